/*
 * Drives the race scene's track panel through its buttons and checks what each pick stores, which
 * scene follows and what the track is built from. The key "maa" carries the pick: 100 + n is lava
 * level n, 300 + n is drift level n, and small numbers are maps. RacePilot loads the scene with a
 * prepared store, presses buttons and lets frames pass, since scene changes show only after some
 * frames. The last test skips the panel and measures the built hazards directly.
 */
using System.Numerics;
using Engine;
using Game.Content;
using Game.Scenes;
using Game.Tests.Garage;
using Game.Tests.Integration;

namespace Game.Tests.Race;

/// <summary>The race scene's lava, drift and map pickers, worked through the "Tracks" panel's own buttons.</summary>
public class PickerTests
{
    /// <summary>
    /// The store callback is the place for saved values, because the pickers read them when the
    /// scene opens. A panel at the zero position is the open one.
    /// </summary>
    private static RacePilot Race(Action<ISaveStore>? store = null, int mopo = 0)
    {
        var p = RacePilot.InRace(mopo: mopo, store: store);
        p.Press("trackpickerbutton");
        Assert.Equal(Vector3.Zero, p.At("trackpicker"));
        return p;
    }

    /// <summary>
    /// Both pickers share one layout: child 0 is the minus arrow, child 1 the plus arrow, and the
    /// object name is the kind plus "picker".
    /// </summary>
    private static levelpicker Picker(RacePilot p, string which) => p.World.Find(which + "picker")!.GetComponent<levelpicker>()!;
    private static bool Minus(RacePilot p, string which) => p.World.Find(which + "picker")!.GetChild(0).ActiveSelf;
    private static bool Plus(RacePilot p, string which) => p.World.Find(which + "picker")!.GetChild(1).ActiveSelf;
    private static string Label(RacePilot p, string which) => p.Text(which == "lava" ? "tracklavaleveltext" : "trackdriftleveltext");

    /// <summary>
    /// The stored number less 100 (lava) or 300 (drift) is used if it is a level of that picker,
    /// and is then cut to the bound. Lava 230 with bound 400 gives 130, with both arrows shown
    /// because 130 is under 149. Numbers outside the picker's own levels open on the bound, itself
    /// cut to the top: drift 399 with bound 40 shows 35.
    /// </summary>
    [Theory]
    // picker, stored maa, stored bound (-1: no key), level shown, minus, plus
    [InlineData("lava", 0, -1, 1, false, false)]
    [InlineData("lava", 150, 60, 50, true, true)]
    [InlineData("lava", 150, 1, 1, false, false)]    // a ladder rung's 150 never opens past the bound
    [InlineData("lava", 100, 5, 5, true, false)]     // 100 is no lava level: not level 0
    [InlineData("lava", 250, 5, 5, true, false)]     // past lava level 149
    [InlineData("lava", 249, 149, 149, true, false)]
    [InlineData("lava", 230, 400, 130, true, true)]  // a bound past the top stops at the top
    [InlineData("drift", 150, 3, 3, true, false)]
    [InlineData("drift", 399, 40, 35, true, false)]  // no level 99 capped: the bound
    [InlineData("drift", 300, 2, 2, true, false)]
    [InlineData("drift", 400, 2, 2, true, false)]
    [InlineData("drift", 320, 35, 20, true, true)]
    [InlineData("drift", 335, 1, 1, false, false)]
    public void A_picker_opens_on_its_own_levels_only_and_never_past_its_bound(string which, int maa, int bound, int level, bool minus, bool plus)
    {
        string key = which == "lava" ? "maxlavalevel" : "maxdriftlevel";
        var p = Race(s =>
        {
            s.SetInt("maa", maa);
            if (bound >= 0) s.SetInt(key, bound);
        });
        Assert.Equal(level, Picker(p, which).selectedlevel);
        Assert.Equal("Level " + level + (which == "lava" ? " /149" : " /35"), Label(p, which));
        Assert.Equal(minus, Minus(p, which));
        Assert.Equal(plus, Plus(p, which));
        // A missing key is written as 1, while a stored bound past the top is left as it was: 400
        // stays 400.
        Assert.Equal(bound <= 0 ? 1 : bound, p.World.Store.GetInt(key));
    }

