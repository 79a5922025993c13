namespace Ludo.Game.Core;

/// <summary>
/// The menu's choices handed to the match scene. Lives for one run on the surviving advert
/// manager and is never stored, so every run starts from these values.
/// </summary>
public sealed class MatchSettings
{
    public int playercount;
    public bool isbot;
    public int botSelectedNum = 1;
    public bool isOnlinneMode;
    public bool RewardGiven;
    public int betamount;
}
