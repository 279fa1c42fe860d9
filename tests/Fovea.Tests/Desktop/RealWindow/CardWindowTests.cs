using System.Numerics;
using Fovea.App;
using Fovea.Desktop.Rendering;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>
/// Cards in the built app's real window, with real X events: a digit typed right after the key that closes the card of
/// keys, in the same frame, reaches exercise 7 under it.
/// </summary>
/// <remarks>In the App collection: the headless copy that gives the places resets class-wide fields.</remarks>
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class CardWindowTests : IClassFixture<DesktopSession>, IDisposable
{
    private const string Accent = "#38BDF8";
    private const string Neutral = "#334155";

    private readonly DesktopSession _session;
    private readonly TempStore _store = new();

    public CardWindowTests(DesktopSession session) => _session = session;

    public void Dispose() => _store.Dispose();

    // Canvas points read from a headless copy of the app: drill 7's play button and its first answer slot's box.
    private static (Vector2 Play, (Vector2 Centre, Vector2 Size) Slot) Places()
    {
        var folder = Directory.CreateTempSubdirectory("fovea-layout-");
        try
        {
            using var app = HeadlessHost.Start(Path.Combine(folder.FullName, "preferences.json"));
            app.Step();
            var play = app.Find(Drills.Seven.OpeningButton).Children.Single(c => c.Name == "Play").VisualBox;
            app.Tap(Drills.Seven.OpeningButton);
            app.Run(1f);
            return (play.Centre + new Vector2(0f, play.Size.Y * 0.38f), app.Find("sayi1").VisualBox);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static (int X, int Y) Pixel(Snapshot s, Vector2 canvas)
    {
        var p = Viewport.Fit(s.Width, s.Height).ToScreen(canvas);
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    // The inner pixels of the slot, as one text: what it shows.
    private static string Slot(string window, (Vector2 Centre, Vector2 Size) box)
    {
        using var s = DesktopSession.Capture(window);
        var (left, top) = Pixel(s, box.Centre + new Vector2(-box.Size.X, box.Size.Y) * 0.35f);
        var (right, bottom) = Pixel(s, box.Centre + new Vector2(box.Size.X, -box.Size.Y) * 0.35f);
        var text = new System.Text.StringBuilder();
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
                text.Append(s.At(x, y));
        }
        return text.ToString();
    }

    [Fact]
    public void A_digit_typed_just_after_the_Enter_that_closes_the_card_of_keys_reaches_the_drill()
    {
        _session.RequireDisplay();
        var (play, slot) = Places();
        using var app = _session.StartApp("--prefs", _store.FilePath, "--ads", "off");
        var window = _session.FindWindow(app);
        using (var main = DesktopSession.WaitFor(window, s => s.IsNear(play, Accent), "the main screen"))
        {
            var (x, y) = Pixel(main, play);
            DesktopSession.MovePointer(window, x, y);
            Thread.Sleep(200);
            DesktopSession.Click(window, x, y);
        }
        DesktopSession.WaitFor(window, s => s.IsNear(slot.Centre + new Vector2(0f, slot.Size.Y * 0.38f), Neutral), "the empty answer slots").Dispose();
        Thread.Sleep(1000); // the opening's number is drawn 0.7 s after the panel opens, and clears the slots
        var empty = Slot(window, slot);

        // Five times: the card, then Enter and a digit 3 ms apart, far within one frame.
        for (var i = 0; i < 5; i++)
        {
            DesktopSession.Key(window, "F1");
            DesktopSession.WaitUntil(() => Slot(window, slot) != empty, "the card of keys over the slot");
            Thread.Sleep(200);
            var covered = Slot(window, slot);
            var (exit, _, error) = DesktopSession.Tool("xdotool", "key", "--delay", "3", "Return", "4");
            Assert.True(exit == 0, $"xdotool key failed: {error}");
            Thread.Sleep(500);
            var typed = Slot(window, slot);
            Assert.True(typed != covered, $"try {i + 1}: the card of keys did not close");
            Assert.True(typed != empty, $"try {i + 1}: the digit typed with the Enter that closed the card did not arrive");
            DesktopSession.Key(window, "BackSpace");
            DesktopSession.WaitUntil(() => Slot(window, slot) == empty, "the digit deleted", TimeSpan.FromSeconds(5));
        }

        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
    }
}
