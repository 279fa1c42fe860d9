using Fovea.App;
using Fovea.Engine;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Menu;

namespace Fovea.Exercises;

// Typing, deleting and judging the answers; the level, the score, the best score and the end of a run.
public sealed partial class egzersizYediScript
{
    /// <summary>A digit button was pressed: types its name into the first free visible slot.</summary>
    public void ButtonYazdirma(Button btn) => btnYazdir(btn);

    private void btnYazdir(Button btn)
    {
        for (var i = 0; i < sayilar.Length; i++)
        {
            // Slots 4 to 6 take a digit only while the number is long enough to show them.
            if (i >= 3 && !sayilar[i].ActiveInHierarchy)
                continue;
            var yazi = Yazi(sayilar[i]);
            if (yazi.Text == Bos)
            {
                yazi.Text = btn.Owner.Name;
                return;
            }
        }
    }

    /// <summary>The delete button: empties the last filled slot.</summary>
    public void SayiSil() => SayiSildir();

    private void SayiSildir()
    {
        for (var i = sayilar.Length - 1; i >= 0; i--)
        {
            var yazi = Yazi(sayilar[i]);
            if (yazi.Text != Bos)
            {
                yazi.Text = Bos;
                return;
            }
        }
    }

    /// <summary>The check button: judges the entry, or ends the run after sixteen judged answers.</summary>
    public void Konrtol()
    {
        // The entry has been judged and the next number is on its way: judging it again would count one answer many times.
        if (yeniSayiBelirle)
            return;

        if (ilerleme > 15)
        {
            Owner.Require<kavrelScripti>().egzersizTamamlamaPaneli.SetActive(true);
            Owner.Require<anaBolum>().egzersizYediPanel.SetActive(false);
            RunEndedStep.CountRun(Owner, Drills.Seven);
            for (var i = 0; i < sayilar.Length; i++)
                Yazi(sayilar[i]).Text = Bos;
            egzersizYediIzni = false;
            return;
        }

        // Hidden slots read "_" on both rows, so the joined texts are equal only when every visible slot holds its digit.
        var cevap = string.Concat(Yazi(sayi1).Text, Yazi(sayi2).Text, Yazi(sayi3).Text, Yazi(sayi4).Text, Yazi(sayi5).Text, Yazi(sayi6).Text);
        var dogru = string.Concat(Yazi(oNGSayi1).Text, Yazi(oNGSayi2).Text, Yazi(oNGSayi3).Text, Yazi(oNGSayi4).Text, Yazi(oNGSayi5).Text,
            Yazi(oNGSayi6).Text);
        if (cevap == dogru)
            Dogru();
        else
            Yanlis();
    }

    private void Dogru()
    {
        Boya(colors[1]);
        if (sonrakiDurum <= 11)
            sonrakiDurum++;
        StoredValues.EgzersizYediSonrakiDurum.Write(Preferences, sonrakiDurum);
        Ilerlet();
        puan += sonrakiDurum;
        ScoreGoster();
        if (bestScore < puan)
        {
            BestScoreGoster(puan);
            StoredValues.EgzersizYediBest.Write(Preferences, puan);
            bestScore = StoredValues.EgzersizYediBest.Read(Preferences);
        }
        else
        {
            bestScore = StoredValues.EgzersizYediBest.Read(Preferences);
            BestScoreGoster(bestScore);
        }
        yeniSayiBelirle = true;
    }

    private void Yanlis()
    {
        Boya(colors[2]);
        Etiket(dogruText).SetText(rastgele);
        dogruText.SetActive(true);
        yeniSayiBelirle = true;
        if (sonrakiDurum >= 1)
            sonrakiDurum--;
        StoredValues.EgzersizYediSonrakiDurum.Write(Preferences, sonrakiDurum);
        Ilerlet();
    }

    private void Boya(Rgba renk)
    {
        for (var i = 0; i < sayilar.Length; i++)
            sayilar[i].Require<Image>().Color = renk;
    }

    private void Ilerlet()
    {
        ilerleme++;
        ilerlemeSlider.Require<Slider>().Value = ilerleme;
    }
}
