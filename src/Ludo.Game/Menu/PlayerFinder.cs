using Ludo.Game.Audio;
using Ludo.Game.Core;
using Ludo.Game.Economy;
using Ludo.Game.Scenes;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Timing;
using Ludo.Runtime.UI;

namespace Ludo.Game.Menu;

/// <summary>
/// The opponent finder of the staked match. Showing its panel starts the search: after a few
/// seconds an opponent and a badge are drawn and shown, both stakes fly to the pot, the loading
/// cover comes up and the match scene loads, 13 to 17 s after the panel was shown. The badge is
/// stored at the reveal, the opponent just before the scene changes.
/// </summary>
public sealed class PlayerFinder : GameBehaviour
{
    public const float ShortestSearchSeconds = 4f;
    public const float LongestSearchSeconds = 8f;
    public const double RevealedSeconds = 3;
    public const double LoadingSeconds = 6;
    public const int CoinsPerSide = 8;
    public const double CoinGapSeconds = 0.05;

    // Size of the badge art when the list has to come from the catalogue.
    private const float BadgeSide = 120f;

    public CoinAnimation? MyCoinAnim;
    public CoinAnimation? OtherCoinAnim;
    public ShopHandler? shophandler;
    public AudioMangerOverall? audiomanager;
    public Launcher? launcher;
    public Picture? myAvatar;
    public Picture? OtherAvatar;
    public Picture? OtherAvatarBadge;
    public SceneObject? thispanel;
    public SceneObject? SearchAnim;
    public List<Sprite> OtherPlayers = [];

    protected override void OnEnable()
    {
        StartSequence(LoadOtehruserimage());
        var path = PlayerPicturePath;
        if (File.Exists(path))
            LoadSprite(path);
        else if (myAvatar is not null && OtherPlayers.Count > 0)
            myAvatar.Sprite = OtherPlayers[0];
    }

    protected override void Start() => shophandler = FindShop();

    public IEnumerator<Wait> LoadOtehruserimage()
    {
        yield return Wait.Seconds(Random.Range(ShortestSearchSeconds, LongestSearchSeconds));

        int a = Random.Range(0, OtherPlayers.Count);
        if (OtherAvatar is not null && a < OtherPlayers.Count)
            OtherAvatar.Sprite = OtherPlayers[a];
        var badges = Badges();
        int b = Random.Range(0, badges.Count);
        if (OtherAvatarBadge is not null && b < badges.Count)
            OtherAvatarBadge.Sprite = badges[b];
        Prefs.SetInt(PrefKeys.badgeOther, b);
        StartSequence(Coinanim());
        audiomanager?.CoinSoundPlay();
        SearchAnim?.SetActive(false);

        yield return Wait.Seconds(RevealedSeconds);
        thispanel?.SetActive(false);
        launcher?.splashscreen?.SetActive(true);
        Host.Scenes.Announce(SceneNames.GameOffline);

        yield return Wait.Seconds(LoadingSeconds);
        Prefs.SetInt(PrefKeys.OnlinePlayerNum, a);
        Prefs.AddInt(PrefKeys.GamesPlayed, 1);
        Settings.ChooseStakedMatch();
        Host.Scenes.LoadScene(SceneNames.GameOffline);
    }

    public IEnumerator<Wait> Coinanim()
    {
        yield return Wait.Seconds(CoinGapSeconds);
        for (int i = 0; i < CoinsPerSide; i++)
        {
            MyCoinAnim?.AnimateCoin();
            yield return Wait.Seconds(CoinGapSeconds);
        }
        for (int i = 0; i < CoinsPerSide; i++)
        {
            OtherCoinAnim?.AnimateCoin();
            if (i < CoinsPerSide - 1)
                yield return Wait.Seconds(CoinGapSeconds);
        }
    }

    public Sprite? LoadSprite(string path) => LoadPictureInto(path, myAvatar);

    // The shop sits on a panel that may be hidden, which a lookup by type does not see.
    private ShopHandler? FindShop() =>
        FindObjectOfType<ShopHandler>() ?? Host.AllComponents().OfType<ShopHandler>().FirstOrDefault();

    private IReadOnlyList<Sprite> Badges()
    {
        shophandler ??= FindShop();
        return shophandler?.Badgessprites is { Count: > 0 } list ? list : LookPictures.Badges(BadgeSide, BadgeSide);
    }
}
