using Fovea.App;
using Fovea.Desktop;
using Fovea.Desktop.Hosting;
using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Storage;
using Fovea.History;
using Fovea.Testing;
using Fovea.Tests.Engine.Storage;
using Fovea.Tests.Support;

namespace Fovea.Tests.History;

/// <summary>
/// The desktop's start-up on a progress file whose lock cannot be made (a folder at the lock's path): the session
/// writes nothing, yet its Progress tab shows the stored runs, those kept beside the database, and its own.
/// </summary>
[Collection("App")]
public sealed class UnlockedHistoryTests : IDisposable
{
    private const float Delta = 1f / 60f;
    private static readonly DateTimeOffset Start = new(2025, 5, 2, 18, 0, 0, TimeSpan.Zero);

    private readonly StorageFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_start_whose_lock_is_a_folder_shows_the_stored_runs_and_its_own_on_the_Progress_tab_and_changes_no_file()
    {
        using (var store = FilePreferences.Open(_folder.FilePath, new RecordingLog(), TimeProvider.System))
            store.SetInt(PreferenceKeys.DilSirasi, 1);
        PendingRuns.Write(Runs.Store(_folder.Path, Start, 14), [Runs.Grid(Start.AddDays(1), 40.5)]);
        Directory.CreateDirectory(_folder.FilePath + ".lock");
        var before = Contents();
        var log = new RecordingLog();

        using (var progressLock = ProgressLock.Take(_folder.FilePath))
        {
            Assert.Equal(LockState.Unavailable, progressLock.State);
            using var startup = Startup.Begin(_folder.FilePath, saves: progressLock.State == LockState.Held, new HostOptions(_folder.FilePath, "off", null, 1, false),
                log, new RecordingLog(), _folder.Path, new NoDevice(), new CrashLog(_folder.Path, "test", new ManualWallClock()));
            Assert.True(startup.TryFinish(out _, out var app, out var problem), problem);
            var stage = app.Stage;
            Frames(stage, 3);
            Tap(stage, Tabs.Progress.Name);
            Frames(stage, 3);
            Assert.Equal("15", Text(stage, "progressRunsValue"));

            Tap(stage, "egzersizAcmaGecisButtonu");
            Tap(stage, "egzersiz3AcilisButtonu");
            Frames(stage, 60);
            stage.Frame(Delta, new InputFrame { Back = true });
            Frames(stage, 3);
            Tap(stage, Tabs.Progress.Name);
            Frames(stage, 3);
            Assert.Equal("16", Text(stage, "progressRunsValue"));
        }

        Assert.Empty(log.Lines);
        Assert.Equal(before, Contents());
    }

    // Every file in the folder with its bytes; the lock's folder is there as a name.
    private Dictionary<string, byte[]> Contents() => _folder.Entries().ToDictionary(name => name,
        name => File.Exists(Path.Combine(_folder.Path, name)) ? File.ReadAllBytes(Path.Combine(_folder.Path, name)) : []);

    private static void Frames(Stage stage, int count)
    {
        for (var i = 0; i < count; i++)
            stage.Frame(Delta, default);
    }

    private static void Tap(Stage stage, string name)
    {
        var button = stage.FindButton(name) ?? throw new InvalidOperationException($"no button {name}");
        stage.Frame(Delta, new InputFrame { Pointer = button.Owner.VisualPosition, Held = true, Pressed = true, Released = true });
    }

    private static string Text(Stage stage, string name) =>
        stage.FindAny(name)?.Get<Fovea.Engine.Widgets.Label>()?.Text ?? throw new InvalidOperationException($"no label {name}");

    private sealed class NoDevice : Fovea.Engine.Services.IDevice
    {
        public void KeepScreenOn()
        {
        }

        public void OpenUrl(string url)
        {
        }

        public void Quit()
        {
        }
    }
}
