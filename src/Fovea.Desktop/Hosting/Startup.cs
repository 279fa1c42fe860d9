using System.Runtime.CompilerServices;
using Fovea.App;
using Fovea.Desktop.Export;
using Fovea.Desktop.Fonts;
using Fovea.Desktop.Platform;
using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Services;
using Fovea.Engine.Storage;
using Fovea.Engine.Widgets;
using Fovea.History;
using Fovea.I18n;
using Fovea.Menu;
using Fovea.Reading;
using Fovea.Desktop.Services;

namespace Fovea.Desktop.Hosting;

/// <summary>
/// The start-up work that needs no window, done on workers while the main thread opens the window: the preferences
/// store and the training history on one; on the other the fonts (rasterised, packed into the atlas's pixels, mipmaps
/// made), a short run of a throwaway app through every screen so that the first frames of the real one do not wait
/// for the JIT, then the app on that store and history.
/// </summary>
internal sealed class Startup : IDisposable
{
    private const float Delta = 1f / DesktopHost.FramesPerSecond;

    private readonly string _preferencesPath;
    private readonly bool _saves;
    private readonly HostOptions _options;
    private readonly ILog _log;
    private readonly ILog _appLog;
    private readonly IDevice _device;
    private readonly CrashLog _crashLog;
    private readonly AboutFolders _folders;
    private readonly OwnText? _ownText;
    private readonly ResetRequest _reset = new();
    private readonly SavedRunHold _hold = new(TimeProvider.System);
    private readonly Task<Progress> _progress;
    private readonly Task<(FontSet? Fonts, string? Problem)> _fonts;
    private readonly Task _warm;
    private readonly Task<Result> _work;
    private Result? _result;
    private bool _disposed;

    /// <summary>What the desktop states about the theme and motion, which the app follows until the user picks (see <see cref="SystemLookReader"/>).</summary>
    public Fovea.Platform.SystemLook Look { get; } = new();

    private Startup(string preferencesPath, bool saves, HostOptions options, ILog log, ILog appLog, string logFolder, IDevice device,
        CrashLog crashLog, OwnText? ownText)
    {
        (_preferencesPath, _saves, _options, _log, _appLog, _device, _crashLog) = (preferencesPath, saves, options, log, appLog, device, crashLog);
        _ownText = ownText;
        // The history is kept beside the file the preferences path ends at, links followed.
        _folders = new AboutFolders(Path.GetDirectoryName(Path.GetFullPath(preferencesPath))!,
            Path.GetDirectoryName(RunHistory.PathBeside(preferencesPath))!, logFolder);
        _progress = Task.Run(OpenProgress);
        _fonts = Task.Run(() => LoadFonts(appLog));
        // A build compiled ahead of time has nothing left to compile.
        _warm = RuntimeFeature.IsDynamicCodeCompiled ? Task.Run(() => WarmUp(_fonts)) : Task.CompletedTask;
        _work = Task.Run(Load);
    }

    /// <summary>
    /// Starts the work: <paramref name="log"/> takes what the user must read (the store's and the history's problems),
    /// <paramref name="appLog"/> the app's own run-time lines, written in <paramref name="logFolder"/>; <paramref name="device"/>
    /// is the real app's; <paramref name="crashLog"/> writes down the errors its frames throw. Without
    /// <paramref name="saves"/> (the progress lock could not be taken) the session reads the progress file and writes
    /// nothing: the store keeps every change in memory, the history is read and the session's runs kept in memory, and
    /// no reset is offered. <paramref name="ownText"/> is the text --text gave the reading lab, or null.
    /// </summary>
    public static Startup Begin(string preferencesPath, bool saves, HostOptions options, ILog log, ILog appLog, string logFolder,
        IDevice device, CrashLog crashLog, OwnText? ownText = null) =>
        new(preferencesPath, saves, options, log, appLog, logFolder, device, crashLog, ownText);

    /// <summary>
    /// Before a frame is shown: in the first frame shown after a run ended, waits at most <paramref name="timeout"/> in all
    /// until the run is in the history database and the store's commit of that frame (the drill's counter) is in the
    /// preferences file, so that a completion panel on screen stands for progress that a crash can no longer lose. The
    /// frame itself never waits; only its showing does.
    /// </summary>
    public void AwaitSavedRuns(TimeSpan timeout)
    {
        if (_result is { Preferences: { } preferences } result)
            _hold.BeforeShowing(preferences, result.History, timeout);
    }

