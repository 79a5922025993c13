using System.Numerics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Tweens;

namespace Ludo.Game.Economy;

/// <summary>
/// A pool of coins that fly from a start point to a target point. The coins are made once, when
/// the component is first activated, and recycled through <see cref="coinsQueue"/>: a flight
/// creates nothing. Flights run on game time in this component's own frame update, so a paused
/// game freezes them; hiding the component lands every coin in flight, so the pool stays whole.
/// When all coins are already in the air, a launch takes back the one that left first and sends
/// it off again from the start point.
/// </summary>
public sealed class CoinAnimation : Component
{
    public const int PoolSize = 20;

    /// <summary>Canvas units per world unit: the start spread is given in world units.</summary>
    public const float CanvasUnitsPerWorldUnit = 100f;

    public const float StartSpreadWorldUnits = 0.2f;
    public const float ShortestFlightSeconds = 0.7f;
    public const float LongestFlightSeconds = 1.8f;

    private const float LandingTolerance = 1e-4f;

    public SceneObject? targetposition;
    public SceneObject? initialposition;

    /// <summary>Makes one coin picture under the given parent.</summary>
    public Func<SceneObject, SceneObject>? animatedCoinPrefab;

    public Ease easeType = Ease.InOutQuad;
    public readonly Queue<SceneObject> coinsQueue = new();

    private readonly List<Flight> _flights = new(PoolSize);
    private readonly Dictionary<SceneObject, Flight> _flightOf = new(PoolSize);

    /// <summary>Coins in the air, the earliest launched first.</summary>
    private readonly List<Flight> _inFlight = new(PoolSize);

    public int CoinsInFlight => _inFlight.Count;

    protected override void Awake() => PrepareCoins();

    public void PrepareCoins()
    {
        if (_flights.Count > 0)
            return;
        for (int i = 0; i < PoolSize; i++)
        {
            var coin = animatedCoinPrefab?.Invoke(SceneObject) ?? SceneObject.CreateChild("Coin");
            if (coin.Parent != SceneObject)
                coin.SetParent(SceneObject);
            coin.Name = "Coin" + i;
            coin.SetActive(false);
            var flight = new Flight(coin);
            _flights.Add(flight);
            _flightOf.Add(coin, flight);
            coinsQueue.Enqueue(coin);
        }
    }

    public void AnimateCoin()
    {
        if (initialposition is null || targetposition is null || _flights.Count == 0)
            return;
        Flight flight;
        if (coinsQueue.Count > 0)
        {
            flight = _flightOf[coinsQueue.Dequeue()];
        }
        else
        {
            flight = _inFlight[0];
            _inFlight.RemoveAt(0);
        }
        float r = Random.Range(-StartSpreadWorldUnits, StartSpreadWorldUnits);
        var start = initialposition.Position + new Vector3(r * CanvasUnitsPerWorldUnit, 0f, 0f);
        flight.From = start;
        flight.To = targetposition.Position;
        flight.Duration = Random.Range(ShortestFlightSeconds, LongestFlightSeconds);
        flight.Elapsed = 0f;
        // The coin takes its first step on the next frame, as a tween would.
        flight.LaunchFrame = Time.FrameCount;
        flight.Coin.SetActive(true);
        flight.Coin.Position = start;
        _inFlight.Add(flight);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        long frame = Time.FrameCount;
        for (int i = 0; i < _inFlight.Count; i++)
        {
            var flight = _inFlight[i];
            if (flight.LaunchFrame >= frame)
                continue;
            flight.Elapsed += dt;
            // Frame times are sums of 1/60 in floats: a hair under the duration counts as there.
            float t = flight.Elapsed >= flight.Duration - LandingTolerance ? 1f : flight.Elapsed / flight.Duration;
            flight.Coin.Position = Vector3.Lerp(flight.From, flight.To, Easing.Apply(easeType, t));
            if (t < 1f)
                continue;
            Land(flight);
            _inFlight.RemoveAt(i);
            i--;
        }
    }

    protected override void OnDisable()
    {
        foreach (var flight in _inFlight)
            Land(flight);
        _inFlight.Clear();
    }

    private void Land(Flight flight)
    {
        flight.Coin.SetActive(false);
        coinsQueue.Enqueue(flight.Coin);
    }

    /// <summary>One coin's flight, made once with the coin and reused for every launch.</summary>
    private sealed class Flight(SceneObject coin)
    {
        public SceneObject Coin { get; } = coin;
        public Vector3 From { get; set; }
        public Vector3 To { get; set; }
        public float Duration { get; set; }
        public float Elapsed { get; set; }
        public long LaunchFrame { get; set; }
    }
}
