using System.Runtime.InteropServices;
using Quelvo.Engine;

namespace Quelvo.Desktop;

/// <summary>
/// Ctrl+C and a polite kill end the game the way the window's close button does, so the quit
/// calls run and the run in progress and the settings are saved. A second Ctrl+C stops at once.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration? _term;
    private int _interrupts;

    private StopSignals()
    {
        Console.CancelKeyPress += OnCancel;
        if (!OperatingSystem.IsWindows())
            _term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; GameHost.Quit(); });
    }

    public static StopSignals Install() => new();

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        if (Interlocked.Increment(ref _interrupts) > 1) return;
        e.Cancel = true;
        GameHost.Quit();
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;
        _term?.Dispose();
    }
}
