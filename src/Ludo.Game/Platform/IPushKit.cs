namespace Ludo.Game.Platform;

/// <summary>The push-notification kit. Events may fire on another thread.</summary>
public interface IPushKit
{
    void Start(string appId);

    /// <summary>With the notification's text.</summary>
    event Action<string>? NotificationReceived;

    /// <summary>With the notification's text.</summary>
    event Action<string>? NotificationOpened;

    /// <summary>With whether notifications are now allowed.</summary>
    event Action<bool>? PermissionChanged;

    /// <summary>With whether the device is now subscribed.</summary>
    event Action<bool>? SubscriptionChanged;
}
