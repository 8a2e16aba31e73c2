/*
 * Builds three built-up strips through calls on a TrackKit. Town, Night and Industrial set the
 * gloss, lay road and terrain, then walk x along both sides of the road, drawing a width for each
 * front-row building and moving on by that width plus a gap, so neighbours in the row don't
 * overlap. Those buildings are tested with Tracks.InCorridor, which keeps them out of the camera's
 * zone. Town and Night share Sidewalks, and the height of its pavement is repeated where Town
 * stands its trees.
 */
using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>The built-up strips: town (1), night city (5) and the industrial estate (7).</summary>
internal static class TrackTown
{
    private const float Near = Tracks.DressingFrom, Far = Tracks.DressingTo;


    public static void Town(TrackKit k)
    {
        k.Surfaces = k.Surfaces with { RoadGloss = 0.12f, DressingGloss = 0.2f };
        k.Strip(new RoadLook(Color.Hex(0x3E3F44), Color.Hex(0xE6E6DE), Color.Hex(0xE6E6DE), DashedCentre: true,
            Shoulder: Color.Hex(0x4A4B50), Side: Color.Hex(0x8C8C88)));
        k.Terrain(
            (x, z) => -0.04f + 40f * TrackKit.Away(z, 220f, 650f) * TrackKit.Noise(x, z, 260f, 1),
            (x, z, y) => MathF.Abs(z) < 30f ? k.Vary(Color.Hex(0x8E8C86), 0.04f)
                : y > 3f ? Color.Lerp(Color.Hex(0x6F8A5A), Color.Hex(0x8B9A78), TrackKit.Noise(x, z, 90f, 2))
                : Color.Hex(0x7E7C74));

        Sidewalks(k, Color.Hex(0xB7B4AA), Color.Hex(0x9A978E));
        var walls = new[]
        {
            Color.Hex(0xE8D8B8), Color.Hex(0xD9A68C), Color.Hex(0xC9D6DF), Color.Hex(0xEAE4D6), Color.Hex(0xB8C8A8),
            Color.Hex(0xE3C27A), Color.Hex(0xC98F7A), Color.Hex(0xA7B4C4), Color.Hex(0xF0EAE0),
        };
        var awnings = new[] { Color.Hex(0xC83232), Color.Hex(0x2E7D4F), Color.Hex(0x2F5DA8), Color.Hex(0xE0A020) };
        foreach (float side in new[] { -1f, 1f })
        {
            float x = Near;
            while (x < Far)
            {
                float w = k.R(8f, 18f), d = k.R(10f, 15f), h = k.R(7f, 24f);
                // Adding half the depth keeps the front wall at 10.5 whatever d is: d = 12 puts
                // the centre at 16.5. The pavement ends at 9.8, so the wall stands just behind it.
                float z = side * (10.5f + d / 2f);
                // A lot inside the corridor stays empty, but x still moves on below. That step
                // must stay outside this if, or the loop could run forever.
                if (!Tracks.InCorridor(z, d / 2f))
                {
                    var wall = k.Vary(k.Pick(walls), 0.05f);
                    k.Building(x + w / 2f, z, w, d, h, wall, Color.Hex(0x3A4656), Color.Hex(0x5A4A44), floorHeight: 3.2f, gable: k.Chance(0.25f));
                    if (k.Chance(0.6f))
                    {
                        // shop front: awning over the pavement side
                        float face = z - side * (d / 2f + 0.6f);
                        // face lies 0.6 out from the wall and the awning is 1.2 deep, so its back
                        // edge touches the wall and its front reaches 9.3, over the pavement.
                        k.Box(k.Dressing, new Vector3(x + w / 2f, 3.1f, face), new Vector3(w * 0.8f, 0.12f, 1.2f), k.Pick(awnings));
                    }
                }
                x += w + k.R(0.2f, 2.5f);
            }
            // the taller row behind, for the skyline
            for (float bx = Near; bx < Far + 200f; bx += k.R(18f, 34f))
            {
                // The nearest wall in this row is at 48 - 10 = 38 from the centre line, clear of
                // the front lots, which end at 25.5 or less.
                float h = k.R(18f, 48f), w = k.R(12f, 22f);
                k.Building(bx, side * k.R(48f, 70f), w, k.R(12f, 20f), h, k.Vary(Color.Hex(0xB9B6AE), 0.1f), Color.Hex(0x445266), Color.Hex(0x55524C));
            }
            // The -z lamps start 12 later, so lamps on the two sides don't face each other.
            for (float lx = Near + (side > 0 ? 0f : 12f); lx < Far; lx += 34f)
                k.StreetLamp(lx, side, Color.Hex(0x2E3136), Color.Hex(0xFFF1C8), 7.5f);
            for (float tx = Near + 8f; tx < Far; tx += 26f)
            {
                float tz = side * 7.6f;
                if (Tracks.InCorridor(tz, 2.5f)) continue;
                // 0.14 is the top of the pavement that Sidewalks lays (0.04 plus half of 0.2). The
                // planter is 0.45 high, so the tree starts at 0.59; change these together.
                k.Block(k.Dressing, tx, tz, new Vector3(1.4f, 0.45f, 1.4f), Color.Hex(0x8A857C), 0.14f);
                k.Broadleaf(tx, tz, k.R(4.5f, 6.5f), Color.Hex(0x5A4632), Color.Hex(0x4E8A3A), 0.59f);
            }
        }
        k.Gantries(Color.Hex(0x3A3D44), Color.Hex(0xD8D8D8), Color.Hex(0xFFF3B0));
        k.DistanceBoards(Color.Hex(0x555555), Color.Hex(0xF2F2F2));
    }

