using System.Numerics;
using Ludo.Game.Core;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

/// <summary>
/// Small helpers the scene builders use to lay out the portrait canvas. Positions are offsets of
/// an element's centre from its parent's centre, in canvas units (y down), unless anchors say
/// otherwise.
/// </summary>
public static class Ui
{
    public static readonly Rgba TextDark = Rgba.Hex("#2B2350");
    public static readonly Rgba TextLight = Rgba.White;
    public static readonly Rgba Gold = Rgba.Hex("#FFD54A");
    public static readonly Rgba Dim = new(0.05f, 0.03f, 0.12f, 0.72f);

    /// <summary>A root that covers the whole canvas.</summary>
    public static SceneObject Root(GameHost host, string name, bool active = true)
    {
        var root = host.CreateRoot(name, active);
        Stretch(root);
        return root;
    }

    /// <summary>An empty element of the given size centred at (x, y) from the parent's centre.</summary>
    public static SceneObject Node(SceneObject parent, string name, float x, float y, float w, float h, bool active = true)
    {
        var o = parent.CreateChild(name, active);
        o.Size = new Vector2(w, h);
        o.AnchoredPosition = new Vector2(x, y);
        return o;
    }

    /// <summary>An element filling its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name, bool active = true)
    {
        var o = parent.CreateChild(name, active);
        Stretch(o);
        return o;
    }

