using Fovea.I18n;

namespace Fovea.Platform;

/// <summary>The house network's creatives: short eye-care tips in each of the app's languages.</summary>
internal static class HouseCreatives
{
    public const string Brand = "Fovea";

    // Each tip in every language.
    private static readonly Translations[] Tips =
    [
        new(
            tr: "Her 20\u00A0dakikada bir, 20\u00A0saniye uzağa bak.",
            en: "Every 20\u00A0minutes, look far away for 20\u00A0seconds.",
            de: "Schau alle 20\u00A0Minuten 20\u00A0Sekunden in die Ferne.",
            fr: "Toutes les 20\u00A0minutes, regardez au loin 20\u00A0secondes.",
            it: "Ogni 20\u00A0minuti, guarda lontano per 20\u00A0secondi.",
            kk: "Әр 20\u00A0минут сайын 20\u00A0секунд алысқа қараңыз.",
            ky: "Ар 20\u00A0мүнөт сайын 20\u00A0секунд алыска караңыз.",
            hu: "20\u00A0percenként nézz 20\u00A0másodpercig a távolba.",
            ru: "Каждые 20\u00A0минут смотри вдаль 20\u00A0секунд.",
            zh: "每20分钟，远眺20秒。",
            es: "Cada 20\u00A0minutos, mira a lo lejos durante 20\u00A0segundos."),
        new(
            tr: "Sık sık göz kırp: gözlerin dinç kalsın.",
            en: "Blink often: it keeps your eyes fresh.",
            de: "Blinzle oft: das hält die Augen frisch.",
            fr: "Clignez souvent des yeux\u00A0: ils restent reposés.",
            it: "Sbatti spesso le palpebre: gli occhi restano freschi.",
            kk: "Жиі жыпылықтаңыз: көзіңіз сергек болады.",
            ky: "Көп ирмеңиз: көзүңүз сергек болот.",
            hu: "Pislogj gyakran: így a szemed friss marad.",
            ru: "Чаще моргай: так глаза меньше устают.",
            zh: "多眨眼，让眼睛保持湿润。",
            es: "Parpadea a menudo: tus ojos descansan."),
    ];

    /// <summary>Tip number <paramref name="n"/> (any integer) in the language of <paramref name="language"/>; Turkish when out of range.</summary>
    public static string Tip(int language, int n) =>
        Tips[(int)((uint)n % Tips.Length)][Languages.IsIndex(language) ? language : Languages.Turkish.Index];

    /// <summary>Every text the house network can show.</summary>
    public static IEnumerable<string> AllTexts()
    {
        yield return Brand;
        foreach (var tip in Tips)
        {
            foreach (var language in Languages.All)
                yield return language.Column(tip);
        }
    }
}
