using Fovea.Desktop.Platform;

namespace Fovea.Tests.Desktop.Platform;

/// <summary>Where the program finds its Assets: beside it in the Linux and Windows packages, in the resources of Fovea.app.</summary>
public sealed class AppAssetsTests : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("fovea-assets-");

    public void Dispose() => _root.Delete(recursive: true);

    private string Make(string relative) => Directory.CreateDirectory(Path.Combine(_root.FullName, relative)).FullName;

    [Fact]
    public void Inside_an_app_bundle_the_assets_are_the_bundles_resources()
    {
        var program = Make("Fovea.app/Contents/MacOS");
        var resources = Make("Fovea.app/Contents/Resources/Assets");
        Assert.Equal(resources, AppAssets.For(program));
        Assert.Equal(resources, AppAssets.For(program + Path.DirectorySeparatorChar));
    }

    [Fact]
    public void Assets_beside_the_program_come_first_and_are_the_answer_when_there_are_none()
    {
        var program = Make("fovea");
        Assert.Equal(Path.Combine(program, "Assets"), AppAssets.For(program));
        Make("Resources/Assets");
        var beside = Make("fovea/Assets");
        Assert.Equal(beside, AppAssets.For(program));
    }

    [Fact]
    public void The_running_program_finds_its_fonts()
    {
        Assert.True(File.Exists(Path.Combine(AppAssets.Folder, "Fonts", "NotoSans-Regular.ttf")));
    }
}
