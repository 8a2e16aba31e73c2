using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>A system that steps with physics and lives as long as the world (3D physics, 2D physics, agents).</summary>
public interface IWorldSystem
{
    /// <summary>One fixed step of simulation, after the components' physics hooks.</summary>
    void Step(float dt);
    /// <summary>The scene is being replaced: drop everything scene-bound.</summary>
    void SceneUnloaded();
}

/// <summary>
/// The running game: objects, components, time, routines, scenes and services. One instance per game
/// (tests make their own), no static state. Tick order, used by every host:
///   1. pending starts
///   2. physics steps (per step: pending starts, physics hooks in creation order, simulation systems,
///      whose contacts and triggers go to the components)
///   3. input and interface presses, then frame hooks
///   4. due routines and timers
///   5. late hooks
///   6. pending removals
///   7. a pending scene load
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _components = new();
    // Components whose type overrides the hook, in creation order: a frame visits only those.
    private readonly List<Component> _fixedHooks = new();
    private readonly List<Component> _updateHooks = new();
    private readonly List<Component> _lateHooks = new();
    private readonly List<Component> _guiHooks = new();
    private Component[] _dispatchScratch = new Component[8];
    private readonly List<Component> _pendingStart = new();
    private readonly List<SceneObject> _pendingRemoval = new();
    private readonly List<(SceneObject obj, double at)> _delayedRemoval = new();
    private readonly List<IWorldSystem> _systems = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly HashSet<string> _loggedFailures = new();
    private long _serial;
    private double _accumulator;
    private (int index, string? name)? _pendingLoad;

    internal readonly ObjectIndex Index = new();
    public GameTime Time { get; } = new();
    public Routines Routines { get; }
    public SceneRegistry Scenes { get; } = new();
    public ResourceRegistry Resources { get; }
    public ISaveStore Store { get; set; }
    public ILog Log { get; set; }
    public Rng Random { get; set; }
    public Input Input { get; } = new();
    /// <summary>Listener volume 0..1, kept across scene loads.</summary>
    public float ListenerVolume { get => _listenerVolume; set => _listenerVolume = Math.Clamp(value, 0f, 1f); }
    private float _listenerVolume = 1f;
    /// <summary>Slot for a service connection that survives scene loads.</summary>
    public object? Connection { get; set; }
    public int CurrentScene { get; private set; } = -1;
    public string CurrentSceneName { get; private set; } = "";
    /// <summary>Screen size in pixels; the window host updates it, headless keeps the default.</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    /// <summary>Set by the host when a window draws frames.</summary>
    public bool Headless { get; set; } = true;
    /// <summary>Hooks that run once per tick after input, before frame hooks (the interface's presses).</summary>
    public event Action? BeforeFrameHooks;
    /// <summary>Raised when the game asks to quit.</summary>
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    public World(ISaveStore? store = null, ILog? log = null, int? seed = null)
    {
        Routines = new Routines(this);
        Resources = new ResourceRegistry(this);
        Store = store ?? new MemorySaveStore();
        Log = log ?? new MemoryLog();
        Random = seed.HasValue ? new Rng(seed.Value) : new Rng();
    }

    // ---- services and systems ----
    public T GetService<T>(Func<World, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        _services[typeof(T)] = made;
        if (made is IWorldSystem sys) _systems.Add(sys);
        return made;
    }
    public T? TryGetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public void SetService<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var old) && old is IWorldSystem os) _systems.Remove(os);
        _services[typeof(T)] = service;
        if (service is IWorldSystem sys) _systems.Add(sys);
    }

    // ---- failure isolation ----
    /// <summary>Runs a handler; an exception ends that handler only and is logged once per context.</summary>
    public bool Guard(string context, Action action)
    {
        try { action(); return true; }
        catch (Exception e) { Report(context, e); return false; }
    }

    private void ReportHook(Component c, string hook, Exception e) => Report($"{c.GetType().Name}.{hook} on {c.ObjectOrNull?.Name}", e);

    /// <summary>Logs a failure caught by the caller, once per context, as <see cref="Guard"/> does.</summary>
    internal void Report(string context, Exception e)
    {
        if (e is TargetInvocationException { InnerException: { } inner }) e = inner;
        string key = context + "|" + e.GetType().Name + "|" + e.Message;
        if (_loggedFailures.Add(key)) Log.Error($"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        FailureCount++;
    }
    public int FailureCount { get; private set; }

    // ---- objects ----
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent != null) return parent.AddChild(name);
        var o = new SceneObject(name);
        Register(o);
        return o;
    }

    /// <summary>Creates an object tree outside the scene, for copying later (not found, no hooks).</summary>
    public static SceneObject CreateTemplate(string name) => new(name);

    internal void Register(SceneObject o)
    {
        if (o.Registered) return;
        o.World = this;
        o.Registered = true;
        o.Serial = ++_serial;
        _objects.Add(o);
        Index.Add(o);
        foreach (var c in o.Components) ComponentAdded(c, runCreated: false);
        foreach (var child in o.Children) Register(child);
        if (o.Parent == null || o.Parent.CreatedHooksRan) RunCreated(o);
    }

    private void RunCreated(SceneObject root)
    {
        // Created hooks of a whole new tree run after the tree is complete, inside the create call.
        foreach (var o in root.SelfAndDescendants())
        {
            if (!o.Registered || o.Removed) continue;
            o.CreatedHooksRan = true;
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components.ToArray()) Created(c);
        }
    }

    private void Created(Component c)
    {
        if (c.CreatedRan || c.Removed) return;
        c.CreatedRan = true;
        Guard($"{c.GetType().Name}.OnCreated on {c.Object.Name}", c.OnCreated);
        if (c.Enabled && c.Object.ActiveInHierarchy && !c.EnabledNotified)
        {
            c.EnabledNotified = true;
            Guard($"{c.GetType().Name}.OnEnabled", c.OnEnabled);
        }
        QueueStart(c);
    }

    private void QueueStart(Component c)
    {
        if (c.StartRan || c.StartQueued) return;
        c.StartQueued = true;
        _pendingStart.Add(c);
    }

    internal void ComponentAdded(Component c, bool runCreated = true)
    {
        c.Serial = ++_serial;
        _components.Add(c);
        var hooks = HookTable.Of(c.GetType());
        if ((hooks & Hooks.FixedUpdate) != 0) _fixedHooks.Add(c);
        if ((hooks & Hooks.Update) != 0) _updateHooks.Add(c);
        if ((hooks & Hooks.LateUpdate) != 0) _lateHooks.Add(c);
        if ((hooks & Hooks.OnGui) != 0) _guiHooks.Add(c);
        if (runCreated && c.Object.CreatedHooksRan && c.Object.ActiveInHierarchy) Created(c);
    }

    internal void ActiveChanged(SceneObject o, bool active)
    {
        foreach (var d in o.SelfAndDescendants())
        {
            if (d != o && !d.ActiveSelf) continue; // its subtree did not change
            if (!d.Registered) continue;
            if (active && d.IsRemovalPending) continue;
            if (active)
            {
                if (!d.CreatedHooksRan && d.Parent is { CreatedHooksRan: true } || d == o && !d.CreatedHooksRan) d.CreatedHooksRan = true;
                foreach (var c in d.Components.ToArray())
                {
                    if (!c.CreatedRan) { if (d.CreatedHooksRan) Created(c); continue; }
                    if (c.Enabled && !c.EnabledNotified) { c.EnabledNotified = true; Guard($"{c.GetType().Name}.OnEnabled", c.OnEnabled); }
                    if (!c.StartRan) QueueStart(c);
                }
            }
            else
            {
                foreach (var c in d.Components.ToArray())
                    if (c.EnabledNotified) { c.EnabledNotified = false; Guard($"{c.GetType().Name}.OnDisabled", c.OnDisabled); }
                Routines.StopAllOf(d);
            }
        }
    }

    internal void EnabledChanged(Component c)
    {
        if (!c.Object.ActiveInHierarchy || !c.CreatedRan || c.Object.IsRemovalPending) return;
        // Guarded in place: the context text and the handler's delegate are made only when it fails, so a
        // light that flashes by switching its renderer costs nothing.
        if (c.Enabled && !c.EnabledNotified)
        {
            c.EnabledNotified = true;
            try { c.OnEnabled(); }
            catch (Exception e) { Report($"{c.GetType().Name}.OnEnabled", e); }
            QueueStart(c);
        }
        else if (!c.Enabled && c.EnabledNotified)
        {
            c.EnabledNotified = false;
            try { c.OnDisabled(); }
            catch (Exception e) { Report($"{c.GetType().Name}.OnDisabled", e); }
        }
    }

    // ---- lookups: active objects only, oldest first; a dying object is found until the frame ends ----
    public SceneObject? Find(string name) => Index.FirstActive(name, tag: false);
    public SceneObject? FindWithTag(string tag) => Index.FirstActive(tag, tag: true);
    public List<SceneObject> FindAllWithTag(string tag) => Index.AllActive(tag, tag: true);
    public List<SceneObject> FindAll(string name) => Index.AllActive(name, tag: false);

    /// <summary>Every component of a kind on active objects, in creation order.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.Removed && (includeInactive || c.Object.ActiveInHierarchy)) list.Add(t);
        return list;
    }
    /// <summary>
    /// The same components as FindComponents without making a list, for loops run every frame that only
    /// read; adding or removing components while it runs throws, as with any list.
    /// </summary>
    public ComponentsOf<T> EachComponent<T>() where T : class => new(_components);

    public readonly struct ComponentsOf<T>(List<Component> all) where T : class
    {
        public Enumerator GetEnumerator() => new(all);

        public struct Enumerator(List<Component> all)
        {
            private List<Component>.Enumerator _inner = all.GetEnumerator();
            public T Current { get; private set; } = null!;

            public bool MoveNext()
            {
                while (_inner.MoveNext())
                {
                    var c = _inner.Current;
                    if (c is T t && !c.Removed && c.Object.ActiveInHierarchy) { Current = t; return true; }
                }
                return false;
            }
        }
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.Removed && c.Object.ActiveInHierarchy) return t;
        return null;
    }
    public int ObjectCount => _objects.Count;
    public IReadOnlyList<SceneObject> Objects => _objects;
    internal IReadOnlyList<Component> AllComponents => _components;

    // ---- creating ----
    public SceneObject Instantiate(SceneObject template) => Instantiate(template, template.LocalPosition, template.LocalRotation, null);
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation) => Instantiate(template, position, rotation, null);

    /// <summary>Deep copy of an object tree with its components and their field values.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent)
    {
        var copy = TemplateCopier.Copy(template);
        if (parent != null) parent.AttachChildRaw(copy);
        copy.Position = position;
        copy.Rotation = rotation;
        Register(copy);
        return copy;
    }

    /// <summary>Copies a template under a parent keeping the template's local pose.</summary>
    public SceneObject InstantiateUnder(SceneObject template, SceneObject parent)
    {
        var copy = TemplateCopier.Copy(template);
        parent.AttachChildRaw(copy);
        Register(copy);
        return copy;
    }

    /// <summary>Creates from a named resource (a builder registered by name).</summary>
    public SceneObject Instantiate(string resourceName, Vector3 position, Quaternion rotation) =>
        Instantiate(Resources.Load(resourceName) ?? throw new KeyNotFoundException($"no resource '{resourceName}'"), position, rotation);

    // ---- removing ----
    /// <summary>Requests removal; it completes with the whole subtree at the end of the frame.</summary>
    public void Destroy(SceneObject o)
    {
        if (o.Removed || o.PendingRemoval) return;
        if (!o.Registered) { MarkRemovedTree(o); return; }
        o.PendingRemoval = true;
        _pendingRemoval.Add(o);
        // Still found by name until the frame ends, but it leaves physics and sound at once: physics steps
        // later in this tick must not collide a replacement with it.
        foreach (var d in o.SelfAndDescendants())
        {
            foreach (var c in d.Components)
                if (c.EnabledNotified) { c.EnabledNotified = false; Guard($"{c.GetType().Name}.OnDisabled", c.OnDisabled); }
        }
    }

    public void Destroy(SceneObject o, float delaySeconds)
    {
        if (delaySeconds <= 0) { Destroy(o); return; }
        _delayedRemoval.Add((o, Time.Now + delaySeconds));
    }

    public void Destroy(Component c)
    {
        if (c.Removed) return;
        c.Removed = true;
        if (c.EnabledNotified) { c.EnabledNotified = false; Guard($"{c.GetType().Name}.OnDisabled", c.OnDisabled); }
        Guard($"{c.GetType().Name}.OnRemoved", c.OnRemoved);
    }

    private void CompleteRemovals()
    {
        for (int i = _delayedRemoval.Count - 1; i >= 0; i--)
            if (Time.Now >= _delayedRemoval[i].at - GameTime.Epsilon) { Destroy(_delayedRemoval[i].obj); _delayedRemoval.RemoveAt(i); }
        if (_pendingRemoval.Count == 0) return;
        var batch = _pendingRemoval.ToArray();
        _pendingRemoval.Clear();
        foreach (var o in batch)
        {
            if (o.Removed) continue;
            var subtree = o.SelfAndDescendants().ToList();
            foreach (var d in subtree)
                foreach (var c in d.Components)
                {
                    if (c.Removed) continue;
                    if (c.EnabledNotified) { c.EnabledNotified = false; Guard($"{c.GetType().Name}.OnDisabled", c.OnDisabled); }
                    Guard($"{c.GetType().Name}.OnRemoved", c.OnRemoved);
                }
            o.Parent?.RemoveChildRaw(o);
            o.DetachForClone();
            foreach (var d in subtree) MarkRemoved(d);
        }
        _objects.RemoveAll(x => x.Removed);
        _components.RemoveAll(s_isRemoved);
        _fixedHooks.RemoveAll(s_isRemoved);
        _updateHooks.RemoveAll(s_isRemoved);
        _lateHooks.RemoveAll(s_isRemoved);
        _guiHooks.RemoveAll(s_isRemoved);
        _pendingStart.RemoveAll(s_isRemoved);
    }

    private static readonly Predicate<Component> s_isRemoved = c => c.Removed;

    private void MarkRemoved(SceneObject d)
    {
        Routines.StopAllOf(d);
        if (d.Registered) Index.Remove(d);
        d.Removed = true;
        foreach (var c in d.Components) c.Removed = true;
    }

    private static void MarkRemovedTree(SceneObject o)
    {
        foreach (var d in o.SelfAndDescendants()) { d.Removed = true; foreach (var c in d.Components) c.Removed = true; }
    }

    // ---- messages ----
    /// <summary>Runs the routine of that name on every component of the object; nobody answering is fine.</summary>
    public void SendMessage(SceneObject target, string name, object? arg = null)
    {
        if (!target.IsAlive) return;
        foreach (var c in target.Components.ToArray())
        {
            if (c.Removed) continue;
            var m = Routines.FindMethod(c.GetType(), name);
            if (m == null) continue;
            Guard($"{c.GetType().Name}.{name} (message)", () =>
            {
                var res = m.Invoke(c, m.GetParameters().Length == 0 ? null : new[] { arg });
                if (res is IEnumerator e && c.Object.ActiveInHierarchy) Routines.Start(c, e, $"{c.GetType().Name}.{name}");
            });
        }
    }

    /// <summary>Calls a named operation with a constant argument (button bindings).</summary>
    public void CallOperation(Component c, string name, object? arg = null)
    {
        var m = Routines.FindMethod(c.GetType(), name) ?? throw new MissingMethodException(c.GetType().Name, name);
        object?[]? args = null;
        if (m.GetParameters().Length == 1)
        {
            var pt = m.GetParameters()[0].ParameterType;
            args = new[] { arg == null ? (pt.IsValueType ? Activator.CreateInstance(pt) : null) : Convert.ChangeType(arg, pt, System.Globalization.CultureInfo.InvariantCulture) };
        }
        var res = m.Invoke(c, args);
        if (res is IEnumerator e) Routines.Start(c, e, $"{c.GetType().Name}.{name}");
    }

    // ---- scenes ----
    public void LoadScene(int index) => _pendingLoad = (index, null);
    public void LoadScene(string name) => _pendingLoad = (-1, name);

    /// <summary>Loads at once (start-up and tests); normally a load waits for the end of the frame.</summary>
    public void LoadSceneNow(int index) { _pendingLoad = (index, null); DoPendingLoad(); }

    private void DoPendingLoad()
    {
        if (_pendingLoad is not { } load) return;
        _pendingLoad = null;
        Load(load);
    }

    // Apart from the check above: its closure would otherwise be made on every frame's call.
    private void Load((int index, string? name) load)
    {
        var entry = load.name != null ? Scenes.Get(load.name) : Scenes.Get(load.index);
        UnloadAll();
        CurrentScene = entry.Index;
        CurrentSceneName = entry.Name;
        Time.SceneStart = Time.Now;
        _accumulator = 0;
        Guard($"scene {entry.Name} build", () => entry.Build(this));
    }

    private void UnloadAll()
    {
        foreach (var o in _objects.ToArray()) if (o.Parent == null) Destroy(o);
        _delayedRemoval.Clear();
        CompleteRemovals();
        Routines.Clear();
        _pendingStart.Clear();
        Index.Clear();
        _objects.Clear();
        _components.Clear();
        _fixedHooks.Clear();
        _updateHooks.Clear();
        _lateHooks.Clear();
        _guiHooks.Clear();
        foreach (var s in _systems) Guard($"{s.GetType().Name}.SceneUnloaded", s.SceneUnloaded);
        // scene-bound services go; the connection slot, speed and volume stay
        foreach (var key in _services.Where(kv => kv.Value is ISceneBound).Select(kv => kv.Key).ToList())
        {
            if (_services[key] is IWorldSystem sys) _systems.Remove(sys);
            _services.Remove(key);
        }
    }

    // ---- the loop ----
    private void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var c in batch)
            {
                c.StartQueued = false;
                if (c.Removed || c.StartRan) continue;
                if (!c.Enabled || !c.Object.ActiveInHierarchy) continue; // starts when enabled/activated
                c.StartRan = true;
                Guard($"{c.GetType().Name}.Start on {c.Object.Name}", c.Start);
            }
        }
    }

    /// <summary>One fixed physics step (hooks, simulation, contacts). Hosts call it through Tick.</summary>
    public void PhysicsStep()
    {
        RunPendingStarts();
        Time.InPhysicsStep = true;
        var list = _fixedHooks;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.StartRan || !c.Enabled || c.Removed || !c.Object.ActiveInHierarchy) continue;
            try { c.FixedUpdate(); }
            catch (Exception e) { ReportHook(c, "FixedUpdate", e); }
        }
        for (int i = 0; i < _systems.Count; i++)
        {
            var sys = _systems[i];
            try { sys.Step(GameTime.FixedStep); }
            catch (Exception e) { Report($"{sys.GetType().Name}.Step", e); }
        }
        Time.InPhysicsStep = false;
        Time.PhysicsStepCount++;
    }

    /// <summary>One frame of realDt seconds: the whole tick order above.</summary>
    public void Tick(float realDt)
    {
        if (realDt < 0) realDt = 0;
        realDt = Math.Min(realDt, 0.25f);
        Time.RealDeltaTime = realDt;
        Time.RealNow += realDt;
        RunPendingStarts();

        _accumulator += (double)realDt * Time.Speed;
        int steps = 0;
        while (_accumulator >= GameTime.FixedStep - 1e-7 && steps < 12)
        {
            _accumulator -= GameTime.FixedStep;
            PhysicsStep();
            steps++;
        }
        if (steps == 12) _accumulator = 0; // far behind: drop time rather than spiral
        Time.StepFraction = (float)(_accumulator / GameTime.FixedStep);

        Time.DeltaTime = realDt * Time.Speed;
        Time.Now += Time.DeltaTime;
        Time.FrameCount++;
        RunPendingStarts();
        if (BeforeFrameHooks is { } before)
        {
            try { before(); }
            catch (Exception e) { Report("interface input", e); }
        }

        var list = _updateHooks;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.StartRan || !c.Enabled || c.Removed || !c.Object.ActiveInHierarchy) continue;
            try { c.Update(); }
            catch (Exception e) { ReportHook(c, "Update", e); }
        }

        Routines.RunDue();

        list = _lateHooks;
        n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.StartRan || !c.Enabled || c.Removed || !c.Object.ActiveInHierarchy) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { ReportHook(c, "LateUpdate", e); }
        }

        CompleteRemovals();
        DoPendingLoad();
        Input.EndFrame();
    }

    /// <summary>Immediate-mode drawing of every enabled component (window host).</summary>
    public void DrawGui(IGui gui)
    {
        var list = _guiHooks;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.StartRan || !c.Enabled || c.Removed || !c.Object.ActiveInHierarchy) continue;
            try { c.OnGui(gui); }
            catch (Exception e) { ReportHook(c, "OnGui", e); }
        }
    }

    /// <summary>Contacts and triggers from the physics systems go to every enabled component of the object.</summary>
    public void DispatchContact(SceneObject target, Contact contact)
    {
        if (!target.IsAlive || !target.ActiveInHierarchy) return;
        int start = TakeSnapshot(target, out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = _dispatchScratch[start + i];
                if (c.Removed || !c.StartRan) continue;
                try { c.OnContact(contact); }
                catch (Exception e) { ReportHook(c, "OnContact", e); }
            }
        }
        finally { ReleaseSnapshot(start, count); }
    }

    public enum TriggerPhase { Enter, Stay, Exit }

    public void DispatchTrigger(SceneObject target, SceneObject other, TriggerPhase phase)
    {
        if (!target.IsAlive || !target.ActiveInHierarchy) return;
        int start = TakeSnapshot(target, out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = _dispatchScratch[start + i];
                if (c.Removed || !c.StartRan) continue; // disabled components hear contacts too, so they can wake up
                try
                {
                    switch (phase)
                    {
                        case TriggerPhase.Enter: c.OnTriggerEnter(other); break;
                        case TriggerPhase.Stay: c.OnTriggerStay(other); break;
                        default: c.OnTriggerExit(other); break;
                    }
                }
                catch (Exception e)
                {
                    ReportHook(c, phase switch { TriggerPhase.Enter => "OnTriggerEnter", TriggerPhase.Stay => "OnTriggerStay", _ => "OnTriggerExit" }, e);
                }
            }
        }
        finally { ReleaseSnapshot(start, count); }
    }

    // Handlers may add or remove components, and may cause another dispatch: each dispatch copies the
    // object's components onto the top of one reused stack instead of a new array.
    private int _dispatchTop;

    private int TakeSnapshot(SceneObject target, out int count)
    {
        var comps = target.Components;
        count = comps.Count;
        int start = _dispatchTop;
        if (start + count > _dispatchScratch.Length)
            Array.Resize(ref _dispatchScratch, Math.Max(_dispatchScratch.Length * 2, start + count));
        comps.CopyTo(_dispatchScratch, start);
        _dispatchTop = start + count;
        return start;
    }

    private void ReleaseSnapshot(int start, int count)
    {
        Array.Clear(_dispatchScratch, start, count);
        _dispatchTop = start;
    }
}

[Flags]
internal enum Hooks { None = 0, FixedUpdate = 1, Update = 2, LateUpdate = 4, OnGui = 8 }

/// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
internal static class HookTable
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Hooks> s_table = new();

    public static Hooks Of(Type t) => s_table.GetOrAdd(t, static type =>
    {
        var h = Hooks.None;
        if (Overrides(type, "FixedUpdate", Type.EmptyTypes)) h |= Hooks.FixedUpdate;
        if (Overrides(type, "Update", Type.EmptyTypes)) h |= Hooks.Update;
        if (Overrides(type, "LateUpdate", Type.EmptyTypes)) h |= Hooks.LateUpdate;
        if (Overrides(type, "OnGui", [typeof(IGui)])) h |= Hooks.OnGui;
        return h;
    });

    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}

/// <summary>A service that belongs to one scene and is dropped when another loads.</summary>
public interface ISceneBound { }
