using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Core;

/// <summary>
/// Keeps a full-canvas background's art at the canvas's own size, whichever theme is set on it,
/// so a landscape canvas gets the theme painted for its shape instead of a portrait picture
/// stretched sideways. On the portrait canvas the art has the size the game gave it.
/// </summary>
public sealed class CanvasBackground : Component
{
    private Picture? _picture;
    private Sprite? _made;
    private (int W, int H) _given;

    protected override void Awake() => _picture = GetComponent<Picture>();

    protected override void Update()
    {
        if (_picture?.Sprite is not { IsArt: true } sprite)
            return;
        if (!ReferenceEquals(sprite, _made))
            _given = (sprite.Width, sprite.Height);
        var (w, h) = _given;
        if (Host.Screen.IsLandscape)
        {
            var size = Host.Screen.CanvasSize;
            (w, h) = ((int)MathF.Round(size.X), (int)MathF.Round(size.Y));
        }
        if (sprite.Width == w && sprite.Height == h)
            return;
        _made = Sprite.Art(sprite.Key, w, h);
        _picture.Sprite = _made;
    }
}
