using System.Runtime.InteropServices;

namespace Fovea.Desktop.Hosting;

/// <summary>
/// SIGTERM and SIGINT ask the run to end, whatever it is doing: the start-up waits with <see cref="WaitUnlessStopped"/>,
/// and each loop of the host checks <see cref="Requested"/> every frame and ends as closing the window does, saving first.
/// </summary>
/// <remarks>
/// The handlers are in place from the constructor on; before that a signal has the system's default action, which ends
/// the process at once (exit 143 for SIGTERM), as befits a process that has loaded nothing yet.
/// </remarks>
internal sealed class QuitSignal : IDisposable
{
    private readonly TaskCompletionSource _raised = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly PosixSignalRegistration _term;
    private readonly PosixSignalRegistration _interrupt;

    public QuitSignal()
    {
        _term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
    }

    public bool Requested => _raised.Task.IsCompleted;

    /// <summary>Waits until <paramref name="task"/> has ended; false, as soon as it is raised, when a signal asks the run to end.</summary>
    public bool WaitUnlessStopped(Task task)
    {
        Task.WaitAny(task, _raised.Task);
        return !Requested;
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _raised.TrySetResult();
    }

    public void Dispose()
    {
        _term.Dispose();
        _interrupt.Dispose();
    }
}
