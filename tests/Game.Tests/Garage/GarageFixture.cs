using Engine;
using Game.Scenes;
using Game.Tests.Integration;

namespace Game.Tests.Garage;

/// <summary>The real garage scene headless on a played profile, worked through its own buttons.</summary>
public static class GarageFixture
{
    public static RacePilot Open(Action<ISaveStore>? profile = null, int mopo = 0)
    {
        var w = RacePilot.NewWorld(seed: 7);
        RacePilot.Profile(w.Store, 0);
        w.Store.SetInt("mopo", mopo);
        profile?.Invoke(w.Store);
        w.LoadSceneNow(SceneSetup.Garage);
        var p = new RacePilot(w);
        p.Frames(3);
        return p;
    }

    /// <summary>The garage on that moped (unlocked when not the first), its parts menu opened through the Garage tab.</summary>
    public static RacePilot OpenParts(Action<ISaveStore>? profile = null, int mopo = 0)
    {
        var p = Open(s =>
        {
            if (mopo > 0) s.SetInt("unlocked" + mopo, 1);
            profile?.Invoke(s);
        }, mopo);
        p.Press("customtab");
        p.Press("partsbutton");
        return p;
    }

    public static rendertiedot Sheet(this RacePilot p) => p.World.Find(rendercamera.PreviewName)!.GetComponent<rendertiedot>()!;
    public static rendercamera Showroom(this RacePilot p) => p.World.Find("renderplace")!.GetComponent<rendercamera>()!;
    public static bool Pressable(this RacePilot p, string name) => p.World.Find(name)!.GetComponent<UiButton>()!.Interactable;
    public static System.Numerics.Vector3 At(this RacePilot p, string name) => p.World.Find(name)!.LocalPosition;

    /// <summary>Clicks and lets the frame end, so a removed preview is gone.</summary>
    public static void Press(this RacePilot p, string name)
    {
        Assert.True(p.OnScreen(name), name + " is off screen");
        Assert.True(p.Click(name), name + " is no button");
    }

    public static int[] Totals(ISaveStore s) =>
        new[] { s.GetInt("arvospeed"), s.GetInt("arvoacc"), s.GetInt("arvowheelie"), s.GetInt("arvogrip") };
}