    public static void Stretch(SceneObject o)
    {
        o.AnchorMin = Vector2.Zero;
        o.AnchorMax = Vector2.One;
        o.Size = Vector2.Zero;
        o.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Art sprite at the element's size (the host paints it at that size).</summary>
    public static Sprite Art(string key, float w, float h) =>
        Sprite.Art(key, Math.Max(1, (int)MathF.Round(w)), Math.Max(1, (int)MathF.Round(h)));

    public static Picture Picture(SceneObject parent, string name, string artKey, float x, float y, float w, float h, bool active = true)
    {
        var o = Node(parent, name, x, y, w, h, active);
        var p = o.AddComponent<Picture>();
        p.Sprite = Art(artKey, w, h);
        return p;
    }

    public static Picture Picture(SceneObject parent, string name, Sprite? sprite, float x, float y, float w, float h, bool active = true)
    {
        var o = Node(parent, name, x, y, w, h, active);
        var p = o.AddComponent<Picture>();
        p.Sprite = sprite;
        return p;
    }

    /// <summary>A full-canvas dimmed backdrop that takes presses, so panels block what lies under them.</summary>
    public static Picture Backdrop(SceneObject parent, string name = "Backdrop", Rgba? colour = null)
    {
        var o = Fill(parent, name);
        var p = o.AddComponent<Picture>();
        // No sprite: a plain fill. A tiny white sprite stretched over the canvas blends its edge
        // texels with the transparent gap around it and fades the dim towards the screen's edges.
        p.Sprite = null;
        p.Color = colour ?? Dim;
        return p;
    }

    public static Label Label(SceneObject parent, string name, string text, float x, float y, float w, float h,
        float size = 48f, Rgba? colour = null, TextAlign align = TextAlign.Center, bool active = true)
    {
        var o = Node(parent, name, x, y, w, h, active);
        var l = o.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = colour ?? TextLight;
        l.Align = align;
        l.MinFontSize = size * 0.5f;
        return l;
    }

    /// <summary>A chunky button: its picture, an optional caption and an optional icon.</summary>
    public static Button Button(SceneObject parent, string name, float x, float y, float w, float h,
        string colour = "green", string? caption = null, string? icon = null, float textSize = 52f, Action? onClick = null,
        bool active = true)
    {
        var picture = Picture(parent, name, "ui/button/" + colour, x, y, w, h, active);
        var b = picture.SceneObject.AddComponent<Button>();
        b.TargetGraphic = picture;
        if (icon is not null)
        {
            float s = Math.Min(w, h) * 0.58f;
            float ix = caption is null ? 0 : -w / 2 + h * 0.55f;
            var ip = Picture(picture.SceneObject, "Icon", "icon/" + icon, ix, -h * 0.03f, s, s);
            ip.RaycastTarget = false;
        }
        if (caption is not null)
        {
            float left = icon is null ? 0 : h * 0.45f;
            var l = Label(picture.SceneObject, "Text", caption, left, -h * 0.04f, w - left * 2 - 30, h * 0.8f, textSize);
            l.Shadow = new Rgba(0, 0, 0, 0.35f);
        }
        if (onClick is not null)
            b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A button that is only an icon on a round base.</summary>
    public static Button IconButton(SceneObject parent, string name, string icon, float x, float y, float size,
        string colour = "blue", Action? onClick = null, bool active = true) =>
        Button(parent, name, x, y, size, size, colour, null, icon, 52f, onClick, active);

    /// <summary>Makes a button its dialog's close control: the back key (Escape) presses it while the dialog is in front.</summary>
    public static Button Cancels(SceneObject dialog, Button cancel)
    {
        var d = dialog.GetComponent<DialogPanel>() ?? dialog.AddComponent<DialogPanel>();
        d.CancelButton = cancel;
        return cancel;
    }

    /// <summary>A dialog over which the back key keeps the game's own meaning (closing nothing).</summary>
    public static void KeepsBackKey(SceneObject dialog)
    {
        var d = dialog.GetComponent<DialogPanel>() ?? dialog.AddComponent<DialogPanel>();
        d.PassesBackKey = true;
    }

    /// <summary>Where the keyboard's focus starts when the dialog opens: its safe choice.</summary>
    public static Button FocusFirst(SceneObject dialog, Button first)
    {
        var d = dialog.GetComponent<DialogPanel>() ?? dialog.AddComponent<DialogPanel>();
        d.FirstFocus = first;
        return first;
    }

    /// <summary>Words for a button that shows only an icon, shown as a tooltip.</summary>
    public static Button Tip(this Button button, string tooltip)
    {
        button.Tooltip = tooltip;
        return button;
    }

    /// <summary>Room kept between a dialog's card and the canvas's edges when the card has to shrink to fit.</summary>
    public const float DialogMargin = 40f;

    /// <summary>The landscape layout of the scene <paramref name="o"/> belongs to.</summary>
    public static LandscapeLayout Landscape(SceneObject o)
    {
        var root = o;
        while (root.Parent is not null)
            root = root.Parent;
        return LandscapeLayout.Of(root);
    }

    /// <summary>Places <paramref name="o"/> for a landscape canvas; its portrait place is where it is now.</summary>
    public static void InLandscape(SceneObject o, Placement landscape) => Landscape(o).Place(o, landscape);

    /// <summary>
    /// A full-canvas panel drawn for the portrait canvas, shrunk as a whole to fit a lower one;
    /// <paramref name="height"/> is how much of the portrait height its content uses, around the centre.
    /// </summary>
    public static void FitPortrait(SceneObject panel, float height = 1920f) =>
        Landscape(panel).Fit(panel, new Vector2(ScreenInfo.ReferenceSize.X, height));

    /// <summary>A full-canvas background picture, painted for the canvas's shape.</summary>
    public static void CoverCanvas(Picture background) => background.SceneObject.AddComponent<CanvasBackground>();

    /// <summary>A dimmed, press-blocking full-screen panel with a rounded card in the middle.</summary>
    public static (SceneObject Panel, SceneObject Card) Dialog(SceneObject parent, string name, float w, float h,
        string title, bool active = false, string style = "light")
    {
        var panel = Fill(parent, name, active);
        Backdrop(panel);
        Landscape(panel).Fit(panel, new Vector2(w + 2 * DialogMargin, h + 2 * DialogMargin));
        var card = Picture(panel, "Card", "ui/panel/" + style, 0, 0, w, h).SceneObject;
        var t = Label(card, "Title", title, 0, -h / 2 + 80, w - 160, 90, 64, style == "light" ? TextDark : TextLight);
        t.Outline = Rgba.Clear;
        return (panel, card);
    }

    /// <summary>The question before the window closes on coins paid for a match, for <paramref name="guard"/>.</summary>
    public static void CloseQuestionPanel(SceneObject canvas, Core.CloseQuestion guard, int layer)
    {
        var (panel, card) = Dialog(canvas, "LeaveMatchPanel", 820, 720, "Leaving?", active: false);
        panel.SortLayer = layer;
        guard.QuestionPanel = panel;
        Picture(card, "Coins", "coin/stack", 0, -150, 150, 150).RaycastTarget = false;
        var question = Label(card, "Question", Core.CloseQuestion.QuestionText, 0, 10, 680, 140, 48, TextDark);
        question.Wrap = true;
        Button(card, "Leave", -180, 220, 320, 132, "red", "Leave", "exit", 48, guard.Leave);
        var stay = Cancels(panel, Button(card, "Stay", 180, 220, 320, 132, "green", "Keep Playing", null, 44, guard.Stay));
        FocusFirst(panel, stay);
    }
}
