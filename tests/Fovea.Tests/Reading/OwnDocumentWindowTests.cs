using System.Diagnostics;
using System.Numerics;
using System.Text;
using Fovea.App;
using Fovea.Desktop.Services;
using Fovea.Tests.Desktop.RealWindow;
using Fovea.Tests.Support;

namespace Fovea.Tests.Reading;

/// <summary>
/// The ways in of the trainee's own documents in the real window, with real X events: a text put on the clipboard by
/// another X client and pasted with Ctrl+V on the Reading tab, and a file dropped on the window by an XDND source. Each
/// opens, as the app's run-time log says. In the App collection, which runs alone: its keys go to the focused window.
/// </summary>
[Trait("Category", DesktopSession.Trait)]
[Collection("App")]
public sealed class OwnDocumentWindowTests(DesktopSession session) : IClassFixture<DesktopSession>, IDisposable
{
    private readonly TempStore _store = new();

    private string LogFile => Path.Combine(_store.Folder, "state", "fovea", FileLog.FileName);

    public void Dispose() => _store.Dispose();

    [Fact]
    public void A_text_pasted_with_Ctrl_V_and_a_file_dropped_on_the_window_open_in_the_reading_lab()
    {
        session.RequireDisplay();
        File.WriteAllText(_store.FilePath, "{\"ints\": {\"" + PreferenceKeys.DilSirasi + "\": 1}}");
        var book = Path.Combine(_store.Folder, "tides and moon.md");
        File.WriteAllText(book, "# Tides and the moon\n\nThe sea rises twice a day because the moon pulls the water towards it.");
        using var app = session.StartApp(new Dictionary<string, string> { ["XDG_STATE_HOME"] = Path.Combine(_store.Folder, "state") },
            "--prefs", _store.FilePath, "--ads", "off");
        var window = session.FindWindow(app);
        DesktopSession.WaitFor(window, s => s.IsNear(new Vector2(180, 20), "#1E293B"), "the main screen", TimeSpan.FromSeconds(30)).Dispose();
        // Shift+Tab from no focus is the rating tab; four more reach the Reading tab, which Enter opens.
        for (var i = 0; i < 5; i++)
            DesktopSession.Key(window, "shift+Tab");
        DesktopSession.Key(window, "Return");

        using (var clipboard = Clipboard("月亮绕着地球转，潮水每天涨落两次。"))
        {
            DesktopSession.Key(window, "ctrl+v");
            WaitForLine("Opened \"Pasted text\" for reading: Text, 1 section(s), language zh.", app);
            clipboard.Kill();
        }

        using (var source = new XdndSource())
            source.Drop(window, book);
        WaitForLine("Opened \"Tides and the moon\" for reading: Markdown, 1 section(s), language en.", app);
        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
    }

    // xclip owning the clipboard with the text, in the foreground until killed.
    private static Process Clipboard(string text)
    {
        var start = new ProcessStartInfo("xclip") { RedirectStandardInput = true };
        foreach (var argument in (string[])["-selection", "clipboard", "-quiet"])
            start.ArgumentList.Add(argument);
        start.Environment["DISPLAY"] = TestDisplay.Name!;
        var xclip = Process.Start(start)!;
        xclip.StandardInput.Write(text);
        xclip.StandardInput.Close();
        // It owns the selection once it has read its input.
        Thread.Sleep(300);
        return xclip;
    }

    private void WaitForLine(string line, AppProcess app)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!(File.Exists(LogFile) && File.ReadAllText(LogFile, Encoding.UTF8).Contains(line, StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < deadline, $"never logged: {line}\nstderr: {app.Error}\nlog: {(File.Exists(LogFile) ? File.ReadAllText(LogFile) : "none")}");
            Thread.Sleep(50);
        }
    }
}
