using Fovea.Testing;

namespace Fovea.Bench;

/// <summary>The app states the benchmarks measure, brought to a steady state.</summary>
internal static class Scenarios
{
    /// <summary>Runs long enough that every cached text and every preview cycle has been seen once.</summary>
    public static void WarmUp(HeadlessHost app) => app.Run(seconds: 10f);
}
