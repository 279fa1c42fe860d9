using Fovea.Engine.Animation;
using Fovea.Engine.Input;
using Fovea.Exercises;
using Fovea.History;
using Fovea.I18n;
using Fovea.Menu;
using Fovea.Plan;
using Fovea.Screen.Exercises;
using Fovea.Screen;

namespace Fovea.App;

/// <summary>The drills the app ships with, in list order. Screens, resets, launcher, returns, the history, tests and benchmarks read these rows.</summary>
internal static class Drills
{
    public static readonly Drill One = new()
    {
        Number = 1,
        PlanRole = PlanRole.WarmUp,
        Name = FoveaText.Drill1Name,
        Instruction = FoveaText.Drill1Do,
        Trains = FoveaText.Drill1Trains,
        Lasts = FoveaText.LastsOneMinute,
        HintShown = StoredValues.HintShownOf(1),
        Shortcut = Key.D1,
        OpeningButton = "egzersiz1AcilisButtonu",
        Panel = "egzersizBirPanel",
        PanelField = m => ref m.egzersizBirPanel,
        Record = StoredValues.EgzersizBirKaydi,
        RecordLabel = "egzersizBirKayitGostergeTexti",
        RecordLabelField = m => ref m.egzersizBirKayitGostergeTexti,
        RecordSlider = "egzersizBirKayitSlider",
        RecordSliderField = m => ref m.egzersizBirKayitSlider,
        SpeedSlider = "hizGostergesi",
        Icon = "ball",
        RunFlag = () => ref kavrelScripti.egzersizBirIzni,
        Counter = () => ref kavrelScripti.egzersizBirKayit,
        RemainingTime = () => ref kavrelScripti.oyunSuresi,
        RunSeconds = 60f,
        InitialRemainingTime = 60f,
        Measures = [MeasureKind.Setting],
        NewMeter = () => new PacedMeter(digits: false),
        Figures = [RunFigures.TimeTrained, RunFigures.Speed],
        NewController = () => new kavrelScripti(),
        BuildPanel = ExerciseOnePanel.Build,
    };

    public static readonly Drill Two = new()
    {
        Number = 2,
        PlanRole = PlanRole.WarmUp,
        Name = FoveaText.Drill2Name,
        Instruction = FoveaText.Drill2Do,
        Trains = FoveaText.Drill2Trains,
        Lasts = FoveaText.LastsOneMinute,
        HintShown = StoredValues.HintShownOf(2),
        Shortcut = Key.D2,
        OpeningButton = "egzersiz2AcilisButtonu",
        Panel = "egzersizIkiPanel",
        PanelField = m => ref m.egzersizIkiPanel,
        Record = StoredValues.EgzersizIkiKayit,
        RecordLabel = "egzersizIkiKayitGostergeTexti",
        RecordLabelField = m => ref m.egzersizIkiKayitGostergeTexti,
        RecordSlider = "egzersizIkiKayitSlider",
        RecordSliderField = m => ref m.egzersizIkiKayitSlider,
        SpeedSlider = "hizGostergesi2",
        Icon = "jump",
        RunFlag = () => ref egzersizIkiScript.egzersizIkiIzni,
        Counter = () => ref egzersizIkiScript.egzersizIkiKayit,
        RemainingTime = () => ref egzersizIkiScript.oyunSuresi,
        RunSeconds = 60f,
        Measures = [MeasureKind.Setting],
        NewMeter = () => new PacedMeter(digits: false),
        Figures = [RunFigures.TimeTrained, RunFigures.Interval],
        NewController = () => new egzersizIkiScript(),
        BuildPanel = ExerciseTwoPanel.Build,
    };

