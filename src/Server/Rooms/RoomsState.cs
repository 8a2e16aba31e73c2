using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.SignalR;

namespace Server.Rooms;

/// <summary>
/// Every room of one hub server. Room changes run one at a time under one gate, and their messages are
/// written before the gate opens again, so every member sees them in the same order. Pose updates skip
/// the gate: they only need the sender's own order, which the hub keeps per connection.
/// </summary>
public sealed partial class RoomsState : IDisposable
{
    public const int MaxNick = 32, MaxRoomName = 64, MaxPlayersLimit = 8, MaxProps = 16, MaxKey = 32, MaxText = 64;
    public const int MaxViewsPerMember = 8, MaxCallName = 32, MaxCallArgs = 8;
    public const int DefaultTtlMs = 10_000, MaxTtlMs = 60_000;
    public const string StartTimeKey = "StartTime";

    /// <summary>The only scene a master may load for the room.</summary>
    public static readonly IReadOnlySet<string> Scenes = new HashSet<string> { "touchonline" };

    [GeneratedRegex("^mopo[1-9][0-9]?$")]
    private static partial Regex SpawnModel();

    private readonly IHubContext<RoomsHub> _hub;
    private readonly TimeProvider _clock;
    private readonly long _started;
    private readonly SemaphoreSlim _gate = new(1, 1);
    private readonly Dictionary<string, Session> _sessions = new();
    private readonly Dictionary<string, Room> _rooms = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<int, View> _views = new();
    private readonly ITimer _sweeper;
    private int _nextView;

    public RoomsState(IHubContext<RoomsHub> hub, TimeProvider clock)
    {
        _hub = hub;
        _clock = clock;
        _started = clock.GetTimestamp();
        _sweeper = clock.CreateTimer(_ => _ = Sweep(), null, TimeSpan.FromMilliseconds(250), TimeSpan.FromMilliseconds(250));
    }

    /// <summary>Milliseconds since this server started; never goes back.</summary>
    public int Now => (int)_clock.GetElapsedTime(_started).TotalMilliseconds;

    private sealed class Session
    {
        public required string ConnectionId;
        public string Nick = "";
        public bool InLobby;
        public Room? Room;
        public Member? Member;
    }

    private sealed class Member
    {
        public required int Id;
        public required Session Session;
        public bool Inactive;
        public int InactiveSince;
        public readonly Dictionary<string, JsonElement> Props = new(StringComparer.Ordinal);
        public MemberInfo Info() => new(Id, Session.Nick, Inactive, new(Props));
    }

    private sealed class Room
    {
        public required string Name;
        public int MaxPlayers, TtlMs;
        public bool Open = true, Visible = true;
        public int NextId = 1, MasterId;
        public string? Scene;
        public readonly List<Member> Members = new();
        public readonly Dictionary<string, JsonElement> Props = new(StringComparer.Ordinal);
        /// <summary>Connection ids of the active members, replaced whole so pose fan-out reads it without the gate.</summary>
        public volatile string[] Active = [];
        public int ActiveCount => Members.Count(m => !m.Inactive);
        public void Refresh() => Active = Members.Where(m => !m.Inactive).Select(m => m.Session.ConnectionId).ToArray();
    }

    private sealed record View(int Id, Room Room, Member Owner, string Model, float[] Position, float[] Rotation)
    {
        public ViewInfo Info() => new(Id, Owner.Id, Model, Position, Rotation);
    }

    // Messages gathered under the gate and written before it opens.
    private sealed class Outbox
    {
        public readonly List<(IReadOnlyList<string> To, string Method, object?[] Args)> Items = new();
        public void Add(IReadOnlyList<string> to, string method, params object?[] args) { if (to.Count > 0) Items.Add((to, method, args)); }
        public void Add(string to, string method, params object?[] args) => Items.Add(([to], method, args));
    }

    private async Task<T> Locked<T>(Func<Outbox, T> action)
    {
        await _gate.WaitAsync();
        try
        {
            var box = new Outbox();
            T result = action(box);
            foreach (var (to, method, args) in box.Items)
                await _hub.Clients.Clients(to).SendCoreAsync(method, args);
            return result;
        }
        finally { _gate.Release(); }
    }

    private Session SessionOf(string connectionId)
    {
        if (!_sessions.TryGetValue(connectionId, out var s)) _sessions[connectionId] = s = new Session { ConnectionId = connectionId };
        return s;
    }

