/*
 * Builds real game scenes without a window and compares what they use with what the painter can
 * draw. SceneGame sets up the host, the services and one scene; KeysOf plays the animation states
 * in it and calls Collect after each step, which reads components by reflection and passes their
 * values to Add to pick out sprite keys. One test then paints every key found, the other compares
 * ring colours with the board palette. Keys come from live objects, so a picture is found only if
 * some component holds it while a sample is taken.
 */
using System.Collections;
using System.Reflection;
using Ludo.Desktop.Art;
using Ludo.Desktop.Hosting;
using Ludo.Desktop.Platform;
using Ludo.Desktop.Tests.Support;
using Ludo.Game;
using Ludo.Game.Core;
using Ludo.Game.Looks;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Runtime.Animation;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Randomness;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Desktop.Tests.Art;

/// <summary>
/// The scenes as built, without a window: every art key they show or hold has a painter, and the
/// seats are drawn in one palette on the board, the pawns and the turn rings.
/// </summary>
public sealed class SceneArtTests
{
    /// <summary>
    /// Host steps sampled per animation state; a cycle longer than this would have frames that are
    /// not seen.
    /// </summary>
    private const int FramesPerState = 30;

    [Fact]
    public void Every_art_key_the_scenes_use_has_a_painter()
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        keys.UnionWith(KeysOf(SceneNames.Launcher, _ => { }, withVideo: true));
        // The same scene is loaded for three kinds of match, since the settings are made before
        // the load and can change what is built.
        keys.UnionWith(KeysOf(SceneNames.GameOffline, s => s.ChoosePassAndPlay(4)));
        keys.UnionWith(KeysOf(SceneNames.GameOffline, s => s.ChooseAgainstComputer()));
        keys.UnionWith(KeysOf(SceneNames.GameOffline, s => s.ChooseStakedMatch()));

        // The collection itself reaches the lists held by components and the frames of animations.
        Assert.Contains(LookCatalogue.DiceSpinKey(LookCatalogue.DiceDesignCount, LookCatalogue.DiceSpinFrameCount - 1), keys);
        Assert.Contains(LookCatalogue.DiceFaceKey(LookCatalogue.DiceDesignCount, 6), keys);
        Assert.Contains(LookCatalogue.PawnKey(LookCatalogue.PawnSetCount - 1, "blue"), keys);
        Assert.Contains(LookCatalogue.ThemeKey(LookCatalogue.ThemeCount - 1), keys);
        Assert.Contains(LookCatalogue.BadgeKey(LookCatalogue.BadgeCount - 1), keys);
        Assert.Contains(LookCatalogue.EmojiKey(LookCatalogue.EmojiCount - 1), keys);
        Assert.Contains(OpponentRoster.PictureKey(OpponentRoster.Count - 1), keys);
        Assert.Contains(ComputerRoster.PictureKey(ComputerRoster.Count), keys);

