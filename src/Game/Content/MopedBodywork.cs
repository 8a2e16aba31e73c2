/*
 * Adds the outer shells to a moped's body once the parts they are measured from exist. Build picks
 * one main builder from the style, adds fairing, side covers, shrouds or chassis covers as the
 * spec calls for them, and registers the tail looks with a holder. Positions come from the kit's
 * anchor points and from MopedParts, with +z forward and +y up, so shells follow the geometry of
 * the spec. Plain shells are single-material pieces, while MultiSlot and FiveSlotChassis make
 * meshes with several submeshes, whose order must match the order of the material list.
 */
using System.Numerics;
using Engine;
using static Game.Content.MopedKit;

namespace Game.Content;

/// <summary>
/// The shells of a model by its style: tank, fairings, scooter panels, side covers and the tail looks
/// (part type 17). Paintable shells carry the tag "body"; accents and trim keep their own colour.
/// </summary>
internal static class MopedBodywork
{
    /// <summary>Moped index whose model has the three multi-slot body meshes.</summary>
    public const int MultiSlotModel = 15;
    /// <summary>Moped index whose "chassis" object carries a five-slot mesh.</summary>
    public const int FiveSlotChassisModel = 8;

    /// <summary>
    /// Needs finished parts: the seat, crank, foot and steer anchors are read here, and the chassis
    /// object must already be a child of body. The main shell comes from exactly one switch case;
    /// the later tests are independent of it, so a Motard with a half fairing gets tank, fairing,
    /// side covers and shrouds.
    /// </summary>
    public static void Build(MopedKit k, SceneObject body, MopedParts parts)
    {
        var s = k.S;
        switch (s.Style)
        {
            case MopedStyle.Scooter: Scooter(k, body, parts); break;
            case MopedStyle.Classic: Classic(k, body, parts); break;
            case MopedStyle.Sport: Sport(k, body, parts); break;
            // Naked, Motard, Chopper, Mini and Cafe land here; Tank switches on the style again
            // for its proportions.
            default: Tank(k, body, parts); break;
        }
        if (s.Fairing == FairingKind.NoseCowl) NoseCowl(k, parts);
        if (s.Fairing == FairingKind.HalfFairing) HalfFairing(k, body);
        // Scooter, Classic and Sport are left out, since their own builders already cover the area
        // under the seat or beside the engine.
        if (s.Style is MopedStyle.Naked or MopedStyle.Motard or MopedStyle.Chopper or MopedStyle.Mini or MopedStyle.Cafe)
            SideCovers(k, body, parts);
        if (s.Style == MopedStyle.Motard) Shrouds(k, body);
        if (s.Index == FiveSlotChassisModel) FiveSlotChassis(k, body);
        // The callback receives a look number and the object to fill. It captures k and parts, so
        // the tail is placed from the same seat and axle points as the other shells.
        k.Holder(body, "parts17", (look, v) => TailLook(k, look, v, parts));
    }

    // ---- scooter ----

