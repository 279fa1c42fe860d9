using System.CommandLine;
using Fovea.Desktop.Platform;
using Fovea.Engine.Storage;
using Fovea.History;
using Microsoft.Win32.SafeHandles;

namespace Fovea.Desktop.Export;

/// <summary>
/// <c>fovea export --format csv|json --out PATH [--kind drills|reading] [--prefs PATH]</c>: writes the training history
/// to a file without opening a window: the drills' runs, or with <c>--kind reading</c> the reading lab's, a table of
/// their own with columns of their own. A file appears whole or not at all (<see cref="ExportFile"/>); <c>--out -</c> writes to standard output, and a
/// pipe or a terminal is written as it is. The history is only read, so a read-only folder or a backup exports too.
/// Exit code 0 when written; 1 when the history cannot be read, the output cannot be written, or it would replace a
/// progress file; 2 for a bad command line.
/// </summary>
internal static class ExportCommand
{
    /// <summary>Which runs an export writes.</summary>
    internal enum Kind
    {
        Drills,
        Reading,
    }

    /// <summary>Exit code of an export that could not be done.</summary>
    public const int Failed = 1;

    /// <summary>The value of <c>--out</c> that stands for standard output.</summary>
    public const string StandardOutput = "-";

    public static Command Create()
    {
        var format = new Option<ExportFormat>("--format")
        {
            Description = "The file format: csv (one run a line) or json (an array of runs)",
            HelpName = "csv|json",
            Required = true,
            CustomParser = static r =>
            {
                var token = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
                switch (token)
                {
                    case "csv":
                        return ExportFormat.Csv;
                    case "json":
                        return ExportFormat.Json;
                    default:
                        r.AddError($"--format is csv or json (got '{token}').");
                        return default;
                }
            },
        };
        var output = new Option<string>("--out")
        {
            Description = "The file to write (an existing one is replaced; a link, its target), a pipe or a terminal, or - for standard output",
            HelpName = "PATH",
            Required = true,
        };
        output.Validators.Add(static r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>()))
                r.AddError("--out needs a file path.");
        });
        var prefs = new Option<string>("--prefs")
        {
            Description = "The preferences file whose folder holds the history (default: the usual one)",
            HelpName = "PATH",
        };
        prefs.Validators.Add(static r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>()))
                r.AddError("--prefs needs a file path.");
        });
        var kind = new Option<Kind>("--kind")
        {
            Description = "Which runs: drills (the drills' runs, the default) or reading (the reading lab's runs, with columns of their own)",
            HelpName = "drills|reading",
            DefaultValueFactory = _ => Kind.Drills,
            CustomParser = static r =>
            {
                var token = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
                switch (token)
                {
                    case "drills":
                        return Kind.Drills;
                    case "reading":
                        return Kind.Reading;
                    default:
                        r.AddError($"--kind is drills or reading (got '{token}').");
                        return default;
                }
            },
        };
        var command = new Command("export", "Write the training history to a CSV or JSON file and exit.") { format, output, kind, prefs };
        command.SetAction(parsed => Run(parsed.GetValue(format), parsed.GetValue(kind), parsed.GetValue(output)!, parsed.GetValue(prefs),
            parsed.InvocationConfiguration.Output, parsed.InvocationConfiguration.Error));
        return command;
    }

    /// <summary>The history database of the preferences file <paramref name="preferencesPath"/>, or of the default one when null.</summary>
    public static string DatabasePath(string? preferencesPath)
    {
        // Beside the progress file a link at the path ends at, as the app keeps it.
        return RunHistory.PathBeside(preferencesPath ?? AppFolders.ForThisSystem().PreferencesFile);
    }

    private static int Run(ExportFormat format, Kind kind, string outPath, string? preferencesPath, TextWriter output, TextWriter error)
    {
        // The app refuses such a path before it opens anything; so does the export, in the same words.
        if (preferencesPath is not null && CommandLine.PreferencesPathProblem(preferencesPath) is { } refused)
        {
            error.WriteLine(refused);
            return Failed;
        }
        var database = DatabasePath(preferencesPath);
        byte[] bytes;
        int count;
        bool stored;
        try
        {
            stored = DiskPaths.EntryAt(database) != DiskEntry.Missing
                || DiskPaths.EntryAt(HistoryReader.PendingPath(database)) != DiskEntry.Missing;
            if (kind == Kind.Reading)
            {
                var readings = HistoryReader.ReadReadings(database);
                (bytes, count) = (ReadingExport.Bytes(format, readings), readings.Count);
            }
            else
            {
                var runs = HistoryReader.ReadAll(database);
                (bytes, count) = (HistoryExport.Bytes(format, runs), runs.Count);
            }
        }
        catch (InvalidDataException e)
        {
            error.WriteLine($"Cannot export the history: {e.Message}.");
            return Failed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Cannot export the history: cannot look at {database} ({ExportFile.Reason(e.Message)}).");
            return Failed;
        }

        if (outPath == StandardOutput)
        {
            if (WriteStandardOutput(bytes) is { } failed)
            {
                error.WriteLine(failed);
                return Failed;
            }
            // The data went to standard output; the summary goes beside it, so that a pipe receives only the data.
            error.WriteLine(Summary(kind, count, stored, database, "standard output"));
            return 0;
        }
        var destination = Path.GetFullPath(outPath);
        if (ProgressFileAt(destination, database, Path.GetFullPath(preferencesPath ?? AppFolders.ForThisSystem().PreferencesFile)) is { } own)
        {
            error.WriteLine($"Cannot write {destination}: it is {own}; give the path of another file.");
            return Failed;
        }
        if (ExportFile.Write(destination, bytes, out var written) is { } problem)
        {
            error.WriteLine(problem);
            return Failed;
        }
        var to = written.Path == destination ? destination : $"{destination} (a link to {written.Path})";
        // Data that went to a pipe or a device may be on its way to this very terminal or pipe (/dev/stdout): the
        // summary then goes to standard error, so that it never lands among the data.
        (written.InPlace ? error : output).WriteLine(Summary(kind, count, stored, database, to));
        return 0;
    }

    // Which of the user's progress files the destination is, links followed on both sides; null when none. An export
    // written over one would replace the progress with a table.
    private static string? ProgressFileAt(string destination, string database, string preferences)
    {
        try
        {
            var target = DiskPaths.ResolveLinks(destination);
            foreach (var (file, what) in (ReadOnlySpan<(string, string)>)
                [(database, "the history being exported"), (database + "-wal", "the history's journal"), (database + "-shm", "the history's journal index"),
                 (HistoryReader.PendingPath(database), "the history's runs waiting to be written"), (preferences, "the preferences file")])
            {
                if (string.Equals(target, DiskPaths.ResolveLinks(file), StringComparison.Ordinal))
                    return $"{what} ({file})";
            }
            return null;
        }
        catch (IOException)
        {
            // A link that cannot be followed: the write says why.
            return null;
        }
    }

    // The process's standard output as a stream that reports every failed write: the console's own stream passes over a
    // reader that is gone, which would make a cut-off export look written.
    private static Stream OpenStandardOutput() =>
        OperatingSystem.IsWindows() ? Console.OpenStandardOutput() : new FileStream(new SafeFileHandle(1, ownsHandle: false), FileAccess.Write, bufferSize: 0);

    private static string Summary(Kind kind, int runs, bool stored, string database, string to)
    {
        var what = kind == Kind.Reading ? "reading run(s)" : "run(s)";
        return stored ? $"Exported {runs} {what} from {database} to {to}." : $"Exported {runs} {what} to {to}: there is no history at {database} yet.";
    }

    private static string? WriteStandardOutput(byte[] bytes)
    {
        try
        {
            using var stream = OpenStandardOutput();
            stream.Write(bytes);
            stream.Flush();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A closed standard output comes as access denied, with the system's own reason inside.
            return $"Cannot write to standard output: {ExportFile.Reason((e.InnerException as IOException ?? e).Message)}.";
        }
    }
}
