/*
 * Exercises the bikespawn operations that put things into the scene: coin and exp pop-ups,
 * explosions, the loading overlay and the gear-mode label. SpawnerBench builds a world with a
 * canvas, an anchor, two bikes and the spawner, gives the spawner its templates and ticks once.
 * Tests call an operation, find the copy it made, then run fixed steps of 0.02 to check its place
 * and lifetime. Lifetimes are counted in steps, and steps taken at game speed 0 do not count.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Ride;

/// <summary>The spawner's pop-ups, explosions, gear-mode toggle and loading overlay, with the ride's templates.</summary>
internal sealed class SpawnerBench
{
    /// <summary>
    /// Not zero on any axis that matters, so a pop-up left at its default position would fail the
    /// comparison.
    /// </summary>
    public static readonly Vector3 Place = new(40f, 210f, 0f);

    public readonly World World = new(new MemorySaveStore(), seed: 4);
    public readonly SceneObject Canvas;
    public readonly bikespawn Spawner;
    public readonly UiText ManualText;
    public readonly SceneObject Mopo;
    public readonly SceneObject Enemy;

    /// <summary>
    /// Without a canvas the object is still created, only under another name, so the spawner's
    /// lookup fails while the label and Popups keep working. Without a place the anchor object is
    /// simply absent.
    /// </summary>
    public SpawnerBench(bool canvas = true, bool place = true)
    {
        Canvas = World.CreateObject(canvas ? "Canvas" : "Canvas (off)");
        Canvas.AddComponent<Canvas>();
        if (place) World.CreateObject("coinprefabplace2", Canvas).LocalPosition = Place;
        ManualText = World.CreateObject("manualtext", Canvas).AddComponent<UiText>();
        Mopo = World.CreateObject("mopo");
        Mopo.Position = new Vector3(5f, 1f, 30f);
        Enemy = World.CreateObject("enemy");
        Enemy.Position = new Vector3(-3f, 1f, 60f);
        Spawner = World.CreateObject("bikespawn").AddComponent<bikespawn>();
        Spawner.coinprefab = RideTemplates.Popup();
        Spawner.loadingicon = RideTemplates.LoadingOverlay();
        Spawner.explosion = RideTemplates.Explosion();
        World.Tick(0f);
    }

    /// <summary>
    /// Sees direct children of the canvas only; a pop-up made elsewhere has to be looked for in the
    /// whole world.
    /// </summary>
    public List<SceneObject> Popups() => Canvas.Children.Where(c => c.GetComponent<coinprefab>() != null).ToList();
    public void Steps(int n) { for (int i = 0; i < n; i++) World.Tick(0.02f); }
}

public class PopupTests
{
    /// <summary>
    /// Coins are rounded to whole numbers with halves going up: 199.5 gives 200 and 2.5 gives 3.
    /// Zero prints no digit, leaving "+ Coins". The tail-to-ground text does not round, so 12.25
    /// stays 12.25. The exp, near-wheelie and clutch texts carry fixed amounts and are run with
    /// coins at 0.
    /// </summary>
    [Theory]
    [InlineData("spawncoins", 200f, "+200 Coins")]
    [InlineData("spawncoins", 0f, "+ Coins")]
    [InlineData("spawncoins", 199.5f, "+200 Coins")]
    [InlineData("spawncoins", 2.5f, "+3 Coins")]
    [InlineData("spawncoinspoltto", 200f, "+200 Coins")]
    [InlineData("spawnstuntcoins5", 200f, "200+ Tail to ground!")]
    [InlineData("spawnstuntcoins5", 12.25f, "12.25+ Tail to ground!")]
    [InlineData("spawnexp", 0f, "+1 exp")]
    [InlineData("spawnexp2", 0f, "+3 exp")]
    [InlineData("spawnexp3", 0f, "+5 exp")]
    [InlineData("spawncoinswheelie", 0f, "+200 Near wheelie Coins")]
    [InlineData("spawnstuntcoins3", 0f, "+50 Clutch bomb!")]
    public void Pop_up_text_sits_on_the_first_child_at_the_anchor(string operation, float coins, string text)
    {
        var b = new SpawnerBench();
        b.Spawner.coins = coins;
        b.World.CallOperation(b.Spawner, operation);
        var popup = Assert.Single(b.Popups());
        Assert.Equal(text, popup.GetChild(0).GetComponent<UiText>()!.Text);
        Assert.Equal(SpawnerBench.Place, popup.LocalPosition);
        Assert.Equal(50f, popup.GetComponent<coinprefab>()!.maxtime);
    }

    /// <summary>
    /// Rounds like the coins, 42.5 to 43, and a lap time of 0 leaves the number out, so two spaces
    /// meet before the S.
    /// </summary>
    [Theory]
    [InlineData(42.5f, "Laptime: 43 S.\n+20k coins")]
    [InlineData(0f, "Laptime:  S.\n+20k coins")]
    public void Lap_pop_up_formats_the_lap_time_and_lives_200_steps(float laptime, string text)
    {
        var b = new SpawnerBench();
        b.Spawner.laptime = laptime;
        b.Spawner.spawncoinslap();
        var popup = Assert.Single(b.Popups());
        Assert.Equal(text, popup.GetChild(0).GetComponent<UiText>()!.Text);
        Assert.Equal(200f, popup.GetComponent<coinprefab>()!.maxtime);
    }

    [Fact]
    public void Victory_pop_up_has_its_own_place()
    {
        var b = new SpawnerBench();
        b.Spawner.onlinewon();
        var popup = Assert.Single(b.Popups());
        Assert.Equal("Victory!", popup.GetChild(0).GetComponent<UiText>()!.Text);
        // The anchor is present in this bench at (40, 210, 0), so this position proves that the
        // victory text does not use it.
        Assert.Equal(new Vector3(0f, -120f, 0f), popup.LocalPosition);
    }

    /// <summary>
    /// The last step of the lifetime still leaves the pop-up alive and the next one removes it:
    /// with 50, alive after step 50 and gone after step 51.
    /// </summary>
    [Theory]
    [InlineData("spawncoins", 50)]
    [InlineData("spawnexp3", 50)]
    [InlineData("onlinewon", 200)]
    [InlineData("spawncoinslap", 200)]
    public void Pop_up_is_removed_in_the_step_after_its_lifetime(string operation, int lifetime)
    {
        var b = new SpawnerBench();
        b.World.CallOperation(b.Spawner, operation);
        var popup = Assert.Single(b.Popups());
        b.Steps(lifetime);
        Assert.True(popup.IsAlive);
        b.Steps(1);
        Assert.False(popup.IsAlive);
        Assert.Empty(b.Popups());
    }

    /// <summary>
    /// Only a move value of 1 slides; 0 and 2 stand still. From X = 40, 50 steps of 6 reach 340,
    /// and step 51 moves it on to 346 before removing it, so moving comes before the lifetime check
    /// takes effect.
    /// </summary>
    [Theory]
    [InlineData(1, 6f)]
    [InlineData(0, 0f)]
    [InlineData(2, 0f)]
    public void Moving_pop_up_slides_6_per_step_including_the_last(int move, float perStep)
    {
        var b = new SpawnerBench();
        // Set on the template before spawning, because the pop-up is a copy that takes its values
        // from there.
        b.Spawner.coinprefab!.GetComponent<coinprefab>()!.move = move;
        b.Spawner.spawncoins();
        var popup = Assert.Single(b.Popups());
        b.Steps(50);
        Assert.Equal(SpawnerBench.Place.X + 50 * perStep, popup.LocalPosition.X, 3);
        b.Steps(1);
        Assert.False(popup.IsAlive);
        Assert.Equal(SpawnerBench.Place.X + 51 * perStep, popup.LocalPosition.X, 3);
        Assert.Equal(SpawnerBench.Place.Y, popup.LocalPosition.Y, 3);
    }

    /// <summary>
    /// 30 steps before the pause and 20 after it make the full 50; the 100 paused steps add
    /// nothing, so the next step removes it.
    /// </summary>
    [Fact]
    public void Pop_up_waits_out_a_pause()
    {
        var b = new SpawnerBench();
        b.Spawner.spawncoins();
        var popup = Assert.Single(b.Popups());
        b.Steps(30);
        b.World.Time.Speed = 0f;
        b.Steps(100);
        b.World.Time.Speed = 1f;
        b.Steps(20);
        Assert.True(popup.IsAlive);
        b.Steps(1);
        Assert.False(popup.IsAlive);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Pop_up_without_its_canvas_or_anchor_makes_nothing(bool canvas, bool place)
    {
        var b = new SpawnerBench(canvas, place);
        b.Spawner.coins = 200f;
        b.Spawner.spawncoins();
        b.Spawner.spawnstuntcoins5();
        b.World.Tick(0.02f);
        Assert.Empty(b.Popups());
        // Searches the whole world, since an orphaned copy outside the canvas would not show up in
        // Popups.
        Assert.Empty(b.World.FindComponents<coinprefab>());
        Assert.Equal(0, b.World.FailureCount);
    }
}

public class ExplosionTests
{
    [Fact]
    public void Explosion_at_the_bike_stays_where_it_went_off_for_200_steps()
    {
        var b = new SpawnerBench();
        b.Spawner.createexplosion();
        var blast = Assert.Single(b.World.FindComponents<explosion>()).Object;
        Assert.Null(blast.Parent);
        Assert.Equal(b.Mopo.Position, blast.Position);
        // The bike moves on after the blast, so a blast that followed it would end at Z = 80
        // instead of 30.
        b.Mopo.Position += new Vector3(0f, 0f, 50f);
        b.Steps(200);
        Assert.True(blast.IsAlive);
        Assert.Equal(new Vector3(5f, 1f, 30f), blast.Position);
        b.Steps(1);
        Assert.False(blast.IsAlive);
    }

    [Fact]
    public void Opponent_explosion_rides_along_with_the_opponent()
    {
        var b = new SpawnerBench();
        b.Spawner.createenemyexplosion();
        var blast = Assert.Single(b.World.FindComponents<explosion>()).Object;
        Assert.Same(b.Enemy, blast.Parent);
        b.Enemy.Position += new Vector3(0f, 0f, 25f);
        // No tick is needed: as a child, the blast gets its world position from the opponent's.
        Assert.Equal(b.Enemy.Position, blast.Position);
    }

    /// <summary>
    /// 150 steps before the pause and 50 after it add up to the lifetime of 200; the 300 paused
    /// steps between them would have ended it otherwise.
    /// </summary>
    [Fact]
    public void Explosion_is_kept_while_the_game_is_paused()
    {
        var b = new SpawnerBench();
        b.Spawner.createexplosion();
        var blast = Assert.Single(b.World.FindComponents<explosion>()).Object;
        b.Steps(150);
        b.World.Time.Speed = 0f;
        b.Steps(300);
        Assert.True(blast.IsAlive);
        b.World.Time.Speed = 1f;
        b.Steps(50);
        Assert.True(blast.IsAlive);
        b.Steps(1);
        Assert.False(blast.IsAlive);
    }
}

public class LoadingAndGearModeTests
{
    /// <summary>
    /// No tick runs between the calls and the lookup, so the overlay is there within the same
    /// frame. Two calls make two overlays, as nothing checks for an earlier one.
    /// </summary>
    [Fact]
    public void Loading_overlay_is_on_the_canvas_at_once_and_found_by_its_tag()
    {
        var b = new SpawnerBench();
        b.Spawner.makeloading();
        b.Spawner.makeloading();
        var overlays = b.World.FindAllWithTag("loading");
        Assert.Equal(2, overlays.Count);
        foreach (var overlay in overlays)
        {
            Assert.Same(b.Canvas, overlay.Parent);
            Assert.Equal(Vector3.Zero, overlay.LocalPosition);
            Assert.Equal("Loading...", overlay.GetComponent<UiText>()!.Text);
        }

        // A rebuild that stays in its scene clears them by the tag.
        foreach (var overlay in overlays) b.World.Destroy(overlay);
        b.World.Tick(0.02f);
        Assert.Empty(b.World.FindAllWithTag("loading"));
    }

    [Fact]
    public void Loading_overlay_without_a_canvas_shows_nothing_and_the_caller_goes_on()
    {
        var b = new SpawnerBench(canvas: false);
        b.Spawner.makeloading();
        Assert.Empty(b.World.FindAllWithTag("loading"));
        Assert.Equal(0, b.World.FailureCount);
    }

    /// <summary>
    /// Label, stored value and spawner field must change together. With no key stored, the first
    /// toggle goes to manual.
    /// </summary>
    [Fact]
    public void Gear_mode_toggle_names_the_mode_switched_to()
    {
        var b = new SpawnerBench();
        b.Spawner.activatemanual();
        Assert.Equal("Mode:\nManual", b.ManualText.Text);
        Assert.Equal(1, b.World.Store.GetInt("ismanual"));
        Assert.Equal(1, b.Spawner.ismanual);

        b.Spawner.activatemanual();
        Assert.Equal("Mode:\nAutomatic", b.ManualText.Text);
        Assert.Equal(0, b.World.Store.GetInt("ismanual"));
        Assert.Equal(0, b.Spawner.ismanual);
    }

    /// <summary>
    /// The two sources disagree on purpose: the store's 7 leads to automatic, whereas the field's 0
    /// would have led to manual.
    /// </summary>
    [Fact]
    public void Gear_mode_toggle_reads_the_store_not_its_own_copy()
    {
        var b = new SpawnerBench();
        b.World.Store.SetInt("ismanual", 7);
        b.Spawner.ismanual = 0;
        b.Spawner.activatemanual();
        Assert.Equal("Mode:\nAutomatic", b.ManualText.Text);
        Assert.Equal(0, b.World.Store.GetInt("ismanual"));
    }
}
