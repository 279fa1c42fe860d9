using BenchmarkDotNet.Running;
using Fovea.Bench;

// "--alloc" reports the bytes allocated per steady-state frame and fails (exit 1) when any frame allocates,
// "--alloc-sources" also samples which types they are;
// "--changed-pixels" measures how many pixels each idle screen truly changes and how often (needs an X display);
// anything else goes to BenchmarkDotNet.
if (args is ["--alloc" or "--alloc-sources"])
    return AllocationCheck.Run(sources: args[0] == "--alloc-sources");
if (args is ["--changed-pixels"])
    return ChangedPixels.Run();
BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
return 0;
