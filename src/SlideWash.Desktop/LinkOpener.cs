using System.ComponentModel;
using System.Diagnostics;
using SlideWash.Platform;

namespace SlideWash.Desktop;

/// <summary>
/// Opens web addresses with the system's own opener, started directly with the address as its one
/// argument: never through a shell, so nothing in the address is ever run as a command.
/// </summary>
internal sealed class LinkOpener : ILinkOpener
{
    public string? Open(Uri address)
    {
        if (!WebLink.TryParse(address.OriginalString, out var checkedAddress)) return "not a web address";
        var start = new ProcessStartInfo { FileName = OpenerProgram(), UseShellExecute = false };
        start.ArgumentList.Add(checkedAddress.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process is null ? "the system opener did not start" : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return e.Message;
        }
    }

    private static string OpenerProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
