using System.Runtime.InteropServices;

namespace Engine;

/// <summary>What kind of OpenGL renderer the game draws with: a software rasteriser cannot afford multisampling.</summary>
public static class GraphicsProbe
{
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "lavapipe"];

    /// <summary>A renderer name (GL_RENDERER) that belongs to a software rasteriser.</summary>
    public static bool IsSoftware(string renderer)
    {
        foreach (var n in SoftwareNames)
            if (renderer.Contains(n, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The guess before a window exists: Mesa told to draw in software, or Linux without a GPU device.</summary>
    public static bool SoftwareLikely() =>
        SoftwareLikely(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(), HasGpuDevice);

    public static bool SoftwareLikely(Func<string, string?> env, bool linux, Func<bool> hasGpuDevice)
    {
        if (env("LIBGL_ALWAYS_SOFTWARE") is { } s && s.Trim() is not ("" or "0" or "false")) return true;
        if (env("GALLIUM_DRIVER") is { } g && IsSoftware(g)) return true;
        return linux && !hasGpuDevice();
    }

    private static bool HasGpuDevice()
    {
        try { return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri").Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>GL_RENDERER of the current context, or null when it cannot be read.</summary>
    public static string? RendererName()
    {
        try
        {
            nint p = OperatingSystem.IsWindows() ? WinGetString(GlRenderer)
                : OperatingSystem.IsMacOS() ? MacGetString(GlRenderer)
                : GlxGetString(GlRenderer);
            return p == 0 ? null : Marshal.PtrToStringUTF8(p);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    private const uint GlRenderer = 0x1F01;

    [DllImport("libGL.so.1", EntryPoint = "glGetString")] private static extern nint GlxGetString(uint name);
    [DllImport("opengl32.dll", EntryPoint = "glGetString")] private static extern nint WinGetString(uint name);
    [DllImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glGetString")] private static extern nint MacGetString(uint name);
}
