using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using MotionType = Jitter2.Dynamics.MotionType;

namespace Engine;

/// <summary>
/// Fast bodies. The narrow phase sees each body only where a step starts, so a body that moves further in one
/// step than it and a thin collider are deep together goes into or through it unseen. Against solid colliders
/// the engine's continuous collision finds the contact ahead of time; it costs sweeps, so it is on for a body
/// only in a step that carries it far against its own thickness towards a collider it does not touch yet.
/// Against triggers, after the engine has moved the bodies, each body's path over the step is swept against
/// every trigger; one it passed through entirely is reported entered in this step (and left in the next), as
/// if it had been seen inside.
/// </summary>
public sealed partial class PhysicsWorld
{
    private JVector[] _stepFrom = new JVector[16];
    private JQuaternion[] _stepTurn = new JQuaternion[16];
    private readonly List<Collider> _sweepTriggers = new();

    // A body is fast in a step that carries it further than this part of its thinnest side.
    private const float FastFraction = 0.25f;
    private readonly List<IDynamicTreeProxy> _ahead = new();

    private void MarkFastBodies(float dt)
    {
        foreach (var rb in _bodies)
        {
            var b = rb.Body;
            if (b == null) continue;
            bool fast = false;
            if (!rb.IsKinematic && b.MotionType == MotionType.Dynamic && b.IsActive)
            {
                var move = b.Velocity * dt;
                float travel = move.Length();
                fast = travel > 1e-3f && MeetsAhead(rb, b, move, travel);
            }
            if (b.EnableCcd != fast) b.EnableCcd = fast;
        }
    }

