/*
 * Drives real hub clients against running backends and checks what the hubs refuse, in which order
 * members hear of changes, and how long a left place is held. Every theory runs with rooms in
 * memory on one hub and again on Redis, where clients go to two hubs in turn, so Pair puts its two
 * members on different hubs. A test sends requests, lets Until or Settle pump the clients, and
 * then asserts. The time-to-live follows the harness's manual clock, so a test advances the clock
 * and then calls Sweep to end a held place.
 */
using System.Numerics;
using Engine.Net;

namespace Server.Tests.Rooms;

public class RoomsHubTests
{
    private static Dictionary<string, object?> P(string k, object? v) => new() { [k] = v };

    [SkippableTheory]
    [MemberData(nameof(RoomsHarness.Stores), MemberType = typeof(RoomsHarness))]
    public async Task A_member_can_touch_only_its_own_properties_objects_and_nickname(string store)
    {
        await using var h = await RoomsHarness.Start(store);
        var (a, b) = await h.Pair();
        a.Spawn("mopo1", Vector3.Zero, Quaternion.Identity, "a's bike");
        await h.Until(() => b.Views.Count == 1, "spawn seen");
        // The id comes from Bob's own copy, so the calls below name an object he does see, and
        // their refusal rests on ownership rather than on an unknown id.
        int aView = b.Views.Keys.Single();

        // Each of the five requests breaks one rule, and the refusals are asserted in this same
        // order, so moving a request means moving its text in the list too.
        b.SetMemberProps(a.MyId, P("score", -1));
        b.Pose(aView, Vector3.One, Quaternion.Identity, Vector3.One, Vector3.Zero);
        b.Call(aView, "vihollislevel", [999]);
        b.Destroy(aView);
        b.SetNickName(new string('x', 40));
        // A refused request changes nothing that Until could wait for. Settle sends a ping after
        // the requests and waits for its answer, by which time the refusals have arrived.
        await h.Settle();

        Assert.Equal(["not your properties", "not your object", "not your object", "not your object", "nickname"], b.Refusals);
        Assert.False(a.Me!.Props.ContainsKey("score"));
        // Ann's view is checked as well as Bob's refusals: a hub that refused the request but
        // still passed it on would fail here.
        Assert.Equal("Bob", a.Members.Single(m => m.Id == b.MyId).Nick);
        Assert.Single(a.Views);
        Assert.Equal(-1, a.Views.Single().Value.PoseTime);
    }

    [SkippableTheory]
    [MemberData(nameof(RoomsHarness.Stores), MemberType = typeof(RoomsHarness))]
    public async Task Only_the_master_starts_closes_and_loads_and_only_once_and_only_the_race_scene(string store)
    {
        await using var h = await RoomsHarness.Start(store);
        var (a, b) = await h.Pair();
        int starts = 0;
        // Counted on the other member's side, so it shows what the hub passed on and not what the
        // master set locally.
        b.RoomPropsChanged += p => { if (p.ContainsKey("StartTime")) starts++; };

        b.SetStartTime(b.ServerTime);
        b.CloseRoom();
        b.LoadScene("touchonline");
        // The master is held to rules too: this scene, the model "bus" and a start time 60,000
        // ahead of the server's are each refused with their own reason.
        a.LoadScene("garage");
        a.Spawn("bus", Vector3.Zero, Quaternion.Identity, null);
        a.SetStartTime(a.ServerTime + 60_000);
        await h.Settle();
        Assert.Equal(["not the master", "not the master", "not the master"], b.Refusals);
        Assert.Equal(["scene", "model", "start time"], a.Refusals);
        Assert.Equal(0, starts);

        a.SetStartTime(a.ServerTime);
        // The value differs by 1 from the accepted one, so a second StartTime that got through
        // would be a real change and would raise the count to 2.
        a.SetStartTime(a.ServerTime + 1);
        await h.Settle();
        Assert.Equal(1, starts);
        Assert.Equal("start time already set", a.Refusals.Last());
    }

    public static readonly TheoryData<string, string> Limits = Cross(["full", "closed", "taken", "long"]);

