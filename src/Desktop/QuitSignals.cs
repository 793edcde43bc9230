using System.Runtime.InteropServices;

namespace Quenvar.Desktop;

/// <summary>
/// Turns SIGTERM (a service manager's stop), SIGINT (Ctrl+C) and SIGHUP (the terminal closing) into a request for
/// the game's normal quit path, which saves, instead of ending the process where it stands.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private readonly Action? onSignal;
    private volatile bool requested;

    /// <param name="onSignal">Also told, on the signal's own thread; it must only set a flag.</param>
    public QuitSignals(Action? onSignal = null)
    {
        this.onSignal = onSignal;
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, Handle),
        ];
    }

    /// <summary>Whether a signal asked for the quit; read from the game's thread.</summary>
    public bool Requested => requested;

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in registrations)
        {
            registration.Dispose();
        }
    }

    private void Handle(PosixSignalContext context)
    {
        context.Cancel = true;
        requested = true;
        onSignal?.Invoke();
    }
}
