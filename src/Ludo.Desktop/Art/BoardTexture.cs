/*
 * Names the surface pattern that a BoardStyle asks BoardTextures to draw.
 */
namespace Ludo.Desktop.Art;

internal enum BoardTexture
{
    None,
    Wood,
    Dots,
    Stars,
    Grid,
    Waves,
    Stripes,
    Marble,
    Leaves,
    Lattice,
}
