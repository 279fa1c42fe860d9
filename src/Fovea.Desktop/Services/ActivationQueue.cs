using System.Collections.Concurrent;

namespace Fovea.Desktop.Services;

/// <summary>
/// Hands activations that arrive on a bus thread to the frame thread, which alone may touch the window: the bus adds
/// them and awaits each; the frame loop calls <see cref="Serve"/> once a frame and applies them there.
/// </summary>
internal sealed class ActivationQueue(Action<Activation> apply)
{
    private readonly ConcurrentQueue<Pending> _pending = new();
    private readonly Lock _lock = new();
    private bool _closed;

    /// <summary>
    /// Queues <paramref name="activation"/>; the task ends true once the frame thread has applied it, false when the
    /// app stops serving first, and faults when applying it threw.
    /// </summary>
    public Task<bool> Add(Activation activation)
    {
        var pending = new Pending(activation);
        lock (_lock)
        {
            if (_closed)
                return Task.FromResult(false);
            _pending.Enqueue(pending);
        }
        return pending.Done.Task;
    }

    /// <summary>On the frame thread: applies what has arrived. Allocates nothing when nothing has.</summary>
    public void Serve()
    {
        while (_pending.TryDequeue(out var pending))
        {
            try
            {
                apply(pending.Activation);
                pending.Done.TrySetResult(true);
            }
            catch (Exception e)
            {
                pending.Done.TrySetException(e);
            }
        }
    }

    /// <summary>Stops serving: what is waiting, and whatever comes later, ends false.</summary>
    public void Close()
    {
        lock (_lock)
            _closed = true;
        while (_pending.TryDequeue(out var pending))
            pending.Done.TrySetResult(false);
    }

    private sealed class Pending(Activation activation)
    {
        public Activation Activation { get; } = activation;

        public TaskCompletionSource<bool> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
