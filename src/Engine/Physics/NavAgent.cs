using System.Numerics;

namespace Engine;

/// <summary>
/// A drivable region on flat ground: a box (Center and Size in world axes around the object's position) of
/// which only x and z count. Agents never leave the union of the areas of their world.
/// </summary>
public sealed class NavArea : Component
{
    public Vector3 Center;
    public Vector3 Size = new(10f, 1f, 10f);

    internal void Bounds(out float minX, out float maxX, out float minZ, out float maxZ)
    {
        var c = Object.Position + Center;
        float hx = MathF.Abs(Size.X) * 0.5f, hz = MathF.Abs(Size.Z) * 0.5f;
        minX = c.X - hx; maxX = c.X + hx; minZ = c.Z - hz; maxZ = c.Z + hz;
    }

    public bool Contains(Vector3 p)
    {
        Bounds(out float x0, out float x1, out float z0, out float z1);
        return p.X >= x0 && p.X <= x1 && p.Z >= z0 && p.Z <= z1;
    }

    internal Vector3 Clamp(Vector3 p)
    {
        Bounds(out float x0, out float x1, out float z0, out float z1);
        return new Vector3(Math.Clamp(p.X, x0, x1), p.Y, Math.Clamp(p.Z, z0, z1));
    }
}

/// <summary>
/// Drives its object over flat ground toward Destination: straight at it, kept inside the nav areas, speeding
/// up and slowing down by Acceleration and turning toward its heading by AngularSpeed. It moves in the physics
/// step on game time, so it stands still while the game speed is 0. Disable the component to switch it off.
/// </summary>
public sealed class NavAgent : Component
{
    public float Speed = 3.5f;
    public float Acceleration = 8f;
    /// <summary>Degrees per second.</summary>
    public float AngularSpeed = 120f;
    public float StoppingDistance;
    /// <summary>Turn the object toward where it drives.</summary>
    public bool UpdateRotation = true;

    private Vector3 _destination;
    private bool _hasPath;
    private bool _isStopped;
    [NonSerialized] private float _speed;
    [NonSerialized] private Vector3 _velocity;

    /// <summary>A stop order: the agent halts where it is and stays until cleared; the destination is kept.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set { _isStopped = value; if (value) { _speed = 0f; _velocity = Vector3.Zero; } }
    }

    public Vector3 Destination
    {
        get => _destination;
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            _destination = value;
            _hasPath = true;
        }
    }

    public bool HasPath => _hasPath;
    public Vector3 Velocity => _velocity;

    /// <summary>Ground distance left to the (reachable part of the) destination; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath || !IsAlive) return 0f;
            var target = ClampToAreas(_destination);
            var d = target - Object.Position;
            return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        }
    }

    /// <summary>Places the agent at a point without driving there; false (and no move) outside every nav area.</summary>
    public bool Warp(Vector3 position)
    {
        if (!PhysicsMath.IsFinite(position)) return false;
        var areas = World.FindComponents<NavArea>();
        if (areas.Count > 0 && !areas.Any(a => a.Enabled && a.Contains(position))) return false;
        Object.Position = position;
        _speed = 0f;
        _velocity = Vector3.Zero;
        return true;
    }

    /// <summary>Forgets the destination; the agent coasts to a stop.</summary>
    public void ResetPath() => _hasPath = false;

    protected internal override void FixedUpdate()
    {
        float dt = GameTime.FixedStep;
        var pos = Object.Position;
        if (_isStopped) { _speed = 0f; _velocity = Vector3.Zero; return; }

        Vector3 dir = Vector3.Zero;
        float dist = 0f;
        if (_hasPath)
        {
            var target = ClampToAreas(_destination);
            var d = target - pos;
            d.Y = 0f;
            dist = d.Length();
            if (dist > 1e-5f) dir = d / dist;
        }
        float brake = MathF.Max(0f, dist - MathF.Max(0f, StoppingDistance));
        // Fast as allowed, but slow enough to stop at the stopping distance.
        float wanted = _hasPath && dist > StoppingDistance ? MathF.Min(Speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 1e-3f) * brake)) : 0f;
        _speed = Mathx.MoveTowards(_speed, wanted, MathF.Max(0f, Acceleration) * dt);
        if (_speed <= 0f || dir == Vector3.Zero) { _velocity = Vector3.Zero; return; }

        float step = MathF.Min(_speed * dt, dist);
        var next = ClampToAreas(pos + dir * step);
        next.Y = pos.Y;
        _velocity = (next - pos) / dt;
        Object.Position = next;

        if (UpdateRotation && AngularSpeed > 0f)
        {
            var want = Euler.LookRotation(dir, Vector3.UnitY);
            Object.Rotation = Euler.RotateTowards(Object.Rotation, want, AngularSpeed * dt);
        }
    }

    private Vector3 ClampToAreas(Vector3 p)
    {
        var areas = World.FindComponents<NavArea>();
        NavArea? best = null;
        float bestD = float.MaxValue;
        Vector3 bestP = p;
        foreach (var a in areas)
        {
            if (!a.Enabled) continue;
            if (a.Contains(p)) return p;
            var c = a.Clamp(p);
            float d = (c.X - p.X) * (c.X - p.X) + (c.Z - p.Z) * (c.Z - p.Z);
            if (d < bestD) { bestD = d; best = a; bestP = c; }
        }
        return best == null ? p : bestP;
    }
}
