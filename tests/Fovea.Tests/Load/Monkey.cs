using System.Globalization;
using System.Numerics;
using System.Text;
using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.I18n;
using Fovea.Menu;
using Fovea.Screen;
using Fovea.Testing;

namespace Fovea.Tests.Load;

/// <summary>
/// Seeded random input over the headless host: taps on reachable buttons and at random points, holds, back presses,
/// language changes, key presses and waits. After every frame it checks what must always hold, and when the app asks
/// to quit it restarts it on the same store, as a user would. The same seed gives the same run.
/// </summary>
internal sealed class Monkey
{
    // Falling numbers of exercise 5 alive at once: one every 54 or 55 frames (the timer must pass 0.9 s), each destroyed
    // 8 s (480 frames) after its first fixed step, so at most 9; plus the motionless one made in the frame the time runs
    // out and the last one made before a game over, which may never have had a fixed step (both stay until the next
    // game or the return to the main screen); one more to spare.
    private const int MaxFallingNumbers = 12;

    // Falling numbers of the main-screen preview alive at once: one every 30 or 31 frames, each gone 2 s (120 frames)
    // after its first frame, so at most 5; one more to spare. None are made while the languages tab hides the list.
    private const int MaxPreviewNumbers = 6;

    // Each falling number, of the game or of the preview, is two objects: the number and its label.
    private const int ObjectsPerNumber = 2;

    private const int RecentActions = 40;

    // How long the monkey plays in earnest: longer than a timed run, so that one can complete.
    private const long PlayFrames = 90 * 60;

    // Stored language indexes that are not languages: the app must keep the texts it has.
    private static readonly int[] InvalidLanguages = [-1, 11, 99];

    private readonly HeadlessHost _app;
    private readonly Random _random;
    private readonly string _replay;
    private readonly List<Button> _buttons = [];
    private readonly Queue<string> _recent = new();
    private readonly Drill[] _drills;
    private readonly string[] _recordKeys;
    private readonly int[] _records;
    private readonly int[] _before;

    private diller _texts = null!;
    private anaBolum _menu = null!;
    private egzersizYediScript _yedi = null!;
    private ScreenObject _completion = null!;
    private ScreenObject _exerciseContainer = null!;
    private int _objectBound;
    private int _language; // the language whose texts the labels must show; -1: none was ever valid in this app
    private bool _sixFromStart; // exercise 6's flag is still the one it has from the start
    private int _logLinesSeen;
    private long _frames;
    private bool _wasOpen;
    private bool _playing;
    private long _playingUntil;

    public Monkey(HeadlessHost app, int seed, string replay)
    {
        _app = app;
        _random = new Random(seed);
        _replay = replay;
        // The app's drills: those it ships with and any it was given.
        _drills = app.Find("kodlar").Require<anaBolum>().DrillTable.All;
        _recordKeys = [.. _drills.Select(d => d.Record.Key)];
        _records = new int[_recordKeys.Length];
        _before = new int[_recordKeys.Length];
        Counts = new MonkeyCounts(_drills.Length);
        Attach();
    }

    public MonkeyCounts Counts { get; }

    /// <summary>Runs random input for at least <paramref name="seconds"/> of simulated time; returns null, or what went wrong and how to replay it.</summary>
    public string? Run(double seconds)
    {
        try
        {
            Frame(); // controllers start in the first frame
            var frames = (long)Math.Ceiling(seconds / HeadlessHost.FrameDelta);
            while (_frames < frames)
                Act();
            return null;
        }
        catch (MonkeyFailure failure)
        {
            return Report(failure);
        }
    }