    private static void Refuse(Outbox box, Session s, string why) => box.Add(s.ConnectionId, RoomsEvents.Refused, why);

    public Task Connected(string connectionId) => Locked(_ => SessionOf(connectionId));

    public Task Disconnected(string connectionId) => Locked(box =>
    {
        if (!_sessions.Remove(connectionId, out var s)) return 0;
        if (s.Room != null) LeaveRoom(box, s, inactive: true, tellSelf: false);
        return 0;
    });

    public Task<bool> SetNick(string connectionId, string nick) => Locked(box =>
    {
        var s = SessionOf(connectionId);
        if (string.IsNullOrWhiteSpace(nick) || nick.Length > MaxNick) { Refuse(box, s, "nickname"); return false; }
        s.Nick = nick;
        if (s.Room != null && s.Member != null)
            box.Add(s.Room.Active, RoomsEvents.MemberNick, s.Member.Id, nick);
        return true;
    });

    public Task JoinLobby(string connectionId, bool join) => Locked(box =>
    {
        var s = SessionOf(connectionId);
        s.InLobby = join;
        if (join) box.Add(s.ConnectionId, RoomsEvents.RoomList, ListFor(null));
        return 0;
    });

    private List<RoomListInfo> ListFor(Room? removed)
    {
        var list = _rooms.Values.Where(r => r.Visible)
            .Select(r => new RoomListInfo(r.Name, r.ActiveCount, r.MaxPlayers, r.Open, r.Visible, false)).ToList();
        if (removed != null) list.Add(new RoomListInfo(removed.Name, 0, removed.MaxPlayers, false, removed.Visible, true));
        return list;
    }

    private void ListChanged(Outbox box, Room? removed = null)
    {
        var lobby = _sessions.Values.Where(x => x.InLobby).Select(x => x.ConnectionId).ToArray();
        box.Add(lobby, RoomsEvents.RoomList, ListFor(removed));
    }

    public Task<bool> CreateRoom(string connectionId, string name, int maxPlayers, int ttlMs) => Locked(box =>
    {
        var s = SessionOf(connectionId);
        string? why = s.Room != null ? "already in a room"
            : string.IsNullOrWhiteSpace(name) || name.Length > MaxRoomName ? "room name"
            : _rooms.ContainsKey(name) ? "room name taken"
            : maxPlayers < 1 || maxPlayers > MaxPlayersLimit ? "max players"
            : ttlMs < 0 || ttlMs > MaxTtlMs ? "player time-to-live"
            : null;
        if (why != null) { box.Add(s.ConnectionId, RoomsEvents.JoinFailed, "create", why); return false; }
        var room = new Room { Name = name, MaxPlayers = maxPlayers, TtlMs = ttlMs };
        _rooms[name] = room;
        Enter(box, s, room);
        return true;
    });

    public Task<bool> JoinRoom(string connectionId, string? name) => Locked(box =>
    {
        var s = SessionOf(connectionId);
        string kind = name == null ? "random" : "join";
        Room? room = name == null
            ? _rooms.Values.FirstOrDefault(r => r.Open && r.Visible && r.Members.Count < r.MaxPlayers)
            : _rooms.GetValueOrDefault(name);
        string? why = s.Room != null ? "already in a room"
            : room == null ? "no such room"
            : !room.Open ? "room closed"
            // inactive members keep their places for their time-to-live
            : room.Members.Count >= room.MaxPlayers ? "room full"
            : null;
        if (why != null) { box.Add(s.ConnectionId, RoomsEvents.JoinFailed, kind, why); return false; }
        Enter(box, s, room!);
        return true;
    });

    private void Enter(Outbox box, Session s, Room room)
    {
        var m = new Member { Id = room.NextId++, Session = s };
        var others = room.Active;
        room.Members.Add(m);
        if (room.MasterId == 0) room.MasterId = m.Id;
        room.Refresh();
        s.Room = room;
        s.Member = m;
        s.InLobby = false;
        box.Add(others, RoomsEvents.MemberEntered, m.Info());
        var views = _views.Values.Where(v => v.Room == room).OrderBy(v => v.Id).Select(v => v.Info()).ToList();
        box.Add(s.ConnectionId, RoomsEvents.Joined, new RoomInfo(room.Name, room.MaxPlayers, room.TtlMs, room.Open, m.Id,
            room.MasterId, room.Members.Select(x => x.Info()).ToList(), new(room.Props), views, room.Scene));
        ListChanged(box);
    }

