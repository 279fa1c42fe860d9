using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;

namespace Fovea.Menu;

/// <summary>
/// The hints that show by themselves: the goal of 21 runs at the first start, each drill's one-line instruction at its
/// first opening, and the mark on a row whose goal is reached. A hint sits in a place of its own, holds no button and
/// stops no timer: the goal's sentence below the list, a drill's instruction in its top bar, in the place of the
/// drill's name, which gives way to it (fading out as the hint comes and back in as it goes, so that the two texts
/// never lie on one another; the "?" beside it stays). That a hint was shown is stored with the app's next write (a completed run, a language choice), so
/// that a start, or a run left early, still writes nothing.
/// </summary>
public sealed class Guidance : Controller
{
    /// <summary>Seconds a hint stays fully visible.</summary>
    public const float HoldSeconds = 5f;

    /// <summary>Seconds it then takes to fade out.</summary>
    public const float FadeSeconds = 0.5f;

    /// <summary>The records' goal.</summary>
    public const int Goal = 21;

    private readonly Drill[] _drills;
    private readonly ScreenObject[] _goalMarks;
    private readonly int[] _records;
    private readonly bool[] _hintsToStore;
    private bool _goalToStore;
    private int _language;
    private float _goalAge = float.PositiveInfinity;
    private float _hintAge = float.PositiveInfinity;
    private Drill? _open;
    private ScreenObject? _title;

    /// <summary>The hints of the drills of <paramref name="drills"/>.</summary>
    internal Guidance(DrillTable drills)
    {
        _drills = drills.All;
        _goalMarks = new ScreenObject[_drills.Length];
        _records = new int[_drills.Length];
        _hintsToStore = new bool[_drills.Length];
    }

    /// <summary>The sentence on the goal, below the exercise list.</summary>
    internal ScreenObject GoalText { get; set; } = null!;

    /// <summary>The strip in the drills' top bar that shows the instruction.</summary>
    internal ScreenObject HintStrip { get; set; } = null!;

    /// <summary>Takes the mark that shows on the drill's row once its goal is reached.</summary>
    internal void AttachGoalMark(Drill drill, ScreenObject mark) => _goalMarks[drill.Number - 1] = mark;

    /// <summary>The info mark beside the records: shows the sentence on the goal again.</summary>
    public void ShowGoal() => _goalAge = 0f;

    /// <inheritdoc />
    public override void Start()
    {
        for (var i = 0; i < _drills.Length; i++)
            _records[i] = _drills[i].Record.Read(Preferences);
        _language = StoredValues.Language.Read(Preferences);
        if (!StoredValues.GoalHintShown.IsSet(Preferences))
        {
            _goalToStore = true;
            ShowGoal();
        }
    }

    /// <inheritdoc />
    public override void Update()
    {
        var dt = DeltaTime;
        var drills = _drills;
        var menu = Owner.Require<anaBolum>();
        Drill? open = null;
        for (var i = 0; i < drills.Length; i++)
        {
            _goalMarks[i].SetActive(drills[i].RecordText is null && drills[i].Record.Read(Preferences) >= Goal);
            if (menu.PanelOf(drills[i]).ActiveInHierarchy)
                open = drills[i];
        }
        if (open != _open)
        {
            _open = open;
            GiveWay(0f);
            _title = open is null ? null : TitleOf(menu.PanelOf(open));
            _hintAge = float.PositiveInfinity;
            if (open is not null && !open.HintShown.IsSet(Preferences) && !_hintsToStore[open.Number - 1])
            {
                _hintsToStore[open.Number - 1] = true;
                HintStrip.GetChild(0).Require<Label>().Text = open.Instruction.In(OwnTexts.Language(Preferences));
                _hintAge = 0f;
            }
        }
        _goalAge = Fade(GoalText, _goalAge, dt);
        _hintAge = Fade(HintStrip, _hintAge, dt);
        GiveWay(HintStrip.ActiveSelf ? HintStrip.AnimAlpha : 0f);
        StoreWithTheAppsWrites();
    }

    // The open drill's name shows as much as the hint in its place does not.
    private void GiveWay(float hint)
    {
        if (_title is { } title && title.AnimAlpha != 1f - hint)
            title.AnimAlpha = 1f - hint;
    }

    private static ScreenObject? TitleOf(ScreenObject panel)
    {
        for (var i = 0; i < panel.ChildCount; i++)
        {
            if (panel.GetChild(i).Name == Screen.Exercises.ExercisePanel.TitleName)
                return panel.GetChild(i);
        }
        return null;
    }

    // Shows the object while the hint lasts, fading it out at the end.
    private static float Fade(ScreenObject o, float age, float dt)
    {
        var visible = age < HoldSeconds + FadeSeconds;
        o.SetActive(visible);
        if (!visible)
            return age;
        o.AnimAlpha = age <= HoldSeconds ? 1f : 1f - (age - HoldSeconds) / FadeSeconds;
        return age + dt;
    }

    // Once the app writes to the store by itself, the hints already shown are written with it.
    private void StoreWithTheAppsWrites()
    {
        var written = false;
        for (var i = 0; i < _records.Length; i++)
        {
            var n = _drills[i].Record.Read(Preferences);
            written |= n != _records[i];
            _records[i] = n;
        }
        var language = StoredValues.Language.Read(Preferences);
        written |= language != _language;
        _language = language;
        if (!written)
            return;
        if (_goalToStore)
            StoredValues.GoalHintShown.Write(Preferences, 1);
        _goalToStore = false;
        for (var i = 0; i < _hintsToStore.Length; i++)
        {
            if (_hintsToStore[i])
                _drills[i].HintShown.Write(Preferences, 1);
            _hintsToStore[i] = false;
        }
    }
}
