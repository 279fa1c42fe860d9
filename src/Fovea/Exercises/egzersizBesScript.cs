using Fovea.Engine.Animation;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;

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

    /// <summary>Remaining time of the game in seconds.</summary>
    public static float oyunSuresi;

    /// <summary>Games that ran their full time.</summary>
    public static int egzersizBesKayit = 1;

    /// <summary>Current score.</summary>
    public static int skorr;

    /// <summary>The retry button: starts a new game after a game over.</summary>
    public void TekrarEt(Button r)
    {
        var even = Find("ciftSayidaOlumAnim");
        even.Require<Image>().Enabled = false;
        even.GetChild(0).Require<Label>().Text = "";
        egzersizBesTekrarButtonuAc = false;
        r.Owner.SetActive(false);
        egzersizBesIzni = true;
        skorTexti.Require<Label>().Text = diller.skor + "0";
        skorr = 0;
        oyunSuresi = 60f;
        if (prefabBesButton.oldu)
        {
            Find("olumAnim").Require<AnimationPlayer>().Play("egzersizBesAnimGeriGidis");
            prefabBesButton.oldu = false;
        }
        for (var i = 0; i < solTaraf.ChildCount; i++)
            Stage.Destroy(solTaraf.GetChild(i));
    }

    /// <summary>The introduction's button: the game may run from now on.</summary>
    public void EgzersizBesIkinciIzniAcmakIcin()
    {
        tanitimPaneli.SetActive(false);
        egzersizBesIzni2 = true;
    }
}
