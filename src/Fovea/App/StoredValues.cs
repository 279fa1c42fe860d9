using Fovea.Engine.Storage;

namespace Fovea.App;

/// <summary>
/// Everything the app keeps in the preferences store, with its type and the values it may take; the code reads and
/// writes the store only through these. A value no run can produce (a negative count, a best time of 0, NaN or an
/// infinity, a value of the other type) reads as absent, and stays in the file as it is until a run writes the record.
/// </summary>
internal static class StoredValues
{
    // The language and the exercise-7 level keep every stored integer: their readers give indices of no language
    // and levels below 0 meanings of their own (the texts stay as they were; no number is drawn).

    /// <summary>Language index, a row of <see cref="I18n.Languages"/>; absent means Turkish.</summary>
    public static readonly IntSetting Language = new(PreferenceKeys.DilSirasi, 0);

    /// <summary>Completed runs of exercise 1.</summary>
    public static readonly IntSetting EgzersizBirKaydi = Count(PreferenceKeys.EgzersizBirKaydi);
    /// <summary>Completed runs of exercise 2.</summary>
    public static readonly IntSetting EgzersizIkiKayit = Count(PreferenceKeys.EgzersizIkiKayit);
    /// <summary>Completed runs of exercise 3.</summary>
    public static readonly IntSetting EgzersizUcKaydi = Count(PreferenceKeys.EgzersizUcKaydi);
    /// <summary>Completed runs of exercise 4.</summary>
    public static readonly IntSetting EgzersizDortKaydi = Count(PreferenceKeys.EgzersizDortKaydi);
    /// <summary>Exercise-5 games that ran their full time.</summary>
    public static readonly IntSetting EgzersizBesKaydi = Count(PreferenceKeys.EgzersizBesKaydi);
    /// <summary>Highest exercise-5 score.</summary>
    public static readonly IntSetting HighScore = Count(PreferenceKeys.HighScore);
    /// <summary>Completed runs of exercise 6.</summary>
    public static readonly IntSetting EgzersizAltiKaydi = Count(PreferenceKeys.EgzersizAltiKaydi);

    /// <summary>Best exercise-6 time in seconds: a run always takes some time, so only a positive finite time is one.</summary>
    public static readonly RealSetting EgzerisizAltiRekor = new(PreferenceKeys.EgzerisizAltiRekor, 0f, float.Epsilon, float.MaxValue);

    /// <summary>Completed runs of exercise 7.</summary>
    public static readonly IntSetting EgzersizYediKayit = Count(PreferenceKeys.EgzersizYediKayit);
    /// <summary>Level of exercise 7, 0 to 12.</summary>
    public static readonly IntSetting EgzersizYediSonrakiDurum = new(PreferenceKeys.EgzersizYediSonrakiDurum, 0);
    /// <summary>Best exercise-7 score.</summary>
    public static readonly IntSetting EgzersizYediBest = Count(PreferenceKeys.EgzersizYediBest);

