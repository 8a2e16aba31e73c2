using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a mesh with the object's pose. Slot i of Materials shades submesh i; a mesh with more submeshes
/// than materials uses the last material for the rest.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public List<Material> Materials = new();
    /// <summary>Vertices are already world coordinates (skid marks, trails): the object's pose is ignored.</summary>
    public bool WorldSpace;

    /// <summary>The first slot; setting it replaces slot 0 (and creates it when the list is empty).</summary>
    public Material Material
    {
        get => Materials.Count > 0 ? Materials[0] : throw new InvalidOperationException($"renderer on '{Object.Name}' has no material");
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (Materials.Count == 0) Materials.Add(value); else Materials[0] = value;
        }
    }

    /// <summary>The material that shades a submesh, or null when the renderer has none.</summary>
    public Material? MaterialForSlot(int slot) => Materials.Count == 0 ? null : Materials[Math.Min(slot, Materials.Count - 1)];

    /// <summary>The matrix that takes mesh vertices to world coordinates.</summary>
    public Matrix4x4 ModelMatrix => WorldSpace ? Matrix4x4.Identity : Object.WorldMatrix;

    /// <summary>Adds a renderer with a mesh and one material to an object.</summary>
    public static MeshRenderer Attach(SceneObject obj, Mesh mesh, Material material)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
