using Ludo.Game.Platform;
using Ludo.Runtime.Logging;
using SkiaSharp;

namespace Ludo.Desktop.Platform;

/// <summary>
/// The web fetcher the game uses, with one addition: the picture address of a local account,
/// which the desktop's sign-in kit hands out as a file address, is answered from that file (on
/// a worker thread, as a download would be). Every other address goes to the web fetcher, which
/// fetches web addresses only. The file is read to a limit and must be a picture.
/// </summary>
internal sealed class AccountPictureFetcher(IWebFetcher web, LocalSignInKit signIn, DebugLog log) : IWebFetcher
{
    public const long MaxPictureBytes = 16L * 1024 * 1024;

    public void Fetch(string url, Action<WebFetchResult> callback)
    {
        if (!signIn.TryGetPictureFile(url, out var path))
        {
            web.Fetch(url, callback);
            return;
        }
        ThreadPool.QueueUserWorkItem(_ => callback(ReadPicture(path)));
    }

    private WebFetchResult ReadPicture(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return Refused($"the account picture {path} does not exist");
            if (info.Length > MaxPictureBytes)
                return Refused($"the account picture {path} is larger than {MaxPictureBytes} bytes");
            var bytes = new byte[info.Length];
            using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1))
            {
                int filled = 0, n;
                while (filled < bytes.Length && (n = file.Read(bytes, filled, bytes.Length - filled)) > 0)
                    filled += n;
                if (filled != bytes.Length)
                    return Refused($"the account picture {path} changed while it was read");
            }
            using var data = SKData.CreateCopy(bytes);
            using var codec = SKCodec.Create(data);
            if (codec is null)
                return Refused($"the account picture {path} is not a picture");
            return new WebFetchResult(bytes, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refused($"cannot read the account picture {path}: {e.Message}");
        }
    }

    private WebFetchResult Refused(string why)
    {
        log.LogWarning(why);
        return new WebFetchResult(null, why);
    }
}
