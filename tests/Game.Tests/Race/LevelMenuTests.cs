/*
 * Tests the level window, where plus and minus step through the levels, and the level list with a
 * button for each of 500 levels. Levels are stored from 0 and shown from 1, and maxlevel in the
 * save is the highest open one. Each test builds a small Garage with a seeded save, opens the
 * stepper with checklevel or the list with showmenu2, then calls the window's methods or clicks
 * its buttons. Starting a level writes it to the save and requests scene 1, which loads on the
 * next tick.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Scenes;

namespace Game.Tests.Race;

/// <summary>The drag career's level window and level list, in a garage holding what they use.</summary>
public class LevelMenuTests
{
    private sealed class Garage
    {
        public readonly World World = new(seed: 2);
        public readonly startsingleplayer Window;
        public readonly SceneObject Content;
        public ISaveStore Store => World.Store;

        public Garage(int maxlevel, Action<ISaveStore>? seed = null)
        {
            // The save is filled before the menu is built, so the window never sees a world
            // without maxlevel.
            Store.SetInt("maxlevel", maxlevel);
            seed?.Invoke(Store);
            // Scene 1 stands in as a single object, enough for a test to see that it was loaded.
            // Until then CurrentScene is -1.
            World.Scenes.Register(1, "race", w => w.CreateObject("race scene"));
            RideTemplates.CreateSoundPlayer(World);
            RideObjects.CreateSpawner(World);
            var canvas = World.CreateObject("Canvas");
            canvas.AddComponent<Canvas>().ReferenceHeight = 720f;
            Window = LevelMenu.Build(World, canvas);
            Content = Window.contentlevels!;
            World.Tick(0.02f);
        }

        /// <summary>
        /// The window's children are found by position: 1 is the label, 2 the plus button and 3 the
        /// minus button. Adding a child before them would break these helpers.
        /// </summary>
        public SceneObject Child(int i) => Window.Object.GetChild(i);
        public string Label => Child(1).GetComponent<UiText>()!.Text;
        public bool Plus => Child(2).GetComponent<UiButton>()!.Interactable;
        public bool Minus => Child(3).GetComponent<UiButton>()!.Interactable;
        public SceneObject Button(int level) => Content.GetChild(level);
        public bool Open(int level) => Button(level).GetComponent<UiButton>()!.Interactable;
        /// <summary>
        /// Counts lit stars by comparing the sprites of children 1 to 3 with the lit one; child 0
        /// is the level number.
        /// </summary>
        public int Stars(int level) => Enumerable.Range(1, 3).Count(i => Button(level).GetChild(i).GetComponent<UiImage>()!.Sprite == LevelMenu.LitStarSprite);

        /// <summary>Lets a requested scene load happen.</summary>
        public void Frame() => World.Tick(0.02f);
    }

    /// <summary>
    /// A maxlevel of 500 opens on level 499, the last one. Minus is made pressable again when the
    /// window opens above level 0, and at level 0 its state is left untouched.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "Level 1", true)]    // at index 0 minus is left as the scene made it
    [InlineData(0, 1, 0, "Level 1", false)]   // ... or as the last press left it
    [InlineData(37, 0, 37, "Level 38", true)]
    [InlineData(37, 37, 37, "Level 38", true)] // above 0 it is made pressable again
    [InlineData(499, 0, 499, "Level 500", true)]
    [InlineData(500, 0, 499, "Level 500", true)]
    public void The_stepper_opens_on_the_highest_open_level(int maxlevel, int minusPresses, int level, string label, bool minus)
    {
        var g = new Garage(maxlevel);
        g.World.Find("levelwindow")!.LocalPosition = Vector3.Zero; // the garage's career button brings it on
        g.Window.checklevel();
        // Pressing minus 37 times from level 37 ends at 0, where minus goes dead. The second
        // checklevel must jump back to 37 and bring it to life again.
        for (int i = 0; i < minusPresses; i++) Assert.True(g.World.Ui().Click(g.Child(3)));
        g.Window.checklevel();
        Assert.Equal(level, g.Window.level);
        Assert.Equal(label, g.Label);
        Assert.False(g.Plus);
        Assert.Equal(minus, g.Minus);
    }

    [Fact]
    public void The_stepper_moves_within_0_and_the_highest_open_level()
    {
        var g = new Garage(2);
        g.Window.checklevel();
        // The window already stands on the highest open level, so this call must change nothing.
        // The calls go past the disabled buttons straight to the methods, which have to keep the
        // limits themselves.
        g.Window.plus();
        Assert.Equal((2, "Level 3", false), (g.Window.level, g.Label, g.Plus));

        g.Window.minus();
        Assert.Equal((1, true, true), (g.Window.level, g.Plus, g.Minus));
        g.Window.minus();
        Assert.Equal((0, "Level 1", false), (g.Window.level, g.Label, g.Minus));
        // A further step down at level 0 must not give -1.
        g.Window.minus();
        Assert.Equal((0, false), (g.Window.level, g.Minus));

        g.Window.plus();
        Assert.Equal((1, true, true), (g.Window.level, g.Plus, g.Minus));
        g.Window.plus();
        Assert.Equal((2, false), (g.Window.level, g.Plus));
    }

    [Fact]
    public void After_the_last_level_the_menu_still_starts_no_higher_than_499()
    {
        // Winning the last level leaves maxlevel at 500, but the highest index is 499. Neither
        // opening the window nor two more plus steps may store 500.
        var g = new Garage(500, s => s.SetInt("multiplayer", 1));
        g.Window.checklevel();
        g.Window.plus();
        g.Window.plus();
        Assert.Equal(499, g.Window.level);
        g.Window.singleplayeriin();
        Assert.Equal(499, g.Store.GetInt("level"));
    }

    [Fact]
    public void Start_stores_the_level_and_the_normal_race_shows_loading_and_loads_the_race()
    {
        // multiplayer starts at 1 so that the 0 checked below shows the start writes it.
        var g = new Garage(12, s => s.SetInt("multiplayer", 1));
        g.Window.checklevel();
        g.Window.minus();
        g.Window.singleplayeriin();
        Assert.Equal(11, g.Store.GetInt("level"));
        Assert.Equal(0, g.Store.GetInt("multiplayer"));
        var overlay = Assert.Single(g.World.FindAllWithTag("loading"));
        Assert.Same(g.World.Find("Canvas"), overlay.Parent);
        // the click of the start button (the minus before it was cut off by it)
        Assert.Equal(1, g.World.Find("sound1")!.GetComponent<AudioSource>()!.OneShotCount);
        // The scene change is only requested by the start and happens in the next tick, so
        // CurrentScene is read after it.
        g.Frame();
        Assert.Equal(1, g.World.CurrentScene);
    }

    /// <summary>
    /// Index i is open when it is at most maxlevel: 7 opens indexes 0 to 7, which is eight levels.
    /// With 500 the count stays 500, as the list has no further button.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 8)]
    [InlineData(500, 500)]
    public void The_list_opens_the_levels_up_to_the_highest(int maxlevel, int open)
    {
        var g = new Garage(maxlevel);
        g.Window.showmenu2();
        Assert.Equal(Enumerable.Range(0, 500).Select(i => i < open), Enumerable.Range(0, 500).Select(g.Open));
        Assert.Equal("500", g.Button(499).GetChild(0).GetComponent<UiText>()!.Text);
        Assert.Equal(Vector3.Zero, g.World.Find("levelwindow2")!.LocalPosition);
    }

    /// <summary>
    /// Level 4 is open but holds 4 stars, a value outside 1 to 3, and lights none. Level 9 has 3
    /// stars saved but lies above maxlevel 5, so it shows none either.
    /// </summary>
    [Fact]
    public void Stars_show_on_open_levels_only()
    {
        var g = new Garage(5, s =>
        {
            s.SetInt("levelstars1", 1);
            s.SetInt("levelstars2", 2);
            s.SetInt("levelstars3", 3);
            s.SetInt("levelstars4", 4);
            s.SetInt("levelstars9", 3);
        });
        g.Window.showmenu2();
        Assert.Equal(new[] { 0, 1, 2, 3, 0, 0, 0, 0, 0, 0 }, Enumerable.Range(0, 10).Select(g.Stars));
        // two stars light children 1 and 2, not 3
        Assert.Equal(new[] { true, true, false },
            Enumerable.Range(1, 3).Select(i => g.Button(2).GetChild(i).GetComponent<UiImage>()!.Sprite == LevelMenu.LitStarSprite));
    }

    /// <summary>
    /// Scrolling starts above level 20: 20 gives 0 rows, while 21 gives 21 / 5 = 4 whole rows and
    /// 499 gives 99.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(20, 0)]
    [InlineData(21, 4)]
    [InlineData(499, 99)]
    public void The_list_scrolls_by_rows_of_five_and_again_on_every_opening(int maxlevel, int rows)
    {
        var g = new Garage(maxlevel);
        float y0 = g.Content.Position.Y;
        // One row is 0.18 of the screen height, so four rows move the list by 0.72 of it. The
        // second opening adds this to where the list already stands, giving 1.44.
        float step = rows * 0.18f * g.World.ScreenHeight;
        g.Window.showmenu2();
        Assert.Equal(y0 + step, g.Content.Position.Y, 2);
        g.Window.showmenu2();
        Assert.Equal(y0 + 2 * step, g.Content.Position.Y, 2);
    }

    [Fact]
    public void A_level_button_starts_its_level_and_a_locked_one_does_nothing()
    {
        var g = new Garage(5, s => s.SetInt("multiplayer", 1));
        g.Window.showmenu2();
        // Click returns false on a button that is not interactable. Level 6 is one above maxlevel
        // 5, so no load may follow.
        Assert.False(g.World.Ui().Click(g.Button(6)));
        g.Frame();
        Assert.Equal(-1, g.World.CurrentScene);

        Assert.True(g.World.Ui().Click(g.Button(3)));
        Assert.Equal(3, g.Store.GetInt("level"));
        Assert.Equal(0, g.Store.GetInt("multiplayer"));
        Assert.Single(g.World.FindAllWithTag("loading"));
        g.Frame();
        Assert.Equal(1, g.World.CurrentScene);
    }
}
