/*
 * Turns a split art key into a picture of a die, and returns false for a key it can't parse. Draw
 * checks the design number, fits a centred 100 x 100 box to the smaller side and passes on to
 * Still or Spin, which both hand the cube itself to DiceCube.
 */
using Ludo.Game.Looks;
using SkiaSharp;

namespace Ludo.Desktop.Art;

/// <summary>
/// "dice/{d}/idle", "dice/{d}/face/{v}" and "dice/{d}/spin/{f}": 16 dice designs as rounded cubes
/// tilted to show a sliver of two side faces; spin frames tumble the cube with a motion trail.
/// </summary>
internal static class DicePainter
{
    private static readonly Rotation3 s_rest = Rotation3.AboutY(-17).Then(Rotation3.AboutX(13));

    public static bool Draw(SKCanvas c, string[] k, int w, int h)
    {
        // Design numbers start at 1, hence the n - 1 for the array, while spin frames below start
        // at 0.
        if (k.Length < 3 || !ArtKeys.TryNumber(k[1], 1, LookCatalogue.DiceDesignCount, out int n))
            return false;
        var design = DiceDesign.All[n - 1];
        float size = Math.Min(w, h);
        c.Translate((w - size) / 2, (h - size) / 2);
        c.Scale(size / 100f);
        switch (k[2])
        {
            case "idle" when k.Length == 3:
                Still(c, design, n, design.IdleValue);
                return true;
            case "face" when k.Length == 4 && ArtKeys.TryNumber(k[3], 1, LookCatalogue.DiceFaceCount, out int v):
                Still(c, design, n, v);
                return true;
            case "spin" when k.Length == 4 && ArtKeys.TryNumber(k[3], 0, LookCatalogue.DiceSpinFrameCount - 1, out int f):
                Spin(c, design, n, f);
                return true;
            default:
                return false;
        }
    }

    private static void Still(SKCanvas c, DiceDesign d, int n, int value)
    {
        ArtDraw.Shadow(c, 52, 88, 38, 8, 0.35f);
        DiceCube.Draw(c, d, n, 50, 47, 33, s_rest, DiceCube.FacesFor(value));
    }

    private static void Spin(SKCanvas c, DiceDesign d, int n, int frame)
    {
        // Each frame turns a further 45 degrees about a slanted axis; two fading ghosts trail behind.
        float lift = MathF.Sin(frame * MathF.PI / 8) * 4;
        ArtDraw.Shadow(c, 50, 90, 30 - lift, 6.5f, 0.28f);
        // The same order as DiceCube's faces, with opposites three places apart: 1 and 6, 2 and 5,
        // 3 and 4.
        int[] faces = [1, 2, 3, 6, 5, 4];
        // Counts down so that the solid die lands on top; at frame 1 the angles are 17, 31 and 45
        // degrees.
        for (int ghost = 2; ghost >= 0; ghost--)
        {
            float angle = frame * 45f - ghost * 14f;
            var r = Rotation3.AboutX(angle * 1.3f + 20).Then(Rotation3.AboutY(angle * 0.8f - 25)).Then(Rotation3.AboutZ(angle * 0.5f));
            using var layer = new SKPaint { Color = ArtColors.Alpha(SKColors.White, ghost == 0 ? 1f : ghost == 1 ? 0.38f : 0.18f) };
            // The layer fades the finished cube as one image; fading its parts separately would
            // let the silhouette show through the faces.
            c.SaveLayer(layer);
            DiceCube.Draw(c, d, n, 50 + ghost * 5f, 46 - lift + ghost * 1.5f, 25, r, faces);
            c.Restore();
        }
    }
}
