using System.Numerics;

namespace Engine;

/// <summary>
/// A named object of the scene with one tag, an active flag, a parent, ordered children and a transform.
/// Axes: +x right, +y up, +z forward. Euler angles are degrees applied roll (z), then pitch (x), then yaw (y);
/// yaw +90 turns local +z onto world +x. Renderers mirror z when they hand the scene to the GPU.
/// </summary>
public sealed class SceneObject
{
    private string _name;
    private string _tag = "Untagged";
    private bool _activeSelf = true;
    // Own flag and every ancestor's, kept current on activation and re-parenting: hooks read it per visit.
    private bool _activeInTree = true;
    private SceneObject? _parent;
    private readonly List<SceneObject> _children = new();
    internal readonly List<Component> Components = new();

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // Cached world pose; rebuilt lazily when this object or an ancestor moved.
    private bool _worldDirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;

    /// <summary>The world this object lives in; null for a template tree.</summary>
    public World? World { get; internal set; }
    /// <summary>Creation order inside the world: lookups return oldest first.</summary>
    public long Serial { get; internal set; }
    internal bool Registered;
    internal bool PendingRemoval;
    internal bool Removed;
    internal bool CreatedHooksRan;

    // Stamp of this object's last own pose change; stamps only grow, so the newest along the ancestor
    // chain changes whenever this object or an ancestor moves, without walking the subtree to say so.
    private static long s_poseClock;
    private long _poseStamp = NextPoseStamp();
    private static long NextPoseStamp() => Interlocked.Increment(ref s_poseClock);

    /// <summary>Changes whenever the pose of this object changes (directly or through an ancestor).</summary>
    public long PoseVersion
    {
        get
        {
            long v = _poseStamp;
            for (var p = _parent; p != null; p = p._parent) if (p._poseStamp > v) v = p._poseStamp;
            return v;
        }
    }

    public SceneObject(string name = "Object") { _name = name; }

    public string Name
    {
        get => _name;
        set { if (_name == value) return; var old = _name; _name = value; if (Registered) World!.Index.Renamed(this, old); }
    }

    /// <summary>Physics layer 0..31 for ray-cast masks.</summary>
    public int Layer { get; set; }

    public string Tag
    {
        get => _tag;
        set { if (_tag == value) return; var old = _tag; _tag = value; if (Registered) World!.Index.Retagged(this, old); }
    }

