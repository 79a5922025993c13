namespace Ludo.Desktop.Radio;

/// <summary>Turns a stream's audio bytes into interleaved float samples, one piece at a time.</summary>
internal interface IAudioStreamDecoder : IDisposable
{
    /// <summary>The smallest buffer <see cref="Read"/> accepts.</summary>
    const int MinBufferLength = 4608;

    /// <summary>Fills part of the buffer and returns the sample count; 0 only when the data has ended.</summary>
    int Read(float[] buffer);

    /// <summary>Format of the samples the last <see cref="Read"/> returned.</summary>
    int SampleRate { get; }

    int Channels { get; }

    /// <summary>A title carried inside the audio data itself (Vorbis comments), else null.</summary>
    string? Title { get; }
}
