/*
 * Builds the scenery of three open-country strips through calls on a TrackKit, which holds the
 * surfaces, the random source and the mesh targets. Countryside, Desert and Forest each set the
 * gloss, lay the road, give the terrain as height and colour functions of x (along the road) and z
 * (across it), scatter props, and end with gantries and distance boards. Props are placed by
 * random draws made as the loops run, so an added, removed or reordered draw can change the
 * scenery after it.
 */
using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>The open-country strips: countryside (2), desert (4) and forest (6).</summary>
internal static class TrackNature
{
    private const float Near = Tracks.DressingFrom, Far = Tracks.DressingTo;


    public static void Countryside(TrackKit k)
    {
        k.Surfaces = k.Surfaces with { RoadGloss = 0.1f, DressingGloss = 0.12f };
        k.Strip(new RoadLook(Color.Hex(0x4A4B4E), Color.Hex(0xECECE4), Color.Hex(0xECECE4), DashedCentre: true,
            Shoulder: Color.Hex(0x5E5A50), Side: Color.Hex(0x6A6254)));
        var grass = Color.Hex(0x5E8C3A);
        var fields = new[] { Color.Hex(0xD9B95A), Color.Hex(0x7FA644), Color.Hex(0x8A6A45), Color.Hex(0xC4CC5A), Color.Hex(0x4E7A32) };
        // The first Away factor multiplies the rolling noise and the distant rise alike, so
        // wherever it is zero the ground stays level at -0.04.
        k.Terrain(
            (x, z) => -0.04f + TrackKit.Away(z, 22f, 140f) * (28f * TrackKit.Noise(x, z, 160f, 21) + 60f * TrackKit.Away(z, 250f, 700f)),
            (x, z, y) =>
            {
                if (MathF.Abs(z) < 12f) return k.Vary(grass, 0.05f);
                // patchwork of fields in strips along the road
                int cell = (int)MathF.Floor(x / 70f) * 31 + (int)MathF.Floor(z / 45f) * 17;
                // cell can be negative, and % keeps the sign in C#, so a single % could give an
                // index below zero. Adding the length and taking % again brings it into range: x =
                // -10, z = 50 gives -31 + 17 = -14, then -4, then 1.
                var f = fields[(cell % fields.Length + fields.Length) % fields.Length];
                return Color.Lerp(f, grass, 0.25f * TrackKit.Noise(x, z, 20f, 22));
            });

        var wood = Color.Hex(0x8A6A48);
        foreach (float side in new[] { -1f, 1f })
        {
            // on the camera's side the fence runs just behind the camera
            float fz = side > 0 ? Tracks.CorridorTo + 0.3f : side * 9.5f;
            k.Fence(Near, Far, fz, wood);
            for (float x = Near; x < Far; x += k.R(20f, 60f))
            {
                float z = side * k.R(16f, 70f);
                if (k.Chance(0.55f)) k.Broadleaf(x, z, k.R(6f, 11f), Color.Hex(0x5A4632), Color.Hex(0x3F7A2E));
                else
                {
                    // a round hay bale on its side
                    var c = new Vector3(x, 0.75f, z);
                    // The 1.5 is a diameter: with its centre at 0.75 the bale just touches y = 0.
                    // It lies across the road's direction, 1.4 long.
                    k.Tube(k.Dressing, c - new Vector3(0, 0, 0.7f), c + new Vector3(0, 0, 0.7f), 1.5f, k.Vary(Color.Hex(0xD8BE6A), 0.06f), 10);
                }
            }
        }
        // farms: a red barn and a white house, now and then
        for (float x = 60f; x < Far; x += k.R(140f, 220f))
        {
            float side = k.Chance(0.5f) ? -1f : 1f;
            float z = side * k.R(30f, 55f);
            k.Block(k.Dressing, x, z, new Vector3(16f, 7f, 10f), k.Vary(Color.Hex(0xA8322A), 0.05f));
            k.Gable(k.Dressing, x, z, 16f, 10f, 7f, 4.5f, Color.Hex(0x4A4A4E));
            // The barn is 10 deep, so its wall towards the road is 5 from z; the extra 0.06 keeps
            // the door out of the wall's plane. At z = -40 the door is at -34.94 and faces +z,
            // towards the road.
            k.Panel(k.Dressing, new Vector3(x, 2.4f, z - side * 5.06f), 4f, 4.8f, Color.Hex(0xE8E0D0), facePlusZ: side < 0);
            float hx = x + 22f;
            k.Building(hx, z, 10f, 8f, 5.5f, Color.Hex(0xEDE8DC), Color.Hex(0x3E4C5A), Color.Hex(0x7A3A2E), gable: true, floorHeight: 2.8f);
        }
        k.PoleLine(-13f, 45f, Color.Hex(0x6A5038), Color.Hex(0x202020));
        k.Gantries(Color.Hex(0x6A5038), Color.Hex(0xF0F0E8), Color.Hex(0xFFF0C0));
        k.DistanceBoards(Color.Hex(0x6A5038), Color.Hex(0xF2F2F2));
    }

