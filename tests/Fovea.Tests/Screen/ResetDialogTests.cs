using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Engine.Widgets;
using Fovea.Screen.Themes;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Screen;

/// <summary>The reset's confirmation keeps everything unless the reset itself is pressed, and afterwards says where the old files are.</summary>
[Collection("App")]
public sealed class ResetDialogTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private HeadlessHost AskReset()
    {
        _store.Seed(PreferenceKeys.EgzersizBirKaydi, 5);
        var app = HeadlessHost.Start(_store.FilePath, new HeadlessOptions());
        app.Step();
        app.Tap("settingsButtonu");
        app.Tap("settingsReset");
        return app;
    }

    [Fact]
    public void Cancel_is_the_default_on_the_left_and_the_reset_is_marked_as_destructive()
    {
        using var app = AskReset();
        var cancel = app.Find("settingsResetCancel");
        var reset = app.Find("settingsResetYes");
        Assert.True(cancel.Position.X < reset.Position.X);
        Assert.Equal(Palettes.Dark.Accent, cancel.Require<Image>().Color);
        Assert.Equal(Palettes.Dark.Error, reset.Require<Image>().Color);

        // Enter presses Cancel: nothing is reset.
        app.PressKey(Key.Enter);
        app.Step();
        app.Step();
        Assert.False(app.Find("settingsResetConfirm").ActiveSelf);
        Assert.Empty(Directory.GetFiles(_store.Folder, "*.reset-*"));
        Assert.Equal(5, app.Preferences.GetInt(PreferenceKeys.EgzersizBirKaydi));
        // The tab is still there, as it was.
        Assert.True(app.Find("settingsPanel").ActiveInHierarchy);
    }

    [Fact]
    public void After_a_reset_a_card_names_the_folder_and_the_files_kept_aside_once()
    {
        using var app = AskReset();
        app.Tap("settingsResetYes");
        app.Step();

        var kept = Directory.GetFiles(_store.Folder, "*.reset-*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(2, kept.Length); // the progress file and the history
        Assert.True(app.Find("resetDoneScreen").ActiveSelf);
        Assert.Equal(Path.GetFullPath(_store.Folder), app.Text("resetDoneFolder"));
        Assert.Equal(kept, app.Text("resetDoneFiles").Split('\n').Order(StringComparer.Ordinal));
        Assert.Equal(0, app.Preferences.GetInt(PreferenceKeys.EgzersizBirKaydi));

        app.Tap("resetDoneClose");
        Assert.False(app.Stage.Paused);
        app.Restart();
        app.Step();
        Assert.False(app.Stage.FindAny("resetDoneScreen")?.ActiveSelf ?? false);
    }
}
