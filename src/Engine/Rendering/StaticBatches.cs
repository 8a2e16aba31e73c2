using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Draws the parts of an object tree that keep still against a common ancestor as one mesh per material: a
/// moped of a hundred parts becomes a handful of draws. Parts start out merged against the tree's root; a part
/// that then moves against its ancestor tries the next ancestor down (the steering, a leaning rider), and
/// one that moves against its own parent, goes, or changes its mesh or materials is drawn on its own from then
/// on (wheels, needles). Each change makes the merge it left again. Only opaque parts take part, and only
/// against ancestors of even scale.
/// </summary>
public sealed class StaticBatches
{
    /// <summary>Trees with fewer mergeable parts than this are drawn part by part.</summary>
    public const int MinParts = 4;

    private sealed class Member
    {
        public MeshRenderer Renderer = null!;
        public Mesh Mesh = null!;
        public int MeshVersion;
        public Material[] Materials = [];
        public Matrix4x4 Relative;
        public bool Seen;
    }

    private sealed class Tree
    {
        public readonly List<Member> Members = new();
        public readonly List<(Material Material, Mesh Mesh)> Merged = new();
        // The merged meshes, kept to be refilled in place by the next merge: no new arrays or GPU uploads.
        public readonly List<(Material? Material, Mesh Mesh)> Pool = new();
        public bool Built, Dirty;
        public long SeenFrame;
    }

    private readonly Dictionary<SceneObject, Tree> _trees = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshRenderer> _loose = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshRenderer, SceneObject> _anchor = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> _gone = new();
    private long _frame;

    /// <summary>Merged meshes drawn in place of parts; a tree's list is rebuilt when one of its parts goes loose.</summary>
    public int MergedMeshCount { get { int n = 0; foreach (var t in _trees.Values) n += t.Merged.Count; return n; } }

    /// <summary>Parts drawn on their own because they moved or changed after a merge.</summary>
    public bool IsLoose(MeshRenderer r) => _loose.Contains(r);

    public void BeginFrame()
    {
        _frame++;
        foreach (var t in _trees.Values)
            foreach (var m in t.Members) m.Seen = false;
    }

    /// <summary>Whether a renderer can take part; false ones are drawn as they are.</summary>
    public bool Eligible(MeshRenderer r, Camera camera)
    {
        if (r.WorldSpace || _loose.Contains(r)) return false;
        var o = r.Object;
        if (o.Parent == null) return false;
        for (int slot = 0; slot < r.Mesh!.SubMeshCount; slot++)
        {
            var mat = r.MaterialForSlot(slot);
            if (mat == null || mat.Transparent || (mat.MainTexture != null && ReferenceEquals(mat.MainTexture, camera.TargetTexture))) return false;
        }
        return true;
    }

    private static bool EvenScale(SceneObject o)
    {
        var s = o.LossyScale;
        return s.X == s.Y && s.Y == s.Z && s.X != 0f;
    }

    // The ancestor a part is merged against: the root first, then one step down after each move.
    private SceneObject AnchorOf(MeshRenderer r)
    {
        var o = r.Object;
        if (_anchor.TryGetValue(r, out var a) && !ReferenceEquals(a, o) && o.IsChildOf(a)) return a;
        return o.Root;
    }

    // False when there is no ancestor left below the one it moved against.
    private bool StepDown(MeshRenderer r, SceneObject from)
    {
        var o = r.Object;
        if (ReferenceEquals(o.Parent, from) || o.Parent == null) { _anchor.Remove(r); _loose.Add(r); return false; }
        var next = o;
        while (!ReferenceEquals(next.Parent, from)) next = next.Parent!;
        _anchor[r] = next;
        return true;
    }

    /// <summary>
    /// Offers a renderer for its tree's merge; false when it must be drawn on its own this frame (the merge
    /// is not made yet, or the part just went loose).
    /// </summary>
    public bool Offer(MeshRenderer r)
    {
        var anchor = AnchorOf(r);
        while (!EvenScale(anchor))
        {
            if (!StepDown(r, anchor)) return false;
            anchor = _anchor[r];
        }
        if (!_trees.TryGetValue(anchor, out var tree)) { tree = new Tree(); _trees[anchor] = tree; }
        tree.SeenFrame = _frame;
        var rel = Relative(r.Object, anchor);
        var mesh = r.Mesh!;
        foreach (var m in tree.Members)
        {
            if (!ReferenceEquals(m.Renderer, r)) continue;
            if (!ReferenceEquals(m.Mesh, mesh) || m.MeshVersion != mesh.Version || !SameMaterials(m.Materials, r))
            {
                Leave(tree, m);
                _anchor.Remove(r);
                _loose.Add(r);
                return false;
            }
            if (m.Relative != rel)
            {
                Leave(tree, m);
                StepDown(r, anchor); // joins the next ancestor's merge on the next frame
                return false;
            }
            m.Seen = true;
            return true;
        }
        // New to this merge (first frame, a part that stepped down, or one that came later): made again.
        if (tree.Built) tree.Dirty = true;
        tree.Members.Add(new Member { Renderer = r, Mesh = mesh, MeshVersion = mesh.Version, Materials = MaterialsOf(r), Relative = rel, Seen = true });
        return true;
    }

