using System.Reflection.PortableExecutable;
using System.Xml.Linq;

namespace Fovea.PackageCheck;

/// <summary>What a published Windows program must carry, checked against the project that built it and its icon file.</summary>
public static class WindowsProgram
{
    /// <summary>The differences between the program at <paramref name="path"/> and what the project and icon say; empty when none.</summary>
    public static IReadOnlyList<string> Check(string path, XDocument project, byte[] icon)
    {
        var problems = new List<string>();
        using (var stream = File.OpenRead(path))
        using (var pe = new PEReader(stream))
        {
            var headers = pe.PEHeaders;
            if (headers.CoffHeader.Machine != Machine.Amd64)
                problems.Add($"the machine is {headers.CoffHeader.Machine}, not Amd64");
            if (headers.PEHeader?.Subsystem != Subsystem.WindowsGui)
                problems.Add($"the subsystem is {headers.PEHeader?.Subsystem}, not a window program's (WindowsGui)");
        }
        var resources = PeResources.Read(path);
        CheckIcon(resources, IcoImages(icon), problems);
        CheckVersion(resources, Property(project, "Version"), Expected(project, Path.GetFileName(path)), problems);
        return problems;
    }

    /// <summary>The version strings a program built from <paramref name="project"/> and named <paramref name="fileName"/> carries.</summary>
    public static IReadOnlyDictionary<string, string> Expected(XDocument project, string fileName) => new Dictionary<string, string>
    {
        ["ProductName"] = Property(project, "Product"),
        ["FileDescription"] = Property(project, "AssemblyTitle"),
        ["CompanyName"] = Property(project, "Company"),
        ["LegalCopyright"] = Property(project, "Copyright"),
        ["ProductVersion"] = Property(project, "Version"),
        ["OriginalFilename"] = fileName,
        ["InternalName"] = fileName,
    };

    /// <summary>The images of an .ico file: each entry's side and bytes.</summary>
    public static IReadOnlyList<IconImage> IcoImages(byte[] ico)
    {
        if (ico.Length < 6 || PeResources.U16(ico, 2) != 1)
            throw new InvalidDataException("not an .ico file");
        var images = new List<IconImage>();
        for (var i = 0; i < PeResources.U16(ico, 4); i++)
        {
            var at = 6 + i * 16;
            var size = (int)PeResources.U32(ico, at + 8);
            var offset = (int)PeResources.U32(ico, at + 12);
            images.Add(new IconImage(ico[at] == 0 ? 256 : ico[at], ico[at + 1] == 0 ? 256 : ico[at + 1], PeResources.U16(ico, at + 6),
                ico.AsSpan(offset, size).ToArray()));
        }
        return images;
    }

    private static void CheckIcon(PeResources resources, IReadOnlyList<IconImage> expected, List<string> problems)
    {
        if (resources.IconGroups.Count == 0)
        {
            problems.Add("it has no icon");
            return;
        }
        var group = resources.IconGroups[0];
        if (group.Count != expected.Count)
            problems.Add($"its icon has {group.Count} images, the .ico {expected.Count}");
        for (var i = 0; i < Math.Min(group.Count, expected.Count); i++)
        {
            var (have, want) = (group[i], expected[i]);
            if ((have.Width, have.Height) != (want.Width, want.Height) || !have.Data.AsSpan().SequenceEqual(want.Data))
                problems.Add($"icon image {i + 1} ({have.Width}x{have.Height}, {have.Data.Length} B) is not the .ico's ({want.Width}x{want.Height}, {want.Data.Length} B)");
        }
    }

    private static void CheckVersion(PeResources resources, string version, IReadOnlyDictionary<string, string> expected, List<string> problems)
    {
        if (resources.VersionStrings.Count == 0)
        {
            problems.Add("it has no version resource");
            return;
        }
        foreach (var (key, want) in expected)
        {
            var have = resources.VersionStrings.GetValueOrDefault(key);
            if (have != want)
                problems.Add($"{key} is {(have is null ? "missing" : $"\"{have}\"")}, not \"{want}\"");
        }
        // FileVersion has four parts; the project's version may give fewer.
        var fileVersion = System.Version.Parse(version);
        var four = new Version(fileVersion.Major, fileVersion.Minor, Math.Max(0, fileVersion.Build), Math.Max(0, fileVersion.Revision));
        if (resources.FileVersion != four)
            problems.Add($"the file version is {resources.FileVersion}, not {four}");
        if (resources.VersionStrings.GetValueOrDefault("FileVersion") != four.ToString())
            problems.Add($"the FileVersion string is \"{resources.VersionStrings.GetValueOrDefault("FileVersion")}\", not \"{four}\"");
    }

    private static string Property(XDocument project, string name) =>
        project.Descendants(name).FirstOrDefault()?.Value ?? throw new InvalidDataException($"the project sets no {name}");
}
