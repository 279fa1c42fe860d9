using System.Runtime.CompilerServices;
using Fovea.Desktop.Platform;

namespace Fovea.Tests.Support;

/// <summary>The tests run with the invariant culture as the process's own, as the desktop program does, whatever the locale they start in.</summary>
internal static class InvariantProcessCulture
{
    [ModuleInitializer]
    internal static void Pin() => ProcessCulture.PinInvariant();
}
