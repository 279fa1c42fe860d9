using BenchmarkDotNet.Running;
using Fovea.Bench;

// "--alloc" reports the bytes allocated per steady-state frame and fails (exit 1) when any frame allocates,
// "--alloc-sources" also samples which types they are;
// "--import" checks the import's goals in fresh processes (which it starts with the "--import-..." modes);
// "--changed-pixels" measures how many pixels each idle screen truly changes and how often (needs an X display);
// "--open-frames" times the Reading tab's frames while large documents are read;
// anything else goes to BenchmarkDotNet.
if (args is ["--alloc" or "--alloc-sources"])
    return AllocationCheck.Run(sources: args[0] == "--alloc-sources");
if (args is ["--changed-pixels"])
    return ChangedPixels.Run();
switch (args)
{
    case ["--import"]:
        return ImportCheck.Run();
    case ["--open-frames"]:
        return OpeningFrames.Run();
    case ["--import-time", var path]:
        return ImportCheck.Time(path);
    case ["--import-memory" or "--import-memory-baseline", var path]:
        return ImportCheck.Memory(path, import: args[0] == "--import-memory");
}
BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
return 0;
