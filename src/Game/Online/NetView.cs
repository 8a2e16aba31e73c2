using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Net;

namespace Game;

/// <summary>
/// Network identity of a networked object: whether this copy is the local player's, remote calls by
/// operation name to the other players' copies, and the pose: the owner streams its body's pose and
/// velocity every physics step, the other copies follow it, carried forward by the velocity over the
/// time the pose has been on its way.
/// </summary>
public class NetView : Component
{
    /// <summary>True on the local player's own copy.</summary>
    public bool isMine = true;
    /// <summary>Same number on every player's copy of the object; 0 takes a fresh one when the object is created.</summary>
    public int viewId;

    /// <summary>How far ahead a remote copy is carried at most when poses stop coming.</summary>
    public const float MaxExtrapolation = 0.5f;

    /// <summary>The hub's record of this object; null for an object that only lives here.</summary>
    internal RoomView? Remote;
    private RigidBody? _body;

    protected override void OnCreated()
    {
        if (viewId == 0) viewId = Rooms.Of(World).NewViewId();
    }

    protected override void Start() => _body = GetComponent<RigidBody>();

    protected override void FixedUpdate()
    {
        if (Remote == null) return;
        var net = Rooms.Of(World).Net;
        if (isMine)
        {
            if (net.RoomName == null) return;
            net.Pose(viewId, Object.Position, Object.Rotation, _body?.Velocity ?? Vector3.Zero, _body?.AngularVelocity ?? Vector3.Zero);
            return;
        }
        if (Remote.PoseTime < 0) return;
        Extrapolated(Remote, net.ServerTime, out var p, out var q);
        Object.Position = p;
        Object.Rotation = q;
        if (_body != null)
        {
            _body.Velocity = Remote.Velocity;
            _body.AngularVelocity = Remote.AngularVelocity;
        }
    }

    /// <summary>Where the owner's object is now, by its last pose carried forward up to <see cref="MaxExtrapolation"/>.</summary>
    public static void Extrapolated(RoomView v, int serverTimeNow, out Vector3 position, out Quaternion rotation)
    {
        float dt = Math.Clamp((serverTimeNow - v.PoseTime) / 1000f, 0f, MaxExtrapolation);
        position = v.Position + v.Velocity * dt;
        float angle = v.AngularVelocity.Length() * dt;
        rotation = angle > 1e-6f
            ? Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(v.AngularVelocity), angle) * v.Rotation)
            : v.Rotation;
    }

    /// <summary>Asks the other players' copies to run the named operation with these arguments.</summary>
    public void RPC(string name, params object?[] args) => Rooms.Of(World).SendToOthers(this, name, args);

    /// <summary>Runs an arriving call on every component of this object that has a public operation of that name and arity.</summary>
    public void Receive(string name, object?[] args)
    {
        foreach (var c in Object.AllComponents.ToArray())
        {
            var method = c.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public)
                .FirstOrDefault(m => m.Name == name && m.GetParameters().Length == args.Length);
            if (method == null) continue;
            var pars = method.GetParameters();
            var converted = new object?[args.Length];
            try
            {
                for (int i = 0; i < args.Length; i++)
                    converted[i] = args[i] == null ? null : Convert.ChangeType(args[i], pars[i].ParameterType, System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
            {
                // a call that does not fit the operation is dropped, not run with a wrong value
                World.Log.Info($"remote call {name}: {e.Message}");
                continue;
            }
            World.Guard($"{c.GetType().Name}.{name} (remote call)", () => method.Invoke(c, converted));
        }
    }
}
