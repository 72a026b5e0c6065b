using System.Runtime.InteropServices;

namespace Kelvo.Desktop;

/// <summary>
/// Ctrl+C and a termination request (SIGINT, SIGTERM, SIGQUIT) end the program the way closing the window
/// does: the frame loop sees <see cref="Received"/> at the next frame and leaves in order, so the services
/// (the built-in back-end) stop and the log is closed. A second signal while the first is pending is not held
/// back, so a program stuck somewhere still ends.
/// </summary>
sealed class StopSignals : IDisposable
{
    readonly List<PosixSignalRegistration> _registrations = new();
    volatile string? _received;

    /// <summary>The signal asking the program to stop, once one came.</summary>
    public string? Received => _received;

    public void Listen()
    {
        if (_registrations.Count > 0) return;
        foreach (var (signal, name) in new[] { (PosixSignal.SIGINT, "SIGINT"), (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGQUIT, "SIGQUIT") })
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                if (_received is not null) return;
                _received = name;
                context.Cancel = true;
            }));
        }
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