    public Task LeaveRoom(string connectionId, bool inactive) => Locked(box =>
    {
        var s = SessionOf(connectionId);
        if (s.Room == null) Refuse(box, s, "not in a room");
        else LeaveRoom(box, s, inactive, tellSelf: true);
        return 0;
    });

    private void LeaveRoom(Outbox box, Session s, bool inactive, bool tellSelf)
    {
        var room = s.Room!;
        var m = s.Member!;
        s.Room = null;
        s.Member = null;
        var gone = _views.Values.Where(v => v.Owner == m).Select(v => v.Id).ToArray();
        foreach (int id in gone) _views.TryRemove(id, out _);
        bool keep = inactive && room.TtlMs > 0;
        if (keep) { m.Inactive = true; m.InactiveSince = Now; }
        else room.Members.Remove(m);
        room.Refresh();
        if (tellSelf) box.Add(s.ConnectionId, RoomsEvents.Left);
        if (gone.Length > 0) box.Add(room.Active, RoomsEvents.Destroyed, gone);
        // the new master is told before the leaving, and only an active member can take it
        if (room.MasterId == m.Id)
        {
            room.MasterId = room.Members.Where(x => !x.Inactive).Select(x => x.Id).DefaultIfEmpty(0).Min();
            if (room.MasterId != 0) box.Add(room.Active, RoomsEvents.MasterChanged, room.MasterId);
        }
        box.Add(room.Active, RoomsEvents.MemberLeft, m.Id, keep);
        if (room.ActiveCount == 0) { _rooms.Remove(room.Name); ListChanged(box, room); }
        else ListChanged(box);
    }

    /// <summary>Drops inactive members whose time-to-live ran out.</summary>
    public Task Sweep() => Locked(box =>
    {
        int now = Now;
        foreach (var room in _rooms.Values)
            foreach (var m in room.Members.Where(x => x.Inactive && now - x.InactiveSince >= room.TtlMs).ToArray())
            {
                room.Members.Remove(m);
                box.Add(room.Active, RoomsEvents.MemberRemoved, m.Id);
            }
        return 0;
    });

    public Task<bool> SetMemberProps(string connectionId, int memberId, Dictionary<string, JsonElement>? props) => Locked(box =>
    {
        var s = SessionOf(connectionId);
        string? why = s.Member == null ? "not in a room"
            : memberId != s.Member.Id ? "not your properties"
            : !ValidProps(props, s.Member.Props) ? "properties"
            : null;
        if (why != null) { Refuse(box, s, why); return false; }
        Apply(s.Member!.Props, props!);
        box.Add(s.Room!.Active, RoomsEvents.MemberProps, memberId, props);
        return true;
    });

    private static bool ValidProps(Dictionary<string, JsonElement>? props, Dictionary<string, JsonElement> current)
    {
        if (props == null || props.Count == 0) return false;
        foreach (var (k, v) in props)
        {
            if (string.IsNullOrEmpty(k) || k.Length > MaxKey) return false;
            bool ok = v.ValueKind switch
            {
                JsonValueKind.True or JsonValueKind.False or JsonValueKind.Null => true,
                JsonValueKind.Number => v.TryGetInt64(out _) || v.TryGetDouble(out _),
                JsonValueKind.String => v.GetString()!.Length <= MaxText,
                _ => false,
            };
            if (!ok) return false;
        }
        return current.Keys.Union(props.Keys).Count() <= MaxProps;
    }

    private static void Apply(Dictionary<string, JsonElement> into, Dictionary<string, JsonElement> props)
    {
        foreach (var (k, v) in props)
            if (v.ValueKind == JsonValueKind.Null) into.Remove(k);
            else into[k] = v.Clone();
    }

