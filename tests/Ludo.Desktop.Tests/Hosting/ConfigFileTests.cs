/*
 * Writes a config.json into a new data folder, loads it with ConfigFile.Load and compares the
 * result with a plain GameConfig, which holds the build's values. Good input may replace single
 * values, while broken input must leave a log line and the defaults.
 */
using Ludo.Desktop.Hosting;
using Ludo.Desktop.Tests.Support;
using Ludo.Runtime.Logging;

namespace Ludo.Desktop.Tests.Hosting;

public sealed class ConfigFileTests
{
    [Fact]
    public void Values_in_the_data_folder_override_the_build_and_the_rest_stay()
    {
        var data = RealProgram.NewDataDir();
        File.WriteAllText(Path.Combine(data, ConfigFile.FileName), """{ "privacyPolicyUrl": "https://example.org/privacy" }""");

        var config = ConfigFile.Load(data, new DebugLog());

        Assert.Equal("https://example.org/privacy", config.PrivacyPolicyUrl);
        Assert.Equal(new Ludo.Game.Core.GameConfig().StorePagePrefix, config.StorePagePrefix);
    }

    /// <summary>
    /// The first text is not JSON; the second is valid JSON but an array where an object is needed,
    /// so a syntax check alone would not catch it.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    public void A_broken_file_is_logged_and_the_build_values_are_used(string text)
    {
        var data = RealProgram.NewDataDir();
        File.WriteAllText(Path.Combine(data, ConfigFile.FileName), text);
        var lines = new List<string>();
        var log = new DebugLog();
        log.AddSink((_, line) => lines.Add(line));

        var config = ConfigFile.Load(data, log);

        Assert.Equal(new Ludo.Game.Core.GameConfig().PrivacyPolicyUrl, config.PrivacyPolicyUrl);
        Assert.Single(lines, l => l.StartsWith("config.json ignored", StringComparison.Ordinal));
    }
}
