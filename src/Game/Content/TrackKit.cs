using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>A collider box of a strip, in the strip's frame.</summary>
internal readonly record struct TrackBox(string Name, string Tag, Vector3 Centre, Vector3 Size);

/// <summary>The finished meshes of one strip, shared by every copy in every world.</summary>
internal sealed record TrackMeshes(
    Mesh Ground, Mesh Road, Mesh Dressing, Mesh? Lights, Mesh? Water,
    TrackSurfaces Surfaces, IReadOnlyList<TrackBox> Boxes);

/// <summary>How the strip's materials shine.</summary>
internal sealed record TrackSurfaces(float RoadGloss, float DressingGloss, Color WaterColor, float WaterGloss);

/// <summary>What the asphalt and its paint look like.</summary>
internal sealed record RoadLook(Color Asphalt, Color Lines, Color CentreLine, bool DashedCentre, Color Shoulder, Color Side, float Patchiness = 0.05f);

/// <summary>
/// Collects a strip: all static dressing goes into a handful of vertex-coloured meshes (ground, road,
/// dressing, lights, water), so a strip costs a few draws however much stands along it.
/// Everything is placed in the strip frame (see <see cref="Tracks"/>).
/// </summary>
internal sealed class TrackKit
{
    public readonly Random Rng;
    public readonly MeshBuilder Ground = new(), Road = new(), Dressing = new(), Lights = new(), Water = new();
    public readonly List<TrackBox> Boxes = new();
    public TrackSurfaces Surfaces = new(0.15f, 0.15f, new Color(0.15f, 0.35f, 0.45f, 0.82f), 0.85f);

    public TrackKit(int seed) { Rng = new Random(seed); }

    // ---- unit shapes ----

    private static readonly Lazy<Mesh> BoxMesh = new(() => Mesh.Box(1f));
    private static readonly Lazy<Mesh> BallMesh = new(() => Mesh.Sphere(0.5f, 6, 10));
    private static readonly Dictionary<int, Mesh> Cylinders = new(), Cones = new();

    private static Mesh Cylinder(int segments)
    {
        lock (Cylinders)
        {
            if (!Cylinders.TryGetValue(segments, out var m)) Cylinders[segments] = m = Mesh.Cylinder(0.5f, 1f, segments);
            return m;
        }
    }

    private static Mesh ConeMesh(int segments, bool closed)
    {
        lock (Cones)
        {
            int key = closed ? -segments : segments;
            if (!Cones.TryGetValue(key, out var m)) Cones[key] = m = closed ? Mesh.Cone(0.5f, 1f, segments) : OpenCone(segments);
            return m;
        }
    }

    private static readonly Dictionary<int, Mesh> Trunks = new();

    private static Mesh TrunkMesh(int segments)
    {
        lock (Trunks)
        {
            if (!Trunks.TryGetValue(segments, out var m)) Trunks[segments] = m = OpenCylinder(segments);
            return m;
        }
    }

    private static Vector3 Around(float i, int segments)
    {
        float t = MathF.Tau * i / segments;
        return new Vector3(MathF.Cos(t), 0f, MathF.Sin(t));
    }