    public static void Night(TrackKit k)
    {
        // wet asphalt catches the lamps
        k.Surfaces = k.Surfaces with { RoadGloss = 0.6f, DressingGloss = 0.35f };
        k.Strip(new RoadLook(Color.Hex(0x1F2024), Color.Hex(0xC8C8C0), Color.Hex(0xD6B04A), DashedCentre: false,
            Shoulder: Color.Hex(0x2A2B30), Side: Color.Hex(0x3A3A3E), Patchiness: 0.08f));
        k.Terrain(
            (x, z) => -0.04f + 30f * TrackKit.Away(z, 240f, 650f) * TrackKit.Noise(x, z, 240f, 5),
            (x, z, y) => MathF.Abs(z) < 40f ? k.Vary(Color.Hex(0x34343A), 0.05f) : Color.Hex(0x1E2226));

        Sidewalks(k, Color.Hex(0x45454C), Color.Hex(0x38383E));
        var walls = new[] { Color.Hex(0x2B2E38), Color.Hex(0x3A3036), Color.Hex(0x263038), Color.Hex(0x34343C), Color.Hex(0x402E2A) };
        var lit = new[] { Color.Hex(0xFFD37A), Color.Hex(0xFFE9B0), Color.Hex(0xBFD6FF), Color.Hex(0xFFB86A) };
        var neon = new[] { Color.Hex(0xFF2E9A), Color.Hex(0x27E8FF), Color.Hex(0xB54CFF), Color.Hex(0x4CFF7A), Color.Hex(0xFF6A1E) };
        foreach (float side in new[] { -1f, 1f })
        {
            float x = Near;
            while (x < Far)
            {
                float w = k.R(9f, 20f), d = k.R(10f, 16f), h = k.R(12f, 40f);
                float z = side * (10.5f + d / 2f);
                if (!Tracks.InCorridor(z, d / 2f))
                {
                    k.Building(x + w / 2f, z, w, d, h, k.Vary(k.Pick(walls), 0.08f), Color.Hex(0x15171C), Color.Hex(0x1A1A1E),
                        litShare: 0.45f, litColour: k.Pick(lit), floorHeight: 3.4f);
                    // The strip below is 0.1 thick, so an offset of 0.12 leaves 0.07 between it
                    // and the wall and keeps it from being buried.
                    float face = z - side * (d / 2f + 0.12f);
                    if (k.Chance(0.7f))
                    {
                        // a neon strip over the shop, and now and then an upright sign
                        k.Box(k.Lights, new Vector3(x + w / 2f, 3.6f, face), new Vector3(w * 0.7f, 0.22f, 0.1f), k.Pick(neon));
                        // This test is reached only when the strip was drawn, so about 35% of the
                        // buildings get an upright sign. It stands 0.17 to 1.07 out from the wall.
                        if (k.Chance(0.5f))
                            k.Box(k.Lights, new Vector3(x + k.R(1f, w - 1f), k.R(6f, 10f), face - side * 0.5f), new Vector3(0.25f, k.R(2.5f, 5f), 0.9f), k.Pick(neon));
                    }
                }
                x += w + k.R(0.3f, 3f);
            }
            for (float bx = Near; bx < Far + 250f; bx += k.R(16f, 30f))
                k.Building(bx, side * k.R(45f, 75f), k.R(12f, 22f), k.R(12f, 20f), k.R(30f, 90f), k.Vary(Color.Hex(0x22252E), 0.1f),
                    Color.Hex(0x121418), Color.Hex(0x1A1A1E), litShare: 0.35f, litColour: k.Pick(lit), floorHeight: 3.6f);
            // The offset of 12 is half the step of 24, so the lamps alternate evenly from side to
            // side.
            for (float lx = Near + (side > 0 ? 0f : 12f); lx < Far; lx += 24f)
                k.StreetLamp(lx, side, Color.Hex(0x1E2024), Color.Hex(0xFFE2A0), 8f);
        }
        // billboards high over the start and the finish lines
        foreach (float m in new[] { 30f, 180f, 380f, 560f })
        {
            // The marks are given for an unscaled strip; the factor shifts the billboards when
            // StripScale changes.
            float bx = m * Tracks.StripScale;
            float bz = -26f;
            k.Post(k.Dressing, bx, bz, 0.35f, 14f, Color.Hex(0x2A2A2E));
            // The frame's front is at bz + 0.4 and the lit panel fills 0.5 to 0.7, so it shows on
            // the +z side, towards the road.
            k.Box(k.Lights, new Vector3(bx, 17f, bz + 0.6f), new Vector3(12f, 5f, 0.2f), k.Pick(neon).Scale(0.7f));
            k.Box(k.Dressing, new Vector3(bx, 17f, bz), new Vector3(12.6f, 5.6f, 0.8f), Color.Hex(0x18181C));
        }
        k.Gantries(Color.Hex(0x202228), Color.Hex(0xE8E8E8), Color.Hex(0xFF3A8C));
        k.DistanceBoards(Color.Hex(0x303036), Color.Hex(0xC8C8C8));
    }

