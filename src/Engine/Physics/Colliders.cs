using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// A shape on an object. It belongs to the nearest body among the object and its ancestors; without one it is
/// static and follows its object when code moves it. The object's tag and layer are the collider's.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private float _friction = 0.6f;
    private float _bounciness;

    [NonSerialized] internal PhysicsWorld? Sim;
    [NonSerialized] internal RigidBody? Attached;
    /// <summary>The engine body that holds the shapes: the attached body's, or one of our own when static.</summary>
    [NonSerialized] internal JBody? Host;
    [NonSerialized] internal List<RigidBodyShape>? Shapes;
    [NonSerialized] internal SceneObject?[]? Chain;
    [NonSerialized] internal Vector3 RelPosition;
    [NonSerialized] internal Quaternion RelRotation = Quaternion.Identity;
    [NonSerialized] internal Vector3 BuiltScale;
    [NonSerialized] internal long SeenPoseVersion;
    [NonSerialized] internal bool ShapeDirty;

    /// <summary>A trigger reports enter, stay and exit and never pushes back.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; Sim?.ColliderChanged(this, shape: false); }
    }

    public float Friction
    {
        get => _friction;
        set { _friction = float.IsFinite(value) ? MathF.Max(0f, value) : _friction; Sim?.ColliderMaterialChanged(this); }
    }

    /// <summary>0 = no bounce, 1 = fully elastic.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _bounciness; Sim?.ColliderMaterialChanged(this); }
    }

    /// <summary>The body this collider moves with; null when static.</summary>
    public RigidBody? AttachedBody => Sim != null ? Attached : IsAlive ? Object.GetComponentInParent<RigidBody>() : null;

    /// <summary>True while the collider is part of the simulation.</summary>
    public bool IsSimulated => Host != null;

    /// <summary>Shapes in the host body's frame: scale is the object's, placed at position/rotation.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 position, Quaternion rotation);

    /// <summary>Volume (at unit density), centre and inertia about that centre in the object's frame, for a body's mass.</summary>
    internal abstract bool MassProperties(Vector3 scale, out float volume, out Vector3 center, out Mat3 inertia);

    /// <summary>Moves the shapes to a new place in the host frame without rebuilding them.</summary>
    internal virtual bool TryMoveShapes(Vector3 position, Quaternion rotation) => false;

    protected void ShapeChanged() => Sim?.ColliderChanged(this, shape: true);

    protected internal override void OnEnabled() => World.Physics().AddCollider(this);
    protected internal override void OnDisabled() => Sim?.RemoveCollider(this);
    protected internal override void OnRemoved() => Sim?.RemoveCollider(this);
}

/// <summary>Base of the single convex shapes, which sit at Center in the object's frame.</summary>
public abstract class ConvexCollider : Collider
{
    private Vector3 _center;

    public Vector3 Center { get => _center; set { if (_center == value || !PhysicsMath.IsFinite(value)) return; _center = value; ShapeChanged(); } }

    /// <summary>The shape centred at the origin, in the object's scaled axes.</summary>
    internal abstract RigidBodyShape MakeShape(Vector3 scale, out Quaternion axisRotation);

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 position, Quaternion rotation)
    {
        var shape = MakeShape(scale, out var axis);
        var t = position + Vector3.Transform(_center * scale, rotation);
        into.Add(new TransformedShape(shape, t.ToJ(), PhysicsMath.ToJMatrix(rotation * axis)));
    }

    internal override bool TryMoveShapes(Vector3 position, Quaternion rotation)
    {
        if (Shapes is not { Count: 1 } || Shapes[0] is not TransformedShape ts) return false;
        MakeShapeAxis(out var axis);
        var t = position + Vector3.Transform(_center * BuiltScale, rotation);
        ts.Translation = t.ToJ();
        ts.Transformation = PhysicsMath.ToJMatrix(rotation * axis);
        return true;
    }

    internal virtual void MakeShapeAxis(out Quaternion axisRotation) => axisRotation = Quaternion.Identity;

    internal override bool MassProperties(Vector3 scale, out float volume, out Vector3 center, out Mat3 inertia)
    {
        var shape = MakeShape(scale, out var axis);
        shape.CalculateMassInertia(out var i, out _, out volume);
        var r = Mat3.FromQuaternion(axis);
        inertia = r * Mat3.FromJ(i) * r.Transposed();
        center = _center * scale;
        return volume > 0f && float.IsFinite(volume);
    }

    internal static float Positive(float v, float min = 1e-4f) => float.IsFinite(v) ? MathF.Max(MathF.Abs(v), min) : min;
}

