using Ludo.Game.Core;
using Ludo.Game.Platform;
using Ludo.Runtime.Logging;
using SkiaSharp;

namespace Ludo.Desktop.Platform;

/// <summary>
/// The web fetcher the game uses, with one addition: the picture address of a local account,
/// which the desktop's sign-in kit hands out as a file address, is answered from that file (on
/// a worker thread, as a download would be). Every other address goes to the web fetcher, which
/// fetches web addresses only. The file is read as any outside file, to the one picture limit, and
/// must be a picture.
/// </summary>
internal sealed class AccountPictureFetcher(IWebFetcher web, LocalSignInKit signIn, DebugLog log) : IWebFetcher
{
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
        var content = OutsideFile.Read(path, PictureLoader.MaxFileBytes);
        if (content.IsMissing)
            return Refused($"the account picture {path} does not exist");
        if (content.Bytes is null)
            return Refused(content.Problem!);
        using var data = SKData.CreateCopy(content.Bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null)
            return Refused($"the account picture {path} is not a picture");
        return new WebFetchResult(content.Bytes, null);
    }

    private WebFetchResult Refused(string why)
    {
        log.LogWarning(why);
        return new WebFetchResult(null, why);
    }
}
