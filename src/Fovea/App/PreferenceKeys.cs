namespace Fovea.App;

/// <summary>The keys of the preferences store, spelled exactly as stored files use them.</summary>
public static class PreferenceKeys
{
    /// <summary>Language index, a row of <see cref="I18n.Languages"/>; absent means Turkish.</summary>
    public const string DilSirasi = "dilSirasi";
    /// <summary>Completed runs of exercise 1.</summary>
    public const string EgzersizBirKaydi = "egzersizBirKaydi";
    /// <summary>Completed runs of exercise 2.</summary>
    public const string EgzersizIkiKayit = "egzersizIkiKayit";
    /// <summary>Completed runs of exercise 3.</summary>
    public const string EgzersizUcKaydi = "egzersizUcKaydi";
    /// <summary>Completed runs of exercise 4.</summary>
    public const string EgzersizDortKaydi = "egzersizDortKaydi";
    /// <summary>Exercise-5 games that ran their full time.</summary>
    public const string EgzersizBesKaydi = "egzersizBesKaydi";
    /// <summary>Highest exercise-5 score.</summary>
    public const string HighScore = "highScore";
    /// <summary>Completed runs of exercise 6.</summary>
    public const string EgzersizAltiKaydi = "egzersizAltiKaydi";
    /// <summary>Best exercise-6 time in seconds (a real; the key is spelled so).</summary>
    public const string EgzerisizAltiRekor = "egzerisizAltiRekor";
    /// <summary>Completed runs of exercise 7.</summary>
    public const string EgzersizYediKayit = "egzersizYediKayit";
    /// <summary>Level of exercise 7, 0 to 12.</summary>
    public const string EgzersizYediSonrakiDurum = "egzersizYediSonrakiDurum";
    /// <summary>Best exercise-7 score.</summary>
    public const string EgzersizYediBest = "egzersizYediBest";


    /// <summary>The keys of Fovea's own settings, beside the twelve above.</summary>
    public static class Own
    {
        /// <summary>Whether the hint of drill n's first opening was shown (1) or not yet (absent), for each drill n of the table.</summary>
        public const string HintShownPrefix = "foveaHintShown";
        /// <summary>Whether the first start's hint on the goal of 21 runs was shown.</summary>
        public const string GoalHintShown = "foveaGoalHintShown";
        /// <summary>Whether advertisements are shown (1) or not (0); the --ads option overrides it for one run.</summary>
        public const string Ads = "foveaAds";
        /// <summary>The theme: 0 dark, 1 light, 2 high contrast.</summary>
        public const string Theme = "foveaTheme";
        /// <summary>Whether decorative motion is instant (1) or played (0).</summary>
        public const string ReducedMotion = "foveaReducedMotion";
        /// <summary>Whether the window is full screen (1) or a window (0).</summary>
        public const string Fullscreen = "foveaFullscreen";
        /// <summary>The window's left edge on the desktop, in screen pixels.</summary>
        public const string WindowX = "foveaWindowX";
        /// <summary>The window's top edge on the desktop, in screen pixels.</summary>
        public const string WindowY = "foveaWindowY";
        /// <summary>The window's width, in screen pixels.</summary>
        public const string WindowWidth = "foveaWindowWidth";
        /// <summary>The window's height, in screen pixels.</summary>
        public const string WindowHeight = "foveaWindowHeight";
        /// <summary>The speed slider's value drill n starts with: "foveaDrillSpeed1" to "foveaDrillSpeed4".</summary>
        public const string DrillSpeedPrefix = "foveaDrillSpeed";
        /// <summary>When the last reset kept the old files aside, in seconds since 2000 (UTC), until the app said so; 0 once it did.</summary>
        public const string ResetKeptAt = "foveaResetKeptAt";
        /// <summary>The number in the names of the files that reset kept aside (1: none, 2 and on: "-2" and on).</summary>
        public const string ResetKeptNumber = "foveaResetKeptNumber";
        /// <summary>How the reading lab shows a text: 0 pages, 1 the pacer, 2 word by word.</summary>
        public const string ReadingMode = "foveaReadingMode";
        /// <summary>The reading lab's speed in words (characters in Chinese) a minute, 100 to 1000 in steps of 10.</summary>
        public const string ReadingSpeed = "foveaReadingSpeed";
        /// <summary>Words shown together word by word, 1 to 3.</summary>
        public const string ReadingChunk = "foveaReadingChunk";
        /// <summary>Word by word: the factor of a word's time after a comma.</summary>
        public const string ReadingCommaPause = "foveaReadingCommaPause";
        /// <summary>Word by word: the factor at a sentence's end.</summary>
        public const string ReadingSentencePause = "foveaReadingSentencePause";
        /// <summary>Word by word: the factor at a paragraph's end.</summary>
        public const string ReadingParagraphPause = "foveaReadingParagraphPause";
        /// <summary>Word by word: what each four letters over six add to a long word's factor.</summary>
        public const string ReadingLongWordPause = "foveaReadingLongWordPause";
        /// <summary>Word by word: the seconds of the slower start.</summary>
        public const string ReadingWarmUp = "foveaReadingWarmUp";
        /// <summary>The training speed "Find your speed" offered and the trainee took; absent or 0 before.</summary>
        public const string ReadingTrainingSpeed = "foveaReadingTrainingSpeed";
        /// <summary>Completed sets of five number tables.</summary>
        public const string TableSets = "foveaTableSets";
        /// <summary>Cells on a side of the number tables, 3 to 7.</summary>
        public const string TableSize = "foveaTableSize";
        /// <summary>What the number tables hold: 0 numbers, 1 letters, 2 red and black.</summary>
        public const string TableKind = "foveaTableKind";
        /// <summary>Whether a dot marks the number tables' centre (1) or not (0).</summary>
        public const string TableDot = "foveaTableDot";
        /// <summary>Completed runs of the flash span.</summary>
        public const string FlashRuns = "foveaFlashRuns";
        /// <summary>What the flash span's strings are made of: 0 digits, 1 letters.</summary>
        public const string FlashSymbols = "foveaFlashSymbols";
        /// <summary>How far from the fixation mark the flash span's side strings are, in symbol widths; 0 for the centre only.</summary>
        public const string FlashDistance = "foveaFlashDistance";
        /// <summary>The hour (0 to 12) at which a training day turns into the next.</summary>
        public const string DayStartHour = "foveaDayStartHour";
        /// <summary>The minutes a day's plan is made for: 5, 10 or 20.</summary>
        public const string PlanLength = "foveaPlanLength";
        /// <summary>How the reading lab cuts Chinese: 0 into words, 1 into chunks of whole words of up to four characters.</summary>
        public const string ReadingChineseCut = "foveaReadingChineseCut";
    }
}
