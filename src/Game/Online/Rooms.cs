using System.Numerics;
using Engine;
using Engine.Net;

namespace Game;

/// <summary>A remote call as it leaves this device: which networked object, which operation, which arguments.</summary>
public sealed record RemoteCall(int ViewId, string Name, object?[] Args);

/// <summary>
/// The game's side of the realtime rooms service: one connection for the whole run (it outlives scene
/// loads), the networked objects of the room as scene objects, remote calls, and the scene the master
/// loads for everyone. The hub's messages are delivered once per frame on the main loop; while a scene
/// the master asked for is loading they wait until the new scene has started.
/// Without a connection (a scene tried on its own) leaving and disconnecting are answered here.
/// </summary>
public sealed class Rooms : IRoomsClient
{
    private readonly World _world;
    private int _nextViewId;
    // filled from the address lookup's thread too
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> _callbacks = new();
    private readonly Dictionary<int, SceneObject> _objects = new();
    private string? _loading;
    private long _loadFrame;

    private Rooms(World world)
    {
        _world = world;
        // the server time is wall-clock time on every member, however fast this world steps
        Net = new RoomsConnection();
        Net.JoinedRoom += () => InRoom = true;
        Net.LeftRoom += () =>
        {
            InRoom = false;
            LeftRoom?.Invoke();
        };
        Net.Disconnected += why =>
        {
            Connected = InRoom = false;
            world.Log.Info("rooms: " + why);
            Disconnected?.Invoke();
        };
        Net.Connected += () => Connected = true;
        Net.Spawned += OnSpawned;
        Net.Destroyed += OnDestroyed;
        Net.CallArrived += (view, name, args) =>
        {
            if (_objects.TryGetValue(view.ViewId, out var o) && o.IsAlive && o.GetComponent<NetView>() is { isMine: false } nv)
                nv.Receive(name, args);
        };
        Net.SceneLoadRequested += scene =>
        {
            if (!AutomaticallySyncScene) return;
            // what comes after the load waits for the new scene's start
            Net.Held = true;
            _loading = scene;
            _loadFrame = world.Time.FrameCount;
            world.LoadScene(scene);
        };
        world.BeforeFrameHooks += Frame;
    }

    /// <summary>The world's one rooms connection (it outlives scene loads).</summary>
    public static Rooms Of(World world) => world.GetService(w => new Rooms(w));

    public RoomsConnection Net { get; }

    /// <summary>Members follow the master's scene load.</summary>
    public bool AutomaticallySyncScene { get; set; } = true;

    public string NickName
    {
        get => _nick;
        set { _nick = value; if (Net.State is not (RoomsState.Disconnected or RoomsState.Connecting)) Net.SetNickName(value); }
    }
    private string _nick = "";

    /// <summary>The own published "score": minus the race time in ms, 0 before a finish.</summary>
    public int Score { get; private set; }

    public void PublishScore(int score)
    {
        Score = score;
        if (Net.RoomName != null) Net.SetMyProps(new Dictionary<string, object?> { [QuillonGameManager.Score] = score });
    }

    /// <summary>Every remote call sent from this device, in order.</summary>
    public List<RemoteCall> Outbox { get; } = new();

    internal int NewViewId() => --_nextViewId; // local-only objects count down, the hub's count up

    public bool Connected { get; set; }
    public bool InRoom { get; set; }
    /// <summary>The last room was left as an inactive member, who may still come back to it.</summary>
    public bool LeftAsInactive { get; private set; }

    /// <summary>Reported on the main loop after the own member left the room.</summary>
    public event Action? LeftRoom;
    /// <summary>Reported on the main loop after the connection ended.</summary>
    public event Action? Disconnected;

