/*
 * Feeds FaceCounts fixed histograms and checks its statistic, p-value and wording, then its
 * counting and merging. The arrays hold one count per face with index 0 for face 1, whereas the
 * indexer takes the face itself, 1 to 6.
 */
using Ludo.Game.Records;

namespace Ludo.Game.Tests.Records;

/// <summary>The dice record's figures against roll sets whose chi-square and p-value are known
/// (worked out apart from the game, with an arbitrary-precision incomplete gamma function).</summary>
public sealed class FaceCountsTests
{
    /// <summary>
    /// For [16, 4, 10, 10, 10, 10] a fair die expects 60 / 6 = 10 per face, so chi-square is (6 * 6
    /// + 6 * 6) / 10 = 7.2. The rows also bracket the wording: p = 0.14 is in line, 0.02 and 0.0104
    /// are less even, and 0.0003 is far off and prints as p &lt; 0.01.
    /// </summary>
    public static TheoryData<long[], double, double, string> Known => new()
    {
        { [10, 10, 10, 10, 10, 10], 0.0, 1.0, "60 rolls, in line with a fair die, p = 1.00" },
        { [16, 4, 10, 10, 10, 10], 7.2, 0.20618591970955588, "60 rolls, in line with a fair die, p = 0.21" },
        { [220, 190, 210, 200, 205, 209], 2.4959481361426256, 0.777105165888804, "1,234 rolls, in line with a fair die, p = 0.78" },
        { [30, 25, 35, 20, 40, 30], 8.333333333333334, 0.13879662766530168, "180 rolls, in line with a fair die, p = 0.14" },
        { [44, 16, 30, 30, 30, 30], 13.066666666666666, 0.022761974817764763, "180 rolls, less even than a fair die usually is, p = 0.02" },
        { [45, 15, 30, 30, 30, 30], 15.0, 0.010362337915786437, "180 rolls, less even than a fair die usually is, p = 0.01" },
        { [250, 170, 200, 200, 180, 234], 23.160453808752026, 0.0003145368919469806, "1,234 rolls, far from what a fair die gives, p < 0.01" },
        { [100, 0, 0, 0, 0, 0], 500.0, 7.984661110562802e-106, "100 rolls, far from what a fair die gives, p < 0.01" },
    };

    [Theory]
    [MemberData(nameof(Known))]
    public void The_chi_square_figure_and_its_words_match_known_roll_sets(long[] counts, double chiSquare, double p, string words)
    {
        var faces = new FaceCounts(counts);
        Assert.Equal(chiSquare, faces.ChiSquare(), 9);
        // Below 1e-6 the tolerance drops to 1e-12, so a tail value that came out near 1e-9 would
        // still fail.
        Assert.Equal(p, faces.PValue(), p < 1e-6 ? 1e-12 : 1e-9);
        Assert.Equal(words, faces.Describe());
    }

    /// <summary>
    /// At 29 rolls there is no verdict and at 30 there is, which pins the threshold.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 0, 0, 0, 0, 0, 0 }, "No rolls yet")]
    [InlineData(new long[] { 1, 0, 0, 0, 0, 0 }, "1 roll, too few to tell yet")]
    [InlineData(new long[] { 5, 5, 5, 5, 5, 4 }, "29 rolls, too few to tell yet")]
    [InlineData(new long[] { 5, 5, 5, 5, 5, 5 }, "30 rolls, in line with a fair die, p = 1.00")]
    public void Too_few_rolls_say_so(long[] counts, string words) =>
        Assert.Equal(words, new FaceCounts(counts).Describe());

    [Fact]
    public void A_histogram_counts_each_face_it_is_given()
    {
        var faces = new FaceCounts();
        foreach (int v in new[] { 1, 6, 6, 3, 6, 2, 0, 7 })
            faces.Add(v);
        // The 0 and the 7 are ignored, so eight inputs leave a total of 6, with face 6 the most
        // frequent at three.
        Assert.Equal([1L, 1, 1, 0, 0, 3], Enumerable.Range(1, 6).Select(f => faces[f]));
        Assert.Equal(6, faces.Total);
        Assert.Equal(3, faces.Most);
        var more = new FaceCounts([1, 1, 1, 1, 1, 1]);
        // Merging adds face by face: 1 + 3 = 4 for face 6.
        more.Add(faces);
        Assert.Equal([2L, 2, 2, 1, 1, 4], more.ToArray());
    }
}
