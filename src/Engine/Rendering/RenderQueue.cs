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

    public void Build(World world, Camera camera)
    {
        Opaque.Clear();
        Transparent.Clear();
        var eye = camera.Object.Position;
        foreach (var r in world.FindComponents<MeshRenderer>())
        {
            if (!r.Enabled || r.Mesh is not { } mesh || mesh.VertexCount == 0 || mesh.Indices.Length < 3) continue;
            if (!camera.Shows(r.Object)) continue;
            var model = r.ModelMatrix;
            float dist = 0;
            bool distDone = false;
            for (int slot = 0; slot < mesh.SubMeshCount; slot++)
            {
                var mat = r.MaterialForSlot(slot) ?? Fallback;
                // A camera cannot sample the texture it is drawing into (a monitor showing its own feed).
                if (mat.MainTexture != null && ReferenceEquals(mat.MainTexture, camera.TargetTexture)) continue;
                if (!mat.Transparent) { Opaque.Add(new DrawItem(r, mesh, slot, mat, model, 0)); continue; }
                if (!distDone)
                {
                    var (min, max) = mesh.Bounds();
                    dist = Vector3.Distance(Vector3.Transform((min + max) * 0.5f, model), eye);
                    distDone = true;
                }
                Transparent.Add(new DrawItem(r, mesh, slot, mat, model, dist));
            }
        }
        // Far to near so nearer glass blends over farther; RenderOrder breaks ties.
        Transparent.Sort((a, b) => a.Distance != b.Distance ? b.Distance.CompareTo(a.Distance) : a.Material.RenderOrder.CompareTo(b.Material.RenderOrder));
    }
}
