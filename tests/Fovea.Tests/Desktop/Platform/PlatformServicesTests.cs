using Fovea.Desktop.Platform;
using Fovea.Desktop.Services;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop.Platform;

public sealed class PlatformServicesTests
{
    [Theory]
    [InlineData(OsKind.Linux, typeof(ScreenSaverInhibitor))]
    [InlineData(OsKind.Windows, typeof(WindowsExecutionState))]
    [InlineData(OsKind.MacOS, typeof(MacPowerAssertion))]
    public void Each_system_keeps_the_screen_awake_its_own_way(OsKind os, Type expected)
    {
        var awake = PlatformServices.KeepAwake(os, new RecordingLog());

        Assert.IsType(expected, awake);
        (awake as IDisposable)?.Dispose();
    }

    [Fact]
    public void Windows_asks_for_the_display_once_and_clears_the_request_on_release()
    {
        var calls = new List<uint>();
        var log = new RecordingLog();
        var awake = new WindowsExecutionState(log, flags => { calls.Add(flags); return WindowsExecutionState.Continuous; });

        awake.KeepAwake("first");
        awake.KeepAwake("second");
        awake.Release();
        awake.Release();

        Assert.Equal([0x80000002u, 0x80000000u], calls);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_refused_or_missing_SetThreadExecutionState_is_logged_and_the_app_goes_on()
    {
        var refused = new RecordingLog();
        var awake = new WindowsExecutionState(refused, _ => 0);
        awake.KeepAwake("drill");
        awake.Release();
        Assert.Equal(2, refused.Lines.Count);
        Assert.Contains("SetThreadExecutionState", refused.Lines[0], StringComparison.Ordinal);

        // The real call, on a system without kernel32.
        Assert.SkipWhen(OperatingSystem.IsWindows(), "kernel32 is there");
        var missing = new RecordingLog();
        var real = new WindowsExecutionState(missing);
        real.KeepAwake("drill");
        Assert.Contains("the screen may sleep", Assert.Single(missing.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void MacOS_holds_one_display_assertion_and_releases_it_by_its_id()
    {
        var power = new FakePower { NextId = 7 };
        var log = new RecordingLog();
        var awake = new MacPowerAssertion(log, power);

        awake.KeepAwake("Eye-training exercise in progress");
        awake.KeepAwake("again");
        Assert.Equal(7u, awake.Id);
        awake.Release();
        awake.Release();

        Assert.Equal(["create PreventUserIdleDisplaySleep Eye-training exercise in progress", "release 7"], power.Calls);
        Assert.Null(awake.Id);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_failed_or_missing_IOKit_is_logged_and_nothing_is_released()
    {
        var power = new FakePower { CreateResult = unchecked((int)0xE00002C2) };
        var log = new RecordingLog();
        var awake = new MacPowerAssertion(log, power);

        awake.KeepAwake("drill");
        awake.Release();

        Assert.Equal(["create PreventUserIdleDisplaySleep drill"], power.Calls);
        Assert.Contains("0xe00002c2", Assert.Single(log.Lines), StringComparison.Ordinal);

        Assert.SkipWhen(OperatingSystem.IsMacOS(), "IOKit is there");
        var missing = new RecordingLog();
        var real = new MacPowerAssertion(missing);
        real.KeepAwake("drill");
        real.Release();
        Assert.Contains("IOKit is not available", Assert.Single(missing.Lines), StringComparison.Ordinal);
    }

    private sealed class FakePower : MacPowerAssertion.IPowerAssertions
    {
        public List<string> Calls { get; } = [];
        public uint NextId { get; init; }
        public int CreateResult { get; init; }

        public int Create(string type, string reason, out uint id)
        {
            Calls.Add($"create {type} {reason}");
            id = CreateResult == 0 ? NextId : 0;
            return CreateResult;
        }

        public int Release(uint id)
        {
            Calls.Add($"release {id}");
            return 0;
        }
    }
}
