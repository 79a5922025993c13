namespace Ludo.Desktop.Tests.Radio;

/// <summary>CPU time of the process's threads with a given name, from Linux's /proc; null elsewhere.</summary>
internal static class ThreadCpu
{
    private const double TicksPerSecond = 100;

    public static TimeSpan? Of(string threadName)
    {
        const string tasks = "/proc/self/task";
        if (!Directory.Exists(tasks))
            return null;
        var total = 0.0;
        foreach (var task in Directory.GetDirectories(tasks))
        {
            try
            {
                if (File.ReadAllText(Path.Combine(task, "comm")).Trim() != threadName)
                    continue;
                // Fields after the parenthesised name: state is 3rd, utime 14th, stime 15th.
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                total += (double.Parse(fields[11]) + double.Parse(fields[12])) / TicksPerSecond;
            }
            catch (IOException)
            {
                // The thread ended while we looked.
            }
        }

        return TimeSpan.FromSeconds(total);
    }
}
