/*
 * Builds two waterside strips through calls on a TrackKit, with land towards +z and water towards
 * -z. Harbour and Seaside each set the road and water surfaces, lay the road, and pass a terrain
 * whose height drops beyond an edge line. They then lay the sea at their own waterY and add boxes
 * to k.Boxes for the ground beyond the terrain's collider band. Props follow: Harbour hands its
 * cranes and small boats to Crane and Boat, and Seaside takes the sand height from Beach.
 */
using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>The strips by the water: the harbour quay (3) and the seaside promenade (8). The water lies on the -z side.</summary>
internal static class TrackWater
{
    private const float Near = Tracks.DressingFrom, Far = Tracks.DressingTo;

    public static void Harbour(TrackKit k)
    {
        // Terrain, quay wall, bollards, sea and boats are placed from these two values, so they
        // move together. Crane has its own legSea of -12, which must be changed along with quay.
        const float quay = -12f, waterY = -1.3f;
        k.Surfaces = k.Surfaces with { RoadGloss = 0.12f, DressingGloss = 0.22f, WaterColor = new Color(0.12f, 0.28f, 0.34f, 0.88f), WaterGloss = 0.9f };
        k.Strip(new RoadLook(Color.Hex(0x45464A), Color.Hex(0xE8E8E0), Color.Hex(0xE8C43A), DashedCentre: false,
            Shoulder: Color.Hex(0x5C5C5C), Side: Color.Hex(0x85827A)));
        // The ground falls from quay level to -7 at z = -12 with no slope between, so the wall
        // panel below has to cover the edge.
        k.Terrain(
            (x, z) => z > quay ? -0.04f + 30f * TrackKit.Away(z, 260f, 650f) * TrackKit.Noise(x, z, 200f, 31) : -7f,
            (x, z, y) => z > quay
                ? Color.Lerp(Color.Hex(0x9A968C), Color.Hex(0x86837B), TrackKit.Noise(x, z, 10f, 32))
                : Color.Hex(0x2E3A34),
            colliderFromZ: quay, colliderToZ: 45f);
        k.Sea(quay - 0.5f, -900f, waterY);
        // The top of this box is at -7.5 + 0.5 = -7, the depth the terrain has beyond the quay. It
        // runs from z = -10 to -390 and so overlaps the collider band, which starts at -12.
        k.Boxes.Add(new TrackBox("strip seabed", Tracks.GrassTag, new Vector3(450f, -7.5f, -200f), new Vector3(1400f, 1f, 380f)));

        // the quay wall with bollards and fenders
        float len = Far - Near;
        k.Panel(k.Dressing, new Vector3((Near + Far) / 2f, -2f, quay), len, 4f, Color.Hex(0x6E6A62), facePlusZ: false);
        for (float x = Near; x < Far; x += 14f)
        {
            k.Post(k.Dressing, x, quay + 0.6f, 0.22f, 0.7f, Color.Hex(0x1E1E22), -0.04f, 8);
            // Fenders hang half a step after the bollards and end at -1.4, just under the water
            // surface.
            k.Tube(k.Dressing, new Vector3(x + 7f, -0.3f, quay - 0.2f), new Vector3(x + 7f, -1.4f, quay - 0.2f), 0.6f, Color.Hex(0x151515), 8);
        }

        // container stacks on the land side
        var boxes = new[] { Color.Hex(0xB83A2A), Color.Hex(0x2A5AA8), Color.Hex(0x2E8A4E), Color.Hex(0xE08A2A), Color.Hex(0x8A8A8A), Color.Hex(0xD8C23A) };
        for (float x = Near; x < Far; x += k.R(9f, 16f))
        {
            for (int row = 0; row < 3; row++)
            {
                float z = 16f + row * 3.2f;
                if (Tracks.InCorridor(z, 1.3f) || k.Chance(0.2f)) continue;
                // The upper bound is exclusive, so stacks are 1 to 4 high. The base rises by 2.6,
                // a container's own height, so four reach 10.4 without gaps.
                int high = k.Rng.Next(1, 5);
                for (int s = 0; s < high; s++)
                    k.Block(k.Dressing, x, z, new Vector3(6.1f, 2.6f, 2.45f), k.Vary(k.Pick(boxes), 0.07f), s * 2.6f);
            }
        }
        // ship-to-shore cranes on the quay, their booms out over the water
        foreach (float cx in new[] { 90f, 260f, 470f, 690f })
            Crane(k, cx, k.Chance(0.5f) ? Color.Hex(0xE07A20) : Color.Hex(0x2E6AB0));
        // warehouses behind the stacks
        for (float x = Near; x < Far; x += k.R(45f, 70f))
            k.Building(x, 48f, k.R(34f, 44f), 22f, k.R(10f, 14f), k.Vary(Color.Hex(0x8E9AA0), 0.06f), Color.Hex(0x3A4650), Color.Hex(0x5A5E62));
        // moored boats and a ship out at anchor
        var hulls = new[] { Color.Hex(0xE8E8E0), Color.Hex(0x2A3A6A), Color.Hex(0xA82A2A), Color.Hex(0x2E6A4A) };
        for (float x = Near + 30f; x < Far; x += k.R(40f, 80f))
            Boat(k, x, quay - k.R(6f, 14f), k.R(7f, 14f), k.Pick(hulls), waterY);
        // The hull starts 4 under water and is 14 high, so its deck is at waterY + 10. The white
        // block and the cargo start there, and the red block starts at + 24, on the white one's
        // roof. Change one height and the others must follow.
        k.Block(k.Dressing, 380f, -150f, new Vector3(180f, 14f, 26f), Color.Hex(0x2A3450), waterY - 4f);
        k.Block(k.Dressing, 330f, -150f, new Vector3(30f, 14f, 20f), Color.Hex(0xE8E8E0), waterY + 10f);
        k.Block(k.Dressing, 330f, -150f, new Vector3(4f, 10f, 4f), Color.Hex(0xB83A2A), waterY + 24f);
        for (int c = 0; c < 10; c++)
            k.Block(k.Dressing, 360f + c * 14f, -150f, new Vector3(12f, 5f, 22f), k.Pick(boxes), waterY + 10f);

        // lamps along the quay side, where the camera sees them behind the bikes
        for (float lx = Near; lx < Far; lx += 40f) k.StreetLamp(lx, -1f, Color.Hex(0x4A4E54), Color.Hex(0xFFE6B0), 9f);
        k.Gantries(Color.Hex(0x2E6AB0), Color.Hex(0xEDEDED), Color.Hex(0xFFF0C0));
        k.DistanceBoards(Color.Hex(0x4A4E54), Color.Hex(0xF0F0F0));
    }

