using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Exercises.FlashSpan;
using Fovea.Exercises.Tables;
using Fovea.I18n;
using Fovea.Menu;
using Fovea.Screen;

namespace Fovea.Exercises;

/// <summary>
/// The flash span: the trainee chooses digits or letters and how far from the fixation mark the side strings are, then
/// answers a run of 36 trials. A trial shows the mark, flashes a string for its number of frames (the staircase's) on
/// it or to one side, and waits for what the trainee types. The flash appears in one frame and is taken away exactly
/// its number of frames later on the app's frame clock, and nothing else drawn changes between the two, so the window
/// presents just those two frames; the exposure is the time between their presents as the host reports them
/// (<see cref="Engine.Timing.PresentTimes"/>), and a trial more than half a frame off its target is dropped.
/// </summary>
public sealed class FlashSpanDrill : Controller
{
    /// <summary>Frames the fixation mark shows alone before each flash: 0.6 s at 60 frames per second.</summary>
    public const int FixationFrames = 36;

    /// <summary>How long the answer's verdict shows before the next trial, in seconds.</summary>
    public const float FeedbackSeconds = 0.9f;

    /// <summary>The run flag: a run of trials is under way.</summary>
    public static bool Running;

    /// <summary>Completed runs.</summary>
    public static int CompletedRuns = 1;

    private readonly char[] _typed = new char[Staircase.MaxK];
    private Random _random = null!;
    private Alphabet _alphabet = Alphabets.English;
    private FlashSymbols _symbols = FlashSymbols.Digits(Alphabets.English);
    private FlashSymbolKind _kind;
    private int _distance;
    private FlashSpanRun? _run;
    private Phase _phase;
    private int _frames;
    private float _feedbackAge;
    private long _shownFrame;
    private long _hiddenFrame;
    private double _shownAt;
    private double _hiddenAt;
    private int _typedCount;
    private ScreenObject? _flashed;
    private string _answerText = "";
    private int _right;
    private int _wrong;
    private int _longest;

    private enum Phase
    {
        Choosing,
        Fixation,
        Flash,
        Hidden,
        Answer,
        Feedback,
    }

    /// <summary>The drill's panel.</summary>
    internal ScreenObject Panel { get; set; } = null!;

    /// <summary>The choices shown before a run: symbols, side distance and Start.</summary>
    internal ScreenObject Choices { get; set; } = null!;

    /// <summary>What shows while a run lasts.</summary>
    internal ScreenObject Working { get; set; } = null!;

    internal Label SymbolsValue { get; set; } = null!;

    internal Label DistanceValue { get; set; } = null!;

    /// <summary>Which trial of the run this is.</summary>
    internal Label Progress { get; set; } = null!;

    /// <summary>The fixation mark.</summary>
    internal ScreenObject Mark { get; set; } = null!;

    /// <summary>The string flashed at the centre, and to the left and the right of the mark (right- and left-aligned).</summary>
    internal Label Centre { get; set; } = null!;

    internal Label Left { get; set; } = null!;

    internal Label Right { get; set; } = null!;

    /// <summary>The canvas x of the mark, and the width a symbol takes.</summary>
    internal float MarkX { get; set; }

    internal float SymbolWidth { get; set; }

    /// <summary>What the trainee typed.</summary>
    internal Label Answer { get; set; } = null!;

    /// <summary>The verdict: the string shown after a wrong answer, or that the flash did not count.</summary>
    internal Label Verdict { get; set; } = null!;

    /// <summary>The keypad of digits and the keyboard of letters.</summary>
    internal ScreenObject DigitPad { get; set; } = null!;

    internal ScreenObject LetterPad { get; set; } = null!;

    /// <summary>The letter keys in order, each with its label on child 0.</summary>
    internal ScreenObject[] LetterKeys { get; set; } = [];

    /// <summary>The run under way, or the one just ended; null before Start.</summary>
    internal FlashSpanRun? Run => _run;

    /// <summary>What the strings are made of.</summary>
    internal FlashSymbolKind Kind => _kind;

    /// <summary>The side distance in symbol widths; 0 for the centre only.</summary>
    internal int Distance => _distance;

    /// <summary>Answers right, wrong and the longest string answered right, of the trials that counted.</summary>
    internal (int Right, int Wrong, int Longest) Answers => (_right, _wrong, _longest);

    /// <summary>The outcome of the last answer, null before the first.</summary>
    internal TrialOutcome? Last { get; private set; }

    /// <summary>Frames the string of the current trial has shown, counted on the app's frame clock.</summary>
    internal int FlashFrames => _phase == Phase.Flash ? _frames : 0;

    /// <summary>Whether the current trial's flash is over and its answer is awaited.</summary>
    internal bool AwaitsAnswer => _phase == Phase.Answer;

