namespace Fovea.Platform;

/// <summary>The house network's creatives: short eye-care tips in each of the app's languages (by language index).</summary>
internal static class HouseCreatives
{
    public const string Brand = "Fovea";

    private static readonly string[][] Tips =
    [
        ["Her 20 dakikada bir, 20 saniye uzağa bak.", "Sık sık göz kırp: gözlerin dinç kalsın."],
        ["Every 20 minutes, look far away for 20 seconds.", "Blink often: it keeps your eyes fresh."],
        ["Schau alle 20 Minuten 20 Sekunden in die Ferne.", "Blinzle oft: das hält die Augen frisch."],
        ["Toutes les 20 minutes, regardez au loin 20 secondes.", "Clignez souvent des yeux : ils restent reposés."],
        ["Ogni 20 minuti, guarda lontano per 20 secondi.", "Sbatti spesso le palpebre: gli occhi restano freschi."],
        ["Әр 20 минут сайын 20 секунд алысқа қараңыз.", "Жиі жыпылықтаңыз: көзіңіз сергек болады."],
        ["Ар 20 мүнөт сайын 20 секунд алыска караңыз.", "Көп ирмеңиз: көзүңүз сергек болот."],
        ["20 percenként nézz 20 másodpercig a távolba.", "Pislogj gyakran: így a szemed friss marad."],
        ["Каждые 20 минут смотрите вдаль 20 секунд.", "Чаще моргайте: так глаза меньше устают."],
        ["每20分钟，远眺20秒。", "多眨眼，让眼睛保持湿润。"],
        ["Cada 20 minutos, mira a lo lejos durante 20 segundos.", "Parpadea a menudo: tus ojos descansan."],
    ];

    /// <summary>Tip number <paramref name="n"/> (any integer) in the language of <paramref name="language"/>; Turkish when out of range.</summary>
    public static string Tip(int language, int n)
    {
        var tips = Tips[(uint)language < Tips.Length ? language : 0];
        return tips[(int)((uint)n % tips.Length)];
    }

    /// <summary>Every text the house network can show.</summary>
    public static IEnumerable<string> AllTexts()
    {
        yield return Brand;
        foreach (var row in Tips)
        {
            foreach (var tip in row)
                yield return tip;
        }
    }
}
