/*
 * Runs a rewarded video as a small state machine held in Reward_Result. Start hooks the kit's
 * notifications and asks for a first video; ShowRewarded stores three callbacks and shows the
 * video if one is loaded. Started and rewarded notifications then move the result on, and a closed
 * one starts RewardedDone, which turns the final result into at most one callback and requests the
 * next video. The handlers run on the main loop through the host's dispatcher, so the result and
 * the pending flag need no lock.
 */
using System.Globalization;
using Ludo.Game.Platform;
using Ludo.Runtime.Timing;

namespace Ludo.Game.Ads;

/// <summary>
/// The advert duties: keep one rewarded video loaded, show it on request and report its outcome
/// to the callbacks of the last request. The kit's notifications may come from any thread; each
/// is handed to the main loop before it touches anything.
/// </summary>
public sealed partial class AdsManager
{
    /// <summary>
    /// Idle means no request is waiting for an answer; RewardedDone maps it to no callback.
    /// </summary>
    private const int ResultIdle = -1;
    private const int ResultRequested = 0;
    private const int ResultStarted = 1;
    private const int ResultRewarded = 2;

    public IAdsKit? rewardBasedVideo;
    private Action? _handleReward_Completed;
    private Action? _handleReward_Failed;
    private Action? _handleReward_Skiped;
    public int Reward_Result = ResultIdle;

    // From a closed notification until its outcome is reported: a new request must not reset
    // the outcome of the video that just closed.
    private bool _outcomePending;

    /// <summary>
    /// The exact delegates given to the kit are kept, because OnDestroy can only unsubscribe the
    /// same instances; a lambda written again there would not match.
    /// </summary>
    private Action? _onLoaded;
    private Action<string>? _onFailedToLoad;
    private Action? _onOpened;
    private Action? _onStarted;
    private Action<double, string>? _onRewarded;
    private Action? _onClosed;
    private Action? _onLeftApplication;

    protected override void Start()
    {
        var kit = Host.Services.Get<IAdsKit>();
        kit.Initialise(Config.AdsAppId);
        rewardBasedVideo = kit;

        var dispatcher = Host.Dispatcher;
        _onLoaded = () => dispatcher.Post(HandleRewardBasedVideoLoaded);
        _onFailedToLoad = message => dispatcher.Post(() => HandleRewardBasedVideoFailedToLoad(message));
        _onOpened = () => dispatcher.Post(HandleRewardBasedVideoOpened);
        _onStarted = () => dispatcher.Post(HandleRewardBasedVideoStarted);
        _onRewarded = (amount, type) => dispatcher.Post(() => HandleRewardBasedVideoRewarded(amount, type));
        _onClosed = () => dispatcher.Post(HandleRewardBasedVideoClosed);
        _onLeftApplication = () => dispatcher.Post(HandleRewardBasedVideoLeftApplication);
        // Subscribed before the first request below, so that its loaded or failed notification is
        // not missed.
        kit.Loaded += _onLoaded;
        kit.FailedToLoad += _onFailedToLoad;
        kit.Opened += _onOpened;
        kit.Started += _onStarted;
        kit.Rewarded += _onRewarded;
        kit.Closed += _onClosed;
        kit.LeftApplication += _onLeftApplication;

        RequestRewardBasedVideo();
        Invoke(RequestRewardBasedVideo, 5.0);
    }

    protected override void Update()
    {
        Application.KeepScreenAwake(true);
        Host.Screen.NeverSleep = true;
    }

    protected override void OnDestroy()
    {
        // Still null if the object is destroyed before Start ran, as can happen to a duplicate
        // manager; nothing was subscribed then.
        if (rewardBasedVideo is not { } kit)
            return;
        kit.Loaded -= _onLoaded;
        kit.FailedToLoad -= _onFailedToLoad;
        kit.Opened -= _onOpened;
        kit.Started -= _onStarted;
        kit.Rewarded -= _onRewarded;
        kit.Closed -= _onClosed;
        kit.LeftApplication -= _onLeftApplication;
    }

