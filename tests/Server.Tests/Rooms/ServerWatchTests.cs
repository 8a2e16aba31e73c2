/*
 * Feeds ServerWatch a series of times and beat counts and checks whether server "b" is judged gone
 * at the last step. In the rows a life is 5000: silence from 0 to 5000 counts, up to 4999 does
 * not, and a jump from 1000 to 4000 makes the watch start over.
 */
using Server.Rooms;

namespace Server.Tests.Rooms;

public class ServerWatchTests
{
    // each step: this server's time, and the beat count server "b" has written by then; this server is "a"
    public static readonly TheoryData<string, (int Now, long Beat)[], bool> Watches = new()
    {
        { "silent for the whole life", [(0, 1), (1000, 1), (2000, 1), (3000, 1), (4000, 1), (5000, 1)], true },
        { "silent a little less", [(0, 1), (1000, 1), (2000, 1), (3000, 1), (4999, 1)], false },
        { "beat late in the watch", [(0, 1), (2000, 1), (4000, 2), (5000, 2), (6000, 2)], false },
        { "the clock jumped on at once", [(0, 1), (9900, 1), (10000, 1)], false },
        { "this server stalled in between", [(0, 1), (1000, 1), (4000, 1), (5000, 1), (6000, 1), (8000, 1)], false },
        { "silent a whole life after the stall", [(0, 1), (4000, 1), (5000, 1), (6000, 1), (7000, 1), (8000, 1), (9000, 1)], true },
    };

    [Theory]
    [MemberData(nameof(Watches))]
    public void A_server_is_gone_only_when_its_beat_stood_still_for_a_life_watched_without_a_gap(string what, (int Now, long Beat)[] steps, bool gone)
    {
        var watch = new ServerWatch();
        Dictionary<string, long> judged = new();
        // Each step overwrites the verdict, so only the last one is asserted.
        foreach (var (now, beat) in steps)
            judged = watch.Gone(new Dictionary<string, long> { ["a"] = 7, ["b"] = beat }, now, self: "a");
        Assert.True(gone == judged.ContainsKey("b"), what);
        if (gone) Assert.Equal(steps[^1].Beat, judged["b"]);
        // The watching server's own beat stands at 7 throughout, yet it must not judge itself
        // gone.
        Assert.False(judged.ContainsKey("a"));
    }
}
