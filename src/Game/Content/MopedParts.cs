/*
 * Builds the mechanical half of one moped as a tree of scene objects under a given body: steering,
 * wheels, frame, engine, exhausts, seat, nitro, footrests and shocks. Build first lets Layout turn
 * the spec into a handful of key points, then runs one method per section, and those place their
 * pieces from the shared points. Upgradeable parts go through MopedKit.Holder, which calls a look
 * method for variants 0 to 4 and leaves variant 0 showing. Positions are in the root frame, with x
 * to the right, y up and z forward. The public nodes and points stay readable on the returned
 * object once Build is done.
 */
using System.Numerics;
using Engine;
using static Game.Content.MopedKit;

namespace Game.Content;

/// <summary>
/// The moving parts and the part holders of a model: fork and wheels, frame variants, engine, exhausts and
/// the looks of the eighteen part types. Holder to part type (the garage's shop lists them by number):
/// 1 front wheel centre, 2 rear wheel centre, 3 handlebar, 4 rear rim hoop, 5 fork, 6 engine covers,
/// 7 intake, 8 seat, 9 cylinder, 10 nitro kit, 11 footrests, 12 mirrors, 13 front fender, 14 rear sprocket,
/// 15 rear tyre, 16 front tyre, 17 tail, 18 headlight.
/// </summary>
internal sealed class MopedParts
{
    /// <summary>
    /// The front nodes are nested: Steer hangs on the body, AxleFront on Steer and WheelFront on
    /// AxleFront, so turning Steer carries the wheel and moving the axle leaves the upper fork
    /// behind. AxleBack and WheelBack are siblings on the body, so moving one does not move the
    /// other. They are null until Fork and Wheels have run.
    /// </summary>
    public SceneObject Steer = null!, AxleFront = null!, WheelFront = null!, AxleBack = null!, WheelBack = null!;
    /// <summary>
    /// Both nodes are made in Exhausts at the standard pipe's end, but they are switched
    /// differently: NitroFlame is itself inactive, while Tuli stays active and its child "flame" is
    /// the inactive one.
    /// </summary>
    public SceneObject NitroFlame = null!, Tuli = null!;
    /// <summary>Key points the bodywork and the rider use, root frame.</summary>
    public Vector3 Crank, CylinderTop, Pivot, SeatFront, SeatBack, Foot, ExhaustTip;
    /// <summary>
    /// Height of the seat's upper face. SeatFront and SeatBack carry y = 0 and give just the z
    /// range, so code that needs a point on the seat has to take its height from here.
    /// </summary>
    public float SeatTop;

    /// <summary>
    /// Source of measurements and materials, and the factory for the pieces. The short properties
    /// below forward to it, so the spec is held in one place.
    /// </summary>
    private readonly MopedKit _k;
    private MopedSpec S => _k.S;
    private MopedPaints P => _k.P;

    private MopedParts(MopedKit kit) { _k = kit; }

    /// <summary>
    /// The way to get an instance, as the constructor leaves the nodes null and the points at zero.
    /// Layout has to come first because the later steps read Crank, Pivot, SeatTop and the other
    /// points. Fork has to come before Wheels, which hangs the front wheel's looks on WheelFront.
    /// The remaining steps depend on Layout alone, and Exhausts also fills in ExhaustTip.
    /// </summary>
    public static MopedParts Build(MopedKit kit, SceneObject body)
    {
        var p = new MopedParts(kit);
        p.Layout();
        p.Fork(body);
        p.Wheels(body);
        p.Chassis(body);
        p.Engine(body);
        p.Exhausts(body);
        p.Holders(body);
        return p;
    }

    private float R => _k.R;
    private float Wb => _k.Wb;
    /// <summary>
    /// Scooters differ in structure and not just in size: the engine unit doubles as the swingarm,
    /// the feet rest on a floor and there is a single shock on the left. Many look methods
    /// therefore branch on this.
    /// </summary>
    private bool Scooter => S.Style == MopedStyle.Scooter;

    /// <summary>
    /// Sets the key points from the style, wheel radius and wheelbase. Heights start from the wheel
    /// radius, so a bigger wheel lifts the engine along with the axles. Z runs from the rear axle
    /// at -Wb / 2 to the front one at Wb / 2.
    /// </summary>
    private void Layout()
    {
        float r = R;
        switch (S.Style)
        {
            case MopedStyle.Scooter:
                // A scooter's engine is measured from the rear axle, 0.36 ahead of it, so it stays
                // with the wheel on a longer wheelbase. With Wb 1.2 and r 0.21 the crank lands at
                // height 0.24 and z -0.24, and the pivot below at z -0.14, in front of the crank
                // instead of behind it as on the other styles.
                Crank = new Vector3(0, r + 0.03f, -Wb / 2 + 0.36f);
                Pivot = new Vector3(0, r + 0.12f, Crank.Z + 0.1f);
                // The direction is normalised before scaling, so the second factor is the real
                // distance from the crank. Here the cylinder lies almost flat, about 14 degrees
                // above level; the classics below get about 24 degrees and the remaining styles
                // about 63.
                CylinderTop = Crank + Vector3.Normalize(new Vector3(0, 0.25f, 1)) * 0.24f;
                SeatFront = new Vector3(0, 0, -0.02f * Wb);
                SeatBack = new Vector3(0, 0, -Wb / 2 - 0.05f);
                Foot = new Vector3(0.13f, r * 0.55f + 0.1f, Wb * 0.1f);
                break;
            case MopedStyle.Classic:
            case MopedStyle.Mini:
                Crank = new Vector3(0, r + 0.04f, 0.02f);
                Pivot = new Vector3(0, r + 0.08f, Crank.Z - 0.2f);
                CylinderTop = Crank + Vector3.Normalize(new Vector3(0, 0.45f, 1)) * 0.26f;
                SeatFront = new Vector3(0, 0, -0.1f * Wb);
                // The Mini's seat ends 0.12 ahead of the rear axle, against 0.02 on a Classic.
                // With a wheelbase of 1.0 it runs from z -0.1 to -0.38, so it is 0.28 long.
                SeatBack = new Vector3(0, 0, -Wb / 2 + (S.Style == MopedStyle.Mini ? 0.12f : 0.02f));
                Foot = new Vector3(0.17f, r + 0.01f, Crank.Z + 0.02f);
                break;
            // Serves Naked, Motard, Sport, Cafe and Chopper, and would also take a style added
            // later without a case of its own.
            default:
                Crank = new Vector3(0, r + 0.06f, 0.0f);
                Pivot = new Vector3(0, r + 0.1f, Crank.Z - 0.2f);
                CylinderTop = Crank + Vector3.Normalize(new Vector3(0, 1f, 0.5f)) * 0.3f;
                // The chopper's seat starts 0.12 further back. On a wheelbase of 1.42 that is
                // -0.085 - 0.12, about z -0.205, with the seat's end at -0.66.
                SeatFront = new Vector3(0, 0, -0.06f * Wb - (S.Style == MopedStyle.Chopper ? 0.12f : 0f));
                SeatBack = new Vector3(0, 0, -Wb / 2 + 0.05f);
                // The right foot; users mirror it for the left. Sport and Cafe sit just behind the
                // pivot and higher, the Chopper reaches forward with the wheelbase (0.284 on
                // 1.42), and the others sit a little ahead of the pivot.
                Foot = S.Style switch
                {
                    MopedStyle.Sport or MopedStyle.Cafe => new Vector3(0.17f, r + 0.12f, Pivot.Z - 0.02f),
                    MopedStyle.Chopper => new Vector3(0.2f, r + 0.02f, Wb * 0.2f),
                    _ => new Vector3(0.18f, r + 0.06f, Pivot.Z + 0.06f),
                };
                break;
        }
        SeatTop = S.SeatHeight;
    }

    // ---- fork and front wheel ----

    private void Fork(SceneObject body)
    {
        var k = _k;
        // Steer stands at the steering head, so turning it swings what hangs below around that
        // point. The two nodes after it stand on the axle, so spinning WheelFront turns it about
        // its own hub. They must exist before the pieces and holders below, which take them as
        // parents.
        Steer = k.Node(body, "Steer", k.HeadTop);
        AxleFront = k.Node(Steer, "AxleFront", k.FrontAxle);
        WheelFront = k.Node(AxleFront, "WheelFront", k.FrontAxle);

        var down = k.ForkDown;
        float gap = k.ForkHalfGap, len = k.ForkLength;
        // sliders ride with the axle, the tubes above stay on the fork
        foreach (int side in Sides)
        {
            var foot = k.FrontAxle + new Vector3(side * gap, 0, 0);
            // The slider reaches 48% of the fork length up from the axle, and the tube in ForkLook
            // comes 62% down from the head, so the two overlap by 10% of the length. On a fork of
            // 0.768 that is about 0.077 of travel before a gap would open when the axle moves
            // down.
            k.Tube(AxleFront, "fork slider", foot, foot - down * len * 0.48f, 0.05f, Scooter ? P.Black : P.Alloy);
        }
        // front brake caliper on the left slider
        k.Box(AxleFront, "caliper", k.FrontAxle + new Vector3(-gap, 0.06f, -0.07f), new Vector3(0.035f, 0.08f, 0.05f), P.DarkMetal);

        k.Holder(Steer, "parts5", (look, v) => ForkLook(look, v));
        k.Holder(Steer, "parts3", (look, v) => BarsLook(look, v));
        k.Holder(Steer, "parts18", (look, v) => HeadlightLook(look, v));
        k.Holder(Steer, "parts12", (look, v) => MirrorsLook(look, v));
        // The fender hangs on the axle, not on Steer like the other four holders, so it keeps its
        // distance from the tyre when the axle moves.
        k.Holder(AxleFront, "parts13", (look, v) => FenderLook(look, v));
    }

