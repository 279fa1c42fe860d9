using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Engine.Widgets;
using Fovea.Screen.Exercises;
using Fovea.Tests.Support;

namespace Fovea.Tests.Screen;

/// <summary>Drill 4's minus and plus look disabled where they can do nothing, and still take the tap there.</summary>
[Collection("App")]
public sealed class DigitLimitsTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void Minus_looks_disabled_at_one_digit_and_plus_at_six_while_both_stay_in_place_and_take_the_tap()
    {
        using var app = _store.Start();
        app.Step();
        app.Tap(Drills.Four.OpeningButton);
        app.Step();
        var minus = app.Find("eksiButton");
        var plus = app.Find("artiButton");
        var (minusPlace, plusPlace) = (minus.VisualBox, plus.VisualBox);
        Assert.Equal((DigitLimits.DisabledAlpha, 1f), (minus.AnimAlpha, plus.AnimAlpha));

        // At the limit the tap still reaches minus, and changes nothing, as always.
        app.Tap("eksiButton");
        Assert.Equal("1", app.Text("digitsValue"));
        for (var digits = 2; digits <= 6; digits++)
        {
            app.Tap("artiButton");
            app.Step();
            Assert.Equal(digits.ToString(System.Globalization.CultureInfo.InvariantCulture), app.Text("digitsValue"));
            Assert.Equal(1f, minus.AnimAlpha);
            Assert.Equal(digits == 6 ? DigitLimits.DisabledAlpha : 1f, plus.AnimAlpha);
        }
        app.Tap("artiButton");
        app.PressKey(Key.Plus);
        app.Step();
        Assert.Equal("6", app.Text("digitsValue"));
        Assert.True(plus.Require<Button>().Interactable);
        Assert.Equal((minusPlace, plusPlace), (minus.VisualBox, plus.VisualBox));

        app.Tap("eksiButton");
        app.Step();
        Assert.Equal((1f, 1f), (minus.AnimAlpha, plus.AnimAlpha));
    }
}
