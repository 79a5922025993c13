using System.Globalization;
using Ludo.Game.Core;
using Ludo.Runtime.Logging;

// Usage: Ludo.Game.PrefsWriter <prefs file>
// Raises "Coins" by one per write and prints each value once its write has returned. Stops when
// stdin closes, so it never outlives a test that died without killing it.
var path = args[0];
using var store = SqlitePreferenceStore.Open(path, new DebugLog(), TimeProvider.System);
var stdinClosed = 0;
new Thread(() =>
{
    while (Console.In.ReadLine() is not null)
    {
    }
    Volatile.Write(ref stdinClosed, 1);
}) { IsBackground = true }.Start();

var value = store.GetInt(PrefKeys.Coins, 0);
while (Volatile.Read(ref stdinClosed) == 0)
{
    value++;
    store.SetInt(PrefKeys.Coins, value);
    store.SetString(PrefKeys.PlayerName, value.ToString(CultureInfo.InvariantCulture));
    Console.Out.WriteLine(value.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}