    private void ForkLook(SceneObject look, int v)
    {
        var k = _k;
        var top = k.HeadTop;
        var down = k.ForkDown;
        float gap = k.ForkHalfGap, len = k.ForkLength;
        var tubeMat = v switch { 1 => P.Black, 2 => P.Gold, 3 => P.Chrome, 4 => P.DarkMetal, _ => P.Chrome };
        // Look 2's tubes are a touch thicker than the 0.05 slider, so where the two overlap the
        // tube covers the slider. The 0.036 tubes disappear inside it instead.
        float dia = v switch { 2 => 0.052f, 4 => 0.05f, _ => 0.036f };
        foreach (int side in Sides)
        {
            var a = top + new Vector3(side * gap, 0.02f, 0);
            var b = top + down * len * 0.62f + new Vector3(side * gap, 0, 0);
            k.Tube(look, "fork tube", a, b, dia, tubeMat);
            // The gaiter covers the tube from 40% down to its lower end at 62%. It shares the
            // tube's axis, so it has to be thicker than the tube's 0.036 to be seen.
            if (v == 1) k.Tube(look, "gaiter", top + down * len * 0.4f + new Vector3(side * gap, 0, 0), b, 0.058f, P.Rubber);
            if (v == 3) k.Tube(look, "fork spring", top + down * len * 0.25f + new Vector3(side * gap, 0, -0.05f), b + new Vector3(0, 0, -0.05f), 0.028f, P.Gold);
        }
        // triple clamps
        k.Box(look, "top clamp", top + new Vector3(0, 0.01f, 0), new Vector3(gap * 2 + 0.07f, 0.03f, 0.09f), v == 2 ? P.Gold : P.Alloy);
        // A fixed 0.16 down the fork, whatever its length, because the frame's steering head tube
        // ends at 0.17 (see HeadLow). Moving one without the other would part the clamp from the
        // frame.
        k.Box(look, "bottom clamp", top + down * 0.16f, new Vector3(gap * 2 + 0.07f, 0.035f, 0.08f), P.DarkMetal);
        if (v == 4) k.Box(look, "fork brace", top + down * len * 0.7f + new Vector3(0, 0, 0.05f), new Vector3(gap * 2, 0.03f, 0.05f), P.Accent);
    }

    /// <summary>
    /// Builds a bar for look v between fixed end points. The spec's grip positions are shared by
    /// the five looks, and the switch changes just what joins them to the steering head.
    /// </summary>
    private void BarsLook(SceneObject look, int v)
    {
        var k = _k;
        var top = k.HeadTop;
        Vector3 gl = k.Grip(-1), gr = k.Grip(1);
        // every look keeps the grips where the rider holds them
        switch (v)
        {
            case 1: // clip-ons
                foreach (int side in Sides)
                {
                    var g = k.Grip(side);
                    k.Tube(look, "clip-on", top + new Vector3(side * 0.07f, -0.05f, 0), g, 0.024f, P.Black);
                }
                break;
            case 2: // high bend
                // The end points are the grips themselves, and the two inner points lift the
                // middle by 0.12. Path puts a ball at the inner points, which closes the corners.
                k.Path(look, "high bar", P.Chrome, 0.024f, null,
                    gl, gl + new Vector3(0.05f, 0.12f, 0.02f), gr + new Vector3(-0.05f, 0.12f, 0.02f), gr);
                k.Tube(look, "riser", top, (gl + gr) * 0.5f + new Vector3(0, 0.1f, 0.02f), 0.03f, P.Chrome);
                break;
            case 3: // flat drag bar
                k.Tube(look, "drag bar", gl, gr, 0.024f, P.Black);
                k.Tube(look, "riser", top, (gl + gr) * 0.5f, 0.035f, P.DarkMetal);
                break;
            case 4: // braced bar
                k.Path(look, "braced bar", P.Alloy, 0.026f, null, gl, (gl + gr) * 0.5f + new Vector3(0, 0.04f, 0.03f), gr);
                // The 0.6 and 0.4 weights give the middle fifth of the grip span. With grips at x
                // -0.3 and 0.3 the brace runs from -0.06 to 0.06, the same 0.12 as the width of
                // the pad placed on it.
                k.Tube(look, "cross brace", (gl * 0.6f + gr * 0.4f) + new Vector3(0, 0.07f, 0.03f), (gl * 0.4f + gr * 0.6f) + new Vector3(0, 0.07f, 0.03f), 0.02f, P.Accent);
                k.Box(look, "bar pad", (gl + gr) * 0.5f + new Vector3(0, 0.075f, 0.03f), new Vector3(0.12f, 0.03f, 0.04f), P.Accent);
                k.Tube(look, "riser", top, (gl + gr) * 0.5f + new Vector3(0, 0.04f, 0.03f), 0.03f, P.DarkMetal);
                break;
            default:
                k.Path(look, "handlebar", Scooter ? P.Black : P.Chrome, 0.024f, null,
                    gl, gl + new Vector3(0.08f, 0.02f, 0.06f), gr + new Vector3(-0.08f, 0.02f, 0.06f), gr);
                k.Tube(look, "riser", top, (gl + gr) * 0.5f + new Vector3(0, 0.02f, 0.06f), 0.03f, P.DarkMetal);
                break;
        }
        // Runs after the switch for each look, so a new bar shape needs no grips of its own. The
        // rubber starts at the grip point and goes 0.1 outward, and the lever's 12 degree turn
        // changes sign with the side to mirror it.
        foreach (int side in Sides)
        {
            var g = k.Grip(side);
            k.Tube(look, "grip", g, g + new Vector3(side * 0.1f, 0, 0), 0.034f, P.Rubber);
            k.Box(look, "lever", g + new Vector3(-side * 0.01f, 0.0f, 0.06f), new Vector3(0.13f, 0.01f, 0.02f), P.Alloy, null, new Vector3(0, side * 12f, 0));
        }
    }

    private void HeadlightLook(SceneObject look, int v)
    {
        var k = _k;
        var c = k.HeadTop + new Vector3(0, -0.06f, 0.12f);
        if (Scooter) c = k.HeadTop + new Vector3(0, 0.06f, 0.1f);
        if (S.Style == MopedStyle.Motard) c = k.HeadTop + new Vector3(0, -0.12f, 0.15f);
        // On twin-light models looks 0 and 1 trade places, so the standard look is the twin lamp
        // and upgrade 1 the single round one. Without the swap the standard lamp would not match
        // the model, or the twin would come up twice. Looks 2 to 4 pass unchanged.
        int style = S.TwinLights ? (v == 0 ? 1 : v == 1 ? 0 : v) : v;
        switch (style)
        {
            case 1: // twin round
                foreach (int side in Sides)
                {
                    k.Round(look, "lamp shell", c + new Vector3(side * 0.075f, 0, -0.03f), new Vector3(0.12f, 0.12f, 0.08f), P.Black, null, 2.2f);
                }
                // UnitDiscX is a plate whose axis is x, so a quarter turn about y makes it face
                // forward, with the scale's x as its thickness. The shell's front is at 0.01 and
                // the lens spans 0.008 to 0.018, so it stands proud of the shell.
                k.Piece(look, "lamp lens", MopedShapes.UnitDiscX, c + new Vector3(0.075f, 0, 0.013f), Euler.FromEuler(0, 90, 0), new Vector3(0.01f, 0.1f, 0.1f), P.Lamp);
                k.Piece(look, "lamp lens", MopedShapes.UnitDiscX, c + new Vector3(-0.075f, 0, 0.013f), Euler.FromEuler(0, 90, 0), new Vector3(0.01f, 0.1f, 0.1f), P.Lamp);
                break;
            case 2: // square
                k.Box(look, "lamp shell", c + new Vector3(0, 0, -0.03f), new Vector3(0.17f, 0.13f, 0.08f), P.Black);
                k.Box(look, "lamp lens", c + new Vector3(0, 0, 0.012f), new Vector3(0.15f, 0.11f, 0.01f), P.Lamp);
                break;
            case 3: // wide cat-eye
                k.Round(look, "lamp shell", c + new Vector3(0, 0, -0.02f), new Vector3(0.24f, 0.07f, 0.08f), P.Black, null, 3f, 0.3f, 0.2f);
                k.Round(look, "lamp lens", c + new Vector3(0, 0, 0.015f), new Vector3(0.2f, 0.05f, 0.02f), P.Lamp, null, 3f);
                break;
            case 4: // light bar
                k.Box(look, "lamp bar", c + new Vector3(0, 0.02f, 0), new Vector3(0.22f, 0.035f, 0.04f), P.DarkMetal);
                // The bar's front face is at z 0.02 and this thin lens spans 0.019 to 0.023, so
                // 0.003 of it shows. Put flush, the two faces would flicker against each other.
                k.Box(look, "lamp lens", c + new Vector3(0, 0.02f, 0.021f), new Vector3(0.2f, 0.02f, 0.004f), P.Lamp);
                break;
            default: // round
                k.Round(look, "lamp shell", c + new Vector3(0, 0, -0.03f), new Vector3(0.16f, 0.16f, 0.1f), Scooter ? P.Paint : P.Chrome, null, 2.2f);
                k.Piece(look, "lamp lens", MopedShapes.UnitDiscX, c + new Vector3(0, 0, 0.018f), Euler.FromEuler(0, 90, 0), new Vector3(0.012f, 0.14f, 0.14f), P.Lamp);
                break;
        }
        // The bracket reaches back from the lamp toward the fork. Scooters go without, as their
        // lamp sits above the head top and not in front of the fork.
        if (!Scooter) k.Box(look, "lamp bracket", c + new Vector3(0, 0, -0.08f), new Vector3(0.05f, 0.03f, 0.08f), P.DarkMetal);
    }