    /// <summary>
    /// True when the step's move is long against one of the body's solid shapes and the box it sweeps holds a
    /// solid collider the body is not already touching: what it rests on or slides along the narrow phase has.
    /// </summary>
    private bool MeetsAhead(RigidBody rb, JBody b, JVector move, float travel)
    {
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger || c.Shapes == null) continue;
            foreach (var s in c.Shapes)
            {
                Bounds(s, b.Orientation, b.Position, move, out var min, out var max);
                var size = max - min - JVector.Abs(move);
                if (travel <= FastFraction * MathF.Min(size.X, MathF.Min(size.Y, size.Z))) continue;
                var box = new JBoundingBox(min, max);
                _ahead.Clear();
                J.DynamicTree.Query(_ahead, in box);
                JBody? touched = null;
                foreach (var proxy in _ahead)
                {
                    if (proxy is not RigidBodyShape t || t.RigidBody is not { } other || ReferenceEquals(other, b) || ReferenceEquals(other, touched)) continue;
                    if (!_shapeOwner.TryGetValue(t, out var oc) || oc.IsTrigger || Linked(b, other)) continue;
                    // The many faces of a mesh it slides on are one body. A contact foreseen in the last step
                    // is no touch yet: kept on, the engine stops it short.
                    if (!b.EnableCcd && Touching(b, other)) { touched = other; continue; }
                    return true;
                }
            }
        }
        return false;
    }

    // In contact with the other body as the step begins (joined bodies are told apart by Linked).
    private static bool Touching(JBody b, JBody other)
    {
        foreach (var a in b.Contacts)
            if (ReferenceEquals(a.Body1, other) || ReferenceEquals(a.Body2, other)) return true;
        return false;
    }

    /// <summary>Where every body stands before the engine moves it.</summary>
    private void NoteStepStart()
    {
        if (_stepFrom.Length < _bodies.Count)
        {
            _stepFrom = new JVector[_bodies.Count * 2];
            _stepTurn = new JQuaternion[_bodies.Count * 2];
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i].Body;
            _stepFrom[i] = b?.Position ?? JVector.Zero;
            _stepTurn[i] = b?.Orientation ?? JQuaternion.Identity;
        }
    }

    private void SweepTriggers()
    {
        _sweepTriggers.Clear();
        foreach (var c in _colliders)
            if (c.IsTrigger && c.Host != null && c.Shapes != null) _sweepTriggers.Add(c);
        if (_sweepTriggers.Count == 0) return;

        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body;
            if (b == null) continue;
            var from = _stepFrom[i];
            var path = b.Position - from;
            foreach (var trigger in _sweepTriggers)
            {
                if (ReferenceEquals(trigger.Attached, rb)) continue;
                var host = trigger.Host!;
                var hostPath = trigger.Attached is { } tb ? host.Position - StepStartOf(tb) : JVector.Zero;
                var rel = path - hostPath;
                // Slow enough that the narrow phase cannot miss it.
                if (rel.LengthSquared() < 1e-6f) continue;
                foreach (var c in rb.Colliders)
                {
                    if (ReferenceEquals(c, trigger) || c.Shapes == null || _triggerIndex.ContainsKey(Key(c, trigger))) continue;
                    if (PassedThrough(c, b, from, _stepTurn[i], path, trigger, host, hostPath))
                    {
                        var at = (b.Position + host.Position) * 0.5f;
                        NoteTrigger(c, trigger, at.ToV(), System.Numerics.Vector3.Zero);
                    }
                }
            }
        }
    }

    private JVector StepStartOf(RigidBody rb)
    {
        int i = _bodies.IndexOf(rb);
        return i >= 0 && rb.Body != null ? _stepFrom[i] : rb.Body?.Position ?? JVector.Zero;
    }

    /// <summary>
    /// True when a shape of c met a shape of the trigger somewhere along the step but the two do not overlap
    /// where it ended; one still inside is the narrow phase's to report next step.
    /// </summary>
    private static bool PassedThrough(Collider c, JBody body, JVector from, JQuaternion turn, JVector path,
        Collider trigger, JBody host, JVector hostPath)
    {
        var hostFrom = host.Position - hostPath;
        var hostTurn = host.Orientation;
        bool met = false;
        foreach (var s in c.Shapes!)
        {
            if (s is TriangleShape) continue;
            Bounds(s, turn, from, path, out var sMin, out var sMax);
            foreach (var t in trigger.Shapes!)
            {
                if (t is TriangleShape) continue;
                Bounds(t, hostTurn, hostFrom, hostPath, out var tMin, out var tMax);
                if (!Overlaps(sMin, sMax, tMin, tMax)) continue;
                RigidBodyShape a = s, bs = t;
                if (!NarrowPhase.Sweep(a, bs, turn, hostTurn, from, hostFrom, path, hostPath,
                        out _, out _, out _, out float lambda) || lambda > 1f) continue;
                var endTurn = body.Orientation;
                var endAt = body.Position;
                if (NarrowPhase.Overlap(a, bs, endTurn, hostTurn, endAt, host.Position)) return false;
                met = true;
            }
        }
        return met;
    }

    /// <summary>World box of a shape over a straight move from its start.</summary>
    private static void Bounds(RigidBodyShape s, JQuaternion turn, JVector at, JVector move, out JVector min, out JVector max)
    {
        min = new JVector(float.MaxValue);
        max = new JVector(float.MinValue);
        for (int axis = 0; axis < 3; axis++)
        {
            var dir = axis switch { 0 => JVector.UnitX, 1 => JVector.UnitY, _ => JVector.UnitZ };
            Extreme(s, turn, at, dir, out float hi);
            Extreme(s, turn, at, -dir, out float lo);
            float m = axis switch { 0 => move.X, 1 => move.Y, _ => move.Z };
            float a = -lo, b = hi;
            if (m < 0) a += m; else b += m;
            switch (axis)
            {
                case 0: min.X = a; max.X = b; break;
                case 1: min.Y = a; max.Y = b; break;
                default: min.Z = a; max.Z = b; break;
            }
        }
    }

    // How far the shape reaches along a world direction.
    private static void Extreme(RigidBodyShape s, JQuaternion turn, JVector at, JVector dir, out float reach)
    {
        var local = JVector.ConjugatedTransform(dir, turn);
        s.SupportMap(local, out var p);
        reach = JVector.Dot(JVector.Transform(p, turn) + at, dir);
    }

    private static bool Overlaps(JVector aMin, JVector aMax, JVector bMin, JVector bMax) =>
        aMin.X <= bMax.X && bMin.X <= aMax.X && aMin.Y <= bMax.Y && bMin.Y <= aMax.Y && aMin.Z <= bMax.Z && bMin.Z <= aMax.Z;
}
