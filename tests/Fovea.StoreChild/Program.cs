using Fovea.Engine.Services;
using Fovea.Engine.Storage;

// Usage: Fovea.StoreChild <preferences file>
// Opens the store, says "ready" on standard output, then raises a counter and saves every iteration until it is killed.
// The other keys are derived from the counter so that the test can tell a whole save from a mixed one.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Fovea.StoreChild <preferences file>");
    return 2;
}

var store = FilePreferences.Open(args[0], new StandardErrorLog());
var counter = store.GetInt("counter");
Console.Out.WriteLine("ready");
Console.Out.Flush();
while (true)
{
    counter++;
    store.SetInt("counter", counter);
    store.SetInt("egzersizSayacıİkiKatı", counter * 2);
    store.SetFloat("yarısı", counter * 0.5f);
    store.SetFloat("tersi", 1f / counter);
    store.EndFrame();
}

internal sealed class StandardErrorLog : ILog
{
    public void Write(string line) => Console.Error.WriteLine(line);
}