    /// <summary>Whether the hint of drill <paramref name="drill"/>'s first opening was shown: "foveaHintShown1" for drill 1, and so on.</summary>
    public static IntSetting HintShownOf(int drill) =>
        Flag(PreferenceKeys.Own.HintShownPrefix + drill.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Whether the first start's hint on the goal of 21 runs was shown.</summary>
    public static readonly IntSetting GoalHintShown = Flag(PreferenceKeys.Own.GoalHintShown);

    /// <summary>Whether advertisements are shown, 1 (the default) or 0; the --ads option overrides it for one run.</summary>
    public static readonly IntSetting Ads = IntSetting.OneOf(PreferenceKeys.Own.Ads, 1, 0, 1);

    /// <summary>
    /// The theme: an index into <see cref="Screen.Themes.Palettes.All"/>, or <see cref="LookChoice.FollowSystem"/>, the default
    /// until the user picks one.
    /// </summary>
    public static readonly IntSetting Theme = new(PreferenceKeys.Own.Theme, LookChoice.FollowSystem, LookChoice.FollowSystem, Screen.Themes.Palettes.All.Length - 1);

    /// <summary>Whether decorative clips (pulses, pops, slides) are instant: 1 or 0, or <see cref="LookChoice.FollowSystem"/>, the default until the user picks.</summary>
    public static readonly IntSetting ReducedMotion = IntSetting.OneOf(PreferenceKeys.Own.ReducedMotion, LookChoice.FollowSystem, LookChoice.FollowSystem, 0, 1);

    /// <summary>Whether the desktop window is full screen.</summary>
    public static readonly IntSetting Fullscreen = IntSetting.OneOf(PreferenceKeys.Own.Fullscreen, 0, 0, 1);

    /// <summary>The window's place and size on the desktop, kept by the desktop host; absent until its first exit.</summary>
    public static readonly IntSetting WindowX = new(PreferenceKeys.Own.WindowX, 0, -65536, 65536);
    /// <summary>The window's top edge.</summary>
    public static readonly IntSetting WindowY = new(PreferenceKeys.Own.WindowY, 0, -65536, 65536);
    /// <summary>The window's width.</summary>
    public static readonly IntSetting WindowWidth = new(PreferenceKeys.Own.WindowWidth, 0, 64, 65536);
    /// <summary>The window's height.</summary>
    public static readonly IntSetting WindowHeight = new(PreferenceKeys.Own.WindowHeight, 0, 64, 65536);

    /// <summary>
    /// The speed slider's value each of drills 1 to 4 starts with, drill n at index n − 1, in the slider's own range
    /// and with the value the drill always started with as the default.
    /// </summary>
    public static readonly DrillSpeed[] DrillSpeeds =
    [
        new(Speed(1, 1f, 0f, 6f), 1f, "hizGostergesi", LargerIsFaster: true),
        new(Speed(2, 0.6f, 0.1f, 2f), 0.1f, "hizGostergesi2", LargerIsFaster: false),
        new(Speed(3, 0.6f, 0.1f, 2f), 0.1f, "hizGostergesi3", LargerIsFaster: false),
        new(Speed(4, 1f, 0.2f, 3f), 0.1f, "hizGostergesi4", LargerIsFaster: false),
    ];

    /// <summary>The reading lab's mode: 0 pages (the default), 1 the pacer, 2 word by word.</summary>
    public static readonly IntSetting ReadingMode = IntSetting.OneOf(PreferenceKeys.Own.ReadingMode, 0, 0, 1, 2);

    /// <summary>The reading lab's speed, in the steps it can be set in.</summary>
    public static readonly IntSetting ReadingSpeed = IntSetting.OneOf(PreferenceKeys.Own.ReadingSpeed, 300, ReadingSpeeds(first: []));

    /// <summary>Words shown together word by word.</summary>
    public static readonly IntSetting ReadingChunk = new(PreferenceKeys.Own.ReadingChunk, 1, 1, Fovea.Reading.ReadingSettings.MaxChunkWords);

    /// <summary>Word by word: the pause factors of a comma, a sentence's end and a paragraph's end.</summary>
    public static readonly RealSetting ReadingCommaPause = new(PreferenceKeys.Own.ReadingCommaPause, 1.5f, 1f, Fovea.Reading.ReadingSettings.MaxPause);
    /// <summary>The factor at a sentence's end.</summary>
    public static readonly RealSetting ReadingSentencePause = new(PreferenceKeys.Own.ReadingSentencePause, 2f, 1f, Fovea.Reading.ReadingSettings.MaxPause);
    /// <summary>The factor at a paragraph's end.</summary>
    public static readonly RealSetting ReadingParagraphPause = new(PreferenceKeys.Own.ReadingParagraphPause, 3f, 1f, Fovea.Reading.ReadingSettings.MaxPause);

    /// <summary>Word by word: what a long word adds to its factor per four letters over six.</summary>
    public static readonly RealSetting ReadingLongWordPause = new(PreferenceKeys.Own.ReadingLongWordPause, 0.3f, 0f, 1f);

    /// <summary>Word by word: the seconds of the slower start.</summary>
    public static readonly RealSetting ReadingWarmUp = new(PreferenceKeys.Own.ReadingWarmUp, 3f, 0f, Fovea.Reading.ReadingSettings.MaxWarmUpSeconds);

    /// <summary>The training speed the trainee took from "Find your speed"; 0 until then.</summary>
    public static readonly IntSetting ReadingTrainingSpeed = IntSetting.OneOf(PreferenceKeys.Own.ReadingTrainingSpeed, 0, ReadingSpeeds(first: [0]));

    /// <summary>The reading lab's settings, each kept by a reset.</summary>
    public static IEnumerable<ISetting> ReadingLab =>
    [
        ReadingMode, ReadingSpeed, ReadingChunk, ReadingCommaPause, ReadingSentencePause, ReadingParagraphPause, ReadingLongWordPause,
        ReadingWarmUp, ReadingTrainingSpeed,
    ];

    /// <summary>The hour a training day turns at, for the calendar, the streaks and every "today"; 4:00 by default.</summary>
    public static readonly IntSetting DayStartHour = new(PreferenceKeys.Own.DayStartHour, Plan.DayStart.DefaultHour, 0, Plan.DayStart.LatestHour);

    /// <summary>The minutes a day's plan is made for.</summary>
    public static readonly IntSetting PlanLength = IntSetting.OneOf(PreferenceKeys.Own.PlanLength, Plan.PlanBuilder.DefaultLength, Plan.PlanBuilder.Lengths);

    /// <summary>
    /// When the last reset of progress kept the old files aside, in whole seconds since 2000-01-01 UTC (the time in
    /// their names), written into the fresh store by the reset and set to 0 once the app has shown where they are.
    /// </summary>
    public static readonly IntSetting ResetKeptAt = new(PreferenceKeys.Own.ResetKeptAt, 0, 1, int.MaxValue);

    /// <summary>The number that reset gave the names of its files to keep them apart from an earlier reset's, 1 for none.</summary>
    public static readonly IntSetting ResetKeptNumber = new(PreferenceKeys.Own.ResetKeptNumber, 1, 1, int.MaxValue);
    /// <summary>Completed sets of five number tables.</summary>
    public static readonly IntSetting TableSets = Count(PreferenceKeys.Own.TableSets);

    /// <summary>Cells on a side of the number tables; 5 by default.</summary>
    public static readonly IntSetting TableSize = new(PreferenceKeys.Own.TableSize, 5, Exercises.Tables.TableChoices.MinSize, Exercises.Tables.TableChoices.MaxSize);

    /// <summary>What the number tables hold, a <see cref="Exercises.Tables.TableKind"/>; numbers by default.</summary>
    public static readonly IntSetting TableKind = IntSetting.OneOf(PreferenceKeys.Own.TableKind, 0, 0, 1, 2);

    /// <summary>Whether a dot marks the number tables' centre; off by default.</summary>
    public static readonly IntSetting TableDot = IntSetting.OneOf(PreferenceKeys.Own.TableDot, 0, 0, 1);

    /// <summary>Completed runs of the flash span.</summary>
    public static readonly IntSetting FlashRuns = Count(PreferenceKeys.Own.FlashRuns);

    /// <summary>What the flash span's strings are made of, a <see cref="Exercises.FlashSpan.FlashSymbolKind"/>; digits by default.</summary>
    public static readonly IntSetting FlashSymbols = IntSetting.OneOf(PreferenceKeys.Own.FlashSymbols, 0, 0, 1);

    /// <summary>How far from the fixation mark the flash span's side strings are, in symbol widths, 0 (the centre only) to 4; 2 by default.</summary>
    public static readonly IntSetting FlashDistance = new(PreferenceKeys.Own.FlashDistance, 2, 0, 4);

    /// <summary>How the reading lab cuts Chinese: into words (the default) or chunks of words, a <see cref="Fovea.Reading.ChineseCut"/>.</summary>
    public static readonly IntSetting ReadingChineseCut =
        IntSetting.OneOf(PreferenceKeys.Own.ReadingChineseCut, (int)Fovea.Reading.ChineseCut.Words, (int)Fovea.Reading.ChineseCut.Words, (int)Fovea.Reading.ChineseCut.Chunks);

    /// <summary>
    /// What a reset of progress keeps: the language, the settings and which hints were shown. Everything else (the
    /// counters and the records) starts afresh, but for what the reset itself writes (<see cref="WrittenByReset"/>).
    /// </summary>
    public static IEnumerable<ISetting> KeptOnReset =>
    [
        Language, Ads, Theme, ReducedMotion, Fullscreen, WindowX, WindowY, WindowWidth, WindowHeight,
        .. DrillSpeeds.Select(d => d.Setting), .. Drills.All.Select(d => d.HintShown), GoalHintShown, .. ReadingLab,
        TableSize, TableKind, TableDot, FlashSymbols, FlashDistance,
        DayStartHour, PlanLength,
        ReadingChineseCut,
    ];

    /// <summary>What a reset of progress writes into the fresh store itself: the note of the names it kept the old files under.</summary>
    public static IEnumerable<ISetting> WrittenByReset => [ResetKeptAt, ResetKeptNumber];

    // Every speed the lab can be set to, after the values in first.
    private static int[] ReadingSpeeds(int[] first)
    {
        var speeds = new List<int>(first);
        for (var speed = Fovea.Reading.ReadingSettings.MinSpeed; speed <= Fovea.Reading.ReadingSettings.MaxSpeed; speed += Fovea.Reading.ReadingSettings.SpeedStep)
            speeds.Add(speed);
        return [.. speeds];
    }

    private static RealSetting Speed(int drill, float start, float min, float max) =>
        new(PreferenceKeys.Own.DrillSpeedPrefix + drill.ToString(System.Globalization.CultureInfo.InvariantCulture), start, min, max);

    // A flag is 1 once set; anything else reads as not set.
    private static IntSetting Flag(string key) => new(key, 0, 1, 1);

    // Counts and scores only grow from 0.
    private static IntSetting Count(string key) => new(key, 0, 0, int.MaxValue);
}
