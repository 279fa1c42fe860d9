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
        /// <summary>How the reading lab cuts Chinese: 0 into words, 1 into chunks of whole words of up to four characters.</summary>
        public const string ReadingChineseCut = "foveaReadingChineseCut";
    }
}
