using Fovea.Engine.Services;
using Fovea.Engine.Storage;
using Fovea.Tests.Support;

namespace Fovea.Tests.App;

/// <summary>Typed settings over a real preferences file.</summary>
public sealed class SettingTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private static readonly IntSetting Volume = new("volume", 5, 0, 10);
    private static readonly IntSetting Speed = IntSetting.OneOf("speed", 2, 1, 2, 4);
    private static readonly RealSetting Scale = new("scale", 1f, 0.5f, 2f);

    private sealed class NullLog : ILog
    {
        public void Write(string line) { }
    }

    private FilePreferences Open() => FilePreferences.Open(_store.FilePath, new NullLog(), TimeProvider.System);

    private byte[] SeedAndRead(Action<FilePreferences> write)
    {
        using (var store = Open())
            write(store);
        return File.ReadAllBytes(_store.FilePath);
    }

    public static TheoryData<string, Action<FilePreferences>, int> StoredVolumes() => new()
    {
        { "in range", s => s.SetInt("volume", 10), 10 },
        { "lowest", s => s.SetInt("volume", 0), 0 },
        { "above", s => s.SetInt("volume", 11), 5 },
        { "below", s => s.SetInt("volume", -1), 5 },
        { "largest integer", s => s.SetInt("volume", int.MaxValue), 5 },
        { "a real", s => s.SetFloat("volume", 3f), 5 },
        { "a NaN", s => s.SetFloat("volume", float.NaN), 5 },
        { "absent", s => s.SetInt("other", 3), 5 },
    };

    [Theory]
    [MemberData(nameof(StoredVolumes))]
    public void An_integer_setting_reads_what_it_allows_and_leaves_the_file_as_it_was(string _, Action<FilePreferences> seed, int expected)
    {
        var bytes = SeedAndRead(seed);
        using (var store = Open())
        {
            Assert.Equal(expected, Volume.Read(store));
            Assert.Equal(expected != 5, Volume.IsSet(store));
        }
        Assert.Equal(bytes, File.ReadAllBytes(_store.FilePath));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(3, 2)]
    [InlineData(0, 2)]
    public void A_setting_with_allowed_values_reads_only_those(int stored, int expected)
    {
        SeedAndRead(s => s.SetInt("speed", stored));
        using var store = Open();
        Assert.Equal(expected, Speed.Read(store));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 2f)]
    [InlineData(2.0001f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 1f)]
    public void A_real_setting_reads_only_finite_values_in_its_range(float stored, float expected)
    {
        SeedAndRead(s => s.SetFloat("scale", stored));
        using var store = Open();
        Assert.Equal(expected, Scale.Read(store));
    }

    [Fact]
    public void An_integer_under_a_real_setting_reads_as_the_default()
    {
        SeedAndRead(s => s.SetInt("scale", 2));
        using var store = Open();
        Assert.Equal(1f, Scale.Read(store));
        Assert.False(Scale.IsSet(store));
    }

    [Fact]
    public void Writing_replaces_a_value_it_did_not_allow_and_keeps_the_key_and_type_on_disk()
    {
        SeedAndRead(s => s.SetFloat("volume", 3.5f));
        using (var store = Open())
            Volume.Write(store, 7);
        using (var store = Open())
        {
            Assert.Equal(7, store.GetInt("volume"));
            Assert.Equal(7, Volume.Read(store));
        }
        Assert.Contains("\"volume\": 7", File.ReadAllText(_store.FilePath));
    }

    [Fact]
    public void A_value_tells_its_listeners_of_each_change_written_through_it()
    {
        using var store = Open();
        var value = Volume.In(store);
        var seen = new List<int>();
        value.Changed += seen.Add;

        value.Value = 8;
        value.Value = 8; // no change
        value.Value = 42; // not allowed: reads as the default
        value.Value = 5; // the default again: no change

        Assert.Equal([8, 5], seen);
        Assert.Equal(5, value.Value);
        Assert.Equal(5, store.GetInt("volume"));
    }

    [Fact]
    public void Every_reader_in_a_store_shares_one_value_which_hears_each_change_written_through_the_setting()
    {
        using var other = new TempStore();
        using var store = Open();
        using var otherStore = FilePreferences.Open(other.FilePath, new NullLog(), TimeProvider.System);
        var value = Volume.In(store);
        Assert.Same(value, Volume.In(store));
        Assert.NotSame(value, Volume.In(otherStore));
        var seen = new List<int>();
        var seenElsewhere = new List<int>();
        value.Changed += seen.Add;
        Volume.In(otherStore).Changed += seenElsewhere.Add;

        Volume.In(store).Value = 7; // another reader's write
        Volume.Write(store, 3); // a one-off write through the setting
        Volume.Write(otherStore, 9); // another store
        store.SetInt("volume", 4); // past the setting: read, not announced
        Assert.Equal(4, value.Value);
        Volume.Write(store, 4); // no change

        Assert.Equal([7, 3], seen);
        Assert.Equal([9], seenElsewhere);
        Assert.Equal((5, 0, 10), (value.Default, value.Min, value.Max));
        Assert.True(value.IsSet);
    }
}