    private static void Scooter(MopedKit k, SceneObject body, MopedParts parts)
    {
        var s = k.S;
        var P = k.P;
        float bulk = s.Bulk;
        var head = k.HeadTop;
        float floorY = parts.Foot.Y - 0.05f;
        // The head of the fork lies forward of the seat, so subtracting from Z moves the shield
        // back towards the rider.
        float shieldZ = head.Z - 0.1f;
        // leg shield from the floor to under the bars, leaning back with the fork
        float shieldH = head.Y - floorY + 0.02f;
        // Centred half its height above the floor, the shield runs from floorY to 0.02 above the
        // head before it leans. The back panel, nose and grille share its tilt of -0.7 times the
        // rake; change one angle and they no longer lie flat on each other.
        k.Round(body, "leg shield", new Vector3(0, floorY + shieldH / 2, shieldZ), new Vector3(0.46f * bulk, shieldH, 0.16f), P.Paint, BodyTag, 4f, 0, 0, 0, new Vector3(-s.Rake * 0.7f, 0, 0));
        k.Round(body, "shield back", new Vector3(0, floorY + shieldH * 0.45f, shieldZ - 0.07f), new Vector3(0.4f * bulk, shieldH * 0.85f, 0.05f), P.Black, null, 5f, 0, 0, 0, new Vector3(-s.Rake * 0.7f, 0, 0));
        k.Round(body, "shield nose", new Vector3(0, head.Y - 0.14f, shieldZ + 0.06f), new Vector3(0.2f * bulk, 0.26f, 0.1f), P.Paint, BodyTag, 3f, 0.3f, 0, 0, new Vector3(-s.Rake * 0.7f, 0, 0));
        k.Box(body, "horn grille", new Vector3(0, head.Y - 0.2f, shieldZ + 0.11f), new Vector3(0.08f, 0.05f, 0.02f), P.Chrome, null, new Vector3(-s.Rake * 0.7f, 0, 0));
        // floor between the shield and the seat
        float floorBack = parts.SeatFront.Z - 0.02f;
        float floorFront = shieldZ + 0.02f;
        k.Round(body, "floor", new Vector3(0, floorY, (floorBack + floorFront) / 2), new Vector3(0.34f * bulk, 0.07f, floorFront - floorBack), P.Paint, BodyTag, 6f);
        // The floor is 0.07 thick, so its top is at floorY + 0.035. The mat spans 0.034 to 0.040
        // above floorY: it sinks 0.001 in, which hides any gap, and shows 0.005.
        k.Box(body, "floor mat", new Vector3(0, floorY + 0.037f, (floorBack + floorFront) / 2), new Vector3(0.3f * bulk, 0.006f, (floorFront - floorBack) * 0.85f), P.Black);
        // rear body over the engine and wheel
        float top = parts.SeatTop - 0.08f, bottom = k.R + 0.04f;
        // The cowl starts 0.08 ahead of the floor's rear edge (SeatFront.Z + 0.06 against - 0.02),
        // so the two shells overlap and leave no slit.
        float front = parts.SeatFront.Z + 0.06f, back = parts.SeatBack.Z - 0.08f;
        k.Round(body, "rear cowl", new Vector3(0, (top + bottom) / 2, (front + back) / 2), new Vector3(0.4f * bulk, top - bottom, front - back), P.Paint, BodyTag, 3.2f, -0.05f, 0.1f);
        // Slightly wider than the cowl, 0.405 against 0.4, so the stripe stands 0.0025 times bulk
        // proud on each flank instead of flickering in the same plane.
        k.Round(body, "cowl stripe", new Vector3(0, (top + bottom) / 2 + 0.02f, (front + back) / 2 - 0.02f), new Vector3(0.405f * bulk, 0.05f, (front - back) * 0.8f), P.Accent, null, 4f);
        // the bar cover holds the headlight
        k.Round(parts.Steer, "bar cover", head + new Vector3(0, s.Bars.Y - 0.02f, 0.03f), new Vector3(0.34f, 0.13f, 0.2f), P.Paint, BodyTag, 3f, 0.35f, 0.2f);
        k.Box(parts.Steer, "speedometer", head + new Vector3(0, s.Bars.Y + 0.045f, -0.02f), new Vector3(0.12f, 0.02f, 0.07f), P.Black, null, new Vector3(-25, 0, 0));
    }

    // ---- pedal moped ----

