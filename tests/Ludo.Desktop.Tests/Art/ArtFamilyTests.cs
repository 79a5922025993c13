/*
 * Paints art through one shared painter and judges the pixels in two ways. The first test reduces
 * each picture of a family to a coarse grid of averages and compares every pair; the second lets
 * the pixels of each pawn vote for the seat hue they are closest to. Both gather their failures
 * before asserting, so one run names all offenders.
 */
using Ludo.Desktop.Art;
using Ludo.Game.Looks;
using SkiaSharp;

namespace Ludo.Desktop.Tests.Art;

/// <summary>Members of one family must be told apart at a glance: no two may paint alike.</summary>
public class ArtFamilyTests
{
    private static readonly ArtPainter s_painter = new();

    /// <summary>
    /// Each row holds the family's name, its keys and the side in pixels of the square they are
    /// painted in.
    /// </summary>
    public static TheoryData<string, string[], int> Families() => new()
    {
        { "boards", Keys("board/{0}", 0, 9), 120 },
        { "themes", Keys("theme/{0}", 0, 9), 90 },
        { "dice idle faces", Keys("dice/{0}/idle", 1, 16), 90 },
        { "dice faces of one value", Keys("dice/{0}/face/3", 1, 16), 90 },
        { "faces of one design", Keys("dice/1/face/{0}", 1, 6), 90 },
        { "spin frames", Keys("dice/9/spin/{0}", 0, 7), 90 },
        { "red pawn sets", Keys("pawn/{0}/red", 1, 21), 64 },
        { "yellow pawn sets", Keys("pawn/{0}/yellow", 1, 21), 64 },
        { "badges", Keys("badge/{0}", 0, 39), 64 },
        { "avatars", [.. Keys("avatar/{0}", 0, 23), "avatar/default"], 64 },
        { "bots", Keys("bot/{0}", 1, 3), 64 },
        { "emojis", Keys("emoji/{0}", 0, 59), 64 },
        { "icons", [.. ArtKeys.IconNames.Select(n => "icon/" + n)], 64 },
        { "buttons", [.. ArtKeys.UiColours.Select(n => "ui/button/" + n)], 64 },
        { "bulbs", ["wheel/bulb/pink", "wheel/bulb/green", "wheel/bulb/off"], 48 },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void No_two_members_of_a_family_look_alike(string family, string[] keys, int size)
    {
        // Each bitmap is disposed once its fingerprint is taken, and ToArray stops a key from
        // being painted again for every comparison.
        var prints = keys.Select(k =>
        {
            using var bmp = s_painter.Paint(k, size, size);
            return Pixels.Fingerprint(bmp);
        }).ToArray();

        var alike = new List<string>();
        for (int i = 0; i < keys.Length; i++)
        {
            // Starting after i compares each pair once: 40 badges make 780 pairs.
            for (int j = i + 1; j < keys.Length; j++)
            {
                double d = Pixels.Distance(prints[i], prints[j]);
                // A mean difference below 0.6 on the 0 to 255 scale, about 346 in total over the
                // 576 grid values, means the two are all but identical.
                if (d < 0.6)
                    alike.Add($"{keys[i]} ~ {keys[j]} ({d:0.00})");
            }
        }
        Assert.True(alike.Count == 0, family + ": " + string.Join(", ", alike));
    }

    [Theory]
    [InlineData("red", 2)]
    [InlineData("green", 1)]
    [InlineData("blue", 3)]
    [InlineData("yellow", 0)]
    public void Every_pawn_set_wears_the_asked_colour(string colour, int seatIndex)
    {
        var seats = Ludo.Desktop.Art.ArtColors.Seats;
        var wrong = new List<string>();
        for (int set = 1; set <= LookCatalogue.PawnSetCount; set++)
        {
            using var bmp = s_painter.Paint($"pawn/{set}/{colour}", 96, 120);
            // Vote by hue over the saturated, opaque pixels.
            var votes = new int[4];
            // Every second pixel both ways is enough for a vote: 48 x 60 = 2880 samples.
            for (int y = 0; y < bmp.Height; y += 2)
            {
                for (int x = 0; x < bmp.Width; x += 2)
                {
                    var p = bmp.GetPixel(x, y);
                    if (p.Alpha < 250)
                        continue;
                    int seat = Pixels.NearestHue(p, seats);
                    if (seat >= 0)
                        votes[seat]++;
                }
            }
            int winner = Array.IndexOf(votes, votes.Max());
            if (winner != seatIndex)
                wrong.Add($"set {set}: {string.Join('/', votes)}");
        }
        Assert.Empty(wrong);
    }

    /// <summary>
    /// Both ends are included: "bot/{0}" from 1 to 3 gives bot/1, bot/2 and bot/3.
    /// </summary>
    private static string[] Keys(string format, int from, int to) =>
        [.. Enumerable.Range(from, to - from + 1).Select(i => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, i))];
}
