/*
 * Tests the app's RunUntil: it returns how many frames it ran, and throws when its time bound
 * passes or its step runs no frame.
 */
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Engine.Timing;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection("App")]
public sealed class RunUntilTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void A_wait_runs_frames_until_its_condition_holds_and_fails_quoting_it_when_the_bound_passes()
    {
        using var app = _store.Start();
        var start = app.Stage.Time.FrameCount;

        Assert.Equal(30, app.RunUntil(() => app.Stage.Time.FrameCount - start >= 30, 1f));
        Assert.Equal(0, app.RunUntil(() => true, 0f));
        // Frame 30 is already reached, so two custom steps get to 32.
        Assert.Equal(2, app.RunUntil(() => app.Stage.Time.FrameCount - start >= 32, 1f, () => app.Step(0.25f)));

        var never = Assert.Throws<TimeoutException>(() => app.RunUntil(() => app.QuitRequested, 0.5f));
        Assert.Contains("app.QuitRequested", never.Message);
        Assert.Contains("0.5 s", never.Message);
        Assert.Equal(32 + 30, app.Stage.Time.FrameCount - start); // half a second of frames, then it gave up

        // An empty step advances no frame, so the bound could never pass.
        Assert.Throws<InvalidOperationException>(() => app.RunUntil(() => false, 1f, () => { }));
    }
}