    /// <summary>
    /// Pairs each store with each case, so the four limits on two stores make eight test rows.
    /// </summary>
    private static TheoryData<string, string> Cross(string[] cases)
    {
        var data = new TheoryData<string, string>();
        foreach (string store in RoomsHarness.Stores) foreach (string c in cases) data.Add(store, c);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Limits))]
    public async Task Room_limits_are_kept(string store, string limit)
    {
        await using var h = await RoomsHarness.Start(store);
        // Pair makes a room for two and fills it, so the "full" case needs no further setup.
        var (a, _) = await h.Pair();
        var c = await h.Client("Cid");
        string? failed = null;
        c.JoinFailed += (kind, why) => failed = kind + ": " + why;
        switch (limit)
        {
            case "full": c.JoinRoom("r1"); break;
            // The room is both closed and full here, and the expected answer is "room closed", so
            // the closed check has to win. Settle comes first because Ann and Cid use separate
            // connections, and without it the join could overtake the closing.
            case "closed": a.CloseRoom(); await h.Settle(); c.JoinRoom("r1"); break;
            case "taken": c.CreateRoom("r1", 2, 10_000); break;
            // A name of 65 characters is refused for itself: no room of that name exists, so "room
            // name taken" cannot be the reason.
            case "long": c.CreateRoom(new string('r', 65), 2, 10_000); break;
        }
        await h.Until(() => failed != null, "refusal");
        Assert.Equal(limit switch
        {
            "full" => "join: room full",
            "closed" => "join: room closed",
            "taken" => "create: room name taken",
            _ => "create: room name",
        }, failed);
        Assert.Null(c.RoomName);
        // The failed attempt must also leave the existing room's two members as they were.
        Assert.Equal(2, a.Members.Count);
    }

    [SkippableTheory]
    [MemberData(nameof(RoomsHarness.Stores), MemberType = typeof(RoomsHarness))]
    public async Task A_member_who_left_stays_listed_as_inactive_for_the_time_to_live(string store)
    {
        await using var h = await RoomsHarness.Start(store);
        var (a, b) = await h.Pair();
        b.SetMyProps(P("IsPlayerReady", true));
        b.LeaveRoom(becomeInactive: true);
        await h.Until(() => a.Members.Any(m => m.Inactive), "inactive");
        // The properties stay with the held place, so Ann can still read what Bob set before he
        // left.
        Assert.Equal(true, a.Members.Single(m => m.Inactive).Props["IsPlayerReady"]);

        // The room was created with a time-to-live of 10,000 ms. At 9,900 a sweep must keep the
        // place.
        h.Clock.Advance(TimeSpan.FromMilliseconds(9_900));
        await h.Sweep();
        await h.Settle();
        Assert.Equal(2, a.Members.Count);
        // the place is still held, so nobody else fits in a room of two
        var c = await h.Client("Cid");
        string? failed = null;
        c.JoinFailed += (_, why) => failed = why;
        c.JoinRoom("r1");
        await h.Until(() => failed != null);
        Assert.Equal("room full", failed);

        // This brings the total to exactly 10,000 ms, so the place must go when the time is
        // reached, not only once it is passed.
        h.Clock.Advance(TimeSpan.FromMilliseconds(100));
        await h.Sweep();
        await h.Until(() => a.Members.Count == 1, "dropped after 10 s");
    }

    [SkippableTheory]
    [MemberData(nameof(RoomsHarness.Stores), MemberType = typeof(RoomsHarness))]
    public async Task The_master_moves_to_an_active_member_and_is_told_before_the_leaving(string store)
    {
        await using var h = await RoomsHarness.Start(store);
        // A third place is needed so that one active and one inactive member are left to choose
        // between when Ann goes.
        var (a, b) = await h.Pair(max: 3);
        var c = await h.Client("Cid");
        c.JoinRoom("r1");
        await h.Until(() => c.RoomName != null && a.Members.Count == 3);
        // Bob joined before Cid but is inactive by the time the master leaves, so choosing the
        // next member by joining order alone would pick the wrong one.
        b.LeaveRoom(becomeInactive: true);
        await h.Until(() => c.Members.Any(m => m.Inactive));

        var seen = new List<string>();
        c.MasterChanged += m => seen.Add("master " + m.Nick);
        c.MemberLeft += m => seen.Add("left " + m.Nick);
        a.Disconnect();
        await h.Until(() => seen.Count == 2, "master move");
        // Both handlers write to one list, which is what makes the order of the two events
        // visible. At "left Ann" a client already knows its new master.
        Assert.Equal(["master Cid", "left Ann"], seen);
        Assert.True(c.IsMaster);
    }

    [SkippableTheory]
    [MemberData(nameof(RoomsHarness.Stores), MemberType = typeof(RoomsHarness))]
    public async Task One_sender_s_spawn_poses_and_calls_arrive_in_the_order_sent(string store)
    {
        await using var h = await RoomsHarness.Start(store);
        var (a, b) = await h.Pair();
        var got = new List<string>();
        b.Spawned += v => got.Add("spawn " + v.Model);
        b.CallArrived += (v, name, args) => got.Add(name + " " + args[0]);
        a.Spawn("mopo3", new Vector3(1, 2, 3), Quaternion.Identity, "mine");
        // Ann needs the ViewId to send poses and calls, so she waits until the spawned object is
        // among her own views.
        await h.Until(() => a.Views.Count == 1);
        var mine = a.Views.Values.Single();
        Assert.True(mine.IsMine);
        Assert.Equal("mine", mine.Tag);
        for (int i = 0; i < 40; i++)
        {
            // Each pose goes out just before the call with the same number, so once call 39 has
            // arrived, pose 39 must have too. The position check at the end relies on that.
            a.Pose(mine.ViewId, new Vector3(i, 0, 0), Quaternion.Identity, Vector3.UnitX, Vector3.Zero);
            a.Call(mine.ViewId, "n", [i]);
        }
        // One spawn and 40 calls make 41 entries.
        await h.Until(() => got.Count == 41, "all calls");
        Assert.Equal(["spawn mopo3", .. Enumerable.Range(0, 40).Select(i => "n " + i)], got);
        var copy = b.Views[mine.ViewId];
        Assert.False(copy.IsMine);
        Assert.Equal(new Vector3(39, 0, 0), copy.Position);
    }

    [SkippableTheory]
    [MemberData(nameof(RoomsHarness.Stores), MemberType = typeof(RoomsHarness))]
    public async Task A_dropped_connection_leaves_as_inactive_and_its_objects_go(string store)
    {
        await using var h = await RoomsHarness.Start(store);
        var (a, b) = await h.Pair();
        b.Spawn("mopo1", Vector3.Zero, Quaternion.Identity, null);
        await h.Until(() => a.Views.Count == 1);
        string? ended = null;
        b.Disconnected += why => ended = why;
        b.Disconnect();
        // Three effects are awaited together: Bob's own Disconnected event, his place turning
        // inactive, and his object leaving Ann's views. The clock stands still, so the place
        // cannot have run out.
        await h.Until(() => ended != null && a.Members.Any(m => m.Inactive) && a.Views.Count == 0, "drop seen");
        Assert.Equal(RoomsState.Disconnected, b.State);
        // The dropped client also forgets the room's members on its own side, although the room
        // still lists it as inactive.
        Assert.Empty(b.Members);
        Assert.True(a.IsMaster);
    }

    [SkippableTheory]
    [MemberData(nameof(RoomsHarness.Stores), MemberType = typeof(RoomsHarness))]
    public async Task Messages_wait_while_held_and_all_arrive_after(string store)
    {
        await using var h = await RoomsHarness.Start(store);
        var (a, b) = await h.Pair();
        b.Held = true;
        a.SetMyProps(P("PlayerLoadedLevel", true));
        a.SetStartTime(a.ServerTime);
        // Real time passes here so the messages can reach Bob's client, and a single Pump then
        // shows that holding keeps them from being applied.
        await Task.Delay(100);
        b.Pump();
        Assert.False(b.RoomProps.ContainsKey("StartTime"));
        b.Held = false;
        // Both the room property and the member property must turn up, so holding delays messages
        // without losing any.
        await h.Until(() => b.RoomProps.ContainsKey("StartTime") && b.Members.Single(m => m.Id == a.MyId).Props.ContainsKey("PlayerLoadedLevel"));
    }

    [SkippableTheory]
    [MemberData(nameof(RoomsHarness.Stores), MemberType = typeof(RoomsHarness))]
    public async Task The_room_list_reports_open_rooms_and_drops_closed_ones(string store)
    {
        await using var h = await RoomsHarness.Start(store);
        var c = await h.Client("Cid");
        IReadOnlyList<RoomListing>? list = null;
        c.RoomListChanged += l => list = l;
        c.JoinLobby();
        // The first report is an empty list, so the wait is for any report at all and not for an
        // entry.
        await h.Until(() => list != null);
        Assert.Empty(list!);
        var (a, _) = await h.Pair();
        await h.Until(() => list!.Any(r => r.Name == "r1" && r.Players == 2 && r.MaxPlayers == 2 && r.Open));
        a.CloseRoom();
        await h.Until(() => list!.Any(r => r.Name == "r1" && !r.Open));
        // when the last active member drops, the room goes, inactive members and all
        var b = h.Clients.Single(x => x.RoomName == "r1" && x != a);
        b.Disconnect();
        // Bob's place is still held, yet the listing counts 1 player: inactive members are not
        // included.
        await h.Until(() => list!.Any(r => r.Name == "r1" && r.Players == 1), "one left");
        a.Disconnect();
        // A room that has gone is reported as an entry marked Removed, not just by its absence.
        // Single would throw on a report without r1.
        await h.Until(() => list!.Single(r => r.Name == "r1").Removed, "room gone");
        c.JoinRoom("r1");
        string? failed = null;
        c.JoinFailed += (_, why) => failed = why;
        await h.Until(() => failed != null);
        Assert.Equal("no such room", failed);
    }

    public static readonly TheoryData<string, string> Returns = Cross(["within the time", "after the time"]);

    [SkippableTheory]
    [MemberData(nameof(Returns))]
    public async Task A_dropped_member_takes_its_held_place_again_only_within_the_time_to_live(string store, string when)
    {
        await using var h = await RoomsHarness.Start(store);
        var (a, b) = await h.Pair();
        b.SetMyProps(P("IsPlayerReady", true));
        // Waiting until Ann sees the property proves that the hub has it before the connection
        // drops. Otherwise the later check could fail for a message that was never handled.
        await h.Until(() => a.Members.Single(m => m.Id == b.MyId).Props.ContainsKey("IsPlayerReady"));
        int bId = b.MyId;
        b.Disconnect();
        await h.Until(() => b.State == RoomsState.Disconnected && a.Members.Any(m => m.Inactive), "drop seen");
        // someone else cannot take the held place
        var c = await h.Client("Cid");
        string? failed = null;
        c.JoinFailed += (_, why) => failed = why;
        c.JoinRoom("r1");
        await h.Until(() => failed != null);
        Assert.Equal("room full", failed);

        // With a life of 10,000 ms, 9,000 leaves the place held, while 10,000 reaches the limit
        // and the sweep frees it.
        h.Clock.Advance(TimeSpan.FromMilliseconds(when == "within the time" ? 9_000 : 10_000));
        await h.Sweep();
        await h.Settle();
        // back on the other hub when there are two
        await h.Connect(b, "Bob", h.Servers.Count - 1);
        b.JoinRoom("r1");
        // Both cases end with two active members, so this wait cannot tell them apart. The id and
        // the properties below do.
        await h.Until(() => b.RoomName == "r1" && a.Members.Count == 2 && a.Members.All(m => !m.Inactive), "back in");

        var seen = a.Members.Single(m => m.Id == b.MyId);
        if (when == "within the time")
        {
            // Taking the held place again means the same member id and the old properties, on
            // Ann's side and on Bob's own.
            Assert.Equal(bId, b.MyId);
            Assert.Equal(true, seen.Props["IsPlayerReady"]);
            Assert.Equal(true, b.Me!.Props["IsPlayerReady"]);
        }
        else
        {
            // Once the place has been freed, the same nickname comes in as a new member, with a
            // new id and no properties.
            Assert.NotEqual(bId, b.MyId);
            Assert.Empty(seen.Props);
        }
        Assert.Equal(2, b.Members.Count);
        Assert.True(a.IsMaster);
        // the one who came back acts as its own member again, and only as that
        b.SetMyProps(P("score", -5));
        b.SetMemberProps(a.MyId, P("score", -1));
        await h.Settle();
        Assert.Equal(["not your properties"], b.Refusals);
        // The member object found earlier is read again, so this also needs Props to be updated on
        // that same object. The pattern matches only an int, not a long of equal value.
        await h.Until(() => seen.Props.GetValueOrDefault("score") is -5, "props after return");
    }

    public static readonly TheoryData<string, string> Races = Cross(["same name", "last place"]);

    [SkippableTheory]
    [MemberData(nameof(Races))]
    public async Task Two_asking_at_once_on_either_hub_get_one_room_or_place(string store, string race)
    {
        await using var h = await RoomsHarness.Start(store);
        // With two hubs, Ann and Cid are on hub 0 and Bob is on hub 1, so the two rivals ask
        // through different hubs.
        var host = await h.Client("Ann");
        var b = await h.Client("Bob");
        var c = await h.Client("Cid");
        var failed = new List<string>();
        b.JoinFailed += (_, why) => failed.Add(why);
        c.JoinFailed += (_, why) => failed.Add(why);
        for (int round = 0; round < 10; round++)
        {
            string room = "r" + round;
            failed.Clear();
            if (race == "same name")
            {
                b.CreateRoom(room, 2, 10_000);
                c.CreateRoom(room, 2, 10_000);
            }
            else
            {
                // The host takes one of the two places, which leaves a single one for Bob and Cid
                // to compete for.
                host.CreateRoom(room, 2, 10_000);
                await h.Until(() => host.RoomName == room, "created");
                b.JoinRoom(room);
                c.JoinRoom(room);
            }
            // Each rival ends either in the room or in the failure list, so a sum of 2 means both
            // were answered. Two winners would also make 2, and the next assertion catches that
            // because the list would be empty.
            await h.Until(() => failed.Count + new[] { b, c }.Count(x => x.RoomName == room) == 2, "both answered");
            Assert.Equal([race == "same name" ? "room name taken" : "room full"], failed);
            var winner = b.RoomName == room ? b : c;
            await h.Until(() => winner.Members.Count == (race == "same name" ? 1 : 2), "members");
            // Leaving without becoming inactive holds no place, so everyone starts the next round
            // free. The filter passes over those who are in no room, such as the loser.
            foreach (var x in new[] { host, b, c }.Where(x => x.RoomName != null)) x.LeaveRoom(becomeInactive: false);
            await h.Until(() => host.RoomName == null && b.RoomName == null && c.RoomName == null, "all out");
        }
    }

    [SkippableTheory]
    [MemberData(nameof(RoomsHarness.Stores), MemberType = typeof(RoomsHarness))]
    public async Task A_random_join_takes_the_joiner_s_own_held_place_before_any_free_one(string store)
    {
        await using var h = await RoomsHarness.Start(store);
        var (a, b) = await h.Pair();
        b.SetMyProps(P("IsPlayerReady", true));
        await h.Until(() => a.Members.Single(m => m.Id == b.MyId).Props.ContainsKey("IsPlayerReady"));
        int bId = b.MyId;
        var c = await h.Client("Cid");
        // This room has a place open to anyone, so a random join that just took the first free
        // place could end up here instead of in r1.
        c.CreateRoom("r0", 2, 10_000);
        await h.Until(() => c.RoomName == "r0", "a room with a free place");
        b.Disconnect();
        await h.Until(() => b.State == RoomsState.Disconnected && a.Members.Any(m => m.Inactive), "drop seen");

        // The last hub is number 1 on Redis, where Bob was before, and number 0 in memory.
        await h.Connect(b, "Bob", h.Servers.Count - 1);
        b.JoinRandomRoom();
        await h.Until(() => b.RoomName != null, "joined");
        Assert.Equal("r1", b.RoomName);
        Assert.Equal(bId, b.MyId);
        Assert.Equal(true, b.Me!.Props["IsPlayerReady"]);
        await h.Until(() => a.Members.Count == 2 && a.Members.All(m => !m.Inactive), "back in");
        // Cid is still alone, so the random join did not touch the room with the free place.
        Assert.Single(c.Members);
    }
}
