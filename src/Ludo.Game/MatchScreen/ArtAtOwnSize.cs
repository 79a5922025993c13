using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.MatchScreen;

/// <summary>Keeps a picture's art painted at its element's size, for a panel that a second layout
/// gives another shape: painted art keeps its rounded corners at the size it is painted at.</summary>
public sealed class ArtAtOwnSize : Component
{
    private Picture? _picture;

    protected override void Awake() => _picture = GetComponent<Picture>();

    protected override void Update()
    {
        if (_picture?.Sprite is not { IsArt: true } sprite)
            return;
        int w = (int)MathF.Round(SceneObject.Size.X), h = (int)MathF.Round(SceneObject.Size.Y);
        if (w < 1 || h < 1 || (sprite.Width == w && sprite.Height == h))
            return;
        _picture.Sprite = Sprite.Art(sprite.Key, w, h);
    }
}
