using Fovea.Exercises;
using Fovea.I18n;

namespace Fovea.App;

/// <summary>Puts every class-wide field of the controllers back to its initial value; called whenever an app is built.</summary>
internal static class ClassFields
{
    public static void Reset(DrillTable drills)
    {
        foreach (var drill in drills.All)
        {
            drill.RunFlag() = drill.InitialRunFlag;
            drill.Counter() = 1;
            if (drill.RemainingTime is { } time)
                time() = drill.InitialRemainingTime;
        }

        egzersizBesScript.egzersizBesIzni2 = false;
        egzersizBesScript.egzersizBesTekrarButtonuAc = false;
        egzersizBesScript.skorr = 0;

        prefabBesButton.oldu = false;

        egzersiz6Script.sonrakiTextIcin = 1;
        egzersiz6Script.sure = 0f;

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
