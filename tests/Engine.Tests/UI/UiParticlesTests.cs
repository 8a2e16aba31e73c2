using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class UiParticlesTests
{
    /// <summary>Sparks falling from an element for a while on a window of the given height: size and offset drawn.</summary>
    private static (float Size, Vector2 Offset, int Count) Fall(int screenHeight)
    {
        var f = new UiFixture();
        f.World.ScreenWidth = screenHeight * 16 / 9;
        f.World.ScreenHeight = screenHeight;
        f.Canvas.GetComponent<Canvas>()!.ReferenceHeight = 720f;
        var star = f.Add<UiImage>("star", new Vector2(-200f, 100f), new Vector2(40f, 40f));
        var sparks = star.Object.AddComponent<ParticleEmitter>();
        sparks.PlayOnStart = false;
        sparks.SpreadAngle = 0f; // straight out of the screen: only the pull moves them on it
        sparks.StartSpeed = 0f;
        sparks.Variation = 0f;
        sparks.StartSize = 20f;
        sparks.Lifetime = 10f;
        sparks.Gravity = 50f;
        star.Object.AddComponent<UiParticles>().Size = new Vector2(400f, 400f);
        f.World.Ui().VisibleElements(); // the canvas takes the window's scale

        sparks.Burst(3);
        for (int i = 0; i < 10; i++) f.World.Tick(0.02f);
        var draw = new RecordingDraw2D();
        f.World.Ui().Draw(draw);
        var at = star.GetScreenRect().Center;
        var dots = draw.Images.Where(i => i.tex.Name == "particle dot").ToList();
        var d = dots[0];
        Assert.All(dots, o => Assert.Equal(d.y, o.y));
        return (d.w, new Vector2(d.x + d.w / 2f, d.y + d.h / 2f) - at, dots.Count);
    }

    // The emitter's lengths are canvas units: on a window twice as high the sparks are twice as big and fall
    // twice as far on screen, so they keep to their element.
    [Fact]
    public void Sparks_are_drawn_in_canvas_units_around_their_element()
    {
        var small = Fall(720);
        var big = Fall(1440);
        Assert.Equal(3, small.Count);
        Assert.Equal(3, big.Count);
        Assert.Equal(20f, small.Size, 3);
        Assert.Equal(40f, big.Size, 3);
        Assert.Equal(0f, small.Offset.X, 3);
        Assert.True(small.Offset.Y > 5f, $"fell {small.Offset.Y} px"); // down the screen (y grows downwards)
        Assert.Equal(2f * small.Offset.Y, big.Offset.Y, 2);
        Assert.Equal(0f, big.Offset.X, 3);
    }
}