    // One action, drawn by weight. Inside an exercise the monkey sometimes plays in earnest for a while: no back
    // presses, no long waits, and the taps and keys that move the exercise on, so that runs also complete.
    private void Act()
    {
        var open = _exerciseContainer.ActiveSelf;
        if (open && !_wasOpen && _random.Next(2) == 0)
            _playingUntil = _frames + PlayFrames;
        _playing = open && !_completion.ActiveSelf && _frames < _playingUntil;
        _wasOpen = open;

        var roll = _random.Next(100);
        if (roll < 30 || (roll < 40 && _playing))
            TapButton();
        else if (roll < 40)
            TapPoint();
        else if (roll < 48)
            HoldTouch();
        else if (roll < 50)
        {
            if (_playing)
                Wait(brief: true);
            else
                Back();
        }
        else if (roll < 54)
            ChangeLanguage();
        else if (roll < 68)
            PressKey();
        else
            Wait(brief: _playing);
    }

    private void TapButton()
    {
        if (_playing && (_menu.egzersizBesPanel.ActiveInHierarchy || _menu.egzersizAltiPanel.ActiveInHierarchy))
        {
            // Playing exercise 5 or 6: only the taps that move it on; nothing to tap yet is a frame's wait.
            if (Useful() is { } useful)
                Tap(useful);
            else
                Frame();
            return;
        }
        CollectReachableButtons();
        if (_buttons.Count == 0)
        {
            Note("no button to tap");
            Frame();
            return;
        }
        Tap(_buttons[_random.Next(_buttons.Count)]);
    }

    // What moves the open exercise on: exercise 5's introduction, retry and odd numbers, exercise 6's next number.
    private Button? Useful() =>
        _menu.egzersizBesPanel.ActiveInHierarchy
            ? Reachable("anladimButtonu") ?? Reachable("tekrarButtonu") ?? Reachable("yanabilir")
            : Reachable(_app.Stage.Texts.Int(egzersiz6Script.sonrakiTextIcin));

    private void Tap(Button button)
    {
        Note($"tap \"{button.Owner.Name}\"");
        Counts.Tapped(button.Owner.Name);
        Frame(button.Owner.VisualPosition);
    }

    private void TapPoint()
    {
        var point = new Vector2(_random.NextSingle() * Theme.CanvasWidth, _random.NextSingle() * Theme.CanvasHeight);
        Note($"tap at ({point.X}, {point.Y})");
        Frame(point);
    }

    private void HoldTouch()
    {
        var frames = _random.Next(1, _playing ? 31 : 241);
        Note($"hold {frames} frames");
        _app.Hold(true);
        for (var i = 0; i < frames; i++)
            Frame();
        _app.Hold(false);
    }

    // The back key, or the on-screen arrow that acts as it when one can be tapped.
    private void Back()
    {
        if (_random.Next(2) == 0 && Reachable("geriButonu") is { } arrow)
        {
            Tap(arrow);
            return;
        }
        Note("back");
        _app.PressBack();
        Frame();
    }

    // Through the languages tab when it can be tapped, else (and sometimes anyway) straight into the store.
    private void ChangeLanguage()
    {
        var language = _random.Next(Catalogue.LanguageCount);
        if (_random.Next(2) == 0 && Reachable("dilButtonu") is { } tab)
        {
            Tap(tab);
            if (Reachable(Catalogue.ButtonNames[language]) is { } choice)
            {
                Tap(choice);
                Counts.LanguageChanges++;
                return;
            }
        }
        if (_random.Next(10) == 0)
            language = InvalidLanguages[_random.Next(InvalidLanguages.Length)];
        Note($"store language {language}");
        _app.Preferences.SetInt(PreferenceKeys.DilSirasi, language);
        Counts.LanguageChanges++;
        Frame();
    }

    private void PressKey()
    {
        if (_playing && _menu.egzersizYediPanel.ActiveInHierarchy && _random.Next(2) == 0)
        {
            TypeAnswer();
            return;
        }
        var key = _playing && _random.Next(3) == 0 ? Key.Enter : (Key)_random.Next((int)Key.D0, (int)Key.Space + 1);
        Press(key);
    }

    // Exercise 7: the digits of the number shown, then Enter.
    private void TypeAnswer()
    {
        var digits = _app.Stage.Texts.Int(_yedi.Rastgele);
        for (var i = 0; i < digits.Length; i++)
            Press(Keys.Digit(digits[i] - '0'));
        Press(Key.Enter);
    }

