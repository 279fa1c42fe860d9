namespace Fovea.Tests.Desktop.Fonts;

/// <summary>The Debian font packages the fallback tests read (.ci/run installs them).</summary>
internal static class InstalledFonts
{
    public const string CjkCollection = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
    public const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string DejaVuBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>Returns <paramref name="path"/> when it is there; otherwise skips the test, or fails it under CI=true.</summary>
    public static string Require(string path)
    {
        if (File.Exists(path))
            return path;
        var reason = $"{path} is not installed (fonts-noto-cjk, fonts-dejavu-core: .ci/run installs them)";
        Assert.False(Environment.GetEnvironmentVariable("CI") == "true", reason);
        Assert.Skip(reason);
        return path;
    }

    /// <summary>fontconfig, or a skip (a failure under CI=true) where the system has none.</summary>
    public static Fovea.Desktop.Fonts.Fontconfig RequireFontconfig()
    {
        if (Fovea.Desktop.Fonts.Fontconfig.TryOpen() is { } fontconfig)
            return fontconfig;
        const string reason = "libfontconfig is not installed";
        Assert.False(Environment.GetEnvironmentVariable("CI") == "true", reason);
        Assert.Skip(reason);
        return null!;
    }
}
