using System.Collections;
using System.Numerics;

namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. Hooks: OnCreated runs inside the create call; Start runs after the
/// creating code returned, before the object's first frame or physics step. Disabled components get no
/// frame or physics steps. Fields marked [NonSerialized] are reset (not copied) when a template is copied.
/// </summary>
public abstract class Component
{
    [NonSerialized] private SceneObject? _object;
    [NonSerialized] internal bool Removed;
    [NonSerialized] internal bool CreatedRan;
    [NonSerialized] internal bool StartRan;
    [NonSerialized] internal bool StartQueued;
    [NonSerialized] internal long Serial;
    [NonSerialized] internal bool EnabledNotified;
    private bool _enabled = true;

    public SceneObject Object { get => _object ?? throw new InvalidOperationException("component is not attached"); internal set => _object = value; }
    internal SceneObject? ObjectOrNull => _object;
    public World World => _object?.World ?? throw new InvalidOperationException("component is not in a world");

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_object is { Registered: true }) World.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => _enabled && !Removed && _object != null && _object.ActiveInHierarchy;
    public bool IsAlive => !Removed && _object != null && _object.IsAlive;

    // ---- convenience for game code ----
    public string Name { get => Object.Name; set => Object.Name = value; }
    public string Tag { get => Object.Tag; set => Object.Tag = value; }
    public Vector3 Position { get => Object.Position; set => Object.Position = value; }
    public Quaternion Rotation { get => Object.Rotation; set => Object.Rotation = value; }
    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Object.AddComponent<T>();

    public SceneObject? Find(string name) => World.Find(name);
    public SceneObject? FindWithTag(string tag) => World.FindWithTag(tag);
    public List<SceneObject> FindAllWithTag(string tag) => World.FindAllWithTag(tag);
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation) => World.Instantiate(template, position, rotation);
    public SceneObject Instantiate(SceneObject template) => World.Instantiate(template);
    public void Destroy(SceneObject? o) { if (o != null) World.Destroy(o); }
    public void Destroy(SceneObject? o, float delaySeconds) { if (o != null) World.Destroy(o, delaySeconds); }
    public void Destroy(Component? c) { if (c != null) World.Destroy(c); }
    public ISaveStore Store => World.Store;
    public GameTime Time => World.Time;
    public Rng Random => World.Random;
    public ILog Log => World.Log;

    // ---- routines on game time ----
    public RoutineHandle StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);
    public RoutineHandle StartRoutine(string name, object? arg = null) => World.Routines.StartByName(this, name, arg);
    public void StopRoutine(RoutineHandle h) => World.Routines.Stop(h);
    public void StopAllRoutines() => World.Routines.StopAll(this);
    /// <summary>Calls the named operation once after delay seconds of game time.</summary>
    public void Invoke(string name, float delay) => World.Routines.Invoke(this, name, delay, -1);
    /// <summary>Calls the named operation after first seconds, then every interval seconds.</summary>
    public void InvokeRepeating(string name, float first, float interval) => World.Routines.Invoke(this, name, first, interval);
    public void CancelInvoke() => World.Routines.CancelInvoke(this, null);
    public void CancelInvoke(string name) => World.Routines.CancelInvoke(this, name);
    public bool IsInvoking(string name) => World.Routines.IsInvoking(this, name);
    public void SendMessage(string name, object? arg = null) => Object.SendMessage(name, arg);

    // ---- hooks ----
    protected internal virtual void OnCreated() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    /// <summary>Collision begin with another object (and its tag).</summary>
    protected internal virtual void OnContact(Contact contact) { }
    protected internal virtual void OnTriggerEnter(SceneObject other) { }
    protected internal virtual void OnTriggerStay(SceneObject other) { }
    protected internal virtual void OnTriggerExit(SceneObject other) { }
    /// <summary>Immediate-mode interface drawing, once per drawn frame.</summary>
    protected internal virtual void OnGui(IGui gui) { }
    /// <summary>Enabled on an active object (again); engine systems use it to join their worlds.</summary>
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnRemoved() { }

    /// <summary>Copy made by template instantiation; override to fix runtime state after the field copy.</summary>
    protected internal virtual void OnCopied(Component source) { }

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    /// <summary>Keeps a system's list in creation order, so its work runs in the same order every run.</summary>
    internal static void InsertInCreationOrder<T>(List<T> list, T item) where T : Component
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].Serial > item.Serial) i--;
        list.Insert(i, item);
    }

    public static bool operator ==(Component? a, Component? b)
    {
        bool an = a is null || !a.IsAlive, bn = b is null || !b.IsAlive;
        if (an || bn) return an && bn;
        return ReferenceEquals(a, b);
    }
    public static bool operator !=(Component? a, Component? b) => !(a == b);
    public override bool Equals(object? obj) => obj is Component c ? this == c : obj is null && !IsAlive;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}

/// <summary>A collision begin: the other object, its tag, and where it touched.</summary>
public readonly record struct Contact(SceneObject Other, string OtherTag, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

/// <summary>Immediate-mode drawing for OnGui hooks; headless it records nothing.</summary>
public interface IGui
{
    void Label(float x, float y, float width, float height, string text, int size = 18, Color? color = null);
}
