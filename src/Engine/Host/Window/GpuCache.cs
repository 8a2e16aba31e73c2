using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine;

/// <summary>
/// GPU copies of meshes and textures, made on first use and rebuilt when their Version changes, keyed by
/// object reference. Entries unused since a scene change (or for a long while) are freed.
/// </summary>
internal sealed class GpuCache : IDisposable
{
    private sealed class MeshEntry
    {
        public int Version; public Rl.Mesh?[] Parts = Array.Empty<Rl.Mesh?>(); public long LastUsed;
        // A mesh refilled in place keeps one GPU mesh the size of its arrays and rewrites the used part.
        public bool InPlace; public Rl.Mesh Buffer; public Vector3[]? Vertices; public int[]? Indices;
    }
    private sealed class TexEntry { public int Version = -1; public Rl.Texture2D Texture; public Rl.RenderTexture2D? Target; public long LastUsed; }

    private readonly Dictionary<Mesh, MeshEntry> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, TexEntry> _textures = new(ReferenceEqualityComparer.Instance);
    private long _frame;
    private const long StaleFrames = 600;

    public int MeshCount => _meshes.Count;
    /// <summary>Told about meshes that cannot be drawn.</summary>
    public Action<string>? Error { get; set; }
    public int TextureCount => _textures.Count;

    public void BeginFrame() => _frame++;

    /// <summary>The drawable part of a submesh, or null when it has no triangles.</summary>
    public Rl.Mesh? Mesh(Mesh mesh, int slot)
    {
        if (!_meshes.TryGetValue(mesh, out var e)) { e = new MeshEntry { Version = int.MinValue }; _meshes[mesh] = e; }
        if (e.Version != mesh.Version)
        {
            e.Version = mesh.Version;
            try
            {
                if (!InPlaceFits(mesh)) { Free(e); e.Parts = Upload(mesh); }
                else
                {
                    if (!e.InPlace || !ReferenceEquals(e.Vertices, mesh.Vertices) || !ReferenceEquals(e.Indices, mesh.Indices)) AllocInPlace(e, mesh);
                    Refill(e, mesh);
                }
            }
            catch (InvalidOperationException ex)
            {
                // A broken mesh stays invisible until it changes again; the rest of the scene still draws.
                if (e.InPlace) e.Parts[0] = null;
                else e.Parts = Array.Empty<Rl.Mesh?>();
                Error?.Invoke(ex.Message);
            }
        }
        e.LastUsed = _frame;
        return slot < e.Parts.Length ? e.Parts[slot] : null;
    }

