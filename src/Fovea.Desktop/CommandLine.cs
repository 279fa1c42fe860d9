using System.CommandLine;
using Fovea.Engine.Drawing;
using Fovea.I18n;

namespace Fovea.Desktop;

/// <summary>What the command line asks of one run.</summary>
/// <param name="PreferencesPath">The preferences file, or null for the default place.</param>
/// <param name="Ads">The advertising network for this run: "house" or "off", or null for the choice stored in the settings.</param>
/// <param name="ScreenshotPath">Where to save a PNG of the canvas after <paramref name="Frames"/> frames, or null for a normal run.</param>
/// <param name="Frames">Frames to run before the screenshot.</param>
/// <param name="Fullscreen">Whether the window starts full screen.</param>
/// <param name="Scene">A scene played before the screenshot (tools/screenshot.sh), or null.</param>
/// <param name="FrameTimesPath">Where to write each frame's update time and screen at exit (bench/measure.sh), or null.</param>
/// <param name="PlantFault">Whether every tap throws inside its frame, for the tests of the exception boundary.</param>
/// <param name="TextPath">A plain-text file the Reading tab offers beside its passages, or null.</param>
public sealed record HostOptions(string? PreferencesPath, string? Ads, string? ScreenshotPath, int Frames, bool Fullscreen, string? Scene = null,
    string? FrameTimesPath = null, bool PlantFault = false, string? TextPath = null)
{
    /// <summary>A file (`fovea read FILE`) the app opens in the reading lab, starting on the Reading tab; null opens none.</summary>
    public string? ReadPath { get; init; }

    /// <summary>The system's language and formats, read when the program started; null: none (a first start stays in Turkish).</summary>
    public SystemLocale? Locale { get; init; }
}

/// <summary>
/// The command line: parses the options and runs the app with them. A bad option or value prints the
/// error and the usage on the error stream and exits with <see cref="UsageError"/>.
/// </summary>
internal static class CommandLine
{
    /// <summary>Exit code of a bad command line.</summary>
    public const int UsageError = 2;

    public const int DefaultFrames = 60;