    /// <summary>
    /// Does nothing until Start has set the kit.
    /// </summary>
    public void RequestRewardBasedVideo() =>
        rewardBasedVideo?.LoadRewarded(Config.RewardedUnitId, CreateAdRequest());

    public AdRequest CreateAdRequest()
    {
        var request = new AdRequest
        {
            Gender = AdGender.Male,
            Birthday = new DateOnly(1985, 1, 1),
            TagForChildDirectedTreatment = false,
        };
        request.TestDevices.Add("SIMULATOR");
        request.TestDevices.Add("0123456789ABCDEF0123456789ABCDEF");
        request.Keywords.Add("game");
        request.Extras["color_bg"] = "9B30FF";
        return request;
    }

    public void ShowRewarded(Action OnReward, Action OnFailed, Action OnSkiped)
    {
        // Replaced even while an outcome is pending, so that outcome is reported to these new
        // callbacks.
        _handleReward_Completed = OnReward;
        _handleReward_Failed = OnFailed;
        _handleReward_Skiped = OnSkiped;
        if (_outcomePending)
            return;
        Reward_Result = ResultRequested;
        if (rewardBasedVideo is { IsLoaded: true } kit)
            kit.Show();
        else
            RequestRewardBasedVideo();
    }

    /// <summary>Shows a loaded video without new callbacks; its outcome goes to the last request's.</summary>
    public void ShowRewardBasedVideo()
    {
        if (rewardBasedVideo is { IsLoaded: true } kit)
            kit.Show();
        RequestRewardBasedVideo();
    }

    public IEnumerator<Wait> RewardedDone()
    {
        // The result is read only after this wait, so a reward notification that comes shortly
        // after the closed one still counts: started (1), closed, then rewarded (2) 0.2 seconds
        // later ends in the completed callback, not the skipped one.
        yield return Wait.Seconds(0.5);
        var callback = Reward_Result switch
        {
            ResultRequested => _handleReward_Failed,
            ResultStarted => _handleReward_Skiped,
            ResultRewarded => _handleReward_Completed,
            _ => null,
        };
        // Both fields are reset before the callback runs, so a callback that calls ShowRewarded
        // starts a fresh request instead of being turned back by the pending flag.
        Reward_Result = ResultIdle;
        _outcomePending = false;
        callback?.Invoke();
        RequestRewardBasedVideo();
    }

    public void HandleRewardBasedVideoLoaded() => LogDebug("HandleRewardBasedVideoLoaded event received");

    // A failed request is no mere diagnostic: it is written whether debug lines are on or not.
    public void HandleRewardBasedVideoFailedToLoad(string message) =>
        Debug.Log("HandleRewardBasedVideoFailedToLoad event received with message: " + message);

    public void HandleRewardBasedVideoOpened() => LogDebug("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted()
    {
        Reward_Result = ResultStarted;
        LogDebug("HandleRewardBasedVideoStarted event received");
    }

    public void HandleRewardBasedVideoRewarded(double amount, string type)
    {
        // Only the fact of the reward is kept; amount and type go to the debug line, and the
        // completed callback decides what is paid, such as the fixed 250 coins in AdsControl.
        Reward_Result = ResultRewarded;
        LogDebug("HandleRewardBasedVideoRewarded event received for "
            + amount.ToString(CultureInfo.InvariantCulture) + " " + type);
    }

    public void HandleRewardBasedVideoClosed()
    {
        LogDebug("HandleRewardBasedVideoClosed event received");
        // One outcome per showing, however many closed notifications the kit sends.
        if (_outcomePending)
            return;
        // Set before the sequence starts and cleared only after its wait, so another closed
        // notification in that half second starts no second sequence.
        _outcomePending = true;
        StartSequence(RewardedDone());
    }

    public void HandleRewardBasedVideoLeftApplication() => LogDebug("HandleRewardBasedVideoLeftApplication event received");
}