    /// <summary>Whether the string of the current trial is on the screen.</summary>
    internal bool Flashing => _flashed is { ActiveSelf: true };

    /// <inheritdoc />
    public override void Start()
    {
        _random = Stage.Random.CreateGenerator();
        CompletedRuns = StoredValues.FlashRuns.Read(Preferences);
    }

    /// <summary>The drill opens: the choices show, as stored, for the language shown.</summary>
    internal void Open()
    {
        _run = null;
        _phase = Phase.Choosing;
        _alphabet = Alphabets.Of(Languages.Of(OwnTexts.Language(Preferences)));
        _kind = (FlashSymbolKind)StoredValues.FlashSymbols.Read(Preferences);
        if (_kind == FlashSymbolKind.Letters && !FlashSymbols.HasLetters(_alphabet))
            _kind = FlashSymbolKind.Digits;
        _distance = StoredValues.FlashDistance.Read(Preferences);
        Choices.SetActive(true);
        Working.SetActive(false);
        ShowChoices();
    }

    /// <summary>The symbols' button: digits or letters, where the language has letters enough.</summary>
    public void NextSymbols()
    {
        if (_phase != Phase.Choosing)
            return;
        _kind = _kind == FlashSymbolKind.Digits && FlashSymbols.HasLetters(_alphabet) ? FlashSymbolKind.Letters : FlashSymbolKind.Digits;
        StoredValues.FlashSymbols.Write(Preferences, (int)_kind);
        ShowChoices();
    }

    /// <summary>The distance's minus and plus.</summary>
    public void ChangeDistance(int step)
    {
        if (_phase != Phase.Choosing)
            return;
        _distance = Math.Clamp(_distance + step, StoredValues.FlashDistance.Min, StoredValues.FlashDistance.Max);
        StoredValues.FlashDistance.Write(Preferences, _distance);
        ShowChoices();
    }

    /// <summary>Start: the run begins with its first trial.</summary>
    public void StartRun()
    {
        if (!Running || _phase != Phase.Choosing)
            return;
        RunEvents.Of(Owner).Begin(Drills.Nine);
        _symbols = _kind == FlashSymbolKind.Letters ? FlashSymbols.Letters(_alphabet) : FlashSymbols.Digits(_alphabet);
        FlashSide[] sides = _distance == 0 ? [FlashSide.Centre] : [FlashSide.Centre, FlashSide.Left, FlashSide.Right];
        _run = new FlashSpanRun(_random, _symbols, sides, Stage.Presents.RefreshHz);
        (_right, _wrong, _longest) = (0, 0, 0);
        Last = null;
        Choices.SetActive(false);
        Working.SetActive(true);
        DigitPad.SetActive(_kind == FlashSymbolKind.Digits);
        LetterPad.SetActive(_kind == FlashSymbolKind.Letters);
        if (_kind == FlashSymbolKind.Letters)
            LabelLetterKeys();
        PlaceSides();
        BeginTrial();
    }

    /// <summary>A key of the keypad or the keyboard: types its symbol while an answer is awaited.</summary>
    public void TypeKey(Button key) => TypeSymbol(key.Owner.GetChild(0).Require<Label>().Text);

    /// <summary>The delete key and Backspace: removes the last symbol typed.</summary>
    public void Delete()
    {
        if (_phase != Phase.Answer || _typedCount == 0)
            return;
        _typedCount--;
        ShowTyped();
    }

    /// <summary>The check key and Enter: judges what was typed.</summary>
    public void Check()
    {
        if (_phase != Phase.Answer || _run is not { } run)
            return;
        var outcome = run.Answer(_answerText, _shownAt, _hiddenAt);
        Last = outcome;
        if (!outcome.Exposure.Dropped)
        {
            if (outcome.Score.IsRight)
            {
                _right++;
                _longest = Math.Max(_longest, outcome.Trial.K);
            }
            else
            {
                _wrong++;
            }
        }
        if (run.IsComplete)
        {
            Complete();
            return;
        }
        var language = OwnTexts.Language(Preferences);
        Answer.Color = outcome.Exposure.Dropped ? Theme.TextSecondary : outcome.Score.IsRight ? Theme.Success : Theme.Error;
        Verdict.Text = outcome.Exposure.Dropped ? FoveaTexts.Text(FoveaText.FlashLate, language)
            : outcome.Score.IsRight ? ""
            : FoveaTexts.Text(FoveaText.FlashWas, language).Replace("{0}", outcome.Trial.Shown, StringComparison.Ordinal);
        Verdict.Owner.SetActive(Verdict.Text.Length > 0);
        _phase = Phase.Feedback;
        _feedbackAge = 0f;
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (!Running || _run is not { } run)
            return;
        switch (_phase)
        {
            case Phase.Fixation:
                if (++_frames == FixationFrames)
                    ShowFlash(run.Current);
                break;
            case Phase.Flash:
                // The frame after the flash appeared: its present is the last one the host reported.
                if (++_frames == 1)
                    _shownAt = Stage.Presents.SecondsOf(_shownFrame);
                if (_frames == run.Current.Exposure)
                {
                    _flashed!.SetActive(false);
                    Mark.SetActive(true);
                    _hiddenFrame = Stage.OverlayTime.FrameCount;
                    _phase = Phase.Hidden;
                }
                break;
            case Phase.Hidden:
                _hiddenAt = Stage.Presents.SecondsOf(_hiddenFrame);
                _phase = Phase.Answer;
                break;
            case Phase.Answer:
                TypeLetters();
                break;
            case Phase.Feedback:
                if ((_feedbackAge += DeltaTime) > FeedbackSeconds)
                    BeginTrial();
                break;
        }
    }

