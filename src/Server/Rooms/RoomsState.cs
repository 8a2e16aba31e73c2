/*
 * Turns hub calls and a timer into checked changes of room records, and the outcomes into messages
 * for clients. A call typically enters Locked, finds its Session, runs a callback through the
 * store's Change, and queues messages in an Outbox that Locked sends afterwards. The store may run
 * a callback again on a fresh record, so callbacks touch only that record and hand their findings
 * back as a result; sessions, views and messages are handled after Change returns. Sweep takes the
 * same path for members whose server or time-to-live has gone.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.SignalR;

namespace Server.Rooms;

/// <summary>
/// The rooms as one hub server sees them. The rooms themselves are in the store (this process's memory, or
/// Redis shared with other hub servers); what belongs to this server's own connections (nickname, lobby,
/// which member they are, the objects they own) stays here, since their calls always arrive here. Room
/// changes on this server run one at a time under one gate and their messages are written before it opens
/// again. Members hear them through the room's group, so members on other servers hear them too. Pose
/// updates skip the gate: they only need the sender's own order, which the hub keeps per connection.
/// </summary>
public sealed partial class RoomsState : IDisposable
{
    /// <summary>
    /// The limits are inclusive: a nickname of 32 characters passes and one of 33 is refused. Text
    /// lengths count UTF-16 units, so an emoji may count as two or more.
    /// </summary>
    public const int MaxNick = 32, MaxRoomName = 64, MaxPlayersLimit = 8, MaxProps = 16, MaxKey = 32, MaxText = 64;
    public const int MaxViewsPerMember = 8, MaxCallName = 32, MaxCallArgs = 8, MaxUserId = 64;
    public const int DefaultTtlMs = 10_000, MaxTtlMs = 60_000;
    public const string StartTimeKey = "StartTime";
    private const string LobbyGroup = "lobby";

    /// <summary>The only scene a master may load for the room.</summary>
    public static readonly IReadOnlySet<string> Scenes = new HashSet<string> { "touchonline" };

    /// <summary>
    /// Takes mopo1 to mopo99; mopo0, mopo07 and mopo100 fail.
    /// </summary>
    [GeneratedRegex("^mopo[1-9][0-9]?$")]
    private static partial Regex SpawnModel();

    private readonly IHubContext<RoomsHub> _hub;
    private readonly TimeProvider _clock;
    private readonly IRoomsStore _store;
    /// <summary>
    /// Now adds the two: a server built 5,000 ms after the store's epoch has an offset of 5,000,
    /// and 2,000 ms later it reads 7,000. A wall clock set back meanwhile changes nothing.
    /// </summary>
    private readonly long _started, _offsetMs;
    /// <summary>
    /// The gate can't be entered twice by the same flow. Code already inside Locked must use the
    /// private helpers that take an Outbox, since calling a public method that locks would wait for
    /// itself for ever.
    /// </summary>
    private readonly SemaphoreSlim _gate = new(1, 1);
    /// <summary>
    /// A plain dictionary, so it is read and written only under the gate.
    /// </summary>
    private readonly Dictionary<string, Session> _sessions = new();
    /// <summary>
    /// Concurrent because Pose reads it without the gate; additions and removals happen under it.
    /// </summary>
    private readonly ConcurrentDictionary<int, OwnView> _views = new();
    private readonly ITimer _sweeper;
    private readonly ServerWatch _watch = new();

    public RoomsState(IHubContext<RoomsHub> hub, TimeProvider clock, IRoomsStore store)
    {
        _hub = hub;
        _clock = clock;
        _store = store;
        _started = clock.GetTimestamp();
        // every server sharing the store counts from the same moment; after that only this server's steady clock
        _offsetMs = clock.GetUtcNow().ToUnixTimeMilliseconds() - store.EpochMs;
        // A tick doesn't wait for the sweep it starts. The gate keeps a slow sweep and the next
        // one from overlapping.
        _sweeper = clock.CreateTimer(_ => _ = Sweep(), null, TimeSpan.FromMilliseconds(250), TimeSpan.FromMilliseconds(250));
    }

    public string StoreKind => _store.Kind;
    internal IRoomsStore Store => _store;

    /// <summary>Milliseconds since the rooms' epoch; never goes back on one server.</summary>
    public int Now => (int)(_offsetMs + (long)_clock.GetElapsedTime(_started).TotalMilliseconds);

    /// <summary>
    /// The prefix keeps a room named "lobby" apart from the lobby's own group.
    /// </summary>
    private static string Group(string room) => "room:" + room;

    /// <summary>
    /// Room and MemberId are set together in Entered and cleared together in the private LeaveRoom;
    /// a null Room means the connection is in no room.
    /// </summary>
    private sealed class Session
    {
        public required string ConnectionId;
        public string? UserId;
        public string Nick = "";
        public bool InLobby;
        public string? Room;
        public int MemberId;
    }

    /// <summary>An object one of this server's connections owns; poses and calls are checked against it.</summary>
    private sealed record OwnView(int Id, string Room, int Owner, string ConnectionId);

    // Messages gathered under the gate and written before it opens.
    private sealed class Outbox(IHubContext<RoomsHub> hub)
    {
        /// <summary>
        /// Holds functions, not started tasks, so nothing goes out while the action still runs. If
        /// the action throws, the messages gathered so far are dropped with the box.
        /// </summary>
        public readonly List<Func<Task>> Items = new();
        public void Client(string to, string method, params object?[] args) => Items.Add(() => hub.Clients.Client(to).SendCoreAsync(method, args));
        public void Room(string room, string method, params object?[] args) => Items.Add(() => hub.Clients.Group(Group(room)).SendCoreAsync(method, args));
        public void RoomExcept(string room, string except, string method, params object?[] args) =>
            Items.Add(() => hub.Clients.GroupExcept(Group(room), except).SendCoreAsync(method, args));
        public void Lobby(string method, params object?[] args) => Items.Add(() => hub.Clients.Group(LobbyGroup).SendCoreAsync(method, args));
    }

    /// <summary>
    /// Runs an action alone on this server and returns its result once its messages are written. An
    /// exception from the action or from a send reaches the caller, and the finally still opens the
    /// gate.
    /// </summary>
    private async Task<T> Locked<T>(Func<Outbox, Task<T>> action)
    {
        await _gate.WaitAsync();
        try
        {
            var box = new Outbox(_hub);
            T result = await action(box);
            // One at a time and still under the gate, so clients get the messages in the order
            // queued and a later change can't overtake them.
            foreach (var send in box.Items) await send();
            return result;
        }
        finally { _gate.Release(); }
    }

    /// <summary>
    /// Makes the session on first use, so a call works even if Connected hasn't run for that
    /// connection yet. Call it only under the gate.
    /// </summary>
    private Session SessionOf(string connectionId)
    {
        if (!_sessions.TryGetValue(connectionId, out var s)) _sessions[connectionId] = s = new Session { ConnectionId = connectionId };
        return s;
    }

    /// <summary>The sender's own active member in this room, or null: every action is checked through it.</summary>
    private static MemberRecord? Mine(RoomRecord? room, Session s) =>
        room?.Member(s.MemberId) is { Inactive: false } m && m.ConnectionId == s.ConnectionId ? m : null;

    /// <summary>
    /// The answer of a change callback that writes nothing: the store returns the result without
    /// saving. Callbacks decide this before they edit the record.
    /// </summary>
    private static (RoomWrite, RoomRecord?, T) Keep<T>(T result) => (RoomWrite.None, null, result);

    private static void Refuse(Outbox box, Session s, string why) => box.Client(s.ConnectionId, RoomsEvents.Refused, why);

    /// <summary>A new connection; the user id is the client's own secret, by which it may come back to a room it left inactive.</summary>
    public Task Connected(string connectionId, string? userId = null) => Locked(_ =>
    {
        // A blank or overlong id counts as none instead of refusing the connection; without one, a
        // held place can't be found again in TryJoin.
        SessionOf(connectionId).UserId = string.IsNullOrWhiteSpace(userId) || userId.Length > MaxUserId ? null : userId;
        return Task.FromResult(0);
    });

    public Task Disconnected(string connectionId) => Locked(async box =>
    {
        // The session goes first, so a second call for the same connection finds nothing and does
        // nothing.
        if (!_sessions.Remove(connectionId, out var s)) return 0;
        // Asks for the place to be held, which Leave grants only in a room with a time-to-live
        // above 0. The connection is gone, so it isn't told.
        if (s.Room != null) await LeaveRoom(box, s, inactive: true, tellSelf: false);
        return 0;
    });

    public Task<bool> SetNick(string connectionId, string nick) => Locked(async box =>
    {
        var s = SessionOf(connectionId);
        if (string.IsNullOrWhiteSpace(nick) || nick.Length > MaxNick) { Refuse(box, s, "nickname"); return false; }
        // Kept in the session even outside a room: NewMember and a return to a held place take the
        // nickname from here.
        s.Nick = nick;
        if (s.Room is { } name)
        {
            bool changed = await _store.Change(name, r =>
            {
                // Another server's sweep may have made this member inactive since the session was
                // set. The nickname then stays in the session, and the room is neither changed nor
                // told.
                if (Mine(r, s) is not { } m) return Keep(false);
                m.Nick = nick;
                return (RoomWrite.Save, r, true);
            });
            if (changed) box.Room(name, RoomsEvents.MemberNick, s.MemberId, nick);
        }
        return true;
    });

    public Task JoinLobby(string connectionId, bool join) => Locked(async box =>
    {
        var s = SessionOf(connectionId);
        s.InLobby = join;
        if (join)
        {
            // Into the group before the list is read, so a change made by another server in
            // between still arrives as a message of its own.
            await _hub.Groups.AddToGroupAsync(connectionId, LobbyGroup);
            box.Client(s.ConnectionId, RoomsEvents.RoomList, await ListFor(null));
        }
        else await _hub.Groups.RemoveFromGroupAsync(connectionId, LobbyGroup);
        return 0;
    });

    private async Task<List<RoomListInfo>> ListFor(RoomRecord? removed)
    {
        var list = (await _store.All()).Where(r => r.Visible).OrderBy(r => r.Name, StringComparer.Ordinal)
            .Select(r => new RoomListInfo(r.Name, r.ActiveCount, r.MaxPlayers, r.Open, r.Visible, false)).ToList();
        // The store no longer returns a deleted room, so it is added by hand at the end, with 0
        // players, closed and the last flag true.
        if (removed != null) list.Add(new RoomListInfo(removed.Name, 0, removed.MaxPlayers, false, removed.Visible, true));
        return list;
    }

    /// <summary>
    /// Reads the list at once and only queues the sending, so call it after the store change the
    /// lobby should see.
    /// </summary>
    private async Task ListChanged(Outbox box, RoomRecord? removed = null) => box.Lobby(RoomsEvents.RoomList, await ListFor(removed));

    public Task<bool> CreateRoom(string connectionId, string name, int maxPlayers, int ttlMs) => Locked(async box =>
    {
        var s = SessionOf(connectionId);
        string? why = s.Room != null ? "already in a room"
            : string.IsNullOrWhiteSpace(name) || name.Length > MaxRoomName ? "room name"
            : null;
        // Kept apart from the first reason because a taken name is reported before bad numbers:
        // asking for 9 players under a taken name gives "room name taken".
        string? argsWhy = maxPlayers < 1 || maxPlayers > MaxPlayersLimit ? "max players"
            : ttlMs < 0 || ttlMs > MaxTtlMs ? "player time-to-live"
            : null;
        (string? Why, RoomRecord? Room, MemberRecord? Member) made = (why, null, null);
        if (why == null)
        {
            // in the group before the room exists, so nothing sent to it from another server is missed
            await _hub.Groups.AddToGroupAsync(connectionId, Group(name));
            // Two servers may try the same name together. The store saves only if the name is
            // still free, else the callback runs again, sees the other room and refuses.
            made = await _store.Change(name, r =>
            {
                if (r != null) return Keep<(string?, RoomRecord?, MemberRecord?)>(("room name taken", null, null));
                if (argsWhy != null) return Keep<(string?, RoomRecord?, MemberRecord?)>((argsWhy, null, null));
                var room = new RoomRecord { Name = name, MaxPlayers = maxPlayers, TtlMs = ttlMs };
                var m = NewMember(room, s, _store.ServerId);
                return (RoomWrite.Save, room, (null, room, m));
            });
            // Without this a refused creator would go on hearing the messages of the room that
            // already has the name.
            if (made.Why != null) await _hub.Groups.RemoveFromGroupAsync(connectionId, Group(name));
        }
        if (made.Why != null) { box.Client(s.ConnectionId, RoomsEvents.JoinFailed, "create", made.Why); return false; }
        await Entered(box, s, made.Room!, made.Member!, back: false);
        return true;
    });

    /// <summary>
    /// Ids come from the room's own counter and aren't reused when a member leaves. A MasterId of 0
    /// means no master yet, so the first member takes the role. The server id lets Sweep find the
    /// members of a gone server.
    /// </summary>
    private static MemberRecord NewMember(RoomRecord room, Session s, string serverId)
    {
        var m = new MemberRecord { Id = room.NextId++, ConnectionId = s.ConnectionId, UserId = s.UserId, Nick = s.Nick, ServerId = serverId };
        room.Members.Add(m);
        if (room.MasterId == 0) room.MasterId = m.Id;
        return m;
    }

    public Task<bool> JoinRoom(string connectionId, string? name) => Locked(async box =>
    {
        var s = SessionOf(connectionId);
        string kind = name == null ? "random" : "join";
        if (s.Room != null) { box.Client(s.ConnectionId, RoomsEvents.JoinFailed, kind, "already in a room"); return false; }
        // The random candidates are only a snapshot. Each is checked again in TryJoin, as it may
        // have filled, closed or vanished since, and the loop then goes on to the next.
        var candidates = name != null ? [name] : await RandomCandidates(s);
        string why = "no such room";
        foreach (string n in candidates)
        {
            // In the group before the member is saved, so no message from another server is
            // missed; a refusal below takes it out again.
            await _hub.Groups.AddToGroupAsync(connectionId, Group(n));
            var (w, room, m, back) = await _store.Change(n, r => TryJoin(r, s, random: name == null, _store.ServerId));
            if (w == null) { await Entered(box, s, room!, m!, back); return true; }
            await _hub.Groups.RemoveFromGroupAsync(connectionId, Group(n));
            // A named join reports its exact reason, while a random one that fails everywhere
            // keeps "no such room".
            if (name != null) why = w;
        }
        box.Client(s.ConnectionId, RoomsEvents.JoinFailed, kind, why);
        return false;
    });

    /// <summary>Rooms holding the sender's own place first, so it goes back there, then those with a free place.</summary>
    private async Task<List<string>> RandomCandidates(Session s)
    {
        var rooms = await _store.All();
        // Distinct keeps the first occurrence, so a room found by both searches stays at the
        // front. Members.Count includes inactive members, whose places aren't free.
        return rooms.Where(r => s.UserId != null && r.Members.Any(x => x.Inactive && x.UserId == s.UserId))
            .Concat(rooms.Where(r => r.Open && r.Visible && r.Members.Count < r.MaxPlayers))
            .Select(r => r.Name).Distinct().ToList();
    }

    private static (RoomWrite, RoomRecord?, (string?, RoomRecord?, MemberRecord?, bool)) TryJoin(RoomRecord? r, Session s, bool random, string serverId)
    {
        // a member held as inactive comes back to its own place, which its time-to-live kept for it
        var held = s.UserId == null ? null : r?.Members.Find(x => x.Inactive && x.UserId == s.UserId);
        // A held place is tested before open and full, so its owner gets back into a closed or
        // full room. With 4 places, 3 active members and 1 held, a newcomer reads "room full" and
        // the holder enters. A hidden room refuses random joins only; a closed one refuses
        // newcomers of both kinds.
        string? why = r == null ? "no such room"
            : held != null ? null
            : !r.Open || random && !r.Visible ? "room closed"
            : r.Members.Count >= r.MaxPlayers ? "room full"
            : null;
        if (why != null) return Keep<(string?, RoomRecord?, MemberRecord?, bool)>((why, null, null, false));
        if (held != null)
        {
            held.Inactive = false;
            held.InactiveSince = 0;
            // Mine compares connection ids, so the member obeys the new connection from here on.
            held.ConnectionId = s.ConnectionId;
            held.ServerId = serverId;
            held.Nick = s.Nick;
            return (RoomWrite.Save, r, (null, r, held, true));
        }
        var m = NewMember(r!, s, serverId);
        return (RoomWrite.Save, r, (null, r, m, false));
    }

    /// <summary>
    /// Call it only after the store has saved the join, with the record and member from that
    /// change: the session and the messages are filled from them.
    /// </summary>
    private async Task Entered(Outbox box, Session s, RoomRecord room, MemberRecord m, bool back)
    {
        s.Room = room.Name;
        s.MemberId = m.Id;
        if (s.InLobby) await _hub.Groups.RemoveFromGroupAsync(s.ConnectionId, LobbyGroup);
        s.InLobby = false;
        // the others still list a returning member as inactive: it goes from their list and comes back active
        if (back) box.RoomExcept(room.Name, s.ConnectionId, RoomsEvents.MemberRemoved, m.Id);
        // The newcomer is left out here, since Joined brings it the whole member list with itself
        // in it.
        box.RoomExcept(room.Name, s.ConnectionId, RoomsEvents.MemberEntered, m.Info());
        box.Client(s.ConnectionId, RoomsEvents.Joined, new RoomInfo(room.Name, room.MaxPlayers, room.TtlMs, room.Open, m.Id,
            room.MasterId, room.Members.Select(x => x.Info()).ToList(), new(room.Props), room.Views.OrderBy(v => v.ViewId).ToList(), room.Scene));
        await ListChanged(box);
    }

    public Task LeaveRoom(string connectionId, bool inactive) => Locked(async box =>
    {
        var s = SessionOf(connectionId);
        if (s.Room == null) Refuse(box, s, "not in a room");
        else await LeaveRoom(box, s, inactive, tellSelf: true);
        return 0;
    });

    /// <summary>
    /// What Leave decided, carried out of the store callback so that Told can send it afterwards:
    /// the members who left, the views that went with them, whether places were held, and the
    /// master.
    /// </summary>
    private sealed record Leaving(RoomRecord? Room, int[] Ids, int[] Gone, bool Kept, bool MasterMoved, int Master, bool Deleted);

    /// <summary>
    /// The result when nobody left; its null Room makes Told send nothing.
    /// </summary>
    private static readonly Leaving Stayed = new(null, [], [], false, false, 0, false);

    /// <summary>These members leave the room: their objects go, they are held inactive when asked and the room keeps places, the master's role moves to an active member, the room goes with its last active member.</summary>
    private static Leaving Leave(RoomRecord r, IReadOnlyCollection<MemberRecord> leaving, bool inactive, int now)
    {
        // Ids are taken before the loop edits the members. The leaving collection must be separate
        // from r.Members, which shrinks while the loop runs.
        var ids = leaving.Select(m => m.Id).ToArray();
        var gone = r.Views.Where(v => ids.Contains(v.Owner)).Select(v => v.ViewId).ToArray();
        r.Views.RemoveAll(v => ids.Contains(v.Owner));
        bool keep = inactive && r.TtlMs > 0;
        foreach (var m in leaving)
            if (keep) { m.Inactive = true; m.InactiveSince = now; m.ConnectionId = ""; m.ServerId = null; }
            else r.Members.Remove(m);
        // Comes after the loop, so those leaving can no longer be chosen. The lowest active id
        // wins: if master 1 leaves while 2 is inactive and 4 and 5 are active, 4 takes over; with
        // nobody active it becomes 0.
        bool moved = ids.Contains(r.MasterId);
        // only an active member can take the master's role
        if (moved) r.MasterId = r.Members.Where(x => !x.Inactive).Select(x => x.Id).DefaultIfEmpty(0).Min();
        // Held places don't keep a room alive: once no active member is left it is deleted, and
        // they go with it.
        return new Leaving(r, ids, gone, keep, moved, r.MasterId, r.ActiveCount == 0);
    }

    private async Task Told(Outbox box, string name, Leaving left)
    {
        if (left.Room == null) return;
        // An int[] isn't an object[], so params wraps it and clients get one argument holding the
        // whole list.
        if (left.Gone.Length > 0) box.Room(name, RoomsEvents.Destroyed, left.Gone);
        // the new master is told before the leaving
        if (left.MasterMoved && left.Master != 0) box.Room(name, RoomsEvents.MasterChanged, left.Master);
        foreach (int id in left.Ids) box.Room(name, RoomsEvents.MemberLeft, id, left.Kept);
        await ListChanged(box, left.Deleted ? left.Room : null);
    }

    /// <summary>
    /// Runs under the gate and needs s.Room set. The session, views and group are cleared before
    /// the store change, so the connection counts as out even if that change finds nothing to do.
    /// </summary>
    private async Task LeaveRoom(Outbox box, Session s, bool inactive, bool tellSelf)
    {
        string name = s.Room!;
        int id = s.MemberId;
        s.Room = null;
        s.MemberId = 0;
        // Values is a snapshot, so entries can be removed while looping over it.
        foreach (var v in _views.Values.Where(v => v.ConnectionId == s.ConnectionId)) _views.TryRemove(v.Id, out _);
        // Out of the group before the messages are sent, so the leaver doesn't hear of its own
        // leaving from the room; it gets Left instead when tellSelf is true.
        await _hub.Groups.RemoveFromGroupAsync(s.ConnectionId, Group(name));
        int now = Now;
        var left = await _store.Change(name, r =>
        {
            var m = r?.Member(id);
            // A sweep may already have made the member inactive, or its owner may have returned on
            // another connection. The place then isn't this session's to give up.
            if (m == null || m.Inactive || m.ConnectionId != s.ConnectionId) return Keep(Stayed);
            var left = Leave(r!, [m], inactive, now);
            return (left.Deleted ? RoomWrite.Delete : RoomWrite.Save, r, left);
        });
        if (tellSelf) box.Client(s.ConnectionId, RoomsEvents.Left);
        await Told(box, name, left);
    }

    /// <summary>
    /// Beats; takes the active members of gone hub servers out as inactive, as if their connections had dropped
    /// now; drops inactive members whose time-to-live ran out. Any server may run it, each change lands once.
    /// </summary>
    public Task Sweep() => Locked(async box =>
    {
        // the rooms before the list of servers: a server that wrote a member read here was listed by then
        var rooms = await _store.All();
        var beats = await _store.StillHere();
        int now = Now;
        var gone = _watch.Gone(beats, now, _store.ServerId);
        // a server off the list was judged gone by some server, which took it off
        var ghostly = rooms.SelectMany(r => r.Members).Select(m => m.ServerId).OfType<string>()
            .Where(id => !beats.ContainsKey(id)).Concat(gone.Keys).ToHashSet();
        // With a time-to-live of 10,000 ms, a member inactive since 50,000 is dropped from 60,000
        // on.
        bool Expired(RoomRecord r, MemberRecord m) => m.Inactive && now - m.InactiveSince >= r.TtlMs;
        bool Ghost(MemberRecord m) => !m.Inactive && m.ServerId is { } id && ghostly.Contains(id);
        foreach (var room in rooms)
        {
            // A cheap look at the snapshot, so rooms with nothing to do cost no further store
            // call. The callback tests again, because the room may have changed or gone by then.
            if (!room.Members.Any(m => Expired(room, m) || Ghost(m))) continue;
            var (dropped, left) = await _store.Change(room.Name, r =>
            {
                var expired = r?.Members.Where(m => Expired(r, m)).ToList() ?? [];
                var ghosts = r?.Members.Where(Ghost).ToList() ?? [];
                if (expired.Count == 0 && ghosts.Count == 0) return Keep<(int[], Leaving)>(([], Stayed));
                // Expired members go before Leave runs. The ghosts become inactive only now, so
                // their time-to-live starts in this sweep and can end in a later one.
                r!.Members.RemoveAll(expired.Contains);
                // When members only expired, Stayed means the lobby gets no new list: inactive
                // members aren't in its player counts.
                var left = ghosts.Count > 0 ? Leave(r, ghosts, inactive: true, now) : Stayed;
                return (left.Deleted ? RoomWrite.Delete : RoomWrite.Save, r, (expired.Select(m => m.Id).ToArray(), left));
            });
            foreach (int id in dropped) box.Room(room.Name, RoomsEvents.MemberRemoved, id);
            await Told(box, room.Name, left);
        }
        // The beat goes along because the Redis store removes the entry only while its count is
        // still the same, so a server that has beaten again stays listed.
        foreach (var (id, beat) in gone) await _store.Forget(id, beat);
        return 0;
    });

    public Task<bool> SetMemberProps(string connectionId, int memberId, Dictionary<string, JsonElement>? props) => Locked(async box =>
    {
        var s = SessionOf(connectionId);
        string? why = s.Room == null ? "not in a room"
            : memberId != s.MemberId ? "not your properties"
            : await _store.Change(s.Room, r =>
            {
                var m = Mine(r, s);
                string? no = m == null ? "not in a room" : !ValidProps(props, m.Props) ? "properties" : null;
                if (no != null) return Keep(no);
                Apply(m!.Props, props!);
                return (RoomWrite.Save, r, (string?)null);
            });
        if (why != null) { Refuse(box, s, why); return false; }
        // Sends the change as received, nulls included, so the others learn which keys were
        // deleted.
        box.Room(s.Room!, RoomsEvents.MemberProps, memberId, props);
        return true;
    });

    private static bool ValidProps(Dictionary<string, JsonElement>? props, Dictionary<string, JsonElement> current)
    {
        if (props == null || props.Count == 0) return false;
        foreach (var (k, v) in props)
        {
            if (string.IsNullOrEmpty(k) || k.Length > MaxKey) return false;
            // Null passes because Apply reads it as a deletion. Objects and arrays are refused,
            // which keeps each value flat and small.
            bool ok = v.ValueKind switch
            {
                JsonValueKind.True or JsonValueKind.False or JsonValueKind.Null => true,
                JsonValueKind.Number => v.TryGetInt64(out _) || v.TryGetDouble(out _),
                JsonValueKind.String => v.GetString()!.Length <= MaxText,
                _ => false,
            };
            if (!ok) return false;
        }
        // Counts stored and sent keys together, even those sent as null. With 15 stored, one
        // stored key and one new key make 16 and pass; two new keys make 17 and are refused.
        return current.Keys.Union(props.Keys).Count() <= MaxProps;
    }

    private static void Apply(Dictionary<string, JsonElement> into, Dictionary<string, JsonElement> props)
    {
        // Clone detaches the value from the JSON document it was parsed from, so it stays readable
        // after that document is disposed.
        foreach (var (k, v) in props)
            if (v.ValueKind == JsonValueKind.Null) into.Remove(k);
            else into[k] = v.Clone();
    }

    /// <summary>Runs a change on the sender's room as its active member; the check returns why not, or null to save.</summary>
    private async Task<string?> AsMember(Session s, Func<RoomRecord, MemberRecord, string?> change)
    {
        // The callback given here may run more than once, so it should edit only the record it
        // gets, and return its reason before editing anything.
        if (s.Room == null) return "not in a room";
        return await _store.Change(s.Room, r =>
        {
            if (Mine(r, s) is not { } m) return Keep<string?>("not in a room");
            string? why = change(r!, m);
            return why != null ? Keep<string?>(why) : (RoomWrite.Save, r, null);
        });
    }

    /// <summary>The master sets the start time once; a second write, or one far from now, is refused.</summary>
    public Task<bool> SetStartTime(string connectionId, int serverTime) => Locked(async box =>
    {
        var s = SessionOf(connectionId);
        // Built once outside the callback, so the value stored and the value sent to the room are
        // the same.
        var props = new Dictionary<string, JsonElement> { [StartTimeKey] = JsonSerializer.SerializeToElement(serverTime) };
        int now = Now;
        string? why = await AsMember(s, (r, m) =>
        {
            // At a server time of 50,000, values from 40,000 to 60,000 pass. The cast to long
            // keeps the subtraction from overflowing for extreme inputs. The "already set" test
            // runs inside the store change, so of two racing writes only one lands.
            string? no = r.MasterId != m.Id ? "not the master"
                : r.Props.ContainsKey(StartTimeKey) ? "start time already set"
                : Math.Abs((long)serverTime - now) > 10_000 ? "start time"
                : null;
            if (no == null) Apply(r.Props, props);
            return no;
        });
        if (why != null) { Refuse(box, s, why); return false; }
        box.Room(s.Room!, RoomsEvents.RoomProps, props);
        return true;
    });

    public Task<bool> CloseRoom(string connectionId) => Locked(async box =>
    {
        var s = SessionOf(connectionId);
        string? why = await AsMember(s, (r, m) =>
        {
            if (r.MasterId != m.Id) return "not the master";
            r.Open = false;
            return null;
        });
        // Every refusal gets the same answer, also for a sender who is in no room.
        if (why != null) { Refuse(box, s, "not the master"); return false; }
        // A closed room stays in the lobby's list while it is visible, now marked as not open.
        await ListChanged(box);
        return true;
    });

    public Task<bool> LoadScene(string connectionId, string scene) => Locked(async box =>
    {
        var s = SessionOf(connectionId);
        string? why = await AsMember(s, (r, m) =>
        {
            string? no = r.MasterId != m.Id ? "not the master" : !Scenes.Contains(scene) ? "scene" : null;
            if (no == null) r.Scene = scene;
            return no;
        });
        if (why == "not in a room") why = "not the master";
        if (why != null) { Refuse(box, s, why); return false; }
        box.Room(s.Room!, RoomsEvents.LoadScene, scene);
        return true;
    });

    public Task<int> Spawn(string connectionId, string model, float[] position, float[] rotation) => Locked(async box =>
    {
        var s = SessionOf(connectionId);
        // The first failing test gives the reason. Position needs 3 numbers and rotation 4, all
        // finite; the count lets a connection own 8 objects and refuses the ninth.
        string? why = s.Room == null ? "not in a room"
            : model == null || !SpawnModel().IsMatch(model) ? "model"
            : position is not { Length: 3 } || rotation is not { Length: 4 } || !position.Concat(rotation).All(float.IsFinite) ? "placement"
            : _views.Values.Count(v => v.ConnectionId == connectionId) >= MaxViewsPerMember ? "too many objects"
            : null;
        ViewInfo? view = null;
        if (why == null)
        {
            // The id is taken outside the room change, so a rerun of the callback adds the same
            // view to the fresh record. If the change is refused the id is simply skipped.
            view = new ViewInfo(await _store.NextViewId(), s.MemberId, model!, position, rotation);
            why = await AsMember(s, (r, _) => { r.Views.Add(view); return null; });
        }
        if (why != null) { Refuse(box, s, why); return 0; }
        // Only after the store has saved the view, since Pose and Call accept it as soon as it is
        // here.
        _views[view!.ViewId] = new OwnView(view.ViewId, s.Room!, s.MemberId, connectionId);
        box.Room(s.Room!, RoomsEvents.Spawned, view);
        return view.ViewId;
    });

    /// <summary>
    /// Reads nothing but the concurrent map, so Pose can use it without the gate.
    /// </summary>
    private OwnView? OwnedBy(string connectionId, int viewId) =>
        _views.TryGetValue(viewId, out var v) && v.ConnectionId == connectionId ? v : null;

    public Task<bool> Destroy(string connectionId, int viewId) => Locked(async box =>
    {
        var s = SessionOf(connectionId);
        // The store goes first and the local entry after it: if the change is refused, the view
        // stays owned here.
        string? why = OwnedBy(connectionId, viewId) == null ? "not your object"
            : await AsMember(s, (r, _) => { r.Views.RemoveAll(v => v.ViewId == viewId); return null; });
        if (why != null) { Refuse(box, s, "not your object"); return false; }
        _views.TryRemove(viewId, out _);
        box.Room(s.Room!, RoomsEvents.Destroyed, new[] { viewId });
        return true;
    });

    /// <summary>The owner's pose of a view to the room's other members, with the server time it passed here.</summary>
    public async Task Pose(string connectionId, int viewId, float[] state)
    {
        // A state of the wrong length, or one with NaN or infinity, gets the same refusal as a
        // view the sender doesn't own.
        if (OwnedBy(connectionId, viewId) is not { } v || state is not { Length: 13 } || !state.All(float.IsFinite))
        {
            await _hub.Clients.Client(connectionId).SendAsync(RoomsEvents.Refused, "not your object");
            return;
        }
        // The room comes from the view, not the session, because sessions may be read only under
        // the gate.
        await _hub.Clients.GroupExcept(Group(v.Room), connectionId).SendAsync(RoomsEvents.Pose, viewId, state, Now);
    }

    public Task<bool> Call(string connectionId, int viewId, string name, JsonElement[] args) => Locked(box =>
    {
        var s = SessionOf(connectionId);
        var v = OwnedBy(connectionId, viewId);
        // Arguments may be null, booleans, numbers or strings of up to 64 characters, at most 8 of
        // them.
        string? why = v == null ? "not your object"
            : string.IsNullOrEmpty(name) || name.Length > MaxCallName ? "call name"
            : args == null || args.Length > MaxCallArgs || args.Any(a => a.ValueKind is JsonValueKind.Object or JsonValueKind.Array
                || a.ValueKind == JsonValueKind.String && a.GetString()!.Length > MaxText) ? "call arguments"
            : null;
        if (why != null) { Refuse(box, s, why); return Task.FromResult(false); }
        // Passed on to the others without being stored, so a member who joins later doesn't get
        // it.
        box.RoomExcept(v!.Room, connectionId, RoomsEvents.Call, viewId, name, args);
        return Task.FromResult(true);
    });

    public void Dispose()
    {
        // The timer stops first, so no new tick reaches for a disposed gate. The store isn't
        // closed here.
        _sweeper.Dispose();
        _gate.Dispose();
    }
}
