/*
 * Keeps scene objects in two dictionaries, one keyed by name and one by tag, whose lists stay
 * sorted by ascending Serial. A rename or retag must come with the old key, because the object
 * already carries the new one. Lookups test ActiveInHierarchy when asked, so activation changes
 * need no update here.
 */
namespace Engine;

/// <summary>Name and tag lookups in creation order (oldest first).</summary>
internal sealed class ObjectIndex
{
    private readonly Dictionary<string, List<SceneObject>> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);

    public void Add(SceneObject o) { Insert(_byName, o.Name, o); Insert(_byTag, o.Tag, o); }
    public void Remove(SceneObject o) { Delete(_byName, o.Name, o); Delete(_byTag, o.Tag, o); }
    public void Renamed(SceneObject o, string old) { Delete(_byName, old, o); Insert(_byName, o.Name, o); }
    public void Retagged(SceneObject o, string old) { Delete(_byTag, old, o); Insert(_byTag, o.Tag, o); }
    public void Clear() { _byName.Clear(); _byTag.Clear(); }

    public SceneObject? FirstActive(string name, bool tag)
    {
        if (!(tag ? _byTag : _byName).TryGetValue(name, out var list)) return null;
        foreach (var o in list) if (o.ActiveInHierarchy) return o;
        return null;
    }

    public List<SceneObject> AllActive(string name, bool tag)
    {
        var res = new List<SceneObject>();
        if ((tag ? _byTag : _byName).TryGetValue(name, out var list))
            foreach (var o in list) if (o.ActiveInHierarchy) res.Add(o);
        return res;
    }

    /// <summary>
    /// Scans from the end, so the object with the highest Serial lands last without shifting
    /// others; into Serials 2, 5, 9 an object with 4 goes to index 1.
    /// </summary>
    private static void Insert(Dictionary<string, List<SceneObject>> d, string key, SceneObject o)
    {
        if (!d.TryGetValue(key, out var list)) d[key] = list = new List<SceneObject>();
        // keep creation order even when an old object is renamed into an existing name
        int i = list.Count;
        while (i > 0 && list[i - 1].Serial > o.Serial) i--;
        list.Insert(i, o);
    }

    /// <summary>
    /// Drops a key along with its last object, so unused names do not pile up; an unknown key is
    /// ignored.
    /// </summary>
    private static void Delete(Dictionary<string, List<SceneObject>> d, string key, SceneObject o)
    {
        if (d.TryGetValue(key, out var list)) { list.Remove(o); if (list.Count == 0) d.Remove(key); }
    }
}