    private void Press(Key key)
    {
        Note($"key {key}");
        _app.PressKey(key);
        Frame();
    }

    // Mostly short, sometimes seconds, now and then long enough for a timed exercise to run out.
    private void Wait(bool brief)
    {
        var roll = brief ? 0 : _random.Next(10);
        var frames = roll < 6 ? _random.Next(1, 31) : roll < 9 ? _random.Next(30, 181) : _random.Next(180, 1801);
        Note($"wait {frames} frames");
        for (var i = 0; i < frames; i++)
            Frame();
    }

    private Button? Reachable(string name)
    {
        var button = _app.Stage.FindButton(name);
        return button is not null && _app.Stage.HitTest(button.Owner.VisualPosition) == button ? button : null;
    }

    // Every active, interactable button that a tap at its centre reaches, but the back arrow (that is the back action).
    private void CollectReachableButtons()
    {
        _buttons.Clear();
        Collect(_app.Stage.Root);
        Collect(_app.Stage.Overlay);
    }

    private void Collect(ScreenObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
            return;
        if (o.Get<Button>() is { Interactable: true } button && o.Name != "geriButonu"
            && _app.Stage.HitTest(o.VisualPosition) == button)
        {
            _buttons.Add(button);
        }
        for (var i = 0; i < o.ChildCount; i++)
            Collect(o.GetChild(i));
    }

    // One frame (with a tap at a point when given), then the checks.
    private void Frame(Vector2? tap = null)
    {
        var stage = _app.Stage;
        var paused = stage.Paused;
        var storedBefore = _app.Preferences.GetInt(PreferenceKeys.DilSirasi);
        var completionBefore = _completion.ActiveSelf;
        var timeBefore = egzersizBesScript.oyunSuresi;
        for (var i = 0; i < _recordKeys.Length; i++)
            _before[i] = _records[i];
        try
        {
            if (tap is { } point)
                _app.TapAt(point);
            else
                _app.Step();
        }
        catch (Exception e)
        {
            throw new MonkeyFailure("the app threw", e);
        }
        _frames++;
        if (_app.Stage != stage)
        {
            // The settings tab's reset of progress started a new app on a clean store: check that one from here on.
            Counts.Restarts++;
            Attach();
            return;
        }
        if (!paused && stage.Paused)
            Counts.FullScreenAds++;

        CheckRunFlags();
        CheckRecords(completionBefore, timeBefore);
        CheckTexts(paused, storedBefore);
        CheckObjectCount();
        CheckLog();
        if (_app.QuitRequested)
            RestartApp();
    }

    // At most one exercise runs. Exercise 6's flag is true from the start until the first opening, back or completion;
    // that state does not count.
    private void CheckRunFlags()
    {
        if (!egzersiz6Script.egzersizAltiIzni || _exerciseContainer.ActiveSelf)
            _sixFromStart = false;
        var running = 0;
        foreach (var d in _drills)
        {
            if (d.RunFlag() && !(d.InitialRunFlag && _sixFromStart))
                running++;
        }
        if (running > 1)
        {
            var flags = string.Join(", ", _drills.Select(d => $"{d.Number} {d.RunFlag()}"));
            throw new MonkeyFailure($"{running} run flags are set ({flags})");
        }
    }

    // A record moves only by +1, only in the frame the completion panel appears (for exercise 5: the frame its time ran
    // out), and every appearance of the panel comes with exactly one such step.
    private void CheckRecords(bool completionBefore, float timeBefore)
    {
        var completed = !completionBefore && _completion.ActiveSelf;
        var steps = 0;
        for (var i = 0; i < _recordKeys.Length; i++)
        {
            var now = _app.Preferences.GetInt(_recordKeys[i]);
            _records[i] = now;
            if (now == _before[i])
                continue;
            var shows = completed && (_drills[i] != Drills.Five || (timeBefore >= 0f && egzersizBesScript.oyunSuresi < 0f));
            if (now != _before[i] + 1 || !shows)
            {
                throw new MonkeyFailure(string.Create(CultureInfo.InvariantCulture,
                    $"record \"{_recordKeys[i]}\" went from {_before[i]} to {now} (completion panel appeared: {completed})"));
            }
            steps++;
            Counts.Completions[i]++;
        }
        if (completed && steps != 1)
            throw new MonkeyFailure($"the completion panel appeared with {steps} records counted up");
    }

