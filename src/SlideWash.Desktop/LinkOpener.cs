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
        return SystemOpener.Start(checkedAddress.AbsoluteUri, "the system opener did not start");
    }
}