    public static readonly Drill Three = new()
    {
        Number = 3,
        PlanRole = PlanRole.WarmUp,
        Name = FoveaText.Drill3Name,
        Instruction = FoveaText.Drill3Do,
        Trains = FoveaText.Drill3Trains,
        Lasts = FoveaText.LastsOneMinute,
        HintShown = StoredValues.HintShownOf(3),
        Shortcut = Key.D3,
        OpeningButton = "egzersiz3AcilisButtonu",
        Panel = "egzersizUcPanel",
        PanelField = m => ref m.egzersizUcPanel,
        Record = StoredValues.EgzersizUcKaydi,
        RecordLabel = "egzersizUcKayitGostergeTexti",
        RecordLabelField = m => ref m.egzersizUcKayitGostergeTexti,
        RecordSlider = "egzersizUcKayitSlider",
        RecordSliderField = m => ref m.egzersizUcKayitSlider,
        SpeedSlider = "hizGostergesi3",
        Icon = "lines",
        RunFlag = () => ref egzersiz3Script.egzersizUcIzni,
        Counter = () => ref egzersiz3Script.egzersizUcKayit,
        RemainingTime = () => ref egzersiz3Script.oyunSuresi,
        RunSeconds = 60f,
        Measures = [MeasureKind.Setting],
        NewMeter = () => new PacedMeter(digits: false),
        Figures = [RunFigures.TimeTrained, RunFigures.Interval],
        NewController = () => new egzersiz3Script(),
        BuildPanel = ExerciseThreePanel.Build,
    };

    public static readonly Drill Four = new()
    {
        Number = 4,
        Name = FoveaText.Drill4Name,
        Instruction = FoveaText.Drill4Do,
        Trains = FoveaText.Drill4Trains,
        Lasts = FoveaText.LastsOneMinute,
        HintShown = StoredValues.HintShownOf(4),
        Shortcut = Key.D4,
        OpeningButton = "egzersiz4AcilisButtonu",
        Panel = "egzersizDortPanel",
        PanelField = m => ref m.egzersizDortPanel,
        Record = StoredValues.EgzersizDortKaydi,
        RecordLabel = "egzersizDortKayitGostergeTexti",
        RecordLabelField = m => ref m.egzersizDortKayitGostergeTexti,
        RecordSlider = "egzersizDortKayitSlider",
        RecordSliderField = m => ref m.egzersizDortKayitSlider,
        SpeedSlider = "hizGostergesi4",
        Icon = "digits",
        Preview = MainPanel.JumpingNumberPreview,
        RunFlag = () => ref egzersizDortScript.egzersizDortIzni,
        Counter = () => ref egzersizDortScript.egzersizDortKayit,
        RemainingTime = () => ref egzersizDortScript.oyunSuresi,
        RunSeconds = 60f,
        Measures = [MeasureKind.Setting, MeasureKind.Digits],
        NewMeter = () => new PacedMeter(digits: true),
        Figures = [RunFigures.TimeTrained, RunFigures.Interval, RunFigures.Digits],
        NewController = () => new egzersizDortScript(),
        BuildPanel = ExerciseFourPanel.Build,
    };

    public static readonly Drill Five = new()
    {
        Number = 5,
        Name = FoveaText.Drill5Name,
        Instruction = FoveaText.Drill5Do,
        Trains = FoveaText.Drill5Trains,
        Lasts = FoveaText.LastsOneMinute,
        HintShown = StoredValues.HintShownOf(5),
        Shortcut = Key.D5,
        OpeningButton = "egzersiz5AcilisButtonu",
        Panel = "egzersizBesPanel",
        PanelField = m => ref m.egzersizBesPanel,
        Record = StoredValues.EgzersizBesKaydi,
        RecordLabel = "egzersizBesKayitGostergeTexti",
        RecordLabelField = m => ref m.egzersizBesKayitGostergeTexti,
        RecordSlider = "egzersizBesKayitSlider",
        RecordSliderField = m => ref m.egzersizBesKayitSlider,
        Icon = "falling",
        Preview = MainPanel.FallingNumberPreview,
        RunFlag = () => ref egzersizBesScript.egzersizBesIzni,
        Counter = () => ref egzersizBesScript.egzersizBesKayit,
        RemainingTime = () => ref egzersizBesScript.oyunSuresi,
        RunSeconds = 60f,
        OnReturn = () =>
        {
            egzersizBesScript.egzersizBesTekrarButtonuAc = false;
            egzersizBesScript.skorr = 0;
        },
        StartsAtOpening = () => egzersizBesScript.egzersizBesIzni2,
        Measures = [MeasureKind.Score, MeasureKind.HighScore],
        NewMeter = () => new FallingMeter(),
        Figures = [RunFigures.Score, RunFigures.HighScore],
        Chart = ProgressMeasure.Score,
        NewController = () => new egzersizBesScript(),
        BuildPanel = ExerciseFivePanel.Build,
    };

