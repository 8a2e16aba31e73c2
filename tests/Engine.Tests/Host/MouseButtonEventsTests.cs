/*
 * Checks the reader that finds function addresses in the symbol table of a native library file.
 * Its values are compared with the addresses the system loader gives for the same file, and
 * damaged or foreign input must give null.
 */
using System.Runtime.InteropServices;

namespace Engine.Tests.Host;

public class MouseButtonEventsTests
{
    private static string RaylibFile() =>
        Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_symbol_table_places_the_exported_functions_where_the_loader_put_them()
    {
        var syms = MouseButtonEvents.FunctionSymbols(File.ReadAllBytes(RaylibFile()),
            "InitWindow", "CloseWindow", "PollInputEvents", "glfwSetMouseButtonCallback", "glfwGetCurrentContext");
        Assert.NotNull(syms);

        var lib = NativeLibrary.Load(RaylibFile());
        // The table holds offsets and the loader gives absolute addresses, so the difference for
        // one function is the load base. Adding that base to the other offsets must then hit their
        // loaded addresses.
        nint loadBase = NativeLibrary.GetExport(lib, "InitWindow") - (nint)syms["InitWindow"];
        Assert.Equal(NativeLibrary.GetExport(lib, "CloseWindow"), loadBase + (nint)syms["CloseWindow"]);
        Assert.Equal(NativeLibrary.GetExport(lib, "PollInputEvents"), loadBase + (nint)syms["PollInputEvents"]);
        Assert.NotEqual(syms["glfwSetMouseButtonCallback"], syms["glfwGetCurrentContext"]);
    }

    [Theory]
    [InlineData("missing-name")]
    [InlineData("truncated")]
    [InlineData("not-elf")]
    public void A_file_without_the_symbols_gives_none(string kind)
    {
        byte[] elf = File.ReadAllBytes(RaylibFile());
        byte[] data = kind switch
        {
            "truncated" => elf[..4096],
            "not-elf" => "#!/bin/sh\necho hello\n"u8.ToArray(),
            _ => elf,
        };
        // One unknown name makes the whole result null, even though InitWindow is present in the
        // intact file.
        Assert.Null(MouseButtonEvents.FunctionSymbols(data, "InitWindow", "noSuchFunctionAnywhere"));
        // The intact file does contain InitWindow, so that row is left out here.
        if (kind != "missing-name") Assert.Null(MouseButtonEvents.FunctionSymbols(data, "InitWindow"));
    }
}
