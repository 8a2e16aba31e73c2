/*
 * Covers the player's profile in the save: first-run names and zeroed balances, default values for
 * mopeds and best times, the career reset and the money button. GarageFixture seeds a store,
 * registers a garage scene and loads it; the showroom's start then runs the set-up on the disabled
 * spawner. Keys in the store mark what has been done, so behaviour depends on how often the garage
 * has started since the last wipe. Revisit loads the scene again on the same store to play later
 * visits.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Ride;

/// <summary>
/// A garage scene with what the first-run set-up touches: the spawner, the showroom whose start calls it,
/// the name entry and the online-mode button. The spawner stays switched off so only its profile
/// operations run.
/// </summary>
internal sealed class GarageFixture
{
    /// <summary>
    /// Far off any visible spot; a panel still here was not opened, while an opened one sits at
    /// zero.
    /// </summary>
    public static readonly Vector3 Parked = new(99990, 9990, 0);

    public World World { get; }
    public MemorySaveStore Saves { get; } = new();
    public bikespawn Spawner { get; private set; } = null!;
    public UiText NameLabel { get; private set; } = null!;
    public UiText EntryText { get; private set; } = null!;
    public UiInputField Entry { get; private set; } = null!;
    public SceneObject NamePanel { get; private set; } = null!;
    public UiButton OnlineButton { get; private set; } = null!;
    public SceneObject MoneyButton { get; private set; } = null!;

    /// <summary>
    /// Saved values go in before the scene loads because the set-up runs as the garage starts,
    /// within the tick that follows the load.
    /// </summary>
    public GarageFixture(Action<ISaveStore>? saves = null, int seed = 3)
    {
        World = new World(Saves, new MemoryLog(), seed);
        saves?.Invoke(Saves);
        World.Scenes.Register(0, "garage", Build);
        World.LoadSceneNow(0);
        World.Tick(0f);
    }

    /// <summary>Loads the garage scene again, as a later visit does.</summary>
    public void Revisit()
    {
        World.LoadSceneNow(0);
        World.Tick(0f);
    }

    /// <summary>
    /// Runs again on every load and reassigns the properties, so they refer to the newest scene; an
    /// object kept from before a Revisit belongs to the old one.
    /// </summary>
    private void Build(World w)
    {
        Spawner = (bikespawn)w.CreateObject("bikespawn").AddComponent(new bikespawn { Enabled = false });
        NameLabel = w.CreateObject("nametext").AddComponent<UiText>();
        EntryText = w.CreateObject("inputfieldtextt").AddComponent<UiText>();
        Entry = w.CreateObject("InputFieldname").AddComponent<UiInputField>();
        NamePanel = w.CreateObject("namemenu");
        NamePanel.LocalPosition = Parked;
        OnlineButton = w.CreateObject("multiplayeriin").AddComponent<UiButton>();
        MoneyButton = w.CreateObject("moneybutton");
        w.CreateObject("renderplace").AddComponent<rendercamera>();
    }
}

public class ProfileTests
{
    /// <summary>
    /// Returns the number behind the fixed prefix. The digits are checked first, so a malformed
    /// name fails as an assertion and not as a parse error.
    /// </summary>
    private static int NameNumber(string name)
    {
        Assert.StartsWith("Vedovode", name);
        string digits = name["Vedovode".Length..];
        Assert.Matches("^[0-9]+$", digits);
        return int.Parse(digits);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(77)]
    [InlineData(12345)]
    public void First_garage_start_names_the_player_and_zeroes_a_rich_save(int seed)
    {
        // a developer-button save: the first garage start after it must still zero the balances
        var g = new GarageFixture(s => { s.SetInt("coins", 90000000); s.SetInt("coins2", 40); s.SetInt("maxlevel", 12); }, seed);
        var s = g.Saves;

        string name = s.GetString("myname");
        int n = NameNumber(name);
        Assert.InRange(n, 100, 899998);
        Assert.Equal(name, s.GetString("enemyname30"));
        Assert.Equal(name, g.NameLabel.Text);
        Assert.Equal(name, g.EntryText.Text);
        Assert.Equal(name, g.Entry.Text);
        Assert.Equal(0, s.GetInt("coins"));
        Assert.Equal(0, s.GetInt("coins2"));
        Assert.Equal(0, s.GetInt("maxlevel"));
        // Shows that the level was written as 0, not merely deleted.
        Assert.True(s.HasKey("maxlevel"));
        Assert.Equal(1, s.GetInt("newplayergarages"));
        Assert.Equal(1, s.GetInt("shadow"));
        // This second marker belongs to the next visit; until then the online button stays
        // disabled and the name panel parked.
        Assert.False(s.HasKey("newplayergarages2"));
        Assert.False(g.OnlineButton.Interactable);
        Assert.Equal(GarageFixture.Parked, g.NamePanel.LocalPosition);
    }

    /// <summary>
    /// 4000 draws from about 900,000 numbers lie some 225 apart on average, so the lowest and
    /// highest should land within roughly 1000 of the ends. The world's seed is fixed. The spawner
    /// is alone here, so naming must also work without the labels and the entry field.
    /// </summary>
    [Fact]
    public void Names_spread_over_the_whole_number_range()
    {
        var w = new World(new MemorySaveStore(), new MemoryLog(), 5);
        var spawner = (bikespawn)w.CreateObject("bikespawn").AddComponent(new bikespawn { Enabled = false });
        int low = int.MaxValue, high = int.MinValue;
        for (int i = 0; i < 4000; i++)
        {
            spawner.newplayergarage();
            int n = NameNumber(w.Store.GetString("myname"));
            low = Math.Min(low, n); high = Math.Max(high, n);
        }
        Assert.InRange(low, 100, 1000);
        Assert.InRange(high, 899000, 899998);
    }

    /// <summary>
    /// The type letter picks the getter, because the amounts are floats while parts and paint are
    /// integers. The fallback of -5 matches no default, so a missing value cannot pass for a 0 or a
    /// 1. Moped 20 and a fifth part must have no key.
    /// </summary>
    [Theory]
    [InlineData("{0}nitroamount", 'f', 1f)]
    [InlineData("{0}camshaftamount", 'f', 1f)]
    [InlineData("{0}wheelamount", 'f', 1f)]
    [InlineData("{0}airamount", 'f', 1f)]
    [InlineData("{0}part1", 'i', 1f)]
    [InlineData("{0}part2", 'i', 1f)]
    [InlineData("{0}part3", 'i', 1f)]
    [InlineData("{0}part4", 'i', 1f)]
    [InlineData("paintmopo{0}", 'i', 0f)]
    public void Defaults_cover_mopeds_0_to_19_and_no_further(string pattern, char type, float value)
    {
        var g = new GarageFixture();
        for (int m = 0; m <= 19; m++)
        {
            string key = string.Format(pattern, m);
            Assert.True(g.Saves.HasKey(key), key);
            if (type == 'f') Assert.Equal(value, g.Saves.GetFloat(key, -5f));
            else Assert.Equal((int)value, g.Saves.GetInt(key, -5));
        }
        Assert.False(g.Saves.HasKey(string.Format(pattern, 20)));
        Assert.False(g.Saves.HasKey("19part5"));
    }

    /// <summary>
    /// A lap record starts at 666 and reaction at 1. The varit key is the marker that tells later
    /// starts the defaults are already written.
    /// </summary>
    [Theory]
    [InlineData("reaction", 1f)]
    [InlineData("besttime4", 666f)]
    [InlineData("besttime4manual", 666f)]
    [InlineData("besttime8", 666f)]
    [InlineData("besttime1", 666f)]
    public void First_run_marks_every_best_time_as_no_record(string key, float value)
    {
        var g = new GarageFixture();
        Assert.Equal(value, g.Saves.GetFloat(key, -1f));
        Assert.True(g.Saves.HasKey("varit"));
    }

    [Fact]
    public void The_marker_keeps_the_defaults_from_running_twice()
    {
        var g = new GarageFixture();
        g.Saves.SetInt("3part2", 4);
        g.Saves.SetFloat("besttime8", 7.5f);
        // Taken after the two edits, so an equal count afterwards means the second run added no
        // key.
        int before = g.Saves.Count;
        g.Spawner.alustavarit();
        Assert.Equal(4, g.Saves.GetInt("3part2"));
        Assert.Equal(7.5f, g.Saves.GetFloat("besttime8"));
        Assert.Equal(before, g.Saves.Count);

        // a marker alone (value 0) still counts as done
        var fresh = new World(new MemorySaveStore(), new MemoryLog(), 1);
        fresh.Store.SetInt("varit", 0);
        var spawner = (bikespawn)fresh.CreateObject("bikespawn").AddComponent(new bikespawn { Enabled = false });
        spawner.alustavarit();
        Assert.False(fresh.Store.HasKey("0part1"));
    }

    /// <summary>
    /// The constructor is visit one. Visit two opens the panel with a fresh proposal in the entry
    /// but keeps the stored name, and enables the online button. Visit three leaves the entry empty
    /// and the panel parked.
    /// </summary>
    [Fact]
    public void Second_visit_proposes_a_name_without_storing_it_and_third_leaves_the_entry_alone()
    {
        var g = new GarageFixture(seed: 11);
        // Replaces the generated name so that a stored name and a new proposal can be told apart.
        g.Saves.SetString("myname", "Rider");
        g.Revisit();

        Assert.Equal("Rider", g.Saves.GetString("myname"));
        Assert.Equal("Rider", g.NameLabel.Text); // the label shows the stored name again
        Assert.NotEqual("Rider", g.Entry.Text);
        NameNumber(g.Entry.Text);
        Assert.Equal(g.Entry.Text, g.EntryText.Text);
        Assert.Equal(Vector3.Zero, g.NamePanel.LocalPosition);
        Assert.Equal(1, g.Saves.GetInt("newplayergarages2"));
        Assert.True(g.OnlineButton.Interactable);
        Assert.Equal(0, g.Saves.GetInt("coins"));

        // Balances are zeroed on the first visit only, so these coins must survive the third.
        g.Saves.SetInt("coins", 500);
        g.Revisit();
        Assert.Equal("", g.Entry.Text);
        Assert.Equal(GarageFixture.Parked, g.NamePanel.LocalPosition);
        Assert.Equal("Rider", g.NameLabel.Text);
        Assert.Equal(500, g.Saves.GetInt("coins"));
    }

    /// <summary>
    /// Only a stored ismanual of exactly 1 outlives the wipe; 0, 2 and a missing key leave the
    /// store empty.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(null, 0)]
    public void Career_reset_wipes_all_but_a_manual_gear_mode_and_reloads_the_garage(int? ismanual, int keysLeft)
    {
        var g = new GarageFixture();
        if (ismanual.HasValue) g.Saves.SetInt("ismanual", ismanual.Value);
        g.Saves.SetInt("coins", 1234);
        g.World.Time.Speed = 0.5f;

        g.Spawner.resetcareer();
        // Counted before any tick, since the reloaded garage writes its markers and defaults back
        // into the store.
        Assert.Equal(keysLeft, g.Saves.Count);
        if (keysLeft == 1) Assert.Equal(1, g.Saves.GetInt("ismanual"));
        string oldName = g.Saves.GetString("myname");

        g.World.Tick(0f); // the load completes at the end of the frame and the new garage starts
        g.World.Tick(0f);
        Assert.Equal(0.5f, g.World.Time.Speed);
        Assert.True(g.Saves.HasKey("newplayergarages"));
        Assert.True(g.Saves.HasKey("varit"));
        Assert.Equal(0, g.Saves.GetInt("coins"));
        Assert.NotEqual(oldName, g.Saves.GetString("myname"));
    }

    [Fact]
    public void Developer_money_wipes_the_save_and_the_next_garage_start_zeroes_it_again()
    {
        var g = new GarageFixture();
        g.Saves.SetInt("maxlevel", 40);
        g.Spawner.givemoney();
        // The three keys are coins, coins2 and howmanycolors. The first-visit marker is gone with
        // the rest, so the next garage start counts as a first one and zeroes the coins.
        Assert.Equal(3, g.Saves.Count);
        Assert.Equal(90000000, g.Saves.GetInt("coins"));
        Assert.True(g.Saves.HasKey("coins2"));
        Assert.Equal(8, g.Saves.GetInt("howmanycolors"));
        Assert.Equal(new Vector3(9999, 9999, 0), g.MoneyButton.LocalPosition);

        g.Revisit();
        Assert.Equal(0, g.Saves.GetInt("coins"));
        Assert.False(g.OnlineButton.Interactable);
    }
}
