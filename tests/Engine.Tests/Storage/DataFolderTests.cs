/*
 * Checks which folder is chosen for saved data and that it gets created: the command-line flag
 * wins, then the environment variable, then the XDG data home, then a path under home. Resolve
 * receives its arguments, a variable lookup and the home path from the test, so the rows decide
 * what it sees. The failure cases check the exception type and its one-line message.
 */
using Engine.Tests.Util;

namespace Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    // Each row: args, MOPEDDRAG_DATA, XDG_DATA_HOME (relative to the temp folder unless "rel:"), expected folder.
    [Theory]
    [InlineData("--data a", "env", "xdg", "a")]
    [InlineData("--data=a", "env", "xdg", "a")]
    [InlineData("--data a --data b", null, null, "b")]
    [InlineData("-x --fullscreen", "env", "xdg", "env")]
    [InlineData("", "", "xdg", "xdg/mopeddrag")]
    [InlineData("", null, "xdg", "xdg/mopeddrag")]
    [InlineData("", null, "rel:xdg", "home/.local/share/mopeddrag")]
    [InlineData("", null, null, "home/.local/share/mopeddrag")]
    public void Resolves_in_order_and_creates_the_folder(string args, string? env, string? xdg, string expected)
    {
        string Abs(string p) => Path.Combine(_dir.Path, p);
        // The empty row becomes an empty array. In "--data=a" the text after the seven-character
        // prefix is made absolute, so the flag itself stays intact.
        var argv = args.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(a => a is "a" or "b" ? Abs(a) : a.StartsWith("--data=") ? "--data=" + Abs(a[7..]) : a)
            .ToArray();
        // Null and "" pass through unchanged, so a row can tell an unset variable from an empty
        // one. "rel:xdg" arrives as the relative path "xdg", which is passed over in favour of
        // home.
        var vars = new Dictionary<string, string?>
        {
            [DataFolder.EnvVar] = env is null or "" ? env : Abs(env),
            ["XDG_DATA_HOME"] = xdg is null ? null : xdg.StartsWith("rel:") ? xdg[4..] : Abs(xdg),
        };

        string got = DataFolder.Resolve(argv, k => vars.GetValueOrDefault(k), Abs("home"));

        Assert.Equal(Path.GetFullPath(Abs(expected)), got);
        Assert.True(Directory.Exists(got));
    }

    [Theory]
    [InlineData("--data")]
    [InlineData("--data=")]
    public void Data_flag_without_folder_is_rejected(string arg) =>
        Assert.Throws<ArgumentException>(() => DataFolder.ParseArg([arg]));

    // Each row: the folder asked for (below the temp folder, which holds a file "afile"), and what the message must say.
    [Theory]
    [InlineData("afile", "it is a file, not a folder")]
    [InlineData("afile/save", "afile' is a file, not a folder")]
    [InlineData("afile/deeper/save", "afile' is a file, not a folder")]
    [InlineData("/proc/mopeddrag-test", "/proc/mopeddrag-test")]
    public void A_folder_that_cannot_be_made_gives_one_plain_line(string data, string says)
    {
        File.WriteAllText(_dir.File("afile"), "not a folder");
        // The rooted /proc row is used as it stands; the others land below the temp folder.
        string target = Path.IsPathRooted(data) ? data : Path.Combine(_dir.Path, data);

        var e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(["--data", target], _ => null, _dir.Path));

        Assert.StartsWith($"cannot use the data folder '{Path.GetFullPath(target)}': ", e.Message);
        Assert.Contains(says, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.False(Directory.Exists(target));
    }
}
