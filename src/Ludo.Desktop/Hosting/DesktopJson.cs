using System.Text.Json.Serialization;
using Ludo.Game.Core;

namespace Ludo.Desktop.Hosting;

/// <summary>
/// The host's JSON, made at build time: no reflection, so a trimmed, ahead-of-time compiled
/// build reads and writes the same files as a plain one.
/// </summary>
[JsonSerializable(typeof(WindowSettings))]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class DesktopJson : JsonSerializerContext;

/// <summary>The config file's names match in any case, as they always have.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(GameConfig))]
internal sealed partial class ConfigJson : JsonSerializerContext;
