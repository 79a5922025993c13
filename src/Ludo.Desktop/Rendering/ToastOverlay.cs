using Ludo.Desktop.Platform;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.UI;
using Microsoft.Xna.Framework.Graphics;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// Shows queued toasts one after another near the bottom of the canvas, each for the long
/// duration, on real time so they also run while the game is paused.
/// </summary>
internal sealed class ToastOverlay
{
    private const float Width = 940f;
    private const float Height = 150f;
    private const float CentreY = 1640f;
    private const double FadeSeconds = 0.2;

    private readonly DesktopToastService _source;
    private readonly Ludo.Runtime.Scene.GameHost _overlayHost;
    private readonly Label _label;
    private readonly Sprite _card = Sprite.Art("ui/panel/dark", (int)Width, (int)Height);
    private string? _current;
    private double _shownAt;

    public ToastOverlay(DesktopToastService source)
    {
        _source = source;
        // The toast text is laid out like any label, in a tiny scene of its own.
        _overlayHost = new Ludo.Runtime.Scene.GameHost();
        var root = _overlayHost.CreateRoot("Toast");
        root.Size = new System.Numerics.Vector2(Width - 60, Height - 30);
        root.AnchoredPosition = new System.Numerics.Vector2(0, CentreY - 960);
        _label = root.AddComponent<Label>();
        _label.FontSize = 42;
        _label.Wrap = true;
        _label.Color = Rgba.White;
    }

    public string? Current => _current;

    public void Draw(SpriteBatch batch, TextureCache textures, TextRenderer text, XnaMatrix canvasToScreen, double now)
    {
        if (_current is not null && now - _shownAt >= DesktopToastService.LongSeconds)
            _current = null;
        if (_current is null)
        {
            if (!_source.TryTake(out var next))
                return;
            _current = next;
            _shownAt = now;
            _label.Text = next;
        }
        double age = now - _shownAt;
        float alpha = (float)Math.Clamp(Math.Min(age, DesktopToastService.LongSeconds - age) / FadeSeconds, 0, 1);
        _overlayHost.RefreshLayout();
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            RasterizerState.CullNone, null, canvasToScreen);
        var tex = textures.Get(_card);
        var pos = new XnaVector2(540 - Width / 2, CentreY - Height / 2);
        batch.Draw(tex, pos, null, SceneRenderer.Premul(new Rgba(1, 1, 1, 0.94f), alpha), 0f, XnaVector2.Zero,
            new XnaVector2(Width / tex.Width, Height / tex.Height), SpriteEffects.None, 0f);
        text.Draw(batch, _label, SceneRenderer.Premul(Rgba.White, alpha), alpha);
        batch.End();
    }
}