    private void MirrorsLook(SceneObject look, int v)
    {
        var k = _k;
        // The child object stays, just empty, so the holder keeps its five children and a look
        // number still matches its child.
        if (v == 4) return; // none: racing
        foreach (int side in Sides)
        {
            // Sides runs from -1 to 1, so skipping the positive one keeps the left mirror.
            if (v == 3 && side > 0) continue; // one mirror
            var g = k.Grip(side);
            if (v == 2)
            {
                // The grip rubber ends 0.1 outside the grip point, so 0.12 puts this mirror just
                // beyond the bar's end, with no stalk.
                var end = g + new Vector3(side * 0.12f, 0, 0);
                k.Round(look, "mirror", end + new Vector3(side * 0.04f, 0, -0.02f), new Vector3(0.07f, 0.05f, 0.02f), P.Black, null, 2.4f);
                continue;
            }
            var foot = g + new Vector3(-side * 0.05f, 0.01f, 0.04f);
            var head = foot + new Vector3(side * 0.08f, 0.2f, -0.02f);
            k.Tube(look, "mirror stalk", foot, head, 0.012f, P.Chrome);
            var size = v == 1 ? new Vector3(0.11f, 0.06f, 0.02f) : new Vector3(0.08f, 0.08f, 0.02f);
            k.Round(look, "mirror", head + new Vector3(side * 0.02f, 0.02f, 0), size, v == 1 ? P.Black : P.Chrome, null, v == 1 ? 3f : 2.2f);
        }
    }

    /// <summary>
    /// Builds either one high plate or an arc that follows the tyre. Both start from the front axle
    /// and the wheel radius, so they fit any wheel size in the catalogue.
    /// </summary>
    private void FenderLook(SceneObject look, int v)
    {
        var k = _k;
        var a = k.FrontAxle;
        float r = R, w = S.TyreWidth * 2.6f;
        // A Motard has the high fender in all five looks, and there look 3 differs by its accent
        // colour. On the other styles look 3 is the one that raises the fender.
        bool high = S.Style == MopedStyle.Motard || v == 3;
        if (high)
        {
            // a high fender hangs under the bottom clamp
            var c = a + new Vector3(0, r + 0.06f, 0.04f);
            k.Round(look, "front fender", c, new Vector3(w * 1.15f, 0.035f, r * 1.7f), v == 3 ? P.Accent : P.Paint, BodyTag, 3f, 0.4f, 0.3f, 0.25f);
            return;
        }
        float lift = v == 4 ? 0.015f : 0.035f;
        // The arc's length in radians, centred on the top of the wheel: 1.3 is about 74 degrees,
        // look 2's 1.6 about 92 and look 4's 0.7 about 40.
        float span = v switch { 1 => 1.0f, 2 => 1.6f, 4 => 0.7f, _ => 1.3f };
        var mat = v == 2 ? P.Chrome : v == 1 ? P.Black : P.Paint;
        // an arc over the tyre, made of short plates
        int n = 6;
        for (int i = 0; i < n; i++)
        {
            // Takes the middle of plate i, so the arc is even about the top. With a span of 1.3
            // the six plates sit at -0.54, -0.33, -0.11, 0.11, 0.33 and 0.54, and positive angles
            // lean toward the front.
            float t = -span / 2 + span * (i + 0.5f) / n;
            float ang = t; // radians around the wheel from the top
            var dir = new Vector3(0, MathF.Cos(ang), MathF.Sin(ang));
            var centre = a + dir * (r + lift);
            // The plate's length is its share of the arc plus 8%, which overlaps the neighbours so
            // no gaps open on the outside of the curve. For r 0.21 and lift 0.035 that is 0.245 *
            // 1.3 / 6 * 1.08, about 0.057. Turning it about x by the same angle lays it along the
            // tyre.
            k.Box(look, "front fender", centre, new Vector3(w, 0.012f, (r + lift) * span / n * 1.08f), mat, BodyTag, new Vector3(ang * Euler.Rad2Deg, 0, 0));
        }
    }

    // ---- wheels ----

    // The tyre's section stands on the rim, so the rim shows between the tyre and the wheel centre.
    private float TyreHeight => (R - _k.RimRadius) * 0.5f;
    /// <summary>
    /// The band is 13% of the rim radius but not under 0.02, so small wheels keep a visible rim. A
    /// rim radius of 0.130 would give 0.017 and is raised to 0.02, while 0.232 gives 0.030.
    /// </summary>
    private float RimDepth => MathF.Max(0.02f, _k.RimRadius * 0.13f);

    /// <summary>
    /// Hangs the looks on the wheel nodes, so they spin with them. The front needs WheelFront from
    /// Fork, while the rear nodes are made here.
    /// </summary>
    private void Wheels(SceneObject body)
    {
        var k = _k;
        // The tyre width is used as a distance from the wheel's middle to one side, as offsets
        // such as side * w show. The rear has its own, scaled: 0.045 * 1.9 gives 0.0855 on the
        // Drag Special. The rim radius is shared by both wheels.
        float rimR = k.RimRadius, w = S.TyreWidth, wr = S.TyreWidth * S.RearTyreScale;

        // front: centre (with the rim's trim), tyre, rim
        k.Holder(WheelFront, "parts1", (look, v) => CentreLook(look, v, k.FrontAxle, rimR, w, front: true));
        k.Holder(WheelFront, "parts16", (look, v) => TyreLook(look, v, k.FrontAxle, w));
        // Hangs on the wheel itself and not in a holder, so it stays visible whichever front looks
        // are shown. The rear rim, by contrast, is what the "parts4" looks swap.
        k.Mesh(WheelFront, "vannekehaetu", MopedShapes.Rim(rimR, RimDepth, w * 0.85f), k.FrontAxle, P.Rim2);

        AxleBack = k.Node(body, "AxleBack", k.RearAxle);
        WheelBack = k.Node(body, "WheelBack", k.RearAxle);
        k.Holder(WheelBack, "parts2", (look, v) => CentreLook(look, v, k.RearAxle, rimR, wr, front: false));
        k.Holder(WheelBack, "parts4", (look, v) => HoopLook(look, v, k.RearAxle, rimR, wr));
        k.Holder(WheelBack, "parts15", (look, v) => TyreLook(look, v, k.RearAxle, wr, rear: true));
        k.Holder(WheelBack, "parts14", (look, v) => SprocketLook(look, v, k.RearAxle, wr));
    }

    /// <summary>
    /// The wheel centre of rim look v: the model's own style first, then the others, and a solid disc last,
    /// which shows the carbon weave of the top rim upgrade best.
    /// </summary>
    private int CentreStyle(int v)
    {
        int standard = (int)S.Wheels;
        if (v == 0) return standard;
        // Leaves the four styles other than the model's own, so v - 1 from 0 to 3 picks a
        // different one for each upgrade. The numbers are WheelStyle values: with a standard of 1
        // the order becomes 0, 2, 4, 3. A changed or extended enum has to be followed here, or a
        // look would repeat the standard one or drop out. Disc models get a list of their own,
        // because the disc cannot come last for them.
        int[] order = standard == (int)WheelStyle.Disc
            ? new[] { (int)WheelStyle.FiveSpoke, (int)WheelStyle.SixSpoke, (int)WheelStyle.Wire, (int)WheelStyle.ThreeSpoke }
            : new[] { 0, 1, 2, 4, 3 }.Where(x => x != standard).ToArray();
        return order[v - 1];
    }

    private Material CentreMaterial(int v) => v switch { 1 => P.Chrome, 2 => P.Black, 3 => P.Accent, 4 => P.DarkMetal, _ => P.Rim1 };

    private void CentreLook(SceneObject look, int v, Vector3 at, float rimR, float w, bool front)
    {
        var k = _k;
        // the centre comes first: the carbon finish goes on a look's first piece
        // the front disc turns with the wheel; big discs on the sporty looks
        float dr = rimR * (v >= 2 ? 0.8f : 0.62f);
        // An offset from the wheel centre, a little outside the tyre's half width on the left,
        // which is the side the caliper is on in Fork. It is either built into the centre mesh or
        // added to the disc's own position.
        var disc = new Vector3(-w * 1.05f, 0, 0);
        // The carbon look is finished whole in the garage but on its first piece in the ride: there the disc is
        // part of the centre, so both finish the same.
        bool carbon = front && v == Looks - 1;
        var centre = carbon ? MopedShapes.CentreWithDisc(CentreStyle(v), rimR, w * 1.6f, dr, disc) : MopedShapes.WheelCentre(CentreStyle(v), rimR, w * 1.6f);
        k.Mesh(look, front ? "front wheel centre" : "rear wheel centre", centre, at, CentreMaterial(v));
        if (front)
        {
            // Look 4's mesh already contains the disc, so a second one here would lie exactly on
            // top of it.
            if (!carbon) k.Mesh(look, "front disc", MopedShapes.BrakeDisc(dr), at + disc, P.Chrome);
            // the front rim itself is one piece for every look; the look's trim dresses it
            RimTrim(look, v, at, rimR, w);
        }
    }

    private void HoopLook(SceneObject look, int v, Vector3 at, float rimR, float w)
    {
        var k = _k;
        var mat = v switch { 1 => P.Alloy, 2 => P.Gold, 3 => P.Black, 4 => P.DarkMetal, _ => P.Rim2 };
        // Look 4's band is 40% deeper. RimTrim works from the plain RimDepth, which still fits
        // because it has no trim for look 4.
        float depth = v == 4 ? RimDepth * 1.4f : RimDepth;
        k.Mesh(look, "rear rim hoop", MopedShapes.Rim(rimR, depth, w * 0.85f), at, mat);
        RimTrim(look, v, at, rimR, w);
        // the split rims carry a second band piece in every look, which the carbon finish reaches too
        if (MopedSpecials.SplitRims(S.Index))
            k.Mesh(look, "rim inner band", MopedShapes.Hoop(rimR - depth, depth * 0.3f), at, mat);
    }

