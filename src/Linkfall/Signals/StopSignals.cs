using System.Runtime.InteropServices;

namespace Linkfall.Signals;

/// <summary>
/// The system asking the program to stop (SIGTERM, SIGHUP, SIGINT) ends the session as closing the window does:
/// closing line, recording kept, exit code 0. The handler only notes the request and says so on standard error;
/// the game's own thread sees it at its next frame boundary and closes the session there, so nothing of the game
/// is touched from the signal's thread. A second signal, or a game that has not stopped within
/// <see cref="GraceMilliseconds"/>, ends the process at once with 128 + the signal's number, as the signal would have.
/// </summary>
public sealed class StopSignals : IDisposable
{
    /// <summary>How long a stuck game may take to close its session after the first signal.</summary>
    public const int GraceMilliseconds = 5000;

    private readonly List<PosixSignalRegistration> _registrations = new(3);
    private readonly Lock _lock = new();
    private PosixSignal? _first;
    private Timer? _grace;

    private StopSignals()
    {
    }

    /// <summary>Starts listening; dispose to give the signals back their usual effect.</summary>
    public static StopSignals Listen()
    {
        var signals = new StopSignals();
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT])
        {
            try { signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
        return signals;
    }

    private volatile bool _requested;

    /// <summary>A stop was asked for; the loop ends at its next frame boundary.</summary>
    public bool Requested => _requested;

    /// <summary>The signal that asked, once one has.</summary>
    public PosixSignal? Signal
    {
        get
        {
            lock (_lock) return _first;
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        var signal = context.Signal;
        bool again;
        lock (_lock)
        {
            again = _first != null;
            if (!again)
            {
                _first = signal;
                _grace = new Timer(static state => ((StopSignals)state!).Overdue(), this, GraceMilliseconds, Timeout.Infinite);
            }
        }
        if (again)
        {
            End(signal, $"Linkfall was asked to stop again ({signal}); ending it now without closing the session.");
            return;
        }
        Console.Error.WriteLine($"Linkfall was asked to stop ({signal}); the session closes at the end of this frame.");
        _requested = true;
    }

    private void Overdue()
    {
        PosixSignal signal;
        lock (_lock) signal = _first ?? PosixSignal.SIGTERM;
        End(signal, $"Linkfall did not stop within {GraceMilliseconds / 1000} s of {signal}; ending it now without closing the session.");
    }

    private static void End(PosixSignal signal, string message)
    {
        Console.Error.WriteLine(message);
        Environment.Exit(ExitCodeOf(signal));
    }

    /// <summary>The exit code of a process the signal ended: 128 + its number.</summary>
    public static int ExitCodeOf(PosixSignal signal) => 128 + signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGTERM => 15,
        _ => 0,
    };

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
        lock (_lock) _grace?.Dispose();
    }
}
