using System.Runtime.InteropServices;

namespace SlideWash.Desktop;

/// <summary>
/// The window asked to close from outside: the desktop logging out (SIGTERM), the terminal it was started
/// from closing (SIGHUP), Ctrl+C (SIGINT). Instead of the process ending on the spot, the window closes as
/// if its close button had been pressed, at the end of the frame, so what the end of a run does (the
/// window settings written, a picture being written finished) is done. A second signal ends it at once.
/// </summary>
internal sealed class CloseOnSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    public CloseOnSignal()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, Handle)); }
            catch (PlatformNotSupportedException) { }   // a system without that signal
        }
    }

    /// <summary>True once a signal asked the window to close.</summary>
    public bool Requested => _requested;

    private void Handle(PosixSignalContext context)
    {
        if (_requested) return;   // the second time: the signal's own way, the process ends
        _requested = true;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