    /// <summary>After every renderer was offered: merges, drops what went, and lists the draws of each tree.</summary>
    public void Finish(Action<MeshRenderer, Mesh, Material, Matrix4x4> draw, Action<MeshRenderer> drawAlone)
    {
        _gone.Clear();
        foreach (var (root, tree) in _trees)
        {
            if (tree.SeenFrame != _frame)
            {
                if (!root.IsAlive || tree.Members.Count == 0) _gone.Add(root);
                else if (tree.Members.Count > 0) { foreach (var m in tree.Members) if (m.Renderer.IsAlive) _loose.Add(m.Renderer); tree.Members.Clear(); _gone.Add(root); }
                continue;
            }
            for (int i = tree.Members.Count - 1; i >= 0; i--)
            {
                var m = tree.Members[i];
                if (m.Seen) continue;
                // Hidden, switched off or removed since the merge: it cannot stay in the merged mesh.
                tree.Members.RemoveAt(i);
                if (m.Renderer.IsAlive) _loose.Add(m.Renderer);
                tree.Dirty = true;
            }
            if (!tree.Built || tree.Dirty) Build(tree);
            if (tree.Merged.Count == 0)
            {
                foreach (var m in tree.Members) drawAlone(m.Renderer);
                continue;
            }
            var model = root.WorldMatrix; // the anchor's
            var first = tree.Members[0].Renderer;
            foreach (var (mat, mesh) in tree.Merged) draw(first, mesh, mat, model);
        }
        foreach (var r in _gone) _trees.Remove(r);
        if (_loose.Count > 0) _loose.RemoveWhere(r => !r.IsAlive);
        if (_anchor.Count > 0 && _frame % 600 == 0)
            foreach (var r in _anchor.Keys.Where(r => !r.IsAlive).ToList()) _anchor.Remove(r);
    }

    private static void Leave(Tree tree, Member m)
    {
        tree.Members.Remove(m);
        tree.Dirty = true;
    }

    /// <summary>Merges made so far (each part that moves or changes costs its merge one more).</summary>
    public int Merges { get; private set; }

    private void Build(Tree tree)
    {
        Merges++;
        tree.Built = true;
        tree.Dirty = false;
        tree.Merged.Clear();
        if (tree.Members.Count < MinParts) return;
        // Grouped by material in first-seen order; the lists are kept from merge to merge.
        _groupOf.Clear();
        int groups = 0;
        foreach (var m in tree.Members)
            for (int slot = 0; slot < m.Mesh.SubMeshCount; slot++)
            {
                var mat = m.Materials[Math.Min(slot, m.Materials.Length - 1)];
                if (!_groupOf.TryGetValue(mat, out int g))
                {
                    g = groups++;
                    _groupOf[mat] = g;
                    if (g == _groups.Count) _groups.Add((mat, new List<(Member, int)>()));
                    else { _groups[g].Parts.Clear(); _groups[g] = (mat, _groups[g].Parts); }
                }
                _groups[g].Parts.Add((m, slot));
            }
        for (int g = 0; g < groups; g++)
        {
            var (mat, parts) = _groups[g];
            Mesh mesh;
            if (g < tree.Pool.Count)
            {
                mesh = tree.Pool[g].Mesh;
                if (!ReferenceEquals(tree.Pool[g].Material, mat)) { mesh.Name = mat.Name + " (merged)"; tree.Pool[g] = (mat, mesh); }
            }
            else
            {
                mesh = new Mesh(mat.Name + " (merged)");
                tree.Pool.Add((mat, mesh));
            }
            Merge(parts, mesh);
            parts.Clear();
            tree.Merged.Add((mat, mesh));
        }
        // Only the groups' lists are kept; the members they held are let go.
        for (int g = groups; g < _groups.Count; g++) _groups[g].Parts.Clear();
    }

