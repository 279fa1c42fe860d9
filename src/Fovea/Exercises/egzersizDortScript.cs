using Fovea.App;
using Fovea.Engine.Animation;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Menu;

namespace Fovea.Exercises;

/// <summary>Exercise 4: numbers of a chosen digit count flashed at random places.</summary>
public sealed class egzersizDortScript : Controller
{
    // The digit-count display for 1 to 6 digits.
    private static readonly string[] DigitRuns = ["1", "12", "123", "1234", "12345", "123456"];

    /// <summary>Run flag of exercise 4.</summary>
    public static bool egzersizDortIzni;

    /// <summary>The number display.</summary>
    public ScreenObject oyunText = null!;
    /// <summary>The minus button.</summary>
    public ScreenObject eksiButton = null!;
    /// <summary>The plus button.</summary>
    public ScreenObject artiButton = null!;
    /// <summary>The digit-count display; its object name is the digit count.</summary>
    public ScreenObject basamakText = null!;
    /// <summary>The label showing the interval.</summary>
    public ScreenObject hizSayisiniGosterenText = null!;
    /// <summary>The speed indicator.</summary>
    public ScreenObject hizGostergesi = null!;
    /// <summary>The panel of the minus and plus buttons.</summary>
    public ScreenObject eksiArtiPanel = null!;
    /// <summary>Markers bounding the placement rectangle.</summary>
    public ScreenObject konumAlt = null!, konumUst = null!, konumSol = null!, konumSag = null!;

    private float sure;

    /// <summary>Remaining time of the run in seconds.</summary>
    public static float oyunSuresi;

    private float gecisSuresi;
    private float hizGostergesiAnimasyonuIcin;
    private int sonrakiSayi;
    private int basamak = 1;

    /// <summary>Completed runs of exercise 4.</summary>
    public static int egzersizDortKayit = 1;

    private int hizGostergesiAnimasyonuBirKereCalısmasıIcin = 1;

    /// <inheritdoc />
    public override void Start()
    {
        egzersizDortKayit = Drills.Four.Record.Read(Preferences);
        if (egzersizDortIzni)
        {
            hizSayisiniGosterenText.Require<Label>().Text = Stage.Texts.Real(gecisSuresi);
            gecisSuresi = hizGostergesi.Require<Slider>().Value;
        }
        basamakBelirle();
    }

    /// <summary>Shows the digit count: the object's name carries it, the label shows that many digits.</summary>
    public void basamakBelirle()
    {
        basamakText.Name = Stage.Texts.Int(basamak);
        if (basamak is >= 1 and <= 6)
            basamakText.Require<Label>().Text = DigitRuns[basamak - 1];
    }

    /// <summary>The minus and plus buttons: change the digit count within 1 to 6.</summary>
    public void EksiltArttir(Button btn)
    {
        var name = btn.Owner.Name;
        if (name == "artiButton" && basamak <= 5)
        {
            basamak++;
            basamakBelirle();
        }
        if (name == "eksiButton" && basamak >= 2)
        {
            basamak--;
            basamakBelirle();
        }
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (!egzersizDortIzni)
            return;
        var dt = DeltaTime;
        hizGostergesii();
        sure += dt;
        oyunSuresi -= dt;
        var menu = Owner.Require<anaBolum>();
        menu.sureGostermePaneli.GetChild(0).Require<Label>().SetText((int)oyunSuresi);
        if (oyunSuresi < 0f)
            RunEndedStep.Run(Owner, Drills.Four, menu.egzersizDortPanel);
        if (sure > gecisSuresi)
            ShowNumber();
    }

    // A new number of the chosen digit count at a random place; for 2 to 6 digits the lower bound is the
    // largest number with one digit fewer, and the largest number of the count is never drawn.
    private void ShowNumber()
    {
        int lo, hi;
        switch (basamakText.Name)
        {
            case "1": (lo, hi) = (0, 9); break;
            case "2": (lo, hi) = (9, 99); break;
            case "3": (lo, hi) = (99, 999); break;
            case "4": (lo, hi) = (999, 9999); break;
            case "5": (lo, hi) = (9999, 99999); break;
            case "6": (lo, hi) = (99999, 999999); break;
            default: return;
        }
        sonrakiSayi = Random.Range(lo, hi);
        oyunText.Require<Label>().SetText(sonrakiSayi);
        var x = Random.Range(konumSol.Position.X, konumSag.Position.X);
        var y = Random.Range(konumUst.Position.Y, konumAlt.Position.Y);
        oyunText.Position = new System.Numerics.Vector3(x, y, oyunText.Position.Z);
        sure = 0f;
    }

    // The speed-indicator step with this exercise's own objects; the minus/plus panel and the digit-count
    // display move out of the indicator's way while it shows.
    private void hizGostergesii()
    {
        gecisSuresi = hizGostergesi.Require<Slider>().Value;
        hizSayisiniGosterenText.Require<Label>().Text = Stage.Texts.Real(gecisSuresi);
        var change = SpeedIndicatorStep.Run(hizGostergesi.Require<AnimationPlayer>(), ref hizGostergesiAnimasyonuIcin,
            ref hizGostergesiAnimasyonuBirKereCalısmasıIcin, DeltaTime, Input.TouchHeld);
        if (change == SpeedIndicatorChange.Shown)
        {
            eksiArtiPanel.Require<AnimationPlayer>().Play("eksiArtiButtonlariKapanisAnim");
            basamakText.Require<AnimationPlayer>().Play("basamakTextAcilis");
        }
        else if (change == SpeedIndicatorChange.Hidden)
        {
            eksiArtiPanel.Require<AnimationPlayer>().Play("eksiArtiButtonlariAcilisAnim");
            basamakText.Require<AnimationPlayer>().Play("basamakTextKapanis");
        }
    }
}