    private static void Classic(MopedKit k, SceneObject body, MopedParts parts)
    {
        var P = k.P;
        var head = k.HeadTop;
        // The tank follows the line from a point a little down the fork to just above the crank,
        // so it keeps to the slope whatever the wheelbase. The two points must differ, as
        // Normalize of a zero vector gives NaN.
        var headLow = head + k.ForkDown * 0.17f;
        var low = parts.Crank + new Vector3(0, 0.06f, 0.08f);
        var dir = Vector3.Normalize(low - headLow);
        var mid = headLow + dir * 0.2f + new Vector3(0, 0.07f, 0);
        // This pitch turns +z along dir, which runs down and back. The 180 added below faces the
        // shell's front up towards the head instead: dir (0, -0.6, -0.8) gives about 143.1, plus
        // 180 is 323.1, the same as -36.9.
        float pitch = -MathF.Atan2(dir.Y, dir.Z) * Euler.Rad2Deg;
        k.Round(body, "tank", mid, new Vector3(0.17f * k.S.Bulk, 0.15f, 0.34f), P.Paint, BodyTag, 2.6f, 0.2f, 0.3f, 0, new Vector3(pitch + 180, 0, 0));
        k.Round(body, "tank badge", mid + new Vector3(0, 0.0f, 0), new Vector3(0.175f * k.S.Bulk, 0.05f, 0.16f), P.Accent, null, 3f, 0, 0, 0, new Vector3(pitch + 180, 0, 0));
        // tool box under the seat
        var box = new Vector3(0, parts.SeatTop - 0.2f, parts.SeatFront.Z - 0.15f);
        k.Round(body, "tool box", box, new Vector3(0.2f, 0.14f, 0.22f), P.Paint, BodyTag, 4f);
        k.Disc(body, "tank cap", mid + new Vector3(0, 0.08f, -0.02f), 0.05f, 0.02f, P.Chrome);
    }

    // ---- tank bikes ----

    private static void Tank(MopedKit k, SceneObject body, MopedParts parts)
    {
        var s = k.S;
        var P = k.P;
        var head = k.HeadTop;
        float bulk = s.Bulk;
        // Each case sets size, centre and tip together. Centre is the head minus roughly half the
        // length and a small gap: for Cafe, 0.33 - 0.56 / 2 leaves the front 0.05 behind the head.
        // Lengthening a tank without moving its centre back pushes it into the steering. Bulk
        // scales only the width.
        Vector3 centre, size;
        float tip;
        switch (s.Style)
        {
            case MopedStyle.Cafe:
                size = new Vector3(0.26f, 0.17f, 0.56f) * new Vector3(bulk, 1, 1);
                centre = new Vector3(0, head.Y - 0.05f, head.Z - 0.33f);
                tip = -4f;
                break;
            case MopedStyle.Chopper:
                size = new Vector3(0.2f, 0.17f, 0.36f) * new Vector3(bulk, 1, 1);
                centre = new Vector3(0, head.Y - 0.06f, head.Z - 0.26f);
                tip = -8f;
                break;
            case MopedStyle.Mini:
                size = new Vector3(0.27f, 0.19f, 0.32f) * new Vector3(bulk, 1, 1);
                centre = new Vector3(0, head.Y - 0.07f, head.Z - 0.2f);
                tip = 6f;
                break;
            case MopedStyle.Motard:
                size = new Vector3(0.24f, 0.15f, 0.36f) * new Vector3(bulk, 1, 1);
                centre = new Vector3(0, head.Y - 0.08f, head.Z - 0.24f);
                tip = 8f;
                break;
            default:
                size = new Vector3(0.3f, 0.2f, 0.44f) * new Vector3(bulk, 1, 1);
                centre = new Vector3(0, head.Y - 0.06f, head.Z - 0.28f);
                tip = 4f;
                break;
        }
        // A positive tip lowers the front of the tank, a negative one raises it. The stripe takes
        // the same angle so that it stays level along the flank.
        k.Round(body, "tank", centre, size, P.Paint, BodyTag, 3f, 0.15f, -0.1f, 0, new Vector3(tip, 0, 0));
        k.Round(body, "tank stripe", centre + new Vector3(0, 0.004f, 0), new Vector3(size.X * 1.02f, size.Y * 0.25f, size.Z * 0.7f), P.Accent, null, 3.5f, 0.15f, 0, 0, new Vector3(tip, 0, 0));
        k.Disc(body, "tank cap", centre + new Vector3(0, size.Y / 2 - 0.005f, 0.02f), 0.06f, 0.02f, P.Chrome);
        k.Piece(body, "tank cap", MopedShapes.UnitCylinder, centre + new Vector3(0, size.Y / 2, 0.02f), Quaternion.Identity, new Vector3(0.06f, 0.015f, 0.06f), P.Chrome);
    }