        var painter = new ArtPainter();
        var unpainted = new List<string>();
        foreach (var key in keys)
        {
            // Only the known flag matters here, so a tiny picture keeps the run cheap.
            using var bitmap = painter.Paint(key, 12, 12, out bool known);
            if (!known)
                unpainted.Add(key);
        }
        Assert.Empty(unpainted);
    }

    [Fact]
    public void Each_seats_turn_ring_board_yard_and_pawns_share_its_colour()
    {
        using var game = new SceneGame(SceneNames.GameOffline, s => s.ChoosePassAndPlay(4));
        var rings = game.Host.FindObjectOfType<OfflineGameController>()!.Timers;
        for (int seat = 1; seat <= SeatPalette.SeatCount; seat++)
        {
            var ring = rings[seat - 1].Color;
            var board = ArtColors.Seats[seat - 1];
            // Ring channels are floats from 0 to 1 and the palette holds bytes, so both are
            // compared as bytes, leaving alpha out.
            Assert.Equal((board.Red, board.Green, board.Blue), (Byte(ring.R), Byte(ring.G), Byte(ring.B)));
            Assert.Equal(board, ArtColors.ByName(SeatPalette.Word(seat)));
        }
        // Seat 2's green is the board's, no longer a lighter green of the rings' own.
        Assert.Equal(new SkiaSharp.SKColor(0x2E, 0xB8, 0x72), ArtColors.Seats[1]);
    }

    /// <summary>
    /// Rounding brings a byte that became a float back unchanged, where a plain cast would turn
    /// 45.9999 into 45.
    /// </summary>
    private static byte Byte(float channel) => (byte)MathF.Round(channel * 255f);

    /// <summary>The art keys a scene shows or keeps, through every frame of its animation states.</summary>
    private static HashSet<string> KeysOf(string scene, Action<MatchSettings> settings, bool withVideo = false)
    {
        using var game = new SceneGame(scene, settings);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        // The video overlay is opened by hand, before the first Collect, so its pictures are
        // gathered along with the scene's.
        if (withVideo)
            RewardedVideoClip.Open(game.Host, game.Services.Ads);
        Collect(game.Host, keys);
        // Each state in turn on every player at once, sampled on every frame of its cycle.
        var players = game.Host.AllComponents().OfType<AnimationPlayer>().ToList();
        // The player with the most states sets the number of rounds. Max throws on an empty list,
        // so the scene must have at least one player.
        int rounds = players.Max(p => p.StateNames.Count);
        for (int round = 0; round < rounds; round++)
        {
            // A player with fewer states is not given a new one in later rounds. The destroyed
            // check is repeated each round because the list was taken once and stepping can
            // destroy objects in it.
            foreach (var player in players.Where(p => !p.SceneObject.IsDestroyed && p.StateNames.Count > round))
                player.Play(player.StateNames.ElementAt(round));
            for (int frame = 0; frame < FramesPerState; frame++)
            {
                game.Host.Step();
                // Sampled after every step, because an animation can replace a sprite with the
                // next frame and the earlier key would be lost.
                Collect(game.Host, keys);
            }
        }
        return keys;
    }

    private static void Collect(GameHost host, HashSet<string> keys)
    {
        foreach (var component in host.AllComponents())
        {
            // Climbs the base types because reflection on a derived type does not return the
            // private fields of its bases. DeclaredOnly makes each level give just its own
            // members, and the climb stops before Component itself.
            for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
            {
                const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                // Fields are read whatever their type, since reading one runs no code; Add drops
                // the values that hold no sprite.
                foreach (var field in type.GetFields(flags))
                    Add(field.GetValue(component), keys, 0);
                foreach (var property in type.GetProperties(flags))
                {
                    // Getters do run code, so only those whose declared type can hold sprites are
                    // called. Indexers need arguments and write-only properties have no getter, so
                    // both are passed over.
                    if (property.GetIndexParameters().Length == 0 && property.GetMethod is not null && HoldsSprites(property.PropertyType))
                        Add(ValueOf(property, component), keys, 0);
                }
            }
        }
    }

    private static object? ValueOf(PropertyInfo property, Component component)
    {
        // Reflection wraps whatever a getter throws in TargetInvocationException; only that is
        // absorbed, and other errors still fail the test.
        try
        {
            return property.GetValue(component);
        }
        catch (TargetInvocationException)
        {
            // A property that cannot answer in this state holds no picture to paint.
            return null;
        }
    }

    /// <summary>
    /// A string is a sequence of characters and would pass the IEnumerable check, so it is ruled
    /// out first.
    /// </summary>
    private static bool HoldsSprites(Type t) =>
        t == typeof(Sprite) || (t != typeof(string) && typeof(IEnumerable).IsAssignableFrom(t));

    /// <summary>
    /// Depth counts the collections entered so far. A list of lists of sprites is read, with the
    /// sprites at depth 2, but a third level of nesting is not, which also ends the walk on a
    /// collection that contains itself. Null and other values are ignored.
    /// </summary>
    private static void Add(object? value, HashSet<string> keys, int depth)
    {
        switch (value)
        {
            case Sprite { IsArt: true } sprite:
                keys.Add(sprite.Key);
                break;
            case IEnumerable items when value is not string && depth < 2:
                foreach (var item in items)
                    Add(item, keys, depth + 1);
                break;
        }
    }

    /// <summary>A scene of the real game with the desktop's kits, built and started, no window.</summary>
    private sealed class SceneGame : IDisposable
    {
        private readonly string _data = RealProgram.NewDataDir();

        /// <summary>
        /// The order matters: the services take the host and its log, the game is installed before
        /// its match settings are looked up, and the settings are made before the load so the scene
        /// is built with them. The last step runs one frame.
        /// </summary>
        public SceneGame(string scene, Action<MatchSettings> settings)
        {
            Host = new GameHost(new SystemRandomSource(7));
            Services = new DesktopServices(new Options { DataDir = _data, Offline = true }, _data, new MemoryPreferenceStore(),
                Host.Log, () => { }, Host);
            LudoGame.Install(Host, Services.Game);
            settings(Host.Services.Get<MatchSettings>());
            Host.Scenes.LoadSceneNow(scene);
            Host.Step();
        }

        public GameHost Host { get; }

        public DesktopServices Services { get; }

        public void Dispose()
        {
            // Services are released before the directory they were given is deleted. An
            // IOException from the delete leaves the directory behind and does not fail the test.
            Services.Dispose();
            try
            {
                Directory.Delete(_data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
