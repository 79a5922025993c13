/*
 * Judges the synthesized sounds by measurement instead of by stored recordings: length, level,
 * onsets, energy at chosen frequencies and the loop join. Most tests take their samples from the
 * shared RenderedClips fixture, which renders a key on first use and then hands out the same
 * array, so a test must not write to it. The repeatability, unknown-key and timing tests call
 * ClipSynthesizer.Render directly because they need a fresh result. The measuring itself is done
 * by Pcm.
 */
using System.Diagnostics;
using Ludo.Desktop.Audio;
using Xunit.Abstractions;

namespace Ludo.Desktop.Tests.Audio;

public sealed class ClipSynthesizerTests(RenderedClips clips, ITestOutputHelper output) : IClassFixture<RenderedClips>
{
    private const int Rate = ClipSynthesizer.SampleRate;

    // Key, shortest and longest length in seconds.
    public static TheoryData<string, double, double> Effects => new()
    {
        { "sfx/dice", 0.35, 0.55 },
        { "sfx/turn", 0.25, 0.45 },
        { "sfx/step", 0.04, 0.09 },
        { "sfx/capture", 0.4, 0.6 },
        { "sfx/home", 0.5, 0.7 },
        { "sfx/win", 1.2, 1.8 },
        { "sfx/coin", 0.3, 0.5 },
        { "sfx/button", 0.05, 0.12 },
        { "sfx/spin", 3.5, 4.5 },
        { "sfx/message-send", 0.18, 0.32 },
        { "sfx/message-other", 0.22, 0.38 },
        { "sfx/game-started", 0.65, 0.95 },
    };

    public static TheoryData<string> AllKeys => [.. ClipSynthesizer.Keys];

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effect_has_its_length_a_healthy_level_and_quiet_ends(string key, double shortest, double longest)
    {
        var pcm = clips[key];
        // One sample per tick of the rate is assumed, so the array length divided by the rate is
        // the playing time.
        var seconds = pcm.Length / (double)Rate;
        output.WriteLine($"{key}: {seconds:F3} s, peak {Pcm.Decibels(Pcm.Peak(pcm)):F2} dBFS, rms {Pcm.Decibels(Pcm.Rms(pcm)):F2} dBFS");

        Assert.InRange(seconds, shortest, longest);
        AssertLevels(pcm);
        // Playback starts from silence with a ramp (attacks may be quick, but never a step) and
        // has died away before the end.
        Assert.Equal(0, pcm[0]);
        Assert.Equal(0, pcm[^1]);
        // The first four samples may reach 2% of full scale, about 655 of 32768. The check after
        // it holds the last 2 ms (Rate / 500 samples) to 1%.
        Assert.InRange(Pcm.Peak(pcm.AsSpan(0, 4)), 0, 0.02);
        Assert.InRange(Pcm.Peak(pcm.AsSpan(pcm.Length - Rate / 500)), 0, 0.01);
    }

    [Fact]
    public void Menu_music_is_a_long_soft_loop_that_joins_without_a_click()
    {
        var pcm = clips[ClipSynthesizer.MenuMusicKey];
        var seconds = pcm.Length / (double)Rate;

        Assert.InRange(seconds, 16, 30);
        AssertLevels(pcm);
        // Soft enough to sit under the effects, which peak at -3 to -6 dBFS.
        Assert.InRange(Pcm.Decibels(Pcm.Peak(pcm)), -14, -6);
        Assert.InRange(Pcm.Decibels(Pcm.Rms(pcm)), -30, -16);

        // Across the join the wave moves no more than it does between ordinary neighbours, and
        // its slope carries on too: the end predicts the start.
        var typicalStep = TypicalStep(pcm);
        var jump = Math.Abs(pcm[0] - pcm[^1]);
        // Extends the line through the last two samples by one step: an end of 10, 12 predicts 14.
        // This catches a kink in the slope that a small jump alone would let through.
        var predicted = 2 * pcm[^1] - pcm[^2];
        // The jump and the typical step are both in raw sample units, so no scaling by FullScale
        // is needed until the check on pcm[0].
        Assert.InRange(jump, 0, 3 * typicalStep);
        Assert.InRange(Math.Abs(pcm[0] - predicted), 0, 3 * typicalStep);
        Assert.InRange(Math.Abs((int)pcm[0]), 0, 0.01 * Pcm.FullScale);

        // The loop point is not a gap: the last and first quarter seconds are both sounding.
        var quarter = Rate / 4;
        Assert.True(Pcm.Rms(pcm.AsSpan(0, quarter)) > 0.01);
        Assert.True(Pcm.Rms(pcm.AsSpan(pcm.Length - quarter)) > 0.01);
    }

    [Fact]
    public void Dice_rattle_is_a_run_of_distinct_knocks()
    {
        var onsets = Pcm.Onsets(clips["sfx/dice"], Rate);
        output.WriteLine("onsets: " + string.Join(", ", onsets.Select(t => $"{t:F3}")));

        Assert.InRange(onsets.Count, 5, 12);
        // Zipping the list with itself shifted by one pairs each onset with the next, so every gap
        // between neighbours must be at least 20 ms.
        Assert.All(onsets.Zip(onsets.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 0.02));
        Assert.True(onsets[^1] > 0.25, "the knocks spread over the roll");
    }

