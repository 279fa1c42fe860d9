using System.Collections.Immutable;

namespace Fovea.I18n;

/// <summary>The fifteen text fields of the localisation controller, in declaration order.</summary>
public enum TextField
{
    /// <summary>Score prefix; the number follows with no separator.</summary>
    skor,
    /// <summary>High-score prefix; the number follows with no separator.</summary>
    yuksekSkor,
    /// <summary>Caption of the acknowledgement button.</summary>
    anladimButtonuIcin,
    /// <summary>Speed prefix of the exercise-1 speed label.</summary>
    hizIcin,
    /// <summary>Two-line instruction of exercise 5.</summary>
    tanitimTextiIcin,
    /// <summary>Caption of the repeat button.</summary>
    tekrarButtonuIcin,
    /// <summary>The greeting.</summary>
    karsilamaTextiIcin,
    /// <summary>Caption of the exercises tab button.</summary>
    egzersizAcmaGecisButtonuTexti,
    /// <summary>Caption of the languages tab button.</summary>
    dilButtonuTexti,
    /// <summary>The completion message.</summary>
    egzersizTamamlandıTexti,
    /// <summary>Caption of the completion message's continue button.</summary>
    egzersizTamamlandıDevamEtButtonuTexti,
    /// <summary>Time prefix of exercise 6; a space and the seconds follow.</summary>
    zamanText,
    /// <summary>Next-number prefix of exercise 6; a space and the number follow.</summary>
    sonrakiText,
    /// <summary>Best-value prefix; a space and the value follow.</summary>
    egzersizAltirekorTexti,
    /// <summary>Title of exercise 7.</summary>
    rememberTheNumbers,
}

/// <summary>
/// The fixed texts of the interface in every language of <see cref="Languages"/>, exactly as the app shows them
/// (odd ones included: some rows hold English words, some prefixes end in a space, and the
/// instruction texts have their own spacing around the line break). Each text is written under its
/// field and its language.
/// </summary>
/// <remarks>Every text is a literal, so handing one out copies nothing.</remarks>
public static class Catalogue
{
    /// <summary>Number of languages.</summary>
    public static int LanguageCount => Languages.Count;

    /// <summary>Number of text fields per language.</summary>
    public const int FieldCount = 15;

