/*
 * Checks two ways of telling software rendering from a GPU: by the renderer's name, and by a guess
 * from environment variables and devices. The guess takes its inputs as arguments, so each row
 * describes a whole machine.
 */
using Engine;

namespace Engine.Tests.Host;

public class GraphicsProbeTests
{
    /// <summary>
    /// The AMD row also mentions LLVM, so that word alone must not mark a renderer as software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    public void Software_rasterisers_are_told_apart_from_gpus(string renderer, bool software) =>
        Assert.Equal(software, GraphicsProbe.IsSoftware(renderer));

    /// <summary>
    /// Either variable decides before the device check: "1" means software even with a GPU present.
    /// Only with both unset does a missing device count, and then only on Linux.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true, false)]
    [InlineData(null, null, true, false, true)]     // Linux without a GPU device: Mesa draws in software
    [InlineData("1", null, true, true, true)]
    [InlineData("0", null, true, true, false)]
    [InlineData(null, "llvmpipe", true, true, true)]
    [InlineData(null, "iris", true, true, false)]
    [InlineData(null, null, false, false, false)]   // other desktops: a GPU is taken for granted
    public void The_guess_before_the_window_reads_the_environment_and_the_devices(string? always, string? gallium, bool linux, bool gpu, bool software)
    {
        string? Env(string name) => name switch { "LIBGL_ALWAYS_SOFTWARE" => always, "GALLIUM_DRIVER" => gallium, _ => null };
        Assert.Equal(software, GraphicsProbe.SoftwareLikely(Env, linux, () => gpu));
    }
}
