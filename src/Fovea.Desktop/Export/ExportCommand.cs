using System.CommandLine;
using Fovea.Desktop.Platform;
using Fovea.History;

namespace Fovea.Desktop.Export;

/// <summary>
/// <c>fovea export --format csv|json --out PATH [--prefs PATH]</c>: writes the training history to a file without opening a
/// window. The file appears whole or not at all: it is written beside its destination under a temporary name and renamed
/// over it. Exit code 0 when written, 1 when the history cannot be read or the file cannot be written.
/// </summary>
internal static class ExportCommand
{
    /// <summary>Exit code of an export that could not be done.</summary>
    public const int Failed = 1;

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
            Description = "The file to write; an existing one is replaced",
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
        var command = new Command("export", "Write the training history to a CSV or JSON file and exit.") { format, output, prefs };
        command.SetAction(parsed => Run(parsed.GetValue(format), parsed.GetValue(output)!, parsed.GetValue(prefs),
            parsed.InvocationConfiguration.Output, parsed.InvocationConfiguration.Error));
        return command;
    }

    /// <summary>The history database of the preferences file <paramref name="preferencesPath"/>, or of the default one when null.</summary>
    public static string DatabasePath(string? preferencesPath)
    {
        var preferences = Path.GetFullPath(preferencesPath ?? AppFolders.ForThisSystem().PreferencesFile);
        return Path.Combine(Path.GetDirectoryName(preferences) ?? preferences, HistoryReader.FileName);
    }

    private static int Run(ExportFormat format, string outPath, string? preferencesPath, TextWriter output, TextWriter error)
    {
        var database = DatabasePath(preferencesPath);
        IReadOnlyList<RunRecord> runs;
        try
        {
            runs = HistoryReader.ReadAll(database);
        }
        catch (InvalidDataException e)
        {
            error.WriteLine($"Cannot export the history: {e.Message}.");
            return Failed;
        }

        var destination = Path.GetFullPath(outPath);
        if (ExportFile.Write(destination, format, runs) is { } problem)
        {
            error.WriteLine(problem);
            return Failed;
        }
        output.WriteLine($"Exported {runs.Count} run(s) from {database} to {destination}.");
        return 0;
    }
}
