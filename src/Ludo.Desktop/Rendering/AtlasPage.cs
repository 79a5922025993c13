using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// One texture shared by many small pictures, filled shelf by shelf, so that a scene full of
/// pawns, dice and icons is drawn with few texture switches.
/// </summary>
internal sealed class AtlasPage(GraphicsDevice device, int side) : IDisposable
{
    // Transparent gaps keep linear filtering from bleeding a neighbour into an edge.
    private const int Gap = 2;

    private int _x = Gap;
    private int _y = Gap;
    private int _shelf;

    public Texture2D Texture { get; } = new(device, side, side, false, SurfaceFormat.Color);

    public bool TryPlace(int w, int h, out Rectangle place)
    {
        place = default;
        int side = Texture.Width;
        if (_x + w + Gap > side)
        {
            _x = Gap;
            _y += _shelf + Gap;
            _shelf = 0;
        }
        if (_y + h + Gap > side || w + 2 * Gap > side)
            return false;
        place = new Rectangle(_x, _y, w, h);
        _x += w + Gap;
        _shelf = Math.Max(_shelf, h);
        return true;
    }

    public void Dispose() => Texture.Dispose();
}
