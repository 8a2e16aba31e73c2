namespace Engine;

/// <summary>
/// What an interface event calls: a named operation of the first component of a type (by class name) on a
/// target object, with a constant argument; or a delegate. Controls with a value (slider, toggle, input field)
/// pass their value when the binding has no constant argument.
/// </summary>
public sealed class UiBinding
{
    public SceneObject? Target { get; set; }
    /// <summary>Class name of the component on Target (short or full name).</summary>
    public string Component { get; set; } = "";
    public string Operation { get; set; } = "";
    public object? Argument { get; set; }
    /// <summary>Delegate form; receives the constant argument or the control's value.</summary>
    public Action<object?>? Callback { get; set; }

    public UiBinding(SceneObject target, string component, string operation, object? argument = null)
    {
        Target = target; Component = component; Operation = operation; Argument = argument;
    }

    public UiBinding(Component target, string operation, object? argument = null)
        : this(target.Object, target.GetType().Name, operation, argument) { }

    public UiBinding(Action action) { Callback = _ => action(); }
    public UiBinding(Action<object?> callback) { Callback = callback; }

    public override string ToString() => Callback != null ? "delegate" : $"{Target?.Name}.{Component}.{Operation}({Argument})";

    /// <summary>Runs the binding inside the world's failure guard; a missing target is skipped quietly.</summary>
    public void Invoke(World world, string context, object? value = null)
    {
        object? arg = Argument ?? value;
        if (Callback != null) { world.Guard(context, () => Callback(arg)); return; }
        if (Target is null || !Target.IsAlive) return;
        world.Guard($"{context} -> {Component}.{Operation}", () =>
        {
            var c = FindComponent(Target, Component) ?? throw new InvalidOperationException($"no component {Component} on {Target.Name}");
            world.CallOperation(c, Operation, arg);
        });
    }

    internal static Component? FindComponent(SceneObject o, string typeName)
    {
        foreach (var c in o.AllComponents)
        {
            if (c.Removed) continue;
            var t = c.GetType();
            if (t.Name == typeName || t.FullName == typeName) return c;
        }
        return null;
    }

    internal static void InvokeAll(List<UiBinding>? list, World world, string context, object? value = null)
    {
        if (list == null || list.Count == 0) return;
        foreach (var b in list.ToArray()) b.Invoke(world, context, value);
    }

    /// <summary>
    /// After a template copy: bindings that pointed inside the copied tree point at the matching copies;
    /// bindings to objects outside stay as they were.
    /// </summary>
    internal static List<UiBinding> RemapForCopy(List<UiBinding>? list, SceneObject sourceObject, SceneObject copyObject)
    {
        var result = new List<UiBinding>();
        if (list == null) return result;
        // The copy is not attached yet, so its root is the copy of the tree's top.
        int depth = 0;
        for (var o = copyObject; o.Parent != null; o = o.Parent) depth++;
        var sourceTop = sourceObject;
        for (int i = 0; i < depth && sourceTop.Parent != null; i++) sourceTop = sourceTop.Parent;
        var copyTop = copyObject.Root;
        foreach (var b in list)
        {
            var nb = (UiBinding)b.MemberwiseClone();
            if (b.Target is { } t && IndexPath(sourceTop, t) is { } path) nb.Target = Resolve(copyTop, path) ?? b.Target;
            result.Add(nb);
        }
        return result;
    }

    private static List<int>? IndexPath(SceneObject top, SceneObject target)
    {
        var path = new List<int>();
        var o = target;
        while (!ReferenceEquals(o, top))
        {
            var p = o.Parent;
            if (p == null) return null;
            // Count only the children the copier takes along.
            int idx = 0;
            bool found = false;
            foreach (var ch in p.Children)
            {
                if (ReferenceEquals(ch, o)) { found = true; break; }
                if (!ch.Removed && !ch.PendingRemoval) idx++;
            }
            if (!found) return null;
            path.Add(idx);
            o = p;
        }
        path.Reverse();
        return path;
    }

    private static SceneObject? Resolve(SceneObject top, List<int> path)
    {
        var o = top;
        foreach (int i in path)
        {
            if (i >= o.ChildCount) return null;
            o = o.GetChild(i);
        }
        return o;
    }
}
