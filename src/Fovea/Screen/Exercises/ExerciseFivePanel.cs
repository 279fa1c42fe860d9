using Fovea.Engine.Animation;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;

namespace Fovea.Screen.Exercises;

/// <summary>The exercise-5 panel: the play area of the falling numbers, the burn line and the game-over displays.</summary>
internal static class ExerciseFivePanel
{
    public const float BurnLineY = 260f;

    public static ScreenObject Build(ScreenObject container, Kodlar kodlar)
    {
        var menu = kodlar.Menu;
        var panel = ExercisePanel.Create(container, "egzersizBesPanel", "falling");
        var cx = Theme.CanvasWidth / 2;

        var score = Ui.Text(panel, "skorText", 290, ExercisePanel.SubheaderY, 460, 90, "", Theme.Heading, Theme.Text, TextAlign.Left, bold: true);
        score.Require<Label>().Wrap = false;

        var burnLine = Ui.Card(panel, "yanmaNoktasi", cx, BurnLineY, Theme.CanvasWidth - 2 * Theme.Margin, 8, Theme.Error, 4);

        var best = Ui.Text(panel, "yuksekSkorText", 790, ExercisePanel.SubheaderY, 460, 90, "", Theme.Body, Theme.TextSecondary, TextAlign.Right);
        best.Require<Label>().Wrap = false;

        var area = Ui.Box(panel, "solTarafVeAyniZamandaParent", Theme.Margin + 60, Theme.ExerciseTop - 260, 0, 0);
        var spawnEnd = Ui.Box(panel, "sagTaraf", Theme.CanvasWidth - Theme.Margin - 60, Theme.ExerciseTop - 260, 0, 0);

        var missed = Ui.Box(panel, "olumAnim", cx, BurnLineY, 220, 120);
        Ui.Text(missed, "Text", cx, BurnLineY, 220, 120, "", Theme.Title, Theme.Error, bold: true).Require<Label>().Wrap = false;
        missed.Add(new AnimationPlayer())
            .Add(Clips.Reset("egzersizBesAnimGeriGidis"), isDefault: true);

        var even = Ui.Card(panel, "ciftSayidaOlumAnim", cx, Theme.ExerciseTop / 2, 260, 160, Theme.Error, Theme.Radius);
        even.Require<Image>().Enabled = false;
        Ui.Text(even, "Text", cx, Theme.ExerciseTop / 2, 240, 140, "", Theme.Title, Theme.Text, bold: true).Require<Label>().Wrap = false;
        even.Add(new AnimationPlayer()).Add(Clips.Pop("ciftSayidaOlumAnimPop"), isDefault: true);

        var retry = Ui.Button(panel, "tekrarButtonu", cx, Theme.ExerciseTop / 2 - 200, 520, 140, "", Theme.Accent, Theme.Background,
            kodlar.Falling.TekrarEt);
        retry.SetActive(false);

        var intro = Ui.Card(panel, "tanitimPaneli", cx, Theme.ExerciseTop / 2, Theme.CanvasWidth - 2 * Theme.Margin, 700, Theme.Surface);
        intro.BlocksTaps = true;
        Ui.Icon(intro, "Picture", cx, Theme.ExerciseTop / 2 + 210, 140, "falling", Theme.Accent);
        var instruction = Ui.Text(intro, "tanitimText", cx, Theme.ExerciseTop / 2 + 20, 860, 220, "", Theme.Heading, Theme.Text);
        var ok = Ui.Button(intro, "anladimButtonu", cx, Theme.ExerciseTop / 2 - 220, 520, 140, "", Theme.Accent, Theme.Background,
            _ => kodlar.Falling.EgzersizBesIkinciIzniAcmakIcin());

        var falling = kodlar.Falling;
        falling.skorTexti = score;
        falling.yuksekSkorTexti = best;
        falling.solTaraf = area;
        falling.sagTaraf = spawnEnd;
        falling.tekrar = retry;
        falling.tanitimPaneli = intro;
        kodlar.Texts.yuksekSkorText = best;
        kodlar.Texts.tekrarButtonu = retry;
        kodlar.Texts.tanitimText = instruction;
        kodlar.Texts.anladimButtonu = ok;
        menu.skorTextiPanelBes = score;
        menu.egzersizBesYanmaNoktasi = burnLine;
        menu.solTarafVeAyniZamandaParentPanelBes = area;
        menu.egzersizBesOlumAnim = missed;
        menu.egzersizBesCiftSayidaOlumAnim = even;
        kodlar.Texts.skorText = score;
        return panel;
    }
}