    /// <summary>What sets the rim looks apart besides the band: polished lips, gold rings, a pinstripe.</summary>
    private void RimTrim(SceneObject look, int v, Vector3 at, float rimR, float w)
    {
        var k = _k;
        // The face is where the rim band ends, using the same 0.85 of the width as the rim meshes.
        // Looks 0 and 4 match no case below and get no trim.
        float depth = RimDepth, face = w * 0.85f;
        foreach (int side in Sides)
        {
            switch (v)
            {
                case 1: // polished lips
                    k.Mesh(look, "rim lip", MopedShapes.Hoop(rimR - 0.004f, 0.007f), at + new Vector3(side * w * 0.8f, 0, 0), P.Chrome);
                    break;
                case 2: // gold rings on the band's faces
                    k.Mesh(look, "rim ring", MopedShapes.Hoop(rimR - depth * 0.5f, depth * 0.45f), at + new Vector3(side * face, 0, 0), P.Gold);
                    break;
                case 3: // black rings with a pinstripe in the accent colour
                    k.Mesh(look, "rim ring", MopedShapes.Hoop(rimR - depth * 0.5f, depth * 0.45f), at + new Vector3(side * face, 0, 0), P.Black);
                    // The stripe has the ring's radius but is pushed outward by 0.42 of the band's
                    // depth, 0.0084 on a band of 0.02. At the ring's own position the thicker ring
                    // would swallow it.
                    k.Mesh(look, "rim stripe", MopedShapes.Hoop(rimR - depth * 0.5f, 0.004f), at + new Vector3(side * (face + depth * 0.42f), 0, 0), P.Accent);
                    break;
            }
        }
    }

    /// <summary>
    /// The looks change the width and tread but keep the outer radius R and the section height h,
    /// so a tyre swap leaves the bike standing at the same height and still meets the rim.
    /// </summary>
    private void TyreLook(SceneObject look, int v, Vector3 at, float w, bool rear = false)
    {
        var k = _k;
        float h = TyreHeight;
        string name = rear ? "rear tyre" : "front tyre";
        switch (v)
        {
            case 1: // slick, wider
                k.Mesh(look, name, MopedShapes.Tyre(R, w * 1.2f, h), at, P.Rubber);
                break;
            case 2: // knobby
                k.Mesh(look, name, MopedShapes.Tyre(R, w * 0.95f, h, knobby: true), at, P.Rubber);
                break;
            case 3: // drag slick at the back, a narrow rib at the front
                k.Mesh(look, name, MopedShapes.Tyre(R, w * (rear ? 1.5f : 0.8f), h), at, P.Rubber);
                break;
            case 4: // whitewall: a white band low on each sidewall
                k.Mesh(look, name, MopedShapes.Tyre(R, w, h), at, P.Rubber);
                // The band's radius lies between the rim and the middle of the sidewall: with R
                // 0.21 and h 0.04 it is 0.21 - 0.058 = 0.152, against a rim of 0.130. Its
                // thickness follows the smaller of w and h, so it fits narrow and low tyres alike.
                foreach (int side in Sides)
                    k.Mesh(look, "whitewall", MopedShapes.Hoop(R - h * 1.45f, MathF.Min(w, h) * 0.22f), at + new Vector3(side * w * 0.88f, 0, 0), P.Number);
                break;
            default:
                k.Mesh(look, name, MopedShapes.Tyre(R, w, h), at, P.Rubber);
                break;
        }
    }

    private void SprocketLook(SceneObject look, int v, Vector3 at, float w)
    {
        var k = _k;
        // Swingarm uses the same expression for the chain's x, so the two must change together or
        // the chain runs beside its sprocket. The brake disc and drum below use the opposite sign,
        // which puts them on the right.
        float side = -(w * 1.1f + 0.012f); // the chain side is the left
        var c = at + new Vector3(side, 0, 0);
        switch (v)
        {
            case 1: k.Mesh(look, "rear sprocket", MopedShapes.Sprocket(R * 0.62f, 40), c, P.Gold); break;
            case 2: k.Mesh(look, "rear disc", MopedShapes.BrakeDisc(R * 0.55f), at + new Vector3(-side, 0, 0), P.Chrome);
                    k.Mesh(look, "rear sprocket", MopedShapes.Sprocket(R * 0.5f, 34), c, P.DarkMetal); break;
            case 3: k.Mesh(look, "rear sprocket", MopedShapes.Sprocket(R * 0.7f, 48), c, P.Accent); break;
            case 4: k.Disc(look, "brake drum", at + new Vector3(-side, 0, 0), R * 0.9f, 0.05f, P.Alloy);
                    k.Mesh(look, "rear sprocket", MopedShapes.Sprocket(R * 0.5f, 34), c, P.DarkMetal); break;
            default: k.Mesh(look, "rear sprocket", MopedShapes.Sprocket(R * 0.5f, 34), c, P.DarkMetal); break;
        }
    }

    // ---- frame ----

    /// <summary>How far each chassis variant moves the rear wheel back: the longer swingarms of the upgrades.</summary>
    public static readonly float[] Stretch = { 0f, 0.04f, 0.08f, 0.13f, 0.19f };

    /// <summary>
    /// Holder runs its callback at once, so FrameLook is built nine times here: five times under
    /// "parts6" in the standard look, and once directly in each of looks 1 to 4.
    /// </summary>
    private void Chassis(SceneObject body)
    {
        var k = _k;
        var chassis = body.AddChild("chassis");
        // The frame itself is the same under every upgrade and hangs outside the looks: the carbon chassis is
        // drawn on what is tagged "chassis" and shown before the frame upgrade is switched, so anything tagged
        // inside a look would stay bare on the first spawn.
        FrameTubes(chassis);
        // The frame upgrade comes with its engine covers. The ride picks its look on "chassisparent", the garage
        // on "parts6", which lives in the standard look of "chassisparent": either switch shows the same level.
        k.Holder(chassis, "chassisparent", (look, v) =>
        {
            // A marker for the rear axle at this look's swingarm length. With a wheelbase of 1.2,
            // look 0 puts it at z -0.6 and look 4 at -0.6 - 0.19 = -0.79.
            k.Node(look, "takarenkaanpaikka", k.RearAxle - new Vector3(0, 0, Stretch[v]));
            if (v == 0) k.Holder(look, "parts6", FrameLook);
            else FrameLook(look, v);
        });
    }

    /// <summary>
    /// Makes what changes with frame level v: the bolted-on braces, the swingarm and the engine
    /// covers. The first two share one material. At v = 0 just the swingarm is drawn, since the
    /// other two add nothing at that level.
    /// </summary>
    private void FrameLook(SceneObject look, int v)
    {
        var axle = _k.RearAxle - new Vector3(0, 0, Stretch[v]);
        var mat = v switch { 2 => P.FrameAccent, 3 => P.Alloy, 4 => P.DarkMetal, _ => P.Frame };
        FrameUpgrade(look, v, mat);
        Swingarm(look, v, axle, mat);
        CoversLook(look, v, CaseSize);
    }

    /// <summary>
    /// Shared by the crankcase and the covers that sit on its sides, so a change of size moves the
    /// covers out with it.
    /// </summary>
    private Vector3 CaseSize => Scooter ? new Vector3(0.2f, 0.2f, 0.26f) : new Vector3(0.22f, 0.22f, 0.3f);

    // Key points of the frame, shared by the tubes and the upgrades bolted to them.
    private Vector3 HeadLow => _k.HeadTop + _k.ForkDown * 0.17f;
    /// <summary>
    /// Lies at the height of the seat base in SeatLook and 0.04 behind the seat's end, so the frame
    /// comes out just past the seat.
    /// </summary>
    private Vector3 FrameTail => new(0, SeatTop - 0.1f, SeatBack.Z - 0.04f);
    private const float FrameTube = 0.042f;

    /// <summary>
    /// Draws the fixed frame from points that Layout and the fork geometry set, in one of three
    /// forms by style. Each tube carries ChassisTag, which the carbon finish goes by, so a tube
    /// added here needs it too.
    /// </summary>
    private void FrameTubes(SceneObject chassis)
    {
        var k = _k;
        var mat = P.Frame;
        var head = k.HeadTop;
        var headLow = HeadLow;
        float d = FrameTube;
        var tail = FrameTail;
        k.Tube(chassis, "steering head", head + new Vector3(0, 0.01f, 0), headLow, 0.06f, mat, ChassisTag);
        switch (S.Style)
        {
            case MopedStyle.Scooter:
            {
                // underbone: down from the head, along the floor, up to the seat
                float floor = R * 0.55f;
                // The floor height and the points f0 and up are worked out again in FrameUpgrade
                // for the brace. Changing them here alone would leave the brace hanging free of
                // the frame.
                var f0 = new Vector3(0, floor, headLow.Z - 0.12f);
                var f1 = new Vector3(0, floor, Crank.Z + 0.16f);
                var up = new Vector3(0, SeatTop - 0.18f, Crank.Z);
                k.Path(chassis, "underbone", mat, d * 1.2f, ChassisTag, headLow, f0, f1, up, tail);
                break;
            }
            case MopedStyle.Classic:
            case MopedStyle.Mini:
            {
                // a step-through spine down to the crank, seat post and rear stays
                var low = Crank + new Vector3(0, 0.06f, 0.08f);
                // This point and low are repeated in FrameUpgrade, whose brace and trellis rods
                // have to meet the spine.
                var post = new Vector3(0, SeatTop - 0.08f, SeatFront.Z - 0.12f);
                k.Path(chassis, "spine", mat, d * 1.25f, ChassisTag, headLow, low, post, tail);
                foreach (int side in Sides)
                    k.Tube(chassis, "seat stay", Mirror(new Vector3(0.07f, post.Y - 0.05f, post.Z - 0.05f), side), Mirror(new Vector3(0.08f, R + 0.05f, -Wb / 2 + 0.04f), side), d * 0.7f, mat, ChassisTag);
                break;
            }
            default:
            {
                // backbone over the engine, down tube in front of it, rails under the seat
                var spineEnd = SpineEnd;
                var downEnd = DownEnd;
                // The backbone starts 0.03 below the head top, passes over the engine and comes
                // down to the swingarm pivot. The down tube goes the other way round, under the
                // crank, and ends at the same pivot, which closes the loop around the engine.
                k.Path(chassis, "backbone", mat, d * 1.3f, ChassisTag, SpineStart, spineEnd, Pivot + new Vector3(0, 0.02f, 0.03f));
                k.Path(chassis, "down tube", mat, d, ChassisTag, headLow, downEnd, Crank + new Vector3(0, -0.08f, -0.05f), Pivot);
                foreach (int side in Sides)
                {
                    // The tail point has x = 0, so adding 0.06 gives the right-hand rail and
                    // Mirror flips it for the left.
                    k.Tube(chassis, "seat rail", Mirror(new Vector3(0.06f, spineEnd.Y + 0.02f, spineEnd.Z + 0.05f), side), Mirror(tail + new Vector3(0.06f, 0, 0), side), d * 0.7f, mat, ChassisTag);
                    k.Tube(chassis, "rear stay", Mirror(new Vector3(0.07f, Pivot.Y + 0.02f, Pivot.Z), side), Mirror(tail + new Vector3(0.06f, -0.02f, 0.12f), side), d * 0.6f, mat, ChassisTag);
                }
                break;
            }
        }
    }

