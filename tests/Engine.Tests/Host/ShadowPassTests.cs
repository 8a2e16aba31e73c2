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
}
