/*
 * Makes triangle meshes for simple solids and a flat plane from a few dimensions, complete with
 * normals and uvs. A shape method clamps its segment counts where it has them, fills a new
 * MeshBuilder and returns the built mesh, so calls share no state. Ring supplies the directions
 * for the round shapes, Cap closes flat ends, and LatLong turns a list of rows into a sphere or
 * capsule. Cylinder and Torus are made around +y and pass through Oriented last, which turns them
 * onto the requested axis.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Oriented tests for Y and X by name and treats anything else as Z.
/// </summary>
public enum Axis { X, Y, Z }

/// <summary>Primitive shapes, centred on the origin.</summary>
public sealed partial class Mesh
{
    public static Mesh Box(float size) => Box(new Vector3(size));

    /// <summary>
    /// Six separate rectangles give 24 vertices: a corner is repeated for its three faces, so each
    /// face keeps a flat normal and its own 0..1 uvs.
    /// </summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        b.AddRect(new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        b.AddRect(new Vector3(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        b.AddRect(new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        b.AddRect(new Vector3(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        // Top and bottom need z as their up: AddRect removes the part of up along the normal, and
        // y would leave a zero vector to normalize.
        b.AddRect(new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, h.X, h.Z);
        b.AddRect(new Vector3(0, -h.Y, 0), -Vector3.UnitY, -Vector3.UnitZ, h.X, h.Z);
        return b.Build("box");
    }

    /// <summary>Flat rectangle in the x-z plane facing +y.</summary>
    public static Mesh Plane(float width, float depth)
    {
        var b = new MeshBuilder();
        b.AddRect(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, width * 0.5f, depth * 0.5f);
        return b.Build("plane");
    }

    /// <summary>Closed cylinder along an axis, height measured along it.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, Axis axis = Axis.Y)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float hy = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            // At the last segment i + 1 equals segments, a full turn: the position meets the first
            // one again while u reaches 1 instead of jumping back to 0.
            var (d0, d1) = (Ring(i, segments), Ring(i + 1, segments));
            float u0 = i / (float)segments, u1 = (i + 1) / (float)segments;
            int p0 = b.AddVertex(d0 * radius - Vector3.UnitY * hy, d0, new Vector2(u0, 0));
            int p1 = b.AddVertex(d0 * radius + Vector3.UnitY * hy, d0, new Vector2(u0, 1));
            int p2 = b.AddVertex(d1 * radius + Vector3.UnitY * hy, d1, new Vector2(u1, 1));
            int p3 = b.AddVertex(d1 * radius - Vector3.UnitY * hy, d1, new Vector2(u1, 0));
            b.AddQuad(p0, p1, p2, p3);
        }
        Cap(b, radius, hy, segments, top: true);
        Cap(b, radius, -hy, segments, top: false);
        return Oriented(b.Build("cylinder"), axis);
    }

    /// <summary>Cone along +y: base at -height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float hy = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            var (d0, d1) = (Ring(i, segments), Ring(i + 1, segments));
            var dm = Ring(i + 0.5f, segments);
            // Perpendicular to the slope in the plane of d and y. With radius 3 and height 4 the
            // side runs (-3, 4) and the normal is (0.8, 0.6), whose dot product is zero.
            Vector3 N(Vector3 d) => Vector3.Normalize(d * height + Vector3.UnitY * radius);
            int a = b.AddVertex(d0 * radius - Vector3.UnitY * hy, N(d0), new Vector2(i / (float)segments, 0));
            // The tip has no single normal, so each segment gets its own tip vertex, facing the
            // middle of that segment.
            int tip = b.AddVertex(Vector3.UnitY * hy, N(dm), new Vector2((i + 0.5f) / segments, 1));
            int c = b.AddVertex(d1 * radius - Vector3.UnitY * hy, N(d1), new Vector2((i + 1) / (float)segments, 0));
            b.AddTriangle(a, tip, c);
        }
        Cap(b, radius, -hy, segments, top: false);
        return b.Build("cone");
    }

    public static Mesh Sphere(float radius, int rings = 16, int segments = 24)
    {
        rings = Math.Max(2, rings); segments = Math.Max(3, segments);
        var rows = new List<(float phi, float offset)>();
        for (int r = 0; r <= rings; r++) rows.Add((MathF.PI * r / rings, 0));
        return LatLong(rows, radius, segments, "sphere");
    }

    /// <summary>Capsule along +y; height is the whole length including both caps.</summary>
    public static Mesh Capsule(float radius, float height, int rings = 8, int segments = 24)
    {
        rings = Math.Max(1, rings); segments = Math.Max(3, segments);
        // Distance from the origin to each cap's centre: radius 0.5 and height 2 give 0.5, so the
        // top is at y = 1. A height below twice the radius gives 0, and the result is a full
        // sphere, taller than asked.
        float c = MathF.Max(0, height * 0.5f - radius);
        var rows = new List<(float phi, float offset)>();
        for (int r = 0; r <= rings; r++) rows.Add((MathF.PI * 0.5f * r / rings, c));
        // The equator is listed twice, at +c and at -c, and the band between those two rows is the
        // straight side. V advances evenly per row, so with 8 rings the side takes 1/17 of the
        // texture whatever its length.
        for (int r = 0; r <= rings; r++) rows.Add((MathF.PI * 0.5f + MathF.PI * 0.5f * r / rings, -c));
        return LatLong(rows, radius, segments, "capsule");
    }

    /// <summary>Ring (doughnut) around an axis: ringRadius to the tube's centre, tubeRadius of the tube. Tyres use Axis.X.</summary>
    public static Mesh Torus(float ringRadius, float tubeRadius, int ringSegments = 32, int tubeSegments = 12, Axis axis = Axis.Y)
    {
        ringSegments = Math.Max(3, ringSegments); tubeSegments = Math.Max(3, tubeSegments);
        var b = new MeshBuilder();
        // Vertices per ring position. The tube's first vertex is repeated at the end with v = 1,
        // just as the outer loop repeats the first ring position with u = 1.
        int stride = tubeSegments + 1;
        for (int i = 0; i <= ringSegments; i++)
        {
            var d = Ring(i, ringSegments);
            for (int j = 0; j <= tubeSegments; j++)
            {
                float psi = 2 * MathF.PI * j / tubeSegments;
                var n = d * MathF.Cos(psi) + Vector3.UnitY * MathF.Sin(psi);
                b.AddVertex(d * ringRadius + n * tubeRadius, n, new Vector2(i / (float)ringSegments, j / (float)tubeSegments));
            }
        }
        for (int i = 0; i < ringSegments; i++)
            for (int j = 0; j < tubeSegments; j++)
            {
                int a = i * stride + j;
                b.AddQuad(a, a + 1, a + stride + 1, a + stride);
            }
        return Oriented(b.Build("torus"), axis);
    }

    // Point on the unit circle in the x-z plane.
    private static Vector3 Ring(float i, int segments)
    {
        // The angle runs from +x towards +z. The triangle orders in this class depend on that
        // direction; reversing it would turn the faces inside out.
        float t = 2 * MathF.PI * i / segments;
        return new Vector3(MathF.Cos(t), 0, MathF.Sin(t));
    }

    /// <summary>
    /// Adds a disc with its own vertices, so the rim keeps a hard edge against the side.
    /// </summary>
    private static void Cap(MeshBuilder b, float radius, float y, int segments, bool top)
    {
        var n = top ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            var d = Ring(i, segments);
            b.AddVertex(d * radius + new Vector3(0, y, 0), n, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
        }
        for (int i = 0; i < segments; i++)
        {
            // Going from +x to +z, the cross product of successive rim directions points down, so
            // the top swaps the two rim vertices to face up.
            if (top) b.AddTriangle(centre, first + i + 1, first + i);
            else b.AddTriangle(centre, first + i, first + i + 1);
        }
    }

    // Rows of a latitude-longitude surface around +y, each row at polar angle phi shifted by offset along y.
    private static Mesh LatLong(List<(float phi, float offset)> rows, float radius, int segments, string name)
    {
        var b = new MeshBuilder();
        int stride = segments + 1;
        for (int r = 0; r < rows.Count; r++)
        {
            var (phi, off) = rows[r];
            for (int s = 0; s <= segments; s++)
            {
                var d = Ring(s, segments);
                var n = d * MathF.Sin(phi) + Vector3.UnitY * MathF.Cos(phi);
                b.AddVertex(n * radius + Vector3.UnitY * off, n, new Vector2(s / (float)segments, 1 - r / (float)(rows.Count - 1)));
            }
        }
        for (int r = 0; r + 1 < rows.Count; r++)
            for (int s = 0; s < segments; s++)
            {
                int top0 = r * stride + s, top1 = top0 + 1, bot0 = top0 + stride, bot1 = bot0 + 1;
                // At a pole a row's vertices share one point, so one triangle of each quad would
                // have no area and is left out. A default sphere has 16 * 24 * 2 - 48 = 720
                // triangles. The tolerance absorbs rounding in phi.
                bool topPole = rows[r].phi < 1e-5f, bottomPole = rows[r + 1].phi > MathF.PI - 1e-5f;
                if (!topPole) b.AddTriangle(bot0, top0, top1);
                if (!bottomPole) b.AddTriangle(bot0, top1, bot1);
            }
        return b.Build(name);
    }

    // Shapes are made around +y; rotations keep the winding, so they can be turned onto another axis.
    private static Mesh Oriented(Mesh m, Axis axis)
    {
        if (axis == Axis.Y) return m;
        // Both turns take +y to the positive target axis, so a cylinder's top cap ends up at +x or
        // +z.
        var q = axis == Axis.X
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2)
            : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var b = new MeshBuilder();
        b.Append(m, Vector3.Zero, q);
        var o = b.Build(m.Name);
        return o;
    }
}
