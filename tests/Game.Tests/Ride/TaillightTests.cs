/*
 * Drives a tail-light piece through real physics steps and checks what one ground contact changes:
 * the saved coins and counter, the coin label, the popup, the piece's parent and its physics
 * flags. The bench builds a small world around the piece, and each test then advances it with
 * Steps and reads the results from the bench's fields. Construction order matters, because the
 * save values and the helper objects are in place before the piece is added and the first tick
 * runs.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Ride;

/// <summary>
/// A tail-light piece resting as a kinematic trigger over ground boxes that it touches in the first step,
/// with the objects it pays and reports through.
/// </summary>
internal sealed class TaillightBench
{
    public readonly World World;
    public readonly MemoryLog Log = new();
    public readonly SceneObject Piece, Canvas, Bottom, Bottom2;
    public readonly taillight Light;
    public readonly UiText CoinLabel;

    /// <param name="grounds">How many ground boxes the piece overlaps at once.</param>
    public TaillightBench(int maa, int grounds, string groundTag = "maa", int coins = 1000, int count = 4)
    {
        World = new World(new MemorySaveStore(), Log, 2);
        World.Store.SetInt("maa", maa);
        World.Store.SetInt("coins", coins);
        World.Store.SetInt("taillight", count);

        var sound = World.CreateObject("sound3");
        sound.AddComponent<AudioSource>();
        sound.AddComponent<sound1>();
        Bottom = World.CreateObject("Bottom");
        Bottom.Position = new Vector3(0, -20, 0);
        Bottom2 = World.CreateObject("Bottom2");
        Bottom2.Position = new Vector3(0, -40, 0);
        CoinLabel = World.CreateObject("coins").AddComponent<UiText>();
        Canvas = World.CreateObject("Canvas");
        Canvas.AddComponent<Canvas>();
        World.CreateObject("coinprefabplace2", Canvas);
        // The spawner is added already disabled; the bench needs it only to hold the popup
        // template.
        var spawner = new bikespawn { Enabled = false, coinprefab = RideTemplates.Popup() };
        World.CreateObject("bikespawn").AddComponent(spawner);

        for (int i = 0; i < grounds; i++)
        {
            var g = World.CreateObject("ground" + i);
            g.Tag = groundTag;
            // Two boxes are centred at x -0.2 and 0.2 and are 0.6 wide, so they span -0.5 to 0.1
            // and -0.1 to 0.5. The piece spans -0.15 to 0.15 and so overlaps both.
            g.Position = new Vector3(i * 0.4f - 0.2f, 0f, 0f);
            // a body that does not fall, so the kinematic piece's trigger meets it
            g.AddComponent(new RigidBody2D { GravityScale = 0f, Mass = 1000f });
            g.AddComponent(new BoxCollider2D { Size = new Vector2(0.6f, 0.4f) });
        }

        Piece = World.CreateObject("tailpiece");
        Piece.Position = new Vector3(0f, 0.1f, 0f);
        Piece.AddComponent(new RigidBody2D { IsKinematic = true });
        Piece.AddComponent(new BoxCollider2D { Size = new Vector2(0.3f, 0.2f), IsTrigger = true });
        Light = Piece.AddComponent<taillight>();
        World.Tick(0f);
    }

    /// <summary>
    /// One tick lasts exactly one fixed step, so tests can count physics steps by counting ticks.
    /// </summary>
    public void Steps(int n) { for (int i = 0; i < n; i++) World.Tick(GameTime.FixedStep); }

    public List<string> Popups() =>
        Canvas.Children.Where(c => c.GetComponent<coinprefab>() != null).Select(c => c.GetChild(0).GetComponent<UiText>()!.Text).ToList();
}

public class TaillightTests
{
    /// <summary>
    /// Values 7, 8 and 9 of maa expect Bottom2, while 0 and 10 expect Bottom. The rows with two
    /// grounds show that simultaneous contacts still pay once.
    /// </summary>
    [Theory]
    [InlineData(8, 1, "Bottom2")]
    [InlineData(7, 2, "Bottom2")]
    [InlineData(9, 2, "Bottom2")]
    [InlineData(10, 1, "Bottom")]
    [InlineData(0, 2, "Bottom")]
    public void Touching_the_ground_pays_once_and_drops_the_piece(int maa, int grounds, string parent)
    {
        var b = new TaillightBench(maa, grounds);
        b.Steps(3);

        Assert.Equal(1, b.Light.laskee);
        // 1000 coins plus 200 must agree in the store, the component and the label, and the stored
        // counter goes from 4 to 5.
        Assert.Equal(1200, b.World.Store.GetInt("coins"));
        Assert.Equal(1200, b.Light.coins);
        Assert.Equal("1200", b.CoinLabel.Text);
        Assert.Equal(5, b.World.Store.GetInt("taillight"));
        Assert.Equal(new[] { "200+ Tail to ground!" }, b.Popups());
        Assert.Equal(parent, b.Piece.Parent?.Name);
        Assert.False(b.Piece.GetComponent<RigidBody2D>()!.IsKinematic);
        Assert.False(b.Piece.GetComponent<BoxCollider2D>()!.IsTrigger);
        Assert.Empty(b.Log.Errors);
    }

    [Fact]
    public void Other_surfaces_pay_nothing()
    {
        // The boxes lie just as in the paying cases, so the tag alone must prevent the payment.
        var b = new TaillightBench(0, 2, groundTag: "street");
        b.Steps(5);
        Assert.Equal(0, b.Light.laskee);
        Assert.Equal(1000, b.World.Store.GetInt("coins"));
        Assert.Equal(4, b.World.Store.GetInt("taillight"));
        Assert.Empty(b.Popups());
        Assert.True(b.Piece.GetComponent<BoxCollider2D>()!.IsTrigger);
    }

    [Fact]
    public void The_fallen_piece_goes_on_the_101st_step_after_the_contact()
    {
        var b = new TaillightBench(0, 1);
        int steps = 0;
        // The limit of 10 makes a contact that never comes fail at the next assertion instead of
        // looping forever.
        while (b.Light.laskee == 0 && steps < 10) { b.Steps(1); steps++; }
        Assert.Equal(1, b.Light.laskee);

        b.Steps(100);
        Assert.True(b.Piece.IsAlive);
        b.Steps(1);
        Assert.False(b.Piece.IsAlive);
        // The amount is read again after the removal to show that the steps in between paid
        // nothing more.
        Assert.Equal(1200, b.World.Store.GetInt("coins"));
    }
}
