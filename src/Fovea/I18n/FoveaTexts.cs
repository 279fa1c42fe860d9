namespace Fovea.I18n;

/// <summary>The fields of Fovea's own texts. A new field is a member here and a row in <see cref="FoveaTexts"/>.</summary>
public enum FoveaText
{
    /// <summary>Progress cannot be written (the folder, the disk or the place of the file): it lives in memory for the session.</summary>
    NoticeInMemory,
    /// <summary>The progress file was damaged: it was moved aside and the app started afresh.</summary>
    NoticeKeptAside,
    /// <summary>The progress file cannot be read: it was left as it is and progress lives in memory.</summary>
    NoticeUnreadable,
    /// <summary>Another window of the app runs on the same progress file.</summary>
    NoticeAlreadyRunning,
}

/// <summary>
/// Fovea's own texts, beside the catalogue of the localisation controller: each written under its field and language,
/// in the same eleven languages.
/// </summary>
public static class FoveaTexts
{
    /// <summary>The texts of every field.</summary>
    public static IReadOnlyDictionary<FoveaText, Translations> Rows { get; } = new Dictionary<FoveaText, Translations>
    {
        [FoveaText.NoticeInMemory] = new(
            tr: "İlerleme şu an kaydedilemiyor. Fovea'yı kapatana kadar saklanıyor.",
            en: "Progress cannot be saved right now. It is kept until you close Fovea.",
            de: "Der Fortschritt kann gerade nicht gespeichert werden. Er bleibt erhalten, bis du Fovea schließt.",
            fr: "La progression ne peut pas être enregistrée pour l'instant. Elle est conservée jusqu'à la fermeture de Fovea.",
            it: "Al momento i progressi non si possono salvare. Restano fino alla chiusura di Fovea.",
            kk: "Прогресті қазір сақтау мүмкін емес. Ол Fovea жабылғанша сақталады.",
            ky: "Жетишкендиктерди азыр сактоо мүмкүн эмес. Алар Fovea жабылганча сакталат.",
            hu: "Az előrehaladás most nem menthető. Megmarad, amíg be nem zárod a Foveát.",
            ru: "Прогресс пока не удаётся записать. Он не пропадёт, пока Fovea открыта.",
            zh: "暂时无法保存进度。关闭 Fovea 前进度不会丢失。",
            es: "Ahora no se puede guardar el progreso. Se conserva hasta que cierres Fovea."),
        [FoveaText.NoticeKeptAside] = new(
            tr: "İlerleme dosyası bozuktu. Bir kenara ayrıldı ve Fovea baştan başladı.",
            en: "The progress file was damaged. It was set aside and Fovea started afresh.",
            de: "Die Fortschrittsdatei war beschädigt. Sie wurde beiseitegelegt, Fovea beginnt von vorn.",
            fr: "Le fichier de progression était endommagé. Il a été mis de côté et Fovea repart de zéro.",
            it: "Il file dei progressi era danneggiato. È stato messo da parte e Fovea riparte da zero.",
            kk: "Прогресс файлы бүлінген. Ол бөлек сақталды, Fovea басынан басталды.",
            ky: "Жетишкендиктер файлы бузулган. Ал четке коюлду, Fovea башынан башталды.",
            hu: "Az előrehaladási fájl sérült volt. Félretettük, a Fovea elölről kezdte.",
            ru: "Файл прогресса был повреждён. Он отложен в сторону, Fovea начинает заново.",
            zh: "进度文件已损坏，已另存一旁，Fovea 已重新开始。",
            es: "El archivo de progreso estaba dañado. Se apartó y Fovea empezó de cero."),
        [FoveaText.NoticeUnreadable] = new(
            tr: "İlerleme dosyası okunamıyor. Dosyaya dokunulmadı; ilerleme Fovea'yı kapatana kadar saklanıyor.",
            en: "The progress file cannot be read. It was left as it is; progress is kept until you close Fovea.",
            de: "Die Fortschrittsdatei kann nicht gelesen werden. Sie bleibt unverändert; der Fortschritt bleibt erhalten, bis du Fovea schließt.",
            fr: "Le fichier de progression est illisible. Il n'a pas été modifié ; la progression est conservée jusqu'à la fermeture de Fovea.",
            it: "Il file dei progressi non si può leggere. È rimasto com'era; i progressi restano fino alla chiusura di Fovea.",
            kk: "Прогресс файлын оқу мүмкін емес. Файл өзгертілмеді; прогресс Fovea жабылғанша сақталады.",
            ky: "Жетишкендиктер файлын окуу мүмкүн эмес. Файл өзгөртүлгөн жок; жетишкендиктер Fovea жабылганча сакталат.",
            hu: "Az előrehaladási fájl nem olvasható. Nem nyúltunk hozzá; az előrehaladás megmarad, amíg be nem zárod a Foveát.",
            ru: "Файл прогресса не читается. Он оставлен как есть; прогресс не пропадёт, пока Fovea открыта.",
            zh: "无法读取进度文件。文件保持原样；关闭 Fovea 前进度不会丢失。",
            es: "No se puede leer el archivo de progreso. Se dejó como estaba; el progreso se conserva hasta que cierres Fovea."),
        [FoveaText.NoticeAlreadyRunning] = new(
            tr: "Fovea bu ilerlemeyle zaten açık. Açık olan pencereyi kullan.",
            en: "Fovea is already running with this progress. Use the open window.",
            de: "Fovea läuft bereits mit diesem Fortschritt. Nutze das offene Fenster.",
            fr: "Fovea est déjà ouvert avec cette progression. Utilisez la fenêtre ouverte.",
            it: "Fovea è già aperto con questi progressi. Usa la finestra aperta.",
            kk: "Fovea осы прогреспен ашық тұр. Ашық терезені пайдаланыңыз.",
            ky: "Fovea бул жетишкендиктер менен ачык турат. Ачык терезени колдонуңуз.",
            hu: "A Fovea már fut ezzel az előrehaladással. Használd a nyitott ablakot.",
            ru: "Fovea уже запущена с этим прогрессом. Используйте открытое окно.",
            zh: "Fovea 已在使用这份进度运行。请使用已打开的窗口。",
            es: "Fovea ya está abierto con este progreso. Usa la ventana abierta."),
    };

    // The same texts, field by field, for lookups that cost an index.
    private static readonly string[] Texts = Translations.Flatten(Rows);

    /// <summary>The text of <paramref name="field"/> in <paramref name="language"/> (0 to 10).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The language or the field is out of range.</exception>
    public static string Text(FoveaText field, int language)
    {
        if (!Catalogue.IsLanguage(language))
            throw new ArgumentOutOfRangeException(nameof(language), language, "A language index is 0 to 10.");
        if ((uint)field >= (uint)(Texts.Length / Translations.LanguageCount))
            throw new ArgumentOutOfRangeException(nameof(field), field, "Not a field of Fovea's texts.");
        return Texts[(int)field * Translations.LanguageCount + language];
    }

    /// <summary>Every text, field by field.</summary>
    public static IReadOnlyList<string> AllTexts() => Texts;
}