    private static void Crane(TrackKit k, float x, Color paint)
    {
        const float legLand = -7f, legSea = -12f, top = 26f;
        foreach (float dx in new[] { -5f, 5f })
            foreach (float lz in new[] { legLand, legSea })
                k.Block(k.Dressing, x + dx, lz, new Vector3(0.9f, top, 0.9f), paint);
        foreach (float lz in new[] { legLand, legSea })
            k.Box(k.Dressing, new Vector3(x, top, lz), new Vector3(11f, 1.2f, 1.2f), paint);
        // the boom runs from behind the land legs far out over the water
        k.Box(k.Dressing, new Vector3(x, top + 2f, -26f), new Vector3(2f, 1.6f, 56f), paint);
        k.Box(k.Dressing, new Vector3(x, top + 4f, -9.5f), new Vector3(7f, 4f, 6f), Color.Hex(0xE8E8E0));
        // Both stays leave one peak at top + 9 and end at top + 2.8, which is the upper face of
        // the boom (2 + 0.8).
        k.Tube(k.Dressing, new Vector3(x, top + 9f, -9.5f), new Vector3(x, top + 2.8f, -50f), 0.25f, Color.Hex(0x303030), 4);
        k.Tube(k.Dressing, new Vector3(x, top + 9f, -9.5f), new Vector3(x, top + 2.8f, 1f), 0.25f, Color.Hex(0x303030), 4);
        k.Box(k.Lights, new Vector3(x, top + 9.2f, -9.5f), new Vector3(0.4f, 0.4f, 0.4f), Color.Hex(0xFF3030));
    }

