using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Exercises;

namespace Fovea.Screen;

/// <summary>The completion panel: a message over a dimmed screen and a continue button.</summary>
internal static class CompletionPanel
{
    public static void Build(ScreenObject root, Kodlar kodlar)
    {
        var cx = Theme.CanvasWidth / 2;
        var cy = Theme.CanvasHeight / 2;
        var panel = Ui.Card(root, "egzersizTamamlamaPaneli", cx, Theme.ExerciseTop / 2, Theme.CanvasWidth, Theme.ExerciseTop, Theme.Scrim, 0f);
        panel.BlocksTaps = true;
        Ui.Card(panel, "Card", cx, cy, 900, 720, Theme.Surface);
        Ui.Icon(panel, "Badge", cx, cy + 210, 170, "check", Theme.Success);
        var message = Ui.Text(panel, "egzersizTamamlandıText", cx, cy + 10, 780, 200, "", Theme.Heading, Theme.Text, bold: true, rich: true);
        var next = Ui.Button(panel, "egzersizTamamlandıDevamEtButtonu", cx, cy - 220, 620, 140, "", Theme.Accent, Theme.Background,
            _ => kodlar.Menu.EgzersizTamamlamaPaneli(), richCaption: true);
        panel.SetActive(false);
        kodlar.Menu.egzersizTamamlamaPanelii = panel;
        kodlar.Of<kavrelScripti>().egzersizTamamlamaPaneli = panel;
        kodlar.Texts.egzersizTamamlandıText = message;
        kodlar.Texts.egzersizTamamlandıDevamEtButtonu = next;
    }
}
