/*
 * Builds the fourteen opponent bikes from scaled primitive meshes, working from a table of
 * per-model dimensions and colours. Register hands the resource store one factory per model name;
 * a factory calls Build, which checks the number and gives the matching spec to a new Kit. The Kit
 * constructor first derives materials and key heights and positions, and Model then assembles the
 * scene tree from them, so the pieces fit together through shared points such as the steering head
 * and the axles. Switchable parts are built in all their looks at once under a holder, with one
 * look active. Meshes are static and shared between models, while materials belong to a single
 * Kit.
 */
using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>What kind of bike an opponent model is.</summary>
public enum OpponentStyle { Scooter, Classic, Naked, Cafe, Motard, Sport }

/// <summary>
/// One opponent model. Lengths in metres, model frame: +z forward, +y up, the ground at y 0. The rear axle
/// sits RearAxleZ from the root: the builder puts the root ahead of the opponent object by the offset of its
/// chassis, so the rear axle lands on the object's origin, the pivot of the show wheelie.
/// </summary>
public sealed record OpponentSpec(int Number, OpponentStyle Style, float WheelRadius, float Wheelbase, Color Frame, Color Seat, Color Suit, Color Helmet)
{
    /// <summary>
    /// Negative because the rear axle lies behind the root; a value nearer zero moves the whole
    /// bike forward, since the front axle is derived from it.
    /// </summary>
    public float RearAxleZ { get; init; } = -0.8f;
    /// <summary>How much further back chassis looks 4 and 5 put the rear axle; the builder stands the bike that much further forward.</summary>
    public float LongSwingArm { get; init; } = 0.3f;
    /// <summary>
    /// Derived, so wheelbase and axles cannot disagree: model 1 has -0.8 + 1.2 = 0.4, and model 0,
    /// with its rear axle at -0.2, has 1.0.
    /// </summary>
    public float FrontAxleZ => RearAxleZ + Wheelbase;
}

/// <summary>
/// Builds the computer opponent's bikes "vastus0".."vastus13" from primitives: a frame with a rider,
/// painted shells tagged "vastusbody", and the holders the opponent builder switches. Names and tags are
/// their own, apart from the player's models, so that lookups by name never mix the two bikes up.
/// </summary>
public static class OpponentBuilder
{
    /// <summary>
    /// Must match the length of Specs: Register loops up to it and Build uses it as the bound
    /// before indexing the table. The range in Build's exception text is written out separately.
    /// </summary>
    public const int Models = 14;
    /// <summary>
    /// Put on the painted shells by the Shell helper; pieces made by the other helpers go without
    /// it, even where they share the paint material.
    /// </summary>
    public const string BodyTag = "vastusbody";
    /// <summary>
    /// The number of looks in a holder unless the caller gives a count, and the number of rim looks
    /// on each wheel. The look switches treat their last case as the default, so a sixth look would
    /// repeat the fifth until given its own case.
    /// </summary>
    public const int Looks = 5;

    /// <summary>
    /// Serves as resource name, template name and prefix of the material names, so the three stay
    /// in step.
    /// </summary>
    public static string ModelName(int n) => "vastus" + n;

    /// <summary>
    /// Build picks an entry by its position, while names come from its Number, so entry n must
    /// carry Number n. Entries that leave out the initialiser keep the defaults of -0.8 and 0.3 for
    /// the rear axle and the long swing arm.
    /// </summary>
    public static readonly OpponentSpec[] Specs =
    {
        new(0, OpponentStyle.Scooter, 0.22f, 1.2f, Color.Hex(0x2A2A2E), Color.Hex(0x1E1E20), Color.Hex(0x2E4A7A), Color.Hex(0xE8E8E8)) { RearAxleZ = -0.2f, LongSwingArm = 0.1f },
        new(1, OpponentStyle.Classic, 0.3f, 1.2f, Color.Hex(0x1C1C1E), Color.Hex(0x5A3A22), Color.Hex(0x5A4A3A), Color.Hex(0x8A2A22)),
        new(2, OpponentStyle.Scooter, 0.24f, 1.25f, Color.Hex(0x303034), Color.Hex(0x202022), Color.Hex(0x2A2A2A), Color.Hex(0xF0C020)),
        new(3, OpponentStyle.Naked, 0.29f, 1.25f, Color.Hex(0x8A8E94), Color.Hex(0x1E1E20), Color.Hex(0x2A5A3A), Color.Hex(0x202020)),
        new(4, OpponentStyle.Cafe, 0.3f, 1.28f, Color.Hex(0x1A1A1C), Color.Hex(0x6A3A1E), Color.Hex(0x3A3026), Color.Hex(0xD8D0C0)),
        new(5, OpponentStyle.Motard, 0.32f, 1.3f, Color.Hex(0xB8BCC2), Color.Hex(0x202022), Color.Hex(0x1E3A6A), Color.Hex(0xE84A1A)),
        new(6, OpponentStyle.Naked, 0.3f, 1.3f, Color.Hex(0xB02A22), Color.Hex(0x1A1A1C), Color.Hex(0x222226), Color.Hex(0xB02A22)),
        new(7, OpponentStyle.Sport, 0.29f, 1.28f, Color.Hex(0x2A2A2E), Color.Hex(0x1A1A1C), Color.Hex(0x7A1E1E), Color.Hex(0xF0F0F0)),
        new(8, OpponentStyle.Motard, 0.33f, 1.34f, Color.Hex(0xE07A1A), Color.Hex(0x1A1A1C), Color.Hex(0xE07A1A), Color.Hex(0x1A1A1C)),
        new(9, OpponentStyle.Cafe, 0.31f, 1.3f, Color.Hex(0xC0C4CA), Color.Hex(0x2A1A12), Color.Hex(0x2A2A2A), Color.Hex(0x2A5A8A)),
        new(10, OpponentStyle.Sport, 0.3f, 1.32f, Color.Hex(0x1E2A4A), Color.Hex(0x1A1A1C), Color.Hex(0x1E2A6A), Color.Hex(0xE8C020)),
        new(11, OpponentStyle.Naked, 0.31f, 1.35f, Color.Hex(0xD8C020), Color.Hex(0x1A1A1C), Color.Hex(0x1A1A1A), Color.Hex(0x3AB84A)),
        new(12, OpponentStyle.Sport, 0.31f, 1.36f, Color.Hex(0x3A3A3E), Color.Hex(0x1A1A1C), Color.Hex(0xE8E8E8), Color.Hex(0xC81E1E)),
        new(13, OpponentStyle.Sport, 0.32f, 1.38f, Color.Hex(0x111113), Color.Hex(0x111113), Color.Hex(0x111113), Color.Hex(0xD8A533)),
    };

