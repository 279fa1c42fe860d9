using Fovea.Desktop.Fonts;

namespace Fovea.Tests.Desktop.Fonts;

/// <summary>The shipped fonts, loaded once (headless: raylib's LoadFontData needs no window).</summary>
public sealed class FontSetFixture : IDisposable
{
    public FontSet Fonts { get; } = FontSet.Load();

    public void Dispose() => Fonts.Dispose();
}
