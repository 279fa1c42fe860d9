using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Menu;

namespace Fovea.Exercises;

/// <summary>Exercise 2: a marker jumping between six points in reading order.</summary>
public sealed class egzersizIkiScript : Controller
{
    private float hizGostergesiAnimasyonuIcin;
    private int hizGostergesiAnimasyonuBirKereCalısmasıIcin = 1;

    /// <summary>Point 0, top left.</summary>
    public ScreenObject solUst = null!;
    /// <summary>Point 1, top right.</summary>
    public ScreenObject sagUst = null!;
    /// <summary>Point 2, middle left.</summary>
    public ScreenObject solOrta = null!;
    /// <summary>Point 3, middle right.</summary>
    public ScreenObject sagOrta = null!;
    /// <summary>Point 4, bottom left.</summary>
    public ScreenObject solAlt = null!;
    /// <summary>Point 5, bottom right.</summary>
    public ScreenObject sagAlt = null!;
    /// <summary>The marker that jumps.</summary>
    public ScreenObject oynamaButtonu = null!;

    private float sure;
    private float gecisSuresi;
    private int gecisleriSagla;

    /// <summary>Completed runs of exercise 2.</summary>
    public static int egzersizIkiKayit = 1;

    /// <summary>Remaining time of exercise 2 in seconds.</summary>
    public static float oyunSuresi;

    /// <summary>Run flag of exercise 2.</summary>
    public static bool egzersizIkiIzni;

    /// <inheritdoc />
    public override void Start()
    {
        egzersizIkiKayit = Drills.Two.Record.Read(Preferences);
        if (egzersizIkiIzni)
        {
            gecisSuresi = Find("hizGostergesi2").Require<Slider>().Value;
            Find("hizSayisiniGosterenText2").Require<Label>().Text = Stage.Texts.Real(gecisSuresi);
        }
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (egzersizIkiIzni)
            EgzersizIki();
    }

    private void EgzersizIki()
    {
        var dt = DeltaTime;
        hizGostergesi("hizGostergesi2", "hizSayisiniGosterenText2");
        var menu = Owner.Require<anaBolum>();
        menu.sureGostermePaneli.GetChild(0).Require<Label>().SetText((int)oyunSuresi);
        oyunSuresi -= dt;
        if (oyunSuresi < 0f)
            RunEndedStep.Run(Owner, Drills.Two, menu.egzersizIkiPanel);

        sure += dt;
        if (sure > gecisSuresi)
            Jump();
    }

    // Reading order: left then right on each row, top to bottom, then from the top again.
    private void Jump()
    {
        var point = gecisleriSagla switch
        {
            0 => solUst,
            1 => sagUst,
            2 => solOrta,
            3 => sagOrta,
            4 => solAlt,
            5 => sagAlt,
            _ => null,
        };
        if (point is null)
            return;
        oynamaButtonu.Position = point.Position;
        gecisleriSagla = gecisleriSagla == 5 ? 0 : gecisleriSagla + 1;
        sure = 0f;
    }

    /// <summary>The speed-indicator step with the indicator and its label found by name; the slider value becomes the interval.</summary>
    public void hizGostergesi(string hizGostergesiAdi, string hizGostergesindekiTextAdi) =>
        gecisSuresi = SpeedIndicatorStep.RunNamed(Stage, hizGostergesiAdi, hizGostergesindekiTextAdi,
            ref hizGostergesiAnimasyonuIcin, ref hizGostergesiAnimasyonuBirKereCalısmasıIcin);
}