    private static void SideCovers(MopedKit k, SceneObject body, MopedParts parts)
    {
        var P = k.P;
        foreach (int side in Sides)
        {
            // Multiplying x by side mirrors the cover about the centre line.
            var c = new Vector3(side * 0.1f, parts.SeatTop - 0.17f, parts.SeatFront.Z - 0.16f);
            k.Round(body, "side cover", c, new Vector3(0.05f, 0.15f, 0.2f), P.Paint, BodyTag, 4f);
            // The cover's half thickness is 0.025, and the number panel is centred 0.026 further
            // out, so its outer face clears the cover by 0.0035.
            k.Round(body, "side number", c + new Vector3(side * 0.026f, 0, 0), new Vector3(0.005f, 0.1f, 0.13f), P.Number, null, 6f);
        }
    }

    /// <summary>
    /// The yaw carries the sign of the side as well as the x offset, so both shrouds flare outwards
    /// at the front; a fixed angle would turn both the same way.
    /// </summary>
    private static void Shrouds(MopedKit k, SceneObject body)
    {
        var P = k.P;
        var head = k.HeadTop;
        foreach (int side in Sides)
            k.Round(body, "shroud", new Vector3(side * 0.14f, head.Y - 0.16f, head.Z - 0.18f), new Vector3(0.04f, 0.2f, 0.3f), P.Paint, BodyTag, 3.5f, 0, 0.3f, 0, new Vector3(-10, side * 8f, 0));
    }

    /// <summary>
    /// Hung on Steer, so the cowl and its screen turn with the bars, while the half fairing hangs
    /// on body and stays still.
    /// </summary>
    private static void NoseCowl(MopedKit k, MopedParts parts)
    {
        var P = k.P;
        var head = k.HeadTop;
        var c = head + new Vector3(0, -0.02f, 0.13f);
        k.Round(parts.Steer, "nose cowl", c, new Vector3(0.28f, 0.26f, 0.22f), P.Paint, BodyTag, 2.6f, 0.2f, 0.1f);
        // Leaning back 35 degrees, the screen's lower edge is about 0.16 - 0.08 * cos 35 = 0.094
        // above c, below the cowl's top at 0.13, so the glass rises out of the shell without a
        // gap.
        k.Piece(parts.Steer, "cowl screen", MopedShapes.Rounded(3f), c + new Vector3(0, 0.16f, -0.02f), Euler.FromEuler(-35, 0, 0), new Vector3(0.22f, 0.16f, 0.01f), P.Glass);
    }

    private static void HalfFairing(MopedKit k, SceneObject body)
    {
        var P = k.P;
        var head = k.HeadTop;
        var c = head + new Vector3(0, -0.06f, 0.16f);
        k.Round(body, "half fairing", c, new Vector3(0.42f * k.S.Bulk, 0.4f, 0.36f), P.Paint, BodyTag, 2.8f, 0.3f, 0.15f, 0.2f);
        k.Piece(body, "fairing screen", MopedShapes.Rounded(3f), c + new Vector3(0, 0.24f, -0.02f), Euler.FromEuler(-40, 0, 0), new Vector3(0.3f, 0.22f, 0.012f), P.Glass);
        k.Round(body, "fairing stripe", c + new Vector3(0, -0.08f, 0.01f), new Vector3(0.43f * k.S.Bulk, 0.06f, 0.3f), P.Accent, null, 3.5f, 0.3f);
    }

    // ---- racing: full fairing ----

