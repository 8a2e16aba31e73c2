using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The skid-mark layer on "Skidmarks": a ring buffer of mark sections drawn as one mesh in world
/// coordinates. Wheel writers add sections; the mesh is rebuilt at the end of a frame that added any.
/// </summary>
public class Skidmarks : Component
{
    public int maxMarks = 1024;
    public float markWidth = 0.275f;
    public float groundOffset = 0.02f;
    /// <summary>Marks added since the layer was made; never wraps, the slot is numMarks modulo maxMarks.</summary>
    public int numMarks;
    public markSection[] skidmarks = Array.Empty<markSection>();
    public bool updated;
    /// <summary>Writers have been handed out.</summary>
    public bool skidmake;

    public class markSection
    {
        public Vector3 pos;
        public Vector3 normal;
        public Vector4 tangent;
        public Vector3 posl;
        public Vector3 posr;
        public float intensity;
        /// <summary>numMarks of the previous section of the same trail; -1 starts a trail.</summary>
        public int lastIndex;
    }

    [NonSerialized] private MeshRenderer? _renderer;

    /// <summary>The mesh the marks are drawn with.</summary>
    public Mesh? MarkMesh => _renderer?.Mesh;

    protected override void OnCreated()
    {
        skidmarks = new markSection[maxMarks];
        for (int i = 0; i < maxMarks; i++) skidmarks[i] = new markSection();
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer == null)
        {
            // a layer without its own holder still draws: black that takes the vertex alpha
            _renderer = AddComponent<MeshRenderer>();
            _renderer.Material = new Material("skidmarks", Color.Black) { Transparent = true, DoubleSided = true };
        }
        _renderer.WorldSpace = true;
        _renderer.Mesh ??= new Mesh("skidmarks");
    }

    protected override void Start()
    {
        if (Object.Position != Vector3.Zero) Object.Position = Vector3.Zero;
    }

    /// <summary>Rebuild hook of the parts fitting: hands out writers now.</summary>
    public void testtt()
    {
        HandOutWriters();
        skidmake = true;
    }

    // One writer per wheel collider: the hook runs at every respawn and re-apply, and a second writer on
    // the same wheel would only lay the same marks twice.
    private void HandOutWriters()
    {
        foreach (var wheel in World.FindComponents<WheelCollider>())
            if (wheel.Object.GetComponent<WheelSkidmarks>() == null) wheel.Object.AddComponent<WheelSkidmarks>();
    }

    /// <summary>Adds one section; returns its index for the trail, or -1 when nothing was added.</summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        if (intensity > 1f) intensity = 1f;
        if (intensity < 0f) return -1;
        var c = skidmarks[numMarks % maxMarks];
        c.pos = pos + normal * groundOffset;
        c.normal = normal;
        c.intensity = intensity;
        c.lastIndex = lastIndex;
        if (lastIndex != -1)
        {
            var p = skidmarks[lastIndex % maxMarks];
            var d = c.pos - p.pos;
            // zero when the wheel spins on the spot: the section collapses instead of turning into NaN
            var x = Vec.NormalizedOrZero(Vector3.Cross(d, normal));
            var half = x * markWidth * 0.5f;
            c.posl = c.pos + half;
            c.posr = c.pos - half;
            c.tangent = new Vector4(x, 1f);
            if (p.lastIndex == -1)
            {
                p.tangent = c.tangent;
                p.posl = c.pos + half;
                p.posr = c.pos - half;
            }
        }
        updated = true;
        numMarks++;
        return numMarks - 1;
    }

    protected override void LateUpdate()
    {
        if (!skidmake)
        {
            HandOutWriters();
            skidmake = true;
        }
        if (!updated) return;
        updated = false;
        RebuildMesh();
    }

    /// <summary>Slot j holds a drawable segment: its predecessor is still in the buffer.</summary>
    private bool IsSegment(int j)
    {
        int last = skidmarks[j].lastIndex;
        return last != -1 && last > numMarks - maxMarks;
    }

    // Room for every slot as a segment, made once: the mesh is refilled in place and told how much is in use,
    // so laying marks allocates nothing per frame.
    [NonSerialized] private Vector3[]? _vertices;
    [NonSerialized] private Vector3[]? _normals;
    [NonSerialized] private Vector4[]? _tangents;
    [NonSerialized] private Color[]? _colors;
    [NonSerialized] private Vector2[]? _uvs;
    [NonSerialized] private int[]? _triangles;
    [NonSerialized] private Mesh? _filled;

    private void RebuildMesh()
    {
        var mesh = MarkMesh;
        if (mesh == null) return;
        if (_vertices == null || _vertices.Length != maxMarks * 4)
        {
            int verts = maxMarks * 4;
            _vertices = new Vector3[verts];
            _normals = new Vector3[verts];
            _tangents = new Vector4[verts];
            _colors = new Color[verts];
            _uvs = new Vector2[verts];
            _triangles = new int[maxMarks * 6];
            _filled = null;
        }
        var vertices = _vertices;
        var normals = _normals!;
        var tangents = _tangents!;
        var colors = _colors!;
        var uvs = _uvs!;
        var triangles = _triangles!;
        int slots = Math.Min(numMarks, maxMarks);
        int k = 0;
        for (int j = 0; j < slots; j++)
        {
            if (!IsSegment(j)) continue;
            var c = skidmarks[j];
            var p = skidmarks[c.lastIndex % maxMarks];
            int v = k * 4;
            vertices[v] = p.posl; vertices[v + 1] = p.posr; vertices[v + 2] = c.posl; vertices[v + 3] = c.posr;
            normals[v] = p.normal; normals[v + 1] = p.normal; normals[v + 2] = c.normal; normals[v + 3] = c.normal;
            tangents[v] = p.tangent; tangents[v + 1] = p.tangent; tangents[v + 2] = c.tangent; tangents[v + 3] = c.tangent;
            colors[v] = Color.Black.WithAlpha(p.intensity); colors[v + 1] = Color.Black.WithAlpha(p.intensity);
            colors[v + 2] = Color.Black.WithAlpha(c.intensity); colors[v + 3] = Color.Black.WithAlpha(c.intensity);
            uvs[v] = new Vector2(0, 0); uvs[v + 1] = new Vector2(1, 0); uvs[v + 2] = new Vector2(0, 1); uvs[v + 3] = new Vector2(1, 1);
            int t = k * 6;
            triangles[t] = v; triangles[t + 1] = v + 2; triangles[t + 2] = v + 1;
            triangles[t + 3] = v + 2; triangles[t + 4] = v + 3; triangles[t + 5] = v + 1;
            k++;
        }
        // Hand the arrays over once (or again if something else replaced them); after that only the range moves.
        if (!ReferenceEquals(_filled, mesh) || !ReferenceEquals(mesh.Vertices, vertices) || !ReferenceEquals(mesh.Indices, triangles)
            || !ReferenceEquals(mesh.Normals, normals) || !ReferenceEquals(mesh.Tangents, tangents)
            || !ReferenceEquals(mesh.Colors, colors) || !ReferenceEquals(mesh.Uvs, uvs) || mesh.SubMeshes.Count != 0)
        {
            mesh.Clear();
            mesh.Vertices = vertices;
            mesh.Normals = normals;
            mesh.Tangents = tangents;
            mesh.Indices = triangles;
            mesh.Colors = colors;
            mesh.Uvs = uvs;
            _filled = mesh;
        }
        mesh.SetUsed(k * 4, k * 6);
    }
}
