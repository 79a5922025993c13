using System.Numerics;
using Ludo.Runtime.Scene;

namespace Ludo.Game.Core;

/// <summary>Compares the screen's safe area with the one it saw last, every frame, and reports changes.</summary>
public sealed class SafeAreaDetection : Component
{
    private (Vector2 Min, Vector2 Max) _last;

    public event Action<(Vector2 Min, Vector2 Max)>? SafeAreaChanged;

    protected override void Awake() => _last = Host.Screen.SafeArea;

    protected override void Update()
    {
        var now = Host.Screen.SafeArea;
        if (now == _last)
            return;
        _last = now;
        SafeAreaChanged?.Invoke(now);
    }
}