    private readonly Dictionary<Material, int> _groupOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Material Material, List<(Member, int)> Parts)> _groups = new();
    private readonly List<Vector3> _v = new(), _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _col = new();
    private readonly List<int> _idx = new();
    private int[] _map = [];

    // The parts' triangles in the anchor's space, written into the mesh's own arrays (grown only when short).
    private void Merge(List<(Member m, int slot)> parts, Mesh merged)
    {
        _v.Clear(); _n.Clear(); _uv.Clear(); _col.Clear(); _idx.Clear();
        foreach (var (m, slot) in parts)
        {
            var mesh = m.Mesh;
            var sub = mesh.GetSubMesh(slot);
            var normals = mesh.Normals.Length == mesh.Vertices.Length ? mesh.Normals : FaceNormals(mesh);
            var rel = m.Relative;
            bool mirrored = rel.GetDeterminant() < 0f;
            if (_map.Length < mesh.Vertices.Length) _map = new int[Math.Max(mesh.Vertices.Length, _map.Length * 2)];
            Array.Fill(_map, -1, 0, mesh.Vertices.Length);
            for (int i = 0; i + 2 < sub.IndexCount; i += 3)
            {
                for (int j = 0; j < 3; j++)
                {
                    // A mirroring part turns its triangles over: swap two corners to keep the fronts.
                    int k = mirrored && j > 0 ? 3 - j : j;
                    int src = mesh.Indices[sub.IndexStart + i + k];
                    int dst = _map[src];
                    if (dst < 0)
                    {
                        dst = _v.Count;
                        _map[src] = dst;
                        _v.Add(Vector3.Transform(mesh.Vertices[src], rel));
                        var nn = Vector3.TransformNormal(normals[src], rel);
                        _n.Add(nn.LengthSquared() > 1e-20f ? Vector3.Normalize(nn) : Vector3.UnitY);
                        _uv.Add(mesh.Uvs is { } u && src < u.Length ? u[src] : Vector2.Zero);
                        _col.Add(mesh.Colors is { } c && src < c.Length ? c[src] : Color.White);
                    }
                    _idx.Add(dst);
                }
            }
        }
        int vc = _v.Count, ic = _idx.Count;
        if (merged.Vertices.Length < vc || (merged.Vertices.Length > ushort.MaxValue && vc <= ushort.MaxValue) || merged.Normals.Length != merged.Vertices.Length
            || merged.Uvs?.Length != merged.Vertices.Length || merged.Colors?.Length != merged.Vertices.Length)
        {
            // Some room to grow, but not past what a GPU copy refilled in place can index with 16 bits.
            int cap = vc <= ushort.MaxValue ? Math.Min(ushort.MaxValue, vc + vc / 4) : vc;
            merged.Vertices = new Vector3[cap];
            merged.Normals = new Vector3[cap];
            merged.Uvs = new Vector2[cap];
            merged.Colors = new Color[cap];
        }
        if (merged.Indices.Length < ic) merged.Indices = new int[ic + ic / 4];
        CollectionsMarshal.AsSpan(_v).CopyTo(merged.Vertices);
        CollectionsMarshal.AsSpan(_n).CopyTo(merged.Normals);
        CollectionsMarshal.AsSpan(_uv).CopyTo(merged.Uvs);
        CollectionsMarshal.AsSpan(_col).CopyTo(merged.Colors);
        CollectionsMarshal.AsSpan(_idx).CopyTo(merged.Indices);
        merged.SetUsed(vc, ic);
    }

    private static Vector3[] FaceNormals(Mesh mesh)
    {
        var copy = new Mesh { Vertices = mesh.Vertices, Indices = mesh.Indices };
        copy.SetUsed(mesh.VertexCount, mesh.IndexCount);
        copy.RecalculateNormals();
        return copy.Normals;
    }

    // The object's pose against the root by the same rules as its world pose, from local values only, so it
    // is bit for bit the same each frame while nothing under the root moves. With an even root scale,
    // relative pose times the root's world matrix is the object's world matrix.
    private static Matrix4x4 Relative(SceneObject o, SceneObject root)
    {
        if (ReferenceEquals(o, root)) return Matrix4x4.Identity;
        var p = o.Parent!;
        if (ReferenceEquals(p, root))
            return Matrix4x4.CreateScale(o.LocalScale) * Matrix4x4.CreateFromQuaternion(o.LocalRotation) * Matrix4x4.CreateTranslation(o.LocalPosition);
        Pose(p, root, out var pp, out var pr, out var ps);
        var rot = Quaternion.Normalize(pr * o.LocalRotation);
        var pos = pp + Vector3.Transform(o.LocalPosition * ps, pr);
        var scale = ps * o.LocalScale;
        return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
    }

    private static void Pose(SceneObject o, SceneObject root, out Vector3 pos, out Quaternion rot, out Vector3 scale)
    {
        if (ReferenceEquals(o.Parent, root))
        {
            pos = o.LocalPosition; rot = o.LocalRotation; scale = o.LocalScale;
            return;
        }
        Pose(o.Parent!, root, out var pp, out var pr, out var ps);
        rot = Quaternion.Normalize(pr * o.LocalRotation);
        pos = pp + Vector3.Transform(o.LocalPosition * ps, pr);
        scale = ps * o.LocalScale;
    }

    private static Material[] MaterialsOf(MeshRenderer r)
    {
        var a = new Material[r.Mesh!.SubMeshCount];
        for (int i = 0; i < a.Length; i++) a[i] = r.MaterialForSlot(i)!;
        return a;
    }

    private static bool SameMaterials(Material[] had, MeshRenderer r)
    {
        if (had.Length != r.Mesh!.SubMeshCount) return false;
        for (int i = 0; i < had.Length; i++) if (!ReferenceEquals(had[i], r.MaterialForSlot(i))) return false;
        return true;
    }
}
