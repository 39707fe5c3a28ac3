using System.Runtime.InteropServices;

namespace Kit;

/// <summary>Takes over the signals that ask a process to end, so that it can end in order.</summary>
internal sealed class CaughtSignals : IDisposable
{
    private readonly TaskCompletionSource<int> _first = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly PosixSignalRegistration[] _registrations;

    public CaughtSignals() =>
        _registrations = [Catch(PosixSignal.SIGHUP, 1), Catch(PosixSignal.SIGINT, 2), Catch(PosixSignal.SIGTERM, 15)];

    /// <summary>Raised on another thread with the signal's number.</summary>
    public event Action<int>? Received;

    /// <summary>Gives the number of the first signal.</summary>
    public Task<int> First => _first.Task;

    public void Dispose() => Array.ForEach(_registrations, registration => registration.Dispose());

    private PosixSignalRegistration Catch(PosixSignal signal, int number) => PosixSignalRegistration.Create(signal, context =>
    {
        context.Cancel = true;
        _first.TrySetResult(number);
        Received?.Invoke(number);
    });
}
