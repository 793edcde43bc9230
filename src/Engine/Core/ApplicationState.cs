namespace Quenvar.Engine;

/// <summary>App-level settings and requests the game makes of its host.</summary>
public sealed class ApplicationState
{
    /// <summary>Frames per second the host aims for; -1 means as fast as it likes.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>0 turns vertical sync off.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>Keep the screen awake.</summary>
    public bool NeverSleep { get; set; }

    public bool IsPaused { get; internal set; }

    public bool QuitRequested { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>
    /// Completes once the host has compiled the game's code ahead (a window's background warm-up); complete from the
    /// start where nothing is compiled ahead (headless runs, tests). The boot waits for it under
    /// its loading page before its busiest frames, so that those do not wait for the compiler instead.
    /// </summary>
    public Task CodeReady { get; set; } = Task.CompletedTask;

    /// <summary>The host's way to show a web address; null where there is none (headless runs, tests).</summary>
    public IUrlOpener? UrlOpener { get; set; }

    /// <summary>Asks the host to show <paramref name="address"/> in the system's browser; false when it has no way to.</summary>
    public bool OpenURL(Uri address) => UrlOpener != null && UrlOpener.Open(address);

    /// <summary>Asks the host to close the app through the normal quit path.</summary>
    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }
}