    /// <summary>The master sets the start time once; a second write, or one far from now, is refused.</summary>
    public Task<bool> SetStartTime(string connectionId, int serverTime) => Locked(box =>
    {
        var s = SessionOf(connectionId);
        string? why = s.Member == null ? "not in a room"
            : s.Room!.MasterId != s.Member.Id ? "not the master"
            : s.Room.Props.ContainsKey(StartTimeKey) ? "start time already set"
            : Math.Abs((long)serverTime - Now) > 10_000 ? "start time"
            : null;
        if (why != null) { Refuse(box, s, why); return false; }
        var props = new Dictionary<string, JsonElement> { [StartTimeKey] = JsonSerializer.SerializeToElement(serverTime) };
        Apply(s.Room!.Props, props);
        box.Add(s.Room.Active, RoomsEvents.RoomProps, props);
        return true;
    });

    public Task<bool> CloseRoom(string connectionId) => Locked(box =>
    {
        var s = SessionOf(connectionId);
        if (s.Member == null || s.Room!.MasterId != s.Member.Id) { Refuse(box, s, "not the master"); return false; }
        s.Room.Open = false;
        ListChanged(box);
        return true;
    });

    public Task<bool> LoadScene(string connectionId, string scene) => Locked(box =>
    {
        var s = SessionOf(connectionId);
        string? why = s.Member == null || s.Room!.MasterId != s.Member.Id ? "not the master"
            : !Scenes.Contains(scene) ? "scene"
            : null;
        if (why != null) { Refuse(box, s, why); return false; }
        s.Room!.Scene = scene;
        box.Add(s.Room.Active, RoomsEvents.LoadScene, scene);
        return true;
    });

    public Task<int> Spawn(string connectionId, string model, float[] position, float[] rotation) => Locked(box =>
    {
        var s = SessionOf(connectionId);
        string? why = s.Member == null ? "not in a room"
            : model == null || !SpawnModel().IsMatch(model) ? "model"
            : position is not { Length: 3 } || rotation is not { Length: 4 } || !position.Concat(rotation).All(float.IsFinite) ? "placement"
            : _views.Values.Count(v => v.Owner == s.Member) >= MaxViewsPerMember ? "too many objects"
            : null;
        if (why != null) { Refuse(box, s, why); return 0; }
        var view = new View(Interlocked.Increment(ref _nextView), s.Room!, s.Member!, model!, position, rotation);
        _views[view.Id] = view;
        box.Add(s.Room!.Active, RoomsEvents.Spawned, view.Info());
        return view.Id;
    });

    public Task<bool> Destroy(string connectionId, int viewId) => Locked(box =>
    {
        var s = SessionOf(connectionId);
        if (s.Member == null || !_views.TryGetValue(viewId, out var v) || v.Owner != s.Member) { Refuse(box, s, "not your object"); return false; }
        _views.TryRemove(viewId, out _);
        box.Add(s.Room!.Active, RoomsEvents.Destroyed, new[] { viewId });
        return true;
    });

    /// <summary>The owner's pose of a view to the room's other members, with the server time it passed here.</summary>
    public async Task Pose(string connectionId, int viewId, float[] state)
    {
        if (!_views.TryGetValue(viewId, out var v) || v.Owner.Session.ConnectionId != connectionId || v.Owner.Inactive
            || state is not { Length: 13 } || !state.All(float.IsFinite))
        {
            await _hub.Clients.Client(connectionId).SendAsync(RoomsEvents.Refused, "not your object");
            return;
        }
        var to = v.Room.Active.Where(c => c != connectionId).ToArray();
        if (to.Length > 0) await _hub.Clients.Clients(to).SendAsync(RoomsEvents.Pose, viewId, state, Now);
    }

    public Task<bool> Call(string connectionId, int viewId, string name, JsonElement[] args) => Locked(box =>
    {
        var s = SessionOf(connectionId);
        string? why = s.Member == null || !_views.TryGetValue(viewId, out var v) || v.Owner != s.Member ? "not your object"
            : string.IsNullOrEmpty(name) || name.Length > MaxCallName ? "call name"
            : args == null || args.Length > MaxCallArgs || args.Any(a => a.ValueKind is JsonValueKind.Object or JsonValueKind.Array
                || a.ValueKind == JsonValueKind.String && a.GetString()!.Length > MaxText) ? "call arguments"
            : null;
        if (why != null) { Refuse(box, s, why); return false; }
        box.Add(s.Room!.Active.Where(c => c != connectionId).ToArray(), RoomsEvents.Call, viewId, name, args);
        return true;
    });

    public void Dispose()
    {
        _sweeper.Dispose();
        _gate.Dispose();
    }
}
