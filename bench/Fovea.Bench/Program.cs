using BenchmarkDotNet.Running;
using Fovea.Bench;

// "--alloc" reports the bytes allocated per steady-state frame; anything else goes to BenchmarkDotNet.
if (args.Length == 1 && args[0] == "--alloc")
    return AllocationCheck.Run();
BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
return 0;
