using Fovea.Desktop;
using Fovea.Desktop.Hosting;
using Fovea.Desktop.Platform;

// The package build draws the app's icons through the app itself; the option is not part of the usage.
if (args is [AppIcon.ExportOption, var iconFolder])
    return AppIcon.Export(iconFolder, Console.Error);

return CommandLine.Run(args, Console.Out, Console.Error, options => DesktopHost.Run(options, Console.Error));