    private static void Sport(MopedKit k, SceneObject body, MopedParts parts)
    {
        var s = k.S;
        var P = k.P;
        var head = k.HeadTop;
        float bulk = s.Bulk;
        // upper fairing round the steering head, the side panels down over the engine, the tank behind
        var nose = head + new Vector3(0, -0.14f, 0.1f);
        var noseSize = new Vector3(0.44f * bulk, 0.42f, 0.46f);
        var tank = new Vector3(0, head.Y - 0.04f, head.Z - 0.3f);
        var tankSize = new Vector3(0.32f * bulk, 0.2f, 0.42f);
        // The panel begins at the nose's centre height and reaches 0.15 forward of the nose's rear
        // end, so the shells overlap. Top must stay above bottom and front ahead of back, or the
        // size turns negative.
        float sideTop = head.Y - 0.14f, sideBottom = k.R + 0.06f;
        float sideFront = head.Z + 0.02f, sideBack = parts.Crank.Z - 0.22f;
        var sideC = new Vector3(0, (sideTop + sideBottom) / 2, (sideFront + sideBack) / 2);
        var sideSize = new Vector3(0.38f * bulk, sideTop - sideBottom, sideFront - sideBack);
        // Both branches use the same centres and sizes. The banded shells get their accents from
        // material slots, so only the plain branch adds a separate stripe.
        if (s.Index == MultiSlotModel)
        {
            MultiSlot(k, body, "h2r etukate", nose, noseSize, 4, new[] { P.Paint, P.Accent, P.Paint, P.Black }, 2.8f, 0.35f, 0.2f);
            MultiSlot(k, body, "h2r tankki", tank, tankSize, 3, new[] { P.Paint, P.Accent, P.Black }, 3f, 0.15f, -0.1f);
            MultiSlot(k, body, "ksk ninj00", sideC, sideSize, 5, new[] { P.Paint, P.Accent, P.Paint, P.Black, P.Accent }, 4f, 0.25f, 0.35f);
        }
        else
        {
            k.Round(body, "fairing nose", nose, noseSize, P.Paint, BodyTag, 2.8f, 0.35f, 0.2f, 0.25f);
            k.Round(body, "tank", tank, tankSize, P.Paint, BodyTag, 3f, 0.15f, -0.1f);
            k.Round(body, "fairing side", sideC, sideSize, P.Paint, BodyTag, 4f, 0.25f, 0.35f);
            k.Round(body, "fairing stripe", sideC + new Vector3(0, 0.05f, 0.0f), new Vector3(sideSize.X * 1.02f, 0.07f, sideSize.Z * 0.85f), P.Accent, null, 4.5f, 0.25f, 0.3f);
        }
        k.Round(body, "belly pan", new Vector3(0, k.R * 0.72f, parts.Crank.Z + 0.02f), new Vector3(0.3f * bulk, 0.12f, 0.5f), P.Black, null, 4f, 0.3f, 0.3f);
        k.Piece(body, "windscreen", MopedShapes.Rounded(3f, 0.3f), nose + new Vector3(0, 0.25f, -0.06f), Euler.FromEuler(-38, 0, 0), new Vector3(0.32f, 0.26f, 0.014f), P.Glass);
        foreach (int side in Sides)
            k.Round(body, "intake duct", nose + new Vector3(side * 0.1f, -0.12f, 0.16f), new Vector3(0.07f, 0.05f, 0.08f), P.Black, null, 4f);
    }

    /// <summary>A shell whose mesh has one material slot per band, front to back along the shell.</summary>
    private static void MultiSlot(MopedKit k, SceneObject body, string name, Vector3 centre, Vector3 size, int slots, Material[] mats,
        float exponent, float taperX, float taperY)
    {
        // The key holds each value that shapes the mesh, so shells with different bands or tapers
        // do not share one. Centre and size stay out because they only place and scale the piece.
        var mesh = MopedShapes.Get($"banded:{name}:{slots}:{exponent}:{taperX}:{taperY}", () => Banded(MopedShapes.Rounded(exponent, taperX, taperY), slots));
        var o = k.Piece(body, name, mesh, centre, Quaternion.Identity, size, mats[0], BodyTag);
        var r = o.GetComponent<MeshRenderer>()!;
        // Piece starts with one material; this list replaces it, entry i for submesh i. Band 0 has
        // the lowest z, so the first entry colours the rear end. Take trims extra entries but
        // cannot fill in missing ones, so mats needs at least slots entries.
        r.Materials = mats.Take(slots).ToList();
    }

