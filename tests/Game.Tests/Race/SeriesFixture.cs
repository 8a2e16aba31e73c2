using Engine;
using Game.Scenes;
using Game.Tests.Garage;
using Game.Tests.Integration;

namespace Game.Tests.Race;

/// <summary>The real garage headless, its drag series worked through the series panel's own buttons.</summary>
public static class SeriesFixture
{
    /// <summary>The garage on a played profile; past the first series day unless <paramref name="firstDay"/>.</summary>
    public static RacePilot Garage(Action<ISaveStore>? profile = null, bool firstDay = false, int seed = 7)
    {
        var w = RacePilot.NewWorld(seed: seed);
        RacePilot.Profile(w.Store, 0);
        if (!firstDay)
        {
            w.Store.SetInt("ekakisa", 1);
            w.Store.SetInt("ekakisaa", 1);
        }
        profile?.Invoke(w.Store);
        w.LoadSceneNow(SceneSetup.Garage);
        var p = new RacePilot(w);
        p.Frames(3);
        return p;
    }

    public static draggamelogic Series(this RacePilot p) => p.World.Find("gamelogic")!.GetComponent<draggamelogic>()!;

    /// <summary>The race tab's Series button: the standing table.</summary>
    public static void OpenSeries(this RacePilot p)
    {
        if (!p.OnScreen("seriesbutton")) p.Press("racetab");
        p.Press("seriesbutton");
        Assert.True(p.OnScreen("levelmenu"));
    }

    /// <summary>"Race day", then "Start the draw".</summary>
    public static void StartDraw(this RacePilot p)
    {
        p.Press("seriesraceday");
        p.Press("enterlevelstart");
        Assert.False(p.OnScreen("enterlevelmenu"));
        Assert.Equal(1, p.Series().tayttaanyt);
    }

    public static SceneObject Row(this RacePilot p, int r) => p.Series().contentlevels!.GetChild(r);

    public static string RowText(this RacePilot p, int r, int child) => p.Row(r).GetChild(child).GetComponent<UiText>()!.Text;

    public static bool RowGreen(this RacePilot p, int r) =>
        p.Row(r).GetComponent<UiImage>()!.Color == draggamelogic.PlayerRowGreen &&
        p.Row(r).GetChild(2).GetComponent<UiText>()!.Color == draggamelogic.PlayerGreen;

    public static string Count(this RacePilot p, int g) => p.Text("namelist" + g + "a");

    public static string[] Lines(this RacePilot p, int g) => p.Text("namelist" + g).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public static long Steps(this RacePilot p) => p.World.Time.PhysicsStepCount;

    public static int[] Points(ISaveStore s) => Enumerable.Range(1, 30).Select(n => s.GetInt("enemypoints" + n)).ToArray();

    /// <summary>Runs frames until the condition holds; fails after the given seconds of game time.</summary>
    public static void Wait(this RacePilot p, Func<bool> condition, float seconds, string what)
    {
        Assert.True(p.Until(condition, seconds), what);
    }

    /// <summary>The turns of a draw as they come: (physics step, group) for every count text that changes.</summary>
    public static List<(long step, int group)> Turns(this RacePilot p, Func<bool> until, float seconds)
    {
        var turns = new List<(long, int)>();
        var last = Enumerable.Range(1, 5).Select(g => p.Count(g)).ToArray();
        int frames = (int)(seconds / p.Host.FrameTime);
        for (int f = 0; f < frames && !until(); f++)
        {
            p.Frame();
            // a launch loads the race scene at the end of the draw's last frame
            if (p.World.CurrentScene != SceneSetup.Garage) break;
            for (int g = 1; g <= 5; g++)
                if (p.Count(g) != last[g - 1])
                {
                    last[g - 1] = p.Count(g);
                    turns.Add((p.Steps(), g));
                }
        }
        return turns;
    }
}
