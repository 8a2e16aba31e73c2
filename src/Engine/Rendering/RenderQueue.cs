using System.Numerics;

namespace Engine;

/// <summary>One submesh of one renderer to draw with one material.</summary>
public readonly record struct DrawItem(MeshRenderer Renderer, Mesh Mesh, int Slot, Material Material, Matrix4x4 Model, float Distance);

/// <summary>What a camera sees this frame: opaque items, then transparent ones far to near.</summary>
public sealed class RenderQueue
{
    /// <summary>Used by renderers that have a mesh but no material, so they still show.</summary>
    public static readonly Material Fallback = new("fallback", new Color(0.8f, 0.8f, 0.8f));

    public List<DrawItem> Opaque { get; } = new();
    public List<DrawItem> Transparent { get; } = new();

    /// <summary>Items the camera can see, drawing at its own aspect.</summary>
    public void Build(World world, Camera camera) => Build(world, camera, camera.Aspect);

    /// <summary>
    /// Items whose bounds reach into the camera's view at this aspect; large meshes go piece by piece
    /// (<see cref="MeshChunks"/>), so only the pieces in view are drawn.
    /// </summary>
    public void Build(World world, Camera camera, float aspect)
    {
        Opaque.Clear();
        Transparent.Clear();
        Culled = 0;
        var eye = camera.Object.Position;
        _eye = eye;
        var frustum = Frustum.Of(camera, aspect);
        _camera = camera;
        _frustum = frustum;
        var batches = MergeStill ? BatchesFor(camera) : null;
        batches?.BeginFrame();
        foreach (var r in world.EachComponent<MeshRenderer>())
        {
            if (!r.Enabled || r.Mesh is not { } mesh || mesh.VertexCount == 0 || mesh.IndexCount < 3) continue;
            if (!camera.Shows(r.Object)) continue;
            var pieces = MeshChunks.Of(mesh);
            if (pieces == null && batches != null && batches.Eligible(r, camera) && batches.Offer(r)) continue;
            var model = r.ModelMatrix;
            if (pieces != null)
            {
                // By index: a foreach over the read-only list would box its enumerator every frame.
                var chunks = pieces.Chunks;
                for (int i = 0; i < chunks.Count; i++) Add(r, chunks[i], model, camera, frustum, eye);
            }
            else Add(r, mesh, model, camera, frustum, eye);
        }
        if (batches != null)
        {
            _addMerged ??= (r, mesh, mat, model) => AddMerged(r, mesh, mat, model, _frustum);
            _addAlone ??= r => Add(r, r.Mesh!, r.ModelMatrix, _camera!, _frustum, _eye);
            batches.Finish(_addMerged, _addAlone);
        }
        _camera = null;
        // Opaque near to far: what is hidden behind nearer surfaces then fails the depth test before shading.
        Opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        // Far to near so nearer glass blends over farther; RenderOrder breaks ties.
        Transparent.Sort((a, b) => a.Distance != b.Distance ? b.Distance.CompareTo(a.Distance) : a.Material.RenderOrder.CompareTo(b.Material.RenderOrder));
    }

    /// <summary>Meshes (or pieces) left out by the last Build because they lay outside the view.</summary>
    public int Culled { get; private set; }

    /// <summary>Draw the parts of a tree that keep still as one mesh per material (see <see cref="StaticBatches"/>).</summary>
    public bool MergeStill { get; set; } = true;

    private readonly Dictionary<Camera, StaticBatches> _batches = new(ReferenceEqualityComparer.Instance);

    /// <summary>The merges made for one camera (each camera offers only what it shows).</summary>
    public StaticBatches BatchesFor(Camera camera)
    {
        if (!_batches.TryGetValue(camera, out var b))
        {
            if (_batches.Count > 8) foreach (var dead in _batches.Keys.Where(c => !c.IsAlive).ToList()) _batches.Remove(dead);
            b = new StaticBatches();
            _batches[camera] = b;
        }
        return b;
    }

    private Vector3 _eye;
    // What the merges' draws need, held here so their callbacks are made once, not every frame.
    private Camera? _camera;
    private Frustum _frustum;
    private Action<MeshRenderer, Mesh, Material, Matrix4x4>? _addMerged;
    private Action<MeshRenderer>? _addAlone;

    // Distance from the eye to the nearest point of a box (0 inside it).
    private static float NearDistance(Vector3 center, Vector3 extents, Vector3 eye) =>
        Vector3.Max(Vector3.Abs(eye - center) - extents, Vector3.Zero).Length();

    private void AddMerged(MeshRenderer r, Mesh mesh, Material mat, Matrix4x4 model, in Frustum frustum)
    {
        var (min, max) = mesh.Bounds();
        var (center, extents) = Frustum.WorldBox(min, max, model);
        if (!frustum.Touches(center, extents)) { Culled++; return; }
        Opaque.Add(new DrawItem(r, mesh, 0, mat, model, NearDistance(center, extents, _eye)));
    }

    private void Add(MeshRenderer r, Mesh mesh, in Matrix4x4 model, Camera camera, in Frustum frustum, Vector3 eye)
    {
        var (min, max) = mesh.Bounds();
        var (center, extents) = Frustum.WorldBox(min, max, model);
        if (!frustum.Touches(center, extents)) { Culled++; return; }
        float dist = -1;
        for (int slot = 0; slot < mesh.SubMeshCount; slot++)
        {
            if (mesh.SubMeshes.Count > 0 && mesh.GetSubMesh(slot).IndexCount == 0) continue;
            var mat = r.MaterialForSlot(slot) ?? Fallback;
            // A camera cannot sample the texture it is drawing into (a monitor showing its own feed).
            if (mat.MainTexture != null && ReferenceEquals(mat.MainTexture, camera.TargetTexture)) continue;
            if (dist < 0) dist = NearDistance(center, extents, eye);
            if (!mat.Transparent) { Opaque.Add(new DrawItem(r, mesh, slot, mat, model, dist)); continue; }
            Transparent.Add(new DrawItem(r, mesh, slot, mat, model, Vector3.Distance(center, eye)));
        }
    }
}
