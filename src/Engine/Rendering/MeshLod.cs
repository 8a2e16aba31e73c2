using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Coarser copies of a mesh for drawing it small. The vertices are gathered on a grid, each grid cell's
/// vertices moved to their average, and the triangles that collapse dropped. A vertex keeps its own normal,
/// colour and texture coordinates, and corners that were shared stay shared, so no cracks open. A copy moves
/// no vertex by more than its cell, so a cell no bigger than a pixel where the mesh is drawn leaves the
/// picture as it was. The sun's depth map draws its casters this way: a software renderer pays for every
/// triangle, and a whole moped falls in one tile of the map, which one thread fills alone.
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
    /// <summary>A mesh rewritten more often than this is always drawn whole.</summary>
    public const int MaxChanges = 3;
    // A copy that keeps nearly every triangle is not worth its upload; the finer one is used in its place.
    private const float WorthBelow = 0.85f;

    private static readonly ConditionalWeakTable<Mesh, MeshLod> s_cache = new();

    private int _version, _changes;
    private long _since;
    // Per level: not made yet, made, or not worth it (then the finer level stands in).
    private readonly Mesh?[] _copies = new Mesh?[Levels];
    private readonly bool[] _made = new bool[Levels];
    // Copies of the mesh's last content, whose arrays the next copy at their level may reuse.
    private readonly Mesh?[] _spare = new Mesh?[Levels];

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
            // one that keeps being rewritten would be simplified again each time: it is drawn whole from now on
            if (++lod._changes > MaxChanges)
            {
                Array.Clear(lod._copies);
                Array.Clear(lod._spare);
                return mesh;
            }
            // the old copies' arrays are refilled when the mesh has held still again
            for (int k = 0; k < Levels; k++)
            {
                if (lod._copies[k] is { } old) lod._spare[k] = old;
                lod._copies[k] = null;
            }
            Array.Clear(lod._made);
            return mesh;
        }
        if (lod._changes > MaxChanges || frame - lod._since < SettleFrames) return mesh;
        for (int k = level; k >= 0; k--)
        {
            if (!lod._made[k])
            {
                lod._made[k] = true;
                float at = FinestCell * (1 << k);
                // counted before anything is built: most big meshes of flat ground lose nothing
                int kept = Gather(mesh, at);
                lod._copies[k] = kept < Finer(lod, mesh, k).TriangleCount * WorthBelow ? Build(mesh, at, kept, lod._spare[k]) : null;
                lod._spare[k] = null;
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
    public static Mesh Simplify(Mesh mesh, float cell) => Build(mesh, cell, Gather(mesh, cell), null);

    // Scratch of the last Gather, kept between calls: copies are made while the game runs.
    [ThreadStatic] private static Scratch? t_scratch;

    private sealed class Scratch
    {
        public int[] CellOf = [];
        public Vector3[] Sum = [];
        public int[] Count = [];
        public readonly Dictionary<(int, int, int), int> Cells = new();
        public Mesh? Mesh;
        public float Cell;
    }

    // Puts each vertex in its grid cell and sums the cells; returns how many triangles keep three cells.
    private static int Gather(Mesh mesh, float cell)
    {
        var s = t_scratch ??= new Scratch();
        int vc = mesh.VertexCount;
        if (s.CellOf.Length < vc) { s.CellOf = new int[vc]; s.Sum = new Vector3[vc]; s.Count = new int[vc]; }
        s.Cells.Clear();
        s.Mesh = mesh;
        s.Cell = cell;
        var src = mesh.Vertices;
        float inv = 1f / cell;
        int cells = 0;
        for (int i = 0; i < vc; i++)
        {
            var p = src[i] * inv;
            var key = ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y), (int)MathF.Floor(p.Z));
            if (!s.Cells.TryGetValue(key, out int c))
            {
                c = cells++;
                s.Cells[key] = c;
                s.Sum[c] = Vector3.Zero;
                s.Count[c] = 0;
            }
            s.CellOf[i] = c;
            s.Sum[c] += src[i];
            s.Count[c]++;
        }
        var idx = mesh.Indices;
        var of = s.CellOf;
        int kept = 0;
        for (int slot = 0; slot < mesh.SubMeshCount; slot++)
        {
            var sub = mesh.GetSubMesh(slot);
            int end = Math.Min(sub.IndexStart + sub.IndexCount, mesh.IndexCount);
            for (int t = sub.IndexStart; t + 2 < end; t += 3)
            {
                int ca = of[idx[t]], cb = of[idx[t + 1]], cc = of[idx[t + 2]];
                if (ca != cb && cb != cc && ca != cc) kept++;
            }
        }
        return kept;
    }

    // The copy from the last Gather of this mesh and cell, which kept the given triangles. A copy made
    // before, of one slot and big enough, is refilled in place, as the GPU's copy of it then is too.
    private static Mesh Build(Mesh mesh, float cell, int kept, Mesh? reuse)
    {
        var s = t_scratch!;
        if (!ReferenceEquals(s.Mesh, mesh) || s.Cell != cell) kept = Gather(mesh, cell);
        int vc = mesh.VertexCount;
        bool normals = mesh.Normals.Length >= vc, uvs = mesh.Uvs is { } u && u.Length >= vc, colours = mesh.Colors is { } c0 && c0.Length >= vc;
        bool oneSlot = mesh.SubMeshCount == 1;
        var copy = reuse;
        if (copy == null || !oneSlot || copy.Vertices.Length < vc || copy.Indices.Length < kept * 3
            || (copy.Normals.Length > 0) != normals || (copy.Uvs != null) != uvs || (copy.Colors != null) != colours)
        {
            copy = new Mesh(mesh.Name)
            {
                Vertices = new Vector3[vc], Indices = new int[kept * 3],
                Normals = normals ? new Vector3[vc] : [], Uvs = uvs ? new Vector2[vc] : null, Colors = colours ? new Color[vc] : null,
            };
        }
        var of = s.CellOf;
        var verts = copy.Vertices;
        for (int i = 0; i < vc; i++) verts[i] = s.Sum[of[i]] / s.Count[of[i]];
        if (normals) Array.Copy(mesh.Normals, copy.Normals, vc);
        if (uvs) Array.Copy(mesh.Uvs!, copy.Uvs!, vc);
        if (colours) Array.Copy(mesh.Colors!, copy.Colors!, vc);

        var idx = mesh.Indices;
        var into = copy.Indices;
        int n = 0;
        var ranges = oneSlot ? null : new SubMesh[mesh.SubMeshCount];
        for (int slot = 0; slot < mesh.SubMeshCount; slot++)
        {
            var sub = mesh.GetSubMesh(slot);
            int start = n;
            int end = Math.Min(sub.IndexStart + sub.IndexCount, mesh.IndexCount);
            for (int t = sub.IndexStart; t + 2 < end; t += 3)
            {
                int a = idx[t], b = idx[t + 1], c = idx[t + 2];
                int ca = of[a], cb = of[b], cc = of[c];
                if (ca == cb || cb == cc || ca == cc) continue;
                into[n++] = a; into[n++] = b; into[n++] = c;
            }
            if (ranges != null) ranges[slot] = new SubMesh(start, n - start);
        }
        if (ranges != null) copy.SetSubMeshes(ranges);
        copy.SetUsed(vc, n);
        return copy;
    }

    /// <summary>The largest stretch a model matrix gives any axis: a cell in the world is this many of the mesh's own.</summary>
    public static float ScaleOf(in Matrix4x4 m) =>
        MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
}
