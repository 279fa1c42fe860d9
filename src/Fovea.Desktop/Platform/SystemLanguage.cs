using System.Globalization;
using Fovea.I18n;

namespace Fovea.Desktop.Platform;

/// <summary>
/// The user's language and the culture their dates are written in, as the system says: on Linux the locale variables
/// (LANGUAGE, LC_ALL, LC_MESSAGES, LANG for the language; LC_ALL, LC_TIME, LANG for dates), on Windows and macOS the
/// user's interface language and formats. The language counts only when it is one of the app's; the simplified
/// Chinese texts are not taken for Chinese written in traditional characters (Taiwan, Hong Kong, Macao, "Hant").
/// </summary>
internal static class SystemLanguage
{
    /// <summary>What the running system says; read before the process's culture is pinned to the invariant one.</summary>
    public static SystemLocale Current() =>
        Detect(SystemEnvironment.Current, CultureInfo.CurrentUICulture.Name, CultureInfo.CurrentCulture.Name);

    /// <summary>
    /// The language and the dates' culture that <paramref name="system"/> names: its locale variables on Linux,
    /// <paramref name="uiCulture"/> and <paramref name="formatCulture"/> (culture names, "de-DE") on Windows and macOS.
    /// </summary>
    public static SystemLocale Detect(SystemEnvironment system, string uiCulture, string formatCulture)
    {
        if (system.Os != OsKind.Linux)
            return new SystemLocale(LanguageOf(uiCulture), CultureOf(formatCulture));
        var messages = Locale(system, "LC_MESSAGES");
        return new SystemLocale(LinuxLanguage(NonEmpty(system.Variable("LANGUAGE")), messages), CultureOf(Locale(system, "LC_TIME")));
    }

    /// <summary>The app's language that a locale or culture name ("de_AT.UTF-8", "zh-Hans-CN") is in, or null.</summary>
    public static Language? LanguageOf(string? name)
    {
        if (Subtags(name) is not { } tags)
            return null;
        Language? found = null;
        foreach (var language in Languages.All)
        {
            if (string.Equals(language.Code, tags[0], StringComparison.OrdinalIgnoreCase))
                found = language;
        }
        return found == Languages.Chinese && Traditional(tags) ? null : found;
    }

    /// <summary>The culture ("en-GB") of a locale or culture name that names a language and a region, or null.</summary>
    public static string? CultureOf(string? name)
    {
        if (Subtags(name) is not { } tags)
            return null;
        var region = tags[^1];
        return tags.Length > 1 && region.Length is 2 or 3 ? tags[0].ToLowerInvariant() + "-" + region.ToUpperInvariant() : null;
    }

    // As gettext reads them: the locale of messages decides, and the LANGUAGE list, which comes first, counts only
    // where that locale is set and is neither C nor POSIX. The list's first entry that is one of the app's languages wins.
    private static Language? LinuxLanguage(string? list, string? messages)
    {
        if (Subtags(messages) is null)
            return null;
        foreach (var entry in (list ?? "").Split(':'))
        {
            if (LanguageOf(entry) is { } language)
                return language;
        }
        return LanguageOf(messages);
    }

    // POSIX: LC_ALL before the category's own variable before LANG, the first that is set and not empty.
    private static string? Locale(SystemEnvironment system, string category) =>
        NonEmpty(system.Variable("LC_ALL")) ?? NonEmpty(system.Variable(category)) ?? NonEmpty(system.Variable("LANG"));

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();

    // "zh_TW.UTF-8@x" -> ["zh", "TW"]; null for none, C and POSIX.
    private static string[]? Subtags(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
            return null;
        var end = name.IndexOfAny(['.', '@']);
        var tags = (end < 0 ? name : name[..end]).Split(['_', '-'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (tags.Length == 0 || tags[0].Equals("C", StringComparison.OrdinalIgnoreCase) || tags[0].Equals("POSIX", StringComparison.OrdinalIgnoreCase))
            return null;
        return tags;
    }

    // Chinese in traditional characters: the script says so, or, without one, the region writes it.
    private static bool Traditional(string[] tags)
    {
        var simplified = false;
        foreach (var tag in tags)
        {
            if (tag.Equals("Hant", StringComparison.OrdinalIgnoreCase) || tag.Equals("CHT", StringComparison.OrdinalIgnoreCase))
                return true;
            simplified |= tag.Equals("Hans", StringComparison.OrdinalIgnoreCase) || tag.Equals("CHS", StringComparison.OrdinalIgnoreCase);
        }
        if (simplified)
            return false;
        var region = tags[^1];
        return region.Equals("TW", StringComparison.OrdinalIgnoreCase) || region.Equals("HK", StringComparison.OrdinalIgnoreCase)
            || region.Equals("MO", StringComparison.OrdinalIgnoreCase);
    }
}