    // Exercise 6's opening button carries a trailing space; its run flag is set from the start.
    public static readonly Drill Six = new()
    {
        Number = 6,
        PlanRole = PlanRole.Attention,
        Name = FoveaText.Drill6Name,
        Instruction = FoveaText.Drill6Do,
        Trains = FoveaText.Drill6Trains,
        Lasts = FoveaText.LastsToTwentyFive,
        HintShown = StoredValues.HintShownOf(6),
        Shortcut = Key.D6,
        OpeningButton = "egzersiz6AcilisButtonu ",
        Panel = "egzersizAltiPanel",
        PanelField = m => ref m.egzersizAltiPanel,
        Record = StoredValues.EgzersizAltiKaydi,
        RecordLabel = "egzersizAltiKayitGostergeTexti",
        RecordLabelField = m => ref m.egzersizAltiKayitGostergeTexti,
        RecordSlider = "egzersizAltiKayitSlider",
        RecordSliderField = m => ref m.egzersizAltiKayitSlider,
        Icon = "grid",
        Preview = MainPanel.GridPreview,
        RunFlag = () => ref egzersiz6Script.egzersizAltiIzni,
        InitialRunFlag = true,
        Counter = () => ref egzersiz6Script.egzersizAltiKayit,
        OnLaunch = () => egzersiz6Script.sonrakiTextIcin = 1,
        OnBack = () =>
        {
            egzersiz6Script.sure = 0f;
            egzersiz6Script.sonrakiTextIcin = 1;
        },
        Measures = [MeasureKind.TimeSeconds, MeasureKind.NewBest, MeasureKind.Wrong],
        NewMeter = () => new GridMeter(),
        Figures = [RunFigures.Time, RunFigures.BestTime, RunFigures.WrongTaps],
        Chart = ProgressMeasure.TimeSeconds,
        NewController = () => new egzersiz6Script(),
        BuildPanel = ExerciseSixPanel.Build,
    };

    // Exercise 7 hides its own panel when it ends, so the completion action leaves it.
    public static readonly Drill Seven = new()
    {
        Number = 7,
        PlanRole = PlanRole.Span,
        Name = FoveaText.Drill7Name,
        Instruction = FoveaText.Drill7Do,
        Trains = FoveaText.Drill7Trains,
        Lasts = FoveaText.LastsSixteenNumbers,
        HintShown = StoredValues.HintShownOf(7),
        Shortcut = Key.D7,
        OpeningButton = "egzersiz7AcilisButtonu",
        Panel = "egzersizYediPanel",
        PanelField = m => ref m.egzersizYediPanel,
        Record = StoredValues.EgzersizYediKayit,
        RecordLabel = "egzersizYediKayitGostergeTexti",
        RecordLabelField = m => ref m.egzersizYediKayitGostergeTexti,
        RecordSlider = "egzersizYediKayitSlider",
        RecordSliderField = m => ref m.egzersizYediKayitSlider,
        Icon = "memory",
        Preview = MainPanel.DigitPreview,
        RunFlag = () => ref egzersizYediScript.egzersizYediIzni,
        Counter = () => ref egzersizYediScript.egzersizYediKayit,
        // The preview row stays blank until the opening's own number comes, so the number drawn at the start of the app
        // never shows first.
        OnOpen = kodlar =>
        {
            var memory = kodlar.Require<egzersizYediScript>();
            memory.ShowBestScore();
            memory.onGosterimPaneli.Require<AnimationPlayer>().Play(ExerciseSevenPanel.WaitClip);
        },
        OnReturn = () =>
        {
            egzersizYediScript.ilerleme = 0;
            egzersizYediScript.puan = 0;
        },
        CompletionHidesPanel = false,
        Measures = [MeasureKind.Level, MeasureKind.Score, MeasureKind.Right, MeasureKind.Wrong, MeasureKind.Longest],
        NewMeter = () => new MemoryMeter(),
        Figures = [RunFigures.Score, RunFigures.Level, RunFigures.MemoryBest, RunFigures.RightAnswers, RunFigures.WrongAnswers, RunFigures.Longest],
        Chart = ProgressMeasure.Level,
        NewController = () => new egzersizYediScript(),
        BuildPanel = ExerciseSevenPanel.Build,
    };

