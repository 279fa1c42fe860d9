using Fovea.App;
using Fovea.Engine.Storage;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.I18n;
using Fovea.Menu;
using Fovea.Testing;
using Fovea.Tests.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Fovea.Tests.Menu;

/// <summary>A problem of the progress file, told once on a strip that takes no taps and goes away by itself.</summary>
[Collection("App")]
public sealed class NoticeStripTests : IDisposable
{
    private readonly StorageFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, FoveaText> Problems => new()
    {
        { "a damaged file", FoveaText.NoticeKeptAside },
        { "a folder at the path", FoveaText.NoticeInMemory },
        { "a damaged history", FoveaText.NoticeHistoryKeptAside },
        { "a history of a newer Fovea", FoveaText.NoticeHistoryNewer },
    };

    [Theory]
    [MemberData(nameof(Problems))]
    public void A_problem_at_start_shows_once_then_fades_away(string problem, FoveaText text)
    {
        if (problem == "a damaged file")
            File.WriteAllText(_folder.FilePath, "{\"ints\":");
        else if (problem == "a damaged history")
            File.WriteAllText(Path.Combine(_folder.Path, "history.db"), "not a database, only text");
        else if (problem == "a history of a newer Fovea")
            NewerHistory(Path.Combine(_folder.Path, "history.db"));
        else
            Directory.CreateDirectory(_folder.FilePath);
        using var app = HeadlessHost.Start(_folder.FilePath);
        // The history's problems reach the strip one frame after the store's.
        app.Step();
        app.Step();

        var strip = app.Find("noticeBar");
        Assert.True(strip.ActiveInHierarchy);
        Assert.Equal(FoveaTexts.Text(text, 0), app.Text("noticeBar"));
        // It holds no button: a tap on it reaches what lies below, if anything.
        Assert.Null(strip.Get<Button>());
        Assert.NotSame(strip, app.Stage.HitTest(strip.VisualPosition)?.Owner);

        app.Run(NoticeStrip.HoldSeconds + NoticeStrip.FadeSeconds / 2);
        Assert.InRange(strip.AnimAlpha, 0.3f, 0.7f);
        app.Run(NoticeStrip.FadeSeconds);
        Assert.False(strip.ActiveInHierarchy);
        app.Run(30f);
        Assert.False(strip.ActiveInHierarchy);
    }

    [Fact]
    public void A_save_that_fails_during_play_is_told_in_the_chosen_language_while_the_drill_goes_on()
    {
        // A regular file where the folder should be stops every save, even for root.
        File.WriteAllText(Path.Combine(_folder.Path, "blocker"), "");
        using var app = HeadlessHost.Start(Path.Combine(_folder.Path, "blocker", "preferences.json"), new HeadlessOptions { History = false });
        app.Step();
        Assert.Throws<InvalidOperationException>(() => app.Find("noticeBar"));

        app.Tap("dilButtonu");
        app.Tap("De");
        app.Tap("egzersizAcmaGecisButtonu");
        app.Tap("egzersiz1AcilisButtonu");
        // The failed save comes back from the worker; waiting for it makes the frame that tells it a fixed one.
        ((FilePreferences)app.Preferences).Flush();
        app.Step();
        Assert.Equal(FoveaTexts.Text(FoveaText.NoticeInMemory, 2), app.Text("noticeBar"));
        Assert.True(kavrelScripti.egzersizBirIzni);

        // The drill runs to its end under the strip.
        while (kavrelScripti.egzersizBirIzni)
            app.Step();
        Assert.Equal(1, app.Preferences.GetInt(PreferenceKeys.EgzersizBirKaydi));
    }

    public static TheoryData<string, FoveaText, FoveaText> Arrivals => new()
    {
        // what happens, the notice shown first, the one that comes while it shows
        { "a damaged progress file and a damaged history", FoveaText.NoticeKeptAside, FoveaText.NoticeHistoryKeptAside },
        { "a history that cannot be kept, then a save that fails", FoveaText.NoticeHistoryInMemory, FoveaText.NoticeInMemory },
    };

    // The store's and the history's problems queue as the host's do: none cuts another short.
    [Theory]
    [MemberData(nameof(Arrivals))]
    public void A_problem_that_comes_while_another_shows_waits_for_it_to_go(string what, FoveaText first, FoveaText second)
    {
        var path = _folder.FilePath;
        if (what == "a damaged progress file and a damaged history")
        {
            File.WriteAllText(path, "{\"ints\":");
            File.WriteAllText(Path.Combine(_folder.Path, "history.db"), "not a database, only text");
        }
        else
        {
            // A regular file where the folder should be: the history cannot be made there, and the first save fails.
            File.WriteAllText(Path.Combine(_folder.Path, "blocker"), "");
            path = Path.Combine(_folder.Path, "blocker", "preferences.json");
        }
        using var app = HeadlessHost.Start(path);
        app.Step();
        app.Step();
        Assert.True(app.Text("noticeBar") == FoveaTexts.Text(first, 0), what);
        if (what == "a history that cannot be kept, then a save that fails")
        {
            // Choosing the language writes it; the failed save comes back from the worker while the first notice shows.
            app.Tap("dilButtonu");
            app.Tap("Tr");
            ((FilePreferences)app.Preferences).Flush();
        }
        app.Step();
        Assert.Equal(2, ((IStoreNotices)app.Preferences).Notices.Count + app.HistoryNotices.Count);

        // The one shown keeps its place to the end of its fade, then the other shows whole.
        app.Run(NoticeStrip.HoldSeconds);
        Assert.True(app.Text("noticeBar") == FoveaTexts.Text(first, 0), what);
        app.Run(NoticeStrip.FadeSeconds);
        app.Step();
        var strip = app.Find("noticeBar");
        Assert.True(strip.ActiveInHierarchy && strip.AnimAlpha == 1f, what);
        Assert.True(app.Text("noticeBar") == FoveaTexts.Text(second, 0), what);
    }

    // A history database that a newer Fovea wrote: its version is beyond this one's.
    private static void NewerHistory(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "CREATE TABLE future (x); PRAGMA user_version = 9;";
        command.ExecuteNonQuery();
    }

    [Fact]
    public void A_store_without_problems_shows_nothing()
    {
        using var app = HeadlessHost.Start(_folder.FilePath);
        app.Run(2f);
        Assert.Throws<InvalidOperationException>(() => app.Find("noticeBar"));
    }

    // The host tells why the window opened as it did; a store problem found first keeps its turn.
    [Fact]
    public void A_notice_the_host_tells_waits_for_the_one_shown_then_shows_in_the_chosen_language()
    {
        File.WriteAllText(_folder.FilePath, "{\"ints\":");
        using var app = HeadlessHost.Start(_folder.FilePath);
        app.Step();
        app.Stage.Find("notices")!.Require<NoticeStrip>().Tell(FoveaText.NoticeWindowReset);
        app.Step();
        Assert.Equal(FoveaTexts.Text(FoveaText.NoticeKeptAside, 0), app.Text("noticeBar"));

        app.Tap("dilButtonu");
        app.Tap("Ing");
        app.Run(NoticeStrip.HoldSeconds + NoticeStrip.FadeSeconds);
        app.Step();
        Assert.True(app.Find("noticeBar").ActiveInHierarchy);
        Assert.Equal(FoveaTexts.Text(FoveaText.NoticeWindowReset, 1), app.Text("noticeBar"));
        app.Run(NoticeStrip.HoldSeconds + NoticeStrip.FadeSeconds);
        Assert.False(app.Find("noticeBar").ActiveInHierarchy);
    }
}
