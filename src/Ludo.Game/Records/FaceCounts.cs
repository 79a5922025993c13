using System.Globalization;

namespace Ludo.Game.Records;

/// <summary>
/// How often each face of the dice came up, and how well that fits a fair die: Pearson's
/// chi-square against equal shares, with its p-value on five degrees of freedom.
/// </summary>
public sealed class FaceCounts
{
    public const int Faces = 6;

    // Below five expected rolls a face the chi-square figure says nothing.
    private const int FewestToTell = 5 * Faces;

    private readonly long[] _counts = new long[Faces];

    public FaceCounts()
    {
    }

    public FaceCounts(ReadOnlySpan<long> counts)
    {
        if (counts.Length != Faces)
            throw new ArgumentException("six counts, one per face", nameof(counts));
        for (int i = 0; i < Faces; i++)
            _counts[i] = Math.Max(0, counts[i]);
    }

    /// <summary>Times face 1..6 came up.</summary>
    public long this[int face] => _counts[face - 1];

    public long Total
    {
        get
        {
            long n = 0;
            foreach (var c in _counts)
                n += c;
            return n;
        }
    }

    public long Most
    {
        get
        {
            long most = 0;
            foreach (var c in _counts)
                most = Math.Max(most, c);
            return most;
        }
    }

    public void Add(int face, long times = 1)
    {
        if (face is >= 1 and <= Faces)
            _counts[face - 1] += times;
    }

    public void Add(FaceCounts other)
    {
        for (int i = 0; i < Faces; i++)
            _counts[i] += other._counts[i];
    }

    public void Clear() => Array.Clear(_counts);

    public long[] ToArray() => (long[])_counts.Clone();

    /// <summary>Sum over the faces of (seen − expected)² / expected; 0 with no rolls.</summary>
    public double ChiSquare()
    {
        long n = Total;
        if (n == 0)
            return 0;
        double expected = n / (double)Faces;
        double sum = 0;
        foreach (var c in _counts)
        {
            double d = c - expected;
            sum += d * d / expected;
        }
        return sum;
    }

    /// <summary>The chance that a fair die gives a chi-square this large or larger.</summary>
    public double PValue() => Total == 0 ? 1 : Gamma.UpperRegularized((Faces - 1) / 2.0, ChiSquare() / 2);

    /// <summary>The record in plain words: "1,234 rolls, in line with a fair die, p = 0.43".</summary>
    public string Describe()
    {
        long n = Total;
        string rolls = n.ToString("#,0", CultureInfo.InvariantCulture) + (n == 1 ? " roll" : " rolls");
        if (n == 0)
            return "No rolls yet";
        if (n < FewestToTell)
            return rolls + ", too few to tell yet";
        double p = PValue();
        string verdict = p >= 0.05 ? "in line with a fair die"
            : p >= 0.001 ? "less even than a fair die usually is"
            : "far from what a fair die gives";
        string shown = p < 0.01 ? "p < 0.01" : "p = " + p.ToString("0.00", CultureInfo.InvariantCulture);
        return $"{rolls}, {verdict}, {shown}";
    }
}
