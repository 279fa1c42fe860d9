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
/// The fixed texts of the interface in eleven languages, exactly as the app shows them
/// (odd ones included: some rows hold English words, some prefixes end in a space, and the
/// instruction texts have their own spacing around the line break).
/// </summary>
/// <remarks>
/// Language indexes: 0 Turkish, 1 English, 2 German, 3 French, 4 Italian, 5 Kazakh, 6 Kyrgyz,
/// 7 Hungarian, 8 Russian, 9 Chinese, 10 Spanish. Every text is a literal, so handing one out
/// copies nothing.
/// </remarks>
public static class Catalogue
{
    /// <summary>Number of languages.</summary>
    public const int LanguageCount = 11;

    /// <summary>Number of text fields per language.</summary>
    public const int FieldCount = 15;

    // LanguageCount rows of FieldCount texts, fields in the order of TextField.
    private static readonly ImmutableArray<string> Texts =
    [
        // 0: Turkish
        "Skor: ",
        "Yüksek Skor: ",
        "Anladım.",
        "Hız: ",
        "Yalnızca tek olan sayılara dokun.\n Örnek = 13,15,27,79.",
        "Tekrar",
        "Merhaba:)",
        "Egzersizler",
        "Dil Seçimi",
        "Tebrikler Egzersizi Tamamladın",
        "Devam Et",
        "Zaman",
        "Sonraki:",
        "En iyi",
        "Numaraları Hatırla!",
        // 1: English
        "Score: ",
        "High Score: ",
        "Okey.",
        "Speed: ",
        "Just touch odd numbers\n Example = 13,15,27,79.",
        "Again",
        "Hello:)",
        "Exercises",
        "Languages",
        "Congratulations You Finished the Exercise",
        "Keep going!",
        "Time",
        "Next:",
        "Best",
        "Remember the Numbers",
        // 2: German
        "Partitur: ",
        "Highscore: ",
        "Okey.",
        "Geschwindigkeit: ",
        "Tippe einfach auf ungerade Zahlen \n Beispiel = 13,15,27,79.",
        "Nochmal",
        "Hallo:)",
        "Übungen",
        "Sprachen",
        "Herzlichen Glückwunsch, Sie haben die Übung beendet",
        "Mach weiter!",
        "Zeit",
        "Nächster:",
        "Beste",
        "Erinnere dich an die Zahlen",
        // 3: French
        "But: ",
        "Score élevé: ",
        "Bien.",
        "La vitesse: ",
        "Appuyez simplement sur des nombres impairs \n Exemple = 13,15,27,79.",
        "Encore",
        "Bonjour:)",
        "Des exercices",
        "Langages",
        "Félicitations, vous avez terminé l'exercice",
        "Continue!",
        "Temps",
        "Prochain:",
        "Meilleure",
        "N'oubliez pas les chiffres",
        // 4: Italian
        "Punto: ",
        "Punteggio alto: ",
        "Okey.",
        "Velocità: ",
        "Basta toccare i numeri dispari \n Esempio = 13,15,27,79.",
        "Ancora",
        "Ciao:)",
        "esercizi",
        "Le lingue",
        "Congratulazioni, hai finito l'esercizio",
        "Continua così!",
        "Tempo",
        "Il prossimo:",
        "Migliore",
        "Ricorda i numeri",
        // 5: Kazakh
        "Гол: ",
        "Жоғары көрсеткіш: ",
        "Окей.",
        "Жылдамдық: ",
        "Тек тақ сандарды түртіңіз \n Мысал = 13,15,27,79.",
        "Тағы да",
        "Сәлеметсіз бе:)",
        "Жаттығулар",
        "Тілдер",
        "Құттықтаймыз сіз жаттығуды аяқтадыңыз",
        "Жалғастыру!",
        "Уақыт",
        "Келесі:",
        "Ең жақсы",
        "Сандарды есте сақтаңыз",
        // 6: Kyrgyz
        "упай: ",
        "Жогорку упай: ",
        "Okey.",
        "ылдамдык: ",
        "Жөн гана так сандарды тийип \n үлгүсү = 13,15,27,79.",
        "Again",
        "Салам:)",
        "Көнүгүүлөр",
        "Тилдер",
        "Куттуктайбыз Сиз Exercise Аякталды",
        "Уланта бер!",
        "убакыт",
        "кийинки:",
        "мыкты",
        "Сандар Эске",
        // 7: Hungarian
        "Pontszám: ",
        "Magas pontszám: ",
        "oké.",
        "Sebesség: ",
        "Csak érintse meg a páratlan számokat. \n Példa = 13,15,27,79.",
        "Újra",
        "Helló:)",
        "Feladatok",
        "Nyelvek",
        "Gratulálunk, hogy befejezte az edzést",
        "Folytasd!",
        "Idő",
        "Következő:",
        "Legjobb",
        "Emlékezz a számokra",
        // 8: Russian
        "Гол: ",
        "Рекорд: ",
        "исправный.",
        "скорость: ",
        "Просто коснитесь нечетных чисел \n Пример = 13,15,27,79.",
        "Опять таки",
        "Здравствуйте:)",
        "упражнения",
        "Языки",
        "Поздравляем, вы завершили упражнение",
        "Продолжай двигаться!",
        "Время",
        "следующий:",
        "Лучший",
        "Помни номера",
        // 9: Chinese
        "得分了: ",
        "高分: ",
        "好.",
        "速度: ",
        "只需触摸奇数 \n 示例 = 13,15,27,79.",
        "再次",
        "你好:)",
        "练习题",
        "语言能力",
        "恭喜您完成了练习",
        "继续!",
        "时间",
        "下一个:",
        "最好",
        "记住数字",
        // 10: Spanish
        "Puntuación: ",
        "Puntuación más alta: ",
        "Bueno.",
        "Velocidad: ",
        "Solo toca números impares \n Ejemplo = 13,15,27,79.",
        "De nuevo",
        "Hola:)",
        "Ejercicios",
        "Idiomas",
        "Felicidades, terminaste el ejercicio",
        "Sigue adelante!",
        "Hora",
        "Próxima:",
        "La mejor",
        "Recuerda los números",
    ];

