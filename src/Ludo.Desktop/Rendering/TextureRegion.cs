using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Ludo.Desktop.Rendering;

/// <summary>A sprite's pixels on the graphics card: a texture, or a part of an atlas page.</summary>
internal readonly record struct TextureRegion(Texture2D Texture, Rectangle Source)
{
    public static TextureRegion Whole(Texture2D texture) => new(texture, new Rectangle(0, 0, texture.Width, texture.Height));
}