    /// <summary>False once the object's removal completed (or a template copy was thrown away).</summary>
    public bool IsAlive => !Removed;
    /// <summary>Its removal (or an ancestor's) was requested and completes at the end of the frame.</summary>
    public bool IsRemovalPending
    {
        get { if (Removed) return false; for (var o = this; o != null; o = o._parent) if (o.PendingRemoval) return true; return false; }
    }
    public bool IsTemplate => World == null;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInTree && !Removed;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool before = ActiveInHierarchy;
        _activeSelf = value;
        RefreshActiveInTree();
        bool after = ActiveInHierarchy;
        if (before != after && Registered) World!.ActiveChanged(this, after);
    }

    // ---- hierarchy ----
    public SceneObject? Parent => _parent;
    public int ChildCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];
    public IReadOnlyList<SceneObject> Children => _children;
    public SceneObject Root { get { var o = this; while (o._parent != null) o = o._parent; return o; } }

    /// <summary>Place among the parent's children (0 for a root object). Later siblings draw over earlier ones.</summary>
    public int SiblingIndex => _parent?._children.IndexOf(this) ?? 0;

    /// <summary>Moves this object to a place among its siblings (clamped to the ends); a root object stays put.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children;
        if (list == null) return;
        int at = list.IndexOf(this);
        index = Math.Clamp(index, 0, list.Count - 1);
        if (at == index) return;
        list.RemoveAt(at);
        list.Insert(index, this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Re-parents; keepWorldPose keeps the world pose, otherwise the local values stay.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("cannot parent an object under itself");
        Vector3 wp = Position; Quaternion wr = Rotation; Vector3 ws = LossyScale;
        bool before = ActiveInHierarchy;
        bool wasDying = IsRemovalPending;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        RefreshActiveInTree();
        if (parent != null && parent.World != World && World == null && parent.World != null)
            throw new InvalidOperationException("attach template objects through World.Instantiate");
        if (keepWorldPose)
        {
            if (parent == null) { _localPosition = wp; _localRotation = wr; _localScale = ws; }
            else
            {
                var inv = Quaternion.Inverse(parent.Rotation);
                _localRotation = Quaternion.Normalize(inv * wr);
                _localPosition = Divide(Vector3.Transform(wp - parent.Position, inv), parent.LossyScale);
                _localScale = Divide(ws, parent.LossyScale);
            }
        }
        MarkDirty();
        bool after = ActiveInHierarchy;
        if (before != after && Registered) World!.ActiveChanged(this, after);
        else if (wasDying && !IsRemovalPending && after && Registered) World!.ActiveChanged(this, true); // rescued from a dying tree
    }

    /// <summary>Adds a new child object (registered in the world at once when this object is).</summary>
    public SceneObject AddChild(string name)
    {
        var c = new SceneObject(name);
        c._parent = this;
        _children.Add(c);
        c.RefreshActiveInTree();
        c.MarkDirty();
        if (Registered) World!.Register(c);
        return c;
    }

    /// <summary>Finds a descendant by a '/'-separated path of child names.</summary>
    public SceneObject? Find(string path)
    {
        var o = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var c in o._children) if (c._name == part && !c.Removed) { next = c; break; }
            if (next == null) return null;
            o = next;
        }
        return o;
    }

    /// <summary>Depth-first search of the whole subtree (not this object) for a name.</summary>
    public SceneObject? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c._name == name && !c.Removed) return c;
            var r = c.FindDeep(name);
            if (r != null) return r;
        }
        return null;
    }

    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children)
            foreach (var d in c.SelfAndDescendants()) yield return d;
    }

    public bool IsChildOf(SceneObject other)
    {
        for (var p = this; p != null; p = p._parent) if (p == other) return true;
        return false;
    }

    // ---- components ----
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (c.ObjectOrNull != null) throw new InvalidOperationException("component already attached");
        c.Object = this;
        Components.Add(c);
        if (Registered) World!.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components) if (c is T t && !c.Removed) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        foreach (var o in SelfAndDescendants()) { var t = o.GetComponent<T>(); if (t != null) return t; }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent) { var t = o.GetComponent<T>(); if (t != null) return t; }
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in Components) if (c is T t && !c.Removed) list.Add(t);
        return list;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        foreach (var o in SelfAndDescendants())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components) if (c is T t && !c.Removed) list.Add(t);
        }
        return list;
    }

    public IReadOnlyList<Component> AllComponents => Components;

    /// <summary>Runs the routine of that name on every component that has one.</summary>
    public void SendMessage(string name, object? arg = null)
    {
        if (World == null) return;
        World.SendMessage(this, name, arg);
    }

    // ---- transform ----
    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }
    public Vector3 LocalEulerAngles { get => Euler.ToEuler(_localRotation); set => LocalRotation = Euler.FromEuler(value); }

    public Vector3 Position
    {
        get { UpdateWorld(); return _worldPosition; }
        set
        {
            if (_parent == null) _localPosition = value;
            else _localPosition = Divide(Vector3.Transform(value - _parent.Position, Quaternion.Inverse(_parent.Rotation)), _parent.LossyScale);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return _worldRotation; }
        set
        {
            _localRotation = _parent == null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles { get => Euler.ToEuler(Rotation); set => Rotation = Euler.FromEuler(value); }
    public Vector3 LossyScale { get { UpdateWorld(); return _worldScale; } }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Sets world position and rotation in one go, with one walk of the subtree.</summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        if (_parent == null)
        {
            _localRotation = Quaternion.Normalize(rotation);
            _localPosition = position;
        }
        else
        {
            var inv = Quaternion.Inverse(_parent.Rotation);
            _localRotation = Quaternion.Normalize(inv * rotation);
            _localPosition = Divide(Vector3.Transform(position - _parent.Position, inv), _parent.LossyScale);
        }
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) { UpdateWorld(); return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation); }
    public Vector3 InverseTransformPoint(Vector3 world) { UpdateWorld(); return Divide(Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation)), _worldScale); }
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, bool worldSpace = false) => Position += worldSpace ? delta : TransformDirection(delta);
    /// <summary>Rotates by Euler degrees about the local axes (worldSpace false) or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Euler.FromEuler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation; else LocalRotation = _localRotation * q;
    }

    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Euler.LookRotation(dir, up ?? Vector3.UnitY);
    }

    /// <summary>World matrix (scale, rotate, translate) for renderers.</summary>
    public Matrix4x4 WorldMatrix
    {
        get { UpdateWorld(); return Matrix4x4.CreateScale(_worldScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) * Matrix4x4.CreateTranslation(_worldPosition); }
    }

    private void MarkDirty()
    {
        _poseStamp = NextPoseStamp();
        MarkWorldDirty();
    }

    // A dirty object's whole subtree is dirty already, so the walk stops there.
    private void MarkWorldDirty()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        var children = _children;
        for (int i = 0; i < children.Count; i++) children[i].MarkWorldDirty();
    }

    private void RefreshActiveInTree()
    {
        bool now = _activeSelf && (_parent == null || _parent._activeInTree);
        if (now == _activeInTree) return;
        _activeInTree = now;
        for (int i = 0; i < _children.Count; i++) _children[i].RefreshActiveInTree();
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        if (_parent == null)
        {
            _worldPosition = _localPosition; _worldRotation = _localRotation; _worldScale = _localScale;
        }
        else
        {
            _parent.UpdateWorld();
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _worldPosition = _parent._worldPosition + Vector3.Transform(_localPosition * _parent._worldScale, _parent._worldRotation);
            _worldScale = _parent._worldScale * _localScale;
        }
        _worldDirty = false;
    }

    private static Vector3 Divide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);

    internal void DetachForClone() { _parent = null; RefreshActiveInTree(); }
    internal void AttachChildRaw(SceneObject child) { child._parent = this; _children.Add(child); child.RefreshActiveInTree(); child.MarkDirty(); }
    internal void CopyLocalFrom(SceneObject src)
    {
        _localPosition = src._localPosition; _localRotation = src._localRotation; _localScale = src._localScale;
        _activeSelf = src._activeSelf; _tag = src._tag; Layer = src.Layer; RefreshActiveInTree(); MarkDirty();
    }
    internal void RemoveChildRaw(SceneObject child) => _children.Remove(child);

    // A removed object compares equal to null, so guarded lookups read it as gone.
    public static bool operator ==(SceneObject? a, SceneObject? b)
    {
        bool an = a is null || a.Removed, bn = b is null || b.Removed;
        if (an || bn) return an && bn;
        return ReferenceEquals(a, b);
    }
    public static bool operator !=(SceneObject? a, SceneObject? b) => !(a == b);
    public override bool Equals(object? obj) => obj is SceneObject o ? this == o : obj is null && Removed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => _name;
}
