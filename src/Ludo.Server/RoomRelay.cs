using System.Collections.Concurrent;
using Ludo.Rooms;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Orleans.Runtime;

namespace Ludo.Server;

/// <summary>
/// This node's end of every room it has clients in. It holds a lease on each such room's events,
/// renewed every two seconds, and hands them on to the room's clients here, steps strictly in order:
/// a gap (a room rebuilt on another node, a message overtaken) is filled from the room before
/// anything after it goes out. Nothing of one room reaches a client that did not join it.
/// </summary>
public sealed class RoomRelay : IRoomObserver, IHostedService, IDisposable
{
    private static readonly TimeSpan RenewEvery = TimeSpan.FromSeconds(2);

    private readonly IGrainFactory _grains;
    private readonly IHubContext<RoomHub> _hub;
    private readonly ILogger<RoomRelay> _log;
    private readonly ConcurrentDictionary<string, Link> _links = new();
    private IRoomObserver? _self;
    private Timer? _renew;

    private readonly IClusterMembershipService _membership;
    private readonly CancellationTokenSource _stopping = new();

    public RoomRelay(IGrainFactory grains, IHubContext<RoomHub> hub, IClusterMembershipService membership, ILogger<RoomRelay> log)
    {
        _grains = grains;
        _membership = membership;
        _hub = hub;
        _log = log;
    }

    private IRoomObserver Self => _self ??= _grains.CreateObjectReference<IRoomObserver>(this);

    /// <summary>This node's reference, by which a room on this same node knows to hand its events over directly.</summary>
    public IRoomObserver Reference => Self;

    /// <summary>A connection of this node joined a room; its lease starts with the first.</summary>
    public async Task Attach(string code, long knownStep)
    {
        var link = _links.GetOrAdd(code, c => StartLink(c));
        bool first;
        lock (link)
        {
            first = link.Connections++ == 0;
            if (first)
                link.LastStep = Math.Max(link.LastStep, knownStep);
        }
        if (first)
            await Renew(code, link);
    }

    /// <summary>
    /// Sends one connection the steps after <paramref name="knownStep"/> that the room made while the
    /// connection was being added to the room's group: those went out before it could hear them.
    /// </summary>
    public async Task CatchUp(string code, long knownStep, string connectionId)
    {
        try
        {
            var sync = await _grains.GetGrain<IRoomGrain>(code).Subscribe(Self, knownStep);
            foreach (var e in sync.Steps)
                await _hub.Clients.Client(connectionId).SendAsync(RoomProtocol.EventMethod, e);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.LogDebug("Room {Code}: no catch-up ({Error})", code, e.GetType().Name);
        }
    }

    public async Task Detach(string code)
    {
        if (!_links.TryGetValue(code, out var link))
            return;
        bool last;
        lock (link)
            last = --link.Connections == 0;
        if (!last)
            return;
        _links.TryRemove(code, out _);
        link.Inbox.Writer.TryComplete();
        try
        {
            await _grains.GetGrain<IRoomGrain>(code).Unsubscribe(Self);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The lease runs out by itself.
        }
    }

    public Task OnEvents(string code, RoomEvent[] events)
    {
        Deliver(code, events);
        return Task.CompletedTask;
    }

    /// <summary>A room's events for this node's clients, kept in the order they came.</summary>
    public void Deliver(string code, RoomEvent[] events)
    {
        if (_links.TryGetValue(code, out var link))
            link.Inbox.Writer.TryWrite(events);
    }

    public Task StartAsync(CancellationToken cancellationToken)
    {
        _renew = new Timer(_ => _ = RenewAll(), null, RenewEvery, RenewEvery);
        _ = WatchForLostNodes(_stopping.Token);
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken)
    {
        _stopping.Cancel();
        _renew?.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>A node declared dead took its rooms with it: every lease is renewed at once, which
    /// brings those rooms back on a live node without waiting for the next renewal.</summary>
    private async Task WatchForLostNodes(CancellationToken stop)
    {
        var dead = new HashSet<SiloAddress>();
        try
        {
            await foreach (var snapshot in _membership.MembershipUpdates.WithCancellation(stop))
            {
                bool lost = false;
                foreach (var (silo, member) in snapshot.Members)
                {
                    if (member.Status == SiloStatus.Dead && dead.Add(silo))
                        lost = true;
                }
                if (lost)
                    _ = RenewAll();
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    public void Dispose() => _renew?.Dispose();

    private Task RenewAll() => Task.WhenAll(_links.Select(l => Renew(l.Key, l.Value)));

    private Link StartLink(string code)
    {
        var link = new Link();
        _ = Task.Run(async () =>
        {
            await foreach (var events in link.Inbox.Reader.ReadAllAsync())
                await Forward(code, link, events, fromRoom: false);
        });
        return link;
    }

    private async Task Renew(string code, Link link)
    {
        try
        {
            long after, version;
            lock (link)
                (after, version) = (link.LastStep, link.LastVersion);
            var sync = await _grains.GetGrain<IRoomGrain>(code).Subscribe(Self, after, version);
            var events = sync.Room is null ? sync.Steps : [.. sync.Steps, new RoomEvent(RoomEventKind.Room, Room: sync.Room)];
            await Forward(code, link, events, fromRoom: true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A room on a node that just went is rebuilt elsewhere; the next renewal finds it.
            _log.LogDebug("Room {Code}: lease not renewed ({Error})", code, e.GetType().Name);
        }
    }

    private async Task Forward(string code, Link link, RoomEvent[] events, bool fromRoom)
    {
        await link.Gate.WaitAsync();
        try
        {
            foreach (var e in events)
            {
                if (e.Kind == RoomEventKind.Step)
                {
                    if (e.Seq <= link.LastStep)
                        continue;
                    if (e.Seq != link.LastStep + 1)
                    {
                        if (!fromRoom)
                            await FillGap(code, link);
                        if (e.Seq != link.LastStep + 1)
                            continue;
                    }
                    link.LastStep = e.Seq;
                }
                else if (e.Kind == RoomEventKind.Room)
                {
                    if (e.Room is null || e.Room.Version <= link.LastVersion)
                        continue;
                    link.LastVersion = e.Room.Version;
                }
                await _hub.Clients.Group(code).SendAsync(RoomProtocol.EventMethod, e);
            }
        }
        finally
        {
            link.Gate.Release();
        }
    }

    private async Task FillGap(string code, Link link)
    {
        try
        {
            var sync = await _grains.GetGrain<IRoomGrain>(code).Subscribe(Self, link.LastStep);
            foreach (var e in sync.Steps)
            {
                if (e.Seq != link.LastStep + 1)
                    continue;
                link.LastStep = e.Seq;
                await _hub.Clients.Group(code).SendAsync(RoomProtocol.EventMethod, e);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.LogDebug("Room {Code}: gap not filled ({Error})", code, e.GetType().Name);
        }
    }

    private sealed class Link
    {
        public readonly SemaphoreSlim Gate = new(1, 1);
        public readonly System.Threading.Channels.Channel<RoomEvent[]> Inbox =
            System.Threading.Channels.Channel.CreateUnbounded<RoomEvent[]>(new() { SingleReader = true });
        public int Connections;
        public long LastStep;
        public long LastVersion;
    }
}
