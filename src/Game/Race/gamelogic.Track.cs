using System.Numerics;
using Engine;
using Game.Content;

namespace Game;

/// <summary>The referee's dressing of the race scene: track template and sky, and the match-up text.</summary>
public partial class gamelogic
{
    /// <summary>The levels that always get their own strip.</summary>
    public const int OwnTrackLevels = 8;

    // Strip number and where the referee stands it, for levels 0..7 by level and above by the draw.
    private static readonly (int Strip, Vector3 Place)[] ByLevel =
    {
        (1, new(358.4848f, -3.524002f, 58.50681f)),
        (2, new(358.4848f, -3.524002f, 58.50681f)),
        (3, new(364f, -5.2f, 59f)),
        (4, new(364f, -3.8f, 60f)),
        (5, new(364f, -3.6f, 59f)),
        (6, new(356f, -3.6f, 59f)),
        (7, new(356f, -3.6f, 59f)),
        (8, new(356f, -3.6f, 59f)),
    };

    private static readonly (int Strip, Vector3 Place)[] ByDraw =
    {
        (1, new(358.4848f, -3.524002f, 58.50681f)),
        (2, new(325.415f, -3.6f, 59f)),
        (3, new(325.415f, -3.6f, 59f)),
        (4, new(364f, -3.8f, 60f)),
        (6, new(364f, -3.6f, 59f)),
        (7, new(364f, -3.6f, 59f)),
        (8, new(364f, -3.6f, 59f)),
        (5, new(356f, -3.6f, 59f)),
        (5, new(356f, -3.6f, 59f)),
    };

    /// <summary>The template and its world position for a level index and a sky draw 0..8.</summary>
    public static (string Template, Vector3 Position) trackfor(int level, int draw)
    {
        var (strip, place) = level is >= 0 and < OwnTrackLevels ? ByLevel[level] : ByDraw[Math.Clamp(draw, 0, ByDraw.Length - 1)];
        return (Tracks.TemplateName(strip), place);
    }

    /// <summary>The sky of a draw 0..8.</summary>
    public SkyBox? skyfor(int draw) => draw switch
    {
        0 => firstskybox,
        1 => secondSkybox,
        2 => secondSkybox3,
        _ => secondSkybox2,
    };

    /// <summary>Lays the level's track (one at a time, named "track") and draws its sky.</summary>
    partial void vaihagrafffaa()
    {
        var old = Find("track");
        if (old != null) Destroy(old);

        randomsky = Random.Range(0, 9);
        var sky = skyfor(randomsky);
        if (sky != null) World.Rendering().Sky = sky;

        var (name, place) = trackfor(maa, randomsky);
        var canvas = Find("Canvas");
        var template = World.Resources.Load(name);
        if (canvas == null || template == null) return;
        var track = Instantiate(template, canvas.Position, canvas.Rotation);
        track.Position = place;
        track.LocalEulerAngles = Vector3.Zero;
        track.Name = "track";

        var cover = Find("loadingscreen");
        if (cover != null) Destroy(cover);
    }

    /// <summary>The race menu's match-up: level heading, distance, and the opponent against the player.</summary>
    partial void updatenemyinfo()
    {
        if (ismultiplayer == 1) return;
        var heading = Find("menuinfoa2")?.GetComponent<UiText>();
        if (heading == null) return;
        int lang = language.Current(Store);
        heading.Text = ladderrace.of(World) is { } ladder ? Ladders.heading(ladder.rung, lang) : Texts.Line("Level {0}", lang, maa + 1);
        lenght = maa < 50 ? "1/8 mile" : "1/4 mile";

        var rival = Find("enemy")?.GetComponent<enemy>();
        if (rival == null || maa < 0 || maa >= rival.names.Length) return;
        var info = Find("scoreinfoa")?.GetComponent<UiText>();
        var player = Find("name2")?.GetComponent<UiText>();
        if (info == null || player == null) return;
        info.Text = Texts.Line("Length: {0}", lang, Texts.Line(lenght, lang)) + "\n\n" + rival.names[maa] + "\n \n VS\n \n" + player.Text;
    }
}