    /// <summary>Connects to the rooms hub of the world's backend under this nickname.</summary>
    public void Connect(string nick)
    {
        _nick = nick;
        if (Net.State != RoomsState.Disconnected) return;
        var backend = BackendClient.Of(_world);
        if (backend == null)
        {
            _world.Log.Info("rooms: no backend to connect to");
            _callbacks.Enqueue(() => Disconnected?.Invoke());
            return;
        }
        Connecting = true;
        // the connection is only ever touched on the main loop
        backend.Locator.Resolve().ContinueWith(t => _callbacks.Enqueue(t.IsCompletedSuccessfully
            ? () => Net.Connect(t.Result, _nick)
            : () => { Connecting = false; Disconnected?.Invoke(); }), TaskScheduler.Default);
    }

    /// <summary>Between asking to connect and the hub's answer (the address is still being found).</summary>
    public bool Connecting { get; private set; }

    /// <summary>The connection state's name, as the lobby's status line shows it.</summary>
    public string StateName => Connecting && Net.State == RoomsState.Disconnected ? "Connecting" : Net.State.ToString();

    public void LeaveRoom(bool becomeInactive)
    {
        LeftAsInactive = becomeInactive;
        if (Net.RoomName != null) { Net.LeaveRoom(becomeInactive); return; }
        InRoom = false;
        _callbacks.Enqueue(() => LeftRoom?.Invoke());
    }

    public void Disconnect()
    {
        if (Net.State != RoomsState.Disconnected) { Net.Disconnect(); return; }
        InRoom = false;
        Connected = false;
        _callbacks.Enqueue(() => Disconnected?.Invoke());
    }

    /// <summary>Removes every networked object of the local player (at the end of the frame).</summary>
    public void DestroyPlayerObjects()
    {
        Net.DestroyMine();
        foreach (var view in _world.FindComponents<NetView>(includeInactive: true))
            if (view.isMine) _world.Destroy(view.Object);
    }

    /// <summary>Spawns a networked model for every member; the own copy appears once the hub has it.</summary>
    public void Instantiate(string model, Vector3 position, Quaternion rotation) => Net.Spawn(model, position, rotation, model);

    private void OnSpawned(RoomView view)
    {
        if (!_world.Resources.Has(view.Model)) { _world.Log.Info("rooms: no model " + view.Model); return; }
        var o = _world.Instantiate(view.Model, view.Position, view.Rotation);
        // the ride finds the own bike by this name; the other member's copy must not answer to it
        o.Name = view.IsMine ? "mopo" : view.Model + " of member " + view.Owner;
        var nv = o.GetComponent<NetView>() ?? o.AddComponent<NetView>();
        nv.viewId = view.ViewId;
        nv.isMine = view.IsMine;
        nv.Remote = view;
        _objects[view.ViewId] = o;
    }

    private void OnDestroyed(RoomView view)
    {
        if (_objects.Remove(view.ViewId, out var o) && o.IsAlive) _world.Destroy(o);
    }

    private void Frame()
    {
        Connecting &= Net.State == RoomsState.Disconnected;
        // the scene asked for has started once a frame has passed since its load
        if (_loading != null && _world.CurrentSceneName == _loading && _world.Time.FrameCount > _loadFrame + 1)
        {
            _loading = null;
            Net.Held = false;
        }
        Net.Pump();
        for (int n = _callbacks.Count; n > 0 && _callbacks.TryDequeue(out var callback); n--)
            _world.Guard("rooms callback", callback);
    }

    /// <summary>Sends a call to the other players' copies of the view.</summary>
    public void SendToOthers(NetView from, string name, object?[] args)
    {
        Outbox.Add(new RemoteCall(from.viewId, name, args));
        if (from.viewId > 0) Net.Call(from.viewId, name, args);
    }

    /// <summary>Runs a call from another player on every copy here that the local player does not own.</summary>
    public void Deliver(RemoteCall call)
    {
        foreach (var view in _world.FindComponents<NetView>(includeInactive: true))
            if (view.viewId == call.ViewId && !view.isMine) view.Receive(call.Name, call.Args);
    }
}
