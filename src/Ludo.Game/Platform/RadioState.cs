namespace Ludo.Game.Platform;

public enum RadioState
{
    Stopped,
    Connecting,
    Playing,
    /// <summary>A stream that was playing dropped; the player is connecting to it again.</summary>
    Reconnecting,
    Failed,
}
