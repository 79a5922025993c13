namespace Ludo.Game.Platform;

public enum RadioState
{
    Stopped,
    Connecting,
    Playing,
    Failed,
}
