/*
 * Runs the coin pool of CoinAnimation in a small scene built for it, where a launch sends a pooled
 * coin from a start node to a target node. The constructor registers and loads the scene, whose
 * builder sets _coins and counts calls to the coin factory. Tests then launch coins, step the host
 * by frames or seconds, and read the pool's queue, flight count and children. Some first queue the
 * random offset and flight time, so a coin's place can be worked out in advance.
 */
using System.Numerics;
using Ludo.Game.Economy;
using Ludo.Game.Scenes;
using Ludo.Game.Tests.Support;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Tweens;
using Ludo.Runtime.UI;

namespace Ludo.Game.Tests.Online;

public sealed class CoinAnimationTests : IDisposable
{
    private static readonly Vector3 StartPoint = new(200, 1500, 0);
    private static readonly Vector3 TargetPoint = new(800, 300, 0);

    private readonly GameTestHost _game = new();
    private CoinAnimation _coins = null!;
    private int _coinsMade;

    public CoinAnimationTests()
    {
        _game.Host.Scenes.Register("CoinTest", host =>
        {
            var canvas = Ui.Root(host, "Canvas");
            // Node offsets count from the middle of the 1080 by 1920 canvas: 200 - 540 = -340 and
            // 1500 - 960 = 540 put this node at StartPoint, which the tests compare with coin
            // positions.
            var from = Ui.Node(canvas, "From", StartPoint.X - 540, StartPoint.Y - 960, 10, 10);
            var to = Ui.Node(canvas, "To", TargetPoint.X - 540, TargetPoint.Y - 960, 10, 10);
            _coins = Ui.Node(canvas, "Coins", 0, 0, 1080, 1920).AddComponent<CoinAnimation>();
            _coins.initialposition = from;
            _coins.targetposition = to;
            // Linear easing lets a test predict a coin's place with a plain Lerp; the easing test
            // swaps the curve after loading.
            _coins.easeType = Ease.Linear;
            _coins.animatedCoinPrefab = parent =>
            {
                _coinsMade++;
                return Ui.Picture(parent, "Coin", "coin", 0, 0, 60, 60).SceneObject;
            };
        });
        _game.Load("CoinTest");
    }

    public void Dispose() => _game.Dispose();

    private IEnumerable<SceneObject> Shown => _coins.SceneObject.Children.Where(c => c.ActiveSelf);

    [Fact]
    public void The_pool_is_made_once_hidden_and_queued()
    {
        Assert.Equal(CoinAnimation.PoolSize, _coinsMade);
        Assert.Equal(CoinAnimation.PoolSize, _coins.SceneObject.Children.Count);
        Assert.Equal(CoinAnimation.PoolSize, _coins.coinsQueue.Count);
        Assert.Empty(Shown);
        _coins.PrepareCoins();
        Assert.Equal(CoinAnimation.PoolSize, _coinsMade);
    }

    [Fact]
    public void A_burst_of_sixteen_comes_back_whole_and_makes_nothing()
    {
        for (int i = 0; i < 16; i++)
        {
            _coins.AnimateCoin();
            _game.Host.Advance(0.05);
        }
        // Sixteen flying and four queued account for the whole pool of 20.
        Assert.Equal(16, _coins.CoinsInFlight);
        Assert.Equal(4, _coins.coinsQueue.Count);

        _game.Host.Advance(CoinAnimation.LongestFlightSeconds + 0.05);

        Assert.Equal(0, _coins.CoinsInFlight);
        Assert.Equal(CoinAnimation.PoolSize, _coins.coinsQueue.Count);
        // Distinct catches a coin queued twice in place of a missing one, which the plain count
        // would let through.
        Assert.Equal(CoinAnimation.PoolSize, _coins.coinsQueue.Distinct().Count());
        Assert.Empty(Shown);
        Assert.Equal(CoinAnimation.PoolSize, _coinsMade);
        Assert.Equal(CoinAnimation.PoolSize, _coins.SceneObject.Children.Count);
    }

