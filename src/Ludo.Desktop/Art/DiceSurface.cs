/*
 * Selects the texture DiceFace lays between base gradient and pips.
 */
namespace Ludo.Desktop.Art;

internal enum DiceSurface
{
    Plain,
    Metal,
    Wood,
    Marble,
    Neon,
    Glass,
    Stripes,
    Galaxy,
    Frost,
    Lava,
    Camouflage,
    Pearl,
    Facets,
    Rainbow,
}