    /// <summary>GPU texture of a picture; render targets are created here too.</summary>
    public unsafe Rl.Texture2D Texture(Texture texture)
    {
        if (!_textures.TryGetValue(texture, out var e)) { e = new TexEntry(); _textures[texture] = e; }
        e.LastUsed = _frame;
        switch (texture)
        {
            case ImageTexture img:
                if (e.Version == img.Version) break;
                fixed (byte* p = img.Pixels)
                {
                    if (e.Texture.Id != 0 && e.Texture.Width == img.Width && e.Texture.Height == img.Height)
                        UpdateTexture(e.Texture, p);
                    else
                    {
                        if (e.Texture.Id != 0) UnloadTexture(e.Texture);
                        var image = new Rl.Image { Data = p, Width = img.Width, Height = img.Height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
                        e.Texture = LoadTextureFromImage(image);
                    }
                }
                SetTextureFilter(e.Texture, img.Point ? Rl.TextureFilter.Point : Rl.TextureFilter.Bilinear);
                e.Version = img.Version;
                break;
            case RenderTexture rt:
                if (e.Target == null)
                {
                    var t = LoadRenderTexture(Math.Max(1, rt.Width), Math.Max(1, rt.Height));
                    SetTextureFilter(t.Texture, Rl.TextureFilter.Bilinear);
                    e.Target = t;
                    e.Texture = t.Texture;
                }
                break;
        }
        return e.Texture;
    }

    /// <summary>The framebuffer a camera with this target draws into.</summary>
    public Rl.RenderTexture2D Target(RenderTexture rt)
    {
        Texture(rt);
        return _textures[rt].Target!.Value;
    }

    /// <summary>Frees everything not used since the given frame (scene changes) or for a long while.</summary>
    public void Sweep(bool sceneChanged)
    {
        long keepFrom = sceneChanged ? _frame : _frame - StaleFrames;
        foreach (var (m, e) in _meshes.Where(kv => kv.Value.LastUsed < keepFrom).ToList()) { Free(e); _meshes.Remove(m); }
        foreach (var (t, e) in _textures.Where(kv => kv.Value.LastUsed < keepFrom).ToList()) { Free(e); _textures.Remove(t); }
    }

    public void Dispose()
    {
        foreach (var e in _meshes.Values) Free(e);
        foreach (var e in _textures.Values) Free(e);
        _meshes.Clear();
        _textures.Clear();
    }

    private static void Free(MeshEntry e)
    {
        if (e.InPlace) UnloadMesh(e.Buffer);
        else foreach (var p in e.Parts) if (p is { } m) UnloadMesh(m);
        e.Parts = Array.Empty<Rl.Mesh?>();
        e.InPlace = false;
        e.Buffer = default;
        e.Vertices = null;
        e.Indices = null;
    }

    // One material slot, 16-bit indices and per-vertex arrays that match: the used range can be rewritten
    // in the buffers made for the whole arrays, without a new upload or any allocation.
    private static bool InPlaceFits(Mesh mesh) =>
        mesh.HasUsedRange && mesh.SubMeshes.Count <= 1 && mesh.Vertices.Length is > 0 and <= ushort.MaxValue && mesh.Indices.Length >= 3
        && mesh.Normals.Length == mesh.Vertices.Length
        && (mesh.Uvs == null || mesh.Uvs.Length == mesh.Vertices.Length)
        && (mesh.Colors == null || mesh.Colors.Length == mesh.Vertices.Length);

    private static void AllocInPlace(MeshEntry e, Mesh mesh)
    {
        Free(e);
        int vc = mesh.Vertices.Length, tris = mesh.Indices.Length / 3;
        var rm = new Rl.Mesh(vc, tris);
        rm.AllocVertices(); rm.AllocNormals(); rm.AllocTexCoords(); rm.AllocColors(); rm.AllocIndices();
        // Zeroed, so the unused tail draws nothing even before its first fill.
        rm.VerticesAs<Vector3>().Clear(); rm.NormalsAs<Vector3>().Clear(); rm.TexCoordsAs<Vector2>().Clear();
        rm.ColorsAs<Rl.Color>().Clear(); rm.IndicesAs<ushort>().Clear();
        UploadMesh(ref rm, true);
        e.InPlace = true;
        e.Buffer = rm;
        e.Parts = new Rl.Mesh?[1];
        e.Vertices = mesh.Vertices;
        e.Indices = mesh.Indices;
    }

    private static unsafe void Refill(MeshEntry e, Mesh mesh)
    {
        var rm = e.Buffer;
        int vc = mesh.VertexCount, ic = mesh.IndexCount - mesh.IndexCount % 3;
        var verts = mesh.Vertices;
        var src = mesh.Indices;
        for (int i = 0; i < ic; i++)
            if ((uint)src[i] >= (uint)vc) throw new InvalidOperationException($"mesh '{mesh.Name}': index {src[i]} outside {vc} vertices");
        var pv = rm.VerticesAs<Vector3>();
        var pn = rm.NormalsAs<Vector3>();
        var pt = rm.TexCoordsAs<Vector2>();
        var pc = rm.ColorsAs<Rl.Color>();
        var pi = rm.IndicesAs<ushort>();
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var cols = mesh.Colors;
        for (int k = 0; k < vc; k++)
        {
            pv[k] = verts[k];
            pn[k] = normals[k];
            var uv = uvs != null ? uvs[k] : Vector2.Zero;
            pt[k] = new Vector2(uv.X, 1 - uv.Y); // see UploadPart
            pc[k] = cols != null ? cols[k].ToRl() : new Rl.Color(255, 255, 255, 255);
        }
        // The same corner swap as UploadPart.
        for (int i = 0; i < ic; i += 3)
        {
            pi[i] = (ushort)src[i]; pi[i + 1] = (ushort)src[i + 2]; pi[i + 2] = (ushort)src[i + 1];
        }
        if (vc > 0)
        {
            UpdateMeshBuffer(rm, Rl.Mesh.VboIdIndexVertices, rm.Vertices, vc * sizeof(Vector3), 0);
            UpdateMeshBuffer(rm, Rl.Mesh.VboIdIndexTexCoords, rm.TexCoords, vc * sizeof(Vector2), 0);
            UpdateMeshBuffer(rm, Rl.Mesh.VboIdIndexNormals, rm.Normals, vc * sizeof(Vector3), 0);
            UpdateMeshBuffer(rm, Rl.Mesh.VboIdIndexColors, rm.Colors, vc * sizeof(Rl.Color), 0);
        }
        if (ic > 0) Rl.Rlgl.UpdateVertexBufferElements(rm.VboId[Rl.Mesh.VboIdIndexIndices], rm.Indices, ic * sizeof(ushort), 0);
        // Only the used triangles are drawn; the buffers keep their full size.
        rm.TriangleCount = ic / 3;
        e.Parts[0] = ic > 0 ? rm : null;
    }

    private static void Free(TexEntry e)
    {
        if (e.Target is { } t) UnloadRenderTexture(t);
        else if (e.Texture.Id != 0) UnloadTexture(e.Texture);
        e.Target = null;
        e.Texture = default;
    }

    private Rl.Mesh?[] Upload(Mesh mesh)
    {
        var normals = mesh.Normals.Length == mesh.Vertices.Length ? mesh.Normals : FaceNormals(mesh);
        var parts = new Rl.Mesh?[mesh.SubMeshCount];
        for (int s = 0; s < parts.Length; s++) parts[s] = UploadPart(mesh, mesh.GetSubMesh(s), normals);
        return parts;
    }

    private static Vector3[] FaceNormals(Mesh mesh)
    {
        var copy = new Mesh { Vertices = mesh.Vertices, Indices = mesh.Indices };
        copy.SetUsed(mesh.VertexCount, mesh.IndexCount);
        copy.RecalculateNormals();
        return copy.Normals;
    }

    // Corner k of the unindexed stream reads corner Flip(k) of our triangle: see the winding note below.
    private static int Flip(int k) => (k % 3) switch { 1 => k + 1, 2 => k - 1, _ => k };

    // One GPU mesh per material slot. raylib indexes with 16 bits, so a bigger slot is sent unindexed.
    // Winding: the z mirror is applied to the world and the camera alike, so a triangle keeps its on-screen
    // turn. Ours are clockwise from the front, OpenGL's front is counter-clockwise: corners 2 and 3 swap.
    // Scratch for UploadPart, kept between uploads: the road's strips arrive all through a race.
    private int[] _map = [], _order = [], _local = [];

    private Rl.Mesh? UploadPart(Mesh mesh, SubMesh sub, Vector3[] normals)
    {
        int count = sub.IndexCount - sub.IndexCount % 3;
        if (count <= 0) return null;
        var src = mesh.Indices;
        var verts = mesh.Vertices;
        if (_map.Length < verts.Length) _map = new int[verts.Length];
        if (_order.Length < Math.Min(count, verts.Length)) _order = new int[Math.Min(count, verts.Length)];
        if (_local.Length < count) _local = new int[count];
        var map = _map;
        var order = _order;
        var local = _local;
        Array.Fill(map, -1, 0, verts.Length);
        int used = 0;
        for (int i = 0; i < count; i++)
        {
            int v = src[sub.IndexStart + i];
            if ((uint)v >= (uint)verts.Length) throw new InvalidOperationException($"mesh '{mesh.Name}': index {v} outside {verts.Length} vertices");
            if (map[v] < 0) { map[v] = used; order[used++] = v; }
            local[i] = map[v];
        }
        bool indexed = used <= ushort.MaxValue;
        int vc = indexed ? used : count;
        var rm = new Rl.Mesh(vc, count / 3);
        rm.AllocVertices(); rm.AllocNormals(); rm.AllocTexCoords(); rm.AllocColors();
        if (indexed) rm.AllocIndices();
        var pv = rm.VerticesAs<Vector3>();
        var pn = rm.NormalsAs<Vector3>();
        var pt = rm.TexCoordsAs<Vector2>();
        var pc = rm.ColorsAs<Rl.Color>();
        var uvs = mesh.Uvs;
        var cols = mesh.Colors;
        for (int k = 0; k < vc; k++)
        {
            int v = indexed ? order[k] : src[sub.IndexStart + Flip(k)];
            pv[k] = verts[v];
            pn[k] = normals[v];
            // Our v runs bottom-up over a picture stored top row first.
            var uv = uvs != null && v < uvs.Length ? uvs[v] : Vector2.Zero;
            pt[k] = new Vector2(uv.X, 1 - uv.Y);
            pc[k] = cols != null && v < cols.Length ? cols[v].ToRl() : new Rl.Color(255, 255, 255, 255);
        }
        if (indexed)
        {
            var pi = rm.IndicesAs<ushort>();
            for (int i = 0; i < count; i += 3)
            {
                pi[i] = (ushort)local[i]; pi[i + 1] = (ushort)local[i + 2]; pi[i + 2] = (ushort)local[i + 1];
            }
        }
        UploadMesh(ref rm, false);
        return rm;
    }
}
