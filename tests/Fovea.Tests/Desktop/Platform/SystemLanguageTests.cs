using Fovea.Desktop.Platform;

namespace Fovea.Tests.Desktop.Platform;

/// <summary>The system's language and the culture of its dates, from the locale variables on Linux and the user's cultures elsewhere.</summary>
public sealed class SystemLanguageTests
{
    // Locale variables as "NAME=value" separated by spaces ("" for none set), then the code of the language chosen at
    // a first start ("" for none) and the culture of dates ("" for none).
    [Theory]
    [InlineData("", "", "")]
    [InlineData("LANG=de_DE.UTF-8", "de", "de-DE")]
    [InlineData("LANG=de_AT.UTF-8", "de", "de-AT")]
    [InlineData("LANG=fr_CA.UTF-8", "fr", "fr-CA")]
    [InlineData("LANG=kk_KZ", "kk", "kk-KZ")]
    [InlineData("LANG=ky_KG.UTF-8", "ky", "ky-KG")]
    [InlineData("LANG=es", "es", "")]
    [InlineData("LANG=pt_BR", "", "pt-BR")]
    [InlineData("LANG=C", "", "")]
    [InlineData("LANG=C.UTF-8", "", "")]
    [InlineData("LANG=POSIX", "", "")]
    [InlineData("LANG=", "", "")]
    [InlineData("LANG=zh_CN.UTF-8", "zh", "zh-CN")]
    [InlineData("LANG=zh_SG.UTF-8", "zh", "zh-SG")]
    [InlineData("LANG=zh_TW.UTF-8", "", "zh-TW")]
    [InlineData("LANG=zh_HK.UTF-8", "", "zh-HK")]
    [InlineData("LANG=zh_MO", "", "zh-MO")]
    [InlineData("LANG=zh_Hant_CN.UTF-8", "", "zh-CN")]
    [InlineData("LANG=sr_RS@latin", "", "sr-RS")]
    // LANGUAGE is a list read first, as gettext reads it: its first entry that is one of the app's languages wins,
    // and it counts only where the messages' locale is set and is neither C nor POSIX.
    [InlineData("LANGUAGE=de:en LANG=en_US.UTF-8", "de", "en-US")]
    [InlineData("LANGUAGE=pt_BR:pt:it LANG=en_US.UTF-8", "it", "en-US")]
    [InlineData("LANGUAGE=zh_TW:zh_CN LANG=en_US.UTF-8", "zh", "en-US")]
    [InlineData("LANGUAGE=pt_BR:pt LANG=ru_RU.UTF-8", "ru", "ru-RU")]
    [InlineData("LANGUAGE=de:en", "", "")]
    [InlineData("LANGUAGE=de LC_ALL=C LANG=fr_FR.UTF-8", "", "")]
    [InlineData("LANGUAGE=de LANG=C.UTF-8", "", "")]
    // LC_ALL before LC_MESSAGES (or LC_TIME) before LANG.
    [InlineData("LC_ALL=C LANG=de_DE.UTF-8", "", "")]
    [InlineData("LC_ALL=hu_HU.UTF-8 LC_MESSAGES=de_DE.UTF-8 LANG=fr_FR.UTF-8", "hu", "hu-HU")]
    [InlineData("LC_MESSAGES=de_DE.UTF-8 LANG=fr_FR.UTF-8", "de", "fr-FR")]
    [InlineData("LC_MESSAGES=pt_PT.UTF-8 LANG=fr_FR.UTF-8", "", "fr-FR")]
    [InlineData("LC_TIME=en_GB.UTF-8 LANG=en_US.UTF-8", "en", "en-GB")]
    [InlineData("LC_ALL= LC_MESSAGES= LANG=tr_TR.UTF-8", "tr", "tr-TR")]
    public void On_Linux_the_locale_variables_name_the_language_and_the_dates_culture(string variables, string language, string dates)
    {
        var set = variables.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => v[1]);
        var system = new SystemEnvironment(OsKind.Linux, name => set.GetValueOrDefault(name), _ => "", _ => null);
        // The process's cultures are not the Linux system's say.
        var locale = SystemLanguage.Detect(system, "hu-HU", "hu-HU");
        Assert.Equal(language, locale.Language?.Code ?? "");
        Assert.Equal(dates, locale.TimeCulture ?? "");
    }

    // Windows and macOS: the user's interface language and the culture of their formats, whatever the variables say.
    [Theory]
    [InlineData("de-DE", "en-GB", "de", "en-GB")]
    [InlineData("zh-Hans-CN", "zh-CN", "zh", "zh-CN")]
    [InlineData("zh-CN", "zh-CN", "zh", "zh-CN")]
    [InlineData("zh-Hant-TW", "zh-TW", "", "zh-TW")]
    [InlineData("zh-TW", "zh-TW", "", "zh-TW")]
    [InlineData("zh-HK", "en-HK", "", "en-HK")]
    [InlineData("ky-KG", "ru-KG", "ky", "ru-KG")]
    [InlineData("pt-BR", "pt-BR", "", "pt-BR")]
    [InlineData("", "", "", "")]
    [InlineData("en", "en", "en", "")]
    public void On_Windows_and_macOS_the_users_cultures_name_them(string ui, string formats, string language, string dates)
    {
        foreach (var os in (OsKind[])[OsKind.Windows, OsKind.MacOS])
        {
            var system = new SystemEnvironment(os, _ => "de_DE.UTF-8", _ => "", _ => null);
            var locale = SystemLanguage.Detect(system, ui, formats);
            Assert.Equal(language, locale.Language?.Code ?? "");
            Assert.Equal(dates, locale.TimeCulture ?? "");
        }
    }

    // .NET looks for libicuuc.so.N and libicui18n.so.N; without both of one version the process runs without ICU.
    [Theory]
    [InlineData("libicuuc.so.72 libicui18n.so.72", true)]
    [InlineData("libicuuc.so.50 libicui18n.so.50", true)]
    [InlineData("libicuuc.so.255 libicui18n.so.255", true)]
    [InlineData("libicuuc.so.76", false)]
    [InlineData("libicuuc.so.74 libicui18n.so.72", false)]
    [InlineData("libicuuc.so.49 libicui18n.so.49", false)]
    [InlineData("", false)]
    public void ICU_counts_as_found_when_both_its_libraries_of_one_version_load(string loadable, bool found)
    {
        var libraries = loadable.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        Assert.Equal(found, ProcessCulture.IcuFound(libraries.Contains));
    }

    [Fact]
    public void This_machine_has_ICU_and_the_tests_run_with_it()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "ICU is looked for on Linux only");
        Assert.True(ProcessCulture.IcuFound(name => System.Runtime.InteropServices.NativeLibrary.TryLoad(name, out _)));
        Assert.Equal(",", System.Globalization.CultureInfo.GetCultureInfo("de-DE").NumberFormat.NumberDecimalSeparator);
    }
}
