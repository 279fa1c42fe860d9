using Fovea.Exercises;
using Fovea.Screen;
using Fovea.Screen.Exercises;

namespace Fovea.App;

/// <summary>The seven drills, in list order. Screens, resets, launcher, returns, tests and benchmarks read these rows.</summary>
internal static class Drills
{
    public static readonly Drill One = new()
    {
        Number = 1,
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
        InitialRemainingTime = 60f,
        NewController = () => new kavrelScripti(),
        BuildPanel = ExerciseOnePanel.Build,
    };

    public static readonly Drill Two = new()
    {
        Number = 2,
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
        NewController = () => new egzersizIkiScript(),
        BuildPanel = ExerciseTwoPanel.Build,
    };

    public static readonly Drill Three = new()
    {
        Number = 3,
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
        NewController = () => new egzersiz3Script(),
        BuildPanel = ExerciseThreePanel.Build,
    };

    public static readonly Drill Four = new()
    {
        Number = 4,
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
        NewController = () => new egzersizDortScript(),
        BuildPanel = ExerciseFourPanel.Build,
    };

    public static readonly Drill Five = new()
    {
        Number = 5,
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
        OnReturn = () =>
        {
            egzersizBesScript.egzersizBesTekrarButtonuAc = false;
            egzersizBesScript.skorr = 0;
        },
        NewController = () => new egzersizBesScript(),
        BuildPanel = ExerciseFivePanel.Build,
    };

    // Exercise 6's opening button carries a trailing space; its run flag is set from the start.
    public static readonly Drill Six = new()
    {
        Number = 6,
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
        NewController = () => new egzersiz6Script(),
        BuildPanel = ExerciseSixPanel.Build,
    };

    // Exercise 7 hides its own panel when it ends, so the completion action leaves it.
    public static readonly Drill Seven = new()
    {
        Number = 7,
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
        OnOpen = kodlar => kodlar.Require<egzersizYediScript>().ShowBestScore(),
        OnReturn = () =>
        {
            egzersizYediScript.ilerleme = 0;
            egzersizYediScript.puan = 0;
        },
        CompletionHidesPanel = false,
        NewController = () => new egzersizYediScript(),
        BuildPanel = ExerciseSevenPanel.Build,
    };

    /// <summary>Every drill in list order; drill n is entry n − 1.</summary>
    public static readonly Drill[] All = [One, Two, Three, Four, Five, Six, Seven];

    /// <summary>The drill whose list row has that name, or null.</summary>
    public static Drill? ByOpeningButton(string name)
    {
        foreach (var d in All)
        {
            if (string.Equals(d.OpeningButton, name, StringComparison.Ordinal))
                return d;
        }
        return null;
    }
}