    /// <summary>
    /// After a frame in which the settings tab asked for it, resets the progress: the store and the history are closed
    /// and their files moved aside unchanged, and a new app starts on a clean store that keeps the language and the
    /// settings. Returns that app, or null when no reset was asked for or it could not be done: then nothing is removed,
    /// the same app goes on with the same progress, and its notice strip says so.
    /// </summary>
    public FoveaApp? TakeReset()
    {
        if (!_reset.Requested || _result is not { Preferences: { } preferences, App: { } app } result)
            return null;
        _reset.Requested = false;
        if (!ProgressFiles.TryKeepAside(preferences, result.History, _preferencesPath, DateTime.UtcNow, _log, out var kept))
        {
            app.Stage.Find("notices")?.Get<NoticeStrip>()?.Tell(FoveaText.NoticeResetFailed);
            return null;
        }
        var fresh = OpenProgress();
        ProgressFiles.Restore(fresh.Preferences, kept);
        _result = OpenApp(result.Fonts!, fresh);
        return _result.App;
    }

    /// <summary>
    /// Waits for the work. False with <paramref name="problem"/> when the fonts could not be loaded (then neither
    /// the store nor the app was made); anything else that failed is thrown here.
    /// </summary>
    public bool TryFinish(out FontSet fonts, out FoveaApp app, out string problem)
    {
        var result = _result = _work.GetAwaiter().GetResult();
        fonts = result.Fonts!;
        app = result.App!;
        problem = result.FontProblem ?? "";
        return result.FontProblem is null;
    }

    private static (FontSet?, string?) LoadFonts(ILog log)
    {
        try
        {
            return (FontSet.Load(log: log), null);
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            return (null, e.Message);
        }
    }

    private Result Load()
    {
        var (fonts, problem) = _fonts.GetAwaiter().GetResult();
        var progress = _progress.GetAwaiter().GetResult();
        if (fonts is null)
            return new Result(null, problem, progress.Preferences, progress.History, null);
        // The real app comes after the throwaway one: building an app resets the class-wide fields both would share.
        _warm.GetAwaiter().GetResult();
        return OpenApp(fonts, progress);
    }

    // The store, and the history beside it (opening SQLite takes as long as the fonts, so it runs beside them). The
    // history never waits for another program's lock on it: what the lock stops is done by its writer later.
    private Progress OpenProgress()
    {
        var clock = new SystemWallClock();
        // Without the lock the history is read as the export reads it, and the session's runs are kept in memory.
        if (!_saves)
            return new Progress(FilePreferences.OpenUnlocked(_preferencesPath, _log), clock, RunHistory.ReadBeside(_preferencesPath, clock, _log));
        var preferences = FilePreferences.Open(_preferencesPath, _log, TimeProvider.System);
        return new Progress(preferences, clock, RunHistory.OpenBeside(_preferencesPath, clock, _log));
    }

    private Result OpenApp(FontSet fonts, Progress progress)
    {
        var (preferences, clock, history) = progress;
        var app = FoveaApp.Build(preferences, _appLog, _device, Environment.TickCount,
            new AppOptions
            {
                Ads = AdsChoice.For(preferences, _options.Ads),
                Clock = clock,
                History = history,
                Exporter = new DocumentsExporter(() => AppFolders.ForThisSystem().Documents, TimeProvider.System),
                Reset = _saves ? _reset : null,
                CrashLog = _crashLog,
                PlantedFault = _options.PlantFault,
                Version = CommandLine.Version,
                Folders = _folders,
                Locale = _options.Locale,
                Metrics = fonts,
                OwnText = _ownText,
                System = Look,
                OpenDocument = _options.ReadPath,
            });
        return new Result(fonts, null, preferences, history, app);
    }

    // Opens every screen of an app on a store in memory, stepping a few frames on each and laying out every label
    // shown (once the fonts are there), so that this code is compiled before the real app's first frame needs it.
    private static void WarmUp(Task<(FontSet? Fonts, string? Problem)> fonts)
    {
        var app = FoveaApp.Build(new MemoryPreferences(), new SilentLog(), new SilentDevice(), seed: 1, new AppOptions { Ads = "off" });
        var stage = app.Stage;
        var layout = new TextLayout();
        var rich = new RichText();
        Run(stage, fonts, layout, rich);
        Tap(stage, "dilButtonu");
        Run(stage, fonts, layout, rich);
        Tap(stage, "egzersizAcmaGecisButtonu");
        var launchers = new List<string>();
        FindLaunchers(stage.Root, launchers);
        foreach (var name in launchers)
        {
            Tap(stage, name);
            Run(stage, fonts, layout, rich);
            stage.Frame(Delta, new InputFrame { Back = true });
            Run(stage, fonts, layout, rich);
        }
    }