    private Vector3 SpineStart => _k.HeadTop + new Vector3(0, -0.03f, -0.02f);
    private Vector3 SpineEnd => new(0, Pivot.Y + 0.22f, Pivot.Z + 0.02f);
    /// <summary>
    /// This point, SpineStart and SpineEnd are read both by the fixed tubes and by the upgrades, so
    /// the trellis and braces keep meeting the frame when one of them is moved.
    /// </summary>
    private Vector3 DownEnd => Crank + new Vector3(0, -0.04f, 0.18f);

    /// <summary>What each frame upgrade bolts onto the frame: braces, the trellis web, gussets, the wheelie bar.</summary>
    private void FrameUpgrade(SceneObject look, int v, Material mat)
    {
        var k = _k;
        var headLow = HeadLow;
        float d = FrameTube;
        // the braced look shows its braces polished, so it stands apart when the frame matches the accent
        var brace = v == 1 ? P.Chrome : mat;
        // With the base tube of 0.042 this gives 0.036 for look 1, 0.029 for look 2 and 0.038 for
        // looks 3 and 4. Look 0 draws no brace, so its value is not used.
        float bd = v == 1 ? d * 0.85f : v >= 3 ? d * 0.9f : d * 0.7f;
        switch (S.Style)
        {
            case MopedStyle.Scooter:
            {
                float floor = R * 0.55f;
                var f0 = new Vector3(0, floor, headLow.Z - 0.12f);
                var up = new Vector3(0, SeatTop - 0.18f, Crank.Z);
                // Runs straight from the front of the floor up to the seat tube, across the open
                // step-through.
                if (v >= 1) k.Tube(look, "frame brace", f0 + new Vector3(0, 0.02f, 0), up, bd, brace);
                break;
            }
            case MopedStyle.Classic:
            case MopedStyle.Mini:
            {
                var low = Crank + new Vector3(0, 0.06f, 0.08f);
                var post = new Vector3(0, SeatTop - 0.08f, SeatFront.Z - 0.12f);
                var b0 = headLow + new Vector3(0, 0.05f, -0.03f);
                var b1 = post + new Vector3(0, -0.05f, 0);
                if (v >= 1) k.Tube(look, "frame brace", b0, b1, bd, brace);
                // The upper ends lie 0.2 further along the brace than the lower ends on the spine:
                // 0.3 pairs with 0.5 and 0.65 with 0.85. That shift slants the two rods.
                if (v == 2)
                    foreach (float t in new[] { 0.3f, 0.65f })
                        k.Tube(look, "trellis", Vector3.Lerp(headLow, low, t), Vector3.Lerp(b0, b1, t + 0.2f), d * 0.55f, mat);
                break;
            }
            default:
            {
                var spineStart = SpineStart;
                var spineEnd = SpineEnd;
                var downEnd = DownEnd;
                if (v == 2)
                {
                    // the trellis frame: a web of thin tubes between backbone and down tube on both sides
                    foreach (int side in Sides)
                        for (int i = 0; i < 3; i++)
                        {
                            // Gives 0.25, 0.55 and 0.85 along the backbone. From each point one
                            // rod goes to t - 0.2 on the down tube and one to t + 0.15, so the
                            // lower ends are 0.05, 0.35, 0.65 and 0.40, 0.70, 1.0, which makes a
                            // zigzag. The cap at 1 keeps rounding from running past the tube's
                            // end.
                            float t = 0.25f + 0.3f * i;
                            var top = Mirror(Vector3.Lerp(spineStart, spineEnd, t) + new Vector3(0.035f, 0, 0), side);
                            k.Tube(look, "trellis", top, Mirror(Vector3.Lerp(headLow, downEnd, t - 0.2f) + new Vector3(0.035f, 0, 0), side), d * 0.5f, mat);
                            k.Tube(look, "trellis", top, Mirror(Vector3.Lerp(headLow, downEnd, MathF.Min(1f, t + 0.15f)) + new Vector3(0.035f, 0, 0), side), d * 0.5f, mat);
                        }
                }
                if (v >= 1)
                    foreach (int side in Sides)
                        k.Tube(look, "frame brace", Mirror(headLow + new Vector3(0.04f, 0.02f, -0.06f), side), Mirror(spineEnd + new Vector3(0.05f, -0.05f, 0.15f), side), bd, brace);
                break;
            }
        }
        // Looks 3 and 4 both get the gussets, as the levels build on each other here.
        if (v >= 3)
        {
            // gusset plates either side of the steering head
            var head = k.HeadTop;
            foreach (int side in Sides)
                k.Box(look, "frame gusset", Mirror((head + headLow) * 0.5f + new Vector3(0.04f, -0.02f, -0.07f), side), new Vector3(0.012f, 0.12f, 0.12f), mat);
        }
        if (v == 4)
        {
            // the drag frame's wheelie bar
            foreach (int side in Sides)
                k.Tube(look, "wheelie bar", Mirror(new Vector3(0.1f, R + 0.02f, -Wb / 2 - Stretch[4] - 0.02f), side), Mirror(new Vector3(0.12f, 0.1f, -Wb / 2 - Stretch[4] - 0.5f), side), 0.025f, mat);
            // With a diameter of 0.1 and its centre at 0.05 the roller just touches the ground,
            // which is at y = 0 because the axles stand one wheel radius up. Its width of 0.22
            // spans the gap between the two rods' ends.
            k.Disc(look, "wheelie bar wheel", new Vector3(0, 0.05f, -Wb / 2 - Stretch[4] - 0.52f), 0.1f, 0.22f, P.Rubber);
        }
    }

    /// <summary>
    /// Joins the frame's pivot to the given axle, which already includes the look's stretch, so the
    /// arm and the chain grow with the upgrade. Scooters return early, with neither arms nor chain.
    /// </summary>
    private void Swingarm(SceneObject look, int v, Vector3 axle, Material mat)
    {
        var k = _k;
        float w = S.TyreWidth * S.RearTyreScale;
        float gap = w * 1.25f + 0.03f;
        if (Scooter)
        {
            // the engine unit is the swingarm: a belt case on the left from the pivot to the axle
            var front = new Vector3(-gap - 0.03f, Crank.Y + 0.02f, Pivot.Z - 0.02f);
            var back = new Vector3(-gap - 0.03f, axle.Y, axle.Z);
            var caseMat = v switch { 1 => P.Chrome, 2 => mat, 3 => P.Alloy, 4 => P.DarkMetal, _ => P.Engine };
            // The distance between the two ends plus 0.9 of the wheel radius, so the case reaches
            // past both the pivot and the axle instead of stopping at their centres.
            k.Round(look, "belt case", (front + back) * 0.5f, new Vector3(0.08f, R * 1.0f, (back - front).Length() + R * 0.9f), caseMat, null, 4f);
            k.Tube(look, "swingarm strut", new Vector3(gap + 0.01f, axle.Y, axle.Z), new Vector3(gap, Crank.Y, Crank.Z - 0.05f), 0.04f, mat);
            return;
        }
        foreach (int side in Sides)
        {
            var p0 = Mirror(new Vector3(gap, Pivot.Y, Pivot.Z), side);
            var p1 = Mirror(new Vector3(gap, axle.Y, axle.Z), side);
            // A box does not align itself to two points as Tube does, so it is tilted about x by
            // the slope between them. With a pivot 0.1 above the axle and 0.55 ahead of it the
            // turn is about -10 degrees, which raises the front end. Length() already allows for
            // the slope.
            if (v >= 3) k.Box(look, "swingarm", (p0 + p1) * 0.5f, new Vector3(0.03f, 0.07f, (p1 - p0).Length()), mat, null, new Vector3(-MathF.Atan2(p0.Y - p1.Y, p0.Z - p1.Z) * Euler.Rad2Deg, 0, 0));
            else k.Tube(look, "swingarm", p0, p1, 0.04f, v == 1 ? P.Chrome : mat);
            // the braced swingarm: a strut under the arm, a triangle to the axle
            if (v == 1) k.Tube(look, "swingarm brace", p0 + new Vector3(0, -0.07f, -0.02f), p1 + new Vector3(0, -0.01f, 0.06f), 0.026f, P.Chrome);
            k.Box(look, "axle plate", p1, new Vector3(0.015f, 0.05f, 0.06f), P.Alloy);
        }
        k.Tube(look, "pivot", new Vector3(-gap, Pivot.Y, Pivot.Z), new Vector3(gap, Pivot.Y, Pivot.Z), 0.035f, P.DarkMetal);
        // chain from the gearbox sprocket to the rear one, on the left
        float cx = -(w * 1.1f + 0.012f);
        var drive = new Vector3(cx, Crank.Y - 0.02f, Crank.Z - 0.08f);
        // Half the wheel radius, which is the size of the standard sprocket in SprocketLook. The
        // two chain runs go to the top and bottom of that circle.
        float rs = R * 0.5f;
        k.Tube(look, "chain", drive + new Vector3(0, 0.04f, 0), new Vector3(cx, axle.Y + rs, axle.Z), 0.012f, P.Chain);
        k.Tube(look, "chain", drive + new Vector3(0, -0.04f, 0), new Vector3(cx, axle.Y - rs, axle.Z), 0.012f, P.Chain);
    }

