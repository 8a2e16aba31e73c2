/*
 * Covers the once-only error path on MemoryLog and the file that Log writes. The second test opens
 * the same folder twice in turn and reads the file back through ReadShared while the later log is
 * still open.
 */
namespace Engine.Tests.Util;

public class LogTests
{
    [Fact]
    public void ErrorOnce_logs_each_context_once_per_log()
    {
        var log = new MemoryLog();
        var other = new MemoryLog();

        for (int frame = 0; frame < 5; frame++)
        {
            // The message differs in each frame but the context does not, so only the text of
            // frame 0 is kept.
            log.ErrorOnce("bike.update", "bike failed " + frame);
            log.ErrorOnce("camera.update", "camera failed");
        }
        other.ErrorOnce("bike.update", "other log");

        Assert.Equal(["bike failed 0", "camera failed"], log.Errors);
        Assert.Equal(["other log"], other.Errors);
        Assert.Equal(["ERROR: bike failed 0", "ERROR: camera failed"], log.Lines);
        Assert.False(log.ErrorOnce("bike.update", "again"));
    }

    [Fact]
    public void File_log_appends_and_is_readable_while_open()
    {
        using var dir = new TempDir();
        using (var first = new Log(dir.Path, console: false))
            first.Info("first session");

        using var log = new Log(dir.Path, console: false);
        log.Error("broken handler");

        Assert.Equal(dir.File(Log.FileName), log.FilePath);
        string[] lines = ReadShared(log.FilePath!);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("INFO  first session", lines[0]);
        Assert.EndsWith("ERROR broken handler", lines[1]);
    }

    /// <summary>
    /// FileShare.ReadWrite accepts the log's open write handle; a reader that shares only reading
    /// can be refused on Windows.
    /// </summary>
    private static string[] ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var r = new StreamReader(s);
        return r.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