    /// <summary>The texts of every field.</summary>
    public static IReadOnlyDictionary<TextField, Translations> Rows { get; } = new Dictionary<TextField, Translations>
    {
        [TextField.skor] = new(
            tr: "Skor: ",
            en: "Score: ",
            de: "Partitur: ",
            fr: "But: ",
            it: "Punto: ",
            kk: "Гол: ",
            ky: "упай: ",
            hu: "Pontszám: ",
            ru: "Гол: ",
            zh: "得分了: ",
            es: "Puntuación: "),
        [TextField.yuksekSkor] = new(
            tr: "Yüksek Skor: ",
            en: "High Score: ",
            de: "Highscore: ",
            fr: "Score élevé: ",
            it: "Punteggio alto: ",
            kk: "Жоғары көрсеткіш: ",
            ky: "Жогорку упай: ",
            hu: "Magas pontszám: ",
            ru: "Рекорд: ",
            zh: "高分: ",
            es: "Puntuación más alta: "),
        [TextField.anladimButtonuIcin] = new(
            tr: "Anladım.",
            en: "Okey.",
            de: "Okey.",
            fr: "Bien.",
            it: "Okey.",
            kk: "Окей.",
            ky: "Okey.",
            hu: "oké.",
            ru: "исправный.",
            zh: "好.",
            es: "Bueno."),
        [TextField.hizIcin] = new(
            tr: "Hız: ",
            en: "Speed: ",
            de: "Geschwindigkeit: ",
            fr: "La vitesse: ",
            it: "Velocità: ",
            kk: "Жылдамдық: ",
            ky: "ылдамдык: ",
            hu: "Sebesség: ",
            ru: "скорость: ",
            zh: "速度: ",
            es: "Velocidad: "),
        [TextField.tanitimTextiIcin] = new(
            tr: "Yalnızca tek olan sayılara dokun.\n Örnek = 13,15,27,79.",
            en: "Just touch odd numbers\n Example = 13,15,27,79.",
            de: "Tippe einfach auf ungerade Zahlen \n Beispiel = 13,15,27,79.",
            fr: "Appuyez simplement sur des nombres impairs \n Exemple = 13,15,27,79.",
            it: "Basta toccare i numeri dispari \n Esempio = 13,15,27,79.",
            kk: "Тек тақ сандарды түртіңіз \n Мысал = 13,15,27,79.",
            ky: "Жөн гана так сандарды тийип \n үлгүсү = 13,15,27,79.",
            hu: "Csak érintse meg a páratlan számokat. \n Példa = 13,15,27,79.",
            ru: "Просто коснитесь нечетных чисел \n Пример = 13,15,27,79.",
            zh: "只需触摸奇数 \n 示例 = 13,15,27,79.",
            es: "Solo toca números impares \n Ejemplo = 13,15,27,79."),
        [TextField.tekrarButtonuIcin] = new(
            tr: "Tekrar",
            en: "Again",
            de: "Nochmal",
            fr: "Encore",
            it: "Ancora",
            kk: "Тағы да",
            ky: "Again",
            hu: "Újra",
            ru: "Опять таки",
            zh: "再次",
            es: "De nuevo"),
        [TextField.karsilamaTextiIcin] = new(
            tr: "Merhaba:)",
            en: "Hello:)",
            de: "Hallo:)",
            fr: "Bonjour:)",
            it: "Ciao:)",
            kk: "Сәлеметсіз бе:)",
            ky: "Салам:)",
            hu: "Helló:)",
            ru: "Здравствуйте:)",
            zh: "你好:)",
            es: "Hola:)"),
        [TextField.egzersizAcmaGecisButtonuTexti] = new(
            tr: "Egzersizler",
            en: "Exercises",
            de: "Übungen",
            fr: "Des exercices",
            it: "esercizi",
            kk: "Жаттығулар",
            ky: "Көнүгүүлөр",
            hu: "Feladatok",
            ru: "упражнения",
            zh: "练习题",
            es: "Ejercicios"),
        [TextField.dilButtonuTexti] = new(
            tr: "Dil Seçimi",
            en: "Languages",
            de: "Sprachen",
            fr: "Langages",
            it: "Le lingue",
            kk: "Тілдер",
            ky: "Тилдер",
            hu: "Nyelvek",
            ru: "Языки",
            zh: "语言能力",
            es: "Idiomas"),
        [TextField.egzersizTamamlandıTexti] = new(
            tr: "Tebrikler Egzersizi Tamamladın",
            en: "Congratulations You Finished the Exercise",
            de: "Herzlichen Glückwunsch, Sie haben die Übung beendet",
            fr: "Félicitations, vous avez terminé l'exercice",
            it: "Congratulazioni, hai finito l'esercizio",
            kk: "Құттықтаймыз сіз жаттығуды аяқтадыңыз",
            ky: "Куттуктайбыз Сиз Exercise Аякталды",
            hu: "Gratulálunk, hogy befejezte az edzést",
            ru: "Поздравляем, вы завершили упражнение",
            zh: "恭喜您完成了练习",
            es: "Felicidades, terminaste el ejercicio"),
        [TextField.egzersizTamamlandıDevamEtButtonuTexti] = new(
            tr: "Devam Et",
            en: "Keep going!",
            de: "Mach weiter!",
            fr: "Continue!",
            it: "Continua così!",
            kk: "Жалғастыру!",
            ky: "Уланта бер!",
            hu: "Folytasd!",
            ru: "Продолжай двигаться!",
            zh: "继续!",
            es: "Sigue adelante!"),
        [TextField.zamanText] = new(
            tr: "Zaman",
            en: "Time",
            de: "Zeit",
            fr: "Temps",
            it: "Tempo",
            kk: "Уақыт",
            ky: "убакыт",
            hu: "Idő",
            ru: "Время",
            zh: "时间",
            es: "Hora"),
        [TextField.sonrakiText] = new(
            tr: "Sonraki:",
            en: "Next:",
            de: "Nächster:",
            fr: "Prochain:",
            it: "Il prossimo:",
            kk: "Келесі:",
            ky: "кийинки:",
            hu: "Következő:",
            ru: "следующий:",
            zh: "下一个:",
            es: "Próxima:"),
        [TextField.egzersizAltirekorTexti] = new(
            tr: "En iyi",
            en: "Best",
            de: "Beste",
            fr: "Meilleure",
            it: "Migliore",
            kk: "Ең жақсы",
            ky: "мыкты",
            hu: "Legjobb",
            ru: "Лучший",
            zh: "最好",
            es: "La mejor"),
        [TextField.rememberTheNumbers] = new(
            tr: "Numaraları Hatırla!",
            en: "Remember the Numbers",
            de: "Erinnere dich an die Zahlen",
            fr: "N'oubliez pas les chiffres",
            it: "Ricorda i numeri",
            kk: "Сандарды есте сақтаңыз",
            ky: "Сандар Эске",
            hu: "Emlékezz a számokra",
            ru: "Помни номера",
            zh: "记住数字",
            es: "Recuerda los números"),
    };

    // The same texts, field by field, for lookups that cost an index.
    private static readonly string[] Texts = Translations.Flatten(Rows);

    /// <summary>Object names of the language buttons, by language index.</summary>
    public static ImmutableArray<string> ButtonNames { get; } = [.. Languages.All.Select(l => l.ButtonName)];

    /// <summary>The title-bar text shown after choosing each language, by language index.</summary>
    public static ImmutableArray<string> TitleTexts { get; } = [.. Languages.All.Select(l => l.TitleText)];

    /// <summary>Each language's name in that language, by language index (shown on the language buttons).</summary>
    public static ImmutableArray<string> NativeNames { get; } = [.. Languages.All.Select(l => l.NativeName)];

    /// <summary>Whether <paramref name="language"/> is a language index.</summary>
    public static bool IsLanguage(int language) => Languages.IsIndex(language);

    /// <summary>The text of <paramref name="field"/> (0 to 14, in the order of <see cref="TextField"/>) in <paramref name="language"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The language or the field is out of range.</exception>
    public static string Text(int language, int field)
    {
        if (!Languages.IsIndex(language))
            throw Languages.OutOfRange(language, nameof(language));
        if ((uint)field >= FieldCount)
            throw new ArgumentOutOfRangeException(nameof(field), field, "A field index is 0 to 14.");
        return Texts[field * Languages.Count + language];
    }

    /// <summary>The text of <paramref name="field"/> in <paramref name="language"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The language or the field is out of range.</exception>
    public static string Text(int language, TextField field) => Text(language, (int)field);

    /// <summary>Every text of the catalogue, then the button names, the title texts, the native names and Fovea's own texts.</summary>
    public static IEnumerable<string> AllTexts()
    {
        foreach (var text in Texts)
            yield return text;
        foreach (var text in ButtonNames)
            yield return text;
        foreach (var text in TitleTexts)
            yield return text;
        foreach (var text in NativeNames)
            yield return text;
        foreach (var text in FoveaTexts.AllTexts())
            yield return text;
    }
}
