using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>
/// The eight drag strips "rata1objektit".."rata8objektit" and the four skies of the race scene.
/// A strip is laid out from its start line: x runs down the strip (0 is the start line), y is up with the
/// road surface at 0, z runs across with the centre line at 0. Wherever the referee puts the template, its
/// <see cref="TrackAnchor"/> brings the strip onto the race scene's start line (<see cref="Origin"/>).
/// </summary>
public static class Tracks
{
    public const int Count = 8;

    // ---- where the race scene's strip lies (world) ----

    /// <summary>World x of the race scene's start mark "spawnplace".</summary>
    public static readonly float StartX = Game.Scenes.RaceScene.Start.X;
    /// <summary>World y of the road surface.</summary>
    public const float RoadY = 0f;
    /// <summary>World z of the centre line, midway between the race scene's two lanes.</summary>
    public const float CentreZ = Game.Scenes.RaceScene.CentreZ;

    /// <summary>Where the strip's own origin (start mark, centre line, road surface) sits in the world.</summary>
    public static readonly Vector3 Origin = new(StartX, RoadY, CentreZ);

    // ---- the strip itself (strip frame) ----

    /// <summary>Lane centres across the strip: the player's (on the camera's side, +z), then the second start.</summary>
    public const float LaneA = Game.Scenes.RaceScene.PlayerLane - CentreZ, LaneB = Game.Scenes.RaceScene.SecondLane - CentreZ;
    /// <summary>How far each lane's centre lies from the centre line.</summary>
    public const float LaneOffset = LaneA > 0 ? LaneA : -LaneA;
    /// <summary>Half the asphalt's width: two lanes and a shoulder each side.</summary>
    public const float RoadHalfWidth = 4.5f;

    // ---- the race camera's side ----

    /// <summary>Where the race camera stands across the strip; it runs along the whole strip with the bike.</summary>
    public const float CameraZ = Game.Scenes.RaceScene.CameraZ - CentreZ;
    /// <summary>
    /// The band along the whole strip, from the road's edge to just behind the race camera, where nothing
    /// stands taller than a kerb: the camera looks through it at the player's moped in either view.
    /// </summary>
    public const float CorridorFrom = RoadHalfWidth, CorridorTo = CameraZ + 1f;
    /// <summary>Heights the corridor keeps clear: above a kerb, up to well over the camera's view of the bike.</summary>
    public const float CorridorLow = 0.4f, CorridorHigh = 4f;

    /// <summary>Whether a piece standing at z and reaching `reach` across would stand in the camera's corridor.</summary>
    public static bool InCorridor(float z, float reach) => z + reach > CorridorFrom && z - reach < CorridorTo;
    /// <summary>The painted start line, just ahead of the front wheels at the start mark.</summary>
    public const float StartLine = 0.8f;
    /// <summary>Strip length per metre of a race's name: the marks and the distance boards stand that much apart.</summary>
    public const float StripScale = Game.Scenes.RaceScene.StripScale;
    public const float EighthMile = Game.Scenes.RaceScene.EighthMile;
    public const float QuarterMile = Game.Scenes.RaceScene.QuarterMile;
    /// <summary>The asphalt runs from behind the start to well past the quarter mile, for the run-out.</summary>
    public const float RoadFrom = -160f, RoadTo = QuarterMile + 520f;
    /// <summary>How far along the strip the roadside dressing runs, either way.</summary>
    public const float DressingFrom = -150f, DressingTo = RoadTo + 130f;

    /// <summary>World z of the two lanes.</summary>
    public const float LaneAZ = CentreZ + LaneA, LaneBZ = CentreZ + LaneB;

    public const string StreetTag = "street";
    public const string GrassTag = "Grass";

    /// <summary>Resource name of strip n (1..8).</summary>
    public static string TemplateName(int n) => "rata" + n + "objektit";

    /// <summary>What each strip looks like, strip 1 first.</summary>
    public static readonly string[] Looks =
        { "town", "countryside", "harbour", "desert", "night", "forest", "industrial", "seaside" };

    /// <summary>Registers the eight strips as named resources.</summary>
    public static void Register(World world)
    {
        for (int n = 1; n <= Count; n++)
        {
            int k = n;
            world.Resources.Register(TemplateName(k), _ => Build(k));
        }
    }

    /// <summary>A new template tree of strip n (1..8). The meshes are made once and shared.</summary>
    public static SceneObject Build(int n)
    {
        if (n < 1 || n > Count) throw new ArgumentOutOfRangeException(nameof(n), n, "strips are 1..8");
        return TrackKit.Assemble(TemplateName(n), Meshes[n - 1].Value, Looks[n - 1]);
    }

    private static readonly Lazy<TrackMeshes>[] Meshes =
        Enumerable.Range(1, Count).Select(n => new Lazy<TrackMeshes>(() => Make(n))).ToArray();

    private static TrackMeshes Make(int n)
    {
        var kit = new TrackKit(seed: 1000 + n);
        switch (n)
        {
            case 1: TrackTown.Town(kit); break;
            case 2: TrackNature.Countryside(kit); break;
            case 3: TrackWater.Harbour(kit); break;
            case 4: TrackNature.Desert(kit); break;
            case 5: TrackTown.Night(kit); break;
            case 6: TrackNature.Forest(kit); break;
            case 7: TrackTown.Industrial(kit); break;
            default: TrackWater.Seaside(kit); break;
        }
        return kit.Finish();
    }

    // ---- skies ----

    /// <summary>Sky 0: a clear day.</summary>
    public static SkyBox ClearDay() =>
        new("clear day", Color.Hex(0x2A64C8), Color.Hex(0xCFE2F4), Color.Hex(0x767C74)) { HorizonSpread = 0.4f };

    /// <summary>Sky 1: golden evening.</summary>
    public static SkyBox GoldenEvening() =>
        new("golden evening", Color.Hex(0x35508F), Color.Hex(0xF4B26A), Color.Hex(0x6B5846)) { HorizonSpread = 0.3f };

    /// <summary>Sky 2: the light going, deep blue over a pink rim.</summary>
    public static SkyBox Twilight() =>
        new("twilight", Color.Hex(0x101A3C), Color.Hex(0xC46C7E), Color.Hex(0x2A2630)) { HorizonSpread = 0.25f };

    /// <summary>Sky 3: a hazy afternoon, the most common draw.</summary>
    public static SkyBox HazyAfternoon() =>
        new("hazy afternoon", Color.Hex(0x4F88D2), Color.Hex(0xE8E4D8), Color.Hex(0x84837A)) { HorizonSpread = 0.45f };

    /// <summary>Gives the referee its four skies.</summary>
    public static void AssignSkies(gamelogic referee)
    {
        referee.firstskybox = ClearDay();
        referee.secondSkybox = GoldenEvening();
        referee.secondSkybox3 = Twilight();
        referee.secondSkybox2 = HazyAfternoon();
    }
}
