namespace Engine;

/// <summary>Scene builders by index and by name; a build creates every object of the scene.</summary>
public sealed class SceneRegistry
{
    public sealed record Entry(int Index, string Name, Action<World> Build);
    private readonly Dictionary<int, Entry> _byIndex = new();
    private readonly Dictionary<string, Entry> _byName = new(StringComparer.Ordinal);

    public void Register(int index, string name, Action<World> build)
    {
        var e = new Entry(index, name, build);
        _byIndex[index] = e;
        _byName[name] = e;
    }

    public Entry Get(int index) => _byIndex.TryGetValue(index, out var e) ? e : throw new KeyNotFoundException($"no scene {index}");
    public Entry Get(string name) => _byName.TryGetValue(name, out var e) ? e : throw new KeyNotFoundException($"no scene '{name}'");
    public bool Has(int index) => _byIndex.ContainsKey(index);
}

/// <summary>
/// Named resources: builders of template trees (models, track templates). A template is built once per world
/// and kept until UnloadUnused.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly World _world;
    private readonly Dictionary<string, Func<World, SceneObject>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _loaded = new(StringComparer.Ordinal);

    internal ResourceRegistry(World world) { _world = world; }

    public void Register(string name, Func<World, SceneObject> builder) { _builders[name] = builder; _loaded.Remove(name); }
    public bool Has(string name) => _builders.ContainsKey(name);

    public SceneObject? Load(string name)
    {
        if (_loaded.TryGetValue(name, out var t)) return t;
        if (!_builders.TryGetValue(name, out var b)) return null;
        t = b(_world);
        if (!t.IsTemplate) throw new InvalidOperationException($"resource '{name}' must build a template tree");
        _loaded[name] = t;
        return t;
    }

    /// <summary>Releases loaded templates; they are built again on the next load.</summary>
    public void UnloadUnused() => _loaded.Clear();
}
