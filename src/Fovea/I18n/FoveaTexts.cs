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
    /// <summary>The Progress tab's caption.</summary>
    ProgressTab,
    /// <summary>The Progress tab before any run: its title.</summary>
    ProgressEmptyTitle,
    /// <summary>The Progress tab before any run: what it will show.</summary>
    ProgressEmptyBody,
    /// <summary>The Progress tab before any run: the button that opens the drills.</summary>
    ProgressToDrills,
    /// <summary>Caption of the number of runs of all drills.</summary>
    ProgressRuns,
    /// <summary>Caption of the minutes trained in all.</summary>
    ProgressMinutes,
    /// <summary>Caption of the current streak of days trained.</summary>
    ProgressStreak,
    /// <summary>Title of the calendar of days trained.</summary>
    ProgressCalendar,
    /// <summary>The longest streak of days trained; {0} is the number of days.</summary>
    ProgressLongestStreak,
    /// <summary>Title of the chart of drills 1 to 4.</summary>
    ProgressMinutesPerDay,
    /// <summary>Title of the chart of drill 5.</summary>
    ProgressScore,
    /// <summary>Title of the chart of drill 6.</summary>
    ProgressTime,
    /// <summary>Title of the chart of drill 7.</summary>
    ProgressLevel,
    /// <summary>Legend of drill 6's line of the best time up to each run.</summary>
    ProgressBestSoFar,
    /// <summary>Caption of a drill's best result.</summary>
    ProgressBest,
    /// <summary>Caption of the minutes of the last 7 days.</summary>
    ProgressLast7,
    /// <summary>Caption of the minutes of the last 30 days.</summary>
    ProgressLast30,
    /// <summary>Caption of the mean result of the last 7 days.</summary>
    ProgressAverage7,
    /// <summary>Caption of the mean result of the last 30 days.</summary>
    ProgressAverage30,
    /// <summary>The number of runs of one drill; {0} is the number.</summary>
    ProgressRunCount,
    /// <summary>A number of minutes; {0} is the number.</summary>
    ProgressMinutesValue,
    /// <summary>A number of seconds; {0} is the number.</summary>
    ProgressSecondsValue,
    /// <summary>A figure that has no runs to come from yet.</summary>
    ProgressNone,
    /// <summary>The chart of a drill with no finished run.</summary>
    ProgressNoDrillRuns,
    /// <summary>The button that writes the history to a CSV file.</summary>
    ProgressExport,
    /// <summary>The export is being written.</summary>
    ProgressExporting,
    /// <summary>The export was written; the file's path follows on the next line.</summary>
    ProgressExported,
    /// <summary>The export could not be written; the reason follows on the next line.</summary>
    ProgressExportFailed,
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
        [FoveaText.ProgressTab] = new(
            tr: "İlerleme",
            en: "Progress",
            de: "Fortschritt",
            fr: "Progrès",
            it: "Progressi",
            kk: "Прогресс",
            ky: "Жетишкендик",
            hu: "Haladás",
            ru: "Прогресс",
            zh: "进度",
            es: "Progreso"),
        [FoveaText.ProgressEmptyTitle] = new(
            tr: "Henüz antrenman yok",
            en: "No training yet",
            de: "Noch kein Training",
            fr: "Pas encore d'entraînement",
            it: "Ancora nessun allenamento",
            kk: "Әзірге жаттығу жоқ",
            ky: "Азырынча машыгуу жок",
            hu: "Még nincs edzés",
            ru: "Пока нет тренировок",
            zh: "还没有训练记录",
            es: "Aún no has entrenado"),
        [FoveaText.ProgressEmptyBody] = new(
            tr: "Bir egzersizi bitir, burada görünsün: sonuçlarının grafikleri, antrenman yaptığın günler ve en iyi sonuçların.",
            en: "Finish a drill and it shows up here: charts of your results, the days you trained and your best.",
            de: "Schließ eine Übung ab, dann erscheint sie hier: Diagramme deiner Ergebnisse, deine Trainingstage und deine Bestwerte.",
            fr: "Terminez un exercice et il apparaîtra ici : graphiques de vos résultats, jours d'entraînement et records.",
            it: "Completa un esercizio e lo vedrai qui: i grafici dei risultati, i giorni di allenamento e i tuoi record.",
            kk: "Жаттығуды аяқтаңыз, ол осында көрінеді: нәтиже графиктері, жаттыққан күндер және ең үздік нәтижелер.",
            ky: "Көнүгүүнү бүтүрүңүз, ал бул жерде көрүнөт: жыйынтыктардын графиктери, машыккан күндөр жана эң жакшы жыйынтыктар.",
            hu: "Fejezz be egy gyakorlatot, és itt megjelenik: az eredményeid grafikonjai, az edzésnapjaid és a legjobbjaid.",
            ru: "Завершите упражнение, и оно появится здесь: графики результатов, дни тренировок и лучшие результаты.",
            zh: "完成一项练习后，这里会显示成绩图表、训练日和最好成绩。",
            es: "Termina un ejercicio y aparecerá aquí: gráficos de tus resultados, los días que entrenaste y tus mejores marcas."),
        [FoveaText.ProgressToDrills] = new(
            tr: "Egzersizlere git",
            en: "Go to the drills",
            de: "Zu den Übungen",
            fr: "Voir les exercices",
            it: "Vai agli esercizi",
            kk: "Жаттығуларға өту",
            ky: "Көнүгүүлөргө өтүү",
            hu: "Irány a gyakorlatok",
            ru: "К упражнениям",
            zh: "去练习",
            es: "Ir a los ejercicios"),
        [FoveaText.ProgressRuns] = new(
            tr: "Oturum",
            en: "Runs",
            de: "Durchgänge",
            fr: "Séances",
            it: "Sessioni",
            kk: "Тәсілдер",
            ky: "Аткаруулар",
            hu: "Alkalmak",
            ru: "Подходы",
            zh: "次数",
            es: "Sesiones"),
        [FoveaText.ProgressMinutes] = new(
            tr: "Dakika",
            en: "Minutes",
            de: "Minuten",
            fr: "Minutes",
            it: "Minuti",
            kk: "Минут",
            ky: "Мүнөт",
            hu: "Perc",
            ru: "Минуты",
            zh: "分钟",
            es: "Minutos"),
        [FoveaText.ProgressStreak] = new(
            tr: "Üst üste gün",
            en: "Days in a row",
            de: "Tage in Folge",
            fr: "Jours d'affilée",
            it: "Giorni di fila",
            kk: "Қатарынан күн",
            ky: "Катары менен күн",
            hu: "Nap egymás után",
            ru: "Дней подряд",
            zh: "连续天数",
            es: "Días seguidos"),
        [FoveaText.ProgressCalendar] = new(
            tr: "Son 21 gün",
            en: "Last 21 days",
            de: "Letzte 21 Tage",
            fr: "21 derniers jours",
            it: "Ultimi 21 giorni",
            kk: "Соңғы 21 күн",
            ky: "Акыркы 21 күн",
            hu: "Utolsó 21 nap",
            ru: "Последние 21 день",
            zh: "最近 21 天",
            es: "Últimos 21 días"),
        [FoveaText.ProgressLongestStreak] = new(
            tr: "En uzun seri: {0}",
            en: "Longest streak: {0}",
            de: "Längste Serie: {0}",
            fr: "Meilleure série : {0}",
            it: "Serie più lunga: {0}",
            kk: "Ең ұзақ серия: {0}",
            ky: "Эң узун серия: {0}",
            hu: "Leghosszabb sorozat: {0}",
            ru: "Лучшая серия: {0}",
            zh: "最长连续：{0} 天",
            es: "Racha más larga: {0}"),
        [FoveaText.ProgressMinutesPerDay] = new(
            tr: "Günlük dakika",
            en: "Minutes per day",
            de: "Minuten pro Tag",
            fr: "Minutes par jour",
            it: "Minuti al giorno",
            kk: "Күніне минут",
            ky: "Күнүнө мүнөт",
            hu: "Perc naponta",
            ru: "Минут в день",
            zh: "每天分钟数",
            es: "Minutos al día"),
        [FoveaText.ProgressScore] = new(
            tr: "Puan",
            en: "Score",
            de: "Punkte",
            fr: "Score",
            it: "Punteggio",
            kk: "Ұпай",
            ky: "Упай",
            hu: "Pontszám",
            ru: "Очки",
            zh: "得分",
            es: "Puntuación"),
        [FoveaText.ProgressTime] = new(
            tr: "Süre (saniye)",
            en: "Time (seconds)",
            de: "Zeit (Sekunden)",
            fr: "Temps (secondes)",
            it: "Tempo (secondi)",
            kk: "Уақыт (секунд)",
            ky: "Убакыт (секунд)",
            hu: "Idő (másodperc)",
            ru: "Время (секунды)",
            zh: "用时（秒）",
            es: "Tiempo (segundos)"),
        [FoveaText.ProgressLevel] = new(
            tr: "Seviye",
            en: "Level",
            de: "Stufe",
            fr: "Niveau",
            it: "Livello",
            kk: "Деңгей",
            ky: "Деңгээл",
            hu: "Szint",
            ru: "Уровень",
            zh: "等级",
            es: "Nivel"),
        [FoveaText.ProgressBestSoFar] = new(
            tr: "Şimdiye kadarki en iyi",
            en: "Best so far",
            de: "Bisher beste",
            fr: "Meilleur jusqu'ici",
            it: "Migliore finora",
            kk: "Осы кезге дейінгі үздік",
            ky: "Ушул кезге чейинки эң жакшы",
            hu: "Eddigi legjobb",
            ru: "Лучшее на тот момент",
            zh: "历史最佳",
            es: "Mejor hasta ahora"),
        [FoveaText.ProgressBest] = new(
            tr: "En iyi",
            en: "Best",
            de: "Bestwert",
            fr: "Record",
            it: "Record",
            kk: "Үздік",
            ky: "Эң жакшы",
            hu: "Legjobb",
            ru: "Лучший",
            zh: "最佳",
            es: "Mejor"),
        [FoveaText.ProgressLast7] = new(
            tr: "Son 7 gün",
            en: "Last 7 days",
            de: "Letzte 7 Tage",
            fr: "7 derniers jours",
            it: "Ultimi 7 giorni",
            kk: "Соңғы 7 күн",
            ky: "Акыркы 7 күн",
            hu: "Utolsó 7 nap",
            ru: "Последние 7 дней",
            zh: "最近 7 天",
            es: "Últimos 7 días"),
        [FoveaText.ProgressLast30] = new(
            tr: "Son 30 gün",
            en: "Last 30 days",
            de: "Letzte 30 Tage",
            fr: "30 derniers jours",
            it: "Ultimi 30 giorni",
            kk: "Соңғы 30 күн",
            ky: "Акыркы 30 күн",
            hu: "Utolsó 30 nap",
            ru: "Последние 30 дней",
            zh: "最近 30 天",
            es: "Últimos 30 días"),
        [FoveaText.ProgressAverage7] = new(
            tr: "Son 7 gün ortalaması",
            en: "Average, last 7 days",
            de: "Schnitt, letzte 7 Tage",
            fr: "Moyenne sur 7 jours",
            it: "Media ultimi 7 giorni",
            kk: "7 күндік орташа",
            ky: "7 күндүк орточо",
            hu: "Átlag, utolsó 7 nap",
            ru: "В среднем за 7 дней",
            zh: "最近 7 天平均",
            es: "Media de 7 días"),
        [FoveaText.ProgressAverage30] = new(
            tr: "Son 30 gün ortalaması",
            en: "Average, last 30 days",
            de: "Schnitt, letzte 30 Tage",
            fr: "Moyenne sur 30 jours",
            it: "Media ultimi 30 giorni",
            kk: "30 күндік орташа",
            ky: "30 күндүк орточо",
            hu: "Átlag, utolsó 30 nap",
            ru: "В среднем за 30 дней",
            zh: "最近 30 天平均",
            es: "Media de 30 días"),
        [FoveaText.ProgressRunCount] = new(
            tr: "Oturum: {0}",
            en: "Runs: {0}",
            de: "Durchgänge: {0}",
            fr: "Séances : {0}",
            it: "Sessioni: {0}",
            kk: "Тәсілдер: {0}",
            ky: "Аткаруулар: {0}",
            hu: "Alkalmak: {0}",
            ru: "Подходы: {0}",
            zh: "次数：{0}",
            es: "Sesiones: {0}"),
        [FoveaText.ProgressMinutesValue] = new(
            tr: "{0} dk",
            en: "{0} min",
            de: "{0} Min.",
            fr: "{0} min",
            it: "{0} min",
            kk: "{0} мин",
            ky: "{0} мүн.",
            hu: "{0} perc",
            ru: "{0} мин",
            zh: "{0} 分钟",
            es: "{0} min"),
        [FoveaText.ProgressSecondsValue] = new(
            tr: "{0} sn",
            en: "{0} s",
            de: "{0} s",
            fr: "{0} s",
            it: "{0} s",
            kk: "{0} с",
            ky: "{0} сек.",
            hu: "{0} mp",
            ru: "{0} с",
            zh: "{0} 秒",
            es: "{0} s"),
        [FoveaText.ProgressNone] = new(
            tr: "Henüz yok",
            en: "None yet",
            de: "Noch keine",
            fr: "Pas encore",
            it: "Ancora niente",
            kk: "Әзірге жоқ",
            ky: "Азырынча жок",
            hu: "Még nincs",
            ru: "Пока нет",
            zh: "暂无",
            es: "Aún nada"),
        [FoveaText.ProgressNoDrillRuns] = new(
            tr: "Bu egzersizde henüz bitirilmiş oturum yok.",
            en: "No finished runs of this drill yet.",
            de: "Diese Übung wurde noch nie abgeschlossen.",
            fr: "Aucune séance terminée pour cet exercice.",
            it: "Nessuna sessione completata per questo esercizio.",
            kk: "Бұл жаттығу әлі аяқталмаған.",
            ky: "Бул көнүгүү азырынча бүтө элек.",
            hu: "Ezt a gyakorlatot még nem fejezted be.",
            ru: "Это упражнение ещё ни разу не завершено.",
            zh: "这项练习还没有完成记录。",
            es: "Aún no has terminado este ejercicio."),
        [FoveaText.ProgressExport] = new(
            tr: "CSV olarak dışa aktar",
            en: "Export CSV",
            de: "Als CSV exportieren",
            fr: "Exporter en CSV",
            it: "Esporta CSV",
            kk: "CSV экспорттау",
            ky: "CSV экспорттоо",
            hu: "Exportálás CSV-be",
            ru: "Экспорт в CSV",
            zh: "导出 CSV",
            es: "Exportar CSV"),
        [FoveaText.ProgressExporting] = new(
            tr: "Dışa aktarılıyor…",
            en: "Exporting…",
            de: "Wird exportiert…",
            fr: "Exportation…",
            it: "Esportazione…",
            kk: "Экспортталуда…",
            ky: "Экспорттолууда…",
            hu: "Exportálás…",
            ru: "Экспорт…",
            zh: "正在导出…",
            es: "Exportando…"),
        [FoveaText.ProgressExported] = new(
            tr: "Kaydedildi:",
            en: "Saved to:",
            de: "Gespeichert unter:",
            fr: "Enregistré dans :",
            it: "Salvato in:",
            kk: "Сақталды:",
            ky: "Сакталды:",
            hu: "Mentve ide:",
            ru: "Сохранено:",
            zh: "已保存到：",
            es: "Guardado en:"),
        [FoveaText.ProgressExportFailed] = new(
            tr: "Dışa aktarılamadı:",
            en: "Could not export:",
            de: "Export fehlgeschlagen:",
            fr: "Échec de l'exportation :",
            it: "Esportazione non riuscita:",
            kk: "Экспорттау мүмкін болмады:",
            ky: "Экспорттоо мүмкүн болгон жок:",
            hu: "Az exportálás nem sikerült:",
            ru: "Не удалось экспортировать:",
            zh: "导出失败：",
            es: "No se pudo exportar:"),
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
