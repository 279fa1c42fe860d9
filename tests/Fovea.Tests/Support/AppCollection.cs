using Fovea.Testing;

namespace Fovea.Tests.Support;

/// <summary>Tests that build an app share class-wide fields, so they run one at a time.</summary>
[CollectionDefinition("App", DisableParallelization = true)]
public sealed class AppCollection;

/// <summary>A fresh folder for a preferences file, removed afterwards.</summary>
public sealed class TempStore : IDisposable
{
    public TempStore()
    {
        Folder = Path.Combine(Path.GetTempPath(), "fovea-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, "preferences.json");

    /// <summary>Writes an integer into the store file before an app starts on it.</summary>
    public void Seed(string key, int value)
    {
        using var store = Fovea.Engine.Storage.FilePreferences.Open(FilePath, new NullLog(), TimeProvider.System);
        store.SetInt(key, value);
    }

    private sealed class NullLog : Fovea.Engine.Services.ILog
    {
        public void Write(string line) { }
    }

    /// <summary>Starts an app on this folder's store.</summary>
    public HeadlessHost Start(int seed = 1, string ads = "off") => HeadlessHost.Start(FilePath, seed, ads);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