    /// <summary>Splits a mesh's triangles into bands along z, one submesh per band.</summary>
    internal static Mesh Banded(Mesh source, int bands)
    {
        var v = source.Vertices;
        var idx = source.Indices;
        var (min, max) = source.Bounds();
        var lists = Enumerable.Range(0, bands).Select(_ => new List<int>()).ToArray();
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            float z = (v[idx[i]].Z + v[idx[i + 1]].Z + v[idx[i + 2]].Z) / 3f;
            // Maps the triangle's mean z to a band. With z from -0.5 to 0.5 and 4 bands, a mean of
            // 0.1 gives 0.6 * 4 = 2.4, band 2; a mean at the very front gives 4 and is clamped to
            // 3. The 1e-6 floor avoids dividing by zero on a flat mesh. Bands must be at least 1.
            int band = Math.Clamp((int)((z - min.Z) / MathF.Max(1e-6f, max.Z - min.Z) * bands), 0, bands - 1);
            lists[band].AddRange(new[] { idx[i], idx[i + 1], idx[i + 2] });
        }
        var m = new Mesh();
        // Only the indices are regrouped. Vertices keep their order, so the source normals and UVs
        // still match, and triangles stay whole, so band edges follow the mesh's own edges.
        m.Set(v, lists.SelectMany(l => l).ToArray(), source.Normals, source.Uvs);
        int start = 0;
        var subs = new SubMesh[bands];
        // Start is a running total over the joined index array: counts 30, 0, 12 give starts 0,
        // 30, 30. An empty band keeps its submesh, so later slots do not shift.
        for (int b = 0; b < bands; b++) { subs[b] = new SubMesh(start, lists[b].Count); start += lists[b].Count; }
        m.SetSubMeshes(subs);
        return m;
    }

    /// <summary>The frame covers of the model whose "chassis" object draws five slots: skid plate, two shrouds, two side plates.</summary>
    private static void FiveSlotChassis(MopedKit k, SceneObject body)
    {
        var P = k.P;
        // First throws when body has no child named "chassis", so that object must be built before
        // this runs.
        var chassis = body.Children.First(c => c.Name == "chassis");
        // The mesh is drawn by the chassis object itself, so points are made relative to its
        // position. Only the offset is removed, not a rotation or scale.
        var origin = chassis.Position;
        var b = new MeshBuilder();
        var box = MopedShapes.Rounded(5f);
        var crank = new Vector3(0, k.R + 0.06f, 0) - origin;
        var head = k.HeadTop - origin;
        b.Append(box, crank + new Vector3(0, -0.14f, 0.05f), Quaternion.Identity, new Vector3(0.2f, 0.04f, 0.34f));
        b.NextSubMesh();
        b.Append(box, new Vector3(-0.12f, head.Y - 0.3f, head.Z - 0.1f), Euler.FromEuler(-30, 0, 0), new Vector3(0.02f, 0.1f, 0.22f));
        b.NextSubMesh();
        b.Append(box, new Vector3(0.12f, head.Y - 0.3f, head.Z - 0.1f), Euler.FromEuler(-30, 0, 0), new Vector3(0.02f, 0.1f, 0.22f));
        b.NextSubMesh();
        b.Append(box, new Vector3(-0.085f, crank.Y + 0.2f, crank.Z - 0.22f), Quaternion.Identity, new Vector3(0.015f, 0.12f, 0.1f));
        b.NextSubMesh();
        b.Append(box, new Vector3(0.085f, crank.Y + 0.2f, crank.Z - 0.22f), Quaternion.Identity, new Vector3(0.015f, 0.12f, 0.1f));
        var mesh = MopedShapes.Get($"chassis covers:{k.S.ModelName}", () => b.Build());
        var r = chassis.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // Same order as the Append calls above: skid plate, two shrouds, two side plates. Moving
        // an Append or a NextSubMesh means moving its material too.
        r.Materials = new List<Material> { P.Alloy, P.Accent, P.Accent, P.Frame, P.Frame };
        chassis.Tag = ChassisTag;
    }

    // ---- tails (part type 17) ----

    private static void TailLook(MopedKit k, SceneObject look, int v, MopedParts parts)
    {
        var s = k.S;
        var P = k.P;
        var rear = k.RearAxle;
        float r = k.R, w = s.TyreWidth * s.RearTyreScale * 2.6f;
        float seatBack = parts.SeatBack.Z, top = parts.SeatTop;
        bool scooter = s.Style == MopedStyle.Scooter;
        if (scooter)
        {
            var lamp = new Vector3(0, top - 0.14f, seatBack - 0.08f);
            k.Round(look, "tail lamp", lamp, new Vector3(0.16f, 0.06f, 0.05f), P.TailLamp, null, 4f);
            Plate(k, look, lamp + new Vector3(0, -0.12f, -0.02f), 12f);
            // Lamp and plate are common to the scooter looks; a v outside 1 to 4, such as 0, adds
            // nothing more.
            switch (v)
            {
                case 1: // rear rack
                    k.Path(look, "rack", P.Chrome, 0.018f, null, new Vector3(-0.12f, top - 0.02f, seatBack + 0.1f), new Vector3(-0.12f, top, seatBack - 0.12f), new Vector3(0.12f, top, seatBack - 0.12f), new Vector3(0.12f, top - 0.02f, seatBack + 0.1f));
                    break;
                case 2: // spoiler
                    k.Round(look, "spoiler", new Vector3(0, top + 0.02f, seatBack - 0.06f), new Vector3(0.34f, 0.03f, 0.12f), P.Accent, BodyTag, 5f);
                    foreach (int side in Sides) k.Box(look, "spoiler post", new Vector3(side * 0.12f, top - 0.02f, seatBack - 0.05f), new Vector3(0.02f, 0.07f, 0.03f), P.Black);
                    break;
                case 3: // top box
                    k.Round(look, "top box", new Vector3(0, top + 0.1f, seatBack - 0.02f), new Vector3(0.34f, 0.24f, 0.3f), P.Paint, BodyTag, 4f);
                    break;
                case 4: // number board
                    k.Box(look, "race number", new Vector3(0, top - 0.03f, seatBack - 0.12f), new Vector3(0.22f, 0.16f, 0.01f), P.Number, null, new Vector3(20, 0, 0));
                    break;
            }
            return;
        }

        // Reorders the looks so that 0 suits the style: Sport opens with the racing hump and Cafe
        // with the short tail. Each array is a permutation of 0 to 4, so no look is lost. A v
        // outside that range throws for these two styles but falls through to the plain fender for
        // the others; a new look needs an entry in both arrays.
        int style = s.Style switch
        {
            MopedStyle.Sport => new[] { 2, 1, 0, 3, 4 }[v],
            MopedStyle.Cafe => new[] { 1, 0, 2, 3, 4 }[v],
            _ => v,
        };
        switch (style)
        {
            case 1: // short tidy tail
                k.Round(look, "tail", new Vector3(0, top - 0.06f, seatBack - 0.06f), new Vector3(0.2f, 0.12f, 0.26f), P.Paint, BodyTag, 3f, 0, 0.4f);
                k.Round(look, "tail lamp", new Vector3(0, top - 0.08f, seatBack - 0.19f), new Vector3(0.1f, 0.04f, 0.03f), P.TailLamp, null, 4f);
                Plate(k, look, new Vector3(0, top - 0.22f, seatBack - 0.18f), 15f);
                break;
            case 2: // racing hump
                // The half turn about y swaps the shell's front and back ends, and with them its
                // tapers. The lamp is placed separately and is not turned.
                k.Round(look, "tail hump", new Vector3(0, top - 0.02f, seatBack - 0.02f), new Vector3(0.24f, 0.18f, 0.34f), P.Paint, BodyTag, 2.6f, 0, 0.5f, 0, new Vector3(0, 180, 0));
                k.Round(look, "tail lamp", new Vector3(0, top - 0.06f, seatBack - 0.2f), new Vector3(0.1f, 0.04f, 0.03f), P.TailLamp, null, 4f);
                break;
            case 3: // duck tail
                // Uses the accent material yet carries BodyTag, like the scooter spoiler and
                // unlike the stripes, which have no tag.
                k.Round(look, "duck tail", new Vector3(0, top - 0.01f, seatBack - 0.08f), new Vector3(0.22f, 0.09f, 0.3f), P.Accent, BodyTag, 3f, 0, 0.2f, -0.2f, new Vector3(0, 180, 0));
                k.Round(look, "tail lamp", new Vector3(0, top - 0.07f, seatBack - 0.22f), new Vector3(0.12f, 0.03f, 0.03f), P.TailLamp, null, 4f);
                break;
            case 4: // long chrome fender with a sissy bar
                Fender(k, look, rear, r, w, 1.8f, P.Chrome);
                k.Path(look, "sissy bar", P.Chrome, 0.02f, null, new Vector3(-0.1f, top - 0.08f, seatBack + 0.02f), new Vector3(-0.08f, top + 0.3f, seatBack - 0.02f), new Vector3(0.08f, top + 0.3f, seatBack - 0.02f), new Vector3(0.1f, top - 0.08f, seatBack + 0.02f));
                k.Round(look, "tail lamp", rear + new Vector3(0, r + 0.06f, -r - 0.06f), new Vector3(0.08f, 0.05f, 0.05f), P.TailLamp, null, 3f);
                break;
            default: // a fender over the wheel with the lamp and plate
                Fender(k, look, rear, r, w, 1.4f, P.Paint);
                var lamp = rear + new Vector3(0, r + 0.1f, -r * 0.75f);
                k.Round(look, "tail lamp", lamp, new Vector3(0.1f, 0.05f, 0.06f), P.TailLamp, null, 3f);
                Plate(k, look, lamp + new Vector3(0, -0.1f, -0.05f), 25f);
                break;
        }
    }

    /// <summary>
    /// Approximates an arc round the axle with seven flat boxes, 0.04 clear of radius r. Span is in
    /// radians and starts 0.2 behind the top: 1.4 ends at 1.6, about level with the axle, and 1.8
    /// ends at 2.0, a little below it.
    /// </summary>
    private static void Fender(MopedKit k, SceneObject look, Vector3 axle, float r, float w, float span, Material m)
    {
        int n = 7;
        float lift = 0.04f;
        for (int i = 0; i < n; i++)
        {
            // from over the wheel round to behind it
            float ang = -0.2f - span * (i + 0.5f) / n;
            // Angle 0 points straight up and negative angles go backwards. Turning the box by the
            // same angle lays its thin side along dir and its length along the arc.
            var dir = new Vector3(0, MathF.Cos(ang), MathF.Sin(ang));
            // Each box is 8% longer than its share of the arc, so neighbours overlap at the bends.
            // With r 0.3 and span 1.4 the share is 0.34 * 1.4 / 7 = 0.068, drawn as about 0.073.
            k.Box(look, "rear fender", axle + dir * (r + lift), new Vector3(w, 0.012f, (r + lift) * span / n * 1.08f), m, BodyTag, new Vector3(ang * Euler.Rad2Deg, 0, 0));
        }
    }

    /// <summary>
    /// A positive tilt leans the top forward, so the face seen from behind looks slightly upwards.
    /// </summary>
    private static void Plate(MopedKit k, SceneObject look, Vector3 c, float tilt)
    {
        k.Box(look, "number plate", c, new Vector3(0.16f, 0.1f, 0.006f), k.P.Number, null, new Vector3(tilt, 0, 0));
        // The frame is 0.005 larger on each edge and sits 0.004 forward, so from behind the plate
        // stands in front of it and only a dark rim shows.
        k.Box(look, "plate frame", c + new Vector3(0, 0, 0.004f), new Vector3(0.17f, 0.11f, 0.004f), k.P.Black, null, new Vector3(tilt, 0, 0));
    }
}
