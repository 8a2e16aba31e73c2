using System.Numerics;

namespace Engine;

/// <summary>
/// Collects vertices and triangles, and appends transformed meshes, into one mesh.
/// Triangles follow the mesh winding rule: cross(b - a, c - a) points out of the front face.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nrm = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _col = new();
    private readonly List<int> _idx = new();
    private readonly List<SubMesh> _subs = new();
    private int _subStart;
    private bool _anyColor;
    private bool _anyUv;

    /// <summary>Colour given to vertices added without one.</summary>
    public Color DefaultColor { get; set; } = Color.White;
    public int VertexCount => _pos.Count;
    public int IndexCount => _idx.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2? uv = null, Color? color = null)
    {
        _pos.Add(position);
        _nrm.Add(normal);
        _uv.Add(uv ?? Vector2.Zero);
        _col.Add(color ?? DefaultColor);
        if (uv.HasValue) _anyUv = true;
        if (color.HasValue) _anyColor = true;
        return _pos.Count - 1;
    }

    public void AddTriangle(int a, int b, int c) { _idx.Add(a); _idx.Add(b); _idx.Add(c); }

    /// <summary>Two triangles (a, b, c) and (a, c, d).</summary>
    public void AddQuad(int a, int b, int c, int d) { AddTriangle(a, b, c); AddTriangle(a, c, d); }

    /// <summary>
    /// A flat rectangle facing normal, its "up" along up: corners centre ± halfWidth·right ± halfHeight·up,
    /// where right = cross(normal, up). Uvs span 0..1 with (0,0) at the bottom-left seen from the front.
    /// </summary>
    public void AddRect(Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight, Color? color = null)
    {
        normal = Vector3.Normalize(normal);
        up = Vector3.Normalize(up - normal * Vector3.Dot(up, normal));
        var right = Vector3.Cross(normal, up);
        var r = right * halfWidth; var u = up * halfHeight;
        int a = AddVertex(center - r - u, normal, new Vector2(0, 0), color);
        int b = AddVertex(center - r + u, normal, new Vector2(0, 1), color);
        int c = AddVertex(center + r + u, normal, new Vector2(1, 1), color);
        int d = AddVertex(center + r - u, normal, new Vector2(1, 0), color);
        AddQuad(a, b, c, d);
    }

    /// <summary>Appends a mesh moved by a matrix (System.Numerics row-vector convention), optionally tinted.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        int baseIndex = _pos.Count;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = transform.GetDeterminant() < 0;
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var n = i < normals.Length ? Vector3.TransformNormal(normals[i], normalMatrix) : Vector3.UnitY;
            if (n.LengthSquared() > 1e-20f) n = Vector3.Normalize(n);
            Color c = mesh.Colors != null ? mesh.Colors[i] : DefaultColor;
            if (tint is { } t) c = new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
            _pos.Add(Vector3.Transform(verts[i], transform));
            _nrm.Add(n);
            _uv.Add(mesh.Uvs != null ? mesh.Uvs[i] : Vector2.Zero);
            _col.Add(c);
        }
        if (mesh.Uvs != null) _anyUv = true;
        if (mesh.Colors != null || tint.HasValue) _anyColor = true;
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < mesh.IndexCount; i += 3)
        {
            // A mirroring transform turns the faces inside out unless the winding flips with it.
            if (mirrored) AddTriangle(baseIndex + idx[i], baseIndex + idx[i + 2], baseIndex + idx[i + 1]);
            else AddTriangle(baseIndex + idx[i], baseIndex + idx[i + 1], baseIndex + idx[i + 2]);
        }
    }

    public void Append(Mesh mesh, Vector3 position, Quaternion rotation, Vector3? scale = null, Color? tint = null) =>
        Append(mesh, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);

    public void Append(Mesh mesh, Vector3 position, Color? tint = null) => Append(mesh, Matrix4x4.CreateTranslation(position), tint);

    /// <summary>Closes the current material slot; triangles added next go to the following slot.</summary>
    public void NextSubMesh()
    {
        _subs.Add(new SubMesh(_subStart, _idx.Count - _subStart));
        _subStart = _idx.Count;
    }

    public Mesh Build(string name = "")
    {
        var m = new Mesh(name);
        m.Set(_pos.ToArray(), _idx.ToArray(), _nrm.ToArray(), _anyUv ? _uv.ToArray() : null, _anyColor ? _col.ToArray() : null);
        if (_subs.Count > 0)
        {
            var all = new List<SubMesh>(_subs) { new(_subStart, _idx.Count - _subStart) };
            m.SetSubMeshes(all.ToArray());
        }
        return m;
    }
}
