using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Coarser copies of a mesh for drawing it small. The vertices are gathered on a grid, each grid cell's
/// vertices moved to their average, and the triangles that collapse dropped. A vertex keeps its own normal,
/// colour and texture coordinates, and corners that were shared stay shared, so no cracks open. A copy moves
/// no vertex by more than its cell, so a cell no bigger than a pixel where the mesh is drawn leaves the
/// picture as it was; a software renderer pays for every triangle on one thread, however small it is drawn.
/// </summary>
public sealed class MeshLod
{
    /// <summary>The finest cell, in the mesh's own units; each coarser copy doubles it.</summary>
    public const float FinestCell = 0.01f;
    public const int Levels = 7;
    /// <summary>Meshes with fewer triangles are always drawn whole.</summary>
    public const int MinTriangles = 48;
    /// <summary>A mesh is drawn whole until its content has held this many frames: a mesh rewritten often would be simplified again each time.</summary>
    public const int SettleFrames = 30;
    // A copy that keeps nearly every triangle is not worth its upload; the finer one is used in its place.
    private const float WorthBelow = 0.85f;

    private static readonly ConditionalWeakTable<Mesh, MeshLod> s_cache = new();

    private int _version;
    private long _since;
    // Per level: not made yet, made, or not worth it (then the finer level stands in).
    private readonly Mesh?[] _copies = new Mesh?[Levels];
    private readonly bool[] _made = new bool[Levels];

    private MeshLod(int version, long frame) { _version = version; _since = frame; }

    /// <summary>The level whose cell is the largest not above the given one; -1 below the finest.</summary>
    public static int LevelFor(float cell)
    {
        if (!(cell >= FinestCell)) return -1;
        int k = (int)MathF.Floor(MathF.Log2(cell / FinestCell));
        return Math.Min(k, Levels - 1);
    }

    /// <summary>
    /// What to draw for a mesh whose vertices may move by up to <paramref name="cell"/> of its own units unseen:
    /// the mesh itself, or a coarser copy. <paramref name="frame"/> counts the caller's frames.
    /// </summary>
    public static Mesh Pick(Mesh mesh, float cell, long frame)
    {
        int level = LevelFor(cell);
        if (level < 0 || mesh.TriangleCount < MinTriangles) return mesh;
        if (!s_cache.TryGetValue(mesh, out var lod))
        {
            s_cache.Add(mesh, new MeshLod(mesh.Version, frame));
            return mesh;
        }
        if (lod._version != mesh.Version)
        {
            lod._version = mesh.Version;
            lod._since = frame;
            Array.Clear(lod._copies);
            Array.Clear(lod._made);
            return mesh;
        }
        if (frame - lod._since < SettleFrames) return mesh;
        for (int k = level; k >= 0; k--)
        {
            if (!lod._made[k])
            {
                lod._made[k] = true;
                var finer = k > 0 ? Finer(lod, mesh, k) : mesh;
                var copy = Simplify(mesh, FinestCell * (1 << k));
                lod._copies[k] = copy.TriangleCount < finer.TriangleCount * WorthBelow ? copy : null;
            }
            if (lod._copies[k] is { } found) return found;
        }
        return mesh;
    }

    // The nearest finer copy already made, for judging whether a coarser one pays.
    private static Mesh Finer(MeshLod lod, Mesh mesh, int k)
    {
        for (int j = k - 1; j >= 0; j--)
            if (lod._made[j] && lod._copies[j] is { } m) return m;
        return mesh;
    }

    /// <summary>The mesh with its vertices gathered on a grid of the given cell (see the class).</summary>
    public static Mesh Simplify(Mesh mesh, float cell)
    {
        int vc = mesh.VertexCount;
        var src = mesh.Vertices;
        var cellOf = new int[vc];
        var cells = new Dictionary<(int, int, int), int>(vc);
        var sums = new List<(Vector3 Sum, int Count)>();
        float inv = 1f / cell;
        for (int i = 0; i < vc; i++)
        {
            var p = src[i] * inv;
            var key = ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y), (int)MathF.Floor(p.Z));
            if (!cells.TryGetValue(key, out int c)) { c = sums.Count; cells[key] = c; sums.Add((Vector3.Zero, 0)); }
            cellOf[i] = c;
            var (s, n) = sums[c];
            sums[c] = (s + src[i], n + 1);
        }
        var verts = new Vector3[vc];
        for (int i = 0; i < vc; i++)
        {
            var (s, n) = sums[cellOf[i]];
            verts[i] = s / n;
        }

        var idx = mesh.Indices;
        var indices = new List<int>(mesh.IndexCount);
        var ranges = new SubMesh[mesh.SubMeshCount];
        for (int slot = 0; slot < ranges.Length; slot++)
        {
            var sub = mesh.GetSubMesh(slot);
            int start = indices.Count;
            int end = Math.Min(sub.IndexStart + sub.IndexCount, mesh.IndexCount);
            for (int t = sub.IndexStart; t + 2 < end; t += 3)
            {
                int a = idx[t], b = idx[t + 1], c = idx[t + 2];
                int ca = cellOf[a], cb = cellOf[b], cc = cellOf[c];
                if (ca == cb || cb == cc || ca == cc) continue;
                indices.Add(a); indices.Add(b); indices.Add(c);
            }
            ranges[slot] = new SubMesh(start, indices.Count - start);
        }

        var copy = new Mesh(mesh.Name) { Vertices = verts, Indices = indices.ToArray() };
        copy.Normals = Used(mesh.Normals, vc);
        copy.Colors = mesh.Colors is { } col && col.Length >= vc ? Used(col, vc) : null;
        copy.Uvs = mesh.Uvs is { } uv && uv.Length >= vc ? Used(uv, vc) : null;
        if (mesh.SubMeshes.Count > 0) copy.SetSubMeshes(ranges);
        return copy;
    }

    /// <summary>The largest stretch a model matrix gives any axis: a cell in the world is this many of the mesh's own.</summary>
    public static float ScaleOf(in Matrix4x4 m) =>
        MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));

    // A per-vertex array cut to the used vertices; shared when it is already that long, empty when too short.
    private static T[] Used<T>(T[] values, int count) =>
        values.Length == count ? values : values.Length > count ? values[..count] : Array.Empty<T>();
}
