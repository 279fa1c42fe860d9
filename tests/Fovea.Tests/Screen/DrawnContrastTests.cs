using System.Globalization;
using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Engine.Storage;
using Fovea.Exercises;
using Fovea.I18n;
using Fovea.Menu;
using Fovea.Screen.Themes;
using Fovea.Testing;
using Fovea.Tests.Desktop.Fonts;
using Fovea.Tests.Screen.Progress;
using Fovea.Tests.Support;

namespace Fovea.Tests.Screen;

/// <summary>
/// Every text of every screen, in every theme, against the colours the screen really draws under it: the contrast
/// each theme promises (WCAG's 4.5:1, 7:1 for high contrast) holds wherever a text's glyphs land.
/// </summary>
[Collection("App")]
public sealed class DrawnContrastTests(FontSetFixture fonts) : IClassFixture<FontSetFixture>
{
    // A screen: its name, how to reach it from a fresh start, the seconds it then runs to settle, and the advertising
    // network it needs.
    private sealed record Screen(string Name, Action<HeadlessHost> Reach, float Settle = 3f, string Ads = "off");

    private static IEnumerable<Screen> Screens()
    {
        yield return new("the exercises tab", _ => { });
        yield return new("the exercises tab with a notice", app => app.Stage.Find("notices")!.Require<NoticeStrip>().Tell(FoveaText.NoticeWindowReset));
        foreach (var tab in Tabs.All)
            yield return new($"the tab {tab.Name}", app => app.Tap(tab.Name));
        foreach (var drill in Drills.All)
            yield return new($"drill {drill.Number}'s chart on the progress tab", app =>
            {
                app.Tap(Tabs.Progress.Name);
                app.Tap("progressDrill" + drill.Number);
            });
        yield return new("the progress tab after an export failed", app =>
        {
            app.Exporter.Failure = "Cannot write the file: the disk is full.";
            app.Tap(Tabs.Progress.Name);
            app.Tap("progressExportButton");
        });
        yield return new("the reset's confirmation", app =>
        {
            app.Tap(Tabs.Settings.Name);
            app.Tap("settingsReset");
        });
        yield return new("the about card", app =>
        {
            app.Tap(Tabs.Settings.Name);
            app.Tap("settingsAbout");
        });
        foreach (var drill in Drills.All)
        {
            yield return new($"drill {drill.Number}'s how-to card", app => app.Tap("howTo" + drill.Number));
            yield return new($"drill {drill.Number}", app => app.Tap(drill.OpeningButton));
        }
        yield return new("drill 5's game", app =>
        {
            app.Tap(Drills.Five.OpeningButton);
            app.Tap("anladimButtonu");
        }, Settle: 2f);
        yield return new("drill 5's game over", app =>
        {
            app.Tap(Drills.Five.OpeningButton);
            app.Tap("anladimButtonu");
            app.RunUntil(() => egzersizBesScript.egzersizBesTekrarButtonuAc, 70f);
        });
        foreach (var drill in Drills.All.Where(d => d.Timed && d != Drills.Five))
            yield return new($"drill {drill.Number}'s completion panel", app =>
            {
                app.Tap(drill.OpeningButton);
                app.RunUntil(() => !drill.RunFlag(), 70f);
            });
        yield return new("the keys card", app =>
        {
            app.Tap(Drills.Two.OpeningButton);
            app.PressKey(Key.F1);
        });
        yield return new("drill 5 after an even number was tapped", app =>
        {
            app.Tap(Drills.Five.OpeningButton);
            app.Tap("anladimButtonu");
            var numbers = app.Find("solTarafVeAyniZamandaParent");
            app.RunUntil(() => numbers.Children.Any(n => n.Name != "yanabilir" && n.Position.Y < numbers.Position.Y), 30f);
            app.TapAt(numbers.Children.First(n => n.Name != "yanabilir" && n.Position.Y < numbers.Position.Y).VisualPosition);
        }, Settle: 0.2f);
        foreach (var right in (bool[])[true, false])
            yield return new($"drill 7 after a {(right ? "right" : "wrong")} answer", app =>
            {
                app.Tap(Drills.Seven.OpeningButton);
                app.Run(1f);
                var number = app.Find("kodlar").Require<egzersizYediScript>().Rastgele.ToString(CultureInfo.InvariantCulture);
                if (!right)
                    number = number[..^1] + (char)('0' + (number[^1] - '0' + 1) % 10);
                foreach (var digit in number)
                    app.Tap(digit.ToString());
                app.Tap("kontrolButonu");
            }, Settle: 0.2f);
        yield return new("the house banner", _ => { }, Ads: "house");
        yield return new("the house card", app =>
        {
            app.Run(3f);
            app.Tap(Drills.One.OpeningButton);
        }, Ads: "house");
    }

    public static TheoryData<string> Themes() => [.. Palettes.All.Select(p => p.Name)];

    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_text_drawn_keeps_its_theme_s_contrast_with_what_is_drawn_under_it(string theme)
    {
        var index = Array.FindIndex(Palettes.All, p => p.Name == theme);
        var palette = Palettes.All[index];
        using var history = new TestHistory();
        history.Month();
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(history.PreferencesPath)!);
        var failures = new List<string>();
        var texts = 0;
        foreach (var screen in Screens())
        {
            using (var store = FilePreferences.Open(history.PreferencesPath, new RecordingLog(), TimeProvider.System))
            {
                StoredValues.Theme.Write(store, index);
                store.SetInt(PreferenceKeys.DilSirasi, 1);
            }
            using var app = HeadlessHost.Start(history.PreferencesPath, 1, new AppOptions { Ads = screen.Ads, Progress = history.Source });
            app.Step();
            screen.Reach(app);
            app.Run(screen.Settle);
            foreach (var text in DrawnTexts.Of(app.Stage, palette.Background, fonts.Fonts))
            {
                texts++;
                // Text of a control that does nothing now is drawn faded on purpose; contrast rules exempt inactive controls.
                if (text.Contrast >= palette.MinTextContrast || IsFadedAsInactive(text.Owner))
                    continue;
                failures.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{screen.Name}: \"{text.Text}\" ({Path(text.Owner)}) has {text.Contrast:0.00}:1, {Hex(text.Glyphs)} on {Hex(text.Under)}"));
            }
        }
        Assert.True(texts > 500, $"only {texts} texts drawn");
        Assert.True(failures.Count == 0, $"{theme}: {failures.Count} texts under {palette.MinTextContrast}:1\n" + string.Join("\n", failures.Distinct()));
    }

    private static bool IsFadedAsInactive(Fovea.Engine.Scene.ScreenObject o) =>
        o.Get<Fovea.Engine.Widgets.Label>() is { } label && label.Color.A <= Fovea.Reading.ButtonLook.FadedAlpha + 0.001f;

    private static string Path(Fovea.Engine.Scene.ScreenObject o) => o.Parent is { } parent ? Path(parent) + "/" + o.Name : o.Name;

    private static string Hex(Fovea.Engine.Rgba c) =>
        string.Create(CultureInfo.InvariantCulture, $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}");
}