    /// <summary>Parses <paramref name="args"/> and, unless it was a help, version or bad command line, calls <paramref name="run"/>.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<HostOptions, int> run)
    {
        var prefs = new Option<string>("--prefs")
        {
            Description = "The preferences file (default: $XDG_DATA_HOME/fovea/preferences.json)",
            HelpName = "PATH",
        };
        prefs.Validators.Add(static r =>
        {
            var path = r.GetValueOrDefault<string>();
            if (string.IsNullOrWhiteSpace(path))
                r.AddError("--prefs needs a file path.");
            else if (PreferencesPathProblem(path) is { } problem)
                r.AddError(problem);
        });
        var ads = new Option<string>("--ads")
        {
            Description = "The advertising network for this run: house (the built-in eye-care tips) or off (default: the choice in the settings, house at first)",
            HelpName = "house|off",
        };
        ads.AcceptOnlyFromAmong("house", "off");
        var screenshot = new Option<string>("--screenshot")
        {
            Description = $"Run a fixed number of frames, save the {Canvas.Width} x {Canvas.Height} canvas as a PNG and exit",
            HelpName = "PATH",
        };
        screenshot.Validators.Add(static r =>
        {
            var path = r.GetValueOrDefault<string>();
            if (string.IsNullOrWhiteSpace(path))
                r.AddError("--screenshot needs a file path.");
            else if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                r.AddError($"--screenshot saves a PNG: the path must end in .png (got '{path}').");
        });
        var frames = new Option<int>("--frames")
        {
            Description = $"Frames of 1/60 s to run before the screenshot (default {DefaultFrames}, at least 1)",
            HelpName = "N",
            DefaultValueFactory = _ => DefaultFrames,
            CustomParser = static r =>
            {
                var token = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
                if (!int.TryParse(token, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) || n < 1)
                    r.AddError($"--frames must be at least 1 (got '{token}').");
                return n;
            },
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen (F11 toggles)" };
        var text = new Option<string>("--text")
        {
            Description = "A plain-text file (UTF-8, paragraphs separated by blank lines) that the Reading tab offers beside its passages",
            HelpName = "PATH",
        };
        text.Validators.Add(static r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>()))
                r.AddError("--text needs a file path.");
        });

        // For the README's screenshots only, so it stays out of the usage.
        var scene = new Option<string>("--scene") { Hidden = true };
        scene.AcceptOnlyFromAmong(Hosting.ScreenshotScene.Names);
        // For bench/measure.sh only, so it stays out of the usage too.
        var frameTimes = new Option<string>("--frame-times") { Hidden = true };
        frameTimes.Validators.Add(static r =>
        {
            var path = r.GetValueOrDefault<string>();
            if (string.IsNullOrWhiteSpace(path))
                r.AddError("--frame-times needs a file path.");
            else if (Directory.Exists(path))
                r.AddError($"--frame-times names a folder ('{path}'); give the path of the file to write.");
        });
        // For the tests of the exception boundary only: every tap throws inside its frame.
        var plantFault = new Option<bool>("--plant-fault") { Hidden = true };
        var root = new RootCommand("Fovea: eye training exercises.") { prefs, ads, screenshot, frames, fullscreen, text, scene, frameTimes, plantFault };
        root.Subcommands.Add(Export.ExportCommand.Create());
        root.Subcommands.Add(SegmentCommand.Create());
        root.Subcommands.Add(ReadCommand(prefs, ads, fullscreen, screenshot, frames, run));
        root.Validators.Add(r =>
        {
            if (r.GetResult(frames) is { Implicit: false } && r.GetResult(screenshot) is null)
                r.AddError("--frames only applies together with --screenshot.");
            if (r.GetResult(scene) is not null && r.GetResult(screenshot) is null)
                r.AddError("--scene only applies together with --screenshot.");
            if (r.GetResult(frameTimes) is not null && r.GetResult(screenshot) is not null)
                r.AddError("--frame-times does not apply together with --screenshot: a screenshot run has no frame loop to time.");
        });
        root.SetAction(parsed => run(new HostOptions(
            parsed.GetValue(prefs),
            parsed.GetValue(ads),
            parsed.GetValue(screenshot),
            parsed.GetValue(frames),
            parsed.GetValue(fullscreen),
            parsed.GetValue(scene),
            parsed.GetValue(frameTimes),
            parsed.GetValue(plantFault),
            parsed.GetValue(text))));

        // The version is this program's own, whichever process hosts the parser.
        foreach (var option in root.Options)
        {
            if (option is VersionOption version)
                version.Action = new PrintVersion();
        }

        var result = root.Parse(args);
        var config = new InvocationConfiguration { Output = output, Error = error };
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors)
                error.WriteLine(e.Message);
            error.WriteLine();
            // The usage goes to the error stream, so that a script's output stays clean.
            root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error, Error = error });
            return UsageError;
        }
        return result.Invoke(config);
    }

    // `fovea read FILE`: the app as the root command starts it, on the Reading tab with FILE opening.
    private static Command ReadCommand(Option<string> prefs, Option<string> ads, Option<bool> fullscreen, Option<string> screenshot, Option<int> frames,
        Func<HostOptions, int> run)
    {
        var file = new Argument<string>("FILE") { Description = "The file to read: .txt, .md, .epub or .pdf" };
        file.Validators.Add(static r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>()))
                r.AddError("read needs a file path.");
        });
        var read = new Command("read", "Start on the Reading tab with FILE opening in the reading lab") { file, prefs, ads, fullscreen, screenshot, frames };
        read.SetAction(parsed => run(new HostOptions(parsed.GetValue(prefs), parsed.GetValue(ads), parsed.GetValue(screenshot), parsed.GetValue(frames),
            parsed.GetValue(fullscreen)) { ReadPath = Path.GetFullPath(parsed.GetValue(file)!) }));
        return read;
    }

    /// <summary>Why <paramref name="path"/> (not blank) cannot be the preferences file, or null when it can.</summary>
    public static string? PreferencesPathProblem(string path) =>
        Directory.Exists(path) ? $"--prefs names a folder ('{path}'); give the path of the preferences file." : null;

    /// <summary>The version of this build, as --version prints it.</summary>
    public static string Version =>
        typeof(CommandLine).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            is [System.Reflection.AssemblyInformationalVersionAttribute a, ..] ? a.InformationalVersion : "0";

    private sealed class PrintVersion : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(Version);
            return 0;
        }
    }
}
