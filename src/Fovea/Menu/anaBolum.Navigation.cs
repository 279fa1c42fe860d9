using Fovea.Ads;
using Fovea.Engine.Animation;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.I18n;

namespace Fovea.Menu;

// The back key and the completion panel: both return to the plain main screen.
public sealed partial class anaBolum
{
    /// <summary>Polled every frame: on the plain main screen the back key quits, anywhere else it returns.</summary>
    public void GeriGelmeButtonu()
    {
        if (!Input.BackPressed)
            return;
        if (anaBolumde == 1)
            GeriDonus();
        else if (anaBolumde == 0)
            Stage.Device.Quit();
    }

    private void GeriDonus()
    {
        egzersiz6Script.sure = 0f;
        egzersiz6Script.sonrakiTextIcin = 1;
        Owner.Require<kavrelScripti>().sureGostermePaneli.SetActive(false);
        EgzersizSayfasinaGonder();
        panelUstGorunum.SetActive(true);
        gecisPaneli.SetActive(true);
        ResetAndAdvertise();
        ClearRunFlags();
        ResetExerciseSeven();
        ClosePanels(includingExercise7: true);
    }

    /// <summary>The completion panel's continue button.</summary>
    public void EgzersizTamamlamaPaneli()
    {
        egzersizYediScript.egzersizYediIzni = false;
        ResetExerciseSeven();
        egzersizTamamlamaPanelii.SetActive(false);
        egzersizContentPaneli.SetActive(false);
        anaPanel.SetActive(true);
        panelUstGorunum.SetActive(true);
        gecisPaneli.SetActive(true);
        Label(panelUstGorunumText).Text = Label(egzersizAcmaGecisBtn.GetChild(0)).Text;
        Owner.Require<kavrelScripti>().sureGostermePaneli.SetActive(false);
        EgzersizSayfasinaGonder();
        ResetAndAdvertise();
        ClearRunFlags(); // exercise 7's flag was cleared first
        ClosePanels(includingExercise7: false); // exercise 7 hides its own panel when it ends
    }

    // The steps both returns share: exercise 5 put back, the rating button's clip, a full-screen advertisement,
    // the previews running again and exercise 5's retry state gone.
    private void ResetAndAdvertise()
    {
        AnimasyonSifirla();
        rateButtonu.Require<AnimationPlayer>().Play();
        Owner.Require<admob>().ShowFullAds();
        OyunAlaniSifirla();
        anaBolumdeMi = true;
        egzersizBesScript.egzersizBesTekrarButtonuAc = false;
        egzersizBesScript.skorr = 0;
    }

    // The next opening of exercise 7 waits for its first numbers again, with a fresh score.
    private void ResetExerciseSeven()
    {
        sureForPanelYedi = 0f;
        panelYediKontrol = 0;
        egzersizYediScript.ilerleme = 0;
        egzersizYediScript.puan = 0;
    }

    // Hides the container and the exercise panels and shows the main panel: the plain main screen again.
    private void ClosePanels(bool includingExercise7)
    {
        egzersizContentPaneli.SetActive(false);
        egzersizBirPanel.SetActive(false);
        egzersizIkiPanel.SetActive(false);
        egzersizUcPanel.SetActive(false);
        egzersizDortPanel.SetActive(false);
        egzersizBesPanel.SetActive(false);
        egzersizAltiPanel.SetActive(false);
        if (includingExercise7)
            egzersizYediPanel.SetActive(false);
        anaPanel.SetActive(true);
        anaBolumde = 0;
    }

    private static void ClearRunFlags()
    {
        kavrelScripti.egzersizBirIzni = false;
        egzersizIkiScript.egzersizIkiIzni = false;
        egzersiz3Script.egzersizUcIzni = false;
        egzersizDortScript.egzersizDortIzni = false;
        egzersizBesScript.egzersizBesIzni = false;
        egzersiz6Script.egzersizAltiIzni = false;
        egzersizYediScript.egzersizYediIzni = false;
    }

    // Puts exercise 5's game-over animations back.
    private void AnimasyonSifirla()
    {
        egzersizBesOlumAnim.Position = egzersizBesYanmaNoktasi.Position;
        Label(egzersizBesCiftSayidaOlumAnim.GetChild(0)).Text = "";
        egzersizBesCiftSayidaOlumAnim.Require<Image>().Enabled = false;
        egzersizBesOlumAnim.Require<AnimationPlayer>().Play("egzersizBesAnimGeriGidis");
    }

    // Clears exercise 5's play area.
    private void OyunAlaniSifirla()
    {
        Label(skorTextiPanelBes).Text = diller.skor + "0";
        var area = solTarafVeAyniZamandaParentPanelBes;
        for (var i = 0; i < area.ChildCount; i++)
            Stage.Destroy(area.GetChild(i));
    }
}