    private void ShowChoices()
    {
        var language = OwnTexts.Language(Preferences);
        SymbolsValue.Text = FoveaTexts.Text(_kind == FlashSymbolKind.Letters ? FoveaText.Letters : FoveaText.DigitsKind, language);
        DistanceValue.Text = _distance == 0 ? FoveaTexts.Text(FoveaText.Off, language) : Stage.Texts.Int(_distance);
    }

    private void BeginTrial()
    {
        _phase = Phase.Fixation;
        _frames = 0;
        _typedCount = 0;
        ShowTyped();
        Answer.Color = Theme.Text;
        Verdict.Owner.SetActive(false);
        Mark.SetActive(true);
        Progress.Text = FoveaTexts.Text(FoveaText.FlashOf, OwnTexts.Language(Preferences))
            .Replace("{0}", Stage.Texts.Int(_run!.Answered + 1), StringComparison.Ordinal)
            .Replace("{1}", Stage.Texts.Int(FlashSpanRun.Length), StringComparison.Ordinal);
    }

    // The string shows from this frame on; on the mark itself it takes the mark's place.
    private void ShowFlash(FlashTrial trial)
    {
        var label = trial.Side switch
        {
            FlashSide.Left => Left,
            FlashSide.Right => Right,
            _ => Centre,
        };
        label.Text = trial.Shown;
        _flashed = label.Owner;
        _flashed.SetActive(true);
        if (trial.Side == FlashSide.Centre)
            Mark.SetActive(false);
        _shownFrame = Stage.OverlayTime.FrameCount;
        _phase = Phase.Flash;
        _frames = 0;
    }

    // The side strings end, or begin, the chosen number of symbol widths from the mark.
    private void PlaceSides()
    {
        var gap = _distance * SymbolWidth;
        var width = Left.Owner.Size.X;
        var y = Left.Owner.Position.Y;
        Left.Owner.Position = new System.Numerics.Vector3(MarkX - gap - width / 2, y, 0f);
        Right.Owner.Position = new System.Numerics.Vector3(MarkX + gap + width / 2, y, 0f);
    }

    private void LabelLetterKeys()
    {
        var pool = _symbols.Pool;
        for (var i = 0; i < LetterKeys.Length; i++)
        {
            var shown = i < pool.Length;
            LetterKeys[i].SetActive(shown);
            if (shown)
                LetterKeys[i].GetChild(0).Require<Label>().Text = pool[i].ToString();
        }
    }

    // Letters come as typed text, in the keyboard layout's own alphabet; digits come through the keypad's keys.
    private void TypeLetters()
    {
        if (_kind != FlashSymbolKind.Letters)
            return;
        var typed = Input.Typed;
        for (var i = 0; i < typed.Count; i++)
        {
            var c = _alphabet.ToUpper(typed[i]);
            if (_symbols.Pool.Contains(c))
                Append(c);
        }
    }

    private void TypeSymbol(string symbol)
    {
        if (symbol.Length == 1)
            Append(symbol[0]);
    }

    private void Append(char c)
    {
        if (_phase != Phase.Answer || _typedCount == _typed.Length)
            return;
        _typed[_typedCount++] = c;
        ShowTyped();
    }

    private void ShowTyped()
    {
        _answerText = new string(_typed, 0, _typedCount);
        Answer.Text = _typedCount == 0 ? "_" : _answerText;
    }

    // The run's end: counted and stored, the completion panel shown with its figures.
    private void Complete()
    {
        Running = false;
        _phase = Phase.Choosing;
        Owner.Require<kavrelScripti>().egzersizTamamlamaPaneli.SetActive(true);
        Panel.SetActive(false);
        RunEndedStep.CountRun(Owner, Drills.Nine);
    }
}
