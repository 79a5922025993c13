using Ludo.Game.Platform;
using Ludo.Runtime.Logging;

namespace Ludo.Desktop.Platform;

/// <summary>The desktop has no push service; the kit starts, logs, and never delivers.</summary>
internal sealed class LocalPushKit(DebugLog log) : IPushKit
{
#pragma warning disable CS0067 // Nothing arrives on the desktop.
    public event Action<string>? NotificationReceived;
    public event Action<string>? NotificationOpened;
    public event Action<bool>? PermissionChanged;
    public event Action<bool>? SubscriptionChanged;
#pragma warning restore CS0067

    public void Start(string appId) => log.Log("push notifications: none on the desktop (app id configured)");
}
