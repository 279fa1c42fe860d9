using System.Numerics;
using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Exercises;

namespace Fovea.Desktop.Hosting;

/// <summary>
/// The scenes tools/screenshot.sh takes pictures of, played with taps and keys on the canvas before a screenshot: a
/// how-to card, the card of keys, exercise 4 with its speed slider shown, the completion panels of exercises 5, 6
/// (with two wrong taps) and 7 (with two wrong answers) after a run that sets a best, a table of the number tables
/// (as the progress file chooses it) with its first three symbols found and one wrong tap, a string of the flash span on
/// the screen, and the reading lab's screens (<see cref="ReadingScenes"/>).
/// </summary>
internal static class ScreenshotScene
{
    /// <summary>The scenes' names.</summary>
    public static readonly string[] Names = ["howto", "keys", "exercise4", "done5", "done6", "done7", "tables", "flash", .. ReadingScenes.Names];

    private const float Delta = 1f / 60f;

    /// <summary>Plays the scene <paramref name="name"/> on a freshly built app.</summary>
    public static void Play(Stage stage, string name)
    {
        Frames(stage, 10);
        switch (name)
        {
            case "howto":
                Tap(stage, "howTo4");
                break;
            case "keys":
                var f1 = default(KeyPresses);
                f1.Add(Key.F1);
                stage.Frame(Delta, new InputFrame { Pointer = new Vector2(540, 1100), Keys = f1 });
                break;
            case "exercise4":
                Tap(stage, "egzersiz4AcilisButtonu");
                Frames(stage, 200);
                stage.Frame(Delta, new InputFrame { Pointer = new Vector2(540, 1100), Pressed = true, Held = true });
                Frames(stage, 30, held: true);
                break;
            case "done5":
                Tap(stage, "egzersiz5AcilisButtonu");
                Tap(stage, "anladimButtonu");
                while (egzersizBesScript.egzersizBesIzni)
                {
                    if (FallingOdd(stage) is { } odd)
                        Tap(stage, odd);
                    else
                        Frames(stage, 1);
                }
                break;
            case "done6":
                Tap(stage, "egzersiz6AcilisButtonu ");
                for (var n = 1; n <= 25; n++)
                {
                    Frames(stage, 20);
                    if (n is 5 or 18)
                        Tap(stage, (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                    Tap(stage, n.ToString(System.Globalization.CultureInfo.InvariantCulture));
                }
                break;
            case "done7":
                Tap(stage, "egzersiz7AcilisButtonu");
                var memory = stage.Find("kodlar")!.Require<egzersizYediScript>();
                Frames(stage, 50);
                while (egzersizYediScript.ilerleme < 16)
                {
                    foreach (var slot in new[] { memory.oNGSayi1, memory.oNGSayi2, memory.oNGSayi3, memory.oNGSayi4, memory.oNGSayi5, memory.oNGSayi6 })
                    {
                        if (slot.ActiveInHierarchy)
                            Tap(stage, slot.GetChild(0).Require<Label>().Text);
                    }
                    // Two answers wrong: the last digit deleted.
                    if (egzersizYediScript.ilerleme is 4 or 9)
                        Tap(stage, "sayiSilButonu");
                    Tap(stage, "kontrolButonu");
                    Frames(stage, 50);
                }
                Tap(stage, "kontrolButonu");
                break;
            case "tables":
                Tap(stage, "foveaTablesOpeningButton");
                Tap(stage, "tableStartButton");
                for (var found = 0; found < 3; found++)
                    Tap(stage, Cell(stage, next: true));
                Tap(stage, Cell(stage, next: false));
                Frames(stage, 30);
                break;
            case "flash":
                Tap(stage, "foveaFlashOpeningButton");
                Tap(stage, "flashStartButton");
                while (!Flashing(stage))
                    Frames(stage, 1);
                break;
            case var reading when ReadingScenes.Names.Contains(reading):
                ReadingScenes.Play(stage, reading);
                break;
            default:
                throw new ArgumentException($"No screenshot scene \"{name}\" ({string.Join(", ", Names)}).", nameof(name));
        }
    }

    // A cell of the number tables' board that shows the symbol to find next (its text in its colour), or one that does not.
    private static ScreenObject Cell(Stage stage, bool next)
    {
        var symbol = stage.Find("tableNext")!.Require<Label>();
        foreach (var cell in stage.Find("tableBoard")!.Children)
        {
            if (cell.ActiveSelf && cell.ChildCount > 0 && cell.GetChild(0).Get<Label>() is { } text
                && (text.Text == symbol.Text && text.Color == symbol.Color) == next)
                return cell;
        }
        throw new InvalidOperationException("The board has no such cell.");
    }

    private static bool Flashing(Stage stage) =>
        stage.Find("flashCentre") is { ActiveInHierarchy: true } || stage.Find("flashLeft") is { ActiveInHierarchy: true }
        || stage.Find("flashRight") is { ActiveInHierarchy: true };

    private static ScreenObject? FallingOdd(Stage stage)
    {
        var area = stage.Find("solTarafVeAyniZamandaParent");
        if (area is null)
            return null;
        foreach (var n in area.Children)
        {
            if (!n.IsDestroyed && n.Name == "yanabilir" && n.Position.Y < area.Position.Y - 10)
                return n;
        }
        return null;
    }

    internal static void Tap(Stage stage, string name) =>
        Tap(stage, stage.Find(name) ?? throw new InvalidOperationException($"No object \"{name}\" to tap in the scene."));

    private static void Tap(Stage stage, ScreenObject target)
    {
        var at = target.VisualPosition;
        stage.Frame(Delta, new InputFrame { Pointer = at, Pressed = true, Held = true });
        stage.Frame(Delta, new InputFrame { Pointer = at, Released = true });
    }

    internal static void Frames(Stage stage, int n, bool held = false)
    {
        for (var i = 0; i < n; i++)
            stage.Frame(Delta, new InputFrame { Pointer = new Vector2(540, 1100), Held = held });
    }
}
