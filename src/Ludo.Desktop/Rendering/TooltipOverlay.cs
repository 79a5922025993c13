using System.Numerics;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// Says in words what an icon-only button does: a small dark card above the button (below it
/// near the top of the screen) once the pointer has rested on it for a moment, or at once when
/// the keyboard's focus is on it. Drawn above the scene, taking no presses.
/// </summary>
internal sealed class TooltipOverlay
{
    public const double RestSeconds = 0.5;
    private const float Height = 84f;
    private const float FontSize = 40f;
    private const float Padding = 56f;
    private const float Margin = 16f;

    private readonly GameHost _host;
    private readonly ITextMeasurer _measure;
    private readonly SceneObject _root;
    private readonly Picture _card;
    private readonly Label _label;

    public TooltipOverlay(GameHost host, ITextMeasurer measure)
    {
        _host = host;
        _measure = measure;
        _root = host.CreateRoot("Tooltip", active: false);
        _root.MarkSurvivesSceneLoad();
        _root.SortLayer = int.MaxValue - 1;
        _card = _root.AddComponent<Picture>();
        _card.RaycastTarget = false;
        _card.Color = new Rgba(1, 1, 1, 0.96f);
        var text = Ludo.Game.Scenes.Ui.Fill(_root, "Text");
        _label = text.AddComponent<Label>();
        _label.FontSize = FontSize;
        _label.Color = Rgba.White;
    }

    /// <summary>The text shown now, or null.</summary>
    public string? Shown { get; private set; }

    public void Update()
    {
        var target = Target();
        if (target?.Tooltip is not { Length: > 0 } text)
        {
            Shown = null;
            _root.SetActive(false);
            return;
        }
        var (min, max) = FocusRingOverlay.Bounds(target.SceneObject);
        float width = MathF.Ceiling((_measure.Measure(text, FontSize) + Padding) / 8f) * 8f;
        // Kept on the canvas, whose edges a landscape window moves.
        var (canvasMin, canvasMax) = _host.Screen.CanvasRect;
        float x = Math.Clamp((min.X + max.X) / 2f, canvasMin.X + width / 2 + Margin, canvasMax.X - width / 2 - Margin);
        float y = min.Y - Margin - Height / 2;
        if (y - Height / 2 < canvasMin.Y + Margin)
            y = max.Y + Margin + Height / 2;
        _root.Size = new Vector2(width, Height);
        _root.AnchoredPosition = new Vector2(x, y) - ScreenInfo.ReferenceSize / 2f;
        if (_card.Sprite is not { } s || s.Width != (int)width)
            _card.Sprite = Sprite.Art("ui/panel/dark", (int)width, (int)Height);
        _label.Text = text;
        Shown = text;
        _root.SetActive(true);
    }

    private Button? Target()
    {
        var focus = _host.InputRouter.Focus;
        if (focus.RingShown && focus.Current is Button focused && focused.CanBePressedByPerson)
            return focused;
        var input = _host.Input;
        if (input.Hovered is { } hovered && !hovered.IsHeld
            && _host.Clock.UnscaledTime - input.HoveredSince >= RestSeconds)
            return hovered;
        return null;
    }
}