    /// <summary>
    /// Widths and mast scale with length, but the hull's height doesn't: length 10 gives a hull 3
    /// wide and a mast 5 high. The hull and its bow ball reach from 0.6 below the water to waterY +
    /// 1, where cabin and mast stand.
    /// </summary>
    private static void Boat(TrackKit k, float x, float z, float length, Color hull, float waterY)
    {
        k.Block(k.Dressing, x, z, new Vector3(length, 1.6f, length * 0.3f), hull, waterY - 0.6f);
        k.Ball(k.Dressing, new Vector3(x + length / 2f, waterY + 0.2f, z), new Vector3(length * 0.35f, 1.6f, length * 0.3f), hull);
        k.Block(k.Dressing, x - length * 0.1f, z, new Vector3(length * 0.35f, 1.5f, length * 0.22f), Color.Hex(0xF0F0EA), waterY + 1f);
        k.Post(k.Dressing, x, z, 0.06f, length * 0.5f, Color.Hex(0xD0D0D0), waterY + 1f, 4);
    }

    /// <summary>
    /// Both branches of Beach give -1 here, so the sand has no step. From -0.3 at z = -9 it passes
    /// -0.65 at -24.5, reaches -1 at -40, then drops to -4 at -60 and stays there.
    /// </summary>
    private const float Shore = -40f;

    // The sand falls gently from the promenade to the waterline, then steeply under the water.
    private static float Beach(float z) => z > Shore
        ? -0.3f - 0.7f * Math.Clamp((-9f - z) / (-9f - Shore), 0f, 1f)
        : -1f - 3f * Math.Clamp((Shore - z) / 20f, 0f, 1f);

