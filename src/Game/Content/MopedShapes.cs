using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>
/// Meshes the moped models are made of. Unit shapes are scaled by their objects; wheel parts are built at
/// their real size. Every mesh is made once per key and shared by all models and worlds (meshes are plain
/// data that nobody edits after building).
/// </summary>
public static class MopedShapes
{
    private static readonly Dictionary<string, Mesh> Cache = new(StringComparer.Ordinal);

    /// <summary>Number of distinct meshes made so far.</summary>
    public static int CachedCount { get { lock (Cache) return Cache.Count; } }

    public static Mesh Get(string key, Func<Mesh> make)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var m)) return m;
            m = make();
            m.Name = key;
            Cache[key] = m;
            return m;
        }
    }

    private static string K(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    // ---- unit shapes (size 1 along each axis, centred) ----

    public static Mesh UnitBox => Get("box", () => Mesh.Box(1f));
    /// <summary>Cylinder of diameter 1 and length 1 along y.</summary>
    public static Mesh UnitCylinder => Get("cyl", () => Mesh.Cylinder(0.5f, 1f, 16));
    /// <summary>Cylinder along x (wheel axis), diameter 1, length 1.</summary>
    public static Mesh UnitDiscX => Get("discx", () => Mesh.Cylinder(0.5f, 1f, 28, Axis.X));
    public static Mesh UnitSphere => Get("sphere", () => Mesh.Sphere(0.5f, 12, 18));
    /// <summary>A plainer unit sphere for small parts (bends of thin rods, knobs); rings even and segments a multiple of 4, so it reaches its full size on every axis.</summary>
    public static Mesh UnitSphereSmall => Get("sphere small", () => Mesh.Sphere(0.5f, 6, 12));
    /// <summary>Cone along y, base diameter 1, height 1.</summary>
    public static Mesh UnitCone => Get("cone", () => Mesh.Cone(0.5f, 1f, 16));

    /// <summary>
    /// A rounded box of size 1: a superellipsoid whose exponent sets how square it is (2 is a sphere,
    /// 4 a soft box, 8 nearly a box). Taper narrows the front (+z) end in x and y; 0 keeps it straight.
    /// </summary>
    public static Mesh Rounded(float exponent, float taperX = 0f, float taperY = 0f, float sinkFront = 0f) =>
        Get($"round:{K(exponent)}:{K(taperX)}:{K(taperY)}:{K(sinkFront)}", () => SuperEllipsoid(exponent, taperX, taperY, sinkFront));

    /// <summary>
    /// A plainer <see cref="Rounded"/> for parts that stay small on screen (the rider's limbs, gloves and
    /// boots): a third of the triangles, the same outline at the axes, so the same size.
    /// </summary>
    public static Mesh RoundedSmall(float exponent) =>
        Get($"roundsmall:{K(exponent)}", () => SuperEllipsoid(exponent, 0, 0, 0, rings: 8, segs: 12));

    // rings even and segs a multiple of 4, so the mesh reaches its full extent on every axis
    private static Mesh SuperEllipsoid(float n, float taperX, float taperY, float sinkFront, int rings = 14, int segs = 20)
    {
        var b = new MeshBuilder();
        float e = 2f / n;
        static float SPow(float v, float p) => MathF.Sign(v) * MathF.Pow(MathF.Abs(v), p);
        var pos = new Vector3[(rings + 1) * (segs + 1)];
        for (int r = 0; r <= rings; r++)
        {
            float phi = -MathF.PI / 2 + MathF.PI * r / rings; // along z, back to front
            for (int s = 0; s <= segs; s++)
            {
                float th = 2 * MathF.PI * s / segs;
                float cz = SPow(MathF.Sin(phi), e);
                float c = SPow(MathF.Cos(phi), e);
                float x = c * SPow(MathF.Cos(th), e) * 0.5f;
                float y = c * SPow(MathF.Sin(th), e) * 0.5f;
                float z = cz * 0.5f;
                float t = z + 0.5f; // 0 back .. 1 front
                x *= 1f - taperX * t;
                y *= 1f - taperY * t;
                y -= sinkFront * t * 0.5f;
                pos[r * (segs + 1) + s] = new Vector3(x, y, z);
            }
        }
        // uvs wrap around the body and run back to front, so painted stripes go along the bike
        for (int r = 0; r <= rings; r++)
            for (int s = 0; s <= segs; s++)
                b.AddVertex(pos[r * (segs + 1) + s], Vector3.UnitY, new Vector2(s / (float)segs, r / (float)rings));
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segs; s++)
            {
                int a = r * (segs + 1) + s, c = a + segs + 1;
                // rings run back to front, segments turn from +x to +y: this winding faces outwards
                b.AddQuad(a, a + 1, c + 1, c);
            }
        var m = b.Build();
        m.RecalculateNormals();
        return m;
    }

    // ---- wheel parts, real size, axis along x ----

    /// <summary>
    /// A tyre: a ring of outer radius r, section half-width w and section half-height h (its inner edge sits
    /// at r - 2h, on the rim), with knobs on an off-road tread.
    /// </summary>
    public static Mesh Tyre(float r, float w, float h, bool knobby = false) =>
        Get($"tyre:{K(r)}:{K(w)}:{K(h)}:{knobby}", () =>
        {
            var b = new MeshBuilder();
            // a round section stretched across: a wider tyre keeps its height, so it never covers the rim
            b.Append(Mesh.Torus(r - h, h, 40, 12, Axis.X), Vector3.Zero, Quaternion.Identity, new Vector3(w / h, 1f, 1f));
            if (knobby)
            {
                var knob = Mesh.Box(1f);
                int n = 28;
                for (int i = 0; i < n; i++)
                {
                    float a = 2 * MathF.PI * i / n;
                    var dir = new Vector3(0, MathF.Sin(a), MathF.Cos(a));
                    var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2 - a);
                    float side = (i % 2 == 0 ? 0.45f : -0.45f) * w;
                    b.Append(knob, dir * (r - 0.01f) + new Vector3(side, 0, 0), rot, new Vector3(w * 0.7f, 0.03f, 0.035f));
                }
            }
            return b.Build();
        });

    /// <summary>A thin hoop at radius r (the rim's edge).</summary>
    public static Mesh Hoop(float r, float tube) => Get($"hoop:{K(r)}:{K(tube)}", () => Mesh.Torus(r, tube, 36, 8, Axis.X));

    /// <summary>
    /// A rim: a flat band whose outer edge is at r, reaching depth inwards, with half-width w across the
    /// wheel. The outer edge tucks a little under the tyre so no gap shows between them.
    /// </summary>
    public static Mesh Rim(float r, float depth, float w) => Get($"rim:{K(r)}:{K(depth)}:{K(w)}", () =>
    {
        var b = new MeshBuilder();
        float half = depth * 0.5f;
        b.Append(Mesh.Torus(r + 0.004f - half, half, 40, 10, Axis.X), Vector3.Zero, Quaternion.Identity, new Vector3(w / half, 1f, 1f));
        var m = b.Build();
        // the texture repeats around the wheel, so a carbon rim shows a fine weave, not one stretched tile
        if (m.Uvs is { } uvs)
        {
            for (int i = 0; i < uvs.Length; i++) uvs[i] = new Vector2(uvs[i].X * 14f, uvs[i].Y);
            m.Uvs = uvs;
        }
        return m;
    });

    /// <summary>Spokes or cast arms between a hub and a rim of radius r: style 0 wire, 1 three arms, 2 five arms,
    /// 3 a solid disc, 4 six split arms.</summary>
    public static Mesh WheelCentre(int style, float r, float width) =>
        Get($"centre:{style}:{K(r)}:{K(width)}", () =>
        {
            var b = new MeshBuilder();
            var cyl = Mesh.Cylinder(0.5f, 1f, 12, Axis.Y);
            var hub = Mesh.Cylinder(1f, 1f, 20, Axis.X);
            float hubR = MathF.Max(0.035f, r * 0.2f);
            b.Append(hub, Vector3.Zero, Quaternion.Identity, new Vector3(width * 1.1f, hubR, hubR));
            void Arm(float angle, float thick, float side, float tilt)
            {
                var dir = new Vector3(0, MathF.Sin(angle), MathF.Cos(angle));
                var start = dir * hubR * 0.8f + new Vector3(side, 0, 0);
                var end = dir * r + new Vector3(side * tilt, 0, 0);
                AppendTube(b, cyl, start, end, thick);
            }
            switch (style)
            {
                case 0:
                    for (int i = 0; i < 28; i++)
                    {
                        float a = 2 * MathF.PI * i / 28;
                        float side = (i % 2 == 0 ? 1 : -1) * width * 0.45f;
                        // laced spokes leave the hub at an angle
                        var dir0 = new Vector3(0, MathF.Sin(a), MathF.Cos(a));
                        var dir1 = new Vector3(0, MathF.Sin(a + 0.5f), MathF.Cos(a + 0.5f));
                        AppendTube(b, cyl, dir0 * hubR * 0.9f + new Vector3(side, 0, 0), dir1 * r, 0.006f);
                    }
                    break;
                case 1:
                    for (int i = 0; i < 3; i++) Arm(2 * MathF.PI * i / 3, r * 0.22f, 0, 0);
                    break;
                case 2:
                    for (int i = 0; i < 5; i++) Arm(2 * MathF.PI * i / 5, r * 0.13f, 0, 0);
                    break;
                case 3:
                    b.Append(hub, Vector3.Zero, Quaternion.Identity, new Vector3(width * 0.35f, r, r));
                    break;
                default:
                    for (int i = 0; i < 6; i++)
                    {
                        float a = 2 * MathF.PI * i / 6;
                        Arm(a - 0.07f, r * 0.07f, 0, 0);
                        Arm(a + 0.07f, r * 0.07f, 0, 0);
                    }
                    break;
            }
            return b.Build();
        });

    /// <summary>A brake disc with a carrier, radius r.</summary>
    /// <summary>The front centre with its disc as one piece, for a look that is finished as a whole.</summary>
    public static Mesh CentreWithDisc(int style, float r, float width, float discR, Vector3 discAt) =>
        Get($"centredisc:{style}:{K(r)}:{K(width)}:{K(discR)}:{K(discAt.X)}:{K(discAt.Y)}:{K(discAt.Z)}", () =>
        {
            var b = new MeshBuilder();
            b.Append(WheelCentre(style, r, width), Vector3.Zero);
            b.Append(BrakeDisc(discR), discAt);
            return b.Build();
        });

    public static Mesh BrakeDisc(float r) => Get($"bdisc:{K(r)}", () =>
    {
        var b = new MeshBuilder();
        var disc = Mesh.Cylinder(1f, 1f, 28, Axis.X);
        b.Append(disc, Vector3.Zero, Quaternion.Identity, new Vector3(0.006f, r, r));
        var cyl = Mesh.Cylinder(0.5f, 1f, 8, Axis.Y);
        for (int i = 0; i < 6; i++)
        {
            float a = 2 * MathF.PI * i / 6;
            var d = new Vector3(0, MathF.Sin(a), MathF.Cos(a));
            b.Append(cyl, d * r * 0.72f + new Vector3(0.004f, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), new Vector3(r * 0.14f, 0.006f, r * 0.14f));
        }
        return b.Build();
    });

    /// <summary>A sprocket (a toothed ring), radius r.</summary>
    public static Mesh Sprocket(float r, int teeth) => Get($"sprocket:{K(r)}:{teeth}", () =>
    {
        var b = new MeshBuilder();
        var disc = Mesh.Cylinder(1f, 1f, 24, Axis.X);
        b.Append(disc, Vector3.Zero, Quaternion.Identity, new Vector3(0.008f, r * 0.92f, r * 0.92f));
        var box = Mesh.Box(1f);
        for (int i = 0; i < teeth; i++)
        {
            float a = 2 * MathF.PI * i / teeth;
            var d = new Vector3(0, MathF.Sin(a), MathF.Cos(a));
            b.Append(box, d * r * 0.95f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2 - a), new Vector3(0.008f, r * 0.12f, r * 0.1f));
        }
        return b.Build();
    });

    /// <summary>Cooling fins: a stack of thin plates of size w x d, count of them over height h (along y).</summary>
    public static Mesh Fins(float w, float d, float h, int count) => Get($"fins:{K(w)}:{K(d)}:{K(h)}:{count}", () =>
    {
        var b = new MeshBuilder();
        var box = Mesh.Box(1f);
        for (int i = 0; i < count; i++)
        {
            float y = -h * 0.5f + h * (i + 0.5f) / count;
            b.Append(box, new Vector3(0, y, 0), Quaternion.Identity, new Vector3(w, h / count * 0.45f, d));
        }
        b.Append(box, Vector3.Zero, Quaternion.Identity, new Vector3(w * 0.6f, h, d * 0.6f));
        return b.Build();
    });

    /// <summary>A two-stroke expansion chamber along +z: a belly that swells and narrows to a stinger.</summary>
    public static Mesh ExpansionChamber(float length, float belly) => Get($"chamber:{K(length)}:{K(belly)}", () =>
    {
        var b = new MeshBuilder();
        const int rings = 16, segs = 14;
        float Radius(float t) => t < 0.15f ? Mathx.Lerp(0.3f, 0.55f, t / 0.15f)
            : t < 0.55f ? Mathx.Lerp(0.55f, 1f, (t - 0.15f) / 0.4f)
            : t < 0.85f ? Mathx.Lerp(1f, 0.35f, (t - 0.55f) / 0.3f)
            : 0.25f;
        for (int r = 0; r <= rings; r++)
        {
            float t = r / (float)rings;
            float rad = Radius(t) * belly;
            for (int s = 0; s <= segs; s++)
            {
                float a = 2 * MathF.PI * s / segs;
                var n = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                b.AddVertex(n * rad + new Vector3(0, 0, t * length), n);
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segs; s++)
            {
                int a = r * (segs + 1) + s, c = a + segs + 1;
                b.AddQuad(a, a + 1, c + 1, c);
            }
        var m = b.Build();
        m.RecalculateNormals();
        return m;
    });

    internal static void AppendTube(MeshBuilder b, Mesh unitCylinder, Vector3 a, Vector3 c, float diameter)
    {
        var d = c - a;
        float len = d.Length();
        if (len < 1e-5f) return;
        var rot = FromTo(Vector3.UnitY, d / len);
        b.Append(unitCylinder, (a + c) * 0.5f, rot, new Vector3(diameter, len, diameter));
    }

    /// <summary>The shortest rotation that turns direction from onto direction to.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from); to = Vector3.Normalize(to);
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitZ, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1 + d));
    }
}
