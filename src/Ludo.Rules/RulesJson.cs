using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Ludo.Rules;

/// <summary>The rules' data as JSON, made at build time (no reflection, fit for trimmed builds).</summary>
[JsonSourceGenerationOptions(UseStringEnumConverter = true)]
[JsonSerializable(typeof(MatchRecord))]
[JsonSerializable(typeof(MatchSnapshot))]
internal sealed partial class RulesJson : JsonSerializerContext
{
    /// <summary>The value the text holds, or null with why it is not one.</summary>
    public static T? Read<T>(string json, JsonTypeInfo<T> type, string what, out string? error)
        where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize(json, type);
            error = value is null ? "an empty " + what : null;
            return value;
        }
        catch (JsonException e)
        {
            error = $"not a {what}: {e.Message}";
            return null;
        }
    }
}
