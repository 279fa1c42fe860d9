using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using Fovea.App;
using Fovea.History;
using Fovea.I18n;
using Fovea.Menu;
using Fovea.Platform;
using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Services;
using Fovea.Engine.Storage;
using Fovea.Engine.Widgets;

namespace Fovea.Testing;

/// <summary>
/// The whole app without a window: the same app, loop and input path as the desktop host, stepped with exact deltas.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The delta of one frame at 60 frames per second.</summary>
    public const float FrameDelta = 1f / 60f;

    private readonly string _preferencesPath;
    private readonly int _seed;
    private readonly AppOptions _options;
    private readonly RecordingLog _log = new();
    private readonly RecordingDevice _device;
    private readonly HeadlessOptions _historyOptions;
    private FilePreferences _preferences;
    private RunHistory? _history;
    private FoveaApp _app;
    private bool _held;
    private System.Numerics.Vector2 _pointer;
    private bool _hovers;
    private bool _pressNext;
    private bool _releaseNext;
    private bool _back;
    private KeyPresses _keys;
    private TypedText _typed;
    private readonly ResetRequest _reset = new();

    private HeadlessHost(string preferencesPath, int seed, AppOptions options, HeadlessOptions? history = null)
    {
        _preferencesPath = preferencesPath;
        _seed = seed;
        // The app's exports stay in memory unless the test brings an exporter of its own.
        _options = options.Exporter is null ? options with { Exporter = Exporter } : options;
        _historyOptions = history ?? new HeadlessOptions();
        _device = new RecordingDevice { OpensUrls = _historyOptions.OpensUrls, HasClipboard = _historyOptions.HasClipboard };
        CrashFolder = _historyOptions.CrashFolder ?? Path.GetDirectoryName(Path.GetFullPath(preferencesPath))!;
        _preferences = FilePreferences.Open(preferencesPath, _log, TimeProvider.System);
        _app = BuildApp();
    }

    /// <summary>Builds an app on the store at <paramref name="preferencesPath"/>; nothing runs until the first step.</summary>
    public static HeadlessHost Start(string preferencesPath, int seed = 1, string ads = "off") =>
        new(preferencesPath, seed, new AppOptions { Ads = ads });

    /// <summary>Builds an app whose advertisements come from <paramref name="network"/>.</summary>
    public static HeadlessHost Start(string preferencesPath, int seed, Func<Stage, IAdNetwork> network) =>
        new(preferencesPath, seed, new AppOptions { Network = network });

    /// <summary>Builds an app as <paramref name="options"/> say; nothing runs until the first step.</summary>
    public static HeadlessHost Start(string preferencesPath, HeadlessOptions options) =>
        new(preferencesPath, options.Seed, new AppOptions { Ads = options.Ads, Network = options.Network, ExtraDrills = options.ExtraDrills, System = options.System }, options);

    /// <summary>The calendar clock of the app: it moves on by each frame's delta, and tests may set it.</summary>
    public ManualWallClock Clock { get; } = new();

    /// <summary>The training history of the running app, in history.db beside the preferences file; null when started without one.</summary>
    public RunHistory? History => _history;

    /// <summary>The history's problems the running app has to tell the user, oldest first.</summary>
    public IReadOnlyList<HistoryNotice> HistoryNotices => _app.HistoryNotices;

    /// <summary>Builds an app as <paramref name="options"/> say (its Progress tab's source, among others).</summary>
    public static HeadlessHost Start(string preferencesPath, int seed, AppOptions options) => new(preferencesPath, seed, options);

    /// <summary>Where the app's exports go when its options bring no exporter.</summary>
    public MemoryExporter Exporter { get; } = new();

    /// <summary>The advertising network of the running app.</summary>
    public IAdNetwork Ads => _app.Ads;

    /// <summary>The running app, for tests that run its frames as a host does.</summary>
    public FoveaApp App => _app;

    /// <summary>The stage of the running app.</summary>
    public Stage Stage => _app.Stage;

    /// <summary>The preferences store of the running app.</summary>
    public IPreferences Preferences => _preferences;

    /// <summary>Whether the app asked to quit.</summary>
    public bool QuitRequested => _device.QuitRequested;

    /// <summary>The exceptions the running app's frames threw, oldest first, each with its crash log.</summary>
    public IReadOnlyList<FrameFault> Faults => _app.Faults;

    /// <summary>
    /// Whether a repeated fault ended the app: the store and the history were then saved and closed, as the desktop
    /// host does before it exits; no frame runs until <see cref="Restart"/>.
    /// </summary>
    public bool EndedByFault { get; private set; }

    /// <summary>The folder the crash logs are written to.</summary>
    public string CrashFolder { get; }

    /// <summary>Lines written to the run-time log, oldest first.</summary>
    public IReadOnlyList<string> LogLines => _log.Lines;

    /// <summary>Web addresses the app asked to open, oldest first.</summary>
    public IReadOnlyList<string> OpenedUrls => _device.OpenedUrls;

    /// <summary>Texts the app put on the clipboard, oldest first.</summary>
    public IReadOnlyList<string> CopiedTexts => _device.CopiedTexts;

    /// <summary>
    /// The address the app opened last turns out not to open, as when the system's opener ends with an error a moment
    /// after it started.
    /// </summary>
    public void FailLastUrl() => _device.UrlFailed = true;

    /// <summary>A file dropped on the window: the reading lab opens it on its tab's page (at once, or when it next shows).</summary>
    public void DropFile(string path) => _app.Documents.Open(path);

    /// <summary>Ctrl+V with <paramref name="text"/> on the clipboard, as the desktop host hands it in; it counts in the next frame.</summary>
    public void Paste(string text) => _app.Documents.Paste(text);

    /// <summary>Whether the app asked to keep the screen awake.</summary>
    public bool KeepsScreenOn => _device.KeepsScreenOn;

    /// <summary>Runs one frame.</summary>
    public void Step(float delta = FrameDelta)
    {
        var frame = new InputFrame
        {
            Pointer = _pointer, Hovers = _hovers, Held = _held, Pressed = _pressNext, Released = _releaseNext, Back = _back, Keys = _keys,
            Typed = _typed,
        };
        _pressNext = _releaseNext = false;
        _back = false;
        _keys = default;
        _typed = default;
        RunFrame(delta, frame);
    }

    /// <summary>Runs frames of <paramref name="delta"/> until at least <paramref name="seconds"/> have passed; returns the number of frames.</summary>
    public int Run(float seconds, float delta = FrameDelta)
    {
        var frames = 0;
        for (double t = 0; t < seconds - 1e-6; t += delta)
        {
            Step(delta);
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// Runs one frame in which the first active, interactable button of that name is pressed and released at its centre.
    /// Throws when there is no such button or something else would receive the tap.
    /// </summary>
    public void Tap(string name)
    {
        var button = Stage.FindButton(name) ?? throw new InvalidOperationException($"No active, interactable button named \"{name}\".");
        var centre = button.Owner.VisualPosition;
        var hit = Stage.HitTest(centre);
        if (hit != button)
            throw new InvalidOperationException($"A tap at the centre of \"{name}\" would reach {(hit is null ? "nothing" : $"\"{hit.Owner.Name}\"")}.");
        TapAt(centre);
    }

    /// <summary>Runs one frame with a press and release at a canvas point.</summary>
    public void TapAt(System.Numerics.Vector2 point)
    {
        var frame = new InputFrame { Pointer = point, Pressed = true, Released = true, Held = true, Back = _back, Keys = _keys, Typed = _typed };
        _back = false;
        _keys = default;
        _typed = default;
        RunFrame(FrameDelta, frame);
    }

    /// <summary>
    /// A mouse pointer over the window at a canvas point from the next frame on, so that what lies under it shows
    /// hovered; until the first call there is no pointer, as on a touch screen. Taps made with <see cref="TapAt"/> do not move it.
    /// </summary>
    public void MovePointer(System.Numerics.Vector2 point)
    {
        _pointer = point;
        _hovers = true;
    }

    /// <summary>The touch goes down at the pointer in the next frame and stays held until <see cref="ReleasePointer"/>.</summary>
    public void PressPointer()
    {
        _pressNext = true;
        _held = true;
    }

    /// <summary>The held touch goes up at the pointer in the next frame.</summary>
    public void ReleasePointer()
    {
        _releaseNext = true;
        _held = false;
    }

    /// <summary>The touch is held (or not) from the next frame on.</summary>
    public void Hold(bool held) => _held = held;

    /// <summary>The back key is pressed in the next frame.</summary>
    public void PressBack() => _back = true;

    /// <summary>A key is pressed in the next frame, after the presses already made for it; each call is one press.</summary>
    public void PressKey(Key key) => _keys.Add(key);

    /// <summary>Keys are pressed in the next frame in this order, as when typed faster than the frame rate.</summary>
    public void PressKeys(params ReadOnlySpan<Key> keys)
    {
        foreach (var key in keys)
            _keys.Add(key);
    }

    /// <summary>
    /// <paramref name="text"/> is typed in the next frame, as a keyboard types it: each character as typed text, and
    /// those that name a key (digits, '+', '-', ' ', '?') as that key too.
    /// </summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var c in text)
        {
            _typed.Add(c);
            _keys.Add(Keys.OfCharacter(c));
        }
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, checked before each frame; returns the number of frames
    /// run. Each frame is a <see cref="Step"/>, or whatever <paramref name="frame"/> does (a tap, a step with another
    /// delta), which must run at least one frame. Throws, quoting the condition, when it still does not hold after
    /// <paramref name="maxSeconds"/> of frame time, so a test never waits without end.
    /// </summary>
    public int RunUntil(Func<bool> condition, float maxSeconds, Action? frame = null,
        [CallerArgumentExpression(nameof(condition))] string what = "the condition")
    {
        ArgumentNullException.ThrowIfNull(condition);
        var frames = 0;
        var elapsed = 0.0;
        while (!condition())
        {
            if (elapsed >= maxSeconds - 1e-6)
                throw new TimeoutException($"RunUntil: {what} still false after {maxSeconds} s ({frames} frames).");
            // The overlay's clock runs through pauses, so it measures every frame the host runs.
            var clock = Stage.OverlayTime;
            var (now, count) = (clock.Now, clock.FrameCount);
            if (frame is null)
                Step();
            else
                frame();
            if (clock.FrameCount == count)
                throw new InvalidOperationException("RunUntil: the frame action ran no frame.");
            frames += (int)(clock.FrameCount - count);
            elapsed += clock.Now - now;
        }
        return frames;
    }

    /// <summary>The first object of that name in tree order, active or not; throws when there is none.</summary>
    public ScreenObject Find(string name) =>
        Stage.FindAny(name) ?? throw new InvalidOperationException($"No object named \"{name}\".");

    /// <summary>The text of the label on the object of that name, or on its child 0.</summary>
    public string Text(string name)
    {
        var o = Find(name);
        var label = o.Get<Label>() ?? (o.ChildCount > 0 ? o.GetChild(0).Get<Label>() : null);
        return label?.Text ?? throw new InvalidOperationException($"\"{name}\" has no label.");
    }

    /// <summary>Ends this app (saving the store) and builds a new one on the same preferences file.</summary>
    public void Restart()
    {
        _preferences.Dispose();
        _history?.Dispose();
        _preferences = FilePreferences.Open(_preferencesPath, _log, TimeProvider.System);
        _device.Reset();
        EndedByFault = false;
        _held = false;
        _pointer = default;
        _hovers = _pressNext = _releaseNext = false;
        _back = false;
        _keys = default;
        _typed = default;
        _app = BuildApp();
    }

    /// <summary>Saves the store and the history and ends the app.</summary>
    public void Dispose()
    {
        _preferences.Dispose();
        _history?.Dispose();
    }

    private FoveaApp BuildApp()
    {
        _history = _historyOptions.History
            ? RunHistory.OpenBeside(_preferencesPath, Clock, _log, _historyOptions.BeforeHistoryCommit)
            : null;
        return FoveaApp.Build(_preferences, _log, _device, _seed, _options with
        {
            Clock = Clock,
            History = _history,
            Reset = _reset,
            CrashLog = _options.CrashLog ?? new CrashLog(CrashFolder, Version, Clock),
        });
    }

    private static string Version =>
        typeof(HeadlessHost).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    private void RunFrame(float delta, in InputFrame frame)
    {
        if (EndedByFault)
            throw new InvalidOperationException("The app ended after a repeated fault; Restart starts a new one.");
        Clock.Advance(delta);
        var outcome = _app.Frame(delta, frame);
        // Every frame is presented at its own time on the frame clock, as on a display that shows each frame in full.
        var stage = _app.Stage;
        stage.Presents.Presented(stage.OverlayTime.FrameCount, stage.OverlayTime.Now);
        if (outcome != FrameOutcome.Ran)
        {
            if (outcome == FrameOutcome.Ended)
                EndAfterFault();
            if (!_historyOptions.CatchFaults)
                ExceptionDispatchInfo.Throw(_app.Faults[^1].Error);
        }
        if (_reset.Requested)
            ResetProgress();
    }

    // What the desktop host does when a fault ends the app: the store saved, the history's queue committed.
    private void EndAfterFault()
    {
        _preferences.Dispose();
        _history?.Dispose();
        EndedByFault = true;
    }

    // After the frame that asked: the files are closed and moved aside, and a new app starts on a clean store that keeps
    // the language and the settings. When they cannot all be moved, nothing is removed and the same app goes on, saying so.
    private void ResetProgress()
    {
        _reset.Requested = false;
        if (!ProgressFiles.TryKeepAside(_preferences, _history, _preferencesPath, Clock.UtcNow.UtcDateTime, _log, out var kept))
        {
            Stage.Find("notices")?.Get<NoticeStrip>()?.Tell(FoveaText.NoticeResetFailed);
            return;
        }
        _preferences = FilePreferences.Open(_preferencesPath, _log, TimeProvider.System);
        ProgressFiles.Restore(_preferences, kept);
        _device.Reset();
        _app = BuildApp();
    }

    private sealed class ResetRequest : IProgressReset
    {
        public bool Requested { get; set; }

        public void Request() => Requested = true;
    }

    private sealed class RecordingLog : ILog
    {
        public List<string> Lines { get; } = [];

        public void Write(string line) => Lines.Add(line);
    }

    private sealed class RecordingDevice : IDevice
    {
        public required bool OpensUrls { get; init; }
        public required bool HasClipboard { get; init; }
        public bool QuitRequested { get; private set; }
        public bool KeepsScreenOn { get; private set; }
        public List<string> OpenedUrls { get; } = [];
        public List<string> CopiedTexts { get; } = [];
        public bool UrlFailed { get; set; }

        public void KeepScreenOn() => KeepsScreenOn = true;

        public void OpenUrl(string url)
        {
            OpenedUrls.Add(url);
            UrlFailed = !OpensUrls;
        }

        public bool CopyText(string text)
        {
            if (HasClipboard)
                CopiedTexts.Add(text);
            return HasClipboard;
        }

        public void Quit() => QuitRequested = true;

        public void Reset()
        {
            QuitRequested = false;
            KeepsScreenOn = false;
            UrlFailed = false;
            OpenedUrls.Clear();
            CopiedTexts.Clear();
        }
    }
}
