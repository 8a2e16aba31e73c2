/*
 * Steps iterator-based routines and fires timers that call a component method by name, for one
 * World. Start runs a routine to its first wait at once; after that each RunDue fires due timers,
 * then resumes routines whose wait is over. Stop, StopAll and CancelInvoke only set flags, which
 * RunDue reads before acting and sweeps out at its end. A dead owner ends both kinds, while an
 * inactive one ends routines but only holds timers back.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>Yield inside a routine: wait this many seconds of game time.</summary>
public sealed class WaitSeconds(float seconds) { public float Seconds { get; } = seconds; }
/// <summary>Yield inside a routine: wait real seconds, unaffected by the game speed.</summary>
public sealed class WaitRealSeconds(float seconds) { public float Seconds { get; } = seconds; }
/// <summary>Yield inside a routine: wait until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition) { public Func<bool> Condition { get; } = condition; }

public sealed class RoutineHandle
{
    internal RoutineHandle(Component owner) { Owner = owner; }
    public Component Owner { get; }
    /// <summary>
    /// Turns true when the routine finishes, but also when it is stopped, throws, or its owner dies
    /// or goes inactive, so it does not mean success.
    /// </summary>
    public bool Done { get; internal set; }
}

/// <summary>Delayed routines, one-shot delayed calls and repeating timers, all on game time.</summary>
public sealed class Routines
{
    private sealed class Running
    {
        public required RoutineHandle Handle;
        /// <summary>
        /// The top iterator is the one being stepped; those below wait for it to finish.
        /// </summary>
        public readonly Stack<IEnumerator> Stack = new();
        public double WakeAt;          // game time
        /// <summary>
        /// Negative means no real-time wait; otherwise RunDue tests this instead of WakeAt.
        /// </summary>
        public double WakeAtReal = -1; // real time
        public Func<bool>? Until;
        public RoutineHandle? Join;
        public string Context = "";
    }

    private sealed class Timer
    {
        public required Component Owner;
        public required string Name;
        public double Due;
        public double Interval; // < 0: once
        public bool Cancelled;
    }

    private readonly World _world;
    private readonly List<Running> _running = new();
    private readonly List<Timer> _timers = new();
    /// <summary>
    /// Shared by all worlds, hence the lock in FindMethod; failed lookups are cached as null too.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    internal Routines(World world) { _world = world; }

    public int Count => _running.Count;

    public RoutineHandle Start(Component owner, IEnumerator routine, string? context = null)
    {
        var h = new RoutineHandle(owner);
        var r = new Running { Handle = h, Context = context ?? $"{owner.GetType().Name} routine" };
        r.Stack.Push(routine);
        _running.Add(r);
        // A routine runs up to its first wait inside the call that starts it.
        Advance(r);
        return h;
    }

    public RoutineHandle StartByName(Component owner, string name, object? arg)
    {
        var m = FindMethod(owner.GetType(), name) ?? throw new MissingMethodException(owner.GetType().Name, name);
        var result = m.Invoke(owner, m.GetParameters().Length == 0 ? null : new[] { arg });
        if (result is IEnumerator e) return Start(owner, e, $"{owner.GetType().Name}.{name}");
        // A method that returns no iterator has already run to its end, so nothing is left to wait
        // for.
        return new RoutineHandle(owner) { Done = true };
    }

    public void Stop(RoutineHandle h)
    {
        h.Done = true;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _running) if (r.Handle.Owner == (object)owner) r.Handle.Done = true;
    }

    internal void StopAllOf(SceneObject o)
    {
        // The cast forces a reference comparison; SceneObject's own == treats removed objects as
        // equal to null and to each other.
        foreach (var r in _running) if (r.Handle.Owner.ObjectOrNull == (object)o) r.Handle.Done = true;
        foreach (var t in _timers) if (t.Owner.ObjectOrNull == (object)o) t.Cancelled = true;
    }

    /// <summary>
    /// Checks the name now, so RunDue can rely on finding the method. A negative delay counts as 0.
    /// </summary>
    public void Invoke(Component owner, string name, float delay, float interval)
    {
        if (FindMethod(owner.GetType(), name) == null) throw new MissingMethodException(owner.GetType().Name, name);
        _timers.Add(new Timer { Owner = owner, Name = name, Due = _world.Time.Now + Math.Max(0, delay), Interval = interval });
    }

    public void CancelInvoke(Component owner, string? name)
    {
        foreach (var t in _timers) if (t.Owner == (object)owner && (name == null || t.Name == name)) t.Cancelled = true;
    }

    public bool IsInvoking(Component owner, string name)
    {
        foreach (var t in _timers) if (t.Owner == (object)owner && t.Name == name && !t.Cancelled) return true;
        return false;
    }

    internal void Clear() { foreach (var r in _running) r.Handle.Done = true; _running.Clear(); _timers.Clear(); }

    /// <summary>Runs everything that is due at the current game time.</summary>
    internal void RunDue()
    {
        double now = _world.Time.Now;
        // Timers first, then routines; both over a snapshot so new entries wait for the next frame.
        int n = _timers.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _timers[i];
            if (t.Cancelled || !Alive(t.Owner)) { t.Cancelled = true; continue; }
            if (!t.Owner.Object.ActiveInHierarchy || now < t.Due - GameTime.Epsilon) continue;
            var m = FindMethod(t.Owner.GetType(), t.Name)!;
            // Updated before the call, so IsInvoking is already false inside a one-shot method. A
            // late repeating timer catches up one call per RunDue: with Due 1.0, interval 0.5 and
            // now 2.0, Due becomes 1.5 and the next pass fires again. The floor keeps Due moving
            // when the interval is 0.
            if (t.Interval < 0) t.Cancelled = true; else t.Due += Math.Max(t.Interval, 1e-4);
            var owner = t.Owner;
            _world.Guard($"{owner.GetType().Name}.{t.Name} (timer)", () =>
            {
                var res = m.Invoke(owner, m.GetParameters().Length == 0 ? null : new object?[] { null });
                if (res is IEnumerator e) Start(owner, e, $"{owner.GetType().Name}.{t.Name}");
            });
        }
        _timers.RemoveAll(t => t.Cancelled);

        // Counted after the timers ran, so a routine that a timer just started is visited in this
        // pass too; those started during this loop wait for the next.
        n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (r.Handle.Done) continue;
            if (!Alive(r.Handle.Owner)) { r.Handle.Done = true; continue; }
            if (!r.Handle.Owner.Object.ActiveInHierarchy) { r.Handle.Done = true; continue; }
            if (r.WakeAtReal >= 0) { if (_world.Time.RealNow < r.WakeAtReal - GameTime.Epsilon) continue; }
            else if (now < r.WakeAt - GameTime.Epsilon) continue;
            if (r.Until != null && !SafeCheck(r)) continue;
            if (r.Join != null && !r.Join.Done) continue;
            Advance(r);
        }
        _running.RemoveAll(r => r.Handle.Done);
    }

    /// <summary>
    /// A throwing condition ends the routine, and the false result keeps RunDue from resuming it.
    /// </summary>
    private bool SafeCheck(Running r)
    {
        try { return r.Until!(); }
        catch (Exception e) { _world.Report(r.Context, e); r.Handle.Done = true; return false; }
    }

    private static bool Alive(Component c) => c.IsAlive;

    private void Advance(Running r)
    {
        // Old waits are cleared before stepping; setting WakeAt to the current time makes a plain
        // yield due on the next RunDue.
        r.WakeAtReal = -1; r.Until = null; r.Join = null; r.WakeAt = _world.Time.Now;
        try { Resume(r); }
        catch (Exception e) { _world.Report(r.Context, e); r.Handle.Done = true; }
    }

    private void Resume(Running r)
    {
        {
            while (r.Stack.Count > 0 && !r.Handle.Done)
            {
                var e = r.Stack.Peek();
                // A finished nested iterator hands back to the one below in the same call, with no
                // frame between.
                if (!e.MoveNext()) { r.Stack.Pop(); continue; }
                switch (e.Current)
                {
                    case null: return; // next frame
                    case WaitSeconds w: r.WakeAt = _world.Time.Now + w.Seconds; return;
                    case WaitRealSeconds w: r.WakeAtReal = _world.Time.RealNow + w.Seconds; return;
                    // Tested at once: a condition that already holds costs no frame, otherwise
                    // Until stays set for RunDue to check.
                    case WaitUntil u: r.Until = u.Condition; if (!u.Condition()) return; r.Until = null; continue;
                    case RoutineHandle h: if (!h.Done) { r.Join = h; return; } continue;
                    case IEnumerator nested: r.Stack.Push(nested); continue;
                    default: return;
                }
            }
            r.Handle.Done = true;
        }
    }

    /// <summary>
    /// Walks from the concrete type up its bases with DeclaredOnly, so the most derived match wins
    /// and private base methods are found. Methods with more than one parameter are passed over, as
    /// callers supply at most one argument.
    /// </summary>
    internal static MethodInfo? FindMethod(Type t, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((t, name), out var m)) return m;
            m = null;
            for (var tt = t; tt != null && m == null; tt = tt.BaseType)
                foreach (var cand in tt.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (cand.Name == name && cand.GetParameters().Length <= 1 && !cand.IsGenericMethodDefinition) { m = cand; break; }
            MethodCache[(t, name)] = m;
            return m;
        }
    }
}
