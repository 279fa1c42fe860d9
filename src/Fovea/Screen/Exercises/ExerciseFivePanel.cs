using Fovea.App;
using System.Numerics;
using Fovea.Engine.Animation;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Exercises;

namespace Fovea.Screen.Exercises;

/// <summary>The exercise-5 panel: the play area of the falling numbers, the burn line and the game-over displays.</summary>
internal static class ExerciseFivePanel
{
    public const float BurnLineY = 260f;

    /// <summary>Height at which new numbers appear, below the score row.</summary>
    public const float SpawnY = ExercisePanel.SubheaderY - 160f;

    /// <summary>
    /// Height the numbers sink toward, far below the canvas: each fixed step removes a small fraction of the distance
    /// left, so from <see cref="SpawnY"/> a number reaches the burn line after about 5.2 s, well within its 8 s life.
    /// </summary>
    public const float TargetY = -1400f;

    /// <summary>Diameter of a falling number: a comfortable touch target.</summary>
    public const float NumberSize = 150f;

    // How far the missed number rises from the burn line into the play area.
    private const float MissedRise = 560f;

    // "Game over" and the score reached, between the burn line and the retry button.
    private static void GameOver(ScreenObject panel, Kodlar kodlar)
    {
        const float y = BurnLineY - 44;
        var line = Ui.Box(panel, "gameOverLine", Theme.CanvasWidth / 2, y, Theme.CanvasWidth - 2 * Theme.Margin, 70);
        var words = Ui.Text(line, "gameOverText", Theme.Margin + 230, y, 460, 70, "", Theme.Body, Theme.Error, TextAlign.Left, bold: true);
        words.Require<Label>().Wrap = false;
        kodlar.Own.Bind(words, I18n.FoveaText.GameOver);
        var caption = Ui.Text(line, "gameOverCaption", 720, y, 360, 70, "", Theme.Body, Theme.TextSecondary, TextAlign.Right);
        caption.Require<Label>().Wrap = false;
        kodlar.Own.Bind(caption, I18n.FoveaText.Score);
        var score = Ui.Text(line, "gameOverScore", 980, y, 120, 70, "0", Theme.Body, Theme.Text, TextAlign.Left, bold: true);
        score.Require<Label>().Wrap = false;
        line.SetActive(false);
        kodlar.Object.Add(new GameOverLine { Line = line, Score = score.Require<Label>() });
    }

