/*
 * Checks which raylib messages are passed on to the game log and how they are worded. Warnings
 * arrive as INFO lines, errors stay errors, and audio warnings are dropped only while the sound
 * device is being opened.
 */
using Rl = Raylib_cs;

namespace Engine.Tests.Host;

public class NativeLogsTests
{
    // Each row: raylib level, its text, whether the sound device is being opened, the line the game log gets (null: none).
    [Theory]
    [InlineData(Rl.TraceLogLevel.Info, "TEXTURE: loaded", false, null)]
    [InlineData(Rl.TraceLogLevel.Warning, "GLFW: no gamma ramp", false, "INFO: raylib: GLFW: no gamma ramp")]
    [InlineData(Rl.TraceLogLevel.Error, "FILEIO: cannot open", false, "ERROR: raylib: FILEIO: cannot open")]
    [InlineData(Rl.TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device", true, null)]
    [InlineData(Rl.TraceLogLevel.Warning, "AUDIO: stream lost", false, "INFO: raylib: AUDIO: stream lost")]
    [InlineData(Rl.TraceLogLevel.Warning, "GLFW: still said while opening sound", true, "INFO: raylib: GLFW: still said while opening sound")]
    [InlineData(Rl.TraceLogLevel.Warning, "SHADER: 100%% compiled", false, "INFO: raylib: SHADER: 100% compiled")]
    public void Raylib_lines_reach_the_game_log_only_when_they_matter(Rl.TraceLogLevel level, string text, bool openingSound, string? expected)
    {
        var log = new MemoryLog();
        // The route and the quiet switch are set through static calls, so the lock keeps other
        // holders of it from changing them mid-test.
        lock (typeof(NativeLogs))
        {
            NativeLogs.RouteRaylib(log);
            NativeLogs.QuietAudio(openingSound);
            // TraceLog reads its text as a printf format, which is why "100%%" arrives as "100%".
            try { Rl.Raylib.TraceLog(level, text); }
            finally { NativeLogs.QuietAudio(false); }
        }
        Assert.Equal(expected == null ? [] : [expected], log.Lines);
    }
}
