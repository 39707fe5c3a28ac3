using System.Diagnostics;
using System.Runtime.InteropServices;
using Motor;

namespace Player;

/// <summary>Turns the signals that end a process into an orderly quit. If the game hangs, a later one ends it outright.</summary>
internal sealed class QuitSignals : IDisposable
{
    // A terminal and a parent process may both signal at once, and that must not cut the saves short.
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(3);

    private readonly Stopwatch _sinceFirst = new();
    private readonly PosixSignalRegistration[] _registrations;

    public QuitSignals()
    {
        PosixSignal[] signals = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];
        _registrations = Array.ConvertAll(signals, signal => PosixSignalRegistration.Create(signal, OnSignal));
    }

    /// <summary>Passes on a signal that came before there was an engine to hear it.</summary>
    public void Deliver()
    {
        lock (_sinceFirst)
        {
            if (_sinceFirst.IsRunning)
                Engine.Quit();
        }
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
    }

    private void OnSignal(PosixSignalContext context)
    {
        lock (_sinceFirst)
        {
            context.Cancel = _sinceFirst.Elapsed < s_patience;
            _sinceFirst.Start();
        }

        Engine.Quit();
    }
}
