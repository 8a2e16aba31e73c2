/*
 * Checks mesh geometry and the builder that joins meshes. The first class makes shapes by name
 * through Make, then tests winding, size, normals, version bumps, the used range and what Validate
 * refuses; the second feeds shapes to a MeshBuilder and inspects the built mesh. Both judge facing
 * by the cross product of two triangle edges, which has to point out of the solid. Setting arrays,
 * slots or a used range does not itself prove that they fit together, so tests of bad data set it
 * first and expect the throw from Validate.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// These names are the keys Make switches on, so a name added here needs an arm there or its
    /// test case throws ArgumentException.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "plane", "cylinderY", "cylinderX", "cylinderZ", "cone", "sphere", "capsule", "torusY", "torusX" };

    /// <summary>
    /// Sizes are chosen so that the axes can be told apart: the box is 2 by 1 by 3, and the
    /// cylinders are twice as long as they are wide. The size test repeats the resulting extents,
    /// so a change here must be carried over there.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => Mesh.Box(new Vector3(2, 1, 3)),
        "plane" => Mesh.Plane(4, 2),
        "cylinderY" => Mesh.Cylinder(0.5f, 2, 12, Axis.Y),
        "cylinderX" => Mesh.Cylinder(0.5f, 2, 12, Axis.X),
        "cylinderZ" => Mesh.Cylinder(0.5f, 2, 12, Axis.Z),
        "cone" => Mesh.Cone(0.5f, 1.5f, 12),
        "sphere" => Mesh.Sphere(1, 8, 12),
        "capsule" => Mesh.Capsule(0.4f, 2, 4, 12),
        "torusY" => Mesh.Torus(1, 0.25f, 16, 8, Axis.Y),
        "torusX" => Mesh.Torus(1, 0.25f, 16, 8, Axis.X),
        _ => throw new ArgumentException(name),
    };

    // The renderer culls by winding, so a triangle whose corners turn the wrong way is invisible from outside.
    [Theory, MemberData(nameof(Shapes))]
    public void Every_triangle_winds_towards_its_normals_and_faces_outwards(string name)
    {
        var m = Make(name);
        m.Validate();
        Assert.True(m.TriangleCount > 0);
        var (min, max) = m.Bounds();
        var centre = (min + max) * 0.5f;
        var v = m.Vertices; var n = m.Normals; var idx = m.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            // With corners a, b, c this vector is perpendicular to the triangle and twice its area
            // long. Swapping two corners reverses it, which is how a wrong winding shows up below.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            Assert.True(face.Length() > 1e-7f, $"{name}: degenerate triangle {t / 3}");
            var avgNormal = n[a] + n[b] + n[c];
            Assert.True(Vector3.Dot(face, avgNormal) > 0, $"{name}: triangle {t / 3} winds against its normals");
            // The outward test needs a solid that bulges away from its centre. Faces around a
            // torus hole rightly look towards the centre, and a plane contains its own centre, so
            // the dot product there would be 0 and never above it.
            if (name.StartsWith("torus") || name == "plane") continue;
            var mid = (v[a] + v[b] + v[c]) / 3;
            Assert.True(Vector3.Dot(face, mid - centre) > 0, $"{name}: triangle {t / 3} faces inwards");
        }
    }

    /// <summary>
    /// Round shapes take a radius, so 0.5 gives a width of 1. The capsule's length of 2 includes
    /// its caps. The torus has ring radius 1 and tube radius 0.25, hence 2 × (1 + 0.25) = 2.5
    /// across and 2 × 0.25 = 0.5 along its axis.
    /// </summary>
    [Theory]
    [InlineData("box", 2, 1, 3)]
    [InlineData("plane", 4, 0, 2)]
    [InlineData("cylinderY", 1, 2, 1)]
    [InlineData("cylinderX", 2, 1, 1)]
    [InlineData("cylinderZ", 1, 1, 2)]
    [InlineData("capsule", 0.8f, 2, 0.8f)]
    [InlineData("torusX", 0.5f, 2.5f, 2.5f)]
    public void Shapes_have_the_asked_size_along_the_asked_axis(string name, float x, float y, float z)
    {
        var (min, max) = Make(name).Bounds();
        var size = max - min;
        Assert.Equal(x, size.X, 2);
        Assert.Equal(y, size.Y, 2);
        Assert.Equal(z, size.Z, 2);
        Assert.True(Vector3.Distance((min + max) * 0.5f, Vector3.Zero) < 1e-3f, "centred on the origin");
    }

    [Fact]
    public void Torus_normals_point_away_from_the_tube_centre()
    {
        var m = Mesh.Torus(1, 0.25f, 16, 8, Axis.Y);
        for (int i = 0; i < m.VertexCount; i++)
        {
            var p = m.Vertices[i];
            // The ring has radius 1, so normalising the flattened position lands on the tube's
            // centre line; another ring radius would need scaling here. The flattened vector
            // cannot be zero, as the tube comes no nearer to the axis than 0.75.
            var ringPoint = Vector3.Normalize(new Vector3(p.X, 0, p.Z));
            Assert.True(Vector3.Dot(m.Normals[i], p - ringPoint) > 0);
        }
    }

    [Fact]
    public void Assigning_arrays_or_submeshes_bumps_the_version_and_bounds_follow()
    {
        var m = Mesh.Box(1);
        int v0 = m.Version;
        // Reading the bounds before the edit matters: a value remembered from this call would
        // still say 0.5 after Touch, and the later check for 5 would catch it.
        Assert.Equal(0.5f, m.Bounds().Max.X, 4);
        m.Colors = new Color[m.VertexCount];
        Assert.NotEqual(v0, m.Version);
        int v1 = m.Version;
        m.Vertices[0] = new Vector3(5, 0, 0); // in place: only Touch tells
        m.Touch();
        Assert.NotEqual(v1, m.Version);
        Assert.Equal(5, m.Bounds().Max.X, 4);
        int v2 = m.Version;
        // A box has 36 indices, so two slots of 18 cover it exactly.
        m.SetSubMeshes(new SubMesh(0, 18), new SubMesh(18, 18));
        Assert.NotEqual(v2, m.Version);
        Assert.Equal(2, m.SubMeshCount);
    }

    [Fact]
    public void Validate_rejects_indices_and_arrays_that_do_not_fit()
    {
        var m = new Mesh("bad");
        // Three vertices allow indices 0 to 2, so 3 is one past the end.
        m.Set(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 3 });
        Assert.Throws<InvalidOperationException>(m.Validate);
        // The indices are good this time, but two colours cannot serve three vertices.
        m.Set(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 }, colors: new Color[2]);
        Assert.Throws<InvalidOperationException>(m.Validate);
        m.Set(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 });
        // The slot claims six indices where the mesh has three.
        m.SetSubMeshes(new SubMesh(0, 6));
        Assert.Throws<InvalidOperationException>(m.Validate);
    }

    [Fact]
    public void A_used_range_limits_what_the_mesh_holds()
    {
        // two triangles in use, spare room holding stale geometry far away and an index past the used vertices
        var verts = new[] { Vector3.Zero, new Vector3(0, 0, 1), new Vector3(1, 0, 0), new Vector3(1, 0, 1), new Vector3(50, 9, 50), new Vector3(-50, -9, -50) };
        // The last triangle, 4 5 4, lies in the spare part. It must not disturb bounds, normals or
        // validation while only the first six indices are in use.
        var idx = new[] { 0, 1, 2, 2, 1, 3, 4, 5, 4 };
        var m = new Mesh("ring");
        m.Set(verts, idx);
        int v0 = m.Version;
        m.SetUsed(4, 6);
        Assert.NotEqual(v0, m.Version);
        Assert.Equal((4, 6, 2), (m.VertexCount, m.IndexCount, m.TriangleCount));
        // With no slots set, slot 0 spans the used indices, six here, and not the whole array of
        // nine.
        Assert.Equal(new SubMesh(0, 6), m.GetSubMesh(0));
        Assert.Equal((Vector3.Zero, new Vector3(1, 0, 1)), m.Bounds());
        m.Validate();
        m.RecalculateNormals();
        // Both used triangles lie flat and wind to face up, so their four vertices get +y.
        Assert.All(m.Normals[..4], n => Assert.Equal(1, n.Y, 4));
        Assert.Equal(4, m.VertexCount); // normals recomputed in place keep the range

        var b = new MeshBuilder();
        b.Append(m, Vector3.Zero);
        // The builder copies the used part only; taking the whole arrays would give 6 and 9.
        Assert.Equal((4, 6), (b.VertexCount, b.IndexCount));

        // an index in use that points at a spare vertex is a fault
        m.SetUsed(3, 9);
        // Nine indices in use bring in index 3 and above, while only vertices 0 to 2 count as
        // used.
        Assert.Throws<InvalidOperationException>(m.Validate);
        // Now the indices fit the vertices, and the fault is a slot of nine reaching past the six
        // indices in use.
        m.SetUsed(6, 6);
        m.SetSubMeshes(new SubMesh(0, 9));
        Assert.Throws<InvalidOperationException>(m.Validate);
        // Calling this with no arguments drops the explicit slots.
        m.SetSubMeshes();
        // The arrays hold 6 vertices and 9 indices, so 7 and 10 are each one too many. SetUsed
        // throws at once here, without waiting for Validate.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetUsed(7, 6));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetUsed(4, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetUsed(-1, 0));

        // new arrays are wholly in use again
        m.SetUsed(4, 6);
        // The index count goes from 6 to the new length of 3; the vertex count likewise returns to
        // 6 when vertices are assigned below.
        m.Indices = new[] { 0, 1, 2 };
        Assert.Equal(3, m.IndexCount);
        m.Vertices = verts;
        Assert.Equal(6, m.VertexCount);
        // An empty range is allowed, and it must not linger: Set after Clear reports the full 6
        // and 9 again.
        m.SetUsed(0, 0);
        m.Clear();
        Assert.Equal((0, 0), (m.VertexCount, m.IndexCount));
        m.Set(verts, idx);
        Assert.Equal((6, 9), (m.VertexCount, m.IndexCount));
    }

    [Fact]
    public void Recalculated_normals_follow_the_winding()
    {
        var m = new Mesh();
        // Clockwise seen from above (+y) in our axes: x right, z forward.
        m.Set(new[] { Vector3.Zero, new Vector3(0, 0, 1), new Vector3(1, 0, 0) }, new[] { 0, 1, 2 });
        // Here the edges are (0,0,1) and (1,0,0), whose cross product is (0,1,0), so the expected
        // normal is straight up.
        Assert.All(m.Normals, n => Assert.Equal(1, n.Y, 4));
    }
}

public class MeshBuilderTests
{
    /// <summary>
    /// A negative product of the three scales mirrors the mesh and would turn its faces inside out
    /// unless the winding is turned back. The last three cases are such mirrors, with products -1,
    /// -2 and -1; the first is the plain one.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(-1, 1, 1)]
    [InlineData(1, 1, -2)]
    [InlineData(-1, -1, -1)]
    public void Appended_meshes_keep_outward_faces_under_any_scale_sign(float sx, float sy, float sz)
    {
        var b = new MeshBuilder();
        // The box is centred on its own origin, so turning and scaling leave its centre at the
        // offset (3, 0, 0), the point the outward test measures from.
        b.Append(Mesh.Box(1), new Vector3(3, 0, 0), Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f), new Vector3(sx, sy, sz));
        var m = b.Build();
        var centre = new Vector3(3, 0, 0);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int a = m.Indices[t], bb = m.Indices[t + 1], c = m.Indices[t + 2];
            var face = Vector3.Cross(m.Vertices[bb] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            var mid = (m.Vertices[a] + m.Vertices[bb] + m.Vertices[c]) / 3;
            Assert.True(Vector3.Dot(face, mid - centre) > 0, $"triangle {t / 3} faces inwards");
            // One corner is enough, because the box has separate vertices for each face and all
            // three corners share a normal.
            Assert.True(Vector3.Dot(face, m.Normals[a]) > 0, $"triangle {t / 3} normal disagrees");
        }
    }

    [Fact]
    public void Tints_multiply_and_slots_split_where_asked()
    {
        var b = new MeshBuilder();
        b.Append(Mesh.Box(1), Vector3.Zero, new Color(1, 0.5f, 0.5f));
        b.NextSubMesh();
        b.Append(Mesh.Plane(1, 1), Vector3.UnitY);
        var m = b.Build("two");
        Assert.Equal(2, m.SubMeshCount);
        // The box brings 24 vertices and 36 indices, the plane 4 and 6. So the second slot starts
        // at index 36, and the vertices add up to 28.
        Assert.Equal(new SubMesh(0, 36), m.GetSubMesh(0));
        Assert.Equal(new SubMesh(36, 6), m.GetSubMesh(1));
        Assert.NotNull(m.Colors);
        Assert.Equal(new Color(1, 0.5f, 0.5f), m.Colors![0]);
        // The plane was appended without a tint, yet needs colours once the box has them; white
        // leaves it unchanged.
        Assert.Equal(Color.White, m.Colors[m.VertexCount - 1]);
        Assert.Equal(28, m.VertexCount);
        Assert.All(m.Indices[36..], i => Assert.True(i >= 24, "second part indexes its own vertices"));
    }
}
