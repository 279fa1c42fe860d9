using Fovea.Exercises;
using Fovea.I18n;

namespace Fovea.App;

/// <summary>Puts every class-wide field of the controllers back to its initial value; called whenever an app is built.</summary>
internal static class ClassFields
{
    public static void Reset()
    {
        kavrelScripti.egzersizBirIzni = false;
        kavrelScripti.oyunSuresi = 60f;
        kavrelScripti.egzersizBirKayit = 1;

        egzersizIkiScript.egzersizIkiIzni = false;
        egzersizIkiScript.oyunSuresi = 0f;
        egzersizIkiScript.egzersizIkiKayit = 1;

        egzersiz3Script.egzersizUcIzni = false;
        egzersiz3Script.oyunSuresi = 0f;
        egzersiz3Script.egzersizUcKayit = 1;

        egzersizDortScript.egzersizDortIzni = false;
        egzersizDortScript.oyunSuresi = 0f;
        egzersizDortScript.egzersizDortKayit = 1;

        egzersizBesScript.egzersizBesIzni = false;
        egzersizBesScript.egzersizBesIzni2 = false;
        egzersizBesScript.egzersizBesTekrarButtonuAc = false;
        egzersizBesScript.oyunSuresi = 0f;
        egzersizBesScript.egzersizBesKayit = 1;
        egzersizBesScript.skorr = 0;

        prefabBesButton.oldu = false;

        egzersiz6Script.egzersizAltiIzni = true;
        egzersiz6Script.sonrakiTextIcin = 1;
        egzersiz6Script.sure = 0f;
        egzersiz6Script.egzersizAltiKayit = 1;

        egzersizYediScript.egzersizYediIzni = false;
        egzersizYediScript.egzersizYediKayit = 1;
        egzersizYediScript.puan = 0;
        egzersizYediScript.ilerleme = 0;
        egzersizYediScript.bestScore = 0;

        diller.skor = null;
        diller.yuksekSkor = null;
        diller.anladimButtonuIcin = null;
        diller.hizIcin = null;
        diller.tanitimTextiIcin = null;
        diller.tekrarButtonuIcin = null;
        diller.karsilamaTextiIcin = null;
        diller.egzersizAcmaGecisButtonuTexti = null;
        diller.dilButtonuTexti = null;
        diller.egzersizTamamlandıTexti = null;
        diller.egzersizTamamlandıDevamEtButtonuTexti = null;
        diller.zamanText = null;
        diller.sonrakiText = null;
        diller.egzersizAltirekorTexti = null;
        diller.rememberTheNumbers = null;
    }
}
