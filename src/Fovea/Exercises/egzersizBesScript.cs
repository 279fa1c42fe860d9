using System.Numerics;
using Fovea.Ads;
using Fovea.App;
using Fovea.Engine.Animation;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.History;
using Fovea.I18n;
using Fovea.Menu;

namespace Fovea.Exercises;

/// <summary>Exercise 5: falling numbers of which only the odd ones are tapped.</summary>
public sealed class egzersizBesScript : Controller
{
    /// <summary>Run flag of exercise 5.</summary>
    public static bool egzersizBesIzni;

    /// <summary>The introduction has been dismissed; never cleared.</summary>
    public static bool egzersizBesIzni2;

    /// <summary>The retry button is shown.</summary>
    public static bool egzersizBesTekrarButtonuAc;

    /// <summary>The template of a falling number.</summary>
    public Template prefabButton = null!;
    /// <summary>One end of the spawn line (its x).</summary>
    public ScreenObject sagTaraf = null!;
    /// <summary>The other end of the spawn line, its height, and the parent of all falling numbers.</summary>
    public ScreenObject solTaraf = null!;
    /// <summary>The high-score label.</summary>
    public ScreenObject yuksekSkorTexti = null!;
    /// <summary>The score label.</summary>
    public ScreenObject skorTexti = null!;
    /// <summary>The introduction panel.</summary>
    public ScreenObject tanitimPaneli = null!;
    /// <summary>The retry button.</summary>
    public ScreenObject tekrar = null!;

    // Seconds since the last number was created; kept across launches and retries.
    private float sure;
    private float gecisSuresi;

    /// <summary>Remaining time of the game in seconds.</summary>
    public static float oyunSuresi;

    /// <summary>Games that ran their full time.</summary>
    public static int egzersizBesKayit = 1;

    private int sayi;

    /// <summary>Current score.</summary>
    public static int skorr;

    /// <inheritdoc />
    public override void Start()
    {
        egzersizBesKayit = Drills.Five.Record.Read(Preferences);
        skorr = 0;
        gecisSuresi = 0.9f;
        skorTexti.Require<Label>().Text = diller.skor ?? "";
        yuksekSkorTexti.Require<Label>().Text = Stage.Texts.Join(diller.yuksekSkor, StoredValues.HighScore.Read(Preferences));
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (egzersizBesIzni && egzersizBesIzni2)
            EgzersizBes();
        tekrar.SetActive(egzersizBesTekrarButtonuAc);
    }

    private void EgzersizBes()
    {
        var dt = DeltaTime;
        var menu = Owner.Require<anaBolum>();
        oyunSuresi -= dt;
        menu.sureGostermePaneli.GetChild(0).Require<Label>().SetText((int)oyunSuresi);
        if (oyunSuresi < 0f)
            RunEndedStep.Run(Owner, Drills.Five, menu.egzersizBesPanel);

        // Runs in the frame the time ran out too, so that frame may still create one (motionless) number.
        sure += dt;
        if (sure > gecisSuresi)
        {
            PrefabOlustur();
            sure = 0f;
        }
    }

    /// <summary>Creates one falling number at a random place on the spawn line.</summary>
    internal void PrefabOlustur()
    {
        var x = Random.Range(sagTaraf.Position.X, solTaraf.Position.X);
        var spawn = solTaraf.Position;
        var copy = Stage.Instantiate(prefabButton, new Vector3(x, spawn.Y, spawn.Z));
        sayi = Random.Range(0, 99);
        var label = copy.GetChild(0).Require<Label>();
        label.SetText(sayi);
        copy.SetParent(solTaraf);
        copy.LocalScale = Find("prefabBesButton").LocalScale;
        // Drawn between its fixed-step places from here: a new or reused number has no earlier place.
        copy.InterpolateFromHere();
        if (IsOdd(label.Chars.Span))
            copy.Name = "yanabilir";
    }

    // A number is odd when the last character of its text is an odd digit.
    private static bool IsOdd(ReadOnlySpan<char> text) =>
        text.Length > 0 && text[^1] is '1' or '3' or '5' or '7' or '9';

    /// <summary>A tap on a falling number: an odd one scores, an even one ends the game.</summary>
    public void ButtonYokOlmasi(Button b)
    {
        var number = b.Owner;
        var text = number.GetChild(0).Require<Label>().Chars;
        var texts = Stage.Texts;
        if (IsOdd(text.Span))
        {
            var effect = Find("prefabBesButton");
            effect.Position = number.Position;
            effect.Require<AnimationPlayer>().Play();
            Stage.Destroy(number);
            skorr++;
            Find("skorText").Require<Label>().Text = texts.Join(diller.skor, skorr);
            if (skorr > StoredValues.HighScore.Read(Preferences))
            {
                StoredValues.HighScore.Write(Preferences, skorr);
                Find("yuksekSkorText").Require<Label>().Text = texts.Join(diller.yuksekSkor, StoredValues.HighScore.Read(Preferences));
            }
            return;
        }

        // The game is over: its run ends while its score still stands.
        RunEvents.Of(Owner).End(Drills.Five, RunOutcome.GameOver);
        Find("kodlar").Require<admob>().ShowFullAds();
        var display = Find("ciftSayidaOlumAnim");
        display.Position = number.Position;
        // The retry and the leaving actions switch the picture off; it is switched on again here, where the display shows.
        display.Require<Image>().Enabled = true;
        display.GetChild(0).Require<Label>().SetText(text.Span);
        display.Require<AnimationPlayer>().Play();
        egzersizBesIzni = false;
        egzersizBesTekrarButtonuAc = true;
        skorr = 0;
        Find("skorText").Require<Label>().Text = texts.Join(diller.skor, 0);
        var numbers = Find("solTarafVeAyniZamandaParent");
        for (var i = 0; i < numbers.ChildCount; i++)
            numbers.GetChild(i).Require<Button>().Interactable = false;
    }

    /// <summary>The retry button: starts a new game after a game over.</summary>
    public void TekrarEt(Button r)
    {
        var even = Find("ciftSayidaOlumAnim");
        even.Require<Image>().Enabled = false;
        even.GetChild(0).Require<Label>().Text = "";
        egzersizBesTekrarButtonuAc = false;
        r.Owner.SetActive(false);
        egzersizBesIzni = true;
        skorTexti.Require<Label>().Text = Stage.Texts.Join(diller.skor, 0);
        skorr = 0;
        oyunSuresi = 60f;
        if (prefabBesButton.oldu)
        {
            Find("olumAnim").Require<AnimationPlayer>().Play("egzersizBesAnimGeriGidis");
            prefabBesButton.oldu = false;
        }
        for (var i = 0; i < solTaraf.ChildCount; i++)
            Stage.Destroy(solTaraf.GetChild(i));
        // The next game is the next run.
        RunEvents.Of(Owner).Begin(Drills.Five);
    }

    /// <summary>The introduction's button: the game may run from now on.</summary>
    public void EgzersizBesIkinciIzniAcmakIcin()
    {
        tanitimPaneli.SetActive(false);
        egzersizBesIzni2 = true;
        // The first game begins here, not at the opening.
        if (egzersizBesIzni)
            RunEvents.Of(Owner).Begin(Drills.Five);
    }
}
