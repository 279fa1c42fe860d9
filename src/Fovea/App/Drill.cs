using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Storage;
using Fovea.History;
using Fovea.I18n;
using Fovea.Menu;
using Fovea.Plan;
using Fovea.Screen;

namespace Fovea.App;

/// <summary>A class-wide field, reached for reading and writing.</summary>
internal delegate ref T ClassField<T>();

/// <summary>A reference field of the main-screen controller, reached for reading and writing.</summary>
internal delegate ref ScreenObject MenuField(anaBolum menu);

/// <summary>
/// Everything the app needs to know about one drill; the rows are in <see cref="Drills"/>, and an app's rows (those and
/// any it was given) in its <see cref="DrillTable"/>.
/// </summary>
internal sealed record Drill
{
    /// <summary>1 for the first drill: the row's place in the list, counted from 1.</summary>
    public required int Number { get; init; }

    /// <summary>The drill's name: on its list row, in its top bar and on its how-to card.</summary>
    public required DrillText Name { get; init; }

    /// <summary>What to do, in one line: on the how-to card and in the hint of the drill's first opening.</summary>
    public required DrillText Instruction { get; init; }

    /// <summary>What the drill trains, on the how-to card.</summary>
    public required DrillText Trains { get; init; }

    /// <summary>How long a run takes, on the how-to card.</summary>
    public required DrillText Lasts { get; init; }

    /// <summary>Whether the hint of the drill's first opening has been shown (<see cref="StoredValues.HintShownOf"/>).</summary>
    public required IntSetting HintShown { get; init; }

    /// <summary>The key that opens the drill while the list shows.</summary>
    public required Key Shortcut { get; init; }

    /// <summary>Name of the list row that opens the drill.</summary>
    public required string OpeningButton { get; init; }

    /// <summary>Name of the drill's panel inside the exercise container.</summary>
    public required string Panel { get; init; }

    /// <summary>The main screen's named reference to the panel, for the drills that have one.</summary>
    public MenuField? PanelField { get; init; }

    /// <summary>The count of completed runs in the store.</summary>
    public required IntSetting Record { get; init; }

    /// <summary>Name of the label that shows the count on the main screen.</summary>
    public required string RecordLabel { get; init; }

    /// <summary>The main screen's named reference to that label, for the drills that have one.</summary>
    public MenuField? RecordLabelField { get; init; }

    /// <summary>
    /// The text the main screen writes the count in ({0} the count) for a drill whose count is not one against the goal
    /// of 21 runs: such a row shows no bar and no goal mark. Null writes "n/21".
    /// </summary>
    public FoveaText? RecordText { get; init; }

    /// <summary>Name of the slider that shows the count on the main screen.</summary>
    public required string RecordSlider { get; init; }

    /// <summary>The main screen's named reference to that slider, for the drills that have one.</summary>
    public MenuField? RecordSliderField { get; init; }

    /// <summary>Name of the speed slider of a drill the trainee paces; null for the others.</summary>
    public string? SpeedSlider { get; init; }

    /// <summary>The drill's picture: on its how-to card, and on its list row when it has no live preview.</summary>
    public required string Icon { get; init; }

    /// <summary>Builds the live preview into the row's preview box; null shows <see cref="Icon"/> instead.</summary>
    public Action<ScreenObject, anaBolum>? Preview { get; init; }

    /// <summary>The run flag: the drill's controller runs while it is set.</summary>
    public required ClassField<bool> RunFlag { get; init; }

    /// <summary>The run flag's value when the app is built.</summary>
    public bool InitialRunFlag { get; init; }

    /// <summary>The controller's count of completed runs; 1 when the app is built, the stored count once it starts.</summary>
    public required ClassField<int> Counter { get; init; }

    /// <summary>The remaining time of a timed drill, <see cref="RunSeconds"/> at the opening of any drill; null for a drill without a time limit.</summary>
    public ClassField<float>? RemainingTime { get; init; }

    /// <summary>The remaining time when the app is built.</summary>
    public float InitialRemainingTime { get; init; }

    /// <summary>How long a run of a timed drill lasts, in seconds; 0 for a drill without a time limit.</summary>
    public float RunSeconds { get; init; }

    /// <summary>Whether the drill has a time limit and shows the time panel.</summary>
    public bool Timed => RemainingTime is not null;

    /// <summary>Whether an opening starts a run at once; null: always. A drill that waits (drill 5's introduction) begins its run itself.</summary>
    public Func<bool>? StartsAtOpening { get; init; }

    /// <summary>The measures a run of the drill records, besides its time and outcome; a run holds no others.</summary>
    public MeasureKind[] Measures { get; init; } = [];

    /// <summary>Makes the meter that reads those measures from the drill's controllers, one for each app.</summary>
    public Func<DrillMeter> NewMeter { get; init; } = static () => new NoMeter();

    /// <summary>The figures the completion panel shows after a completed run, at most <see cref="RunResults.Rows"/>.</summary>
    public Figure[] Figures { get; init; } = [];

    /// <summary>What the Progress tab charts for the drill, and so how: minutes per day as bars, a measure as a line.</summary>
    public ProgressMeasure Chart { get; init; } = ProgressMeasure.MinutesPerDay;

    /// <summary>The part the drill plays in a day's plan; <see cref="PlanRole.None"/> keeps it out of plans.</summary>
    public PlanRole PlanRole { get; init; }

    /// <summary>What the opening of this drill does besides showing its panel, given the object "kodlar".</summary>
    public Action<ScreenObject>? OnOpen { get; init; }

    /// <summary>What else the opening of any drill puts back, after the remaining times.</summary>
    public Action? OnLaunch { get; init; }

    /// <summary>What the back action puts back.</summary>
    public Action? OnBack { get; init; }

    /// <summary>What both the back and the completion action put back.</summary>
    public Action? OnReturn { get; init; }

    /// <summary>Whether the completion action hides the panel (a drill that hides its own panel at its end is left alone).</summary>
    public bool CompletionHidesPanel { get; init; } = true;

    /// <summary>Makes the drill's controller, which sits on "kodlar".</summary>
    public required Func<Controller> NewController { get; init; }

    /// <summary>Builds the drill's panel into the exercise container.</summary>
    public required Func<ScreenObject, Kodlar, ScreenObject> BuildPanel { get; init; }
}