    // The buttons that open the drills.
    private static void FindLaunchers(ScreenObject o, List<string> names)
    {
        if (o.Name.Contains("AcilisButtonu", StringComparison.Ordinal) && o.Components.OfType<Button>().Any())
            names.Add(o.Name);
        for (var i = 0; i < o.ChildCount; i++)
            FindLaunchers(o.GetChild(i), names);
    }

    private static void Tap(Stage stage, string name)
    {
        if (stage.FindButton(name) is not { } button)
            return;
        stage.Frame(Delta, new InputFrame { Pointer = button.Owner.VisualPosition, Held = true, Pressed = true, Released = true });
    }

    private static void Run(Stage stage, Task<(FontSet? Fonts, string? Problem)> fonts, TextLayout layout, RichText rich)
    {
        for (var i = 0; i < 30; i++)
            stage.Frame(Delta, default);
        if (fonts.GetAwaiter().GetResult().Fonts is not { } set)
            return;
        LayOut(stage.Root, set, layout, rich);
        LayOut(stage.Overlay, set, layout, rich);
    }

    private static void LayOut(ScreenObject o, FontSet fonts, TextLayout layout, RichText rich)
    {
        if (!o.ActiveSelf)
            return;
        foreach (var component in o.Components)
        {
            if (component is not Label label || label.Chars.IsEmpty)
                continue;
            var face = fonts.Face(label.Bold);
            if (label.IsRich)
            {
                rich.Parse(label.Chars);
                layout.Compute(rich, label.FontSize, label.MinFontSize, o.Size.X, o.Size.Y, label.Wrap, face, fonts.Bold);
            }
            else
            {
                layout.Compute(label.Chars, label.FontSize, label.MinFontSize, o.Size.X, o.Size.Y, label.Wrap, face);
            }
        }
        for (var i = 0; i < o.ChildCount; i++)
            LayOut(o.GetChild(i), fonts, layout, rich);
    }

    /// <summary>The start-up work: done once the app is built (or the fonts failed).</summary>
    public Task Loading => _work;

    /// <summary>The fonts' part of the work, done before the rest (the warm-up and the app wait for it).</summary>
    public Task FontsLoading => _fonts;

    /// <summary>The fonts once they are loaded; null before, or when they could not be.</summary>
    public FontSet? LoadedFonts => _fonts.IsCompletedSuccessfully ? _fonts.Result.Fonts : null;

    /// <summary>
    /// Saves the store (awaiting its last commit), closes the history and releases the fonts; call before the window
    /// closes. A run that ends before the start-up work is done waits only for the progress, which opens in moments,
    /// to save and close it: the fonts and the warm-up are left to end with the process.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (_result is null && !_work.IsCompleted)
        {
            var (preferences, _, history) = _progress.GetAwaiter().GetResult();
            preferences.Dispose();
            history?.Dispose();
            return;
        }
        try
        {
            _work.Wait();
        }
        catch (AggregateException)
        {
            return; // thrown by TryFinish already
        }
        var result = _result ?? _work.Result;
        result.Preferences?.Dispose();
        // After the store: waits for the writer to commit the runs still queued.
        result.History?.Dispose();
        result.Fonts?.Dispose();
    }

    private sealed class ResetRequest : IProgressReset
    {
        public bool Requested { get; set; }

        public void Request() => Requested = true;
    }

    private sealed record Result(FontSet? Fonts, string? FontProblem, FilePreferences? Preferences, RunHistory? History, FoveaApp? App);

    private sealed record Progress(FilePreferences Preferences, SystemWallClock Clock, RunHistory? History);

    private sealed class MemoryPreferences : IPreferences
    {
        private readonly Dictionary<string, float> _reals = [];
        private readonly Dictionary<string, int> _integers = [];

        public int GetInt(string key) => _integers.GetValueOrDefault(key);

        public float GetFloat(string key) => _reals.GetValueOrDefault(key);

        public void SetInt(string key, int value) => _integers[key] = value;

        public void SetFloat(string key, float value) => _reals[key] = value;

        public bool HasKey(string key) => _integers.ContainsKey(key) || _reals.ContainsKey(key);
    }

    private sealed class SilentLog : ILog
    {
        public void Write(string line)
        {
        }
    }

    private sealed class SilentDevice : IDevice
    {
        public void KeepScreenOn()
        {
        }

        public void OpenUrl(string url)
        {
        }

        public void Quit()
        {
        }
    }
}