    // Trees come by the thousand: their cones and trunks leave out the caps nobody sees.
    private static Mesh OpenCone(int segments)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < segments; i++)
        {
            Vector3 d0 = Around(i, segments), d1 = Around(i + 1, segments), dm = Around(i + 0.5f, segments);
            static Vector3 N(Vector3 d) => Vector3.Normalize(d + Vector3.UnitY * 0.5f);
            int a = b.AddVertex(d0 * 0.5f - Vector3.UnitY * 0.5f, N(d0));
            int tip = b.AddVertex(Vector3.UnitY * 0.5f, N(dm));
            int c = b.AddVertex(d1 * 0.5f - Vector3.UnitY * 0.5f, N(d1));
            b.AddTriangle(a, tip, c);
        }
        return b.Build("open cone");
    }

    private static Mesh OpenCylinder(int segments)
    {
        var b = new MeshBuilder();
        var bottom = new int[segments + 1];
        var top = new int[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            var d = Around(i, segments);
            bottom[i] = b.AddVertex(d * 0.5f - Vector3.UnitY * 0.5f, d);
            top[i] = b.AddVertex(d * 0.5f + Vector3.UnitY * 0.5f, d);
        }
        for (int i = 0; i < segments; i++) b.AddQuad(bottom[i], top[i], top[i + 1], bottom[i + 1]);
        return b.Build("open cylinder");
    }

    // ---- helpers ----

    public float R(float lo, float hi) => lo + (float)Rng.NextDouble() * (hi - lo);
    public bool Chance(float p) => Rng.NextDouble() < p;
    public T Pick<T>(IReadOnlyList<T> items) => items[Rng.Next(items.Count)];

    /// <summary>The colour a little lighter or darker, so repeated pieces do not look stamped.</summary>
    public Color Vary(Color c, float amount = 0.06f)
    {
        float k = 1f + R(-amount, amount);
        return new Color(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);
    }

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Euler.Deg2Rad);

    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    // ---- primitives ----

    public void Box(MeshBuilder b, Vector3 centre, Vector3 size, Color c, float yaw = 0f) =>
        b.Append(BoxMesh.Value, centre, Yaw(yaw), size, c);

    /// <summary>A box standing on the ground at (x, base, z).</summary>
    public void Block(MeshBuilder b, float x, float z, Vector3 size, Color c, float baseY = 0f, float yaw = 0f) =>
        Box(b, new Vector3(x, baseY + size.Y / 2f, z), size, c, yaw);

    /// <summary>An upright cylinder standing on (x, base, z).</summary>
    public void Post(MeshBuilder b, float x, float z, float radius, float height, Color c, float baseY = 0f, int segments = 8) =>
        b.Append(Cylinder(segments), new Vector3(x, baseY + height / 2f, z), Quaternion.Identity, new Vector3(2 * radius, height, 2 * radius), c);

    /// <summary>A rod of a diameter from a to e.</summary>
    public void Tube(MeshBuilder b, Vector3 a, Vector3 e, float diameter, Color c, int segments = 6)
    {
        var d = e - a;
        float len = d.Length();
        if (len < 1e-4f) return;
        b.Append(Cylinder(segments), (a + e) / 2f, FromTo(Vector3.UnitY, d), new Vector3(diameter, len, diameter), c);
    }

    /// <summary>A cone whose base sits at the point, pointing up; open underneath unless closed.</summary>
    public void Cone(MeshBuilder b, Vector3 basePoint, float radius, float height, Color c, int segments = 7, bool closed = false) =>
        b.Append(ConeMesh(segments, closed), basePoint + new Vector3(0, height / 2f, 0), Quaternion.Identity, new Vector3(2 * radius, height, 2 * radius), c);

    /// <summary>A tree trunk: an upright cylinder without its ends.</summary>
    public void Trunk(MeshBuilder b, float x, float z, float radius, float height, Color c, float baseY = 0f, int segments = 6) =>
        b.Append(TrunkMesh(segments), new Vector3(x, baseY + height / 2f, z), Quaternion.Identity, new Vector3(2 * radius, height, 2 * radius), c);

    public void Ball(MeshBuilder b, Vector3 centre, Vector3 size, Color c, float yaw = 0f) =>
        b.Append(BallMesh.Value, centre, Yaw(yaw), size, c);

    /// <summary>A flat rectangle facing up at height y.</summary>
    public void Flat(MeshBuilder b, float x0, float x1, float z0, float z1, float y, Color c) =>
        b.AddRect(new Vector3((x0 + x1) / 2f, y, (z0 + z1) / 2f), Vector3.UnitY, Vector3.UnitZ, MathF.Abs(x1 - x0) / 2f, MathF.Abs(z1 - z0) / 2f, c);

    /// <summary>An upright rectangle facing along ±z (a window, a sign) centred on the point.</summary>
    public void Panel(MeshBuilder b, Vector3 centre, float width, float height, Color c, bool facePlusZ) =>
        b.AddRect(centre, facePlusZ ? Vector3.UnitZ : -Vector3.UnitZ, Vector3.UnitY, width / 2f, height / 2f, c);

    /// <summary>An upright rectangle facing along ±x.</summary>
    public void PanelX(MeshBuilder b, Vector3 centre, float width, float height, Color c, bool facePlusX) =>
        b.AddRect(centre, facePlusX ? Vector3.UnitX : -Vector3.UnitX, Vector3.UnitY, width / 2f, height / 2f, c);

    /// <summary>A quad whose front is the side the hint points to.</summary>
    public void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward, Color c)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, outward) < 0) { (p1, p3) = (p3, p1); n = -n; }
        int a = b.AddVertex(p0, n, null, c), i1 = b.AddVertex(p1, n, null, c), i2 = b.AddVertex(p2, n, null, c), i3 = b.AddVertex(p3, n, null, c);
        b.AddQuad(a, i1, i2, i3);
    }

    public void Tri(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 outward, Color c)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, outward) < 0) { (p1, p2) = (p2, p1); n = -n; }
        b.AddTriangle(b.AddVertex(p0, n, null, c), b.AddVertex(p1, n, null, c), b.AddVertex(p2, n, null, c));
    }

    /// <summary>A gable roof over a footprint centred on (x, z) at eave height y; the ridge runs along x.</summary>
    public void Gable(MeshBuilder b, float x, float z, float length, float width, float y, float rise, Color c, float overhang = 0.3f)
    {
        float hx = length / 2f + overhang, hz = width / 2f + overhang;
        var ridgeA = new Vector3(x - hx, y + rise, z);
        var ridgeB = new Vector3(x + hx, y + rise, z);
        var c0 = new Vector3(x - hx, y, z - hz);
        var c1 = new Vector3(x + hx, y, z - hz);
        var c2 = new Vector3(x + hx, y, z + hz);
        var c3 = new Vector3(x - hx, y, z + hz);
        Quad(b, c0, c1, ridgeB, ridgeA, new Vector3(0, 1, -1), c);
        Quad(b, c3, ridgeA, ridgeB, c2, new Vector3(0, 1, 1), c);
        var gableColour = c.Scale(0.85f);
        Tri(b, c0, ridgeA, c3, -Vector3.UnitX, gableColour);
        Tri(b, c1, c2, ridgeB, Vector3.UnitX, gableColour);
    }

    // ---- the road ----

    // Across the road: shoulder, edge line, lane (with its rubber band along the wheel line), centre line, lane...
    private static readonly float[] Bands =
    {
        -4.5f, -4.3f, -4.15f, -Tracks.LaneOffset - 0.4f, -Tracks.LaneOffset + 0.4f, -0.1f,
        0.1f, Tracks.LaneOffset - 0.4f, Tracks.LaneOffset + 0.4f, 4.15f, 4.3f, 4.5f,
    };

    /// <summary>
    /// The asphalt with its paint in one surface (no decals lying on top, which would flicker far away):
    /// edge lines, the centre line, rubber laid down in the lanes near the start, and checkered lines at the
    /// start, the eighth mile and the quarter mile. Adds the "street" collider under it.
    /// </summary>
    public void Strip(RoadLook look)
    {
        var xs = new List<float> { Tracks.RoadFrom, Tracks.RoadTo };
        for (float x = MathF.Ceiling(Tracks.RoadFrom / 3f) * 3f; x < Tracks.RoadTo; x += 3f) xs.Add(x);
        foreach (float line in CheckerLines) { xs.Add(line - CheckerHalf); xs.Add(line + CheckerHalf); }
        xs.Sort();
        for (int i = xs.Count - 1; i > 0; i--) if (xs[i] - xs[i - 1] < 0.01f) xs.RemoveAt(i);

        for (int i = 0; i + 1 < xs.Count; i++)
        {
            float x0 = xs[i], x1 = xs[i + 1], mid = (x0 + x1) / 2f;
            if (CheckerLines.Any(l => MathF.Abs(mid - l) < CheckerHalf))
            {
                Checker(x0, x1);
                continue;
            }
            var asphalt = Vary(look.Asphalt, look.Patchiness);
            bool dashOn = !look.DashedCentre || (int)MathF.Floor((mid - Tracks.RoadFrom) / 3f) % 3 == 0;
            float rubber = Rubber(mid);
            for (int j = 0; j + 1 < Bands.Length; j++)
            {
                float z0 = Bands[j], z1 = Bands[j + 1], az = MathF.Abs((z0 + z1) / 2f);
                Color c = az > 4.3f ? look.Shoulder
                    : az > 4.15f ? look.Lines
                    : az < 0.1f ? (dashOn ? look.CentreLine : asphalt)
                    : MathF.Abs(az - Tracks.LaneOffset) < 0.4f ? Color.Lerp(asphalt, new Color(0.07f, 0.07f, 0.075f), rubber)
                    : asphalt;
                Flat(Road, x0, x1, z0, z1, 0f, c);
            }
        }

        // the slab's sides and ends, down into the ground
        float len = Tracks.RoadTo - Tracks.RoadFrom, cx = (Tracks.RoadFrom + Tracks.RoadTo) / 2f, h = Tracks.RoadHalfWidth;
        Panel(Road, new Vector3(cx, -0.2f, h), len, 0.4f, look.Side, facePlusZ: true);
        Panel(Road, new Vector3(cx, -0.2f, -h), len, 0.4f, look.Side, facePlusZ: false);
        PanelX(Road, new Vector3(Tracks.RoadTo, -0.2f, 0f), 2 * h, 0.4f, look.Side, facePlusX: true);
        PanelX(Road, new Vector3(Tracks.RoadFrom, -0.2f, 0f), 2 * h, 0.4f, look.Side, facePlusX: false);

        Boxes.Add(new TrackBox("strip street", Tracks.StreetTag, new Vector3(cx, -0.5f, 0f), new Vector3(len, 1f, 2 * h)));
    }

    /// <summary>Start line, eighth-mile and quarter-mile lines, checkered bands centred on their marks.</summary>
    public static readonly float[] CheckerLines = { Tracks.StartLine, Tracks.EighthMile, Tracks.QuarterMile };
    private const float CheckerHalf = 0.4f;

    private void Checker(float x0, float x1)
    {
        const float square = 0.45f;
        int rows = Math.Max(1, (int)MathF.Round((x1 - x0) / square));
        float dx = (x1 - x0) / rows;
        int cols = (int)MathF.Round(2 * Tracks.RoadHalfWidth / square);
        for (int r = 0; r < rows; r++)
            for (int k = 0; k < cols; k++)
            {
                float z0 = -Tracks.RoadHalfWidth + k * square;
                bool white = (r + k) % 2 == 0;
                Flat(Road, x0 + r * dx, x0 + (r + 1) * dx, z0, z0 + square, 0f, white ? new Color(0.92f, 0.92f, 0.9f) : new Color(0.06f, 0.06f, 0.07f));
            }
    }

    // Burnouts blacken the lanes just behind and after the line.
    private static float Rubber(float x) =>
        x < -12f ? 0f : x < 0f ? (x + 12f) / 12f * 0.6f : x < 40f ? 0.6f : x < 160f ? 0.6f * (1f - (x - 40f) / 120f) : 0f;

    // ---- ground ----

    /// <summary>
    /// The ground as a height grid, fine near the road and coarse far out, tinted per vertex. Height and
    /// colour come from the style; the collider is a flat slab beside the road ("Grass").
    /// </summary>
    public void Terrain(Func<float, float, float> height, Func<float, float, float, Color> colour, float colliderFromZ = -40f, float colliderToZ = 40f)
    {
        var zs = new List<float>();
        float[] outward = { 5.2f, 7f, 9f, 12f, 16f, 21f, 27f, 34f, 42f, 52f, 65f, 80f, 100f, 125f, 160f, 210f, 280f, 380f, 520f, 700f };
        foreach (float z in outward) { zs.Add(z); zs.Add(-z); }
        zs.Sort();
        var xs = new List<float>();
        for (float x = -700f; x <= 1700f; x += 20f) xs.Add(x);

        int nx = xs.Count, nz = zs.Count;
        var index = new int[nx, nz];
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                float x = xs[i], z = zs[j], y = height(x, z);
                const float e = 1f;
                var n = Vector3.Normalize(new Vector3(height(x - e, z) - height(x + e, z), 2 * e, height(x, z - e) - height(x, z + e)));
                index[i, j] = Ground.AddVertex(new Vector3(x, y, z), n, null, colour(x, z, y));
            }
        for (int i = 0; i + 1 < nx; i++)
            for (int j = 0; j + 1 < nz; j++)
            {
                // Skip the cells under the asphalt: the road slab covers them.
                if (zs[j] >= -5.3f && zs[j + 1] <= 5.3f) continue;
                Ground.AddQuad(index[i, j], index[i, j + 1], index[i + 1, j + 1], index[i + 1, j]);
            }
        // the strip of ground right under the road, hidden, but closes the gap at the road's ends
        Flat(Ground, -700f, Tracks.RoadFrom, -5.2f, 5.2f, height(-200f, 0f), colour(-200f, 0f, 0f));
        Flat(Ground, Tracks.RoadTo, 1700f, -5.2f, 5.2f, height(1000f, 0f), colour(1000f, 0f, 0f));

        float cx = (Tracks.RoadFrom + Tracks.RoadTo) / 2f, len = Tracks.RoadTo - Tracks.RoadFrom + 200f;
        Boxes.Add(new TrackBox("strip verge", Tracks.GrassTag, new Vector3(cx, -0.55f, (colliderFromZ + colliderToZ) / 2f),
            new Vector3(len, 1f, colliderToZ - colliderFromZ)));
    }

    /// <summary>Smooth value noise in 0..1 with features about `scale` metres across.</summary>
    public static float Noise(float x, float z, float scale, int seed = 0)
    {
        x /= scale; z /= scale;
        int xi = (int)MathF.Floor(x), zi = (int)MathF.Floor(z);
        float fx = x - xi, fz = z - zi;
        fx = fx * fx * (3 - 2 * fx); fz = fz * fz * (3 - 2 * fz);
        float a = Hash(xi, zi, seed), b = Hash(xi + 1, zi, seed), c = Hash(xi, zi + 1, seed), d = Hash(xi + 1, zi + 1, seed);
        return a + (b - a) * fx + (c - a) * fz + (a - b - c + d) * fx * fz;
    }

    private static float Hash(int x, int z, int seed)
    {
        uint h = (uint)(x * 374761393 + z * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777215f;
    }

    /// <summary>0 within `near` metres of the centre line, rising to 1 at `far`.</summary>
    public static float Away(float z, float near, float far) => Math.Clamp((MathF.Abs(z) - near) / (far - near), 0f, 1f);

    // ---- pieces every strip uses ----

    /// <summary>
    /// A gantry across the road with a checkered banner and a row of lamps. Its post on the camera's side
    /// stands behind the camera, so the camera passes inside the gantry and never sees that post.
    /// </summary>
    public void Gantry(float x, Color frame, Color banner, Color lamp)
    {
        float zFar = -(Tracks.RoadHalfWidth + 1.2f), zNear = Tracks.CorridorTo + 0.6f;
        foreach (float z in new[] { zFar, zNear })
        {
            Block(Dressing, x, z, new Vector3(0.45f, 6.8f, 0.45f), frame);
            Block(Dressing, x, z, new Vector3(0.9f, 0.25f, 0.9f), frame.Scale(0.7f));
        }
        Box(Dressing, new Vector3(x, 6.55f, (zFar + zNear) / 2f), new Vector3(0.5f, 0.5f, zNear - zFar + 0.5f), frame);
        // the checkered banner hangs over the road only
        float bannerHalf = Tracks.RoadHalfWidth + 0.6f;
        const int squares = 16;
        float w = 2 * bannerHalf / squares;
        for (int k = 0; k < squares; k++)
        {
            float z = -bannerHalf + (k + 0.5f) * w;
            for (int r = 0; r < 2; r++)
                Box(Dressing, new Vector3(x, 5.55f + r * 0.5f, z), new Vector3(0.08f, 0.5f, w), (k + r) % 2 == 0 ? banner : new Color(0.08f, 0.08f, 0.09f));
        }
        for (int k = -3; k <= 3; k++) Box(Lights, new Vector3(x - 0.3f, 6.55f, k * 1.3f), new Vector3(0.12f, 0.28f, 0.5f), lamp);
    }

    /// <summary>The three gantries: start, eighth mile and quarter mile.</summary>
    public void Gantries(Color frame, Color banner, Color lamp)
    {
        foreach (float x in CheckerLines) Gantry(x, frame, banner, lamp);
    }

    /// <summary>Distance boards every 100 m of the race on the far side, a white square with a dark number strip.</summary>
    public void DistanceBoards(Color post, Color board)
    {
        for (int m = 100; m * Tracks.StripScale <= Tracks.RoadTo; m += 100)
        {
            float x = m * Tracks.StripScale, z = -(Tracks.RoadHalfWidth + 1.6f);
            Block(Dressing, x, z, new Vector3(0.12f, 1.6f, 0.12f), post);
            Box(Dressing, new Vector3(x, 2f, z), new Vector3(0.1f, 0.9f, 1.2f), board);
            // one dark bar per hundred: the count reads from a distance
            int bars = Math.Min(m / 100, 4);
            for (int k = 0; k < bars; k++)
                Box(Dressing, new Vector3(x + 0.06f, 2f, z - 0.45f + 0.3f * k + 0.15f), new Vector3(0.02f, 0.6f, 0.14f), new Color(0.1f, 0.1f, 0.12f));
        }
    }

    /// <summary>A street lamp on one side, its arm over the road and its glowing head.</summary>
    public void StreetLamp(float x, float side, Color pole, Color glow, float height = 7f)
    {
        // on the camera's side it stands behind the camera, its arm reaching over the corridor high up
        float z = side > 0 ? Tracks.CorridorTo + 0.5f : side * (Tracks.RoadHalfWidth + 1.4f);
        Post(Dressing, x, z, 0.09f, height, pole);
        var top = new Vector3(x, height, z);
        var tip = new Vector3(x, height + 0.2f, z - side * 1.8f);
        Tube(Dressing, top, tip, 0.1f, pole);
        Box(Dressing, tip + new Vector3(0, -0.05f, 0), new Vector3(0.5f, 0.18f, 0.8f), pole.Scale(0.8f));
        Box(Lights, tip + new Vector3(0, -0.16f, 0), new Vector3(0.4f, 0.05f, 0.65f), glow);
    }

    /// <summary>A broadleaf tree: trunk and a lumpy crown of a few balls.</summary>
    public void Broadleaf(float x, float z, float height, Color trunk, Color leaves, float baseY = 0f)
    {
        Trunk(Dressing, x, z, 0.12f + height * 0.015f, height * 0.55f, trunk, baseY, 6);
        float r = height * 0.32f;
        var crown = new Vector3(x, baseY + height * 0.62f, z);
        Ball(Dressing, crown, new Vector3(2 * r, 1.7f * r, 2 * r), Vary(leaves, 0.1f), R(0, 360));
        for (int k = 0; k < 3; k++)
        {
            float a = R(0, MathF.Tau);
            var off = new Vector3(MathF.Cos(a) * r * 0.6f, R(-0.1f, 0.4f) * r, MathF.Sin(a) * r * 0.6f);
            Ball(Dressing, crown + off, new Vector3(1.3f * r, 1.1f * r, 1.3f * r), Vary(leaves, 0.12f));
        }
    }

    /// <summary>A conifer: trunk and three stacked cones.</summary>
    public void Conifer(float x, float z, float height, Color trunk, Color needles, float baseY = 0f)
    {
        Trunk(Dressing, x, z, 0.1f + height * 0.01f, height * 0.3f, trunk, baseY, 5);
        float r = height * 0.24f;
        var c = Vary(needles, 0.1f);
        for (int k = 0; k < 3; k++)
        {
            float y = baseY + height * (0.18f + 0.24f * k);
            Cone(Dressing, new Vector3(x, y, z), r * (1f - 0.25f * k), height * 0.42f, c.Scale(1f + 0.06f * k));
        }
    }

    /// <summary>A palm: a bent trunk of a few segments and drooping fronds.</summary>
    public void Palm(float x, float z, float height, Color trunk, Color fronds, float baseY = 0f)
    {
        float lean = R(0, MathF.Tau), bend = R(0.08f, 0.2f);
        var p = new Vector3(x, baseY, z);
        var dir = new Vector3(MathF.Cos(lean) * bend, 1f, MathF.Sin(lean) * bend);
        const int segs = 5;
        for (int k = 0; k < segs; k++)
        {
            var next = p + Vector3.Normalize(dir) * (height / segs);
            Tube(Dressing, p, next, 0.32f - 0.035f * k, Vary(trunk, 0.08f), 6);
            dir += new Vector3(MathF.Cos(lean), 0, MathF.Sin(lean)) * bend * 0.5f;
            p = next;
        }
        for (int k = 0; k < 7; k++)
        {
            float a = k * MathF.Tau / 7f + R(-0.2f, 0.2f);
            var outDir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var mid = p + outDir * 1.4f + new Vector3(0, 0.25f, 0);
            var end = p + outDir * 2.8f + new Vector3(0, -0.9f, 0);
            Frond(p, mid, Vary(fronds, 0.1f));
            Frond(mid, end, Vary(fronds, 0.1f).Scale(0.9f));
        }
    }

    private void Frond(Vector3 a, Vector3 e, Color c)
    {
        var along = e - a;
        var side = Vector3.Normalize(Vector3.Cross(along, Vector3.UnitY)) * 0.35f;
        Quad(Dressing, a - side, a + side, e + side * 0.4f, e - side * 0.4f, Vector3.UnitY, c);
        Quad(Dressing, a - side, e - side * 0.4f, e + side * 0.4f, a + side, -Vector3.UnitY, c.Scale(0.8f));
    }

    /// <summary>
    /// A building block standing on the ground with a roof slab and windows on the side facing the road.
    /// Lit windows go to the light mesh.
    /// </summary>
    public void Building(float x, float z, float width, float depth, float height, Color wall, Color window, Color roof,
        float litShare = 0f, Color? litColour = null, float floorHeight = 3.2f, bool gable = false)
    {
        Block(Dressing, x, z, new Vector3(width, height, depth), wall);
        if (gable) Gable(Dressing, x, z, width, depth, height, depth * 0.35f, roof);
        else Block(Dressing, x, z, new Vector3(width + 0.3f, 0.35f, depth + 0.3f), roof, height);

        bool facePlusZ = z < 0;
        float face = z + (facePlusZ ? depth / 2f + 0.06f : -depth / 2f - 0.06f);
        int floors = Math.Max(1, (int)((height - 1f) / floorHeight));
        int cols = Math.Max(1, (int)(width / 2.6f));
        float colW = width / cols;
        for (int f = 0; f < floors; f++)
            for (int k = 0; k < cols; k++)
            {
                var centre = new Vector3(x - width / 2f + (k + 0.5f) * colW, 1.9f + f * floorHeight, face);
                if (litColour is { } lit && Chance(litShare)) Panel(Lights, centre, colW * 0.55f, floorHeight * 0.45f, Vary(lit, 0.15f), facePlusZ);
                else Panel(Dressing, centre, colW * 0.55f, floorHeight * 0.45f, Vary(window, 0.1f), facePlusZ);
            }
    }

    /// <summary>A wooden or steel fence of posts and two rails along x.</summary>
    public void Fence(float x0, float x1, float z, Color c, float spacing = 3f, float height = 1.1f)
    {
        for (float x = x0; x <= x1; x += spacing) Block(Dressing, x, z, new Vector3(0.12f, height, 0.12f), c);
        float cx = (x0 + x1) / 2f, len = x1 - x0;
        Box(Dressing, new Vector3(cx, height * 0.85f, z), new Vector3(len, 0.1f, 0.05f), c);
        Box(Dressing, new Vector3(cx, height * 0.45f, z), new Vector3(len, 0.1f, 0.05f), c);
    }

    /// <summary>A line of wooden poles with wires sagging between them.</summary>
    public void PoleLine(float z, float spacing, Color pole, Color wire, float height = 8f)
    {
        Vector3? last = null;
        for (float x = Tracks.RoadFrom; x <= Tracks.RoadTo + 300f; x += spacing)
        {
            Post(Dressing, x, z, 0.13f, height, pole, 0f, 6);
            Box(Dressing, new Vector3(x, height - 0.5f, z), new Vector3(0.14f, 0.14f, 1.8f), pole);
            var top = new Vector3(x, height - 0.42f, z);
            if (last is { } prev)
                foreach (float dz in new[] { -0.8f, 0.8f })
                {
                    var a = prev + new Vector3(0, 0, dz);
                    var e = top + new Vector3(0, 0, dz);
                    var mid = (a + e) / 2f - new Vector3(0, 0.6f, 0);
                    Tube(Dressing, a, mid, 0.03f, wire, 3);
                    Tube(Dressing, mid, e, 0.03f, wire, 3);
                }
            last = top;
        }
    }

    /// <summary>A parked car: body, cabin, dark windows and wheels, lengthwise along x.</summary>
    public void Car(float x, float z, Color paint, float yaw = 0f)
    {
        var rot = Yaw(yaw);
        Vector3 At(float lx, float ly, float lz) => new Vector3(x, 0, z) + Vector3.Transform(new Vector3(lx, ly, lz), rot);
        Box(Dressing, At(0, 0.62f, 0), new Vector3(4.1f, 0.7f, 1.75f), paint, yaw);
        Box(Dressing, At(-0.2f, 1.2f, 0), new Vector3(2.2f, 0.55f, 1.6f), paint.Scale(0.95f), yaw);
        Box(Dressing, At(-0.2f, 1.2f, 0), new Vector3(2.25f, 0.42f, 1.62f), new Color(0.12f, 0.15f, 0.2f), yaw);
        foreach (float lx in new[] { -1.3f, 1.3f })
            foreach (float lz in new[] { -0.8f, 0.8f })
                Box(Dressing, At(lx, 0.33f, lz), new Vector3(0.66f, 0.66f, 0.25f), new Color(0.07f, 0.07f, 0.08f), yaw);
    }

    /// <summary>The water surface, a large sheet at height y between two z edges.</summary>
    public void Sea(float z0, float z1, float y)
    {
        const float step = 100f;
        for (float x = -700f; x < 1700f; x += step)
            Flat(Water, x, x + step, z0, z1, y, Color.White);
    }

    // ---- finishing ----

    public TrackMeshes Finish()
    {
        static Mesh? OrNull(MeshBuilder b, string name) => b.VertexCount == 0 ? null : b.Build(name);
        return new TrackMeshes(
            Ground.Build("strip ground"), Road.Build("strip road"), Dressing.Build("strip dressing"),
            OrNull(Lights, "strip lights"), OrNull(Water, "strip water"), Surfaces, Boxes.ToArray());
    }

    /// <summary>A template tree of a strip: its root carries the anchor, its first child is the strip.</summary>
    public static SceneObject Assemble(string name, TrackMeshes m, string look)
    {
        var root = World.CreateTemplate(name);
        root.AddComponent<TrackAnchor>();
        var strip = root.AddChild("strip " + look);

        MeshRenderer.Attach(strip.AddChild("strip ground"), m.Ground, new Material(look + " ground") { Glossiness = 0.04f });
        MeshRenderer.Attach(strip.AddChild("strip road"), m.Road, new Material(look + " road") { Glossiness = m.Surfaces.RoadGloss });
        MeshRenderer.Attach(strip.AddChild("strip dressing"), m.Dressing, new Material(look + " dressing") { Glossiness = m.Surfaces.DressingGloss });
        if (m.Lights != null)
            MeshRenderer.Attach(strip.AddChild("strip lights"), m.Lights, new Material(look + " lights") { Unlit = true });
        if (m.Water != null)
            MeshRenderer.Attach(strip.AddChild("strip water"), m.Water,
                new Material(look + " water", m.Surfaces.WaterColor) { Glossiness = m.Surfaces.WaterGloss, Transparent = m.Surfaces.WaterColor.A < 1f });

        foreach (var box in m.Boxes)
        {
            var o = strip.AddChild(box.Name);
            o.Tag = box.Tag;
            var c = o.AddComponent<BoxCollider>();
            c.Size = box.Size;
            c.Center = box.Centre;
        }
        return root;
    }
}
