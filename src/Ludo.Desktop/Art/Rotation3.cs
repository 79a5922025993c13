/*
 * Holds an immutable matrix, stored row by row, that turns points by multiplying them as columns.
 * The About methods build single-axis turns from degrees, Then merges two turns into one, and
 * Apply runs a point through the result. The receiver of Then acts first: a.Then(b).Apply(v)
 * matches b.Apply(a.Apply(v)) up to float rounding.
 */
namespace Ludo.Desktop.Art;

/// <summary>A 3 x 3 rotation for the dice cube; x right, y up, z toward the viewer.</summary>
internal readonly record struct Rotation3(
    float M00, float M01, float M02,
    float M10, float M11, float M12,
    float M20, float M21, float M22)
{
    /// <summary>
    /// A default Rotation3 is all zeros and sends every point to the origin, so neutral turns must
    /// start here.
    /// </summary>
    public static readonly Rotation3 Identity = new(1, 0, 0, 0, 1, 0, 0, 0, 1);

    /// <summary>
    /// At +90 degrees (0, 1, 0) becomes (0, 0, 1), so up turns toward the viewer.
    /// </summary>
    public static Rotation3 AboutX(float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new(1, 0, 0, 0, c, -s, 0, s, c);
    }

    /// <summary>
    /// At +90 degrees (0, 0, 1) becomes (1, 0, 0).
    /// </summary>
    public static Rotation3 AboutY(float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new(c, 0, s, 0, 1, 0, -s, 0, c);
    }

    /// <summary>
    /// At +90 degrees (1, 0, 0) becomes (0, 1, 0).
    /// </summary>
    public static Rotation3 AboutZ(float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new(c, -s, 0, s, c, 0, 0, 0, 1);
    }

    /// <summary>This rotation applied after the other one.</summary>
    public Rotation3 Then(Rotation3 o) => new(
        o.M00 * M00 + o.M01 * M10 + o.M02 * M20, o.M00 * M01 + o.M01 * M11 + o.M02 * M21, o.M00 * M02 + o.M01 * M12 + o.M02 * M22,
        o.M10 * M00 + o.M11 * M10 + o.M12 * M20, o.M10 * M01 + o.M11 * M11 + o.M12 * M21, o.M10 * M02 + o.M11 * M12 + o.M12 * M22,
        o.M20 * M00 + o.M21 * M10 + o.M22 * M20, o.M20 * M01 + o.M21 * M11 + o.M22 * M21, o.M20 * M02 + o.M21 * M12 + o.M22 * M22);

    public (float X, float Y, float Z) Apply(float x, float y, float z) =>
        (M00 * x + M01 * y + M02 * z, M10 * x + M11 * y + M12 * z, M20 * x + M21 * y + M22 * z);
}
