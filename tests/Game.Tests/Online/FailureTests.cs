using Game.Scenes;
using Engine;
using Game.Tests.Integration;

namespace Game.Tests.Online;

/// <summary>Chains that cannot finish: the overlay always goes, the failure is logged, nothing throws.</summary>
public class FailureTests
{
    public static readonly TheoryData<string, Key> Cases = new()
    {
        { "down", GarageOnline.TimesKey }, { "down", GarageOnline.RatingsKey }, { "silent", GarageOnline.TimesKey }, { "silent", GarageOnline.RatingsKey }, { "refused", GarageOnline.TimesKey }, { "refused", GarageOnline.RatingsKey },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_failed_chain_logs_and_takes_its_overlay_away(string how, Key board)
    {
        await using var f = await OnlineFixture.Start();
        var at = how switch { "down" => OnlineFixture.Down(), "silent" => f.Silent(), _ => f.Server.BaseAddress };
        var p = f.Garage(s =>
        {
            s.SetFloat("besttimelevel", 12f);
            s.SetInt("munarvo", 300);
            // a stored name far past what the backend takes: the name update is refused
            if (how == "refused") s.SetString("myname", new string('n', 2000));
        }, at: at, timeout: how == "silent" ? TimeSpan.FromMilliseconds(400) : null);
        p.OpenBoard(board);
        Assert.Equal(1, p.Overlays());
        p.Settle();
        Assert.Equal(0, p.Overlays());
        Assert.Equal(0, p.World.FailureCount);
        Assert.NotEmpty(p.Log().Errors);
        Assert.All(p.Rows(), r => Assert.Equal("", r));
        if (how == "refused") Assert.Contains("The display name could not be updated:", p.Log().Errors);
        else Assert.Contains("Here's some debug information:", p.Log().Errors);
        // the garage goes on: the next chain runs as usual
        p.Tap(board);
        Assert.Equal(1, p.Overlays());
        p.Settle();
        Assert.Equal(0, p.Overlays());
    }

    [Fact]
    public async Task A_failed_rating_chain_keeps_the_flag_for_the_next_start()
    {
        await using var f = await OnlineFixture.Start();
        var p = f.Garage(s => { s.SetInt("pelasi", 1); s.SetInt("munarvo", 300); }, at: OnlineFixture.Down());
        p.Settle();
        Assert.Equal(1, p.World.Store.GetInt("pelasi"));
        Assert.Equal(0, p.Overlays());
    }

    [Fact]
    public async Task A_reply_after_the_scene_is_gone_does_nothing()
    {
        await using var f = await OnlineFixture.Start();
        var p = f.Garage(s => s.SetFloat("besttimelevel", 12f));
        p.OpenBoard(GarageOnline.TimesKey);
        p.World.LoadSceneNow(Game.Scenes.SceneSetup.Garage);
        p.Settle();
        Assert.Equal(0, p.World.FailureCount);
        Assert.All(p.Rows(), r => Assert.Equal("", r));
    }
}
