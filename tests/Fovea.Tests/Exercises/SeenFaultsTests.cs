using System.Numerics;
using Fovea.App;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Exercises;

// Faults seen in the window: presses on exercise 4's minus and plus that reached the speed slider, and exercise 7's
// opening that first showed the number drawn when the app started.
[Collection("App")]
public sealed class SeenFaultsTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    [Theory]
    [InlineData("artiButton")]
    [InlineData("eksiButton")]
    public void Presses_on_minus_and_plus_at_any_moment_of_the_indicators_cycle_never_change_the_interval(string sign)
    {
        using var app = _store.Start();
        app.Step();
        app.Tap(Drills.Four.OpeningButton);
        var slider = app.Find("hizGostergesi4").Require<Slider>();
        var interval = slider.Value;
        var button = app.Find(sign);
        var at = new Vector2(button.Position.X, button.Position.Y);
        // A first press shows the indicator; a second one follows after each delay over its whole show, wait and hide.
        for (var delay = 0; delay <= 170; delay += 2)
        {
            app.TapAt(at);
            for (var i = 0; i < delay; i++)
                app.Step();
            app.TapAt(at);
            Assert.Equal(interval, slider.Value);
            app.Run(2.5f);
            egzersizDortScript.oyunSuresi = 60f; // the run goes on through the whole sweep
        }
        // The presses did reach their button.
        var digits = app.Stage.Find("kodlar")!.Require<egzersizDortScript>().basamakText;
        Assert.Equal(sign == "artiButton" ? "6" : "1", digits.Name);
    }

    [Fact]
    public void An_opening_of_exercise_7_shows_no_number_before_its_own()
    {
        using var app = _store.Start();
        app.Run(0.2f); // the number drawn at start is in the preview row
        var memory = app.Stage.Find("kodlar")!.Require<egzersizYediScript>();
        var atStart = memory.Rastgele;
        app.Tap(Drills.Seven.OpeningButton);
        var preview = app.Find("onGosterimPaneli");
        while (memory.Rastgele == atStart || preview.VisualAlpha == 0f)
        {
            Assert.True(memory.Rastgele == atStart ? preview.VisualAlpha == 0f : true, "the number drawn at start shows");
            app.Step();
            Assert.True(egzersizYediScript.egzersizYediIzni);
        }
        // The opening's number shows as soon as it is drawn, and the next numbers come as before.
        Assert.NotEqual(atStart, memory.Rastgele);
    }
}
