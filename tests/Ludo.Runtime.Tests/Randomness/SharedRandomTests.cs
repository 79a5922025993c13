/*
 * Pins the contract of SharedRandom over two kinds of source. A scripted source hands out values
 * chosen by the test, so a value exactly on or just past a bound can be tried, and its counters
 * show how many draws reached it. A seeded system source checks the same bounds over many draws
 * and shows that a seed fixes the sequence. Each test builds its own source and wraps it, so no
 * draws leak between tests.
 */
using Ludo.Runtime.Randomness;

namespace Ludo.Runtime.Tests.Randomness;

public class SharedRandomTests
{
    [Theory]
    [InlineData(1, 7, 1, true)]
    [InlineData(1, 7, 6, true)]
    [InlineData(1, 7, 7, false)]
    [InlineData(1, 7, 0, false)]
    [InlineData(0, 4, 3, true)]
    [InlineData(-5, 5, -5, true)]
    public void Integer_ranges_include_the_lower_bound_and_exclude_the_upper(int min, int max, int scripted, bool allowed)
    {
        var source = new ScriptedRandomSource().QueueInts(scripted);
        var random = new SharedRandom(source);

        // A value outside the range makes the call throw instead of being clamped: for Range(1, 7)
        // a scripted 6 comes back unchanged, while 7 throws.
        if (allowed)
            Assert.Equal(scripted, random.Range(min, max));
        else
            Assert.Throws<InvalidOperationException>(() => random.Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f, 0f, true)]
    [InlineData(0f, 1f, 1f, true)]
    [InlineData(-30f, 30f, 30f, true)]
    [InlineData(-30f, 30f, -30f, true)]
    [InlineData(0f, 1f, 1.0001f, false)]
    [InlineData(0f, 1f, -0.0001f, false)]
    public void Real_ranges_include_both_ends(float min, float max, float scripted, bool allowed)
    {
        var random = new SharedRandom(new ScriptedRandomSource().QueueFloats(scripted));

        if (allowed)
            Assert.Equal(scripted, random.Range(min, max));
        else
            Assert.Throws<InvalidOperationException>(() => random.Range(min, max));
    }

    [Fact]
    public void A_real_range_given_backwards_is_the_same_range()
    {
        var random = new SharedRandom(new ScriptedRandomSource().QueueFloats(2f));

        // 2 lies between 1 and 5 but in no range read literally from 5 up to 1, so getting it back
        // shows that the bounds are put in order.
        Assert.Equal(2f, random.Range(5f, 1f));
    }

    [Fact]
    public void An_empty_integer_range_gives_its_lower_bound_without_drawing()
    {
        var source = new ScriptedRandomSource();
        var random = new SharedRandom(source);

        // For integers, reversed bounds count as empty and are not swapped as they are for reals.
        // The draw count of 0 matters because an empty range must not shift the values later calls
        // get.
        Assert.Equal(4, random.Range(4, 4));
        Assert.Equal(4, random.Range(4, 2));
        Assert.Equal(0, source.IntDraws);
    }

    [Fact]
    public void Scripted_draws_come_in_order_then_fall_back_to_the_seeded_generator()
    {
        var source = new ScriptedRandomSource(fallbackSeed: 9).QueueInts(6, 1, 6);
        var random = new SharedRandom(source);
        var reference = new SharedRandom(new SystemRandomSource(9));

        Assert.Equal([6, 1, 6], new[] { random.Range(1, 7), random.Range(1, 7), random.Range(1, 7) });
        Assert.Equal(0, source.PendingInts);
        // The queue is now empty, so this draw comes from seed 9. It equals the first draw of a
        // fresh generator, which shows that the three scripted draws did not advance the fallback.
        Assert.Equal(reference.Range(1, 7), random.Range(1, 7));
        // Scripted and fallback draws are both counted: 3 + 1.
        Assert.Equal(4, source.IntDraws);
    }

    [Fact]
    public void The_system_generator_stays_inside_its_ranges_and_reaches_both_integer_ends()
    {
        var random = new SharedRandom(new SystemRandomSource(3));
        var faces = new HashSet<int>();

        for (int i = 0; i < 2000; i++)
        {
            int face = random.Range(1, 7);
            Assert.InRange(face, 1, 6);
            faces.Add(face);
            Assert.InRange(random.Range(-2.5f, 2.5f), -2.5f, 2.5f);
            Assert.InRange(random.Value, 0f, 1f);
        }
        // Every face was checked to lie in 1 to 6, so six distinct values mean both ends came up.
        Assert.Equal(6, faces.Count);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        static List<float> Draws(int seed)
        {
            var random = new SharedRandom(new SystemRandomSource(seed));
            var draws = new List<float>();
            for (int i = 0; i < 50; i++)
            {
                // Integer and real draws alternate, so the comparison also covers the two kinds
                // sharing one generator.
                draws.Add(random.Range(1, 7));
                draws.Add(random.Range(0f, 360f));
            }
            return draws;
        }

        Assert.Equal(Draws(5), Draws(5));
        Assert.NotEqual(Draws(5), Draws(6));
    }
}
