using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ludo.Desktop.Audio;

/// <summary>
/// A sine table read with a 32-bit phase accumulator: the full turn is 2^32, so phases wrap by
/// plain unsigned overflow and every render is bit-for-bit repeatable.
/// </summary>
internal static class Waveform
{
    private const int TableBits = 12;
    private const int FractionBits = 32 - TableBits;
    private const float FractionScale = 1f / (1 << FractionBits);
    public static readonly float[] Table = BuildTable();

    /// <summary>The table is passed in so hot loops load it once rather than per sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(float[] table, uint phase)
    {
        var index = (int)(phase >> FractionBits);
        var fraction = (phase & ((1u << FractionBits) - 1)) * FractionScale;
        // The index is at most 2^TableBits - 1 and the table has one guard entry past that.
        ref var entry = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(table), index);
        var a = entry;
        return a + (Unsafe.Add(ref entry, 1) - a) * fraction;
    }

    /// <summary>Phase step per sample for a frequency; 0 at or above the Nyquist limit.</summary>
    public static uint Increment(double hertz)
    {
        var cycles = hertz / ClipSynthesizer.SampleRate;
        if (cycles <= 0 || cycles >= 0.5)
            return 0;
        return (uint)Math.Round(cycles * 4294967296.0);
    }

    private static float[] BuildTable()
    {
        var size = 1 << TableBits;
        var table = new float[size + 1];
        for (var i = 0; i <= size; i++)
            table[i] = (float)Math.Sin(2 * Math.PI * i / size);
        return table;
    }
}