    /// <summary>Object names of the language buttons, by language index.</summary>
    public static ImmutableArray<string> ButtonNames { get; } =
        ["Tr", "Ing", "De", "Fr", "It", "Kk", "Kg", "Hu", "Ru", "中文", "Es"];

    /// <summary>The title-bar text shown after choosing each language, by language index.</summary>
    public static ImmutableArray<string> TitleTexts { get; } =
        ["Dil Seçimi", "Languages", "Sprachen", "Langages", "Le lingue", "тілдері", "Тилдер", "Nyelvek", "Языки", "语言能力", "Idiomas"];

    /// <summary>Each language's name in that language, by language index (shown on the language buttons).</summary>
    public static ImmutableArray<string> NativeNames { get; } =
        ["Türkçe", "English", "Deutsch", "Français", "Italiano", "Қазақша", "Кыргызча", "Magyar", "Русский", "中文", "Español"];

    /// <summary>Whether <paramref name="language"/> is a language index, 0 to 10.</summary>
    public static bool IsLanguage(int language) => (uint)language < LanguageCount;

    /// <summary>The text of <paramref name="field"/> (0 to 14, in the order of <see cref="TextField"/>) in <paramref name="language"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The language or the field is out of range.</exception>
    public static string Text(int language, int field)
    {
        if (!IsLanguage(language))
            throw new ArgumentOutOfRangeException(nameof(language), language, "A language index is 0 to 10.");
        if ((uint)field >= FieldCount)
            throw new ArgumentOutOfRangeException(nameof(field), field, "A field index is 0 to 14.");
        return Texts[language * FieldCount + field];
    }

    /// <summary>The text of <paramref name="field"/> in <paramref name="language"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The language or the field is out of range.</exception>
    public static string Text(int language, TextField field) => Text(language, (int)field);

    /// <summary>Every text of the catalogue, then the button names, the title texts and the native names.</summary>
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
    }
}
