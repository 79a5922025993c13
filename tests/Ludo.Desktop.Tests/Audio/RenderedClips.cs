using System.Collections.Concurrent;
using Ludo.Desktop.Audio;

namespace Ludo.Desktop.Tests.Audio;

/// <summary>Each clip rendered once for the whole test class.</summary>
public sealed class RenderedClips
{
    private readonly ConcurrentDictionary<string, short[]> _clips = new();

    public short[] this[string key] => _clips.GetOrAdd(key, k => ClipSynthesizer.Render(k)
        ?? throw new InvalidOperationException($"No recipe for {k}"));
}
