using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using System.Threading.Channels;
using Microsoft.AspNetCore.SignalR.Client;

namespace Engine.Net;

public enum RoomsState { Disconnected, Connecting, Connected, InLobby, InRoom }

/// <summary>One member of the joined room; the list holds inactive members too, for their time-to-live.</summary>
public sealed class RoomMember
{
    public int Id { get; init; }
    public string Nick { get; internal set; } = "";
    public bool Inactive { get; internal set; }
    public Dictionary<string, object?> Props { get; } = new(StringComparer.Ordinal);
}

public sealed record RoomListing(string Name, int Players, int MaxPlayers, bool Open, bool Visible, bool Removed);

/// <summary>A networked object as this device knows it, with the last pose its owner streamed.</summary>
public sealed class RoomView
{
    public int ViewId { get; init; }
    public int Owner { get; init; }
    public string Model { get; init; } = "";
    public bool IsMine { get; init; }
    /// <summary>What the spawner passed along (the owner's local object); null on other members.</summary>
    public object? Tag { get; internal set; }
    public Vector3 Position { get; internal set; }
    public Quaternion Rotation { get; internal set; }
    public Vector3 Velocity { get; internal set; }
    public Vector3 AngularVelocity { get; internal set; }
    /// <summary>Server time of the last pose; -1 before any.</summary>
    public int PoseTime { get; internal set; } = -1;
}

/// <summary>
/// The client of the realtime rooms hub. Messages from the hub wait in a queue and act on this mirror of
/// the room only in <see cref="Pump"/>, on the caller's loop; while <see cref="Held"/> is set they wait, so a
/// scene being loaded misses none of them. Outgoing actions leave one at a time in the order they were asked.
/// </summary>
public sealed class RoomsConnection : IAsyncDisposable
{
    private readonly Func<double> _localMs;
    private readonly ConcurrentQueue<Action> _inbox = new();
    // one per connection: an ended connection's outbox is closed, and the next connection sends through its own
    private Channel<Func<HubConnection, Task>> _outbox = NewOutbox();
    private static Channel<Func<HubConnection, Task>> NewOutbox() => Channel.CreateUnbounded<Func<HubConnection, Task>>(new() { SingleReader = true });
    private readonly Queue<object?> _pendingSpawns = new();
    private HubConnection? _hub;
    private Task? _sender;
    private double _offset;

    public RoomsConnection(Func<double>? localMilliseconds = null)
    {
        var watch = Stopwatch.StartNew();
        _localMs = localMilliseconds ?? (() => watch.Elapsed.TotalMilliseconds);
    }

    /// <summary>This device's own secret id for the hub: with it a member that dropped out may take its held place again.</summary>
    public string UserId { get; set; } = Guid.NewGuid().ToString("N");

    public RoomsState State { get; private set; }
    public string NickName { get; private set; } = "";
    public bool InLobby { get; private set; }
    public string? RoomName { get; private set; }
    public int MaxPlayers { get; private set; }
    public bool RoomOpen { get; private set; }
    public int MyId { get; private set; }
    public int MasterId { get; private set; }
    public bool IsMaster => MyId != 0 && MyId == MasterId;
    /// <summary>Members in ascending id, inactive ones included.</summary>
    public List<RoomMember> Members { get; } = new();
    public Dictionary<string, object?> RoomProps { get; } = new(StringComparer.Ordinal);
    public Dictionary<int, RoomView> Views { get; } = new();
    public List<string> Refusals { get; } = new();
    /// <summary>While set, arriving messages wait (a scene is loading).</summary>
    public bool Held { get; set; }

    public RoomMember? Me => Members.Find(m => m.Id == MyId);
    /// <summary>The server's clock in ms as this device estimates it.</summary>
    public int ServerTime => (int)Math.Round(_localMs() + _offset);

    public event Action? Connected;
    public event Action<string>? Disconnected;
    public event Action<IReadOnlyList<RoomListing>>? RoomListChanged;
    public event Action? LeftLobby;
    /// <summary>"create", "join" or "random", and why.</summary>
    public event Action<string, string>? JoinFailed;
    public event Action? JoinedRoom;
    public event Action? LeftRoom;
    public event Action<RoomMember>? MemberEntered;
    public event Action<RoomMember>? MemberLeft;
    public event Action<RoomMember>? MasterChanged;
    public event Action<RoomMember, IReadOnlyDictionary<string, object?>>? MemberPropsChanged;
    public event Action<IReadOnlyDictionary<string, object?>>? RoomPropsChanged;
    public event Action<string>? SceneLoadRequested;
    public event Action<RoomView>? Spawned;
    public event Action<RoomView>? Destroyed;
    public event Action<RoomView, string, object?[]>? CallArrived;

