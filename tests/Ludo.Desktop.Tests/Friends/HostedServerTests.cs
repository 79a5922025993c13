/*
 * Hosts a room server through SignalRRoomService, creates a room over the pinned address it
 * reports, then expects a wrong pin, a missing pin and plain http each to fail. A second test
 * takes RoomPin alone and checks its text form, its tolerance of case and separators, and its
 * refusal of wrong lengths. The class shares AloneCollection, so it does not run in parallel with
 * other tests.
 */
using Ludo.Desktop.Platform;
using Ludo.Game.Friends;
using Ludo.Rooms;
using Ludo.Rules;
using Ludo.Runtime.Logging;

namespace Ludo.Desktop.Tests.Friends;

/// <summary>The room server a game hosts for friends: https with a certificate of its own, reached
/// through the address and pin it shows, and by nothing else.</summary>
[Collection(AloneCollection.Name)]
public sealed class HostedServerTests
{
    [Fact]
    public async Task Friends_reach_the_hosted_server_only_with_its_pin()
    {
        using var rooms = new SignalRRoomService(new DebugLog());
        var hosting = await rooms.HostAsync(forFriends: true, CancellationToken.None);
        var (address, pin) = RoomAddress.Split(hosting.Url);
        Assert.StartsWith("https://127.0.0.1:", address);
        Assert.NotNull(pin);
        // What friends are shown reads back as the pinned address.
        Assert.All(hosting.FriendAddresses, shown => Assert.EndsWith("#" + pin, RoomAddress.Normalise(shown)));

        await using (var pinned = await rooms.ConnectAsync(hosting.Url, CancellationToken.None))
        {
            var reply = await pinned.CreateRoom(new CreateRoomRequest("Ann", 2, CommittedDice.NewPlayerValue()), CancellationToken.None);
            Assert.True(reply.Ok, reply.Error);
        }

        // This pin is well formed but belongs to three other bytes, so the refusal has to come
        // from comparing it with the server's certificate, not from its syntax.
        string otherPin = RoomPin.Of(new byte[] { 1, 2, 3 });
        string[] refused = [address + "#" + otherPin, address, address.Replace("https://", "http://", StringComparison.Ordinal)];
        foreach (var url in refused)
        {
            using var quick = new CancellationTokenSource(TimeSpan.FromSeconds(20));
            await Assert.ThrowsAnyAsync<Exception>(async () =>
            {
                await using var connection = await rooms.ConnectAsync(url, quick.Token);
            });
        }
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[0])]
    public void A_pin_names_its_certificate_and_reads_back_however_it_is_typed(byte[] certificate)
    {
        string pin = RoomPin.Of(certificate);
        Assert.Matches("^[0-9A-HJKMNP-TV-Z]{4}(-[0-9A-HJKMNP-TV-Z]{4}){3}$", pin);
        Assert.True(RoomPin.Matches(certificate, pin.ToLowerInvariant().Replace("-", " ", StringComparison.Ordinal)));
        // One added zero byte must change the pin, even for the empty certificate.
        Assert.False(RoomPin.Matches([.. certificate, 0], pin));
        // A pin has four groups of four symbols; 15 or 17 symbols give null instead of being
        // padded or cut.
        Assert.Null(RoomPin.Normalise(pin[..^1]));
        Assert.Null(RoomPin.Normalise(pin + "0"));
    }
}
