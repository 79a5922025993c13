namespace Ludo.Runtime.Audio;

/// <summary>A sound named by key ("sfx/dice", "music/menu"); the host synthesises or loads it.</summary>
public sealed record AudioClip(string Key)
{
    public override string ToString() => Key;
}
