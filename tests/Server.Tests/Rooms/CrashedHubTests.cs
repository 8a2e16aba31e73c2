using Engine.Net;

namespace Server.Tests.Rooms;

public class CrashedHubTests
{
    [SkippableFact]
    public async Task Members_of_a_crashed_hub_leave_once_its_heartbeat_stops_and_their_rooms_go()
    {
        await using var h = await RoomsHarness.Start("redis");
        var ann = await h.Client("Ann"); // hub 0
        var bob = await h.Client("Bob"); // hub 1
        var cid = await h.Client("Cid"); // hub 0, watching the list
        var dan = await h.Client("Dan"); // hub 1, alone in his room
        bob.CreateRoom("r1", 2, 10_000);
        dan.CreateRoom("r2", 2, 10_000);
        await h.Until(() => bob.RoomName == "r1" && dan.RoomName == "r2", "created");
        ann.JoinRoom("r1");
        await h.Until(() => ann.RoomName == "r1" && bob.Members.Count == 2, "joined");
        IReadOnlyList<RoomListing>? list = null;
        var removed = new List<string>();
        cid.RoomListChanged += l => { list = l; removed.AddRange(l.Where(r => r.Removed).Select(r => r.Name)); };
        cid.JoinLobby();
        await h.Until(() => list?.Count == 2, "listed");
        var seen = new List<string>();
        ann.MasterChanged += m => seen.Add("master " + m.Nick);
        ann.MemberLeft += m => seen.Add("left " + m.Nick);

        // a running hub is never taken for gone, however long the clock runs
        await h.Tick(TimeSpan.FromSeconds(8));
        await h.Settle();
        Assert.Empty(seen);

        await h.Crash(1);
        await h.Tick(TimeSpan.FromSeconds(4));
        await h.Settle();
        Assert.Empty(seen);
        Assert.All(ann.Members, m => Assert.False(m.Inactive));

        await h.Tick(TimeSpan.FromSeconds(2));
        await h.Until(() => seen.Count == 2, "the crashed hub's member leaving");
        Assert.Equal(["master Ann", "left Bob"], seen);
        Assert.True(ann.IsMaster);
        Assert.True(ann.Members.Single(m => m.Nick == "Bob").Inactive);
        await h.Until(() => removed.Contains("r2") && list!.Any(r => r.Name == "r1" && r.Players == 1), "lists");
        Assert.Equal(["r2"], removed);

        // the held place lasts the time-to-live from when the crash was noticed, then frees
        await h.Tick(TimeSpan.FromSeconds(8));
        await h.Settle();
        Assert.Equal(2, ann.Members.Count);
        await h.Tick(TimeSpan.FromSeconds(2));
        await h.Until(() => ann.Members.Count == 1, "held place dropped");
        cid.JoinRoom("r1");
        await h.Until(() => cid.RoomName == "r1" && ann.Members.Count == 2, "free place taken");

        // and the room is not stuck: its new master takes it to the race
        string? scene = null;
        cid.SceneLoadRequested += x => scene = x;
        ann.LoadScene("touchonline");
        await h.Until(() => scene == "touchonline", "race loaded");
        Assert.Empty(ann.Refusals);
    }
}
