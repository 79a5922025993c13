using System.Numerics;
using Ludo.Desktop.Platform;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// Shows queued toasts one after another near the bottom of the canvas, each for the long
/// duration, on real time so they also run while the game is paused. The toast is a root object
/// of the game's scene tree that survives scene loads, drawn above everything and taking no presses.
/// </summary>
internal sealed class ToastOverlay
{
    private const float Width = 940f;
    private const float Height = 150f;
    private const float CentreY = 1640f;
    private const double FadeSeconds = 0.2;

    private readonly DesktopToastService _source;
    private readonly SceneObject _root;
    private readonly Picture _card;
    private readonly Label _label;
    private double _shownAt;

    public ToastOverlay(DesktopToastService source, GameHost host)
    {
        _source = source;
        _root = host.CreateRoot("Toast", active: false);
        _root.MarkSurvivesSceneLoad();
        _root.SortLayer = int.MaxValue;
        _root.Size = new Vector2(Width, Height);
        // Held at its distance from the canvas's bottom, which a landscape canvas moves.
        _root.AnchorMin = _root.AnchorMax = new Vector2(0.5f, 1f);
        _root.AnchoredPosition = new Vector2(0, CentreY - ScreenInfo.ReferenceSize.Y);
        _card = _root.AddComponent<Picture>();
        _card.Sprite = Sprite.Art("ui/panel/dark", (int)Width, (int)Height);
        _card.RaycastTarget = false;
        var text = _root.CreateChild("Text");
        text.AnchorMin = Vector2.Zero;
        text.AnchorMax = Vector2.One;
        text.Size = new Vector2(-60, -30);
        _label = text.AddComponent<Label>();
        _label.FontSize = 42;
        _label.Wrap = true;
        _label.Color = Rgba.White;
    }

    /// <summary>The text shown now, or null.</summary>
    public string? Current { get; private set; }

    public void Update(double now)
    {
        if (Current is not null && now - _shownAt >= DesktopToastService.LongSeconds)
            Current = null;
        if (Current is null)
        {
            if (!_source.TryTake(out var next))
            {
                _root.SetActive(false);
                return;
            }
            Current = next;
            _shownAt = now;
            _label.Text = next;
            _root.SetActive(true);
        }
        double age = now - _shownAt;
        float alpha = (float)Math.Clamp(Math.Min(age, DesktopToastService.LongSeconds - age) / FadeSeconds, 0, 1);
        _card.Color = new Rgba(1, 1, 1, 0.94f * alpha);
        _label.Color = new Rgba(1, 1, 1, alpha);
    }
}
