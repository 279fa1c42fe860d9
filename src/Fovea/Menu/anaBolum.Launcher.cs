using Fovea.Ads;
using Fovea.App;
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
        // Every timed drill's remaining time is put back to its run's length, whichever drill opens.
        var drills = DrillTable.All;
        foreach (var d in drills)
        {
            if (d.RemainingTime is { } time)
                time() = d.RunSeconds;
        }
        foreach (var d in drills)
            d.OnLaunch?.Invoke();
        sureGostermePaneli.SetActive(true);
        gecisPaneli.SetActive(false);
        panelUstGorunum.SetActive(false);
        anaBolumde = 1;
        sureGostermePaneli.GetChild(0).Require<AnimationPlayer>().Play();

        var drill = DrillTable.ByOpeningButton(btn.Owner.Name);
        if (drill is null)
            return;
        // Exactly one run flag is set: that of the drill opened.
        foreach (var d in drills)
            d.RunFlag() = d == drill;
        EgzersizlerIcinAcilisIzni(drill);
        drill.OnOpen?.Invoke(Owner);
        if (drill.StartsAtOpening?.Invoke() ?? true)
            RunEvents.Of(Owner).Begin(drill);
        if (!drill.Timed)
            sureGostermePaneli.SetActive(false);
    }

    // Opens the drill's panel inside the container and closes the others, in list order.
    private void EgzersizlerIcinAcilisIzni(Drill acilacak)
    {
        Label(egzersizAltisonrakiText).Text = diller.sonrakiText + " 1";
        Owner.Require<admob>().ShowFullAds();
        egzersiz6Script.sure = 0f;
        PanelOf(acilacak).SetActive(true);
        egzersizContentPaneli.SetActive(true);
        foreach (var d in DrillTable.All)
        {
            if (d != acilacak)
                PanelOf(d).SetActive(false);
        }
        anaPanel.SetActive(false);
        anaBolumdeMi = false;
    }

    /// <summary>Selects the exercises tab.</summary>
    public void EgzersizSayfasinaGonder() => SelectTab(Tabs.Exercises);

    /// <summary>Selects the Reading tab (a document named at the start opens there).</summary>
    internal void ShowReadingTab() => SelectTab(Tabs.Reading);

    /// <summary>A tab button was pressed.</summary>
    public void GecisPaneliSecimler(Button btn)
    {
        var name = btn.Owner.Name;
        foreach (var tab in Tabs.All)
        {
            if (!string.Equals(tab.Name, name, StringComparison.Ordinal))
                continue;
            if (tab.Act is { } act)
                act(this);
            else
                SelectTab(tab);
            return;
        }
    }

    // Shows the tab's panel and hides the other tabs' panels, colours the tab as selected and the others as not, and
    // puts its caption and icon into the title bar.
    private void SelectTab(Tab selected)
    {
        if (selected.BackReturns)
            anaBolumde = 1;
        var tabs = Tabs.All;
        var pressed = TabButton(Array.IndexOf(tabs, selected));
        for (var i = 0; i < tabs.Length; i++)
        {
            TabPanel(i)?.SetActive(tabs[i] == selected);
            TabButton(i).Require<Image>().Color = colors[tabs[i] == selected ? 1 : 0];
        }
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