    // The twelve labels the localisation controller writes every frame show its language's texts. A change stored
    // during the frame (a language button) may show from the next frame; a stored index that is no language changes nothing;
    // while the stage is paused nothing is written at all.
    private void CheckTexts(bool paused, int storedBefore)
    {
        var stored = _app.Preferences.GetInt(PreferenceKeys.DilSirasi);
        var previous = _language;
        if (!paused && Catalogue.IsLanguage(stored))
            _language = stored;
        if (Shows(_language))
            return;
        if (!paused && stored != storedBefore && Shows(previous))
            return;
        throw new MonkeyFailure(string.Create(CultureInfo.InvariantCulture,
            $"a label shows a text of another language than {LanguageName(_language)} (stored index {stored}): {Mismatch(_language)}"));
    }

    private bool Shows(int language) => Mismatch(language) is null;

    // The first of the twelve labels that does not show its text in this language, or null.
    private string? Mismatch(int language)
    {
        var t = _texts;
        return Plain(Caption(t.tekrarButtonu), language, TextField.tekrarButtonuIcin)
            ?? WithNumber(Own(t.hizSayisiniGosterenText), language, TextField.hizIcin)
            ?? Plain(Own(t.tanitimText), language, TextField.tanitimTextiIcin)
            ?? Plain(Caption(t.anladimButtonu), language, TextField.anladimButtonuIcin)
            ?? WithNumber(Own(t.skorText), language, TextField.skor)
            ?? WithNumber(Own(t.yuksekSkorText), language, TextField.yuksekSkor)
            ?? Plain(Own(t.karsilamaText), language, TextField.karsilamaTextiIcin)
            ?? Plain(Caption(t.egzersizAcmaGecisButtonu), language, TextField.egzersizAcmaGecisButtonuTexti)
            ?? Plain(Caption(t.dilButtonu), language, TextField.dilButtonuTexti)
            ?? Plain(Own(t.egzersizTamamlandıText), language, TextField.egzersizTamamlandıTexti)
            ?? Plain(Caption(t.egzersizTamamlandıDevamEtButtonu), language, TextField.egzersizTamamlandıDevamEtButtonuTexti)
            ?? Plain(Own(t.rememberTheNumbersTexti), language, TextField.rememberTheNumbers);
    }

    private static Label Own(ScreenObject o) => o.Require<Label>();

    private static Label Caption(ScreenObject o) => o.GetChild(0).Require<Label>();

    private static string Expected(int language, TextField field) => Catalogue.IsLanguage(language) ? Catalogue.Text(language, field) : "";

    private static string? Plain(Label label, int language, TextField field)
    {
        var expected = Expected(language, field);
        return string.Equals(label.Text, expected, StringComparison.Ordinal) ? null : $"{field}: \"{label.Text}\" instead of \"{expected}\"";
    }

