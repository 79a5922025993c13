using System.Globalization;
using Ludo.Game.Core;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Menu;

/// <summary>
/// The profile panel: name, picture and the statistics derived from the stored counters. It is
/// the one place where the rank is computed and stored.
/// </summary>
public sealed class UserProfile : GameBehaviour
{
    public Picture? profilePic;
    public Label? MyName;
    public Label? TotalCoins;
    public Label? CurrentMoney;
    public Label? GamesPlayed;
    public Label? GamesWon;
    public Label? WinRate;
    public Label? Rank;
    public SceneObject? userpanel;

    public void openprofilepanel()
    {
        updateProfileValues();
        SetText(MyName, Prefs.GetString(PrefKeys.PlayerName, "User"));
        if (Directory.Exists(Path.GetDirectoryName(PlayerPicturePath)))
            LoadSprite(PlayerPicturePath);
        userpanel?.SetActive(true);
    }

    public void updateProfileValues()
    {
        SetText(TotalCoins, Separated(Prefs.GetInt(PrefKeys.TotalCoins, 0)));
        SetText(CurrentMoney, Separated(Prefs.GetInt(PrefKeys.Coins, 0)));
        int played = Prefs.GetInt(PrefKeys.GamesPlayed, 0);
        int won = Prefs.GetInt(PrefKeys.GamesWon, 0);
        SetText(GamesPlayed, Plain(played));
        SetText(GamesWon, Plain(won));
        SetText(WinRate, WinRateText(won, played));

        Prefs.SetInt(PrefKeys.Rank, RankFor(Prefs.GetInt(PrefKeys.GamesWon, 0)));
        SetText(Rank, Plain(Prefs.GetInt(PrefKeys.Rank, 1)));
    }

    public Sprite? LoadSprite(string path) => LoadPictureInto(path, profilePic);

    /// <summary>Won over played in percent, in single precision, halves to the even neighbour.</summary>
    public static string WinRateText(int won, int played)
    {
        if (played == 0)
            return "0%";
        float rate = (float)won / played * 100f;
        return MathF.Round(rate, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>One rank per three games won, rounded; up to three wins is rank 1.</summary>
    public static int RankFor(int won) =>
        won <= 3 ? 1 : (int)MathF.Round((float)won / 3f, MidpointRounding.ToEven);

    private static string Separated(int value) => value.ToString("#,0", CultureInfo.InvariantCulture);

    private static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
