namespace Fovea.Tests.Support;

/// <summary>Files of the source tree the tests run from (found by walking up from the test's folder to Fovea.slnx).</summary>
internal static class RepositoryFiles
{
    /// <summary>The root of the source tree.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>The path of a file given relative to the root, with '/' between folders.</summary>
    public static string Path(string relative) => System.IO.Path.Combine(Root, relative.Replace('/', System.IO.Path.DirectorySeparatorChar));

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(folder.FullName, "Fovea.slnx")))
                return folder.FullName;
        }
        throw new InvalidOperationException($"No Fovea.slnx above {AppContext.BaseDirectory}.");
    }
}