    // ---- engine ----

    private void Engine(SceneObject body)
    {
        var k = _k;
        var engine = body.AddChild("engine");
        var c = Crank;
        var caseSize = CaseSize;
        // The crankcase and its two plain covers are outside the holders, so they stay under every
        // upgrade. Upgraded covers are laid over them by CoversLook.
        k.Round(engine, "crankcase", c, caseSize, P.Engine, null, 4f);
        k.Disc(engine, "magneto cover", c + new Vector3(-caseSize.X / 2, 0.0f, 0.02f), 0.17f, 0.03f, P.Alloy);
        k.Disc(engine, "clutch cover", c + new Vector3(caseSize.X / 2, 0.0f, -0.01f), 0.16f, 0.03f, P.Alloy);
        if (S.Style == MopedStyle.Classic)
            foreach (int side in Sides)
            {
                // the pedals
                var crank = c + new Vector3(side * 0.13f, 0, 0);
                // The signs set the two cranks half a turn apart: the right pedal hangs 0.11 down
                // and 0.05 forward, the left one stands as far up and back.
                var pedal = crank + new Vector3(0, -side * 0.11f, side * 0.05f);
                k.Tube(engine, "pedal crank", crank, pedal, 0.02f, P.Chrome);
                k.Box(engine, "pedal", Mirror(new Vector3(0.2f, 0, 0), side) + new Vector3(0, pedal.Y, pedal.Z), new Vector3(0.09f, 0.025f, 0.05f), P.Rubber);
            }

        k.Holder(body, "parts7", (look, v) => IntakeLook(look, v));
        // Look 0 is an empty child, so the standard engine has no turbo but the holder still
        // counts five looks.
        k.Holder(body, "turbonpaikka", (look, v) => { if (v > 0) Turbo(look, v); });
    }

    /// <summary>
    /// The unit direction of the cylinder, found again from two Layout points. It needs Layout to
    /// have run: with both points still at zero the result would be NaN and would spread to the
    /// cylinder, intake and exhaust.
    /// </summary>
    private Vector3 CylinderAxis => Vector3.Normalize(CylinderTop - Crank);

    /// <summary>
    /// Engine upgrade look v: its cylinder and pipe, plus what the other side switches on a holder of its own,
    /// so both show the same: the garage adds the turbo intake at levels 4 and 5, the ride the turbo at level 5.
    /// </summary>
    private Vector3 EngineLook(SceneObject look, int v, Vector3 port, int side, bool ride)
    {
        CylinderLook(look, v);
        var tip = ExhaustLook(look, v, port, side);
        // Looks count from 0, so v >= 3 is levels 4 and 5. The argument 4 picks the turbo intake
        // for both and is not the engine level.
        if (ride && v >= 3) IntakeLook(look, 4);
        if (!ride && v == 4) Turbo(look, 1);
        return tip;
    }

    private void CylinderLook(SceneObject look, int v)
    {
        var k = _k;
        var axis = CylinderAxis;
        // The barrel is 0.17 high and centred 0.15 along the axis, so it covers 0.065 to 0.235.
        // The head is 0.05 high and centred at 0.26, so it starts exactly where the barrel stops.
        // Changing h means moving these centres as well.
        var mid = Crank + axis * 0.15f;
        var rot = MopedShapes.FromTo(Vector3.UnitY, axis);
        float h = 0.17f;
        var mat = v switch { 1 => P.Black, 2 => P.DarkMetal, 3 => P.Alloy, 4 => P.Gold, _ => P.Engine };
        float w = v switch { 1 => 0.17f, 3 => 0.16f, 4 => 0.18f, _ => 0.14f };
        // Look 2 has three fins instead of seven, as its head is replaced by a water jacket just
        // below.
        k.Piece(look, "cylinder", MopedShapes.Fins(w, w, h, v == 2 ? 3 : 7), mid, rot, Vector3.One, mat);
        var head = Crank + axis * 0.26f;
        if (v == 2)
            k.Piece(look, "water jacket", MopedShapes.UnitBox, head, rot, new Vector3(w * 1.05f, 0.05f, w * 1.05f), P.Accent);
        else
            k.Piece(look, "cylinder head", MopedShapes.Fins(w * 1.1f, w * 1.1f, 0.05f, 3), head, rot, Vector3.One, mat);
        k.Tube(look, "spark plug", head, head + axis * 0.05f + new Vector3(0, 0, -0.01f), 0.018f, P.Number);
    }

    private void CoversLook(SceneObject look, int v, Vector3 caseSize)
    {
        var k = _k;
        if (v == 0) return; // the bare crankcase
        var mat = v switch { 1 => P.Chrome, 2 => P.Accent, 3 => P.Black, _ => P.Gold };
        foreach (int side in Sides)
        {
            // The plain covers in Engine reach 0.015 beyond the case, and this one spans 0.01 to
            // 0.03. Being wider as well, 0.18 or 0.2 against 0.17 and 0.16, it hides them. The
            // bolt ring sits 0.012 further out so that it shows.
            var c = Crank + new Vector3(side * (caseSize.X / 2 + 0.02f), 0, 0);
            k.Disc(look, "engine cover", c, v == 4 ? 0.2f : 0.18f, 0.02f, mat);
            if (v >= 3) k.Disc(look, "cover bolt ring", c + new Vector3(side * 0.012f, 0, 0), 0.1f, 0.01f, P.Chrome);
        }
    }

    private void IntakeLook(SceneObject look, int v)
    {
        var k = _k;
        // the carburettor sits behind the cylinder, the filter behind it
        var carb = Crank + CylinderAxis * 0.13f + new Vector3(0, 0.0f, -0.12f) + (Scooter ? new Vector3(0, 0.08f, -0.02f) : Vector3.Zero);
        k.Box(look, "carburettor", carb, new Vector3(0.06f, 0.06f, 0.07f), P.Alloy);
        // The filter sits to the right of the carburettor and behind it. Looks 1 to 3 and the air
        // box start from this point, while the turbo intake starts from the carburettor and goes
        // forward.
        var filter = carb + new Vector3(0.07f, 0, -0.07f);
        switch (v)
        {
            case 1: k.Can(look, "pod filter", filter, new Vector3(0.6f, 0, -1), 0.09f, 0.1f, P.Accent); break;
            case 2: k.Can(look, "velocity stack", filter + new Vector3(-0.03f, 0, 0.02f), new Vector3(0.3f, 0, -1), 0.06f, 0.06f, P.Chrome); break;
            case 3:
                k.Can(look, "pod filter", filter + new Vector3(0, 0.05f, 0), new Vector3(0.6f, 0, -1), 0.07f, 0.09f, P.Black);
                k.Can(look, "pod filter", filter + new Vector3(0, -0.05f, 0), new Vector3(0.6f, 0, -1), 0.07f, 0.09f, P.Black);
                break;
            case 4: // turbo intake: a big pipe to the compressor
                k.Tube(look, "turbo intake", carb, carb + new Vector3(0.12f, -0.05f, 0.1f), 0.05f, P.Alloy);
                k.Can(look, "turbo filter", carb + new Vector3(0.16f, -0.06f, 0.18f), new Vector3(0.2f, 0, 1), 0.1f, 0.09f, P.Accent);
                break;
            default: k.Round(look, "air box", filter + new Vector3(-0.04f, 0.02f, -0.02f), new Vector3(0.12f, 0.12f, 0.12f), P.Black, null, 5f); break;
        }
    }

    /// <summary>
    /// Places the turbo on the right of the crank and runs its pipe to the cylinder top. It expects
    /// v from 1 up, where 1 is alloy, 2 gold and higher values dark metal; callers leave out look
    /// 0.
    /// </summary>
    private void Turbo(SceneObject look, int v)
    {
        var k = _k;
        var c = Crank + new Vector3(0.16f, 0.12f, 0.12f);
        var mat = v == 1 ? P.Alloy : v == 2 ? P.Gold : P.DarkMetal;
        k.Can(look, "turbo", c, Vector3.UnitX, 0.13f, 0.07f, mat);
        k.Can(look, "turbo", c + new Vector3(0.04f, 0, 0), Vector3.UnitX, 0.09f, 0.06f, P.Chrome);
        k.Tube(look, "turbo pipe", c + new Vector3(0, 0.05f, 0), CylinderTop + new Vector3(0.05f, 0, -0.05f), 0.04f, P.Chrome);
    }

    // ---- exhausts ----