    public static void Desert(TrackKit k)
    {
        k.Surfaces = k.Surfaces with { RoadGloss = 0.08f, DressingGloss = 0.08f };
        // sun-bleached asphalt, the paint half gone
        k.Strip(new RoadLook(Color.Hex(0x6C6860), Color.Hex(0xD6D0BE), Color.Hex(0xD8B450), DashedCentre: true,
            Shoulder: Color.Hex(0x9C8A68), Side: Color.Hex(0xA08660), Patchiness: 0.07f));
        var sand = Color.Hex(0xD8B478);
        k.Terrain(
            (x, z) =>
            {
                float dunes = 9f * TrackKit.Noise(x * 0.6f, z, 55f, 41) * TrackKit.Away(z, 14f, 60f);
                // The threshold switches the mesa on at once instead of blending it in, which
                // makes steep edges. The colour function tells rock from sand by y > 30, so that
                // limit has to stay above the dunes and below the mesa tops.
                float mesa = TrackKit.Noise(x, z, 180f, 42) > 0.62f ? 55f * TrackKit.Away(z, 180f, 240f) : 0f;
                return -0.04f + dunes + mesa;
            },
            (x, z, y) => y > 30f
                ? Color.Lerp(Color.Hex(0xA8583A), Color.Hex(0xC47A4E), (MathF.Sin(y * 0.5f) + 1f) / 2f)
                : Color.Lerp(sand, Color.Hex(0xC89A60), TrackKit.Noise(x, z, 25f, 43)));

        var cactus = Color.Hex(0x4E7A3E);
        var rock = new[] { Color.Hex(0x9A6E4E), Color.Hex(0xB08660), Color.Hex(0x7E5E48) };
        for (float x = Near; x < Far; x += k.R(5f, 14f))
        {
            float side = k.Chance(0.5f) ? -1f : 1f;
            float z = side * k.R(8f, 40f);
            // continue still runs the loop's step, so a blocked place becomes a gap and is not
            // tried again.
            if (Tracks.InCorridor(z, 2.2f)) continue;
            // One roll is tested against rising limits: 45% cactus, the next 35% rock, the last
            // 20% a low round clump. A roll of 0.6 fails the first test and gives a rock.
            float roll = (float)k.Rng.NextDouble();
            if (roll < 0.45f) Saguaro(k, x, z, k.R(3f, 6.5f), k.Vary(cactus, 0.08f));
            else if (roll < 0.8f)
            {
                float s = k.R(0.6f, 2.6f);
                k.Ball(k.Dressing, new Vector3(x, s * 0.3f, z), new Vector3(s * 1.6f, s, s * 1.3f), k.Vary(k.Pick(rock), 0.06f), k.R(0, 360));
            }
            else k.Ball(k.Dressing, new Vector3(x, 0.35f, z), new Vector3(1.4f, 0.8f, 1.4f), Color.Hex(0x8A8A50));
        }
        // a roadside diner and its sign near the quarter mile
        float diner = Tracks.QuarterMile + 48f, sign = diner - 12f;
        k.Building(diner, -22f, 18f, 10f, 4.5f, Color.Hex(0xE8D8C0), Color.Hex(0x4A6A7A), Color.Hex(0xB04030));
        k.Post(k.Dressing, sign, -13f, 0.25f, 9f, Color.Hex(0x8A8A8A));
        k.Box(k.Dressing, new Vector3(sign, 10f, -13f), new Vector3(0.4f, 2.6f, 6f), Color.Hex(0xD83A2A));
        k.Box(k.Lights, new Vector3(sign + 0.22f, 10f, -13f), new Vector3(0.05f, 1.6f, 4.8f), Color.Hex(0xFFE070));
        k.PoleLine(-12f, 60f, Color.Hex(0x7A6048), Color.Hex(0x2A2A2A), 7f);
        k.Gantries(Color.Hex(0x7A5A3A), Color.Hex(0xF0E8D0), Color.Hex(0xFFE8A0));
        k.DistanceBoards(Color.Hex(0x7A6048), Color.Hex(0xF0E8D8));
    }