    public static void Industrial(TrackKit k)
    {
        k.Surfaces = k.Surfaces with { RoadGloss = 0.1f, DressingGloss = 0.25f };
        k.Strip(new RoadLook(Color.Hex(0x47484B), Color.Hex(0xE8C020), Color.Hex(0xE8C020), DashedCentre: false,
            Shoulder: Color.Hex(0x59595A), Side: Color.Hex(0x77756F), Patchiness: 0.09f));
        k.Terrain(
            (x, z) => -0.04f + 25f * TrackKit.Away(z, 260f, 650f) * TrackKit.Noise(x, z, 220f, 7),
            (x, z, y) => MathF.Abs(z) < 70f
                ? Color.Lerp(Color.Hex(0x8C8A84), Color.Hex(0x6E6B64), TrackKit.Noise(x, z, 14f, 8))
                : Color.Lerp(Color.Hex(0x6F7560), Color.Hex(0x8A8468), TrackKit.Noise(x, z, 80f, 9)));

        var fence = Color.Hex(0x8E9399);
        foreach (float side in new[] { -1f, 1f })
        {
            // the camera's side keeps its fence behind the camera
            float fz = side > 0 ? Tracks.CorridorTo + 0.4f : side * 8.5f;
            for (float x = Near; x < Far; x += 3f) k.Block(k.Dressing, x, fz, new Vector3(0.08f, 2.2f, 0.08f), fence);
            k.Box(k.Dressing, new Vector3((Near + Far) / 2f, 2.15f, fz), new Vector3(Far - Near, 0.06f, 0.06f), fence);
            // the mesh itself, a dark see-through look at a distance
            k.Panel(k.Dressing, new Vector3((Near + Far) / 2f, 1.1f, fz), Far - Near, 2.1f, Color.Hex(0x5A5E64), facePlusZ: side < 0);
        }
        var brick = new[] { Color.Hex(0x8A4A3A), Color.Hex(0x7C5A48), Color.Hex(0x9A9890), Color.Hex(0x6C7A84), Color.Hex(0xB0A58C) };
        foreach (float side in new[] { -1f, 1f })
        {
            float x = Near;
            while (x < Far)
            {
                float w = k.R(30f, 65f), d = k.R(18f, 30f), h = k.R(9f, 22f);
                float z = side * (16f + d / 2f);
                if (!Tracks.InCorridor(z, d / 2f))
                {
                    var wall = k.Vary(k.Pick(brick), 0.05f);
                    k.Block(k.Dressing, x + w / 2f, z, new Vector3(w, h, d), wall);
                    // saw-tooth roof
                    int teeth = Math.Max(2, (int)(w / 8f));
                    // The width is shared out evenly: w = 50 gives 6 teeth of about 8.3, the first
                    // centred at x + 4.2. The 0.4 taken off below leaves a gap between neighbours.
                    for (int t = 0; t < teeth; t++)
                    {
                        float tx = x + (t + 0.5f) * w / teeth;
                        k.Gable(k.Dressing, tx, z, w / teeth - 0.4f, d, h, 2.2f, Color.Hex(0x5C6066), 0f);
                    }
                    // The 0.05 lifts doors and stripe off the wall; in the same plane they would
                    // flicker.
                    float face = z - side * (d / 2f + 0.05f);
                    // g is compared with a fraction, so the count rounds up: w = 40 gives 2.86 and
                    // three doors, at x + 6, 20 and 34.
                    for (int g = 0; g < w / 14f; g++)
                        k.Panel(k.Dressing, new Vector3(x + 6f + g * 14f, 2.5f, face), 5f, 5f, Color.Hex(0x4C5056), facePlusZ: side < 0);
                    k.Panel(k.Dressing, new Vector3(x + w / 2f, h - 1.5f, face), w * 0.9f, 0.5f, Color.Hex(0xE8C020), facePlusZ: side < 0);
                }
                x += w + k.R(8f, 20f);
            }
        }
        // chimneys with red and white bands, and tanks
        for (int i = 0; i < 9; i++)
        {
            // Chimneys alternate sides, starting at -z, about 130 apart. At 55 or more from the
            // centre line they stand behind the sheds, whose back walls are at 46 or less.
            float cx = -60f + i * 130f + k.R(-20f, 20f), cz = (i % 2 == 0 ? -1 : 1) * k.R(55f, 90f), h = k.R(40f, 75f);
            // Six stacked rings, each starting where the last one ended, with the radius falling
            // from 2.2 to 1.45 to give a taper. For h = 60, ring 2 starts at 20 with radius 1.9.
            for (int b = 0; b < 6; b++)
                k.Post(k.Dressing, cx, cz, 2.2f - b * 0.15f, h / 6f, b % 2 == 0 ? Color.Hex(0xB8B2A8) : Color.Hex(0xB83A2E), b * h / 6f, 12);
        }
        for (int i = 0; i < 12; i++)
        {
            float tx = -100f + i * 95f + k.R(-10f, 10f), tz = (i % 2 == 0 ? 1 : -1) * k.R(42f, 52f), r = k.R(5f, 9f), h = k.R(8f, 16f);
            var steel = k.Vary(Color.Hex(0xC9CCD0), 0.05f);
            k.Post(k.Dressing, tx, tz, r, h, steel, 0f, 16);
            // The ball is centred on the rim and as wide as the tank, so its upper half makes a
            // dome 0.3 r high, 2.4 for r = 8, and its lower half is hidden inside.
            k.Ball(k.Dressing, new Vector3(tx, h, tz), new Vector3(2 * r, r * 0.6f, 2 * r), steel.Scale(0.95f));
        }
        // the pipe rack behind the far fence
        for (float x = Near; x < Far; x += 12f)
        {
            k.Block(k.Dressing, x, -11f, new Vector3(0.3f, 4.5f, 0.3f), Color.Hex(0x6A5A3A));
            // The beam's top is at 4.4 + 0.15 = 4.55. Tube takes a diameter, so the thick pipe
            // below, centred at 4.85, rests right on it.
            k.Box(k.Dressing, new Vector3(x, 4.4f, -11f), new Vector3(0.3f, 0.3f, 2.4f), Color.Hex(0x6A5A3A));
        }
        k.Tube(k.Dressing, new Vector3(Near, 4.85f, -11.6f), new Vector3(Far, 4.85f, -11.6f), 0.6f, Color.Hex(0x9AA2A8), 10);
        k.Tube(k.Dressing, new Vector3(Near, 4.8f, -10.5f), new Vector3(Far, 4.8f, -10.5f), 0.4f, Color.Hex(0x3C6E9A), 10);
        // stacked pallets and warning barriers by the road
        for (float x = Near + 20f; x < Far; x += k.R(40f, 80f))
        {
            float z = k.Chance(0.5f) ? -6.5f : 6.5f;
            // Changing sides, rather than skipping, keeps the spacing. The new side is not tested
            // again, so this relies on the corridor covering at most one of the two.
            if (Tracks.InCorridor(z, 1.5f)) z = -z;
            // The pallets are 0.35 thick but set 0.36 apart, so their faces don't coincide.
            for (int s = 0; s < 3; s++) k.Block(k.Dressing, x + s * 0.5f, z, new Vector3(2f, 0.35f, 1.2f), Color.Hex(0xA8844E), s * 0.36f);
            k.Block(k.Dressing, x + 4f, z, new Vector3(2.4f, 0.9f, 0.3f), Color.Hex(0xE8C020));
        }
        k.Gantries(Color.Hex(0xE8C020), Color.Hex(0xE8E8E8), Color.Hex(0xFFA040));
        k.DistanceBoards(Color.Hex(0x555555), Color.Hex(0xE8C020));
    }

    /// <summary>A kerb and a raised pavement on both sides of the road.</summary>
    private static void Sidewalks(TrackKit k, Color pavement, Color kerb)
    {
        float cx = (Tracks.RoadFrom + Tracks.RoadTo) / 2f, len = Tracks.RoadTo - Tracks.RoadFrom;
        foreach (float side in new[] { -1f, 1f })
        {
            // The kerb covers 4.5 to 4.8 and the pavement 4.8 to 9.8, so they meet without
            // overlap. Their tops are at 0.15 and 0.14, leaving a small lip.
            k.Box(k.Dressing, new Vector3(cx, 0.05f, side * 4.65f), new Vector3(len, 0.2f, 0.3f), kerb);
            k.Box(k.Dressing, new Vector3(cx, 0.04f, side * 7.3f), new Vector3(len, 0.2f, 5f), pavement);
        }
    }
}