    [Fact]
    public void Wheel_ticks_slow_down_to_a_stop()
    {
        // A tick counts once a 2 ms frame reaches 40% of the loudest frame, and the next only
        // after the level has dropped below 5%. The stricter limits than the defaults keep a
        // tick's ringing from being counted again.
        var onsets = Pcm.Onsets(clips["sfx/spin"], Rate, rise: 0.4, fall: 0.05);
        var gaps = onsets.Zip(onsets.Skip(1), (a, b) => b - a).ToList();

        Assert.InRange(onsets.Count, 25, 80);
        // An average gap under 0.08 s means more than 12 ticks a second.
        Assert.True(gaps.Take(5).Average() < 0.08, "starts as a fast ratchet");
        Assert.True(gaps.TakeLast(2).Average() > 0.3, "ends with slow single ticks");
        Assert.True(onsets[^1] > 3.0, "keeps ticking for most of the spin");
    }

    // Key, frequencies that carry the sound, frequencies that must stay weak.
    public static TheoryData<string, double[], double[]> Tones => new()
    {
        { "sfx/coin", [1975.5, 2637.0], [250, 600, 1200, 4500] },
        { "sfx/turn", [784.0, 1046.5], [200, 450, 1500, 3500] },
        { "sfx/message-other", [1318.5], [300, 700, 1900, 5000] },
        { "sfx/home", [1046.5, 1318.5, 1568.0, 2093.0], [300, 700, 2900, 6000] },
    };

    [Theory]
    [MemberData(nameof(Tones))]
    public void Tonal_cue_has_its_energy_on_its_notes(string key, double[] notes, double[] elsewhere)
    {
        var pcm = clips[key];
        // Taking the weakest note against the strongest other frequency means every listed note
        // must stand out, not just the loudest.
        var weakestNote = notes.Min(f => Pcm.PowerAt(pcm, f, Rate));
        var strongestOther = elsewhere.Max(f => Pcm.PowerAt(pcm, f, Rate));
        // Decibels expects an amplitude, so the power is brought back to one by the square root.
        output.WriteLine($"{key}: weakest note {Pcm.Decibels(Math.Sqrt(weakestNote)):F1} dB, strongest other {Pcm.Decibels(Math.Sqrt(strongestOther)):F1} dB");

        // A power ratio of 30 is about 14.8 dB.
        Assert.True(weakestNote > 30 * strongestOther, $"notes {weakestNote:E2} against {strongestOther:E2}");
    }

    [Theory]
    [MemberData(nameof(AllKeys))]
    public void Rendering_is_repeatable(string key)
    {
        // Compares the fixture's array with a second rendering, sample by sample, so a recipe with
        // unseeded randomness would fail.
        Assert.Equal(clips[key], ClipSynthesizer.Render(key));
    }

    [Fact]
    public void Every_key_the_game_plays_has_a_recipe_and_others_none()
    {
        string[] expected =
        [
            "sfx/dice", "sfx/turn", "sfx/step", "sfx/capture", "sfx/home", "sfx/win", "sfx/coin", "sfx/button",
            "sfx/spin", "sfx/message-send", "sfx/message-other", "sfx/game-started", "music/menu",
        ];

        // Sorting both sides makes the order of the keys irrelevant, but a missing, extra or
        // repeated key still fails.
        Assert.Equal(expected.Order(), ClipSynthesizer.Keys.Order());
        Assert.Null(ClipSynthesizer.Render("sfx/nothing"));
        // Key lookup is case-sensitive, so the upper-case form has no recipe.
        Assert.Null(ClipSynthesizer.Render("SFX/COIN"));
    }

    [Fact]
    public void All_clips_render_quickly()
    {
        var clock = Stopwatch.StartNew();
        foreach (var key in ClipSynthesizer.Keys)
        {
            var started = clock.Elapsed;
            // Goes past the fixture on purpose, as a cached clip would take no time to fetch.
            ClipSynthesizer.Render(key);
            output.WriteLine($"{key}: {(clock.Elapsed - started).TotalMilliseconds:F1} ms");
        }

        output.WriteLine($"all: {clock.Elapsed.TotalMilliseconds:F1} ms");
        // Far above the usual figure so a busy test machine does not trip it; a recipe that grew
        // by an order of magnitude does.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"took {clock.Elapsed.TotalMilliseconds:F0} ms");
    }

    private static void AssertLevels(short[] pcm)
    {
        Assert.InRange(Pcm.Decibels(Pcm.Peak(pcm)), -14, -1);
        Assert.True(Pcm.Rms(pcm) > 0.005, "audible, not silent");
        // The mean shows a constant offset from zero; 0.001 of full scale is about 33 sample
        // units.
        Assert.InRange(Math.Abs(Pcm.Mean(pcm)), 0, 0.001);
    }

    /// <summary>
    /// Average absolute difference between neighbouring samples, in raw units: 10, 13, 11 gives (3
    /// + 2) / 2 = 2.5. It needs at least two samples, since one would divide zero by zero.
    /// </summary>
    private static double TypicalStep(short[] pcm)
    {
        double sum = 0;
        for (var i = 1; i < pcm.Length; i++)
            sum += Math.Abs(pcm[i] - pcm[i - 1]);
        return sum / (pcm.Length - 1);
    }
}
