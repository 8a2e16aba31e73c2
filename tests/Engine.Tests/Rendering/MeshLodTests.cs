using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class MeshLodTests
{
    // A fine sphere and a fine cylinder side by side in two material slots.
    private static Mesh TwoSlots()
    {
        var sphere = Mesh.Sphere(0.3f, 24, 32);
        var tube = Mesh.Cylinder(0.05f, 1f, 40, Axis.X);
        var verts = sphere.Vertices.Concat(tube.Vertices.Select(v => v + new Vector3(1f, 0f, 0f))).ToArray();
        var normals = sphere.Normals.Concat(tube.Normals).ToArray();
        var indices = sphere.Indices.Concat(tube.Indices.Select(i => i + sphere.Vertices.Length)).ToArray();
        var m = new Mesh("two") { Vertices = verts, Normals = normals, Indices = indices };
        m.SetSubMeshes(new SubMesh(0, sphere.Indices.Length), new SubMesh(sphere.Indices.Length, tube.Indices.Length));
        return m;
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.05f)]
    [InlineData(0.12f)]
    public void A_coarser_copy_moves_no_vertex_beyond_its_cell_and_opens_no_crack(float cell)
    {
        var mesh = TwoSlots();
        var copy = MeshLod.Simplify(mesh, cell);
        copy.Validate();
        Assert.InRange(copy.TriangleCount, 1, mesh.TriangleCount - 1);
        Assert.Equal(2, copy.SubMeshCount);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // inside its cell, and with its own normal
            Assert.True(Vector3.Distance(copy.Vertices[i], mesh.Vertices[i]) <= cell * MathF.Sqrt(3f) + 1e-5f, $"vertex {i} moved too far");
            Assert.Equal(mesh.Normals[i], copy.Normals[i]);
        }
        // corners that stood together stand together: the seams of the sphere and the tube stay closed
        var byPlace = Enumerable.Range(0, mesh.VertexCount).GroupBy(i => mesh.Vertices[i]);
        foreach (var same in byPlace)
            Assert.Single(same.Select(i => copy.Vertices[i]).Distinct());
        // each slot keeps only its own triangles, none of them collapsed
        for (int slot = 0; slot < 2; slot++)
        {
            var from = mesh.GetSubMesh(slot);
            var sub = copy.GetSubMesh(slot);
            Assert.True(sub.IndexCount > 0);
            for (int t = sub.IndexStart; t < sub.IndexStart + sub.IndexCount; t += 3)
            {
                var corners = new[] { copy.Indices[t], copy.Indices[t + 1], copy.Indices[t + 2] };
                Assert.All(corners, v => Assert.InRange(v, from.IndexStart == 0 ? 0 : TwoSlotsSphereVertices, from.IndexStart == 0 ? TwoSlotsSphereVertices - 1 : mesh.VertexCount - 1));
                Assert.Equal(3, corners.Select(v => copy.Vertices[v]).Distinct().Count());
            }
        }
    }

    private static readonly int TwoSlotsSphereVertices = Mesh.Sphere(0.3f, 24, 32).Vertices.Length;

    [Fact]
    public void A_mesh_is_drawn_whole_until_a_copy_is_asked_for_it_has_held_still_and_it_pays()
    {
        var mesh = Mesh.Sphere(0.5f, 64, 96);
        // below the finest cell, and a mesh too small to bother with
        Assert.Same(mesh, MeshLod.Pick(mesh, MeshLod.FinestCell * 0.5f, 0));
        var small = Mesh.Box(1f);
        Assert.Same(small, MeshLod.Pick(small, 1f, 0));
        Assert.Same(small, MeshLod.Pick(small, 1f, 1000));

        // first seen, then not yet settled
        Assert.Same(mesh, MeshLod.Pick(mesh, 0.05f, 100));
        Assert.Same(mesh, MeshLod.Pick(mesh, 0.05f, 100 + MeshLod.SettleFrames - 1));
        var coarse = MeshLod.Pick(mesh, 0.05f, 100 + MeshLod.SettleFrames);
        Assert.NotSame(mesh, coarse);
        Assert.True(coarse.TriangleCount < mesh.TriangleCount);
        // made once per level and kept; a finer cell gives a finer copy
        Assert.Same(coarse, MeshLod.Pick(mesh, 0.05f, 500));
        Assert.True(MeshLod.Pick(mesh, 0.02f, 500).TriangleCount > coarse.TriangleCount);

        // rewritten: drawn whole again until it has held still once more, then the old copy is refilled
        var before = coarse.Version;
        mesh.Vertices = mesh.Vertices.Select(v => v * 0.9f).ToArray();
        Assert.Same(mesh, MeshLod.Pick(mesh, 0.05f, 600));
        Assert.Same(mesh, MeshLod.Pick(mesh, 0.05f, 600 + MeshLod.SettleFrames - 1));
        var again = MeshLod.Pick(mesh, 0.05f, 600 + MeshLod.SettleFrames);
        Assert.Same(coarse, again);
        Assert.NotEqual(before, again.Version);
        again.Validate();
        Assert.InRange(again.Bounds().Max.Y, 0.42f, 0.4501f);

        // one rewritten again and again is drawn whole for good, settled or not
        long t = 1000;
        for (int i = 0; i < MeshLod.MaxChanges; i++)
        {
            mesh.Vertices = mesh.Vertices.Select(v => v * 1.01f).ToArray();
            MeshLod.Pick(mesh, 0.05f, t);
            t += 10 * MeshLod.SettleFrames;
        }
        Assert.Same(mesh, MeshLod.Pick(mesh, 0.05f, t));
        Assert.Same(mesh, MeshLod.Pick(mesh, 0.05f, t + 100 * MeshLod.SettleFrames));

        // a coarse grid of big triangles loses almost nothing at a fine cell: not worth a copy
        var plane = new MeshBuilder();
        for (int x = 0; x < 8; x++)
            for (int z = 0; z < 8; z++) plane.Append(Mesh.Plane(1f, 1f), new Vector3(x, 0f, z));
        var ground = plane.Build("ground");
        MeshLod.Pick(ground, 0.05f, 0);
        Assert.Same(ground, MeshLod.Pick(ground, 0.05f, MeshLod.SettleFrames));
    }

    [Theory]
    [InlineData(0.009f, -1)]
    [InlineData(0.01f, 0)]
    [InlineData(0.039f, 1)]
    [InlineData(0.041f, 2)]
    [InlineData(100f, MeshLod.Levels - 1)]
    [InlineData(float.NaN, -1)]
    public void The_level_is_the_coarsest_whose_cell_fits(float cell, int level) =>
        Assert.Equal(level, MeshLod.LevelFor(cell));
}
