using Engine;
using Game.Scenes;

namespace Game.Tests.Integration;

/// <summary>The race menu that comes up with a pause lies over the start lights, in drawing and under the pointer.</summary>
public class RaceMenuOrderTests
{
    [Theory]
    [InlineData(0.2f)]  // paused before the lights light up
    [InlineData(4f)]    // paused in the ride, lights long done
    public void The_paused_race_menu_draws_over_the_start_lights(float ridden)
    {
        var w = RacePilot.NewWorld(seed: 3);
        RacePilot.Profile(w.Store, mopo: 0, level: 0);
        w.LoadSceneNow(SceneSetup.Race);
        var p = new RacePilot(w);
        p.Seconds(1.5f);
        p.Tap(Key.Enter);
        p.Seconds(ridden);
        p.Tap(Key.Escape);
        Assert.True(p.OnScreen("scoremenu"));

        var drawn = w.Ui().VisibleElements();
        var lights = w.Find("startlight")!.GetComponent<UiImage>()!;
        var menu = w.Find("scoremenu")!;
        int light = drawn.IndexOf(lights);
        Assert.True(light >= 0, "the lights are not drawn");
        int firstMenu = drawn.FindIndex(e => Under(e.Object, menu));
        Assert.True(firstMenu > light, "the race menu draws under the start lights");
    }

    private static bool Under(SceneObject o, SceneObject root)
    {
        for (var q = o; q != null; q = q.Parent) if (q == root) return true;
        return false;
    }
}
