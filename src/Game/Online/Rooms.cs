using Engine;

namespace Game;

/// <summary>A remote call as it leaves this device: which networked object, which operation, which arguments.</summary>
public sealed record RemoteCall(int ViewId, string Name, object?[] Args);

/// <summary>
/// The local side of the realtime rooms service as the ride uses it: the local player's nickname and score,
/// remote calls addressed to the other players, leaving the room and disconnecting. Calls wait in the outbox
/// until a transport takes them; calls that arrive are run on this device's copies of the sending object.
/// </summary>
public sealed class Rooms : IRoomsClient
{
    private readonly World _world;
    private int _nextViewId;

    private readonly Queue<Action> _callbacks = new();

    private Rooms(World world)
    {
        _world = world;
        world.BeforeFrameHooks += DeliverCallbacks;
    }

    /// <summary>The world's one rooms connection (it outlives scene loads).</summary>
    public static Rooms Of(World world) => world.GetService(w => new Rooms(w));

    public string NickName { get; set; } = "";
    public int Score { get; set; }
    public List<RemoteCall> Outbox { get; } = new();

    internal int NewViewId() => ++_nextViewId;

    public bool Connected { get; set; }
    public bool InRoom { get; set; }
    /// <summary>The last room was left as an inactive member, who may still come back to it.</summary>
    public bool LeftAsInactive { get; private set; }

    /// <summary>Reported on a later frame, on the main loop, after <see cref="LeaveRoom"/>.</summary>
    public event Action? LeftRoom;
    /// <summary>Reported on a later frame, on the main loop, after <see cref="Disconnect"/>.</summary>
    public event Action? Disconnected;

    public void LeaveRoom(bool becomeInactive)
    {
        InRoom = false;
        LeftAsInactive = becomeInactive;
        _callbacks.Enqueue(() => LeftRoom?.Invoke());
    }

    public void Disconnect()
    {
        InRoom = false;
        Connected = false;
        _callbacks.Enqueue(() => Disconnected?.Invoke());
    }

    /// <summary>Removes every networked object of the local player (at the end of the frame).</summary>
    public void DestroyPlayerObjects()
    {
        foreach (var view in _world.FindComponents<NetView>(includeInactive: true))
            if (view.isMine) _world.Destroy(view.Object);
    }

    private void DeliverCallbacks()
    {
        // Only what was queued before this frame: a handler that leaves or disconnects is answered next frame.
        for (int n = _callbacks.Count; n > 0; n--)
        {
            var callback = _callbacks.Dequeue();
            _world.Guard("rooms callback", callback);
        }
    }

    /// <summary>Queues a call for the other players' copies of the view.</summary>
    public void SendToOthers(NetView from, string name, object?[] args) => Outbox.Add(new RemoteCall(from.viewId, name, args));

    /// <summary>Runs a call from another player on every copy here that the local player does not own.</summary>
    public void Deliver(RemoteCall call)
    {
        foreach (var view in _world.FindComponents<NetView>(includeInactive: true))
            if (view.viewId == call.ViewId && !view.isMine) view.Receive(call.Name, call.Args);
    }
}
