using System.Text;
using System.Text.RegularExpressions;
using Fovea.Desktop.Platform;
using Fovea.Desktop.Services;
using Fovea.Engine.Storage;
using Fovea.Tests.Support;
using Tmds.DBus.Protocol;

namespace Fovea.Tests.Desktop;

/// <summary>
/// How a second start reaches the app that holds its progress: the bus name per progress file, the launch tokens it
/// passes on, and the request over a real private session bus, served (or not) by a stand-in for the frame thread.
/// </summary>
public sealed partial class ActivationTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private InstanceName Name => InstanceName.For(_store.FilePath + ".lock");

    [Fact]
    public void Each_progress_file_has_a_bus_name_of_its_own_and_every_path_to_one_file_the_same()
    {
        var other = Path.Combine(_store.Folder, "other", "preferences.json");
        var link = Path.Combine(_store.Folder, "link.json");
        File.WriteAllText(_store.FilePath, "{}");
        File.CreateSymbolicLink(link, _store.FilePath);

        using var held = ProgressLock.Take(_store.FilePath);
        using var throughLink = ProgressLock.Take(link);
        using var second = ProgressLock.Take(other);
        var name = InstanceName.For(held.LockPath);

        Assert.Equal(LockState.Taken, throughLink.State);
        Assert.Equal(name, InstanceName.For(throughLink.LockPath));
        Assert.NotEqual(name.BusName, InstanceName.For(second.LockPath).BusName);
        Assert.Matches(BusName(), name.BusName);
        Assert.StartsWith(InstanceName.AppId + ".", name.BusName, StringComparison.Ordinal);
        Assert.Equal("/" + name.BusName.Replace('.', '/'), name.ObjectPath);
    }

    [Theory]
    [InlineData("gnome-shell/fovea/2417-0-host_TIME3718522", 3718522u)]
    [InlineData("host;1712345678;123456;2417_TIME42", 42u)]
    [InlineData("a_TIME1_TIME7", 7u)]
    [InlineData("launch-without-time", null)]
    [InlineData("ends_TIME", null)]
    [InlineData("junk_TIME12x", null)]
    [InlineData("signed_TIME-5", null)]
    [InlineData("too_big_TIME4294967296", null)]
    public void The_time_of_the_launch_is_read_from_the_end_of_a_startup_id(string id, uint? time) =>
        Assert.Equal(time, new Activation(id, null).Timestamp);

    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("", null)]
    [InlineData("line\nbreak", null)]
    [InlineData("nul\0inside", null)]
    [InlineData("del\u007F", null)]
    public void A_token_with_control_characters_is_dropped(string token, string? kept)
    {
        Assert.Equal(kept, Activation.FromEnvironment(name => name == "DESKTOP_STARTUP_ID" ? token : null).StartupId);
        Assert.Equal(kept, Activation.FromPlatformData(key => key == Activation.ActivationTokenKey ? token : null).ActivationToken);
    }

    [Fact]
    public void A_token_longer_than_the_limit_is_dropped_and_one_of_the_limit_kept()
    {
        var limit = new string('x', Activation.MaxTokenLength);
        Assert.Equal(limit, Activation.FromEnvironment(_ => limit).StartupId);
        Assert.Null(Activation.FromEnvironment(_ => limit + "x").StartupId);
    }

    [Fact]
    public void The_window_takes_the_startup_id_where_there_is_one_else_the_activation_token()
    {
        Assert.Equal("x11", new Activation("x11", "wayland").WindowToken);
        Assert.Equal("wayland", new Activation(null, "wayland").WindowToken);
        Assert.Null(new Activation(null, null).WindowToken);
    }

    [Fact]
    public void The_remove_message_escapes_what_would_split_the_id_and_ends_with_a_nul()
    {
        var message = StartupMessage.Remove("id with \"quote\" and \\");

        Assert.Equal("remove: ID=id\\ with\\ \\\"quote\\\"\\ and\\ \\\\\0", Encoding.UTF8.GetString(message));
    }

    [Fact]
    public async Task The_request_reaches_the_running_app_with_both_tokens_and_is_answered_once_served()
    {
        using var bus = SessionBus.Start();
        var served = new List<Activation>();
        var queue = new ActivationQueue(served.Add);
        var log = new RecordingLog();
        using var service = await Registered(Name, queue, bus.Address, log);
        Assert.True(service.Owned, string.Join("\n", log.Lines));

        var call = Task.Run(() => ActivationClient.Activate(Name, new Activation("launch_TIME9", "wayland-token"), bus.Address, Timeout),
            TestContext.Current.CancellationToken);
        // Nothing is answered before the frame thread has served the request.
        await Task.Delay(300, TestContext.Current.CancellationToken);
        Assert.False(call.IsCompleted);
        using (var frames = new FrameThread(queue))
            Assert.Null(await call);

        Assert.Equal([new Activation("launch_TIME9", "wayland-token")], served);
    }

    [Fact]
    public async Task A_second_start_waits_for_a_first_that_has_the_lock_but_not_yet_its_name()
    {
        using var bus = SessionBus.Start();
        var queue = new ActivationQueue(_ => { });
        using var frames = new FrameThread(queue);

        var call = Task.Run(() => ActivationClient.Activate(Name, new Activation(null, null), bus.Address, Timeout),
            TestContext.Current.CancellationToken);
        await Task.Delay(500, TestContext.Current.CancellationToken);
        using var service = await Registered(Name, queue, bus.Address, new RecordingLog());

        Assert.Null(await call);
    }

    public enum Failure { NoSessionBus, NoAppOnTheBus, NotServed, Closing, Throws }

    [Theory]
    [InlineData(Failure.NoSessionBus, "no session bus")]
    [InlineData(Failure.NoAppOnTheBus, "is not on the session bus")]
    [InlineData(Failure.NotServed, "no answer in time")]
    [InlineData(Failure.Closing, "Fovea is closing")]
    [InlineData(Failure.Throws, "no window")]
    public async Task When_the_window_cannot_be_brought_forward_the_second_start_is_told_why(Failure failure, string why)
    {
        using var bus = SessionBus.Start();
        var queue = new ActivationQueue(_ => throw new InvalidOperationException("no window"));
        using var service = failure is Failure.NoSessionBus or Failure.NoAppOnTheBus ? null : await Registered(Name, queue, bus.Address, new RecordingLog());
        if (failure == Failure.Closing)
            queue.Close();
        using var frames = failure == Failure.Throws ? new FrameThread(queue) : null;

        var problem = await ActivationClient.Activate(Name, new Activation(null, null), failure == Failure.NoSessionBus ? "" : bus.Address,
            TimeSpan.FromSeconds(1));

        Assert.NotNull(problem);
        Assert.Contains(why, problem, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Without_a_session_bus_the_running_app_logs_one_line_and_owns_nothing()
    {
        var log = new RecordingLog();
        using var service = ActivationService.Start(InstanceName.For("/x.lock"), new ActivationQueue(_ => { }), log, "");
        await service.Registered.WaitAsync(Timeout, TestContext.Current.CancellationToken);

        Assert.False(service.Owned);
        Assert.Contains("no session bus", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_token_that_is_no_string_or_holds_control_characters_reaches_the_window_as_none_and_other_methods_are_refused()
    {
        using var bus = SessionBus.Start();
        var served = new List<Activation>();
        var queue = new ActivationQueue(served.Add);
        using var service = await Registered(Name, queue, bus.Address, new RecordingLog());
        using var frames = new FrameThread(queue);
        using var peer = new DBusConnection(bus.Address);
        await peer.ConnectAsync();

        await Task.Run(() => peer.CallMethodAsync(RawActivate(peer, Name)), TestContext.Current.CancellationToken)
            .WaitAsync(Timeout, TestContext.Current.CancellationToken);
        var open = await Assert.ThrowsAsync<DBusErrorReplyException>(() => Task.Run(() => peer.CallMethodAsync(Open(peer, Name)),
            TestContext.Current.CancellationToken));

        Assert.Equal([new Activation(null, null)], served);
        Assert.Equal("org.freedesktop.DBus.Error.UnknownMethod", open.ErrorName);
    }

    // A peer's Activate whose startup id is a number and whose activation token holds an escape character.
    private static MessageBuffer RawActivate(DBusConnection connection, InstanceName name)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: name.BusName, path: name.ObjectPath, @interface: ActivationService.Interface,
            member: ActivationService.Method, signature: ActivationService.Signature);
        var data = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString(Activation.StartupIdKey);
        writer.WriteVariantInt32(7);
        writer.WriteDictionaryEntryStart();
        writer.WriteString(Activation.ActivationTokenKey);
        writer.WriteVariantString("token\u001B[2J");
        writer.WriteDictionaryEnd(data);
        return writer.CreateMessage();
    }

    private static MessageBuffer Open(DBusConnection connection, InstanceName name)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: name.BusName, path: name.ObjectPath, @interface: ActivationService.Interface,
            member: "Open", signature: "asa{sv}");
        writer.WriteArray(new[] { "file:///tmp/x" });
        writer.WriteDictionary(new Dictionary<string, VariantValue>());
        return writer.CreateMessage();
    }

    private static async Task<ActivationService> Registered(InstanceName name, ActivationQueue queue, string address, RecordingLog log)
    {
        var service = ActivationService.Start(name, queue, log, address);
        await service.Registered.WaitAsync(Timeout, TestContext.Current.CancellationToken);
        return service;
    }

    [GeneratedRegex(@"^[A-Za-z_-][A-Za-z0-9_-]*(\.[A-Za-z_-][A-Za-z0-9_-]*)+$")]
    private static partial Regex BusName();

    /// <summary>Serves the queue every 16 ms on a thread of its own, as the frame loop does, until disposed.</summary>
    private sealed class FrameThread : IDisposable
    {
        private readonly CancellationTokenSource _stop = new();
        private readonly Thread _thread;

        public FrameThread(ActivationQueue queue)
        {
            _thread = new Thread(() =>
            {
                while (!_stop.IsCancellationRequested)
                {
                    queue.Serve();
                    Thread.Sleep(16);
                }
            });
            _thread.Start();
        }

        public void Dispose()
        {
            _stop.Cancel();
            _thread.Join();
            _stop.Dispose();
        }
    }
}
