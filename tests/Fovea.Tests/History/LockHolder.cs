using System.Diagnostics;
using Fovea.Tests.Engine.Storage;

namespace Fovea.Tests.History;

/// <summary>
/// Another program on a history database: a separate process (tests/Fovea.HistoryChild in its hold mode) that holds the
/// database's lock with BEGIN EXCLUSIVE until <see cref="Release"/>, and keeps its connection (and so its share of the
/// -wal and -shm files) open until disposed.
/// </summary>
internal sealed class LockHolder : IAsyncDisposable
{
    /// <summary>How long any step of the holder may take on a loaded machine before the test gives up.</summary>
    public static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly Task<string> _errors;

    private LockHolder(Process process)
    {
        _process = process;
        _errors = process.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
    }

    /// <summary>Starts the holder and returns once it holds the lock of <paramref name="database"/>.</summary>
    public static async Task<LockHolder> Take(string database)
    {
        var start = new ProcessStartInfo(ChildProcess.DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ChildProcess.Assembly("Fovea.HistoryChild"));
        start.ArgumentList.Add("hold");
        start.ArgumentList.Add(database);
        var holder = new LockHolder(Process.Start(start) ?? throw new InvalidOperationException("could not start the lock holder"));
        await holder.Expect("locked");
        return holder;
    }

    /// <summary>Ends the holder's transaction and returns once the lock is free; the connection stays open.</summary>
    public async Task Release()
    {
        await _process.StandardInput.WriteLineAsync("release");
        await _process.StandardInput.FlushAsync();
        await Expect("released");
    }

    private async Task Expect(string word)
    {
        var cancel = TestContext.Current.CancellationToken;
        var line = await _process.StandardOutput.ReadLineAsync(cancel).AsTask().WaitAsync(Guard, cancel);
        if (line != word)
            Assert.Fail($"the lock holder said \"{line}\" rather than \"{word}\"" + (_errors.IsCompleted ? "; its errors: " + _errors.Result : ""));
    }

    public async ValueTask DisposeAsync()
    {
        _process.StandardInput.Close();
        try
        {
            await _process.WaitForExitAsync(TestContext.Current.CancellationToken).WaitAsync(Guard);
        }
        finally
        {
            if (!_process.HasExited)
                _process.Kill();
            _process.Dispose();
        }
        Assert.Equal("", await _errors);
    }
}
