/*
 * Checks what Esc, a locked level and an open level do in the garage. Each test begins with
 * Garage(), which seeds the store and loads the scene, then opens the level window with
 * "dragcareerbutton" and, from there, the list with "levellistbutton". Outcomes are read back from
 * the world: QuitRequested, the current scene, the stored "level" and the text on the level's own
 * button.
 */
using System.Globalization;
using Engine;
using Game.Scenes;

namespace Game.Tests.Integration;

/// <summary>The real garage scene headless, worked through its own keys and buttons.</summary>
public class GarageTests
{
    /// <summary>
    /// The language and hint flags must be stored before the scene loads, or its start would show
    /// both over the buttons. maxlevel is stored after five frames, so the level list has to take
    /// it from the store later than that.
    /// </summary>
    private static RacePilot Garage(int maxlevel = 0)
    {
        var w = RacePilot.NewWorld(seed: 4);
        // past the first start's language menu and hint
        w.Store.SetInt("language", 1);
        w.Store.SetInt("showed", 1);
        w.LoadSceneNow(SceneSetup.Garage);
        var p = new RacePilot(w);
        p.Frames(5);
        w.Store.SetInt("maxlevel", maxlevel);
        return p;
    }

    public enum Showing { Showroom, LevelWindow, LevelList, BackFromARace }

    [Theory]
    [InlineData(Showing.Showroom)]
    [InlineData(Showing.LevelWindow)]
    [InlineData(Showing.LevelList)]
    [InlineData(Showing.BackFromARace)]
    public void Esc_in_the_garage_quits_the_game(Showing showing)
    {
        var p = Garage();
        var w = p.World;
        // The cases build on one another: the list and the race are both reached through the level
        // window, so every case but Showroom opens it first.
        if (showing != Showing.Showroom) Assert.True(p.Click("dragcareerbutton"));
        if (showing == Showing.LevelList) Assert.True(p.Click("levellistbutton"));
        if (showing == Showing.BackFromARace)
        {
            p.Tap(Key.Enter); // "Race" in the level window
            p.Frames(2);
            Assert.Equal(SceneSetup.Race, w.CurrentScene);
            p.Seconds(1.5f);
            // the back key in the race pauses, it does not quit
            p.Tap(Key.Escape);
            Assert.False(w.QuitRequested);
            Assert.True(p.Click("garagebutton"));
            p.Frames(5);
            Assert.Equal(SceneSetup.Garage, w.CurrentScene);
        }
        // The position is taken before the wait, so the last assert covers drift during these 1.5
        // seconds as well as a jump caused by Esc.
        var camera = w.Find("Main Camera")!;
        var standing = camera.Position;
        p.Seconds(1.5f);
        Assert.False(w.QuitRequested);

        p.Tap(Key.Escape);
        Assert.True(w.QuitRequested);
        // the follow camera that hears the key has no ride bike to follow here
        Assert.Equal(standing, camera.Position);
    }

    public enum Clicks { Once, Twice }

    [Theory]
    [InlineData(0, 1, Clicks.Once)]
    [InlineData(0, 7, Clicks.Twice)]
    [InlineData(12, 13, Clicks.Once)]
    [InlineData(12, 19, Clicks.Twice)]
    public void A_locked_level_says_so_with_a_click_and_starts_nothing(int maxlevel, int index, Clicks clicks)
    {
        var p = Garage(maxlevel);
        var w = p.World;
        // Each index in the cases lies above maxlevel, so a locked click that stored its level
        // would change this value.
        w.Store.SetInt("level", maxlevel);
        Assert.True(p.Click("dragcareerbutton"));
        Assert.True(p.Click("levellistbutton"));
        var button = w.Find("levelbutton" + index)!;
        var number = button.GetChild(0).GetComponent<UiText>()!;
        var sound = w.Find("sound1")!.GetComponent<AudioSource>()!;
        // The button is not interactable, yet the click below must still land, play the sound and
        // change the text.
        Assert.False(button.GetComponent<UiButton>()!.Interactable);
        p.Seconds(0.5f);
        Assert.False(sound.IsPlaying);

        Assert.True(p.Click(button.Name));
        Assert.True(sound.IsPlaying);
        Assert.Equal(levelbutton.LockedText, number.Text);
        if (clicks == Clicks.Twice)
        {
            p.Seconds(levelbutton.LockedSignSeconds / 2f);
            Assert.True(p.Click(button.Name));
            Assert.Equal(levelbutton.LockedText, number.Text);
        }
        // the sign stays a moment, then the number is back; nothing was started
        p.Seconds(levelbutton.LockedSignSeconds * 0.8f);
        // After a second click the first one is already 0.5 + 0.8 = 1.3 sign times old here, so
        // the sign can only still stand if that click started its time again.
        Assert.Equal(levelbutton.LockedText, number.Text);
        // 0.8 + 0.4 makes 1.2 sign times since the last click, enough for the number to return.
        p.Seconds(levelbutton.LockedSignSeconds * 0.4f);
        Assert.Equal((index + 1).ToString(CultureInfo.InvariantCulture), number.Text);
        Assert.Equal(SceneSetup.Garage, w.CurrentScene);
        Assert.Equal(maxlevel, w.Store.GetInt("level"));
        Assert.Empty(((MemoryLog)w.Log).Errors);
    }

    /// <summary>
    /// The level equal to maxlevel is still open: with 12 stored, index 12 starts here while index
    /// 13 is locked in the test above.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(12, 12)]
    [InlineData(12, 3)]
    public void An_open_level_in_the_list_starts_its_race(int maxlevel, int index)
    {
        var p = Garage(maxlevel);
        var w = p.World;
        Assert.True(p.Click("dragcareerbutton"));
        Assert.True(p.Click("levellistbutton"));
        Assert.True(p.Click("levelbutton" + index));
        p.Frames(2);
        Assert.Equal(SceneSetup.Race, w.CurrentScene);
        Assert.Equal(index, w.Store.GetInt("level"));
    }
}
