using System.Buffers;
using System.Collections.Immutable;

namespace Fovea.Engine.Storage;

/// <summary>
/// Writes a whole store to its file so that a reader or a crash sees either the old file or the new one: a unique temp
/// file beside the real one (the target of a link there), pushed to disk and renamed over it, the folder synced.
/// Used by one commit worker at a time (the buffer is the writer's).
/// </summary>
internal sealed class StoreFileWriter(string path, IStoreFileSystem files)
{
    // A new file is for its owner only; an existing one keeps its mode.
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly ArrayBufferWriter<byte> _buffer = new();

    /// <summary>Writes <paramref name="values"/> to the file. Returns null on success, else why it failed; never throws.</summary>
    public string? Write(ImmutableSortedDictionary<string, StoredValue> values)
    {
        string? temp = null;
        var step = "following the link at " + path;
        try
        {
            if (Serialise(values) is not { } bytes)
                return "the preferences would take more than 1 MiB, more than the file may hold";
            var target = files.ResolveLinks(path);
            var folder = Path.GetDirectoryName(target) ?? target;
            var name = Path.GetFileName(target);
            step = "creating the folder " + folder;
            files.CreateDirectory(folder);
            temp = StoreFileNames.NewTemp(folder, name);
            step = "writing a temp file in " + folder;
            using (var stream = files.CreateNew(temp, files.ModeOf(target) ?? OwnerFile))
            {
                stream.Write(bytes.Span);
                step = "flushing the temp file to disk";
                files.FlushToDisk(stream);
            }
            step = "renaming the temp file over " + name;
            files.Replace(temp, target);
            temp = null;
            files.SyncDirectory(folder);
            return null;
        }
        catch (Exception e)
        {
            // Whatever goes wrong on the worker comes back as a warning; it must never end the app.
            if (temp is not null)
                OrphanedTempFiles.TryDelete(files, temp);
            return $"{step} failed ({PreferencesLoader.Plain(e.Message)})";
        }
    }

    // The file's bytes: indented for people to read, or compact when that would pass the size the store reads back.
    private ReadOnlyMemory<byte>? Serialise(ImmutableSortedDictionary<string, StoredValue> values)
    {
        foreach (var indented in (ReadOnlySpan<bool>)[true, false])
        {
            _buffer.ResetWrittenCount();
            PreferencesFormat.Write(_buffer, values, indented);
            if (_buffer.WrittenCount <= FilePreferences.MaxFileBytes)
                return _buffer.WrittenMemory;
        }
        return null;
    }
}
