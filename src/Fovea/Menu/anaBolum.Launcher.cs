using Fovea.Ads;
using Fovea.Engine.Animation;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.I18n;

namespace Fovea.Menu;

// Opening exercises and the tab bar.
public sealed partial class anaBolum
{
    /// <summary>An exercise button was pressed: prepares the shared state and opens that exercise's panel.</summary>
    public void ButtonClickEgzersizleriAc(Button btn)
    {
        kavrelScripti.oyunSuresi = 60f;
        egzersizIkiScript.oyunSuresi = 60f;
        egzersiz3Script.oyunSuresi = 60f;
        egzersizDortScript.oyunSuresi = 60f;
        egzersizBesScript.oyunSuresi = 60f;
        egzersiz6Script.sonrakiTextIcin = 1;
        sureGostermePaneli.SetActive(true);
        gecisPaneli.SetActive(false);
        panelUstGorunum.SetActive(false);
        anaBolumde = 1;
        sureGostermePaneli.GetChild(0).Require<AnimationPlayer>().Play();

        var n = Array.IndexOf(ExerciseButtonNames, btn.Owner.Name) + 1;
        if (n == 0)
            return;
        SetRunFlags(n);
        Open(n);
        if (n == 7)
        {
            Owner.Require<egzersizYediScript>().bestScoreText.Require<Label>().Text =
                string.Concat(diller.egzersizAltirekorTexti, " ", Stage.Texts.Int(egzersizYediScript.bestScore));
        }
        if (n >= 6)
            sureGostermePaneli.SetActive(false); // exercises 6 and 7 have no time limit
    }

    // The button names, exercise 1 first; exercise 6's carries a trailing space.
    private static readonly string[] ExerciseButtonNames =
    [
        "egzersiz1AcilisButtonu", "egzersiz2AcilisButtonu", "egzersiz3AcilisButtonu", "egzersiz4AcilisButtonu",
        "egzersiz5AcilisButtonu", "egzersiz6AcilisButtonu ", "egzersiz7AcilisButtonu",
    ];

    // Opens exercise n's panel and closes the six others, in exercise order.
    private void Open(int n)
    {
        ScreenObject[] panels = [egzersizBirPanel, egzersizIkiPanel, egzersizUcPanel, egzersizDortPanel, egzersizBesPanel, egzersizAltiPanel, egzersizYediPanel];
        ScreenObject Other(int k) => panels[k < n - 1 ? k : k + 1];
        EgzersizlerIcinAcilisIzni(panels[n - 1], Other(0), Other(1), Other(2), Other(3), Other(4), Other(5));
    }

    // Exactly one exercise's run flag is set: that of exercise n (1 to 7).
    private static void SetRunFlags(int n)
    {
        kavrelScripti.egzersizBirIzni = n == 1;
        egzersizIkiScript.egzersizIkiIzni = n == 2;
        egzersiz3Script.egzersizUcIzni = n == 3;
        egzersizDortScript.egzersizDortIzni = n == 4;
        egzersizBesScript.egzersizBesIzni = n == 5;
        egzersiz6Script.egzersizAltiIzni = n == 6;
        egzersizYediScript.egzersizYediIzni = n == 7;
    }

    private void EgzersizlerIcinAcilisIzni(ScreenObject acilacakPanel, ScreenObject kapanacaklar, ScreenObject kapanacaklar2,
        ScreenObject kapanacaklar3, ScreenObject kapanacaklar4, ScreenObject kapanacaklar5, ScreenObject kapanacaklar6)
    {
        Label(egzersizAltisonrakiText).Text = diller.sonrakiText + " 1";
        Owner.Require<admob>().ShowFullAds();
        egzersiz6Script.sure = 0f;
        acilacakPanel.SetActive(true);
        egzersizContentPaneli.SetActive(true);
        kapanacaklar.SetActive(false);
        kapanacaklar2.SetActive(false);
        kapanacaklar3.SetActive(false);
        kapanacaklar4.SetActive(false);
        kapanacaklar5.SetActive(false);
        kapanacaklar6.SetActive(false);
        anaPanel.SetActive(false);
        anaBolumdeMi = false;
    }

    /// <summary>Selects the exercises tab.</summary>
    public void EgzersizSayfasinaGonder()
    {
        panelUstGorunumImage.Require<Image>().Picture = egzersizAcmaGecisBtn.Require<Image>().Picture;
        egzersizMain.SetActive(true);
        dilPaneli.SetActive(false);
        egzersizAcmaGecisBtn.Require<Image>().Color = colors[1];
        rateButtonu.Require<Image>().Color = colors[0];
        dilButtonu.Require<Image>().Color = colors[0];
        Label(panelUstGorunumText).Text = Label(egzersizAcmaGecisBtn.GetChild(0)).Text;
    }

    /// <summary>A tab button was pressed.</summary>
    public void GecisPaneliSecimler(Button btn)
    {
        var pressed = btn.Owner;
        switch (pressed.Name)
        {
            case "egzersizAcmaGecisButtonu":
                egzersizMain.SetActive(true);
                dilPaneli.SetActive(false);
                SelectTab(pressed, rateButtonu, dilButtonu);
                break;
            case "dilButtonu":
                anaBolumde = 1;
                egzersizMain.SetActive(false);
                dilPaneli.SetActive(true);
                SelectTab(pressed, rateButtonu, egzersizAcmaGecisBtn);
                break;
            case "rateButtonu":
                rateApp();
                break;
        }
    }

    private void SelectTab(ScreenObject pressed, ScreenObject other1, ScreenObject other2)
    {
        pressed.Require<Image>().Color = colors[1];
        other1.Require<Image>().Color = colors[0];
        other2.Require<Image>().Color = colors[0];
        Label(panelUstGorunumText).Text = Label(pressed.GetChild(0)).Text;
        panelUstGorunumImage.Require<Image>().Picture = pressed.Require<Image>().Picture;
    }

    /// <summary>Opens the app's store page.</summary>
    public void rateApp()
    {
        Stage.Device.OpenUrl(StorePageUrl);
        Stage.Log.Write("calisti");
    }
}