    /// <summary>
    /// Walks down from the bound to 1 and back up again. For bound 3 that is two presses each way,
    /// with the label checked on each step down.
    /// </summary>
    [Theory]
    [InlineData("lava", 3)]
    [InlineData("drift", 2)]
    [InlineData("lava", 149)]
    public void The_arrows_step_between_level_1_and_the_bound_and_hide_at_either_end(string which, int bound)
    {
        var p = Race(s => s.SetInt(which == "lava" ? "maxlavalevel" : "maxdriftlevel", bound));
        // opens on the bound
        Assert.Equal(bound, Picker(p, which).selectedlevel);
        Assert.False(Plus(p, which));
        for (int n = bound - 1; n >= 1; n--)
        {
            p.Press(which + "pickerminus");
            Assert.Equal("Level " + n + (which == "lava" ? " /149" : " /35"), Label(p, which));
        }
        Assert.False(Minus(p, which));
        // Above level 1 there is something to step to only if the bound is more than 1.
        Assert.True(Plus(p, which) == (bound > 1));
        // the hidden arrow is no button to press
        Assert.False(p.Click(which + "pickerminus"));
        // The refused click must not have moved the level to 0 either.
        Assert.Equal(1, Picker(p, which).selectedlevel);
        for (int n = 2; n <= bound; n++) p.Press(which + "pickerplus");
        Assert.Equal(bound, Picker(p, which).selectedlevel);
        Assert.False(Plus(p, which));
        Assert.True(Minus(p, which));
    }

    /// <summary>
    /// The picker opens on the bound, 40, so one press of minus gives 39, stored as 139. Ridden
    /// from the bike, the pick loads the garage, and the race started from there carries the lava.
    /// </summary>
    [Fact]
    public void Riding_a_pick_from_the_bike_goes_to_the_garage_and_the_next_race_wears_it_once()
    {
        var p = Race(s => s.SetInt("maxlavalevel", 40));
        var s = p.World.Store;
        p.Press("lavapickerminus");
        p.Press("lavapickerride");
        p.Frames(3);
        Assert.Equal(SceneSetup.Garage, p.World.CurrentScene);
        Assert.Equal(139, s.GetInt("maa"));

        p.Press("racetab");
        p.Press("dragcareerbutton");
        p.Press("levelstartbutton");
        p.Frames(2);
        Assert.Equal(SceneSetup.Race, p.World.CurrentScene);
        p.Frames(2);
        var lava = p.World.Find(TrackLava.Name);
        Assert.NotNull(lava);
        var pools = lava!.SelfAndDescendants().Where(o => o.Tag == TrackLava.LavaTag).ToList();
        // The pool count is compared with the one for level 39, so a race that built another
        // level's lava is noticed wherever the counts differ. As triggers, the pools report
        // contact without blocking the bike.
        Assert.Equal(TrackLava.pools(39), pools.Count);
        Assert.All(pools, o => Assert.True(o.GetComponent<BoxCollider>()!.IsTrigger));

        // the next race from the garage is a plain one again
        p.Press("garagebutton");
        p.Frames(3);
        p.Press("racetab");
        p.Press("dragcareerbutton");
        p.Press("levelstartbutton");
        p.Frames(4);
        Assert.Null(p.World.Find(TrackLava.Name));
    }

