using Engine;

namespace Game;

/// <summary>A remote call as it leaves this device: which networked object, which operation, which arguments.</summary>
public sealed record RemoteCall(int ViewId, string Name, object?[] Args);

/// <summary>
/// The local side of the realtime rooms service as the ride uses it: the local player's nickname and score,
/// and remote calls addressed to the other players. Calls wait in the outbox until a transport takes them;
/// calls that arrive are run on this device's copies of the sending object.
/// </summary>
public sealed class Rooms
{
    private readonly World _world;
    private int _nextViewId;

    private Rooms(World world) { _world = world; }

    /// <summary>The world's one rooms connection (it outlives scene loads).</summary>
    public static Rooms Of(World world) => world.GetService(w => new Rooms(w));

    public string NickName { get; set; } = "";
    public int Score { get; set; }
    public List<RemoteCall> Outbox { get; } = new();

    internal int NewViewId() => ++_nextViewId;

    /// <summary>Queues a call for the other players' copies of the view.</summary>
    public void SendToOthers(NetView from, string name, object?[] args) => Outbox.Add(new RemoteCall(from.viewId, name, args));

    /// <summary>Runs a call from another player on every copy here that the local player does not own.</summary>
    public void Deliver(RemoteCall call)
    {
        foreach (var view in _world.FindComponents<NetView>(includeInactive: true))
            if (view.viewId == call.ViewId && !view.isMine) view.Receive(call.Name, call.Args);
    }
}
