/*
 * Creates a fresh directory under the system's temporary folder and deletes it with its contents
 * on disposal, ignoring an IOException.
 */
namespace Ludo.Desktop.Tests.Audio;

internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("ludo-audio-").FullName;
    }

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
