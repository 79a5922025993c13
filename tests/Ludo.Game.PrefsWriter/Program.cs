using System.Globalization;
using Ludo.Game.Core;
using Ludo.Runtime.Logging;

// Child process for the preference store's kill and race tests.
//   PrefsWriter <prefs file>
//       Raises "Coins" by one per write and prints each value once its write has returned.
//   PrefsWriter race <prefs file> <changes> <delta>
//       Prints "ready", waits for a line on stdin, adds delta to "Coins" the given number of times
//       with a frame's sync before each as the game does, then prints "done <first> <last>", the
//       times of its first and last change in ticks.
//   PrefsWriter spend <prefs file>
//       Makes the game's counter changes of SpendingCycle over and over, about one a millisecond,
//       printing the number of changes that have returned after each one.
// Every mode stops when stdin closes, so it never outlives a test that died without killing it.
var mode = args[0] is "race" or "spend" ? args[0] : "raise";
var path = mode == "raise" ? args[0] : args[1];
using var store = SqlitePreferenceStore.Open(path, new DebugLog(), TimeProvider.System);
if (mode == "race")
{
    Console.Out.WriteLine("ready");
    Console.Out.Flush();
    Console.In.ReadLine();
}
var stdinClosed = 0;
new Thread(() =>
{
    while (Console.In.ReadLine() is not null)
    {
    }
    Volatile.Write(ref stdinClosed, 1);
}) { IsBackground = true }.Start();

switch (mode)
{
    case "race":
        int changes = int.Parse(args[2], CultureInfo.InvariantCulture);
        int delta = int.Parse(args[3], CultureInfo.InvariantCulture);
        long first = DateTime.UtcNow.Ticks;
        for (int i = 0; i < changes && Volatile.Read(ref stdinClosed) == 0; i++)
        {
            store.SyncExternalChanges();
            store.AddInt(PrefKeys.Coins, delta);
        }
        Console.Out.WriteLine($"done {first} {DateTime.UtcNow.Ticks}");
        break;
    case "spend":
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        for (long n = 0; Volatile.Read(ref stdinClosed) == 0; n++)
        {
            var (key, change) = SpendingCycle.Steps[(int)(n % SpendingCycle.Steps.Length)];
            store.SyncExternalChanges();
            store.AddInt(key, change);
            Console.Out.WriteLine((n + 1).ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
            // A player's pace, more or less: it leaves the machine to the other tests.
            Thread.Sleep(1);
        }
        break;
    default:
        var value = store.GetInt(PrefKeys.Coins, 0);
        while (Volatile.Read(ref stdinClosed) == 0)
        {
            value++;
            store.SetInt(PrefKeys.Coins, value);
            store.SetString(PrefKeys.PlayerName, value.ToString(CultureInfo.InvariantCulture));
            Console.Out.WriteLine(value.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
        break;
}
