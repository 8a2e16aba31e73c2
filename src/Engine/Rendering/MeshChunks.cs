using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A large mesh split into spatial pieces along its longest axis, each with its own bounds, so a camera draws
/// only the pieces it can see. Every piece keeps the mesh's material slots. Made once per mesh version.
/// </summary>
public sealed class MeshChunks
{
    /// <summary>Meshes with more triangles than this are split.</summary>
    public const int SplitAbove = 8192;
    /// <summary>About this many triangles per piece.</summary>
    public const int PerChunk = 1024;

    private static readonly ConditionalWeakTable<Mesh, MeshChunks> s_cache = new();

    public IReadOnlyList<Mesh> Chunks { get; }
    private readonly int _version;

    private MeshChunks(List<Mesh> chunks, int version) { Chunks = chunks; _version = version; }

    /// <summary>The pieces of a large mesh, or null for a mesh small enough to draw whole.</summary>
    public static MeshChunks? Of(Mesh mesh)
    {
        if (mesh.TriangleCount <= SplitAbove) return null;
        if (s_cache.TryGetValue(mesh, out var c) && c._version == mesh.Version) return c;
        c = new MeshChunks(Split(mesh, PerChunk), mesh.Version);
        s_cache.AddOrUpdate(mesh, c);
        return c;
    }

    /// <summary>Cuts the triangles into runs of about perChunk along the longest axis of the bounds.</summary>
    public static List<Mesh> Split(Mesh mesh, int perChunk)
    {
        var verts = mesh.Vertices;
        var idx = mesh.Indices;
        var (min, max) = mesh.Bounds();
        var size = max - min;
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;

        int slots = mesh.SubMeshCount;
        int tris = mesh.IndexCount / 3;
        var slotOf = new int[tris];
        for (int s = 0; s < slots; s++)
        {
            var sm = mesh.GetSubMesh(s);
            for (int t = sm.IndexStart / 3; t < (sm.IndexStart + sm.IndexCount) / 3 && t < tris; t++) slotOf[t] = s;
        }

        var order = new int[tris];
        var key = new float[tris];
        for (int t = 0; t < tris; t++)
        {
            order[t] = t;
            var c = verts[idx[3 * t]] + verts[idx[3 * t + 1]] + verts[idx[3 * t + 2]];
            key[t] = axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
        }
        Array.Sort(key, order); // ties keep no particular order, which the picture does not depend on

        int count = Math.Max(1, (tris + perChunk - 1) / perChunk);
        var chunks = new List<Mesh>(count);
        var normals = mesh.Normals.Length == verts.Length ? mesh.Normals : null;
        var uvs = mesh.Uvs is { } u && u.Length == verts.Length ? u : null;
        var colors = mesh.Colors is { } col && col.Length == verts.Length ? col : null;
        var tangents = mesh.Tangents is { } tg && tg.Length == verts.Length ? tg : null;
        var remap = new Dictionary<int, int>();
        for (int k = 0; k < count; k++)
        {
            int from = (int)((long)tris * k / count), to = (int)((long)tris * (k + 1) / count);
            // Triangles of the run by slot, in their original order within a slot.
            var run = order[from..to];
            Array.Sort(run, (a, b) => slotOf[a] != slotOf[b] ? slotOf[a].CompareTo(slotOf[b]) : a.CompareTo(b));
            remap.Clear();
            var cv = new List<Vector3>();
            var ci = new int[run.Length * 3];
            var subs = new SubMesh[slots];
            int start = 0, slot = 0;
            for (int r = 0; r < run.Length; r++)
            {
                int t = run[r];
                while (slot < slotOf[t]) { subs[slot] = new SubMesh(start, r * 3 - start); start = r * 3; slot++; }
                for (int j = 0; j < 3; j++)
                {
                    int v = idx[3 * t + j];
                    if (!remap.TryGetValue(v, out int nv)) { nv = cv.Count; remap[v] = nv; cv.Add(verts[v]); }
                    ci[3 * r + j] = nv;
                }
            }
            while (slot < slots) { subs[slot] = new SubMesh(start, run.Length * 3 - start); start = run.Length * 3; slot++; }

            var back = new int[cv.Count];
            foreach (var (oldV, newV) in remap) back[newV] = oldV;
            var chunk = new Mesh($"{mesh.Name} #{k}");
            chunk.Set(cv.ToArray(), ci,
                normals != null ? Array.ConvertAll(back, i => normals[i]) : null,
                uvs != null ? Array.ConvertAll(back, i => uvs[i]) : null,
                colors != null ? Array.ConvertAll(back, i => colors[i]) : null);
            if (tangents != null) chunk.Tangents = Array.ConvertAll(back, i => tangents[i]);
            if (slots > 1 || mesh.SubMeshes.Count > 0) chunk.SetSubMeshes(subs);
            chunks.Add(chunk);
        }
        return chunks;
    }
}
