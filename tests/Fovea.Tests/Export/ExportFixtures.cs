using Fovea.Desktop;
using Fovea.Tests.Desktop.RealWindow;
using Fovea.Tests.Engine.Storage;

namespace Fovea.Tests.Export;

/// <summary>What an export ended with: its exit code, what it wrote to standard output (bytes) and to standard error.</summary>
internal sealed record ExportOutcome(int Exit, byte[] Output, string Error)
{
    public string OutputText => System.Text.Encoding.UTF8.GetString(Output);
}

/// <summary>Runs the export command: in this process, or as the built program in a process of its own.</summary>
internal static class ExportRunner
{
    /// <summary>The export in this process, on the real disk; what it prints to standard output is <see cref="ExportOutcome.Output"/>.</summary>
    public static ExportOutcome InProcess(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = CommandLine.Run(["export", .. args], output, error, _ => throw new InvalidOperationException("the window must not start"));
        return new ExportOutcome(exit, System.Text.Encoding.UTF8.GetBytes(output.ToString()), error.ToString());
    }

    /// <summary>The built program's export, as a user starts it.</summary>
    public static ExportOutcome Program(params string[] args) => Start(DotnetArgs(args));

    /// <summary>
    /// The built program's export in a mount namespace of its own in which <paramref name="folder"/> is mounted
    /// read-only: a read-only medium, which stops root as it stops anyone (permissions do not). Skips the test where
    /// this process may not make such a namespace.
    /// </summary>
    public static ExportOutcome OnReadOnlyFolder(string folder, params string[] args) =>
        InMountNamespace("mount --bind -o ro \"$0\" \"$0\" && exec \"$@\"", folder, args);

    /// <summary>
    /// The built program's export, run by <paramref name="script"/> (sh, with $0 the folder and "$@" the program and its
    /// arguments) in a mount namespace of its own, where the script may mount what it likes. Skips the test where this
    /// process may not make such a namespace.
    /// </summary>
    public static ExportOutcome InMountNamespace(string script, string folder, params string[] args)
    {
        var probe = Start(["unshare", "--mount", "--propagation", "private", "true"]);
        if (probe.Exit != 0)
            Assert.Skip($"Needs a private mount namespace (unshare --mount), which this user may not make: {probe.Error.Trim()}");
        return Start(["unshare", "--mount", "--propagation", "private", "sh", "-c", script, folder, .. DotnetArgs(args)]);
    }

    private static string[] DotnetArgs(string[] args) =>
        [ChildProcess.DotnetHost(), Path.Combine(AppContext.BaseDirectory, "fovea.dll"), "export", .. args];

    private static ExportOutcome Start(string[] command)
    {
        var (exit, output, error) = DesktopSession.Tool(command[0], command[1..]);
        return new ExportOutcome(exit, output, error);
    }
}

/// <summary>Files that are no regular files, made for a test in its own folder, and what the system says they are.</summary>
internal static class SpecialFiles
{
    /// <summary>Runs a tool such as mkfifo or mknod; fails the test when it fails.</summary>
    public static void Make(string tool, params string[] args)
    {
        var (exit, _, error) = DesktopSession.Tool(tool, args);
        Assert.True(exit == 0, $"{tool} {string.Join(' ', args)}: {error}");
    }

    /// <summary>The kind of file at <paramref name="path"/> as stat(1) names it, links not followed ("fifo", "symbolic link").</summary>
    public static string KindOf(string path) => System.Text.Encoding.UTF8.GetString(DesktopSession.Tool("stat", "-c", "%F", path).Output).Trim();
}