    public static void Seaside(TrackKit k)
    {
        // With the sea at -1.1 the waterline falls just past Shore, at about z = -40.7 before
        // noise is added.
        const float shore = Shore, waterY = -1.1f;
        k.Surfaces = k.Surfaces with { RoadGloss = 0.12f, DressingGloss = 0.18f, WaterColor = new Color(0.16f, 0.52f, 0.62f, 0.8f), WaterGloss = 0.92f };
        k.Strip(new RoadLook(Color.Hex(0x4C4C50), Color.Hex(0xF0F0EA), Color.Hex(0xF0F0EA), DashedCentre: true,
            Shoulder: Color.Hex(0x8C8474), Side: Color.Hex(0xC8B890)));
        var sand = Color.Hex(0xE6D2A2);
        k.Terrain(
            (x, z) => z > -9f
                ? -0.04f + 35f * TrackKit.Away(z, 240f, 650f) * TrackKit.Noise(x, z, 200f, 81)
                : Beach(z) + 0.2f * TrackKit.Noise(x, z, 12f, 82),
            (x, z, y) => z > 12f ? Color.Lerp(Color.Hex(0x7EA05A), Color.Hex(0x9AB070), TrackKit.Noise(x, z, 40f, 83))
                : z > -9f ? Color.Hex(0xC8C0B0)
                : y < waterY - 0.1f ? Color.Hex(0xC2AE84) : k.Vary(sand, 0.04f),
            colliderFromZ: -9.5f, colliderToZ: 40f);
        // The sheet starts 8 inland of Shore, where the sand at about -0.8 hides it, so no gap
        // opens at the waterline.
        k.Sea(shore + 8f, -900f, waterY);
        // A flat box stands in for the slope: its top, -0.65, is halfway between the beach's -0.3
        // and -1. It runs from Shore to z = -9.5, where the terrain's collider band begins.
        k.Boxes.Add(new TrackBox("strip beach", Tracks.GrassTag, new Vector3(450f, -1.15f, (shore - 9.5f) / 2f), new Vector3(1400f, 1f, -9.5f - shore)));
        k.Boxes.Add(new TrackBox("strip seabed", Tracks.GrassTag, new Vector3(450f, -5f, -250f), new Vector3(1400f, 1f, 400f)));

        // the promenade wall between road and beach, and its railing
        float cx = (Near + Far) / 2f, len = Far - Near;
        // The wall fills -0.5 to 0.3 in height and covers z = -9, where the ground steps down to
        // the beach. Its top is the base of the railing posts, which reach the rail at 1.1.
        k.Box(k.Dressing, new Vector3(cx, -0.1f, -9.2f), new Vector3(len, 0.8f, 0.5f), Color.Hex(0xE4DCCC));
        k.Box(k.Dressing, new Vector3(cx, 1.1f, -9.2f), new Vector3(len, 0.08f, 0.08f), Color.Hex(0x3E7AA0));
        for (float x = Near; x < Far; x += 2.5f) k.Block(k.Dressing, x, -9.2f, new Vector3(0.06f, 0.8f, 0.06f), Color.Hex(0x3E7AA0), 0.3f);

        var trunk = Color.Hex(0x9A7A56);
        var fronds = Color.Hex(0x3E8A3A);
        foreach (float side in new[] { -1f, 1f })
            for (float x = Near + (side > 0 ? 0f : 9f); x < Far; x += 18f)
            {
                float z = side * 7.2f;
                if (Tracks.InCorridor(z, 3f)) continue;
                k.Palm(x, z, k.R(7f, 10f), trunk, fronds);
            }
        // beach life: umbrellas, towels, a lifeguard tower, a pier
        var stripes = new[] { Color.Hex(0xE83A3A), Color.Hex(0x2A8AE8), Color.Hex(0xF2C230), Color.Hex(0x3AB86A), Color.Hex(0xF07AB0) };
        for (float x = Near; x < Far; x += k.R(6f, 14f))
        {
            float z = k.R(-36f, -14f);
            var c = k.Pick(stripes);
            float y = Beach(z);
            k.Post(k.Dressing, x, z, 0.04f, 2.2f, Color.Hex(0xE8E8E8), y, 4);
            k.Cone(k.Dressing, new Vector3(x, y + 1.8f, z), 1.3f, 0.55f, c, 8, closed: true);
            k.Flat(k.Dressing, x + 0.6f, x + 2.4f, z - 0.5f, z + 0.5f, y + 0.12f, k.Pick(stripes));
        }
        foreach (float tx in new[] { 120f, 430f, 760f })
        {
            // The sand here is at about -0.64, so legs starting at -1.5 are sunk in it. They are
            // 3.6 high and the cabin 1.8, hence the bases at ty + 3.6 and ty + 5.4.
            const float tz = -24f, ty = -1.5f;
            foreach (float dx in new[] { -0.9f, 0.9f })
                foreach (float dz in new[] { -0.9f, 0.9f })
                    k.Block(k.Dressing, tx + dx, tz + dz, new Vector3(0.15f, 3.6f, 0.15f), Color.Hex(0xF0F0F0), ty);
            k.Block(k.Dressing, tx, tz, new Vector3(2.4f, 1.8f, 2.4f), Color.Hex(0xE83A3A), ty + 3.6f);
            k.Gable(k.Dressing, tx, tz, 2.4f, 2.4f, ty + 5.4f, 0.8f, Color.Hex(0xF0F0F0));
        }
        const float pierX = 300f;
        k.Box(k.Dressing, new Vector3(pierX, 0.2f, -60f), new Vector3(5f, 0.3f, 100f), Color.Hex(0x9A7A56));
        // The posts reach from -4.3, under Beach's lowest level of -4, up to 0.2, inside the deck,
        // which fills 0.05 to 0.35.
        for (float pz = -14f; pz > -110f; pz -= 6f)
            foreach (float dx in new[] { -2.2f, 2.2f })
                k.Post(k.Dressing, pierX + dx, pz, 0.18f, 4.5f, Color.Hex(0x6A5038), -4.3f, 6);

        // beach huts and low hotels over the road
        var pastel = new[] { Color.Hex(0xF2E2C4), Color.Hex(0xBFE0E8), Color.Hex(0xF0C8C0), Color.Hex(0xD8EAC8), Color.Hex(0xF4F0E4) };
        float hx = Near;
        while (hx < Far)
        {
            // Height also picks the roof: a building under 7 high gets a gable, so low huts and
            // flat-roofed hotels come from one draw.
            float w = k.R(10f, 24f), d = k.R(10f, 14f), h = k.R(4f, 16f);
            float z = 12f + d / 2f;
            if (!Tracks.InCorridor(z, d / 2f))
                k.Building(hx + w / 2f, z, w, d, h, k.Vary(k.Pick(pastel), 0.04f), Color.Hex(0x3A6A8A), Color.Hex(0xC86A4A), floorHeight: 3f, gable: h < 7f);
            // The step stays outside the corridor test, so a skipped lot still moves hx on and the
            // loop ends.
            hx += w + k.R(4f, 12f);
        }
        // lamps along the promenade, where the camera sees them behind the bikes
        for (float lx = Near; lx < Far; lx += 36f) k.StreetLamp(lx, -1f, Color.Hex(0xE8E8E8), Color.Hex(0xFFF2D0), 6.5f);
        k.Gantries(Color.Hex(0xE8E8E8), Color.Hex(0x2A8AE8), Color.Hex(0xFFF2D0));
        k.DistanceBoards(Color.Hex(0xE8E8E8), Color.Hex(0xF2F2F2));
    }
}
