using System.Numerics;

namespace Engine;

/// <summary>A range of a mesh's index list drawn with one material slot.</summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount);

/// <summary>
/// Triangles the renderer draws. Front faces wind clockwise seen from outside in our left-handed axes,
/// i.e. cross(b - a, c - a) points along the face's outward normal. Uvs (0,0) is the bottom-left of a texture.
/// Assigning an array bumps Version; code that edits an array in place calls Touch() so the GPU copy is rebuilt.
/// A mesh rebuilt every frame can keep arrays of a fixed capacity and say with SetUsed how much of them holds
/// geometry; everything that reads the mesh then sees only that leading part.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector4[]? _tangents;
    private Color[]? _colors;
    private Vector2[]? _uvs;
    private readonly List<SubMesh> _subMeshes = new();
    // -1: the whole array is in use
    private int _usedVertices = -1;
    private int _usedIndices = -1;

    public string Name { get; set; } = "";
    public Vector3[] Vertices { get => _vertices; set { _vertices = value ?? Array.Empty<Vector3>(); _usedVertices = -1; Touch(); } }
    public Vector3[] Normals { get => _normals; set { _normals = value ?? Array.Empty<Vector3>(); Touch(); } }
    /// <summary>Optional per-vertex tangents (xyz, w = handedness); kept for code that builds them, unused by the simple shader.</summary>
    public Vector4[]? Tangents { get => _tangents; set { _tangents = value; Touch(); } }
    public Color[]? Colors { get => _colors; set { _colors = value; Touch(); } }
    public Vector2[]? Uvs { get => _uvs; set { _uvs = value; Touch(); } }
    public int[] Indices { get => _indices; set { _indices = value ?? Array.Empty<int>(); _usedIndices = -1; Touch(); } }
    /// <summary>Index ranges per material slot; empty means one range over all indices.</summary>
    public IReadOnlyList<SubMesh> SubMeshes => _subMeshes;
    /// <summary>Bumped on every change; the renderer rebuilds its copy when it differs.</summary>
    public int Version { get; private set; }

    /// <summary>Vertices in use: the leading part of Vertices (and of the per-vertex arrays).</summary>
    public int VertexCount => _usedVertices < 0 ? _vertices.Length : _usedVertices;
    /// <summary>Indices in use: the leading part of Indices.</summary>
    public int IndexCount => _usedIndices < 0 ? _indices.Length : _usedIndices;
    public int TriangleCount => IndexCount / 3;
    public int SubMeshCount => SubMeshes.Count == 0 ? 1 : SubMeshes.Count;
    /// <summary>Whether SetUsed keeps part of the arrays as spare capacity: a mesh refilled in place.</summary>
    public bool HasUsedRange => _usedVertices >= 0;

    public Mesh() { }
    public Mesh(string name) { Name = name; }

    public void Touch() => Version++;

    /// <summary>
    /// Only the first vertexCount vertices and indexCount indices hold geometry; the rest of the arrays is
    /// spare capacity. Assigning Vertices or Indices again puts the whole array back in use.
    /// </summary>
    public void SetUsed(int vertexCount, int indexCount)
    {
        if ((uint)vertexCount > (uint)_vertices.Length) throw new ArgumentOutOfRangeException(nameof(vertexCount), $"mesh '{Name}': {vertexCount} of {_vertices.Length} vertices");
        if ((uint)indexCount > (uint)_indices.Length) throw new ArgumentOutOfRangeException(nameof(indexCount), $"mesh '{Name}': {indexCount} of {_indices.Length} indices");
        _usedVertices = vertexCount;
        _usedIndices = indexCount;
        Touch();
    }

    /// <summary>The index range of a material slot.</summary>
    public SubMesh GetSubMesh(int slot)
    {
        if (SubMeshes.Count == 0)
        {
            if (slot != 0) throw new ArgumentOutOfRangeException(nameof(slot));
            return new SubMesh(0, IndexCount);
        }
        return _subMeshes[slot];
    }

    /// <summary>Splits the indices into material slots (slot i draws ranges[i]).</summary>
    public void SetSubMeshes(params SubMesh[] ranges)
    {
        _subMeshes.Clear();
        _subMeshes.AddRange(ranges);
        Touch();
    }

    /// <summary>Replaces all geometry at once (one version bump).</summary>
    public void Set(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        _vertices = vertices ?? throw new ArgumentNullException(nameof(vertices));
        _indices = indices ?? throw new ArgumentNullException(nameof(indices));
        _normals = normals ?? Array.Empty<Vector3>();
        _uvs = uvs;
        _colors = colors;
        _tangents = null;
        _subMeshes.Clear();
        _usedVertices = _usedIndices = -1;
        if (normals == null) RecalculateNormals();
        Touch();
    }

    /// <summary>Empties the mesh (e.g. a trail starting over).</summary>
    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _indices = Array.Empty<int>();
        _normals = Array.Empty<Vector3>();
        _tangents = null; _colors = null; _uvs = null;
        _subMeshes.Clear();
        _usedVertices = _usedIndices = -1;
        Touch();
    }

    /// <summary>Smooth normals from the triangles' areas (shared vertices are averaged).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        int used = IndexCount;
        for (int i = 0; i + 2 < used; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            if ((uint)a >= (uint)n.Length || (uint)b >= (uint)n.Length || (uint)c >= (uint)n.Length) continue; // Validate reports these
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        // keeps the used range: only the per-vertex values changed
        _normals = n;
        Touch();
    }

    /// <summary>Axis-aligned bounds of the vertices in the mesh's own space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (_boundsVersion == Version) return _bounds;
        int count = VertexCount;
        if (count == 0) _bounds = (Vector3.Zero, Vector3.Zero);
        else
        {
            Vector3 min = _vertices[0], max = _vertices[0];
            for (int i = 1; i < count; i++) { min = Vector3.Min(min, _vertices[i]); max = Vector3.Max(max, _vertices[i]); }
            _bounds = (min, max);
        }
        _boundsVersion = Version;
        return _bounds;
    }
    private (Vector3, Vector3) _bounds;
    private int _boundsVersion = -1;

    /// <summary>Throws when indices point outside the vertices or the optional arrays have the wrong length.</summary>
    public void Validate()
    {
        int indexCount = IndexCount, vertexCount = VertexCount;
        if (indexCount % 3 != 0) throw new InvalidOperationException($"mesh '{Name}': {indexCount} indices is not whole triangles");
        for (int k = 0; k < indexCount; k++)
            if ((uint)_indices[k] >= (uint)vertexCount) throw new InvalidOperationException($"mesh '{Name}': index {_indices[k]} outside {vertexCount} vertices");
        if (Normals.Length != 0 && Normals.Length != _vertices.Length) throw new InvalidOperationException($"mesh '{Name}': {Normals.Length} normals for {_vertices.Length} vertices");
        if (Colors != null && Colors.Length != _vertices.Length) throw new InvalidOperationException($"mesh '{Name}': {Colors.Length} colours for {_vertices.Length} vertices");
        if (Uvs != null && Uvs.Length != _vertices.Length) throw new InvalidOperationException($"mesh '{Name}': {Uvs.Length} uvs for {_vertices.Length} vertices");
        foreach (var s in SubMeshes)
            if (s.IndexStart < 0 || s.IndexCount < 0 || s.IndexStart + s.IndexCount > indexCount || s.IndexStart % 3 != 0 || s.IndexCount % 3 != 0)
                throw new InvalidOperationException($"mesh '{Name}': submesh {s} outside {indexCount} indices");
    }
}