    public static ScreenObject Build(ScreenObject container, Kodlar kodlar)
    {
        var menu = kodlar.Menu;
        var falling = kodlar.Of<egzersizBesScript>();
        var panel = ExercisePanel.Create(container, Drills.Five, kodlar);
        var cx = Theme.CanvasWidth / 2;
        var middle = (SpawnY + BurnLineY) / 2;

        var score = Ui.Text(panel, "skorText", 290, ExercisePanel.SubheaderY, 460, 90, "", Theme.Heading, Theme.Text, TextAlign.Left, bold: true);
        score.Require<Label>().Wrap = false;

        var burnLine = Ui.Card(panel, "yanmaNoktasi", cx, BurnLineY, Theme.CanvasWidth - 2 * Theme.Margin, 8, Theme.Error, 4);

        var best = Ui.Text(panel, "yuksekSkorText", 790, ExercisePanel.SubheaderY, 460, 90, "", Theme.Body, Theme.TextSecondary, TextAlign.Right);
        best.Require<Label>().Wrap = false;

        var target = Ui.Box(panel, "varilacakNokta", cx, TargetY, 0, 0);

        // The spawn line runs between these two markers; the left one also holds the falling numbers.
        const float inset = Theme.Margin + NumberSize / 2 + 15;
        var area = Ui.Box(panel, "solTarafVeAyniZamandaParent", inset, SpawnY, 0, 0);
        var spawnEnd = Ui.Box(panel, "sagTaraf", Theme.CanvasWidth - inset, SpawnY, 0, 0);

        // A missed odd number: it rises from the burn line in a red disc, in the background's colour as a wrong digit is;
        // hidden while at rest.
        var missed = Ui.Box(panel, "olumAnim", cx, BurnLineY, 260, 260);
        missed.Add(new Image { Picture = Picture.Circle, Color = Theme.Error });
        Ui.Text(missed, "Text", cx, BurnLineY, 220, 160, "", Theme.Title * 1.4f, Theme.Background, bold: true).Require<Label>().Wrap = false;
        missed.Add(new AnimationPlayer())
            .Add(Clips.RiseIn("egzersizBesOlumAnim", MissedRise), isDefault: true)
            .Add(Clips.Hide("egzersizBesAnimGeriGidis"));
        missed.AnimAlpha = 0f;

        // A tapped even number: a red disc over it that shakes; its picture is off until a game over shows it.
        var even = Ui.Box(panel, "ciftSayidaOlumAnim", cx, middle, 190, 190);
        even.Add(new Image { Picture = Picture.Circle, Color = Theme.Error, Enabled = false });
        Ui.Text(even, "Text", cx, middle, 170, 130, "", Theme.Title, Theme.Background, bold: true).Require<Label>().Wrap = false;
        even.Add(new AnimationPlayer()).Add(Clips.Shake("ciftSayidaOlumAnimSalla"), isDefault: true);

        // Below the burn line, where nothing falls: the frozen numbers and the game-over displays stay clear of it.
        var retry = Ui.Button(panel, "tekrarButtonu", cx, BurnLineY - 155, 520, 140, "", Theme.Accent, Theme.Background,
            falling.TekrarEt);
        retry.SetActive(false);
        GameOver(panel, kodlar);

        var intro = Ui.Card(panel, "tanitimPaneli", cx, Theme.ExerciseTop / 2, Theme.CanvasWidth - 2 * Theme.Margin, 700, Theme.Surface);
        intro.BlocksTaps = true;
        Ui.Icon(intro, "Picture", cx, Theme.ExerciseTop / 2 + 210, 140, "falling", Theme.Accent);
        var instruction = Ui.Text(intro, "tanitimText", cx, Theme.ExerciseTop / 2 + 20, 860, 220, "", Theme.Heading, Theme.Text);
        var ok = Ui.Button(intro, "anladimButtonu", cx, Theme.ExerciseTop / 2 - 220, 520, 140, "", Theme.Accent, Theme.Background,
            _ => falling.EgzersizBesIkinciIzniAcmakIcin());

        // The tap effect sits in the container, not in the panel: the frame in which the time runs out hides the panel
        // and may still create a number, which takes the effect's scale, so the effect must stay findable then.
        var effect = Ui.Box(container, "prefabBesButton", cx, middle, NumberSize, NumberSize);
        effect.Add(new Image { Picture = Picture.Circle, Color = Theme.Success });
        effect.Add(new AnimationPlayer()).Add(Clips.Burst("prefabBesButtonPatlama"), isDefault: true);
        effect.AnimAlpha = 0f;

        falling.prefabButton = new Template("prefabButton", copy =>
        {
            copy.Size = new Vector2(NumberSize, NumberSize);
            copy.Add(new Image { Picture = Picture.Circle, Color = Theme.SurfaceRaised });
            copy.Add(new Button(falling.ButtonYokOlmasi));
            Ui.Text(copy, "Text", 0, 0, NumberSize - 20, NumberSize - 40, "", Theme.Title, Theme.Text, bold: true).Require<Label>().Wrap = false;
            copy.Add(new prefabBesButton { varilacakNokta = target });
        })
        {
            // A game over switches the numbers' buttons off.
            Recycles = true,
            OnRecycle = static copy => copy.Require<Button>().Interactable = true,
        };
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
        kodlar.Texts.skorText = score;
        menu.skorTextiPanelBes = score;
        menu.egzersizBesYanmaNoktasi = burnLine;
        menu.solTarafVeAyniZamandaParentPanelBes = area;
        menu.egzersizBesOlumAnim = missed;
        menu.egzersizBesCiftSayidaOlumAnim = even;
        return panel;
    }
}