    [Theory]
    [InlineData(-0.2f, 0.7f)]
    [InlineData(0.2f, 1.8f)]
    [InlineData(0f, 1.25f)]
    public void A_coin_starts_beside_the_start_point_and_lands_on_the_target_on_time(float offset, float seconds)
    {
        // The launch draws the sideways offset first and the flight time second, so they are
        // queued in that order.
        _game.Random.QueueFloats(offset, seconds);
        // Taken before the launch, which removes this coin from the head of the queue.
        var coin = _coins.coinsQueue.Peek();
        _coins.AnimateCoin();

        var start = StartPoint + new Vector3(offset * CoinAnimation.CanvasUnitsPerWorldUnit, 0, 0);
        AssertNear(start, coin.Position);
        // Rounded because 0.7f lies a little under 0.7 and a cast alone could drop a frame. The
        // rows give 42, 108 and 75 frames.
        int frames = (int)Math.Round(seconds * 60);
        _game.Host.StepFrames(frames / 2);
        AssertNear(Vector3.Lerp(start, TargetPoint, frames / 2 / (float)frames), coin.Position);
        // Of 75 frames, 37 have passed and 37 more pass here, so the coin has one frame left and
        // must still show.
        _game.Host.StepFrames(frames - frames / 2 - 1);
        Assert.True(coin.ActiveSelf, "the coin lands early");
        _game.Host.StepFrames(1);
        Assert.False(coin.ActiveSelf);
        AssertNear(TargetPoint, coin.Position);
        Assert.Equal(coin, _coins.coinsQueue.Last());
    }

    [Fact]
    public void The_easing_curve_shapes_the_flight()
    {
        _coins.easeType = Ease.InQuad;
        _game.Random.QueueFloats(0f, 1f);
        var coin = _coins.coinsQueue.Peek();
        _coins.AnimateCoin();
        _game.Host.StepFrames(30);
        // Half of the one-second flight has passed, and InQuad squares it: 0.5 * 0.5 = 0.25 of the
        // way.
        AssertNear(Vector3.Lerp(StartPoint, TargetPoint, 0.25f), coin.Position);
    }

    [Fact]
    public void With_every_coin_in_the_air_a_launch_sends_the_earliest_off_again()
    {
        var first = _coins.coinsQueue.Peek();
        for (int i = 0; i < CoinAnimation.PoolSize; i++)
            _coins.AnimateCoin();
        _game.Host.StepFrames(20);
        var halfway = first.Position;

        // A zero offset puts the relaunched coin right on StartPoint, away from where it had got
        // to.
        _game.Random.QueueFloats(0f, 1.8f);
        _coins.AnimateCoin();

        Assert.Equal(CoinAnimation.PoolSize, _coins.CoinsInFlight);
        Assert.Empty(_coins.coinsQueue);
        Assert.NotEqual(halfway, first.Position);
        AssertNear(StartPoint, first.Position);
        Assert.Equal(CoinAnimation.PoolSize, _coinsMade);

        // Two seconds outlast the 1.8-second relaunch, so every coin, the relaunched one included,
        // must be back in the queue.
        _game.Host.Advance(2);
        Assert.Equal(CoinAnimation.PoolSize, _coins.coinsQueue.Distinct().Count());
    }

    [Fact]
    public void Hiding_the_pool_lands_the_coins_in_the_air()
    {
        for (int i = 0; i < 9; i++)
            _coins.AnimateCoin();
        _game.Host.StepFrames(5);
        // Deactivating the pool must return all nine coins to the queue at once, without waiting
        // for their flights to end.
        _coins.SceneObject.SetActive(false);
        Assert.Equal(CoinAnimation.PoolSize, _coins.coinsQueue.Count);
        _coins.SceneObject.SetActive(true);
        Assert.Empty(Shown);
    }

    [Fact]
    public void A_paused_game_holds_the_coins_where_they_are()
    {
        _coins.AnimateCoin();
        _game.Host.StepFrames(10);
        var coin = Shown.Single();
        var at = coin.Position;
        _game.Host.Clock.TimeScale = 0;
        _game.Host.Advance(3);
        Assert.Equal(at, coin.Position);
        _game.Host.Clock.TimeScale = 1;
        _game.Host.Advance(2);
        Assert.False(coin.ActiveSelf);
    }

    [Fact]
    public void Flights_allocate_nothing()
    {
        // Warm the host's own paths first, so the second round measures only what flights add.
        Burst();
        _game.Host.Advance(2);
        long quiet = Measure(() => _game.Host.StepFrames(120));
        // The launches are measured too, so equal totals mean that neither launching nor flying a
        // coin allocates.
        long flying = Measure(() =>
        {
            Burst();
            _game.Host.StepFrames(120);
        });
        Assert.Equal(quiet, flying);

        void Burst()
        {
            for (int i = 0; i < 16; i++)
                _coins.AnimateCoin();
        }
    }

    private static long Measure(Action action)
    {
        // The counter covers the current thread only, so tests running on other threads do not
        // disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 0.5f, $"expected {expected}, was {actual}");
    }
}
