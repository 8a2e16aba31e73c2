using System.Diagnostics;
using Engine.Net;

namespace Game.Tests.Online;

/// <summary>The rooms connection against the real hub, driven the way the game's loop drives it.</summary>
public sealed class RoomsConnectionTests : IAsyncLifetime
{
    private OnlineFixture _server = null!;

    public async Task InitializeAsync() => _server = await OnlineFixture.Start();
    public async Task DisposeAsync() => await _server.DisposeAsync();

    private static void PumpUntil(RoomsConnection net, Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "timed out waiting for " + what + ", state " + net.State);
            net.Pump();
            Thread.Sleep(2);
        }
    }

    // The online race disconnects on leaving and the lobby it loads connects again at once. The ended
    // connection reports its end twice (its hub closing, then its stop returning); a loop slower than
    // both reports must not let the second one end the new connection.
    [Fact]
    public async Task A_connection_made_right_after_a_disconnect_is_not_ended_by_the_old_one()
    {
        var net = new RoomsConnection();
        try
        {
            net.Connect(_server.Server.BaseAddress, "Ann");
            PumpUntil(net, () => net.State == RoomsState.Connected, "the first connection");

            int ends = 0;
            net.Disconnected += _ =>
            {
                if (++ends == 1) net.Connect(_server.Server.BaseAddress, "Ann");
            };
            net.Disconnect();
            // a busy frame: every report of the end has arrived before the loop looks
            Thread.Sleep(1500);
            PumpUntil(net, () => ends > 0, "the end");
            PumpUntil(net, () => net.State is RoomsState.Connected or RoomsState.Disconnected, "the second connection");
            for (int i = 0; i < 50; i++) { net.Pump(); Thread.Sleep(2); }

            Assert.Equal(1, ends);
            Assert.Equal(RoomsState.Connected, net.State);
            // and the new connection is heard: the old one's closed outbox is not its
            net.CreateRoom("again", 2, 0);
            PumpUntil(net, () => net.State == RoomsState.InRoom, "a room on the new connection");
        }
        finally
        {
            await net.DisposeAsync();
        }
    }
}
