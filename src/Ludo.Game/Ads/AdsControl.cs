using Ludo.Game.Audio;
using Ludo.Game.Core;
using Ludo.Game.Menu;

namespace Ludo.Game.Ads;

/// <summary>The advert front on a menu screen: the watch-video button and its reward.</summary>
public sealed class AdsControl : GameBehaviour
{
    public const string NoInternetText = "Internet Not Connected! Reward is waiting for you :(";
    public const int RewardCoins = 250;

    public Launcher? launcher;
    public AudioMangerOverall? audiomanger;

    public void ShowRewarded()
    {
        if (!Network.IsReachable)
        {
            Toast.ShowLong(NoInternetText);
            return;
        }
        AdsManager.InstanceOf(Host)?.ShowRewarded(success, Failure, Failure);
    }

    public void success()
    {
        Prefs.AddInt(PrefKeys.Coins, RewardCoins);
        Prefs.AddInt(PrefKeys.TotalCoins, RewardCoins);
        Vibration.Pop();
        // The front may outlive its screen: a video closed while the scene changed still pays.
        if (launcher is not null && !launcher.SceneObject.IsDestroyed)
            launcher.UpdateCoins();
        if (audiomanger is not null && !audiomanger.SceneObject.IsDestroyed)
            audiomanger.CoinSoundPlay();
    }

    public void Failure()
    {
    }

    public void Vibratepopup()
    {
        if (Prefs.GetInt(PrefKeys.PlayerVibration, 1) == 1)
            Vibration.Pop();
    }
}
