/*
 * Runs a Stage on in-memory or do-nothing services, so a test can advance it one frame at a time
 * through Step. The probes are controllers that append their name and callback to a list the test
 * supplies. Probes given the same list show the order in which their callbacks ran.
 */
using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Services;
using Fovea.Engine.Storage;

namespace Fovea.Tests.Support;

/// <summary>A bare stage for engine tests, with an in-memory store and recording services.</summary>
internal sealed class TestStage
{
    public const float Frame60 = 1f / 60f;

    public TestStage(int seed = 1) => Stage = new Stage(new MemoryPreferences(), new ListLog(), new NullDevice(), seed);

    public Stage Stage { get; }

    public void Step(float delta = Frame60) => Stage.Frame(delta, default);

    public void Step(float delta, InputFrame input) => Stage.Frame(delta, input);

    private sealed class MemoryPreferences : IPreferences
    {
        private readonly Dictionary<string, object> _values = [];
        /// <summary>
        /// Both number types share one dictionary, so the stored type must match: after
        /// SetFloat("a", 2f), GetInt("a") gives 0 while HasKey("a") is true. A missing key also
        /// gives 0.
        /// </summary>
        public int GetInt(string key) => _values.TryGetValue(key, out var v) && v is int i ? i : 0;
        public float GetFloat(string key) => _values.TryGetValue(key, out var v) && v is float f ? f : 0f;
        public void SetInt(string key, int value) => _values[key] = value;
        public void SetFloat(string key, float value) => _values[key] = value;
        public bool HasKey(string key) => _values.ContainsKey(key);
    }

    private sealed class ListLog : ILog
    {
        public void Write(string line) { }
    }

    private sealed class NullDevice : IDevice
    {
        public void KeepScreenOn() { }
        public void OpenUrl(string url) { }
        public void Quit() { }
    }
}

/// <summary>A controller that reports its calls to a shared list.</summary>
internal sealed class Probe(string name, List<string> events) : Controller
{
    public Action? OnUpdate { get; init; }
    public Action? OnStart { get; init; }
    public override void Start()
    {
        // Recorded before the hook runs, so entries the hook adds to the same list come after this
        // one.
        events.Add($"{name}.Start");
        OnStart?.Invoke();
    }

    public override void Update()
    {
        events.Add($"{name}.Update");
        OnUpdate?.Invoke();
    }
}

/// <summary>A controller with a fixed-rate step that reports it.</summary>
internal sealed class FixedProbe(string name, List<string> events) : Controller
{
    /// <summary>
    /// Rises with each entry this probe adds, giving its own count even when the list is shared.
    /// </summary>
    public int Steps { get; private set; }
    public override void FixedUpdate()
    {
        Steps++;
        events.Add($"{name}.Fixed");
    }
}
