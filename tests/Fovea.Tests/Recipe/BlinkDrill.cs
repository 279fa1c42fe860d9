using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Storage;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.History;
using Fovea.Menu;
using Fovea.Screen;
using Fovea.Screen.Exercises;

namespace Fovea.Tests.Recipe;

/// <summary>
/// A drill that exists only in the tests, added as docs/architecture.md's recipe says: one row, a small controller and a
/// panel, handed to the app through <see cref="AppOptions.ExtraDrills"/>. A dot blinks twice a second for 30 s; a run
/// records how often it lit.
/// </summary>
internal static class BlinkDrill
{
    public const string OpeningButton = "blinkOpeningButton";
    public const string Panel = "blinkPanel";
    public const float RunSeconds = 30f;

    /// <summary>The drill's number: the next after those the app ships with.</summary>
    public static readonly int Number = Drills.All.Length + 1;

    /// <summary>The count of completed runs in the store.</summary>
    public static readonly IntSetting Record = new("blinkRuns", 0, 0, int.MaxValue);

    /// <summary>The drill's row.</summary>
    public static readonly Drill Row = new()
    {
        Number = Number,
        Name = DrillText.Own("Yanıp sönen nokta", "Blinking dot", "Blinkender Punkt", "Point clignotant", "Punto lampeggiante", "Жыпылықтаған нүкте",
            "Жымылдаган чекит", "Villogó pont", "Мигающая точка", "闪烁的点", "Punto parpadeante"),
        Instruction = DrillText.Own("Noktaya bak", "Watch the dot", "Schau auf den Punkt", "Regardez le point", "Guarda il punto", "Нүктеге қара",
            "Чекитти кара", "Nézd a pontot", "Смотри на точку", "看着这个点", "Mira el punto"),
        Trains = DrillText.Own("Dikkat", "Attention", "Aufmerksamkeit", "Attention", "Attenzione", "Зейін", "Көңүл", "Figyelem", "Внимание", "注意力",
            "Atención"),
        Lasts = DrillText.Own("30 saniye", "30 seconds", "30 Sekunden", "30 secondes", "30 secondi", "30 секунд", "30 секунд", "30 másodperc",
            "30 секунд", "30 秒", "30 segundos"),
        HintShown = StoredValues.HintShownOf(Number),
        // The digit keys 1 to 9 open the app's drills; the tenth drill takes 0.
        Shortcut = Number < 10 ? Key.D1 + (Number - 1) : Key.D0,
        OpeningButton = OpeningButton,
        Panel = Panel,
        Record = Record,
        RecordLabel = "blinkRecordText",
        RecordSlider = "blinkRecordSlider",
        Icon = "ball",
        RunFlag = () => ref BlinkDot.Running,
        Counter = () => ref BlinkDot.Completed,
        RemainingTime = () => ref BlinkDot.Remaining,
        RunSeconds = RunSeconds,
        OnLaunch = () => BlinkDot.Blinks = 0,
        Measures = [MeasureKind.Score],
        NewMeter = () => new BlinkMeter(),
        Figures = [RunFigures.TimeTrained, RunFigures.Score],
        Chart = ProgressMeasure.Score,
        NewController = () => new BlinkDot(),
        BuildPanel = BuildPanel,
    };

    private static ScreenObject BuildPanel(ScreenObject container, Kodlar kodlar)
    {
        var panel = ExercisePanel.Create(container, Row, kodlar);
        var dot = Ui.Box(panel, "blinkDot", Theme.CanvasWidth / 2, Theme.CanvasHeight / 2, 160, 160);
        dot.Add(new Image { Picture = Picture.Circle, Color = Theme.Accent });
        var blink = kodlar.Of<BlinkDot>();
        blink.Dot = dot;
        blink.Panel = panel;
        return panel;
    }

    private sealed class BlinkMeter : DrillMeter
    {
        public override RunMeasures Read(RunOutcome outcome) => new() { Score = BlinkDot.Blinks };
    }
}

/// <summary>The blinking dot's controller: the dot goes on and off every 0.25 s while the run lasts.</summary>
internal sealed class BlinkDot : Controller
{
    /// <summary>The run flag.</summary>
    public static bool Running;

    /// <summary>The remaining time.</summary>
    public static float Remaining;

    /// <summary>Completed runs.</summary>
    public static int Completed = 1;

    /// <summary>How often the dot lit in the current run.</summary>
    public static int Blinks;

    private float _phase;

    public ScreenObject Dot { get; set; } = null!;

    public ScreenObject Panel { get; set; } = null!;

    public override void Start() => Completed = BlinkDrill.Record.Read(Preferences);

    public override void Update()
    {
        if (!Running)
            return;
        var dt = DeltaTime;
        Remaining -= dt;
        Owner.Require<anaBolum>().sureGostermePaneli.GetChild(0).Require<Label>().SetText((int)Remaining);
        _phase += dt;
        if (_phase > 0.25f)
        {
            _phase = 0f;
            Dot.SetActive(!Dot.ActiveSelf);
            if (Dot.ActiveSelf)
                Blinks++;
        }
        if (Remaining < 0f)
            RunEndedStep.Run(Owner, BlinkDrill.Row, Panel);
    }
}
