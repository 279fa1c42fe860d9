using Fovea.Engine.Services;
using Fovea.Engine.Storage;

namespace Fovea.Tests.Engine.Storage;

/// <summary>A fresh folder under the temp folder for one test's preferences file, removed afterwards.</summary>
internal sealed class StorageFolder : IDisposable
{
    public StorageFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fovea-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string FilePath => System.IO.Path.Combine(Path, "preferences.json");

    /// <summary>Names of everything in the folder, sorted.</summary>
    public string[] Entries()
    {
        var entries = Directory.GetFileSystemEntries(Path);
        for (var i = 0; i < entries.Length; i++)
            entries[i] = System.IO.Path.GetFileName(entries[i]);
        Array.Sort(entries, StringComparer.Ordinal);
        return entries;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A clock stopped at one instant.</summary>
internal sealed class FixedTime(DateTimeOffset now) : TimeProvider
{
    public static readonly FixedTime Sample = new(new DateTimeOffset(2025, 3, 4, 5, 6, 7, TimeSpan.Zero));

    /// <summary>The name a file kept aside at <see cref="Sample"/> gets.</summary>
    public const string SampleSuffix = ".corrupt-20250304T050607Z";

    public override DateTimeOffset GetUtcNow() => now;
}

/// <summary>The steps of a save that <see cref="FailingFileSystem"/> can make fail.</summary>
public enum SaveStep
{
    CreateDirectory,
    CreateFile,
    Write,
    FlushToDisk,
    Rename,
}

/// <summary>The real disk, except that the chosen step fails while <see cref="Failing"/> is set.</summary>
internal sealed class FailingFileSystem(SaveStep step = SaveStep.Write, Exception? failure = null) : IStoreFileSystem
{
    private readonly IStoreFileSystem _disk = StoreFileSystem.Instance;
    private readonly Exception _failure = failure ?? new IOException("Injected failure");

    public bool Failing { get; set; }

    public int FilesCreated { get; private set; }

    /// <summary>When set, reading the file fails with this.</summary>
    public Exception? ReadFailure { get; set; }

    /// <summary>When set, moving a bad file aside fails with this.</summary>
    public Exception? MoveFailure { get; set; }

    /// <summary>When set, every name for a bad file counts as taken.</summary>
    public bool EveryNameTaken { get; set; }

    /// <summary>When set, each flush to disk waits until it is signalled: a disk slower than any wait for it.</summary>
    public ManualResetEventSlim? SlowDisk { get; set; }

    public PathKind Inspect(string path) => _disk.Inspect(path);

    public string ResolveLinks(string path) => _disk.ResolveLinks(path);

    public byte[]? Read(string path, int limit) => ReadFailure is null ? _disk.Read(path, limit) : throw ReadFailure;

    public UnixFileMode? ModeOf(string path) => _disk.ModeOf(path);

    public IReadOnlyList<(string Path, DateTimeOffset LastWrite)> FilesStartingWith(string folder, string prefix) => _disk.FilesStartingWith(folder, prefix);

    public void CreateDirectory(string path)
    {
        FailAt(SaveStep.CreateDirectory);
        _disk.CreateDirectory(path);
    }

    public Stream CreateNew(string path, UnixFileMode mode)
    {
        FailAt(SaveStep.CreateFile);
        FilesCreated++;
        var stream = _disk.CreateNew(path, mode);
        return Failing && step == SaveStep.Write ? new HalfWrittenStream((FileStream)stream, _failure) : stream;
    }

    public void FlushToDisk(Stream stream)
    {
        SlowDisk?.Wait();
        FailAt(SaveStep.FlushToDisk);
        _disk.FlushToDisk(stream);
    }

    public void Replace(string source, string destination)
    {
        FailAt(SaveStep.Rename);
        _disk.Replace(source, destination);
    }

    public bool TryMoveAside(string source, string destination)
    {
        if (MoveFailure is not null)
            throw MoveFailure;
        return !EveryNameTaken && _disk.TryMoveAside(source, destination);
    }

    public void Delete(string path) => _disk.Delete(path);

    public void SyncDirectory(string path) => _disk.SyncDirectory(path);

    private void FailAt(SaveStep at)
    {
        if (Failing && step == at)
            throw _failure;
    }

    /// <summary>Writes the first half of what it is given, then fails, as a disk that fills up.</summary>
    private sealed class HalfWrittenStream(FileStream inner, Exception failure) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            inner.Write(buffer[..(buffer.Length / 2)]);
            inner.Flush();
            throw failure;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
                inner.Dispose();
            base.Dispose(disposing);
        }
    }
}

/// <summary>
/// Reads a preferences file over and over on its own thread until stopped, and holds the first problem found: a file
/// that does not parse, or one that the given check rejects (it returns a message for a bad store, null for a good one).
/// </summary>
internal sealed class FileChecker
{
    private readonly string _path;
    private readonly Func<IReadOnlyDictionary<string, StoredValue>, string?> _check;
    private readonly Thread _thread;
    private volatile bool _stop;

    public FileChecker(string path, Func<IReadOnlyDictionary<string, StoredValue>, string?> check)
    {
        _path = path;
        _check = check;
        _thread = new Thread(Run) { IsBackground = true };
        _thread.Start();
    }

    public string? Problem { get; private set; }

    /// <summary>How many reads found a file to check.</summary>
    public int Reads { get; private set; }

    /// <summary>Stops the checks; a machine too busy to run them while the file was written still has it checked once.</summary>
    public void Stop()
    {
        _stop = true;
        _thread.Join();
        if (Reads == 0 && Problem is null)
            Check(new Dictionary<string, StoredValue>());
    }

    private void Run()
    {
        var values = new Dictionary<string, StoredValue>();
        while (!_stop && Problem is null)
            Check(values);
    }

    private void Check(Dictionary<string, StoredValue> values)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(_path);
        }
        catch (FileNotFoundException)
        {
            return;
        }
        Reads++;
        Problem = PreferencesFormat.TryRead(bytes, values, out var reason) ? _check(values) : "invalid file: " + reason;
    }
}
