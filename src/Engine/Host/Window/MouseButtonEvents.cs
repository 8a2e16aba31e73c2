using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Counts the left button's presses and releases between two polls. raylib keeps only the button's last
/// state per poll, so a click quicker than a frame (a fast tap, a slow frame, a scripted click) would never
/// read as down. The window layer's own button callback sees every event; raylib does not export its
/// setter, so it is found in the library's symbol table and chained in front of raylib's callback.
/// Where that cannot be done (a stripped or non-ELF library) the counts stay 0 and quick taps are lost as before.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const int Left = 0;
    private const int Press = 1, Release = 0;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_next;
    private static int s_presses, s_releases;

    /// <summary>True when the callback is in place.</summary>
    public static bool Hooked { get; private set; }

    /// <summary>Puts the counting callback in front of raylib's; call once the window is open.</summary>
    public static bool TryHook(ILog log)
    {
        if (Hooked) return true;
        try
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)
                || !NativeLibrary.TryGetExport(lib, "InitWindow", out var exported))
                return false;
            string? path = MappedFile(exported);
            if (path == null) return false;
            var syms = FunctionSymbols(File.ReadAllBytes(path), "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (syms == null) return false;
            nint loadBase = exported - (nint)syms["InitWindow"];
            var current = (delegate* unmanaged[Cdecl]<nint>)(loadBase + (nint)syms["glfwGetCurrentContext"]);
            var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(loadBase + (nint)syms["glfwSetMouseButtonCallback"]);
            nint window = current();
            if (window == 0) return false;
            delegate* unmanaged[Cdecl]<nint, int, int, int, void> mine = &OnButton;
            s_next = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)set(window, (nint)mine);
            Hooked = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            log.Info($"pointer: quick clicks may be missed ({e.Message})");
            return false;
        }
    }

    /// <summary>Forgets the callback once the window is closed (a new window starts without it).</summary>
    public static void Unhook()
    {
        Hooked = false;
        s_next = null;
        s_presses = s_releases = 0;
    }

    /// <summary>Presses and releases of the left button since the last call.</summary>
    public static (int Presses, int Releases) Take()
    {
        var r = (s_presses, s_releases);
        s_presses = s_releases = 0;
        return r;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == Left)
        {
            if (action == Press) s_presses++;
            else if (action == Release) s_releases++;
        }
        if (s_next != null) s_next(window, button, action, mods);
    }

    // The file mapped at an address of this process, from /proc/self/maps.
    private static string? MappedFile(nint address)
    {
        ulong a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-'), space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            ulong lo = Convert.ToUInt64(line[..dash], 16), hi = Convert.ToUInt64(line[(dash + 1)..space], 16);
            if (a < lo || a >= hi) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }

    /// <summary>Values of the named function symbols in a 64-bit little-endian ELF file's symbol table, or null when any is missing.</summary>
    internal static Dictionary<string, ulong>? FunctionSymbols(byte[] elf, params string[] names)
    {
        var f = elf.AsSpan();
        if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1)
            return null;
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        if (shentsize < 64 || shoff + (ulong)(shnum * shentsize) > (ulong)f.Length) return null;

        var want = new HashSet<string>(names, StringComparer.Ordinal);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int i = 0; i < shnum; i++)
        {
            var sh = f.Slice((int)shoff + i * shentsize, 64);
            const uint SymTab = 2;
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymTab) continue;
            ulong off = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            if (link >= shnum || off + size > (ulong)f.Length) return null;
            var strSh = f.Slice((int)shoff + link * shentsize, 64);
            ulong strOff = BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x18..]);
            ulong strSize = BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x20..]);
            if (strOff + strSize > (ulong)f.Length) return null;
            var strings = f.Slice((int)strOff, (int)strSize);
            for (ulong s = off; s + 24 <= off + size; s += 24)
            {
                var sym = f.Slice((int)s, 24);
                const int Func = 2;
                if ((sym[4] & 0xF) != Func) continue;
                uint nameOff = BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameOff >= strings.Length) continue;
                var rest = strings[(int)nameOff..];
                int end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                string name = System.Text.Encoding.ASCII.GetString(rest[..end]);
                if (want.Contains(name)) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            }
        }
        return found.Count == want.Count ? found : null;
    }
}
