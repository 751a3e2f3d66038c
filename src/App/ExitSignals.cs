using System.Runtime.InteropServices;
using LittleWorlds.Platform;

namespace LittleWorlds.App;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP close the game the way its window's close button does, so pending settings,
/// the analytics session and the log are finished. A second signal while closing ends the process at once.
/// </summary>
internal sealed class ExitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private readonly Action close;
    private readonly Log log;
    private int received;

    public ExitSignals(Action close, Log log)
    {
        this.close = close;
        this.log = log;
        foreach (var signal in (PosixSignal[])[PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP])
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, Handle)); }
            catch (PlatformNotSupportedException) { /* not every system has every signal */ }
        }
    }

    /// <summary>The first signal that asked the game to close, if any.</summary>
    public PosixSignal? Received { get; private set; }

    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1) return;
        context.Cancel = true;
        Received = context.Signal;
        log.Info($"Signal {context.Signal}: closing as the window does");
        close();
        // Should closing hang (a driver's teardown), the process still ends.
        new Thread(() =>
        {
            Thread.Sleep(TimeSpan.FromSeconds(10));
            log.Warning("Signal: the game did not close within 10 s; leaving now");
            Environment.Exit(1);
        }) { IsBackground = true, Name = "exit watchdog" }.Start();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
