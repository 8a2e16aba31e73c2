/*
 * Checks that a requested screen zone reaches its texture in two steps: Capture hands back the
 * texture at once and leaves work pending, and Complete then fills it by asking a callback for
 * screen pixels. Both tests pass Screen as that callback; its colours encode the coordinates, so a
 * shifted copy shows as a wrong colour.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class ScreenCaptureTests
{
    // a screen whose every pixel tells where it is
    private static Color Screen(int x, int y) => Color.FromBytes((byte)x, (byte)y, 7, 0);

    [Theory]
    // zone, destination, the picture's size
    [InlineData(0f, 0f, 4f, 3f, 0, 0, 4, 3)]
    [InlineData(2f, 1f, 2.5f, 3.5f, 0, 0, 2, 4)]
    [InlineData(1f, 1f, 3f, 2f, 5, 2, 8, 4)]
    public void A_capture_is_the_zone_rounded_half_to_even_at_its_destination(float x, float y, float w, float h, int dx, int dy, int width, int height)
    {
        var capture = new ScreenCapture();
        // A zone of 2.5 by 3.5 gives 2 by 4, as halves go to the even neighbour; a destination
        // offset enlarges the picture, 3+5 by 2+2.
        var t = capture.Capture(new Vector4(x, y, w, h), dx, dy);
        Assert.Equal((width, height), (t.Width, t.Height));
        Assert.True(capture.HasPending);
        capture.Complete(64, 64, Screen);
        Assert.False(capture.HasPending);
        for (int py = 0; py < height; py++)
            for (int px = 0; px < width; px++)
            {
                bool inside = px >= dx && py >= dy;
                // copied pixels become opaque; what lies outside the zone stays black
                var want = inside ? Color.FromBytes((byte)(x + px - dx), (byte)(y + py - dy), 7) : Color.Black;
                Assert.Equal(want, t.GetPixel(px, py));
            }
    }

    [Fact]
    public void Zone_pixels_off_the_screen_and_captures_never_completed_stay_black()
    {
        var capture = new ScreenCapture();
        var t = capture.Capture(new Vector4(6f, 0f, 4f, 1f));
        var untouched = new ScreenCapture().Capture(new Vector4(0f, 0f, 2f, 2f));
        // On a screen 8 wide the zone from x 6 has two real columns, so texture column 2 stays
        // black.
        capture.Complete(8, 8, Screen);
        Assert.Equal(Screen(7, 0) with { A = 1f }, t.GetPixel(1, 0));
        Assert.Equal(Color.Black, t.GetPixel(2, 0));
        Assert.Equal(Color.Black, untouched.GetPixel(1, 1));
    }
}