    private void Exhausts(SceneObject body)
    {
        var k = _k;
        int side = S.ExhaustRight ? 1 : -1;
        var port = Crank + CylinderAxis * 0.12f + new Vector3(0, 0, 0.09f);
        // Filled from inside the Holder callbacks, which run before Holder returns, so tips[0] is
        // ready when ExhaustTip is read below. Slot 0 comes from the nested "parts9" holder. Slots
        // 1 to 4 are written there too and then again by the ride's looks, with the same pipe
        // ends.
        var tips = new Vector3[Looks];
        // The engine upgrade is cylinder and pipe together. The ride picks its look on "putkenpaikka", the
        // garage on "parts9", which lives in the standard look of "putkenpaikka": either switch shows the same
        // level while the other holder stays on its standard look.
        k.Holder(body, "putkenpaikka", (pipe, v) =>
        {
            if (v == 0) k.Holder(pipe, "parts9", (look, j) => tips[j] = EngineLook(look, j, port, side, ride: false));
            else tips[v] = EngineLook(pipe, v, port, side, ride: true);
        });
        ExhaustTip = tips[0];

        // backfire flame and nitro flame at the standard pipe's end, blowing backwards
        Tuli = k.Node(body, "tuli", ExhaustTip);
        var flame = Tuli.AddChild("flame");
        flame.LocalRotation = Euler.FromEuler(0, 180, 0);
        var fire = flame.AddComponent<ParticleEmitter>();
        // Set up as a single burst: it does not start by itself, does not loop and lasts 0.25 s,
        // which at 160 a second is about 40 particles. The end colour has zero alpha, so they fade
        // out instead of popping.
        fire.PlayOnStart = false;
        fire.Looping = false;
        fire.Duration = 0.25f;
        fire.Rate = 160f;
        fire.StartSpeed = 4f;
        fire.SpreadAngle = 14f;
        fire.StartSize = 0.16f;
        fire.EndSizeFactor = 2f;
        fire.Lifetime = 0.25f;
        fire.StartColor = new Color(1f, 0.7f, 0.2f);
        fire.EndColor = new Color(0.9f, 0.15f, 0.02f, 0f);
        fire.Additive = true;
        flame.SetActive(false);

        NitroFlame = k.Node(body, "nitroflame", ExhaustTip);
        NitroFlame.LocalRotation = Euler.FromEuler(0, 180, 0);
        var blue = NitroFlame.AddComponent<ParticleEmitter>();
        // No duration or looping is set here, so the emitter's defaults decide how long it runs.
        // At 120 a second and 0.22 s of life about 26 particles are in the air at once.
        blue.Rate = 120f;
        blue.StartSpeed = 5f;
        blue.SpreadAngle = 6f;
        blue.StartSize = 0.12f;
        blue.EndSizeFactor = 2.4f;
        blue.Lifetime = 0.22f;
        blue.StartColor = new Color(0.45f, 0.7f, 1f);
        blue.EndColor = new Color(0.2f, 0.2f, 1f, 0f);
        blue.Additive = true;
        NitroFlame.SetActive(false);
    }

    /// <summary>Builds one exhaust look and returns where its pipe ends.</summary>
    private Vector3 ExhaustLook(SceneObject look, int v, Vector3 port, int side)
    {
        var k = _k;
        // Places the pipe outside the rear tyre, on the side the caller chose. It uses the scaled
        // rear width, so a fatter tyre pushes the silencer out by itself.
        float x = side * (S.TyreWidth * S.RearTyreScale + 0.1f);
        float lowY = R * 0.55f;
        var under = new Vector3(side * 0.04f, lowY, Crank.Z + 0.05f);
        var rearAxle = k.RearAxle;
        Material pipe = v == 4 ? P.Black : P.Chrome;
        switch (v)
        {
            case 1: // expansion chamber under the engine, silencer by the wheel
            {
                var start = new Vector3(x * 0.5f, lowY - 0.02f, Crank.Z + 0.14f);
                var end = new Vector3(x, rearAxle.Y + 0.02f, rearAxle.Z + 0.2f);
                k.Path(look, "header", pipe, 0.035f, null, port, port + new Vector3(side * 0.02f, -0.1f, 0.05f), start);
                var dir = Vector3.Normalize(end - start);
                // The chamber takes three quarters of the way to the wheel, at most 0.55, and the
                // silencer adds 0.24 in the same direction. On the first scooter the way is 0.337,
                // so the chamber is 0.253 long and the tip lies at 0.493, well past the end point,
                // which serves just to give the direction.
                float len = MathF.Min(0.55f, (end - start).Length() * 0.75f);
                k.Piece(look, "expansion chamber", MopedShapes.ExpansionChamber(len, 0.065f), start, MopedShapes.FromTo(Vector3.UnitZ, dir), Vector3.One, P.Chrome);
                var from = start + dir * len;
                var tip = from + dir * 0.24f;
                k.Can(look, "silencer", (from + tip) * 0.5f, dir, 0.055f, 0.24f, P.Alloy);
                return tip;
            }
            case 2: // upswept can under the tail
            {
                var bend = new Vector3(x, rearAxle.Y + 0.1f, Pivot.Z + 0.02f);
                var tip = new Vector3(x * 0.9f, SeatTop - 0.08f, rearAxle.Z - 0.05f);
                k.Path(look, "header", pipe, 0.035f, null, port, under, bend);
                // The can is centred between bend and tip but 80% as long, so it leaves a tenth of
                // the way free at both ends.
                k.Can(look, "sport can", (bend + tip) * 0.5f + new Vector3(0, 0, 0), tip - bend, 0.08f, (tip - bend).Length() * 0.8f, P.Accent);
                return tip;
            }
            case 3: // twin cans
            {
                var bend = new Vector3(x, lowY + 0.05f, Pivot.Z);
                var tip = new Vector3(x, rearAxle.Y + 0.06f, rearAxle.Z - 0.12f);
                k.Path(look, "header", pipe, 0.035f, null, port, under, bend);
                k.Can(look, "twin can", (bend + tip) * 0.5f + new Vector3(0, 0.05f, 0), tip - bend, 0.065f, (tip - bend).Length(), P.Chrome);
                k.Can(look, "twin can", (bend + tip) * 0.5f + new Vector3(-side * 0.04f, -0.04f, 0), tip - bend, 0.065f, (tip - bend).Length(), P.Chrome);
                // The upper can is raised by 0.05 over its whole length, so its open end is that
                // much above tip.
                return tip + new Vector3(0, 0.05f, 0);
            }
            case 4: // racing chamber with a carbon-look can
            {
                var start = new Vector3(side * 0.05f, lowY - 0.04f, Crank.Z + 0.1f);
                k.Path(look, "header", pipe, 0.04f, null, port, port + new Vector3(0, -0.12f, 0.06f), start + new Vector3(0, 0, 0.08f));
                var end = new Vector3(x, rearAxle.Y + 0.1f, Pivot.Z - 0.05f);
                var rot = MopedShapes.FromTo(Vector3.UnitZ, Vector3.Normalize(end - start));
                // Here the chamber fills the whole way from start to end, unlike look 1, and the
                // can then goes on from end up to the tip under the seat.
                k.Piece(look, "expansion chamber", MopedShapes.ExpansionChamber((end - start).Length(), 0.08f), start, rot, Vector3.One, P.DarkMetal);
                var tip = new Vector3(x, SeatTop - 0.12f, rearAxle.Z);
                k.Can(look, "race can", (end + tip) * 0.5f, tip - end, 0.075f, (tip - end).Length(), P.Black);
                return tip;
            }
            default: // stock: low pipe and a round silencer beside the wheel
            {
                var bend = new Vector3(x, lowY + 0.02f, Pivot.Z + 0.05f);
                var tip = new Vector3(x, rearAxle.Y + 0.02f, rearAxle.Z - 0.1f);
                k.Path(look, "header", pipe, 0.032f, null, port, under, bend);
                k.Can(look, "silencer", (bend + tip) * 0.5f + new Vector3(0, 0, 0.02f), tip - bend, 0.085f, (tip - bend).Length() * 0.75f, Scooter ? P.Black : P.Chrome);
                // The shield is tilted along the silencer. The tip lies behind the bend, so the z
                // difference is negative and the angle comes out more than a quarter turn, which
                // does no harm as a box looks the same turned half way round.
                k.Box(look, "heat shield", (bend + tip) * 0.5f + new Vector3(side * 0.045f, 0.01f, 0.02f), new Vector3(0.01f, 0.06f, (tip - bend).Length() * 0.5f), P.Black, null, new Vector3(-MathF.Atan2(tip.Y - bend.Y, tip.Z - bend.Z) * Euler.Rad2Deg, 0, 0));
                return tip;
            }
        }
    }

    // ---- the other holders ----

    private void Holders(SceneObject body)
    {
        var k = _k;
        k.Holder(body, "parts8", (look, v) => SeatLook(look, v));
        // The garage switches nitro looks on without hiding the lower ones, the ride shows one kit with levels 4
        // and 5 alike: each kit holds the smaller ones' bottles where they were, and both holders top out alike.
        k.Holder(body, "parts10", (look, v) => { if (v > 0) NitroBottles(look, Math.Min(v, 3), side: -1); });
        // Math.Min folds look 4 into look 3, so both show three bottles, while looks 1 and 2 show
        // one and two. This call and the one for "parts10" must stay alike, or garage and ride
        // would differ.
        k.Holder(body, "nitronpaikka", (look, v) => { if (v > 0) NitroBottles(look, Math.Min(v, 3), side: -1); });
        k.Holder(body, "parts11", (look, v) => FootrestLook(look, v));
        k.Holder(body, "iskarinpaikka", (look, v) => ShockLook(look, v));
    }

