using Fovea.Desktop;
using Fovea.Desktop.Hosting;
using Fovea.Desktop.Platform;

// Before anything reads a culture: without ICU the process runs in the invariant mode rather than ending. The system's
// language is read while the process's culture is still the user's, then the invariant culture becomes its own.
ProcessCulture.Settle(OsKinds.Current);
var locale = SystemLanguage.Current();
ProcessCulture.PinInvariant();

// The package build draws the app's icons through the app itself; the option is not part of the usage.
if (args is [AppIcon.ExportOption, var iconFolder])
    return AppIcon.Export(iconFolder, Console.Error);

return CommandLine.Run(args, Console.Out, Console.Error, options => DesktopHost.Run(options with { Locale = locale }, Console.Error));
