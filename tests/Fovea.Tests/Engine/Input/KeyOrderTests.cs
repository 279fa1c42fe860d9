using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Engine.Input;

// Keys typed faster than the frame rate: every press of one frame reaches the app in the order made.
[Collection("App")]
public sealed class KeyOrderTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    // Drill 7's answer slots after typing, all within one frame: first some digits, then the keys of the second frame.
    [Theory]
    [InlineData(new[] { Key.D2, Key.D1 }, new Key[0], "21")]
    [InlineData(new[] { Key.D3, Key.D3 }, new Key[0], "33")]
    [InlineData(new[] { Key.D2, Key.D1 }, new[] { Key.Backspace, Key.D5 }, "25")]
    [InlineData(new[] { Key.D1, Key.Backspace, Key.Backspace, Key.D4 }, new Key[0], "4")]
    public void Digits_typed_within_one_frame_fill_drill_sevens_slots_in_order(Key[] first, Key[] second, string expected)
    {
        _store.Seed(PreferenceKeys.EgzersizYediSonrakiDurum, 3); // long enough numbers to show four slots
        using var app = _store.Start();
        app.Step();
        app.Tap("egzersiz7AcilisButtonu");
        app.RunUntil(() => app.Find("kodlar").Require<egzersizYediScript>().Rastgele > 0 && app.Text("sayi1") == "_", 2f);
        app.Run(1f); // the opening's number has gone: typing is not cleared any more

        app.PressKeys(first);
        app.Step();
        app.PressKeys(second);
        app.Step();

        var typed = string.Concat(Enumerable.Range(1, 6).Select(i => app.Text("sayi" + i)).Where(t => t != "_"));
        Assert.Equal(expected, typed);
    }

    [Fact]
    public void Each_press_of_drill_fours_plus_and_minus_keys_counts()
    {
        using var app = _store.Start();
        app.Step();
        app.Tap("egzersiz4AcilisButtonu");
        app.Run(2.5f); // the minus/plus panel opens once the speed indicator has hidden
        var digits = app.Find("kodlar").Require<egzersizDortScript>();
        Assert.Equal("1", digits.basamakText.Name);

        app.PressKeys(Key.Plus, Key.Plus, Key.Plus, Key.Minus);
        app.Step();

        Assert.Equal("3", digits.basamakText.Name);
    }

    [Fact]
    public void A_key_press_reaches_only_the_first_live_button_carrying_it_once_per_press()
    {
        var t = new TestStage();
        var taps = new List<string>();
        foreach (var name in new[] { "hidden", "first", "second" })
        {
            var o = t.Stage.Create(name);
            o.Add(new Button(b => taps.Add(b.Owner.Name))).SetAccelerators(Key.D1, Key.Enter);
        }
        t.Stage.Find("hidden")!.SetActive(false);
        var keys = default(KeyPresses);
        keys.Add(Key.D1);
        keys.Add(Key.Enter);
        keys.Add(Key.D1);

        t.Step(TestStage.Frame60, new InputFrame { Keys = keys });

        Assert.Equal(["first", "first", "first"], taps);
    }
}