    /// <summary>
    /// The balls round off the cut ends of stem and arms. Post takes a radius while Ball and Tube
    /// take full widths, hence 0.28 against 0.56 for the stem.
    /// </summary>
    private static void Saguaro(TrackKit k, float x, float z, float h, Color c)
    {
        k.Post(k.Dressing, x, z, 0.28f, h, c, 0f, 8);
        k.Ball(k.Dressing, new Vector3(x, h, z), new Vector3(0.56f, 0.5f, 0.56f), c);
        // The upper bound is exclusive, so this gives 0, 1 or 2 arms.
        int arms = k.Rng.Next(0, 3);
        for (int a = 0; a < arms; a++)
        {
            // The first arm goes to +z and the second to -z. Elbow height and rise add up to at
            // most 0.95 of h, which keeps an arm's end below the stem's top.
            float dir = a == 0 ? 1f : -1f, y = h * k.R(0.35f, 0.6f), up = h * k.R(0.2f, 0.35f);
            var elbow = new Vector3(x, y, z + dir * 0.9f);
            k.Tube(k.Dressing, new Vector3(x, y, z), elbow, 0.36f, c, 6);
            k.Tube(k.Dressing, elbow, elbow + new Vector3(0, up, 0), 0.36f, c, 6);
            k.Ball(k.Dressing, elbow + new Vector3(0, up, 0), new Vector3(0.36f, 0.32f, 0.36f), c);
        }
    }

    public static void Forest(TrackKit k)
    {
        k.Surfaces = k.Surfaces with { RoadGloss = 0.14f, DressingGloss = 0.08f };
        k.Strip(new RoadLook(Color.Hex(0x3A3B3E), Color.Hex(0xE0E0D8), Color.Hex(0xE0E0D8), DashedCentre: true,
            Shoulder: Color.Hex(0x4C4A44), Side: Color.Hex(0x5A5246)));
        var moss = Color.Hex(0x3E6A2C);
        k.Terrain(
            (x, z) => -0.04f + TrackKit.Away(z, 16f, 90f) * 45f * TrackKit.Noise(x, z, 120f, 61),
            (x, z, y) => MathF.Abs(z) < 8f
                ? Color.Lerp(Color.Hex(0x6A5C44), moss, TrackKit.Away(z, 5.5f, 8f))
                : Color.Lerp(moss, Color.Hex(0x2C4E24), TrackKit.Noise(x, z, 18f, 62)));

        // Repeats the terrain's height formula, because the trees need the ground level under
        // them. Change both together, or trees will float or sink on the slopes.
        float Height(float x, float z) => -0.04f + TrackKit.Away(z, 16f, 90f) * 45f * TrackKit.Noise(x, z, 120f, 61);
        var trunk = Color.Hex(0x4A3A2A);
        var needles = new[] { Color.Hex(0x24502A), Color.Hex(0x2E5E30), Color.Hex(0x1F4424) };
        foreach (float side in new[] { -1f, 1f })
            for (float x = Near; x < Far; x += k.R(3.5f, 6f))
                for (int row = 0; row < 3; row++)
                {
                    // Row 0 multiplies its spread by zero and lies 8 to 11 from the centre line;
                    // row 1 gets 13 to 21 and row 2 gets 18 to 31, so the back rows mix.
                    float z = side * (8f + row * k.R(5f, 10f) + k.R(0f, 3f));
                    if (Tracks.InCorridor(z, 5.2f) || k.Chance(0.25f)) continue;
                    float y = Height(x, z);
                    if (k.Chance(0.12f)) k.Broadleaf(x, z, k.R(7f, 10f), Color.Hex(0xE4E0D4), Color.Hex(0x7AA83E), y);
                    else k.Conifer(x, z, k.R(9f, 17f), trunk, k.Pick(needles), y);
                }
        // far trees on the hills
        for (float x = Near - 150f; x < Far + 300f; x += k.R(9f, 16f))
        {
            float z = (k.Chance(0.5f) ? -1f : 1f) * k.R(45f, 160f);
            // The base is set 0.5 into the ground so that the trunk's downhill side doesn't hang
            // in the air on a slope.
            k.Conifer(x, z, k.R(12f, 20f), trunk, k.Pick(needles), Height(x, z) - 0.5f);
        }
        // log piles and rocks by the verge
        for (float x = Near + 40f; x < Far; x += k.R(50f, 110f))
        {
            // on the far verge: the camera's side stays clear
            float z = -6.8f;
            for (int l = 0; l < 5; l++)
            {
                // Logs 0 to 2 lie at -0.6, 0 and 0.6 around z. Logs 3 and 4 lie 0.5 higher at -0.3
                // and 0.3, in the hollows between them.
                float ly = 0.3f + (l < 3 ? 0f : 0.5f), lz = z + (l < 3 ? (l - 1) * 0.6f : (l - 3.5f) * 0.6f);
                k.Tube(k.Dressing, new Vector3(x - 2.5f, ly, lz), new Vector3(x + 2.5f, ly, lz), 0.55f, k.Vary(Color.Hex(0x8A6A4A), 0.08f), 7);
            }
            k.Ball(k.Dressing, new Vector3(x + 9f, 0.4f, z), new Vector3(1.8f, 1.1f, 1.5f), Color.Hex(0x7A7A72), k.R(0, 360));
        }
        k.Gantries(Color.Hex(0x5A4632), Color.Hex(0xEDEDE4), Color.Hex(0xFFF0C0));
        k.DistanceBoards(Color.Hex(0x5A4632), Color.Hex(0xEDEDE4));
    }
}
