using System.Diagnostics;
using Fovea.App;
using Fovea.Desktop.Hosting;
using Fovea.Engine.Storage;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop;

/// <summary>
/// The note that tells a start whether the last one ended while its window was new, on the real folder; times are
/// handed in as Stopwatch ticks. And what such a start stores: windowed at the default size, in the real progress file.
/// </summary>
public sealed class WindowTrialTests : IDisposable
{
    private static readonly long Trial = (long)(WindowTrial.Seconds * Stopwatch.Frequency);
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private string Note => WindowTrial.NotePath(_store.FilePath);

    [Fact]
    public void A_start_that_ends_before_its_window_was_up_the_trial_through_is_found_by_the_next_and_one_after_it_is_not()
    {
        var first = WindowTrial.Begin(_store.FilePath);
        Assert.False(first.LastFailed);
        Assert.True(File.Exists(Note), "the note is written before the window opens");
        first.Shown(1000);
        first.Tick(1000 + Trial - 1);
        Assert.True(File.Exists(Note), "the note went before the trial was over");

        // The first start ends here without a word, as a crash ends it.
        var second = WindowTrial.Begin(_store.FilePath);
        Assert.True(second.LastFailed);
        second.Shown(1000);
        second.Tick(1000 + Trial);
        Assert.False(File.Exists(Note));

        // The second ends abnormally too, but after its trial.
        Assert.False(WindowTrial.Begin(_store.FilePath).LastFailed);
    }

    [Fact]
    public void A_switch_to_full_screen_or_back_puts_the_window_on_trial_again()
    {
        var trial = WindowTrial.Begin(_store.FilePath);
        trial.Shown(0);
        trial.Tick(Trial);
        Assert.False(File.Exists(Note));

        trial.Shown(10 * Trial);
        trial.Tick(11 * Trial - 1);
        Assert.True(File.Exists(Note));
        Assert.True(WindowTrial.Begin(_store.FilePath).LastFailed, "a start that ends just after a switch is not found by the next");
    }

    [Fact]
    public void An_orderly_end_takes_the_note_away_during_the_trial()
    {
        var trial = WindowTrial.Begin(_store.FilePath);
        trial.Shown(0);
        trial.Dispose();
        Assert.False(File.Exists(Note));
        Assert.False(WindowTrial.Begin(_store.FilePath).LastFailed);
    }

    [Fact]
    public void Without_a_writable_folder_the_window_goes_without_its_note()
    {
        // A regular file where the folder should be stops every write, even for root.
        File.WriteAllText(Path.Combine(_store.Folder, "blocker"), "");
        var path = Path.Combine(_store.Folder, "blocker", "preferences.json");
        var trial = WindowTrial.Begin(path);
        Assert.False(trial.LastFailed);
        trial.Shown(0);
        trial.Tick(Trial);
        trial.Dispose();
        Assert.False(WindowTrial.Begin(path).LastFailed);
    }

    public static TheoryData<string, string, bool, string> Stored => new()
    {
        // What is stored, the ints afterwards (absent keys left out), whether it changed.
        { "nothing", "", false, "" },
        { "full screen", "foveaFullscreen=1", true, "foveaFullscreen=0" },
        { "a window moved and resized", "foveaWindowX=10 foveaWindowY=20 foveaWindowWidth=800 foveaWindowHeight=1000", true,
            "foveaWindowX=10 foveaWindowY=20 foveaWindowWidth=540 foveaWindowHeight=960" },
        { "full screen over a resized window", "foveaFullscreen=1 foveaWindowX=10 foveaWindowY=20 foveaWindowWidth=300 foveaWindowHeight=400", true,
            "foveaFullscreen=0 foveaWindowX=10 foveaWindowY=20 foveaWindowWidth=540 foveaWindowHeight=960" },
        { "a window moved at the default size", "foveaWindowX=10 foveaWindowY=20 foveaWindowWidth=540 foveaWindowHeight=960", false,
            "foveaWindowX=10 foveaWindowY=20 foveaWindowWidth=540 foveaWindowHeight=960" },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void Resetting_to_windowed_stores_the_default_size_where_a_size_was_and_keeps_the_place(string what, string before, bool changes, string after)
    {
        foreach (var (key, value) in Pairs(before))
            _store.Seed(key, value);
        using (var store = FilePreferences.Open(_store.FilePath, new RecordingLog(), TimeProvider.System))
            Assert.True(changes == WindowSettings.ResetToWindowed(store, DesktopHost.DefaultWidth, DesktopHost.DefaultHeight), what);

        using var reread = FilePreferences.Open(_store.FilePath, new RecordingLog(), TimeProvider.System);
        string[] keys = ["foveaFullscreen", "foveaWindowX", "foveaWindowY", "foveaWindowWidth", "foveaWindowHeight"];
        var stored = keys.Where(reread.HasKey).Select(k => (k, reread.GetInt(k)));
        Assert.Equal(Pairs(after), stored);
    }

    private static IEnumerable<(string Key, int Value)> Pairs(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).Select(p => (p[0], int.Parse(p[1])));
}