    /// <summary>Registers every opponent model as a named resource.</summary>
    public static void Register(World world)
    {
        // Registers factories only; no mesh or material is made until a model is built.
        for (int n = 0; n < Models; n++)
        {
            // The lambda captures a variable, not its value. Capturing n would leave the factories
            // sharing the loop's final 14, which Build rejects; a copy per pass keeps each one's
            // own number.
            int k = n;
            world.Resources.Register(ModelName(k), _ => Build(k));
        }
    }

    /// <summary>
    /// Each call makes a new Kit, and with it new materials and a new tree, so recolouring one
    /// built bike's materials does not touch those of another build.
    /// </summary>
    public static SceneObject Build(int number)
    {
        // Rejects a bad number with a message naming the range, rather than failing on the array
        // index.
        if (number < 0 || number >= Models) throw new ArgumentOutOfRangeException(nameof(number), number, "opponent models are 0..13");
        return new Kit(Specs[number]).Model();
    }

    // ---- shared meshes ----

    private static readonly Lazy<Mesh> UnitBox = new(() => Mesh.Box(1f));
    /// <summary>
    /// Radius 0.5 and length 1 make the unit cylinder one metre across and one long, so a scale
    /// reads directly as diameter, length, diameter. It stands along Y, the axis Tube rotates from.
    /// </summary>
    private static readonly Lazy<Mesh> UnitCylinder = new(() => Mesh.Cylinder(0.5f, 1f, 14));
    /// <summary>
    /// Lies along X, the wheel axle's direction, so hubs and discs need no rotation; parts that
    /// face forward are turned a quarter about Y.
    /// </summary>
    private static readonly Lazy<Mesh> UnitDisc = new(() => Mesh.Cylinder(0.5f, 1f, 24, Axis.X));
    /// <summary>
    /// Radius 0.5 gives diameter 1, so the scale is the ellipsoid's full size on each axis.
    /// </summary>
    private static readonly Lazy<Mesh> UnitBall = new(() => Mesh.Sphere(0.5f, 10, 16));
    /// <summary>
    /// Also one unit across, so shells are sized like boxes but come out with rounded edges.
    /// </summary>
    private static readonly Lazy<Mesh> UnitShell = new(() => SoftBox(3.2f));
    /// <summary>
    /// Ring meshes cached by outer radius and tube in whole millimetres, and kept for the life of
    /// the program. Rims, stripes and the turbo use it as well as tyres.
    /// </summary>
    private static readonly Dictionary<(int, int), Mesh> Tyres = new();

    /// <summary>
    /// The radius given is the outer one: the torus takes the radius of its centre line, hence the
    /// subtraction. Radius 0.3 with tube 0.078 gives a centre line at 0.222 and an outer edge back
    /// at 0.3.
    /// </summary>
    private static Mesh Tyre(float radius, float tube)
    {
        // Rounding makes the key immune to float noise; 0.3 and 0.078 become (300, 78). Sizes that
        // round alike share the mesh of whichever was asked for first.
        var key = ((int)MathF.Round(radius * 1000f), (int)MathF.Round(tube * 1000f));
        // A plain dictionary cannot take concurrent writes; holding the lock over lookup and
        // creation also means a size is built once.
        lock (Tyres)
        {
            if (!Tyres.TryGetValue(key, out var m)) Tyres[key] = m = Mesh.Torus(radius - tube, tube, 28, 10, Axis.X);
            return m;
        }
    }

