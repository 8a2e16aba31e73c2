namespace Engine.Tests.Host;

public class RenderScaleTests
{
    public static TheoryData<float?, bool, float> Cases => new()
    {
        { null, true, WindowHost.SoftwareRenderScale }, // software: the scene drawn smaller
        { null, false, 1f },                            // a GPU draws it at full size
        { 0.5f, false, 0.5f },                          // asked for wins over the default
        { 1f, true, 1f },
        { 0f, true, 0.25f },                            // nothing to draw into: the smallest kept
        { -2f, false, 0.25f },
        { 3f, true, 1f },                               // never larger than the window
        { float.NaN, true, WindowHost.SoftwareRenderScale },
        { float.PositiveInfinity, false, 1f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_scene_is_drawn_at_the_share_asked_for_within_bounds_else_at_the_renderers_default(float? asked, bool software, float expected) =>
        Assert.Equal(expected, WindowHost.ChooseRenderScale(asked, software));
}
