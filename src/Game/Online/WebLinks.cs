using System.Diagnostics;
using Engine;

namespace Game;

/// <summary>
/// Opens web addresses in the desktop's browser. Only absolute http and https addresses go out, and they go
/// to the opener as one argument, never through a shell; everything else is refused. Both are logged.
/// </summary>
public sealed class WebLinks
{
    /// <summary>Starts the desktop opener for a checked address; tests put a recorder here.</summary>
    public Action<string> Opener { get; set; } = StartOpener;

    public static WebLinks Of(World world) => world.GetService(_ => new WebLinks());

    /// <summary>The address when it may be opened, else null.</summary>
    public static string? Checked(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || address.Length > 2000) return null;
        if (address.Any(c => char.IsControl(c) || char.IsWhiteSpace(c))) return null;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host) || !string.IsNullOrEmpty(uri.UserInfo)) return null;
        return uri.AbsoluteUri;
    }

    /// <summary>Opens the address when it passes the check; true when it went to the opener.</summary>
    public bool Open(World world, string? address)
    {
        var ok = Checked(address);
        if (ok == null)
        {
            world.Log.Error($"refused to open the address '{Printable(address)}': only http and https addresses are opened");
            return false;
        }
        world.Log.Info($"opening {ok}");
        try { Opener(ok); }
        catch (Exception x) when (x is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            world.Log.Error($"cannot open {ok}: {x.Message}");
            return false;
        }
        return true;
    }

    private static string Printable(string? s) =>
        s == null ? "" : new string(s.Take(200).Select(c => char.IsControl(c) ? '?' : c).ToArray());

    private static void StartOpener(string address)
    {
        string tool = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(address);
        using var p = Process.Start(info);
        // the opener is not waited for; its output goes nowhere
    }
}