public sealed class BoxCollider : ConvexCollider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size { get => _size; set { if (_size == value || !PhysicsMath.IsFinite(value)) return; _size = value; ShapeChanged(); } }

    internal override RigidBodyShape MakeShape(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        var s = PhysicsMath.Abs(_size * scale);
        return new BoxShape(Positive(s.X), Positive(s.Y), Positive(s.Z));
    }
}

public sealed class SphereCollider : ConvexCollider
{
    private float _radius = 0.5f;

    public float Radius { get => _radius; set { if (_radius == value || !float.IsFinite(value)) return; _radius = value; ShapeChanged(); } }

    internal override RigidBodyShape MakeShape(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        var a = PhysicsMath.Abs(scale);
        return new SphereShape(Positive(_radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z))));
    }
}

/// <summary>A capsule along one of the object's axes; Height is end to end, caps included.</summary>
public sealed class CapsuleCollider : ConvexCollider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius { get => _radius; set { if (_radius == value || !float.IsFinite(value)) return; _radius = value; ShapeChanged(); } }
    public float Height { get => _height; set { if (_height == value || !float.IsFinite(value)) return; _height = value; ShapeChanged(); } }
    /// <summary>0 = x, 1 = y, 2 = z.</summary>
    public int Direction { get => _direction; set { value = Math.Clamp(value, 0, 2); if (_direction == value) return; _direction = value; ShapeChanged(); } }

    internal override void MakeShapeAxis(out Quaternion axisRotation)
    {
        // The engine's capsule runs along y.
        axisRotation = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
    }

    internal override RigidBodyShape MakeShape(Vector3 scale, out Quaternion axisRotation)
    {
        MakeShapeAxis(out axisRotation);
        var a = PhysicsMath.Abs(scale);
        float along = _direction == 0 ? a.X : _direction == 2 ? a.Z : a.Y;
        float across = _direction == 0 ? MathF.Max(a.Y, a.Z) : _direction == 2 ? MathF.Max(a.X, a.Y) : MathF.Max(a.X, a.Z);
        float r = Positive(_radius * across);
        float length = MathF.Max(0f, MathF.Abs(_height * along) - 2f * r);
        return new CapsuleShape(r, MathF.Max(length, 1e-4f));
    }
}

/// <summary>
/// A static triangle mesh (tracks, scenery) in the object's frame. It never moves with a body; code that moves
/// its object moves it.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();

    public Vector3[] Vertices { get => _vertices; set { _vertices = value ?? Array.Empty<Vector3>(); ShapeChanged(); } }
    /// <summary>Three per triangle, into Vertices.</summary>
    public int[] Indices { get => _indices; set { _indices = value ?? Array.Empty<int>(); ShapeChanged(); } }

    /// <summary>Sets both arrays with one rebuild.</summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        _vertices = vertices ?? Array.Empty<Vector3>();
        _indices = indices ?? Array.Empty<int>();
        ShapeChanged();
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 position, Quaternion rotation)
    {
        int triangles = _indices.Length / 3;
        if (triangles == 0 || _vertices.Length < 3) return;
        var verts = new Jitter2.LinearMath.JVector[_vertices.Length];
        for (int i = 0; i < verts.Length; i++)
            verts[i] = (position + Vector3.Transform(_vertices[i] * scale, rotation)).ToJ();
        var idx = new List<int>(triangles * 3);
        for (int t = 0; t < triangles; t++)
        {
            int a = _indices[3 * t], b = _indices[3 * t + 1], c = _indices[3 * t + 2];
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) continue;
            idx.Add(a); idx.Add(b); idx.Add(c);
        }
        if (idx.Count == 0) return;
        // Degenerate triangles (zero area) are dropped rather than refusing the whole track.
        var mesh = new TriangleMesh(verts, idx.ToArray(), true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }

    internal override bool MassProperties(Vector3 scale, out float volume, out Vector3 center, out Mat3 inertia)
    {
        volume = 0; center = default; inertia = default;
        return false;
    }
}
