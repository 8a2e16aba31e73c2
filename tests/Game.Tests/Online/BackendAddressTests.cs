namespace Game.Tests.Online;

/// <summary>Where the game looks for its backend: the command line, then the environment, else the default.</summary>
public class BackendAddressTests
{
    [Theory]
    [InlineData(null, null, null)]
    [InlineData("", "  ", null)]
    [InlineData("http://127.0.0.1:5000", "http://elsewhere:1/", "http://127.0.0.1:5000/")]
    [InlineData(null, "https://boards.example/api", "https://boards.example/api/")]
    [InlineData("http://host:8080/base/", null, "http://host:8080/base/")]
    public void The_command_line_wins_over_the_environment(string? arg, string? env, string? expected)
    {
        var uri = Backend.Configured(arg, k => k == Backend.AddressVar ? env : null);
        Assert.Equal(expected, uri?.ToString());
    }

    [Theory]
    [InlineData("ftp://host/")]
    [InlineData("not a url")]
    [InlineData("127.0.0.1:5000")]
    public void Anything_but_an_http_address_is_refused(string arg)
    {
        Assert.Throws<ArgumentException>(() => Backend.Configured(arg, _ => null));
        Assert.Equal(Engine.HostExit.BadArguments, Program.Main(new[] { "--server", arg }));
    }

    [Fact]
    public void The_server_option_is_read() => Assert.Equal("http://x:1", Program.Parse(new[] { "--server", "http://x:1" }).Server);
}