    /// <summary>Connects to the hub at the backend's address; <see cref="Connected"/> or <see cref="Disconnected"/> follows.</summary>
    public void Connect(Uri backend, string nick)
    {
        if (State != RoomsState.Disconnected) return;
        State = RoomsState.Connecting;
        NickName = nick;
        var hub = new HubConnectionBuilder().WithUrl(new Uri(backend, "rooms?user=" + Uri.EscapeDataString(UserId))).Build();
        _hub = hub;
        var outbox = _outbox = NewOutbox();
        Listen(hub);
        _ = Task.Run(async () =>
        {
            try
            {
                await hub.StartAsync();
                double t0 = _localMs();
                int server = await hub.InvokeAsync<int>("ServerTime");
                double t1 = _localMs();
                double offset = server + (t1 - t0) / 2 - t1;
                if (!string.IsNullOrEmpty(nick)) await hub.SendAsync("SetNick", nick);
                _inbox.Enqueue(() =>
                {
                    // a connection ended or replaced meanwhile stays ended
                    if (!ReferenceEquals(hub, _hub)) return;
                    _offset = offset;
                    State = RoomsState.Connected;
                    _sender = Task.Run(() => SendLoop(hub, outbox.Reader));
                    Connected?.Invoke();
                });
            }
            catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or OperationCanceledException or System.Net.WebSockets.WebSocketException)
            {
                _inbox.Enqueue(() => Ended(hub, "could not connect: " + e.GetType().Name));
            }
        });
    }

    private static async Task SendLoop(HubConnection hub, ChannelReader<Func<HubConnection, Task>> outbox)
    {
        try
        {
            await foreach (var send in outbox.ReadAllAsync())
                await send(hub);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or OperationCanceledException)
        {
            // the connection is gone; Closed reports it
        }
    }

    private void Send(string method, params object?[] args)
    {
        if (State == RoomsState.Disconnected || State == RoomsState.Connecting) return;
        _outbox.Writer.TryWrite(hub => hub.SendCoreAsync(method, args));
    }

    private void Listen(HubConnection hub)
    {
        hub.Closed += e => { _inbox.Enqueue(() => Ended(hub, e == null ? "disconnected" : "connection lost")); return Task.CompletedTask; };
        hub.On<List<RoomListing>>("RoomList", list => _inbox.Enqueue(() => { if (InLobby) RoomListChanged?.Invoke(list); }));
        hub.On<JoinedRoomInfo>("Joined", r => _inbox.Enqueue(() => OnJoined(r)));
        hub.On<string, string>("JoinFailed", (kind, why) => _inbox.Enqueue(() => JoinFailed?.Invoke(kind, why)));
        hub.On("Left", () => _inbox.Enqueue(OnLeft));
        hub.On<MemberWire>("MemberEntered", m => _inbox.Enqueue(() =>
        {
            var member = ToMember(m);
            Members.Add(member);
            Members.Sort((a, b) => a.Id.CompareTo(b.Id));
            MemberEntered?.Invoke(member);
        }));
        hub.On<int, bool>("MemberLeft", (id, keep) => _inbox.Enqueue(() =>
        {
            var m = Members.Find(x => x.Id == id);
            if (m == null) return;
            if (keep) m.Inactive = true; else Members.Remove(m);
            MemberLeft?.Invoke(m);
        }));
        hub.On<int>("MemberRemoved", id => _inbox.Enqueue(() => Members.RemoveAll(x => x.Id == id)));
        hub.On<int>("MasterChanged", id => _inbox.Enqueue(() =>
        {
            MasterId = id;
            var m = Members.Find(x => x.Id == id);
            if (m != null) MasterChanged?.Invoke(m);
        }));
        hub.On<int, Dictionary<string, JsonElement>>("MemberProps", (id, props) => _inbox.Enqueue(() =>
        {
            var m = Members.Find(x => x.Id == id);
            if (m == null) return;
            var changed = Convert(props);
            Merge(m.Props, changed);
            MemberPropsChanged?.Invoke(m, changed);
        }));
        hub.On<int, string>("MemberNick", (id, nick) => _inbox.Enqueue(() => { var m = Members.Find(x => x.Id == id); if (m != null) m.Nick = nick; }));
        hub.On<Dictionary<string, JsonElement>>("RoomProps", props => _inbox.Enqueue(() =>
        {
            var changed = Convert(props);
            Merge(RoomProps, changed);
            RoomPropsChanged?.Invoke(changed);
        }));
        hub.On<string>("LoadScene", scene => _inbox.Enqueue(() => SceneLoadRequested?.Invoke(scene)));
        hub.On<ViewWire>("Spawned", v => _inbox.Enqueue(() => OnSpawned(v)));
        hub.On<int[]>("Destroyed", ids => _inbox.Enqueue(() =>
        {
            foreach (int id in ids)
                if (Views.Remove(id, out var view)) Destroyed?.Invoke(view);
        }));
        hub.On<int, float[], int>("Pose", (id, s, time) => _inbox.Enqueue(() =>
        {
            if (!Views.TryGetValue(id, out var v) || v.IsMine || s.Length != 13) return;
            v.Position = new Vector3(s[0], s[1], s[2]);
            v.Rotation = new Quaternion(s[3], s[4], s[5], s[6]);
            v.Velocity = new Vector3(s[7], s[8], s[9]);
            v.AngularVelocity = new Vector3(s[10], s[11], s[12]);
            v.PoseTime = time;
        }));
        hub.On<int, string, JsonElement[]>("Call", (id, name, args) => _inbox.Enqueue(() =>
        {
            if (Views.TryGetValue(id, out var v)) CallArrived?.Invoke(v, name, args.Select(ToValue).ToArray());
        }));
        hub.On<string>("Refused", why => _inbox.Enqueue(() => Refusals.Add(why)));
    }

    /// <summary>Runs every message that has arrived (unless held); call once per frame on the main loop.</summary>
    public void Pump()
    {
        while (!Held && _inbox.TryDequeue(out var a)) a();
    }

    // An end belongs to one connection: a late end of a connection already over (its hub closing, then its
    // stop returning) must not end the connection made after it.
    private void Ended(HubConnection? of, string why)
    {
        if (of != null ? !ReferenceEquals(of, _hub) : State == RoomsState.Disconnected && _hub == null) return;
        _outbox.Writer.TryComplete();
        var hub = _hub;
        _hub = null;
        if (hub != null) _ = hub.DisposeAsync().AsTask();
        bool wasInRoom = RoomName != null;
        ClearRoom();
        InLobby = false;
        State = RoomsState.Disconnected;
        if (wasInRoom) LeftRoom?.Invoke();
        Disconnected?.Invoke(why);
    }

    private void OnJoined(JoinedRoomInfo r)
    {
        ClearRoom();
        InLobby = false;
        RoomName = r.Name;
        MaxPlayers = r.MaxPlayers;
        RoomOpen = r.Open;
        MyId = r.MyId;
        MasterId = r.MasterId;
        Members.AddRange(r.Members.Select(ToMember).OrderBy(m => m.Id));
        Merge(RoomProps, Convert(r.Props));
        foreach (var v in r.Views) OnSpawned(v, announce: false);
        State = RoomsState.InRoom;
        JoinedRoom?.Invoke();
    }

    private void OnLeft()
    {
        ClearRoom();
        State = RoomsState.Connected;
        LeftRoom?.Invoke();
    }

    private void ClearRoom()
    {
        RoomName = null;
        MyId = MasterId = 0;
        Members.Clear();
        RoomProps.Clear();
        foreach (var v in Views.Values.ToArray()) Destroyed?.Invoke(v);
        Views.Clear();
        _pendingSpawns.Clear();
    }

    private void OnSpawned(ViewWire w, bool announce = true)
    {
        bool mine = w.Owner == MyId;
        var view = new RoomView
        {
            ViewId = w.ViewId, Owner = w.Owner, Model = w.Model, IsMine = mine,
            Position = new Vector3(w.Position[0], w.Position[1], w.Position[2]),
            Rotation = new Quaternion(w.Rotation[0], w.Rotation[1], w.Rotation[2], w.Rotation[3]),
        };
        // our own spawns come back in the order they were asked for
        if (mine && announce && _pendingSpawns.Count > 0) view.Tag = _pendingSpawns.Dequeue();
        Views[view.ViewId] = view;
        Spawned?.Invoke(view);
    }

    private static RoomMember ToMember(MemberWire m)
    {
        var member = new RoomMember { Id = m.Id, Nick = m.Nick, Inactive = m.Inactive };
        Merge(member.Props, Convert(m.Props));
        return member;
    }

    private static Dictionary<string, object?> Convert(Dictionary<string, JsonElement>? props) =>
        props == null ? new() : props.ToDictionary(p => p.Key, p => ToValue(p.Value), StringComparer.Ordinal);

    private static void Merge(Dictionary<string, object?> into, IReadOnlyDictionary<string, object?> changed)
    {
        foreach (var (k, v) in changed)
            if (v == null) into.Remove(k); else into[k] = v;
    }

    private static object? ToValue(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        // boxed one by one: a conditional would make every number a double
        JsonValueKind.Number => e.TryGetInt32(out int i) ? (object)i : e.TryGetInt64(out long l) ? l : e.GetDouble(),
        JsonValueKind.String => e.GetString(),
        _ => null,
    };

    // ---- actions ----

    public void SetNickName(string nick)
    {
        NickName = nick;
        Send("SetNick", nick);
    }

    public void JoinLobby()
    {
        if (State is not (RoomsState.Connected or RoomsState.InLobby)) return;
        InLobby = true;
        State = RoomsState.InLobby;
        Send("JoinLobby");
    }

    public void LeaveLobby()
    {
        if (!InLobby) return;
        InLobby = false;
        State = RoomsState.Connected;
        Send("LeaveLobby");
        _inbox.Enqueue(() => LeftLobby?.Invoke());
    }

    public void CreateRoom(string name, int maxPlayers, int playerTtlMs) => Send("CreateRoom", name, maxPlayers, playerTtlMs);
    public void JoinRoom(string name) => Send("JoinRoom", name);
    public void JoinRandomRoom() => Send("JoinRandomRoom");
    public void LeaveRoom(bool becomeInactive) => Send("LeaveRoom", becomeInactive);

    /// <summary>Sets properties of the member with this id (the hub takes only the own member's).</summary>
    public void SetMemberProps(int memberId, IReadOnlyDictionary<string, object?> props) => Send("SetMemberProps", memberId, props);
    public void SetMyProps(IReadOnlyDictionary<string, object?> props) => SetMemberProps(MyId, props);
    public void SetStartTime(int serverTime) => Send("SetStartTime", serverTime);
    public void CloseRoom() => Send("CloseRoom");
    public void LoadScene(string scene) => Send("LoadScene", scene);

    /// <summary>Asks for a networked object; its <see cref="Spawned"/> carries the tag back.</summary>
    public void Spawn(string model, Vector3 position, Quaternion rotation, object? tag)
    {
        if (MyId == 0) return;
        _pendingSpawns.Enqueue(tag);
        Send("Spawn", model, new[] { position.X, position.Y, position.Z }, new[] { rotation.X, rotation.Y, rotation.Z, rotation.W });
    }

    public void Destroy(int viewId) => Send("Destroy", viewId);

    /// <summary>A round trip behind everything sent so far: runs in a later <see cref="Pump"/> once the hub has answered all of it.</summary>
    public void Ping(Action answered)
    {
        if (State is RoomsState.Disconnected or RoomsState.Connecting) return;
        _outbox.Writer.TryWrite(async hub =>
        {
            await hub.InvokeAsync<int>("ServerTime");
            _inbox.Enqueue(answered);
        });
    }

    /// <summary>Removes every networked object of the own member.</summary>
    public void DestroyMine()
    {
        foreach (var v in Views.Values.Where(v => v.IsMine).ToArray()) Destroy(v.ViewId);
    }

    public void Pose(int viewId, Vector3 position, Quaternion rotation, Vector3 velocity, Vector3 angularVelocity) =>
        Send("Pose", viewId, new[]
        {
            position.X, position.Y, position.Z, rotation.X, rotation.Y, rotation.Z, rotation.W,
            velocity.X, velocity.Y, velocity.Z, angularVelocity.X, angularVelocity.Y, angularVelocity.Z,
        });

    public void Call(int viewId, string name, object?[] args) => Send("Call", viewId, name, args);

    /// <summary>Ends the connection; <see cref="Disconnected"/> follows in a later <see cref="Pump"/>.</summary>
    public void Disconnect()
    {
        if (State == RoomsState.Disconnected) return;
        var hub = _hub;
        if (hub == null) { _inbox.Enqueue(() => Ended(null, "disconnected")); return; }
        _outbox.Writer.TryComplete();
        _ = Task.Run(async () =>
        {
            try { if (_sender != null) await _sender; } catch (InvalidOperationException) { }
            try { await hub.StopAsync(); } catch (Exception e) when (e is InvalidOperationException or IOException) { }
            _inbox.Enqueue(() => Ended(hub, "disconnected"));
        });
    }

    public async ValueTask DisposeAsync()
    {
        _outbox.Writer.TryComplete();
        if (_hub != null) await _hub.DisposeAsync();
    }

    // The hub's messages as they arrive.
    private sealed record MemberWire(int Id, string Nick, bool Inactive, Dictionary<string, JsonElement> Props);
    private sealed record ViewWire(int ViewId, int Owner, string Model, float[] Position, float[] Rotation);
    private sealed record JoinedRoomInfo(string Name, int MaxPlayers, int PlayerTtlMs, bool Open, int MyId, int MasterId,
        List<MemberWire> Members, Dictionary<string, JsonElement> Props, List<ViewWire> Views, string? Scene);
}
