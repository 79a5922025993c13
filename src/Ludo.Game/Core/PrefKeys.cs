using System.Globalization;

namespace Ludo.Game.Core;

/// <summary>
/// Every stored key, spelled as the stored data has it. Defaults are not kept here: the same key
/// is read with different defaults in different places, so each reader names its own.
/// </summary>
public static class PrefKeys
{
    public const string FirstTime = "FirstTime";
    public const string Coins = "Coins";
    public const string TotalCoins = "TotalCoins";
    public const string SpinnerTurns = "SpinnerTurns";
    public const string GamesPlayed = "GamesPlayed";
    public const string GamesWon = "GamesWon";
    public const string Rank = "Rank";
    public const string BetAmount = "BetAmount";
    public const string OnlinePlayerNum = "OnlinePlayerNum";
    public const string badgeOther = "badgeOther";
    public const string BgNum = "BgNum";
    public const string BoardNum = "BoardNum";
    public const string PawnNum = "PawnNum";
    public const string DiceNum = "DiceNum";
    public const string BadgeNum = "BadgeNum";
    public const string Playerdicenum = "Playerdicenum";
    public const string PlayerMusic = "PlayerMusic";
    public const string PlayerSound = "PlayerSound";
    public const string PlayerVibration = "PlayerVibration";
    public const string PlayerNotification = "PlayerNotification";
    public const string reviewindex = "reviewindex";
    public const string Reviewdone = "Reviewdone";
    public const string WelcomeScreenShowed = "WelcomeScreenShowed";
    public const string ShopOpenCounter = "ShopOpenCounter";

    public const string PlayerName = "PlayerName";

    /// <summary>The room server for playing with friends; empty for the one this game runs itself.</summary>
    public const string RoomServer = "RoomServer";

    public const string BgBuought = "BgBuought";
    public const string BoardBuought = "BoardBuought";
    public const string PawnBuought = "PawnBuought";
    public const string DiceBuought = "DiceBuought";
    public const string BadgeBuought = "BadgeBuought";

    /// <summary>The record of item <paramref name="n"/>: the prefix directly followed by n in plain decimal.</summary>
    public static string OwnershipKey(string prefix, int n) => prefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Owned when the record holds its own key; absent, other text or an integer is not owned.</summary>
    public static bool IsOwned(IPreferenceStore store, string prefix, int n)
    {
        var key = OwnershipKey(prefix, n);
        return store.GetString(key, "") == key;
    }

    public static void MarkOwned(IPreferenceStore store, string prefix, int n)
    {
        var key = OwnershipKey(prefix, n);
        store.SetString(key, key);
    }
}
