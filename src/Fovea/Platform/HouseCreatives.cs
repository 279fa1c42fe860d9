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
            tr: "Her 20 dakikada bir, 20 saniye uzağa bak.",
            en: "Every 20 minutes, look far away for 20 seconds.",
            de: "Schau alle 20 Minuten 20 Sekunden in die Ferne.",
            fr: "Toutes les 20 minutes, regardez au loin 20 secondes.",
            it: "Ogni 20 minuti, guarda lontano per 20 secondi.",
            kk: "Әр 20 минут сайын 20 секунд алысқа қараңыз.",
            ky: "Ар 20 мүнөт сайын 20 секунд алыска караңыз.",
            hu: "20 percenként nézz 20 másodpercig a távolba.",
            ru: "Каждые 20 минут смотрите вдаль 20 секунд.",
            zh: "每20分钟，远眺20秒。",
            es: "Cada 20 minutos, mira a lo lejos durante 20 segundos."),
        new(
            tr: "Sık sık göz kırp: gözlerin dinç kalsın.",
            en: "Blink often: it keeps your eyes fresh.",
            de: "Blinzle oft: das hält die Augen frisch.",
            fr: "Clignez souvent des yeux : ils restent reposés.",
            it: "Sbatti spesso le palpebre: gli occhi restano freschi.",
            kk: "Жиі жыпылықтаңыз: көзіңіз сергек болады.",
            ky: "Көп ирмеңиз: көзүңүз сергек болот.",
            hu: "Pislogj gyakran: így a szemed friss marad.",
            ru: "Чаще моргайте: так глаза меньше устают.",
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