    // A prefix and a number: the number may lag a frame behind the state it shows, the prefix may not.
    private static string? WithNumber(Label label, int language, TextField field)
    {
        var prefix = Expected(language, field);
        var text = label.Text;
        return text.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(text.AsSpan(prefix.Length), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
            ? null
            : $"{field}: \"{text}\" instead of \"{prefix}\" and a number";
    }

    // The bound holds for the screen's tree; the cards on the overlay are built once, when first opened, and stay.
    private void CheckObjectCount()
    {
        Counts.MaxObjects = Math.Max(Counts.MaxObjects, _app.Stage.ObjectCount);
        var count = CountUnder(_app.Stage.Root);
        if (count > _objectBound)
            throw new MonkeyFailure($"{count} objects in the tree, more than the bound {_objectBound}");
    }

    private static int CountUnder(ScreenObject o)
    {
        var count = 1;
        for (var i = 0; i < o.ChildCount; i++)
            count += CountUnder(o.GetChild(i));
        return count;
    }

    // The app writes only its two log lines; anything else is the store or the loop reporting a fault.
    private void CheckLog()
    {
        var lines = _app.LogLines;
        for (; _logLinesSeen < lines.Count; _logLinesSeen++)
        {
            var line = lines[_logLinesSeen];
            if (line is not ("calisti" or "dokunuldıu"))
                throw new MonkeyFailure($"unexpected log line: {line}");
        }
    }

    // The app quit (the back key on the plain main screen): start it again on the same store, which must keep every record.
    private void RestartApp()
    {
        Note("restart");
        Counts.Restarts++;
        try
        {
            _app.Restart();
        }
        catch (Exception e)
        {
            throw new MonkeyFailure("the restart threw", e);
        }
        for (var i = 0; i < _recordKeys.Length; i++)
        {
            if (_app.Preferences.GetInt(_recordKeys[i]) != _records[i])
            {
                throw new MonkeyFailure(string.Create(CultureInfo.InvariantCulture,
                    $"after a restart \"{_recordKeys[i]}\" reads {_app.Preferences.GetInt(_recordKeys[i])} instead of {_records[i]}"));
            }
        }
        Attach();
        Frame();
    }

    // Takes the references of a freshly built app and the state it starts in.
    private void Attach()
    {
        var kodlar = _app.Find("kodlar");
        _texts = kodlar.Require<diller>();
        _menu = kodlar.Require<anaBolum>();
        _yedi = kodlar.Require<egzersizYediScript>();
        _completion = _app.Find("egzersizTamamlamaPaneli");
        _exerciseContainer = _menu.egzersizContentPaneli;
        _objectBound = CountUnder(_app.Stage.Root) + ObjectsPerNumber * (MaxFallingNumbers + MaxPreviewNumbers);
        var stored = _app.Preferences.GetInt(PreferenceKeys.DilSirasi);
        _language = Catalogue.IsLanguage(stored) ? stored : -1;
        _sixFromStart = true;
        _wasOpen = false;
        _playing = false;
        _playingUntil = 0;
        for (var i = 0; i < _recordKeys.Length; i++)
            _records[i] = _app.Preferences.GetInt(_recordKeys[i]);
    }

    private void Note(string action)
    {
        if (_recent.Count == RecentActions)
            _recent.Dequeue();
        _recent.Enqueue(string.Create(CultureInfo.InvariantCulture, $"frame {_frames}: {action}"));
    }

    private string Report(MonkeyFailure failure)
    {
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"Monkey run {_replay}: {failure.Message} after frame {_frames} ");
        s.Append(CultureInfo.InvariantCulture, $"({_frames * HeadlessHost.FrameDelta:F2} s simulated).\nLast actions, oldest first:\n");
        foreach (var action in _recent)
            s.Append("  ").Append(action).Append('\n');
        if (failure.InnerException is { } e)
            s.Append(e).Append('\n');
        return s.ToString();
    }

    private static string LanguageName(int language) => Catalogue.IsLanguage(language) ? Catalogue.ButtonNames[language] : "no language";

    private sealed class MonkeyFailure(string message, Exception? inner = null) : Exception(message, inner);
}

/// <summary>What a monkey run did, for the test output.</summary>
internal sealed class MonkeyCounts(int drills)
{
    private readonly HashSet<string> _tapped = new(StringComparer.Ordinal);

    public int[] Completions { get; } = new int[drills];
    public int FullScreenAds { get; set; }
    public int LanguageChanges { get; set; }
    public int Restarts { get; set; }
    public int MaxObjects { get; set; }

    public void Tapped(string name) => _tapped.Add(name);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"completions {string.Join(' ', Completions)}; full-screen ads {FullScreenAds}; language changes {LanguageChanges}; " +
        $"restarts {Restarts}; most objects {MaxObjects}; {_tapped.Count} different buttons tapped");
}
