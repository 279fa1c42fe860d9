using System.Globalization;
using Fovea.I18n;
using Fovea.Testing;

// Usage: Fovea.FormatsChild <preferences file>
// Prints, for each language, a line of tab-separated fields: its code, where its formats come from ("icu" or "table"),
// 20 June and 5 January 2026 as it writes them, their weekdays, 12345.6 with one decimal, the first day of its weeks
// and that day for a user whose dates are written in en-GB. Then it starts the app headless on the file and prints
// the lines the app logged.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Fovea.FormatsChild <preferences file>");
    return 2;
}
DateOnly saturday = new(2026, 6, 20), monday = new(2026, 1, 5);
foreach (var language in Languages.All)
{
    var f = LanguageFormats.Of(language.Index);
    Console.WriteLine(string.Join('\t', language.Code, f.Culture is null ? "table" : "icu", f.Date(saturday) + " " + f.Date(monday),
        f.Weekday(saturday) + " " + f.Weekday(monday), 12345.6.ToString("#,0.#", f.Numbers), f.FirstDayOfWeek, f.FirstDayOfWeekIn("en-GB")));
}
using (var app = HeadlessHost.Start(args[0], seed: 1, ads: "off"))
{
    app.Step();
    foreach (var line in app.LogLines)
        Console.WriteLine("log\t" + line);
}
return 0;