    /// <summary>
    /// Level 1 lava is put in place through the store: 101 names the level and the marker makes the
    /// loading scene treat it as a pick to ride. After the crash the same panel is used again, and
    /// this time the ride button stays in the race scene.
    /// </summary>
    [Fact]
    public void Lava_throws_a_rider_with_the_front_wheel_down_and_after_the_fall_a_drift_pick_restarts_in_place()
    {
        var p = Race(s =>
        {
            s.SetInt("maa", 101);
            s.SetInt(ridepick.MarkerKey, 1);
        });
        Assert.NotNull(p.World.Find(TrackLava.Name));
        p.Press("trackpickerclose");
        var r = p.Race();
        Assert.True(r.Crashed);
        Assert.Equal(BikeControl.LavaText, p.Text("current wheelie"));
        // The score menu comes up some time after the crash, so the test waits up to 8 s for it
        // and for the panel's button.
        Assert.True(p.Until(() => p.OnScreen("trackpickerbutton") && p.At("scoremenu") == Vector3.Zero, 8f));

        p.Press("trackpickerbutton");
        p.Press("driftpickerride");
        p.Frames(3);
        Assert.Equal(SceneSetup.Race, p.World.CurrentScene);
        // 301 is drift level 1. The lava has to be gone as well, or the restarted race would carry
        // both kinds of hazard.
        Assert.Equal(301, p.World.Store.GetInt("maa"));
        Assert.Null(p.World.Find(TrackLava.Name));
        Assert.NotNull(p.World.Find(TrackDrift.Name));
        Assert.False(p.OnScreen("trackpicker"));
        p.Seconds(1.5f);
        Assert.NotNull(p.World.Find("Player")!.Parent);

        // the oil patch tells the rider it drifts while the bike is on it
        bool drifted = false;
        // The stop test serves as an observer here: it notes whether the drifting flag was ever 1
        // and returns false, so it never ends the ride.
        var r2 = p.Race(stopWhen: () =>
        {
            drifted |= p.World.Find("Player")?.GetComponent<BikeAnimation>()?.drifting == 1;
            return false;
        });
        Assert.False(r2.Crashed);
        Assert.True(r2.Finished);
        Assert.True(drifted);
        Assert.Equal(0, p.World.Find("Player")!.GetComponent<BikeAnimation>()!.drifting);
    }

    /// <summary>
    /// The price is 10000, so 25000 leaves 15000 and 9999 buys nothing. Map 0 and maps already
    /// bought are selected without a charge.
    /// </summary>
    [Theory]
    // coins, map, bought already, coins after, maa after (-1: untouched), garage loaded
    [InlineData(10000, 3, false, 0, 3, true)]        // the price to the coin
    [InlineData(25000, 3, false, 15000, 3, true)]
    [InlineData(9999, 3, false, 9999, -1, false)]    // too few: nothing at all
    [InlineData(500, 3, true, 500, 3, true)]         // bought: selected, no charge
    [InlineData(500, 0, false, 500, 0, true)]        // the town is free
    public void A_map_button_buys_once_then_selects(int coins, int map, bool bought, int coinsAfter, int maaAfter, bool garage)
    {
        var p = Race(s =>
        {
            s.SetInt("coins", coins);
            // 777 is no map in these rows, so finding it again proves that a refused press left
            // the selection alone.
            s.SetInt("maa", 777);
            s.SetInt("doublecoinswatched", 12);
            if (bought) s.SetInt(selecttrack.boughtkey(map), 1);
        });
        var button = p.World.Find("map" + map + "button")!;
        // Checked before the press: a map owned from an earlier visit must already show as bought,
        // with its price moved out of view.
        if (bought)
        {
            Assert.Equal(selecttrack.BoughtText, button.GetChild(0).GetComponent<UiText>()!.Text);
            Assert.Equal(selecttrack.PriceParked, button.GetChild(1).LocalPosition);
            Assert.Equal("", button.GetChild(2).GetComponent<UiText>()!.Text);
        }
        p.Press("map" + map + "button");
        p.Frames(3);
        var s = p.World.Store;
        Assert.Equal(coinsAfter, s.GetInt("coins"));
        Assert.Equal(maaAfter < 0 ? 777 : maaAfter, s.GetInt("maa"));
        Assert.Equal(garage ? SceneSetup.Garage : SceneSetup.Race, p.World.CurrentScene);
        // Map 0 never gets a bought mark. The others have one if it was there before or the coins
        // covered the price.
        Assert.Equal(map != 0 && (bought || coins >= PickerMenu.MapPrice), s.GetInt(selecttrack.boughtkey(map)) == 1);
        // The stored 12 ends up as 8 in every row, the refused purchase included.
        Assert.Equal(8, s.GetInt("doublecoinswatched"));
    }

