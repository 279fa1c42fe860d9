using Fovea.Desktop;
using Fovea.Desktop.Hosting;

return CommandLine.Run(args, Console.Out, Console.Error, options => DesktopHost.Run(options, Console.Error));