    /// <summary>A box of size 1 with rounded edges (a superellipsoid); higher exponents are squarer.</summary>
    private static Mesh SoftBox(float exponent)
    {
        // The grid has one more row and column than it has cells: 13 by 19 vertices. The last
        // column repeats the first position, so the texture coordinate can run to 1 instead of
        // wrapping back.
        const int rings = 12, segs = 18;
        // An exponent of 2 gives e = 1, a plain sphere; the 3.2 used for shells gives 0.625, which
        // pushes the surface out towards the corners of the box.
        float e = 2f / exponent;
        // Raises the magnitude and puts the sign back, because Pow of a negative base with a
        // fractional exponent is NaN, and half the sines and cosines here are negative.
        static float P(float v, float p) => MathF.Sign(v) * MathF.Pow(MathF.Abs(v), p);
        var b = new MeshBuilder();
        var grid = new int[rings + 1, segs + 1];
        for (int r = 0; r <= rings; r++)
        {
            // Runs from -90 to +90 degrees, so the poles lie on the Z axis and the middle ring, r
            // = 6, is the widest.
            float phi = -MathF.PI / 2 + MathF.PI * r / rings;
            for (int s = 0; s <= segs; s++)
            {
                float th = MathF.Tau * s / segs;
                float c = P(MathF.Cos(phi), e);
                // The unscaled shape reaches from -1 to 1 on each axis; halving it makes a unit
                // box, so a piece's scale is its size in metres.
                var p = new Vector3(c * P(MathF.Cos(th), e), c * P(MathF.Sin(th), e), P(MathF.Sin(phi), e)) * 0.5f;
                // the normal of a superellipsoid leans towards its flat faces
                var n = new Vector3(P(MathF.Cos(phi), 2 - e) * P(MathF.Cos(th), 2 - e), P(MathF.Cos(phi), 2 - e) * P(MathF.Sin(th), 2 - e), P(MathF.Sin(phi), 2 - e));
                // Normalising a vector of almost no length gives NaN or noise, so the direction
                // from the centre stands in for it.
                if (n.LengthSquared() < 1e-8f) n = Vector3.Normalize(p);
                grid[r, s] = b.AddVertex(p, Vector3.Normalize(n), new Vector2(s / (float)segs, r / (float)rings));
            }
        }
        // Joins each ring to the next. At the poles a whole ring falls on one point, so the quads
        // there shrink to triangles.
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segs; s++)
                b.AddQuad(grid[r, s], grid[r, s + 1], grid[r + 1, s + 1], grid[r + 1, s]);
        var mesh = b.Build("opponent shell");
        FixWinding(mesh);
        return mesh;
    }

    // Makes every triangle face away from the centre, whatever order the grid produced.
    private static void FixWinding(Mesh mesh)
    {
        // Relies on the mesh being convex and centred on the origin, as SoftBox makes it; on a
        // hollow or offset mesh the test below could turn good triangles round.
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            var a = v[idx[i]]; var b = v[idx[i + 1]]; var c = v[idx[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // a + b + c is three times the triangle's centre and so points outwards. A negative
            // dot product means the face normal points inwards, and swapping two corners reverses
            // it. Collapsed pole triangles give about zero, where the order makes no visible
            // difference.
            if (Vector3.Dot(n, a + b + c) < 0) (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
        }
        // Written back through the property, so the swaps reach the mesh without relying on the
        // getter handing out the live array.
        mesh.Indices = idx;
    }

    // ---- one model ----

    private sealed class Kit
    {
        private readonly OpponentSpec S;
        /// <summary>
        /// One set per Kit, shared by the pieces of that bike: changing a material here changes
        /// each piece that uses it, for example accent on a frame look, the turbo filter and the
        /// disc rim.
        /// </summary>
        private readonly Material frame, chrome, black, rubber, seat, engine, lamp, tail, glass, paint, accent, nitro, gold, carbon, suit, helmet, visor, boots;
        /// <summary>
        /// Tyre radius, the z of both axles and their midpoint, and the heights of seat and
        /// steering head. The builders place parts relative to these, so a change of spec carries
        /// through the bike.
        /// </summary>
        private readonly float R, rear, front, mid, seatY, headY;

        /// <summary>
        /// Sets every value the piece builders read, so nothing may be built before it has
        /// finished.
        /// </summary>
        public Kit(OpponentSpec s)
        {
            S = s;
            string n = ModelName(s.Number) + " ";
            Material M(string name, Color c, float gloss = 0.35f, float metal = 0f) => new(n + name, c) { Glossiness = gloss, Metallic = metal };
            frame = M("frame", s.Frame, 0.5f, 0.3f);
            chrome = M("chrome", Color.Hex(0xE2E6EC), 0.95f, 1f);
            black = M("black", Color.Hex(0x161618), 0.35f);
            rubber = M("rubber", Color.Hex(0x1A1A1B), 0.08f);
            seat = M("seat", s.Seat, 0.15f);
            engine = M("engine", Color.Hex(0x8E9298), 0.5f, 0.6f);
            lamp = new Material(n + "lamp", Color.Hex(0xFFF6DA)) { Emission = Color.Hex(0xFFF0C0).Scale(0.8f), Glossiness = 0.9f };
            tail = new Material(n + "tail lamp", Color.Hex(0xD01010)) { Emission = Color.Hex(0xB00000).Scale(0.6f), Glossiness = 0.9f };
            glass = new Material(n + "screen", new Color(0.55f, 0.7f, 0.85f, 0.45f)) { Transparent = true, Glossiness = 0.95f, DoubleSided = true };
            // the shells' own paint only shows until the builder paints them
            paint = M("paint", Color.Hex(0xC8C8C8), 0.7f, 0.3f);
            // Taken from the helmet colour, so trim matches the rider without another spec entry.
            accent = M("accent", s.Helmet, 0.6f, 0.2f);
            nitro = M("nitro", Color.Hex(0x1E5BD8), 0.8f, 0.6f);
            gold = M("gold", Color.Hex(0xD8A533), 0.85f, 0.9f);
            carbon = M("carbon", Color.Hex(0x1E1F22), 0.75f, 0.3f);
            suit = M("rider suit", s.Suit, 0.3f);
            helmet = M("helmet", s.Helmet, 0.85f, 0.3f);
            visor = M("visor", Color.Hex(0x14161C), 0.95f, 0.5f);
            boots = M("boots", Color.Hex(0x1A1A1A), 0.3f);
            R = s.WheelRadius;
            rear = s.RearAxleZ;
            front = s.FrontAxleZ;
            mid = (rear + front) / 2f;
            // Must suit the fixed heights in Shells, such as tank centres at 0.7 to 0.82, because
            // those do not follow seatY.
            seatY = s.Style == OpponentStyle.Scooter ? 0.72f : s.Style == OpponentStyle.Motard ? 0.9f : 0.8f;
            // Grows with the wheel, so the fork keeps its length: R 0.3 puts the head at 0.9, and
            // the scooter's 0.22 puts it at 0.84.
            headY = R + (s.Style == OpponentStyle.Scooter ? 0.62f : 0.6f);
        }

        /// <summary>
        /// The calls do not read each other's results, so their order only decides the order of the
        /// children. The wheels hang on the root rather than on the body, so moving the body alone
        /// leaves them where they are.
        /// </summary>
        public SceneObject Model()
        {
            var root = World.CreateTemplate(ModelName(S.Number));
            var body = root.AddChild("vastusrunko");
            Chassis(body);
            Engine(body);
            Shells(body);
            Front(body);
            Exhausts(body);
            Nitros(body);
            Turbo(body);
            Rider(body);
            Wheels(root);
            return root;
        }

        // ---- pieces ----

        private SceneObject Piece(SceneObject parent, string name, Mesh mesh, Vector3 at, Vector3 size, Material m, Vector3? euler = null, string? tag = null)
        {
            // The prefix keeps piece names apart from the player's bike. Holders and their looks
            // are added without this helper and keep their exact names.
            var o = parent.AddChild("vastus " + name);
            o.LocalPosition = at;
            o.LocalRotation = Euler.FromEuler(euler ?? Vector3.Zero);
            o.LocalScale = size;
            MeshRenderer.Attach(o, mesh, m);
            if (tag != null) o.Tag = tag;
            return o;
        }

        private SceneObject Box(SceneObject p, string name, Vector3 at, Vector3 size, Material m, Vector3? euler = null) => Piece(p, name, UnitBox.Value, at, size, m, euler);
        private SceneObject Ball(SceneObject p, string name, Vector3 at, Vector3 size, Material m, Vector3? euler = null) => Piece(p, name, UnitBall.Value, at, size, m, euler);
        /// <summary>
        /// Fixes both the paint material and the body tag, so a new painted panel should be made
        /// through here to be found with the others.
        /// </summary>
        private SceneObject Shell(SceneObject p, string name, Vector3 at, Vector3 size, Vector3? euler = null) => Piece(p, name, UnitShell.Value, at, size, paint, euler, BodyTag);
        private SceneObject Disc(SceneObject p, string name, Vector3 at, float diameter, float width, Material m) => Piece(p, name, UnitDisc.Value, at, new Vector3(width, diameter, diameter), m);

        /// <summary>
        /// Stretches the unit cylinder between two points: centre at their midpoint, Y scale equal
        /// to their distance. The ends must be distinct, since their difference gives the
        /// direction.
        /// </summary>
        private SceneObject Tube(SceneObject p, string name, Vector3 a, Vector3 b, float diameter, Material m)
        {
            var d = b - a;
            float len = MathF.Max(d.Length(), 1e-4f);
            var o = Piece(p, name, UnitCylinder.Value, (a + b) / 2f, new Vector3(diameter, len, diameter), m);
            // Replaces the identity rotation Piece has just set. Scale applies before rotation, so
            // the length stays along the tube.
            o.LocalRotation = FromTo(Vector3.UnitY, d / len);
            return o;
        }

        /// <summary>
        /// Shortest turn from one unit vector to another: an axis from the cross product, an angle
        /// from the dot product. From Y to Z the axis is X and the angle 90 degrees. Both inputs
        /// must have length 1.
        /// </summary>
        private static Quaternion FromTo(Vector3 from, Vector3 to)
        {
            float d = Vector3.Dot(from, to);
            // Within about a quarter of a degree of parallel the cross product is too short to
            // give a reliable axis, so the small turn is dropped.
            if (d > 0.99999f) return Quaternion.Identity;
            // For opposite vectors any perpendicular axis will do; a half turn about X is right
            // because the caller starts from Y, and would fail for a start along X.
            if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, to)), MathF.Acos(d));
        }

        /// <summary>A holder with five looks, only the first shown.</summary>
        private SceneObject Holder(SceneObject parent, string name, Action<SceneObject, int> look, int count = Looks, int shown = 0)
        {
            // Stays at the parent's origin, so looks use the same coordinates as the fixed parts
            // around them.
            var holder = parent.AddChild(name);
            for (int k = 0; k < count; k++)
            {
                var child = holder.AddChild(name + "." + k);
                look(child, k);
                // Hidden looks are built in full, so switching needs no construction, just one
                // child turned off and another on.
                child.SetActive(k == shown);
            }
            return holder;
        }

        /// <summary>
        /// The steering head, 0.28 behind the front axle: model 1 has (0, 0.9, 0.12). Frame tubes,
        /// fork, bars, lamps and the rider's hands are placed from it, so moving it moves them
        /// together.
        /// </summary>
        private Vector3 Head => new(0f, headY, front - 0.28f);

        // ---- frame ----

        private void Chassis(SceneObject body)
        {
            // Five frames on the same joints, differing in material, tube thickness and swing arm
            // length. Each look carries its own wheel marker, so the place of the rear axle can be
            // read from whichever look is active.
            Holder(body, "chassisparenta", (o, v) =>
            {
                var m = v switch { 1 => accent, 2 => chrome, 3 => frame, 4 => carbon, _ => frame };
                float d = v >= 3 ? 0.06f : 0.045f;
                // Here v counts from 0, so 3 and 4 are the fourth and fifth looks. On model 1
                // their axle moves from -0.8 to -1.1, on model 0 from -0.2 to -0.3.
                float axle = rear - (v >= 3 ? S.LongSwingArm : 0f);
                var pivot = new Vector3(0f, 0.38f, mid - 0.18f);
                // The four centre tubes share end points, from head to pivot above and from head
                // by way of the cradle below, so an end moved in one must be moved in its
                // neighbour.
                Tube(o, "backbone", Head, new Vector3(0f, 0.52f, mid + 0.05f), d, m);
                Tube(o, "backbone rear", new Vector3(0f, 0.52f, mid + 0.05f), pivot, d, m);
                Tube(o, "downtube", Head + new Vector3(0, -0.08f, 0), new Vector3(0f, 0.24f, mid + 0.2f), d, m);
                Tube(o, "cradle", new Vector3(0f, 0.24f, mid + 0.2f), pivot + new Vector3(0, -0.1f, 0), d, m);
                foreach (float x in new[] { -0.12f, 0.12f })
                {
                    // Swing arm and lower shock end follow the look's axle, while the seat rail
                    // keeps to the standard one, so the seat stays put when the arm grows.
                    Tube(o, "swing arm", pivot + new Vector3(x * 0.7f, 0, 0), new Vector3(x, R, axle), d * 1.1f, m);
                    Tube(o, "seat rail", new Vector3(x * 0.6f, 0.52f, mid + 0.05f), new Vector3(x * 0.8f, seatY - 0.08f, rear + 0.05f), d * 0.8f, m);
                    Tube(o, "shock", new Vector3(x * 0.8f, seatY - 0.08f, rear + 0.1f), new Vector3(x, R + 0.05f, axle + 0.12f), 0.05f, v == 4 ? gold : chrome);
                }
                if (v >= 3)
                    Box(o, "brace", new Vector3(0f, R + 0.05f, axle + 0.3f), new Vector3(0.26f, 0.04f, 0.05f), m);
                // the rear wheel takes its place from the swing arm's end
                o.AddChild("takarenkaanpaikka2").LocalPosition = new Vector3(0f, R, axle);
            });
        }

        private void Engine(SceneObject body)
        {
            Box(body, "engine", new Vector3(0f, 0.36f, mid - 0.02f), new Vector3(0.24f, 0.26f, 0.34f), engine);
            Box(body, "cylinder", new Vector3(0f, 0.52f, mid + 0.12f), new Vector3(0.16f, 0.18f, 0.16f), engine, new Vector3(-25f, 0, 0));
            // Each fin sits 0.035 higher and 0.015 further forward than the last, a line about 23
            // degrees off vertical, close to the cylinder's 25. The fourth ends up at height
            // 0.575.
            for (int f = 0; f < 4; f++)
                Box(body, "fin", new Vector3(0f, 0.47f + f * 0.035f, mid + 0.12f + f * 0.015f), new Vector3(0.2f, 0.012f, 0.2f), engine, new Vector3(-25f, 0, 0));
            Disc(body, "clutch cover", new Vector3(0.13f, 0.34f, mid + 0.02f), 0.17f, 0.03f, chrome);
            Tube(body, "chain", new Vector3(-0.13f, 0.3f, mid - 0.12f), new Vector3(-0.13f, R, rear), 0.03f, black);
        }

        // ---- painted bodywork, by style ----

        private void Shells(SceneObject body)
        {
            float tankZ = mid + 0.16f;
            // Each style lists its own panels; heights tied to R, seatY or headY follow the spec,
            // the rest are fixed.
            switch (S.Style)
            {
                case OpponentStyle.Scooter:
                    Shell(body, "leg shield", new Vector3(0f, 0.56f, front - 0.42f), new Vector3(0.46f, 0.62f, 0.12f), new Vector3(-12f, 0, 0));
                    Shell(body, "floor", new Vector3(0f, 0.3f, mid + 0.05f), new Vector3(0.34f, 0.08f, 0.5f));
                    Shell(body, "rear cowl", new Vector3(0f, 0.5f, rear + 0.22f), new Vector3(0.4f, 0.38f, 0.72f));
                    // The tyre's top is at 2R. With R 0.22 the shell's centre is at 0.48 and half
                    // its height is 0.04, so its underside just meets the tyre at 0.44.
                    Shell(body, "front mudguard", new Vector3(0f, 2 * R + 0.04f, front), new Vector3(0.16f, 0.08f, 0.36f));
                    Shell(body, "apron", new Vector3(0f, headY - 0.02f, front - 0.25f), new Vector3(0.24f, 0.2f, 0.2f));
                    break;
                case OpponentStyle.Classic:
                    Shell(body, "tank", new Vector3(0f, 0.7f, tankZ), new Vector3(0.22f, 0.2f, 0.42f), new Vector3(-8f, 0, 0));
                    Shell(body, "side box", new Vector3(0.14f, 0.5f, mid - 0.18f), new Vector3(0.06f, 0.18f, 0.26f));
                    Shell(body, "rear mudguard", new Vector3(0f, 2 * R + 0.02f, rear + 0.02f), new Vector3(0.14f, 0.05f, 0.5f), new Vector3(12f, 0, 0));
                    Shell(body, "front mudguard", new Vector3(0f, 2 * R + 0.03f, front), new Vector3(0.14f, 0.05f, 0.42f));
                    break;
                case OpponentStyle.Naked:
                    Shell(body, "tank", new Vector3(0f, 0.8f, tankZ), new Vector3(0.32f, 0.24f, 0.5f), new Vector3(-6f, 0, 0));
                    foreach (float x in new[] { -0.15f, 0.15f })
                        Shell(body, "side cover", new Vector3(x, 0.56f, mid - 0.22f), new Vector3(0.05f, 0.2f, 0.3f));
                    Shell(body, "tail", new Vector3(0f, seatY - 0.02f, rear + 0.08f), new Vector3(0.2f, 0.14f, 0.44f), new Vector3(10f, 0, 0));
                    Shell(body, "front mudguard", new Vector3(0f, 2 * R + 0.03f, front + 0.02f), new Vector3(0.14f, 0.05f, 0.38f));
                    break;
                case OpponentStyle.Cafe:
                    Shell(body, "tank", new Vector3(0f, 0.8f, tankZ - 0.04f), new Vector3(0.28f, 0.22f, 0.62f), new Vector3(-4f, 0, 0));
                    Shell(body, "seat hump", new Vector3(0f, seatY + 0.06f, rear + 0.12f), new Vector3(0.24f, 0.18f, 0.24f));
                    Shell(body, "nose cowl", new Vector3(0f, headY + 0.06f, front - 0.12f), new Vector3(0.3f, 0.3f, 0.22f));
                    Shell(body, "front mudguard", new Vector3(0f, 2 * R + 0.03f, front), new Vector3(0.13f, 0.05f, 0.34f));
                    break;
                case OpponentStyle.Motard:
                    // Hung from the steering head instead of the wheel: on model 5 it sits at 0.82
                    // while the tyre's top is at 0.64, the wide gap of an off-road bike.
                    Shell(body, "high mudguard", new Vector3(0f, headY - 0.1f, front + 0.05f), new Vector3(0.16f, 0.05f, 0.6f), new Vector3(-6f, 0, 0));
                    Shell(body, "tank", new Vector3(0f, 0.8f, tankZ), new Vector3(0.26f, 0.2f, 0.42f));
                    foreach (float x in new[] { -0.16f, 0.16f })
                        Shell(body, "number plate", new Vector3(x, seatY - 0.1f, rear + 0.28f), new Vector3(0.04f, 0.22f, 0.34f), new Vector3(8f, 0, 0));
                    Shell(body, "tail", new Vector3(0f, seatY, rear - 0.05f), new Vector3(0.14f, 0.08f, 0.46f), new Vector3(14f, 0, 0));
                    Shell(body, "front plate", new Vector3(0f, headY + 0.08f, front - 0.18f), new Vector3(0.24f, 0.28f, 0.05f), new Vector3(-18f, 0, 0));
                    break;
                // Sport lands here, and so would any style added to the enum without a case of its
                // own.
                default:
                    Shell(body, "fairing", new Vector3(0f, headY - 0.04f, front - 0.3f), new Vector3(0.44f, 0.5f, 0.5f), new Vector3(-14f, 0, 0));
                    Shell(body, "belly pan", new Vector3(0f, 0.3f, mid + 0.08f), new Vector3(0.34f, 0.2f, 0.56f));
                    Shell(body, "tank", new Vector3(0f, 0.82f, tankZ - 0.02f), new Vector3(0.34f, 0.22f, 0.46f), new Vector3(-6f, 0, 0));
                    Shell(body, "tail cowl", new Vector3(0f, seatY + 0.02f, rear + 0.02f), new Vector3(0.24f, 0.2f, 0.52f), new Vector3(12f, 0, 0));
                    Shell(body, "front mudguard", new Vector3(0f, 2 * R + 0.03f, front + 0.02f), new Vector3(0.14f, 0.05f, 0.36f));
                    // Uses the shell mesh through Piece directly, so it gets glass and no body
                    // tag, and a search by tag for painted panels passes it over.
                    Piece(body, "screen", UnitShell.Value, new Vector3(0f, headY + 0.24f, front - 0.4f), new Vector3(0.3f, 0.24f, 0.03f), glass, new Vector3(-40f, 0, 0));
                    break;
            }
            // Seat, tail lamp and plate are common to the styles and follow seatY, so they stay
            // together at any seat height.
            Box(body, "seat", new Vector3(0f, seatY, mid - 0.22f), new Vector3(0.24f, 0.08f, 0.5f), seat, new Vector3(4f, 0, 0));
            Box(body, "tail lamp", new Vector3(0f, seatY - 0.04f, rear - 0.12f), new Vector3(0.12f, 0.05f, 0.04f), tail);
            Box(body, "number plate", new Vector3(0f, seatY - 0.2f, rear - 0.18f), new Vector3(0.18f, 0.12f, 0.01f), chrome, new Vector3(20f, 0, 0));
        }

        private void Front(SceneObject body)
        {
            var axle = new Vector3(0f, R, front);
            foreach (float x in new[] { -0.09f, 0.09f })
            {
                Tube(body, "fork", Head + new Vector3(x, 0.05f, 0), axle + new Vector3(x, 0, 0), 0.045f, S.Style == OpponentStyle.Motard ? gold : chrome);
                // Covers the fork leg from about 5 to 40 percent of the way from axle to head. It
                // is thicker than the leg, 0.06 against 0.045, so it shows around it.
                Tube(body, "fork slider", axle + new Vector3(x, 0.02f, 0) + (Head - axle) * 0.05f, axle + new Vector3(x, 0, 0) + (Head - axle) * 0.4f, 0.06f, black);
            }
            var bar = Head + new Vector3(0, 0.14f, -0.06f);
            Tube(body, "bar", bar + new Vector3(-0.32f, 0.02f, -0.05f), bar + new Vector3(0.32f, 0.02f, -0.05f), 0.03f, S.Style == OpponentStyle.Cafe ? black : chrome);
            // Grips run from 0.3 to 0.375 on each side, overlapping the bar's end at 0.32 so that
            // no gap opens between them.
            foreach (float x in new[] { -0.3f, 0.3f })
                Tube(body, "grip", bar + new Vector3(x, 0.02f, -0.05f), bar + new Vector3(x * 1.25f, 0.02f, -0.05f), 0.04f, rubber);
            if (S.Style is not OpponentStyle.Sport)
            {
                // The unit disc faces along X, so a quarter turn about Y makes the lamp face
                // forwards; it overrides the rotation set by Piece.
                Disc(body, "headlamp shell", Head + new Vector3(0, -0.02f, 0.1f), 0.17f, 0.1f, black).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                Disc(body, "headlamp", Head + new Vector3(0, -0.02f, 0.16f), 0.14f, 0.02f, lamp).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            }
            else
            {
                foreach (float x in new[] { -0.07f, 0.07f })
                    Box(body, "headlamp", Head + new Vector3(x, -0.06f, 0.16f), new Vector3(0.09f, 0.05f, 0.02f), lamp, new Vector3(-14f, 0, 0));
            }
        }

        // ---- the switched parts ----

        private void Exhausts(SceneObject body)
        {
            Holder(body, "putkenpaikka1a", (o, v) =>
            {
                // The three points most looks share: the port at the cylinder, the bend under the
                // engine and the outlet beside the rear wheel. Keeping to them lets any look meet
                // the same engine.
                var port = new Vector3(0.1f, 0.46f, mid + 0.2f);
                var under = new Vector3(0.14f, 0.2f, mid);
                var end = new Vector3(0.18f, R + 0.06f, rear - 0.05f);
                switch (v)
                {
                    case 0:
                        Tube(o, "header", port, under, 0.04f, black);
                        Tube(o, "pipe", under, end, 0.04f, black);
                        Tube(o, "silencer", end + new Vector3(0, 0, 0.2f), end - new Vector3(0, 0, 0.12f), 0.08f, black);
                        break;
                    case 1:
                        Tube(o, "header", port, under, 0.04f, chrome);
                        Ball(o, "chamber", (under + end) / 2f + new Vector3(0, 0.02f, 0), new Vector3(0.13f, 0.13f, 0.46f), chrome, new Vector3(-8f, 0, 0));
                        // Subtracting a negative y lifts the tail: the silencer rises 0.02 while
                        // running 0.2 back.
                        Tube(o, "silencer", end, end - new Vector3(0, -0.02f, 0.2f), 0.05f, chrome);
                        break;
                    case 2:
                        // Two pipes, one 0.09 above the other at the bend and cans, but only 0.036
                        // apart at the port, so they fan out from the cylinder and end high beside
                        // the seat.
                        foreach (float dy in new[] { 0f, 0.09f })
                        {
                            var hi = new Vector3(0.17f, seatY - 0.15f + dy, rear + 0.05f);
                            Tube(o, "header", port + new Vector3(0, dy * 0.4f, 0), under + new Vector3(0, dy, 0), 0.035f, chrome);
                            Tube(o, "up pipe", under + new Vector3(0, dy, 0), hi, 0.035f, chrome);
                            Tube(o, "can", hi, hi + new Vector3(0, 0.06f, -0.28f), 0.07f, black);
                        }
                        break;
                    case 3:
                        Tube(o, "header", port, under, 0.045f, carbon);
                        Tube(o, "pipe", under, end, 0.045f, carbon);
                        Tube(o, "can", end + new Vector3(0, 0.02f, 0.26f), end + new Vector3(0, 0.06f, -0.18f), 0.13f, carbon);
                        // Centred 0.01 behind the can's end and 0.02 thick, so it begins exactly
                        // where the can stops.
                        Disc(o, "tip", end + new Vector3(0, 0.06f, -0.19f), 0.1f, 0.02f, chrome).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                        break;
                    default:
                        Tube(o, "header", port, under, 0.045f, gold);
                        Ball(o, "chamber", (under + end) / 2f, new Vector3(0.15f, 0.15f, 0.55f), gold, new Vector3(-6f, 0, 0));
                        Tube(o, "stinger", end, end - new Vector3(0, -0.04f, 0.22f), 0.035f, gold);
                        break;
                }
            });
        }

        private void Nitros(SceneObject body)
        {
            Holder(body, "nitronpaikkaa", (o, v) =>
            {
                // look 1 is no bottle; bigger and more bottles with every look after it
                if (v == 0) return;
                // Length and diameter grow with the look: v = 1 gives 0.28 by 0.082, v = 4 gives
                // 0.46 by 0.118.
                float len = 0.22f + 0.06f * v, d = 0.07f + 0.012f * v;
                var at = new Vector3(-0.17f, seatY - 0.1f, mid - 0.15f);
                int bottles = v >= 3 ? 2 : 1;
                for (int b = 0; b < bottles; b++)
                {
                    // Further bottles go outwards, away from the frame, one diameter plus a
                    // centimetre apart: 0.116 at v = 3. The first keeps its place, which is where
                    // the feed line starts.
                    var p = at + new Vector3(-b * (d + 0.01f), 0, 0);
                    Tube(o, "nitro bottle", p + new Vector3(0, 0, len / 2f), p - new Vector3(0, 0, len / 2f), d, v == 4 ? carbon : nitro);
                    Ball(o, "nitro cap", p + new Vector3(0, 0, len / 2f), new Vector3(d, d, d * 0.8f), v == 4 ? gold : chrome);
                }
                Tube(o, "nitro line", at + new Vector3(0, 0, len / 2f), new Vector3(0.05f, 0.46f, mid + 0.18f), 0.012f, v == 4 ? gold : nitro);
            });
        }

        private void Turbo(SceneObject body)
        {
            Holder(body, "turbonpaikkaa", (o, v) =>
            {
                // Look 0 stays an empty child, so index 0 still means no turbo and index 1 the
                // fitted one.
                if (v == 0) return;
                var at = new Vector3(0.19f, 0.42f, mid + 0.12f);
                // The tyre ring doubles as the housing: outer radius 0.09 and tube 0.04 leave a
                // hole of radius 0.01, which the core disc fills. The mesh is built to size, hence
                // the scale of one.
                Piece(o, "turbo snail", Tyre(0.09f, 0.04f), at, Vector3.One, chrome);
                Disc(o, "turbo core", at, 0.1f, 0.07f, engine);
                Tube(o, "intake", at + new Vector3(0.02f, 0.04f, 0f), at + new Vector3(0.04f, 0.2f, 0.12f), 0.05f, chrome);
                Ball(o, "filter", at + new Vector3(0.04f, 0.24f, 0.15f), new Vector3(0.1f, 0.08f, 0.12f), accent);
            }, count: 2, shown: 0);
        }

        private void Rider(SceneObject body)
        {
            var rider = body.AddChild("vastuskuski");
            // These two styles lean the torso forwards, with the shoulders 0.32 ahead of the hip
            // and 0.34 up, against 0.14 and 0.48 for the upright ones.
            bool tucked = S.Style is OpponentStyle.Sport or OpponentStyle.Cafe;
            var hip = new Vector3(0f, seatY + 0.1f, mid - 0.3f);
            var shoulder = hip + (tucked ? new Vector3(0, 0.34f, 0.32f) : new Vector3(0, 0.48f, 0.14f));
            // The same line the bar is drawn on in Front, where 0.14 + 0.02 gives 0.16 and -0.06 -
            // 0.05 gives -0.11. Change both together or the hands leave the bar.
            var bar = Head + new Vector3(0, 0.16f, -0.11f);
            Tube(rider, "torso", hip, shoulder, 0.3f, suit);
            Ball(rider, "torso top", shoulder, new Vector3(0.36f, 0.2f, 0.24f), suit);
            var head = shoulder + new Vector3(0, 0.2f, tucked ? 0.08f : 0.03f);
            Ball(rider, "vastushelmet", head, new Vector3(0.27f, 0.28f, 0.3f), helmet);
            Ball(rider, "visor", head + new Vector3(0, 0.01f, 0.09f), new Vector3(0.2f, 0.1f, 0.14f), visor);
            // x is the side's sign, so each offset is written once and mirrored.
            foreach (float x in new[] { -1f, 1f })
            {
                var s = shoulder + new Vector3(x * 0.17f, 0, 0);
                var hand = bar + new Vector3(x * 0.3f, 0, 0);
                // Starts at the midpoint between shoulder and hand and moves 0.06 out and down, so
                // the arm bends instead of running straight.
                var elbow = (s + hand) / 2f + new Vector3(x * 0.06f, -0.06f, 0);
                Tube(rider, "upper arm", s, elbow, 0.09f, suit);
                Tube(rider, "forearm", elbow, hand, 0.08f, suit);
                Ball(rider, "glove", hand, new Vector3(0.08f, 0.08f, 0.1f), boots);
                var h = hip + new Vector3(x * 0.12f, 0, 0);
                var knee = new Vector3(x * 0.2f, seatY + (S.Style == OpponentStyle.Scooter ? -0.05f : 0.02f), mid + 0.12f);
                // The scooter's feet are higher because they rest by its floor panel, whose top is
                // at 0.34.
                var foot = new Vector3(x * 0.18f, S.Style == OpponentStyle.Scooter ? 0.36f : 0.26f, mid - 0.08f);
                Tube(rider, "thigh", h, knee, 0.14f, suit);
                Tube(rider, "shin", knee, foot, 0.11f, suit);
                Box(rider, "boot", foot + new Vector3(0, -0.03f, 0.06f), new Vector3(0.09f, 0.08f, 0.2f), boots);
            }
        }

        // ---- wheels ----

        private void Wheels(SceneObject root)
        {
            // Proportional to the wheel, so tyres keep their shape across models: R 0.3 gives a
            // tube of 0.078.
            float tube = R * 0.26f;
            var rearWheel = root.AddChild("WheelBack1a");
            // Placed at the standard axle; the longer chassis looks give their own position
            // through their marker, which the wheel does not follow by itself.
            rearWheel.LocalPosition = new Vector3(0f, R, rear);
            Piece(rearWheel, "rear tyre", Tyre(R, tube), Vector3.Zero, Vector3.One, rubber);
            for (int v = 0; v < Looks; v++)
            {
                // Rear looks are named from 1 to 5 while the front ones run from 0 to 4, so code
                // that finds them by name must use the right base for each wheel.
                var look = rearWheel.AddChild("WheelBack1a." + (v + 1));
                // The rim reaches into the tyre, whose inner edge is at R minus two tubes: for R
                // 0.3 that is 0.175 against 0.144, so no gap shows between them.
                Rim(look, v, R - tube * 1.6f);
                look.SetActive(v == 0);
            }

            var frontWheel = root.AddChild("WheelFront1a");
            // Holds just the rim looks; the tyre goes on the root, so turning this object spins
            // the rim alone.
            frontWheel.LocalPosition = new Vector3(0f, R, front);
            for (int v = 0; v < Looks; v++)
            {
                var look = frontWheel.AddChild("WheelFront1a." + v);
                Rim(look, v, R - tube * 1.6f);
                look.SetActive(v == 0);
            }
            // the front tyre is the same for every look and needs no spin to look round
            Piece(root, "front tyre", Tyre(R, tube), new Vector3(0f, R, front), Vector3.One, rubber);
        }

        /// <summary>Rim looks: wire spokes, five-spoke alloy, disc, gold three-spoke, carbon six-spoke.</summary>
        private void Rim(SceneObject o, int v, float r)
        {
            // Ring material, spoke material, spoke count and spoke width for each look. The disc
            // look has no spokes, so its zero count must not reach the spoke angle's division.
            var (ring, spokesMaterial, spokes, width) = v switch
            {
                0 => (chrome, chrome, 12, 0.012f),
                1 => (engine, engine, 5, 0.05f),
                2 => (paint, paint, 0, 0f),
                3 => (gold, gold, 3, 0.07f),
                _ => (carbon, carbon, 6, 0.04f),
            };
            // Adding 0.02 to the radius cancels the tube that Tyre subtracts, so the ring's centre
            // line lies exactly at r, where the spokes end.
            Piece(o, "rim", Tyre(r + 0.02f, 0.02f), Vector3.Zero, Vector3.One, ring);
            Disc(o, "hub", Vector3.Zero, 0.09f, 0.12f, engine);
            if (v == 2)
            {
                Disc(o, "disc", Vector3.Zero, 2 * r, 0.05f, accent);
                return;
            }
            for (int k = 0; k < spokes; k++)
            {
                // Spokes are spread evenly: five of them stand at 0, 72, 144, 216 and 288 degrees.
                float a = k * 360f / spokes;
                // A spoke is r long and centred at r / 2, so it runs from the hub's centre to the
                // rim. Position and rotation use the same angle about X, which keeps it radial.
                Box(o, "spoke", Vector3.Transform(new Vector3(0, r / 2f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, a * Euler.Deg2Rad)),
                    new Vector3(0.03f, r, width), spokesMaterial, new Vector3(a, 0, 0));
            }
            // A thin ring in the glowing tail lamp material, set 0.03 to the +x side, so it shows
            // on that face of the wheel.
            if (v == 4) Piece(o, "stripe", Tyre(r - 0.005f, 0.008f), new Vector3(0.03f, 0, 0), Vector3.One, tail);
        }
    }
}