    private void SeatLook(SceneObject look, int v)
    {
        var k = _k;
        float top = SeatTop, front = SeatFront.Z, back = SeatBack.Z;
        // Length from the Layout points and width from the spec's Bulk. The first scooter's seat
        // runs from z -0.024 to -0.65, so it is 0.626 long and 0.3 wide.
        float len = front - back, wdt = (Scooter ? 0.3f : 0.24f) * S.Bulk;
        var mat = v == 4 ? P.Accent : P.Seat;
        // Look 0 borrows the shape that suits the model: solo for a Cafe, stepped for Classic and
        // Chopper, bench for the rest. The material above goes by v and not by this style, so a
        // borrowed shape keeps the normal seat colour.
        int style = v == 0 ? S.Style switch { MopedStyle.Cafe => 1, MopedStyle.Classic => 3, MopedStyle.Chopper => 3, _ => 0 } : v;
        switch (style)
        {
            case 1: // solo seat with a hump
                k.Round(look, "seat", new Vector3(0, top - 0.04f, front - len * 0.35f), new Vector3(wdt, 0.08f, len * 0.7f), mat, null, 3.5f);
                k.Round(look, "seat hump", new Vector3(0, top, back + len * 0.12f), new Vector3(wdt * 0.95f, 0.16f, len * 0.28f), P.Paint, BodyTag, 3f);
                break;
            case 2: // thick padding
                k.Round(look, "seat", new Vector3(0, top - 0.05f, (front + back) / 2), new Vector3(wdt * 1.1f, 0.13f, len), mat, null, 3f);
                break;
            case 3: // saddle with a pillion step
                k.Round(look, "seat", new Vector3(0, top - 0.04f, front - len * 0.3f), new Vector3(wdt * 1.05f, 0.1f, len * 0.6f), mat, null, 3f, 0.45f);
                k.Round(look, "pillion", new Vector3(0, top - 0.01f, back + len * 0.18f), new Vector3(wdt * 0.9f, 0.09f, len * 0.36f), mat, null, 3.5f);
                break;
            case 4:
                k.Round(look, "seat", new Vector3(0, top - 0.04f, (front + back) / 2), new Vector3(wdt, 0.08f, len), mat, null, 4f);
                // The seat's upper face is at top, and the stripe's at top + 0.0035, so the stripe
                // stands clear of it and the two do not flicker.
                k.Box(look, "seat stripe", new Vector3(0, top + 0.001f, (front + back) / 2), new Vector3(wdt * 0.15f, 0.005f, len * 0.96f), P.Number);
                break;
            default: // long flat bench
                k.Round(look, "seat", new Vector3(0, top - 0.045f, (front + back) / 2), new Vector3(wdt, 0.09f, len), mat, null, 4f, 0.2f);
                break;
        }
        // Drawn under every look at the height of the frame's tail, so the seat meets the frame
        // whatever its padding.
        k.Box(look, "seat base", new Vector3(0, top - 0.1f, (front + back) / 2), new Vector3(wdt * 0.85f, 0.03f, len * 0.9f), P.Black);
    }

    /// <summary>
    /// Builds up by level: the first bottle stays where it is and higher levels add one below and
    /// then one above it. A bottle must not move between levels, because the garage can show
    /// several levels at the same time.
    /// </summary>
    private void NitroBottles(SceneObject look, int v, int side)
    {
        var k = _k;
        // bottles along the left side under the seat
        var c = new Vector3(side * (S.TyreWidth * S.RearTyreScale + 0.12f), SeatTop - 0.2f, -Wb / 2 + 0.3f);
        const float d = 0.085f, l = 0.28f;
        k.Can(look, "nitro bottle", c, Vector3.UnitZ, d, l, P.Nitro);
        k.Ball(look, "nitro bottle", c + new Vector3(0, 0, l / 2), new Vector3(d), P.Nitro);
        k.Tube(look, "nitro valve", c + new Vector3(0, 0, l / 2 + d * 0.4f), c + new Vector3(0, 0, l / 2 + d * 0.4f + 0.04f), 0.02f, P.Chrome);
        if (v >= 2)
        {
            // The centres are 1.1 * 0.085 = 0.094 apart and the two radii add up to 0.081, which
            // leaves a gap of about 0.013. The third bottle is placed the same way above.
            var c2 = c + new Vector3(0, -d * 1.1f, 0.02f);
            k.Can(look, "nitro bottle", c2, Vector3.UnitZ, d * 0.9f, l * 0.9f, P.Nitro);
            k.Ball(look, "nitro bottle", c2 + new Vector3(0, 0, l * 0.45f), new Vector3(d * 0.9f), P.Nitro);
        }
        if (v >= 3)
        {
            var c3 = c + new Vector3(0, d * 1.1f, 0.02f);
            k.Can(look, "nitro bottle", c3, Vector3.UnitZ, d * 0.9f, l * 0.9f, P.Accent);
            k.Ball(look, "nitro bottle", c3 + new Vector3(0, 0, l * 0.45f), new Vector3(d * 0.9f), P.Accent);
        }
        k.Tube(look, "nitro line", c + new Vector3(0, 0, l / 2 + 0.05f), CylinderTop + new Vector3(side * 0.05f, -0.05f, -0.06f), 0.012f, P.Nitro);
    }

    private void FootrestLook(SceneObject look, int v)
    {
        var k = _k;
        var f = Foot;
        if (Scooter)
        {
            // footboard grips on the floor
            var mat = v switch { 1 => P.Alloy, 2 => P.Accent, 3 => P.Chrome, 4 => P.Gold, _ => P.Rubber };
            // Foot.Y is 0.1 above the floor tube, so taking off 0.045 leaves the strips 0.055
            // above it. Their x is a fixed 0.1 and does not come from Foot.
            foreach (int side in Sides)
                k.Box(look, "floor grip", Mirror(new Vector3(0.1f, f.Y - 0.045f, f.Z), side), new Vector3(0.1f, 0.012f, 0.3f), mat, ChassisTag);
            return;
        }
        // Shifts from the standard peg: look 1 goes 0.08 back and 0.07 up, look 3 goes 0.05
        // forward and look 4 drops 0.02. Foot itself is left as it is, so readers of that point
        // get the standard place for each look.
        var z = v switch { 1 => -0.08f, 3 => 0.05f, _ => 0f };
        var y = v switch { 1 => 0.07f, 4 => -0.02f, _ => 0f };
        foreach (int side in Sides)
        {
            var peg = Mirror(f + new Vector3(0, y, z), side);
            var mount = Mirror(new Vector3(0.08f, f.Y + y + 0.05f, f.Z + z - 0.04f), side);
            k.Box(look, "peg bracket", (peg + mount) * 0.5f, new Vector3(0.02f, 0.08f, 0.06f), v == 2 ? P.Accent : P.Alloy, ChassisTag);
            // The peg goes 0.05 toward the bike and 0.04 outward. Mirroring the offsets too keeps
            // inward and outward right on the left side.
            k.Tube(look, "footpeg", peg - Mirror(new Vector3(0.05f, 0, 0), side), peg + Mirror(new Vector3(0.04f, 0, 0), side), 0.025f, v == 4 ? P.Gold : P.Rubber);
        }
    }

    private void ShockLook(SceneObject look, int v)
    {
        var k = _k;
        var springMat = v switch { 1 => P.Gold, 2 => P.Accent, 3 => P.Chrome, 4 => P.Number, _ => P.Black };
        // The same measure as the swingarm's gap but 0.015 further out, so the twin shocks stand
        // outside the arms.
        float gap = S.TyreWidth * S.RearTyreScale * 1.25f + 0.045f;
        if (Scooter)
        {
            var lo = new Vector3(-gap - 0.03f, R + 0.02f, -Wb / 2 + 0.08f);
            var hi = new Vector3(-gap + 0.03f, SeatTop - 0.16f, -Wb / 2 + 0.16f);
            Shock(look, lo, hi, springMat, v);
            return;
        }
        // These styles have the shock in the middle, between the pivot and the underside of the
        // seat, so it needs no side gap and no mirroring.
        if (S.Style is MopedStyle.Sport or MopedStyle.Motard)
        {
            // one shock in the middle
            var lo = new Vector3(0, Pivot.Y - 0.02f, Pivot.Z - 0.14f);
            var hi = new Vector3(0, SeatTop - 0.14f, Pivot.Z + 0.02f);
            Shock(look, lo, hi, springMat, v);
            return;
        }
        foreach (int side in Sides)
        {
            var lo = Mirror(new Vector3(gap, R + 0.02f, -Wb / 2 + 0.06f), side);
            // The upper mount leans forward from the lower one by 0.1, and by 0.15 on a Chopper.
            var hi = Mirror(new Vector3(gap - 0.01f, SeatTop - 0.12f, -Wb / 2 + 0.16f + (S.Style == MopedStyle.Chopper ? 0.05f : 0f)), side);
            Shock(look, lo, hi, springMat, v);
        }
    }

    /// <summary>
    /// Draws one shock from its lower to its upper mount. The two points must differ, since the
    /// eye's direction is normalised from them. Pieces are placed by share of the length, so the
    /// unit fits any distance.
    /// </summary>
    private void Shock(SceneObject look, Vector3 lo, Vector3 hi, Material spring, int v)
    {
        var k = _k;
        k.Tube(look, "shock body", lo, Vector3.Lerp(lo, hi, 0.6f), 0.03f, P.Chrome);
        // The spring runs from 15% to 90% of the length around a body that stops at 60%. At 0.04
        // or 0.048 it is thicker than the body's 0.03, so it stays visible where they overlap.
        k.Tube(look, "shock spring", Vector3.Lerp(lo, hi, 0.15f), Vector3.Lerp(lo, hi, 0.9f), v == 3 ? 0.04f : 0.048f, spring);
        if (v == 4) k.Can(look, "shock reservoir", Vector3.Lerp(lo, hi, 0.8f) + new Vector3(0, 0, 0.05f), hi - lo, 0.035f, 0.09f, P.Gold);
        k.Tube(look, "shock eye", hi, hi + Vector3.Normalize(hi - lo) * 0.03f, 0.035f, P.DarkMetal);
    }
}
