using System.Numerics;

namespace Engine.Tests.Host;

public class ShadowPassTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void The_lit_shader_takes_the_shadow_lookup_on_its_direct_light_only(bool textured, bool glossy)
    {
        var shadowed = ShadowPass.Extend(Shaders.Surface(textured, lit: true, glossy).Fragment);
        // a change to the lit shader that loses these spots turns shadows off, so it must fail here first
        Assert.NotNull(shadowed);
        Assert.Contains("uniform sampler2D shadowMap;", shadowed);
        Assert.Contains("lightColor * ndl * lit)", shadowed);
        Assert.Contains("specColor * lightColor * spec * lit;", shadowed);
        // ambient, emission and fog stay as they were
        Assert.Contains("col += emission;", shadowed);
        Assert.DoesNotContain("ambient * lit", shadowed);
        Assert.Null(ShadowPass.Extend("#version 330\nvoid main() {}"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_lit_vertex_shader_finds_each_corner_in_the_map_once_it_knows_where_the_corner_is(bool textured, bool glossy)
    {
        var (vertex, fragment) = Shaders.Surface(textured, lit: true, glossy);
        var shadowed = ShadowPass.ExtendVertex(vertex);
        Assert.NotNull(shadowed);
        Assert.Contains("uniform mat4 lightVP;", shadowed);
        Assert.Contains("out vec3 fragShadow;", shadowed);
        int place = shadowed.IndexOf("fragPosition = ", StringComparison.Ordinal);
        int lookup = shadowed.IndexOf("fragShadow = ", StringComparison.Ordinal);
        Assert.True(place >= 0 && lookup > place, "the map place is worked out before the corner's own place");
        Assert.True(lookup < shadowed.IndexOf("gl_Position = ", StringComparison.Ordinal));
        // the fragment side reads what the vertex side writes
        Assert.Contains("in vec3 fragShadow;", ShadowPass.Extend(fragment));
        Assert.Null(ShadowPass.ExtendVertex("#version 330\nvoid main() {}"));
    }

    [Theory]
    // the sun straight above: a square 16 each way, as high and as low as it goes
    [InlineData(0f, -1f, 15f, 0f, 0f, 0f, true)]
    [InlineData(0f, -1f, 17f, 0f, 0f, 0f, false)]
    [InlineData(0f, -1f, 17f, 0f, 0f, 1.5f, true)]
    [InlineData(0f, -1f, 0f, 60f, -15f, 0f, true)]
    [InlineData(0f, -1f, 0f, -60f, 17f, 0f, false)]
    // a low sun: along its rays is inside, across them only within reach
    [InlineData(1f, -1f, 30f, -30f, 0f, 0f, true)]
    [InlineData(1f, -1f, 10f, 10f, 0f, 0f, true)]
    [InlineData(1f, -1f, 15f, 15f, 0f, 0f, false)]
    public void The_sun_box_covers_what_reaches_into_it_along_the_rays(float dx, float dy, float x, float y, float z, float half, bool covered)
    {
        var box = SunBox.Of(Vector3.Zero, Vector3.Normalize(new Vector3(dx, dy, 0f)));
        Assert.Equal(covered, box.Covers(new Vector3(x, y, z), new Vector3(half)));
    }
}
