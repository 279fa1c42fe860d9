using Fovea.Engine.Services;
using Fovea.Engine.Storage;

// Usage: Fovea.StoreChild <preferences file> [--lock]
// Without --lock: opens the store and says "ready" on standard output, then raises a counter and saves every iteration
// until it is killed. After the first save has reached the disk it says "committed", so that a test can kill it at a
// moment that has something saved before it, however slow the machine. The other keys are derived from the counter so
// that the test can tell a whole save from a mixed one.
// With --lock: takes the progress lock of the file, prints its state ("Held", "Taken" or "Unavailable") and, while it
// holds the lock, waits until it is killed or its standard input ends.
if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != "--lock"))
{
    Console.Error.WriteLine("usage: Fovea.StoreChild <preferences file> [--lock]");
    return 2;
}

if (args.Length == 2)
{
    using var progressLock = ProgressLock.Take(args[0]);
    Console.Out.WriteLine(progressLock.State);
    Console.Out.Flush();
    if (progressLock.State == LockState.Held)
        Console.In.ReadToEnd();
    return 0;
}

var store = FilePreferences.Open(args[0], new StandardErrorLog(), TimeProvider.System);
var counter = store.GetInt("counter");
Console.Out.WriteLine("ready");
Console.Out.Flush();
var reported = false;
while (true)
{
    counter++;
    store.SetInt("counter", counter);
    store.SetInt("egzersizSayacıİkiKatı", counter * 2);
    store.SetFloat("yarısı", counter * 0.5f);
    store.SetFloat("tersi", 1f / counter);
    store.EndFrame();
    if (!reported)
    {
        store.Flush();
        Console.Out.WriteLine("committed");
        Console.Out.Flush();
        reported = true;
    }
}

internal sealed class StandardErrorLog : ILog
{
    public void Write(string line) => Console.Error.WriteLine(line);
}
