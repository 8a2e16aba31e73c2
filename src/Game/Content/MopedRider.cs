/*
 * Computes a seated pose from the kit's grip point and the seat and foot positions in the parts,
 * then builds it as child objects of the bike's body. The order matters: the hip comes from the
 * seat, Lean picks the spine angle from the hip and one grip, and shoulders, head and limbs follow
 * from those two. Joint places each elbow and knee, and Limb stretches a rounded piece between the
 * resulting points. Nothing here moves the pose afterwards; the BikeAnimation added to the player
 * only receives its links and start values.
 */
using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>
/// The rider "Player" seated on a model: torso "Body", head "helmet", arms reaching the grips and legs down
/// to the footrests, bent at elbows and knees to fit each model. The rider's origin is the middle of the
/// torso, like the crash rag-doll's, so the swap puts the doll where the rider sat.
/// </summary>
internal static class MopedRider
{
    public const float TorsoLength = 0.5f, ShoulderHalfWidth = 0.18f, HipHalfWidth = 0.1f;
    public const float UpperArm = 0.29f, Forearm = 0.28f, Thigh = 0.44f, Shin = 0.45f;

    public static SceneObject Build(MopedKit k, SceneObject body, MopedParts parts, SceneObject bike)
    {
        var s = k.S;
        var P = k.P;
        // Sport and cafe models seat the hip 0.04 further forward than the others, which also
        // shortens the reach that Lean has to cover.
        float seatZ = parts.SeatFront.Z - (s.Style is MopedStyle.Sport or MopedStyle.Cafe ? 0.16f : 0.2f);
        var hip = new Vector3(0, parts.SeatTop + 0.08f, seatZ);
        var spine = Lean(hip, k.Grip(1));
        var shoulder = hip + spine * TorsoLength;

        var player = k.Node(body, "Player", hip + spine * (TorsoLength * 0.5f));
        var rider = player.AddComponent<BikeAnimation>();
        rider.rewardcoins = 20000; // the double-coins video's prize
        rider.myBike = bike;
        rider.player = player;
        // the seat is kept by the model, not re-seated every frame
        rider.timer = 1f;
        var crash = player.AddComponent<AudioSource>();
        crash.Clip = Sounds.Get("crash");
        rider.crashSound = crash;

        // Shares the player's own position: points passed to the kit are all worked out from the
        // hip in one frame, not relative to their parent.
        var torsoNode = k.Node(player, "Body", hip + spine * (TorsoLength * 0.5f));
        var torsoRot = MopedShapes.FromTo(Vector3.UnitZ, spine);
        // The extra 0.12 carries the torso 0.06 past both hip and shoulder, so it overlaps the
        // pelvis and neck.
        k.Piece(torsoNode, "torso", MopedShapes.Rounded(2.6f, 0.15f, 0.1f), hip + spine * (TorsoLength * 0.5f), torsoRot, new Vector3(0.36f, 0.22f, TorsoLength + 0.12f), P.Suit);
        k.Piece(torsoNode, "torso stripe", MopedShapes.Rounded(3f, 0.15f), hip + spine * (TorsoLength * 0.55f), torsoRot, new Vector3(0.37f, 0.08f, TorsoLength * 0.8f), P.SuitAccent);
        k.Piece(torsoNode, "pelvis", MopedShapes.Rounded(2.4f), hip + new Vector3(0, 0.02f, 0), Quaternion.Identity, new Vector3(0.32f, 0.2f, 0.24f), P.Suit);

        var neck = shoulder + spine * 0.07f;
        // Adding up and forward lifts the head out of the lean: a spine at 45 degrees gives a neck
        // at about 35.
        var look = Vector3.Normalize(spine + new Vector3(0, 0.8f, 0.35f));
        var headCentre = neck + look * 0.14f;
        var helmet = k.Node(player, "helmet", headCentre);
        // Independent of the spine, so the visor points about 8.5 degrees below level however far
        // the rider leans.
        var faceRot = MopedShapes.FromTo(Vector3.UnitZ, Vector3.Normalize(new Vector3(0, -0.15f, 1f)));
        k.Piece(helmet, "helmet shell", MopedShapes.Rounded(2.2f), headCentre, faceRot, new Vector3(0.27f, 0.28f, 0.31f), P.Helmet);
        k.Piece(helmet, "helmet stripe", MopedShapes.Rounded(2.2f), headCentre + new Vector3(0, 0.01f, -0.005f), faceRot, new Vector3(0.08f, 0.285f, 0.315f), P.HelmetAccent);
        k.Piece(helmet, "visor", MopedShapes.Rounded(3f), headCentre + new Vector3(0, 0.0f, 0.1f), faceRot, new Vector3(0.22f, 0.09f, 0.12f), P.Visor);
        k.Tube(player, "neck", shoulder, neck + look * 0.04f, 0.1f, P.Suit);

        foreach (int side in MopedKit.Sides)
        {
            string n = side < 0 ? " left" : " right";
            // The shoulder and grip offsets here must match those in Lean, or the chosen angle no
            // longer fits the arms drawn.
            var sh = shoulder + new Vector3(side * ShoulderHalfWidth, -0.03f, 0);
            var grip = k.Grip(side) + new Vector3(side * 0.05f, 0, 0);
            // The hint sends elbows outward, down and back; the knees' hint below sends them
            // forward and up.
            var elbow = Joint(sh, grip, UpperArm, Forearm, new Vector3(side * 0.8f, -0.5f, -0.3f));
            Limb(k, player, "upper arm" + n, sh, elbow, 0.105f, P.Suit);
            Limb(k, player, "forearm" + n, elbow, grip, 0.09f, P.Suit);
            k.Ball(player, "shoulder" + n, sh, new Vector3(0.12f), P.SuitAccent);
            k.Piece(player, "glove" + n, MopedShapes.RoundedSmall(2.6f), grip, Quaternion.Identity, new Vector3(0.09f, 0.08f, 0.11f), P.Gloves);

            var h = hip + new Vector3(side * HipHalfWidth, -0.02f, 0);
            var foot = MopedKit.Mirror(parts.Foot, side) + new Vector3(-side * 0.02f, 0.05f, 0.02f);
            var knee = Joint(h, foot, Thigh, Shin, new Vector3(side * 0.35f, 0.5f, 1f));
            Limb(k, player, "thigh" + n, h, knee, 0.15f, P.Suit);
            Limb(k, player, "shin" + n, knee, foot, 0.11f, P.Suit);
            k.Piece(player, "boot" + n, MopedShapes.RoundedSmall(3f), foot + new Vector3(0, -0.02f, 0.04f), Quaternion.Identity, new Vector3(0.1f, 0.1f, 0.24f), P.Boots);
        }
        return player;
    }

