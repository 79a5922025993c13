/*
 * Picks the game's data folder and tests that it takes writes. Resolve only works out the path,
 * leaving the app folder itself uncreated, so EnsureWritable has to run on its result before
 * anything is stored there.
 */
namespace Ludo.Desktop.Hosting;

/// <summary>Where the game keeps its preferences and pictures.</summary>
internal static class DataFolder
{
    public const string AppFolderName = "zorblat-ludo";

    public static string Resolve(string? overridePath)
    {
        // An override is used as given, without AppFolderName; a relative one is taken from the
        // current directory.
        if (!string.IsNullOrEmpty(overridePath))
            return Path.GetFullPath(overridePath);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is skipped; /data gives /data/zorblat-ludo.
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, AppFolderName);
    }

    /// <summary>Creates the folder and proves it can be written; null when fine, else the reason.</summary>
    public static string? EnsureWritable(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            // The process id keeps copies starting together off each other's probe.
            string probe = Path.Combine(path, ".write-test-" + Environment.ProcessId);
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }
}
