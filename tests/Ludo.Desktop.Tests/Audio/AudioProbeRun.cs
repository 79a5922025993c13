using System.Diagnostics;
using System.Globalization;

namespace Ludo.Desktop.Tests.Audio;

/// <summary>One run of <see cref="AudioProbe"/> in a child process with its own OpenAL settings.</summary>
internal sealed class AudioProbeRun
{
    private AudioProbeRun(int exitCode, IReadOnlyList<string> lines, string errors)
    {
        ExitCode = exitCode;
        Lines = lines;
        Errors = errors;
    }

    public int ExitCode { get; }

    public IReadOnlyList<string> Lines { get; }

    public string Errors { get; }

    public string? Backend => Lines.FirstOrDefault(l => l.StartsWith("backend ", StringComparison.Ordinal))?["backend ".Length..];

    public IReadOnlyList<string> LogLines => Lines.Where(l => l.StartsWith("log ", StringComparison.Ordinal)).ToList();

    public string Transcript => string.Join('\n', Lines) + (Errors.Length > 0 ? "\nstderr:\n" + Errors : "");

    /// <summary>The probe's clock reading when it took a step of its timeline.</summary>
    public double Mark(string name)
    {
        var line = Lines.FirstOrDefault(l => l.StartsWith($"mark {name} ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"The probe printed no mark \"{name}\":\n{Transcript}");
        return double.Parse(line.Split(' ')[2], CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The bundled OpenAL is needed for a real run; without it (another platform, a trimmed
    /// output folder) the capture tests have nothing to measure.
    /// </summary>
    public static string? WhyUnavailable()
    {
        if (!OperatingSystem.IsLinux() || Environment.Is64BitProcess is false)
            return "the capture tests drive OpenAL Soft's wave writer on 64-bit Linux only";
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libopenal.so");
        return File.Exists(library) ? null : $"the bundled OpenAL library is missing ({library})";
    }

    /// <summary>
    /// Runs a scenario with OpenAL reading only <paramref name="config"/>: the home and config
    /// folders point into <paramref name="folder"/>, so no personal alsoft.conf leaks in.
    /// </summary>
    public static AudioProbeRun Start(string scenario, string folder, string drivers, string config)
    {
        var configPath = Path.Combine(folder, "alsoft.conf");
        File.WriteAllText(configPath, config);
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(AudioProbe).Assembly.Location);
        start.ArgumentList.Add(AudioProbe.Flag);
        start.ArgumentList.Add(scenario);
        start.Environment["ALSOFT_DRIVERS"] = drivers;
        start.Environment["ALSOFT_CONF"] = configPath;
        start.Environment["HOME"] = folder;
        start.Environment["XDG_CONFIG_HOME"] = folder;
        start.Environment["XDG_CONFIG_DIRS"] = folder;

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The probe did not start");
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The audio probe \"{scenario}\" did not finish in 60 s");
        }

        var lines = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return new AudioProbeRun(process.ExitCode, lines, errors.Result.Trim());
    }

    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
            return current;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }
}
