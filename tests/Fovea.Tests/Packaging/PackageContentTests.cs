using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Fovea.Desktop;
using Fovea.PackageCheck;
using Fovea.Tests.Support;

namespace Fovea.Tests.Packaging;

/// <summary>
/// What every package carries, checked in the source tree: a notice for each library and font it ships, a changelog
/// section for the version, and the Windows resources that the SDK copies from the assembly into fovea.exe.
/// </summary>
public sealed partial class PackageContentTests
{
    private static readonly string Notices = File.ReadAllText(RepositoryFiles.Path("THIRD-PARTY-NOTICES.txt"));
    private static readonly XDocument Project = XDocument.Load(RepositoryFiles.Path("src/Fovea.Desktop/Fovea.Desktop.csproj"));

    // The systems the packages are built for.
    private static readonly string[] PackageSystems = ["linux-x64", "win-x64", "osx-arm64"];

    // The NuGet packages the desktop program's build copies files of (run-time assemblies or native libraries), from
    // its dependency file beside the tests, and those native libraries' names for the systems packaged.
    private static (List<string> Packages, SortedSet<string> NativeLibraries) Shipped()
    {
        using var deps = JsonDocument.Parse(File.ReadAllText(System.IO.Path.Combine(AppContext.BaseDirectory, "fovea.deps.json")));
        var libraries = deps.RootElement.GetProperty("libraries");
        var packages = new List<string>();
        var native = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var target in deps.RootElement.GetProperty("targets").EnumerateObject())
        {
            foreach (var library in target.Value.EnumerateObject())
            {
                if (libraries.GetProperty(library.Name).GetProperty("type").GetString() != "package")
                    continue;
                var ships = false;
                foreach (var kind in new[] { "runtime", "native", "runtimeTargets" })
                    ships |= library.Value.TryGetProperty(kind, out _);
                if (ships)
                    packages.Add(library.Name);
                if (!library.Value.TryGetProperty("runtimeTargets", out var files))
                    continue;
                foreach (var file in files.EnumerateObject())
                {
                    if (file.Value.GetProperty("assetType").GetString() == "native" && PackageSystems.Contains(file.Value.GetProperty("rid").GetString()))
                        native.Add(System.IO.Path.GetFileName(file.Name));
                }
            }
        }
        return (packages, native);
    }

    [Fact]
    public void Every_shipped_NuGet_package_native_library_and_font_has_its_notice()
    {
        var (packages, native) = Shipped();
        Assert.Contains("Raylib-cs/7.0.2", packages);
        Assert.Contains("libraylib.so", native);

        var fonts = Directory.GetFiles(RepositoryFiles.Path("src/Fovea.Desktop/Assets/Fonts")).Select(System.IO.Path.GetFileName)
            .Where(f => f!.EndsWith(".ttf", StringComparison.Ordinal) || f.EndsWith(".otf", StringComparison.Ordinal));
        var missing = packages.Select(p => "NuGet package " + p.Replace('/', ' ')).Concat(native).Concat(fonts!)
            .Where(name => !Notices.Contains(name!, StringComparison.Ordinal)).ToList();
        Assert.True(missing.Count == 0, "THIRD-PARTY-NOTICES.txt names none of: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_changelog_has_the_notes_of_the_version_being_built()
    {
        var version = Property("Version");
        var changelog = File.ReadAllText(RepositoryFiles.Path("CHANGELOG.md"));
        var section = Regex.Match(changelog, $@"^## {Regex.Escape(version)}\s*$(.*?)(?=^## |\z)", RegexOptions.Multiline | RegexOptions.Singleline);
        Assert.True(section.Success, $"CHANGELOG.md has no section \"## {version}\"");
        Assert.Matches(ItemLine(), section.Groups[1].Value);
    }

    [Fact]
    public void The_licence_is_the_one_the_program_states()
    {
        var licence = File.ReadAllText(RepositoryFiles.Path("LICENSE"));
        Assert.StartsWith("MIT License", licence, StringComparison.Ordinal);
        Assert.Contains(Property("Copyright"), licence, StringComparison.Ordinal);
        Assert.Contains("MIT", Fovea.I18n.FoveaTexts.Text(Fovea.I18n.FoveaText.AboutLicence, 1), StringComparison.Ordinal);
    }

    // The SDK copies the assembly's icon and version resources into the Windows program (the package check reads them
    // there, on the published fovea.exe); the assembly itself keeps its own file name.
    [Fact]
    public void The_assembly_carries_Foveas_icon_and_version_resource_for_the_Windows_program()
    {
        var assembly = typeof(CommandLine).Assembly.Location;
        var resources = PeResources.Read(assembly);

        var icon = WindowsProgram.IcoImages(File.ReadAllBytes(RepositoryFiles.Path("packaging/windows/fovea.ico")));
        var group = Assert.Single(resources.IconGroups);
        Assert.Equal(icon.Select(i => (i.Width, i.Data.Length)), group.Select(i => (i.Width, i.Data.Length)));
        for (var i = 0; i < icon.Count; i++)
            Assert.Equal(icon[i].Data, group[i].Data);
        Assert.Equal([16, 24, 32, 48, 64, 256], group.Select(i => i.Width));

        foreach (var (key, value) in WindowsProgram.Expected(Project, "fovea.dll"))
            Assert.Equal(value, resources.VersionStrings.GetValueOrDefault(key));
        Assert.Equal("Fovea", resources.VersionStrings["ProductName"]);
        Assert.Equal(new Version(Property("Version") + ".0"), resources.FileVersion);
    }

    private static string Property(string name) => Project.Descendants(name).First().Value;

    [GeneratedRegex(@"^- \S", RegexOptions.Multiline)]
    private static partial Regex ItemLine();
}
