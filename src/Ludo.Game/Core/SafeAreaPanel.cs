using System.Numerics;
using Ludo.Runtime.Scene;

namespace Ludo.Game.Core;

/// <summary>Fits its element to the screen's safe area, when created and on every reported change.</summary>
public sealed class SafeAreaPanel : Component
{
    public SafeAreaDetection? Detection { get; set; }

    protected override void Awake()
    {
        Detection ??= FindObjectOfType<SafeAreaDetection>();
        if (Detection is not null)
            Detection.SafeAreaChanged += Apply;
        Apply(Host.Screen.SafeArea);
    }

    protected override void OnDestroy()
    {
        if (Detection is not null)
            Detection.SafeAreaChanged -= Apply;
    }

    private void Apply((Vector2 Min, Vector2 Max) area)
    {
        var size = Host.Screen.CanvasSize;
        // The safe area is reported with y up; our anchors run with y down.
        var o = SceneObject;
        o.AnchorMin = new Vector2(area.Min.X / size.X, 1f - area.Max.Y / size.Y);
        o.AnchorMax = new Vector2(area.Max.X / size.X, 1f - area.Min.Y / size.Y);
        o.Size = Vector2.Zero;
    }
}
