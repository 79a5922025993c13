using Ludo.Runtime.Scene;

namespace Ludo.Runtime.Audio;

/// <summary>The scene's camera; it carries the listener, so switching its audio off silences the game.</summary>
public sealed class Camera : Component
{
    public bool AudioListenerEnabled
    {
        get => Host.Audio.ListenerEnabled;
        set => Host.Audio.ListenerEnabled = value;
    }

    // A new scene's camera hears again.
    protected internal override void Awake() => Host.Audio.ListenerEnabled = true;
}
