using Fovea.Ads;
using Fovea.App;
using Fovea.Engine.Animation;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.History;
using Fovea.I18n;

namespace Fovea.Menu;

// The back key and the completion panel: both return to the plain main screen.
public sealed partial class anaBolum
{
    /// <summary>Whether a screen of Fovea's own (the reading lab's reader) takes the back key this frame instead.</summary>
    internal Func<bool>? HoldsBack { get; set; }

    /// <summary>Polled every frame: on the plain main screen the back key quits, anywhere else it returns.</summary>
    public void GeriGelmeButtonu()
    {
        if (!Input.BackPressed || HoldsBack?.Invoke() == true)
            return;
        if (anaBolumde == 1)
            GeriDonus(advertise: true);
        else if (anaBolumde == 0)
            Stage.Device.Quit();
    }

    /// <summary>
    /// After a frame that threw: the back action's return to the plain main screen, but without its full-screen
    /// advertisement, and with the completion panel closed too, so that nothing of the interrupted screen stays up.
    /// </summary>
    internal void ReturnAfterFault()
    {
        GeriDonus(advertise: false);
        egzersizTamamlamaPanelii.SetActive(false);
    }

    private void GeriDonus(bool advertise)
    {
        // The open run ends before anything of it is put back.
        RunEvents.Of(Owner).End(RunOutcome.LeftWithBack);
        foreach (var d in DrillTable.All)
            d.OnBack?.Invoke();
        Owner.Require<kavrelScripti>().sureGostermePaneli.SetActive(false);
        EgzersizSayfasinaGonder();
        panelUstGorunum.SetActive(true);
        gecisPaneli.SetActive(true);
        ResetAndAdvertise(advertise);
        ClearRunFlags();
        ResetExerciseSeven();
        ClosePanels(byCompletion: false);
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
        ResetAndAdvertise(advertise: true);
        ClearRunFlags(); // exercise 7's flag was cleared first
        ClosePanels(byCompletion: true);
    }

    // The steps both returns share: exercise 5 put back, the pulsing tabs' clips, a full-screen advertisement (unless
    // the return follows a fault), the previews running again and what each drill puts back on a return (exercise 5's
    // retry state, among others).
    private void ResetAndAdvertise(bool advertise)
    {
        AnimasyonSifirla();
        for (var i = 0; i < Tabs.All.Length; i++)
        {
            if (Tabs.All[i].Pulses)
                TabButton(i).Require<AnimationPlayer>().Play();
        }
        if (advertise)
            Owner.Require<admob>().ShowFullAds();
        OyunAlaniSifirla();
        anaBolumdeMi = true;
        foreach (var d in DrillTable.All)
            d.OnReturn?.Invoke();
    }

    // The next opening of exercise 7 waits for its first numbers again (its fresh score is the drill's own return step).
    private void ResetExerciseSeven()
    {
        sureForPanelYedi = 0f;
        panelYediKontrol = 0;
    }

    // Hides the container and the exercise panels and shows the main panel: the plain main screen again.
    private void ClosePanels(bool byCompletion)
    {
        egzersizContentPaneli.SetActive(false);
        foreach (var d in DrillTable.All)
        {
            if (!byCompletion || d.CompletionHidesPanel)
                PanelOf(d).SetActive(false);
        }
        anaPanel.SetActive(true);
        anaBolumde = 0;
    }

    private void ClearRunFlags()
    {
        foreach (var d in DrillTable.All)
            d.RunFlag() = false;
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