    // The number tables: Fovea's own, untimed; a run is a set of five tables, begun with the panel's Start. The record
    // is a count of completed sets rather than one against the goal of 21, and the drill hides its own panel at its end.
    public static readonly Drill Eight = new()
    {
        Number = 8,
        Name = FoveaText.Drill8Name,
        Instruction = FoveaText.Drill8Do,
        Trains = FoveaText.Drill8Trains,
        Lasts = FoveaText.LastsFiveTables,
        HintShown = StoredValues.HintShownOf(8),
        Shortcut = Key.D8,
        OpeningButton = "foveaTablesOpeningButton",
        Panel = "foveaTablesPanel",
        Record = StoredValues.TableSets,
        RecordLabel = "foveaTablesRecordText",
        RecordSlider = "foveaTablesRecordSlider",
        RecordText = FoveaText.RecordSets,
        Icon = "tables",
        RunFlag = () => ref NumberTables.Running,
        Counter = () => ref NumberTables.CompletedSets,
        OnOpen = kodlar => kodlar.Require<NumberTables>().Open(),
        StartsAtOpening = static () => false,
        CompletionHidesPanel = false,
        Measures =
        [
            MeasureKind.TableSize, MeasureKind.TableKind, MeasureKind.FixationDot, MeasureKind.TableTimes, MeasureKind.Efficiency,
            MeasureKind.WarmUp, MeasureKind.Stability, MeasureKind.SecondsPerCell, MeasureKind.Wrong,
        ],
        NewMeter = () => new TablesMeter(),
        Figures = [RunFigures.Efficiency, RunFigures.PerCell, RunFigures.WarmUp, RunFigures.Stability, RunFigures.WrongTaps, RunFigures.NextSize],
        Chart = ProgressMeasure.SecondsPerCell,
        NewController = () => new NumberTables(),
        BuildPanel = TablesPanel.Build,
    };

    // The flash span: Fovea's own, untimed; a run is 36 flashes, begun with the panel's Start.
    public static readonly Drill Nine = new()
    {
        Number = 9,
        Name = FoveaText.Drill9Name,
        Instruction = FoveaText.Drill9Do,
        Trains = FoveaText.Drill9Trains,
        Lasts = FoveaText.LastsThirtySixFlashes,
        HintShown = StoredValues.HintShownOf(9),
        Shortcut = Key.D9,
        OpeningButton = "foveaFlashOpeningButton",
        Panel = "foveaFlashPanel",
        Record = StoredValues.FlashRuns,
        RecordLabel = "foveaFlashRecordText",
        RecordSlider = "foveaFlashRecordSlider",
        RecordText = FoveaText.RecordRuns,
        Icon = "flash",
        RunFlag = () => ref FlashSpanDrill.Running,
        Counter = () => ref FlashSpanDrill.CompletedRuns,
        OnOpen = kodlar => kodlar.Require<FlashSpanDrill>().Open(),
        StartsAtOpening = static () => false,
        CompletionHidesPanel = false,
        Measures =
        [
            MeasureKind.FlashSymbols, MeasureKind.FlashDistance, MeasureKind.Trials, MeasureKind.Dropped, MeasureKind.RefreshHz,
            MeasureKind.Thresholds, MeasureKind.Right, MeasureKind.Wrong, MeasureKind.Longest,
        ],
        NewMeter = () => new FlashMeter(),
        Figures = [RunFigures.Threshold, RunFigures.ThresholdAt, RunFigures.Turns, RunFigures.FlashesCounted, RunFigures.RightAnswers, RunFigures.LongestString],
        Chart = ProgressMeasure.Threshold,
        NewController = () => new FlashSpanDrill(),
        BuildPanel = FlashSpanPanel.Build,
    };

    /// <summary>Every drill of the app as it ships, in list order; drill n is entry n − 1.</summary>
    public static readonly Drill[] All = [One, Two, Three, Four, Five, Six, Seven, Eight, Nine];
}
