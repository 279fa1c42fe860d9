using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Menu;

namespace Fovea.Exercises;

/// <summary>Exercise 3: lines stepping along the left and right edges, then the top and bottom.</summary>
public sealed class egzersiz3Script : Controller
{
    /// <summary>The four positions of the left line.</summary>
    public ScreenObject sol1 = null!, sol2 = null!, sol3 = null!, sol4 = null!;
    /// <summary>The four positions of the right line.</summary>
    public ScreenObject sag1 = null!, sag2 = null!, sag3 = null!, sag4 = null!;
    /// <summary>The six positions of the top line.</summary>
    public ScreenObject ust1 = null!, ust2 = null!, ust3 = null!, ust4 = null!, ust5 = null!, ust6 = null!;
    /// <summary>The six positions of the bottom line.</summary>
    public ScreenObject alt1 = null!, alt2 = null!, alt3 = null!, alt4 = null!, alt5 = null!, alt6 = null!;
    /// <summary>The left line.</summary>
    public ScreenObject solCizgi = null!;
    /// <summary>The right line.</summary>
    public ScreenObject sagCizgi = null!;
    /// <summary>The top line.</summary>
    public ScreenObject ustCizgi = null!;
    /// <summary>The bottom line.</summary>
    public ScreenObject altCizgi = null!;

    private float sure;
    private float hizGostergesiAnimasyonuIcin;
    private float gecisSuresi;

    /// <summary>Remaining time of exercise 3 in seconds.</summary>
    public static float oyunSuresi;

    private int sonrakiNoktaIcin;

    /// <summary>Completed runs of exercise 3.</summary>
    public static int egzersizUcKayit = 1;

    private int hizGostergesiAnimasyonuBirKereCalısmasıIcin = 1;

    /// <summary>Run flag of exercise 3.</summary>
    public static bool egzersizUcIzni;

    /// <inheritdoc />
    public override void Start()
    {
        egzersizUcKayit = Drills.Three.Record.Read(Preferences);
        if (egzersizUcIzni)
            gecisSuresi = 1f;
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (egzersizUcIzni)
            EgzersizUc();
    }

    private void EgzersizUc()
    {
        var dt = DeltaTime;
        sure += dt;
        oyunSuresi -= dt;
        var menu = Owner.Require<anaBolum>();
        menu.sureGostermePaneli.GetChild(0).Require<Label>().SetText((int)oyunSuresi);
        var ended = false;
        if (oyunSuresi < 0f)
        {
            RunEndedStep.Run(Owner, Drills.Three, menu.egzersizUcPanel);
            ended = true;
        }

        if (sure > gecisSuresi)
            NextStep();

        // The indicator lives on the panel just hidden when the run ended: it cannot be found then, and
        // there is nothing left to pace, so the last frame of a run skips it.
        if (!ended)
            hizGostergesi("hizGostergesi3", "hizSayisiniGosterenText3");
    }

    private void NextStep()
    {
        switch (sonrakiNoktaIcin)
        {
            case 0:
                solCizgi.SetActive(true);
                sagCizgi.SetActive(true);
                ustCizgi.SetActive(false);
                altCizgi.SetActive(false);
                Place(solCizgi, sol1, sagCizgi, sag1);
                break;
            case 1: Place(solCizgi, sol2, sagCizgi, sag2); break;
            case 2: Place(solCizgi, sol3, sagCizgi, sag3); break;
            case 3: Place(solCizgi, sol4, sagCizgi, sag4); break;
            case 4:
                solCizgi.SetActive(false);
                sagCizgi.SetActive(false);
                ustCizgi.SetActive(true);
                altCizgi.SetActive(true);
                Place(ustCizgi, ust1, altCizgi, alt1);
                break;
            case 5: TopAndBottom(ust2, alt2); break;
            case 6: TopAndBottom(ust3, alt3); break;
            case 7: TopAndBottom(ust4, alt4); break;
            case 8: TopAndBottom(ust5, alt5); break;
            case 9: TopAndBottom(ust6, alt6); break;
            default: return;
        }
        sure = 0f;
        sonrakiNoktaIcin = sonrakiNoktaIcin == 9 ? 0 : sonrakiNoktaIcin + 1;
    }

    private void TopAndBottom(ScreenObject top, ScreenObject bottom)
    {
        ustCizgi.SetActive(true);
        altCizgi.SetActive(true);
        Place(ustCizgi, top, altCizgi, bottom);
    }

    private static void Place(ScreenObject line1, ScreenObject at1, ScreenObject line2, ScreenObject at2)
    {
        line1.Position = at1.Position;
        line2.Position = at2.Position;
    }

    /// <summary>The speed-indicator step with the indicator and its label found by name; the slider value becomes the interval.</summary>
    public void hizGostergesi(string hizGostergesiAdi, string hizGostergesindekiTextAdi) =>
        gecisSuresi = SpeedIndicatorStep.RunNamed(Stage, hizGostergesiAdi, hizGostergesindekiTextAdi,
            ref hizGostergesiAnimasyonuIcin, ref hizGostergesiAnimasyonuBirKereCalısmasıIcin);
}