    [Theory]
    [InlineData(4, "desert")]
    [InlineData(8, "seaside")]
    [InlineData(9, "seaside")] // past the strips: the last one
    public void A_picked_map_lays_its_own_strip(int map, string look)
    {
        var p = RacePilot.InRace(level: 0, store: s =>
        {
            s.SetInt("maa", map);
            // The marker goes with the map number, as for a lava or drift pick, and lets the map
            // override the strip that level 0 would ride.
            s.SetInt(ridepick.MarkerKey, 1);
        });
        var track = p.World.Find("track")!;
        // level 0 rides the town strip unless a map says otherwise
        Assert.Equal("strip " + look, track.GetChild(0).Name);
        // The picked strip must take the place of the level's own track, not lie beside a second
        // one.
        Assert.Single(p.World.FindAll("track"));
        Assert.Equal(trackmode.Map, p.World.Find(trackmode.ObjectName)!.GetComponent<trackmode>()!.kind);
    }

    /// <summary>
    /// The border is at 0: -1 still shows the town dressing, while 5 and even the unlisted 999 hide
    /// it.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, true)]
    [InlineData(5, false)]
    [InlineData(999, false)]
    public void The_town_dressing_shows_for_a_mode_selector_of_0_or_less(int maa, bool shown)
    {
        var p = RacePilot.InRace(store: s => s.SetInt("maa", maa));
        Assert.Equal(shown, p.World.Find("townmaster")!.GetChild(0).ActiveSelf);
    }

    /// <summary>
    /// Builds every level in a single world and destroys each one after its check, so the levels do
    /// not pile up in it.
    /// </summary>
    [Fact]
    public void Every_lava_and_drift_level_keeps_its_hazards_in_the_players_lane_inside_the_eighth_mile_and_apart()
    {
        var o = RacePilot.InRace().World;
        for (int n = 1; n <= selectlavalevel.Top; n++) Check(TrackLava.Build(o, n), TrackLava.LavaTag);
        for (int n = 1; n <= selectdriftlevel.Top; n++) Check(TrackDrift.Build(o, n), TrackDrift.DriftTag);

        void Check(SceneObject root, string tag)
        {
            // Sorting by x makes each box's predecessor its nearest neighbour on the track, which
            // the gap check below relies on.
            var boxes = root.SelfAndDescendants().Where(x => x.Tag == tag)
                .Select(x => (x.Position, x.GetComponent<BoxCollider>()!.Size)).OrderBy(b => b.Position.X).ToList();
            Assert.NotEmpty(boxes);
            float opponentEdge = RaceScene.SecondLane + 0.5f;
            for (int i = 0; i < boxes.Count; i++)
            {
                var (at, size) = boxes[i];
                // Positions are box centres, so half the size gives an edge. A box at 20 with
                // length 4 spans 18 to 22, and the next one must then begin beyond 27.
                Assert.InRange(at.X - size.X / 2f, Tracks.StartX + 10f, Tracks.StartX + Tracks.EighthMile);
                Assert.InRange(RaceScene.PlayerLane, at.Z - size.Z / 2f, at.Z + size.Z / 2f);
                Assert.True(at.Z - size.Z / 2f > opponentEdge, "the opponent's lane stays clear");
                if (i > 0) Assert.True(at.X - size.X / 2f > boxes[i - 1].Position.X + boxes[i - 1].Size.X / 2f + 5f, "room between hazards");
            }
            o.Destroy(root);
        }
    }
}
