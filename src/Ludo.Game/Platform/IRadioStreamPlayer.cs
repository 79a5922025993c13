namespace Ludo.Game.Platform;

/// <summary>
/// Plays one internet radio station at a time. Every member returns at once: connecting, reading
/// and decoding happen on the player's own thread, so callers read <see cref="State"/> and
/// <see cref="NowPlayingTitle"/> each frame instead of waiting. A station that cannot be played
/// ends in <see cref="RadioState.Failed"/> with a line in the debug log; nothing is thrown.
/// </summary>
public interface IRadioStreamPlayer
{
    /// <summary>The stream address used by the next <see cref="Play"/>; a playing stream goes on.</summary>
    void SetStation(string url);

    /// <summary>Starts the current station; does nothing while that station is already playing.</summary>
    void Play();

    /// <summary>Silences the player at once; the connection winds down by itself.</summary>
    void Stop();

    /// <summary>True while decoded sound is coming out.</summary>
    bool IsPlaying { get; }

    /// <summary>The title the station announces in its stream, null until it announces one.</summary>
    string? NowPlayingTitle { get; }

    RadioState State { get; }
}
