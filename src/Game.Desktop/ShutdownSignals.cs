using System.Runtime.InteropServices;
using Engine;

namespace Game.Desktop;

/// <summary>
/// SIGTERM, SIGHUP and SIGINT (a logout, a shutdown, Ctrl+C) ask the running host to stop after its
/// frame instead of ending the process, so the game leaves through the same quit path as a closed
/// window: the quit sweep runs and the launcher returns normally.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile Action? _stop;
    private volatile bool _received;

    public ShutdownSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>True once a signal asked the game to stop.</summary>
    public bool Received => _received;

    /// <summary>What a signal calls (the host's stop request); a signal that came earlier calls it at once.</summary>
    public void OnStop(Action stop)
    {
        _stop = stop;
        if (_received) stop();
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _received = true;
        Log.Info($"Received {context.Signal}: quitting.");
        _stop?.Invoke();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
