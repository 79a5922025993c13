using System.Globalization;
using System.Text.Json;
using Ludo.Game.Core;
using Ludo.Game.Platform;
using Ludo.Runtime.Logging;
using SkiaSharp;

namespace Ludo.Desktop.Platform;

/// <summary>
/// The social-network kit on the desktop: logs in with the "facebook" account of accounts.json and
/// answers the Graph requests for its first name and its square picture. Like the real kit, every
/// answer arrives later on another thread; without an account the login answers with an error.
/// Shares and invitations have nowhere to go and are logged. A login with no account says so in a
/// toast, as the real kit's own screens would, so the button does not look dead.
/// </summary>
internal sealed class LocalSocialKit(string dataDir, DebugLog log, DesktopToastService? toast = null) : ISocialKit
{
    public const string Section = "facebook";
    public const string NoAccountToast = "No Facebook profile on this computer: add one to accounts.json in the game's data folder";
    private const int DefaultPictureSide = 128;

    private volatile bool _initialised;
    private volatile bool _loggedIn;

    public bool IsInitialized => _initialised;

    public bool IsLoggedIn => _loggedIn;

    public void Initialise(Action onInitialised, Action<bool> onGameShown)
    {
        _initialised = true;
        Later(onInitialised);
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback) => Later(() =>
    {
        var (account, problem) = LocalAccounts.Find(dataDir, Section);
        _loggedIn = account is not null;
        if (account is null)
            toast?.ShowLong(NoAccountToast);
        callback(account is null
            ? new SocialLoginResult(false, problem, false)
            : new SocialLoginResult(true, null, false));
    });

    public void GraphGet(string path, Action<SocialGraphResult> callback) => Later(() => callback(Answer(path)));

    public void ShareLink(string link, string title, string description, string pictureUrl) =>
        log.Log($"Facebook share (no social network on the desktop): {title} {link}");

    public void AppInvite(string message, string title, string data) =>
        log.Log($"Facebook invitation (no social network on the desktop): {title}: {message}");

    private SocialGraphResult Answer(string path)
    {
        if (!_loggedIn)
            return Error("not logged in");
        var (account, problem) = LocalAccounts.Find(dataDir, Section);
        if (account is null)
            return Error(problem!);
        if (path.StartsWith("/me?", StringComparison.Ordinal))
        {
            var json = JsonSerializer.Serialize(new Dictionary<string, string> { ["first_name"] = account.Name, ["id"] = "local" },
                Hosting.DesktopJson.Default.DictionaryStringString);
            return new SocialGraphResult(null, json, null);
        }
        if (path.StartsWith("/me/picture", StringComparison.Ordinal))
            return Picture(account, Side(path));
        return Error("unknown Graph path " + path);
    }

    /// <summary>The account's picture file as a PNG square of the asked side, cut from its middle.</summary>
    private static SocialGraphResult Picture(LocalAccount account, int side)
    {
        if (string.IsNullOrEmpty(account.Picture))
            return Error("the account has no picture");
        var content = OutsideFile.Read(account.Picture, PictureLoader.MaxFileBytes);
        if (content.IsMissing)
            return Error($"the picture {account.Picture} does not exist");
        if (content.Bytes is null)
            return Error(content.Problem!);
        return Square(content.Bytes, account.Picture, side);
    }

    /// <summary>A PNG square of the asked side cut from the middle of the picture's bytes, within the one picture limit.</summary>
    internal static SocialGraphResult Square(byte[] bytes, string name, int side)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = data is null ? null : SKCodec.Create(data);
        if (codec is null)
            return Error($"the picture {name} is not a picture");
        if (codec.Info.Width is < 1 or > PictureLoader.MaxSide || codec.Info.Height is < 1 or > PictureLoader.MaxSide)
            return Error($"the picture {name} is {codec.Info.Width} x {codec.Info.Height}, more than {PictureLoader.MaxSide} on a side");
        using var source = SKBitmap.Decode(codec);
        if (source is null)
            return Error($"the picture {name} is broken");
        int crop = Math.Min(source.Width, source.Height);
        var from = SKRect.Create((source.Width - crop) / 2f, (source.Height - crop) / 2f, crop, crop);
        using var square = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(square))
        {
            using var image = SKImage.FromBitmap(source);
            canvas.Clear(SKColors.Transparent);
            canvas.DrawImage(image, from, SKRect.Create(side, side), new SKSamplingOptions(SKCubicResampler.Mitchell));
        }
        using var png = square.Encode(SKEncodedImageFormat.Png, 100);
        return new SocialGraphResult(null, null, png.ToArray());
    }

    private static int Side(string path)
    {
        int q = path.IndexOf('?', StringComparison.Ordinal);
        if (q < 0)
            return DefaultPictureSide;
        foreach (var pair in path[(q + 1)..].Split('&'))
        {
            var kv = pair.Split('=', 2);
            if (kv.Length == 2 && kv[0] == "width"
                && int.TryParse(kv[1], NumberStyles.None, CultureInfo.InvariantCulture, out int w) && w is > 0 and <= 1024)
                return w;
        }
        return DefaultPictureSide;
    }

    private static SocialGraphResult Error(string message) => new(message, null, null);

    private static void Later(Action action) => ThreadPool.QueueUserWorkItem(_ => action());
}
