using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine;

/// <summary>
/// Keeps the native libraries' chatter off the console: raylib's warnings go to the game log, and the sound
/// library's complaints about a missing device are dropped (the game says "running silent" once itself).
/// </summary>
internal static unsafe class NativeLogs
{
    // raylib and ALSA each have a single process-wide hook, so the log behind them is process-wide too.
    private static ILog? s_log;
    private static bool s_quietAudio;
    private static nint s_alsa;

    /// <summary>Sends raylib's warnings and errors to the log from now on.</summary>
    public static void RouteRaylib(ILog log)
    {
        s_log = log;
        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        SetTraceLogCallback(&OnRaylibLog);
    }

    /// <summary>
    /// While opening the sound device, its failure is expected when there is none: the caller reports it in
    /// one line, so the library's own lines are dropped. ALSA prints straight to stderr unless given a
    /// handler; it is loaded here (when present) so the handler is in place before the audio layer loads it.
    /// </summary>
    public static void QuietAudio(bool on)
    {
        s_quietAudio = on;
        if (!on || !OperatingSystem.IsLinux() || s_alsa == -1) return;
        if (s_alsa == 0)
        {
            // Kept loaded for good: the handler lives in the library, and unloading would drop it.
            if (!NativeLibrary.TryLoad("libasound.so.2", out s_alsa)
                || !NativeLibrary.TryGetExport(s_alsa, "snd_lib_error_set_handler", out var set))
            {
                s_alsa = -1;
                return;
            }
            delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler = &OnAlsaError;
            ((delegate* unmanaged[Cdecl]<nint, int>)set)((nint)handler);
        }
    }

    // ALSA's handler is variadic; the fixed arguments arrive as in a plain call, the rest are never read,
    // so a later complaint is logged with its placeholders unfilled.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsaError(sbyte* file, int line, sbyte* function, int err, sbyte* fmt)
    {
        try
        {
            if (s_quietAudio || s_log is not { } log) return;
            log.Info($"ALSA: {Marshal.PtrToStringUTF8((nint)function)}: {Marshal.PtrToStringUTF8((nint)fmt)}");
        }
        catch
        {
            // An exception must never unwind into native code.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            if (level < (int)Rl.TraceLogLevel.Warning) return;
            string msg = Format(text, args);
            if (s_quietAudio && msg.StartsWith("AUDIO:", StringComparison.Ordinal)) return;
            var log = s_log;
            if (log == null) return;
            if (level >= (int)Rl.TraceLogLevel.Error) log.Error("raylib: " + msg);
            else log.Info("raylib: " + msg);
        }
        catch
        {
            // An exception must never unwind into native code.
        }
    }

    private static string Format(sbyte* text, sbyte* args)
    {
        string fmt = Marshal.PtrToStringUTF8((nint)text) ?? "";
        // A va_list is a plain pointer on these; elsewhere the message keeps its placeholders.
        bool plainVaList = (OperatingSystem.IsLinux() || OperatingSystem.IsWindows())
            && RuntimeInformation.ProcessArchitecture == Architecture.X64;
        if (!plainVaList || !fmt.Contains('%')) return fmt;
        const int size = 1024;
        byte* buf = stackalloc byte[size];
        int n = OperatingSystem.IsWindows() ? WinVsnprintf(buf, size, text, args) : LinuxVsnprintf(buf, size, text, args);
        return n < 0 ? fmt : Marshal.PtrToStringUTF8((nint)buf) ?? fmt;
    }

    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int LinuxVsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("msvcrt", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int WinVsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