    /// <summary>The spine's direction that lets the arms reach the grips with a slight bend.</summary>
    private static Vector3 Lean(Vector3 hip, Vector3 grip)
    {
        // 90% of the 0.57 arm, so 0.513, which leaves the elbow bent.
        float reach = (UpperArm + Forearm) * 0.9f;
        Vector3 best = Vector3.UnitY;
        float bestErr = float.MaxValue;
        // Tries whole degrees from upright to 75 forward; testing one arm is enough because the
        // pose is mirrored.
        for (int deg = 0; deg <= 75; deg++)
        {
            float a = deg * Euler.Deg2Rad;
            var d = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            var sh = hip + d * TorsoLength + new Vector3(ShoulderHalfWidth, -0.03f, 0);
            float err = MathF.Abs(Vector3.Distance(sh, grip + new Vector3(0.05f, 0, 0)) - reach);
            // a rider sits up when the bars allow it
            err += deg * 0.0008f;
            // Each degree adds 0.0008, so 10 more degrees must cut the reach error by over 0.008
            // to win.
            if (err < bestErr) { bestErr = err; best = d; }
        }
        return best;
    }

    /// <summary>Where the middle joint of a two-part limb goes, bent toward a hint direction.</summary>
    internal static Vector3 Joint(Vector3 from, Vector3 to, float l1, float l2, Vector3 hint)
    {
        var d = to - from;
        // An out-of-reach target counts as just short of full stretch, and the lower bound keeps
        // the division below off zero.
        float dist = Math.Clamp(d.Length(), 1e-3f, l1 + l2 - 1e-3f);
        var dir = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitY;
        // Law of cosines: a runs along the line to the target, h away from it. For the arm at
        // 0.513, a is about 0.262 and h about 0.124.
        float a = (l1 * l1 - l2 * l2 + dist * dist) / (2 * dist);
        float h = MathF.Sqrt(MathF.Max(0, l1 * l1 - a * a));
        // Keeps only the part of the hint square to the limb; a hint parallel to it leaves
        // nothing, hence the upward fallback.
        var perp = hint - dir * Vector3.Dot(hint, dir);
        perp = perp.LengthSquared() > 1e-8f ? Vector3.Normalize(perp) : Vector3.UnitY;
        return from + dir * a + perp * h;
    }

    private static void Limb(MopedKit k, SceneObject parent, string name, Vector3 a, Vector3 b, float thickness, Material m)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f) return;
        // Runs 0.3 of the thickness past each end so neighbouring pieces overlap at the joint.
        // Length follows the end points, so an overreaching limb is drawn longer.
        k.Piece(parent, name, MopedShapes.RoundedSmall(2.3f), (a + b) * 0.5f, MopedShapes.FromTo(Vector3.UnitZ, d / len), new Vector3(thickness, thickness, len + thickness * 0.6f), m);
    }
}
