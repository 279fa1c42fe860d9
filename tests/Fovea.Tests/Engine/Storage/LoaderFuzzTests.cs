using System.Text;
using Fovea.Engine.Storage;
using Fovea.Tests.Support;

namespace Fovea.Tests.Engine.Storage;

/// <summary>
/// Whatever the file holds, opening the store returns: either the file loads whole and stays where it is with nothing
/// logged, or it is kept aside byte for byte with one log line and the store starts empty.
/// </summary>
public class LoaderFuzzTests
{
    private static readonly (string Key, int Value)[] Ints = [("dilSirasi", 3), ("egzersizBirKaydi", 21), ("Қазақша", -7), ("中文", int.MinValue)];

    private static readonly (string Key, float Value)[] Reals = [("egzerisizAltiRekor", 12.5f), ("bos", float.NaN), ("sıfır", -0f), ("with \"quotes\"\n", 0.1f)];

    // A file as the store writes it.
    private static readonly byte[] Valid = WriteValid();

    private static byte[] WriteValid()
    {
        var values = new SortedDictionary<string, StoredValue>(StringComparer.Ordinal);
        foreach (var (key, value) in Ints)
            values.Add(key, StoredValue.OfInt(value));
        foreach (var (key, value) in Reals)
            values.Add(key, StoredValue.OfReal(value));
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        PreferencesFormat.Write(buffer, values);
        return buffer.WrittenSpan.ToArray();
    }

    [Fact]
    public void Every_prefix_of_a_valid_file_is_kept_aside_except_the_whole_text()
    {
        Assert.Equal((byte)'\n', Valid[^1]);
        for (var length = 0; length <= Valid.Length; length++)
        {
            var loaded = Open(Valid[..length], $"the first {length} bytes", out var store);
            // Only the final line break may go missing.
            Assert.True(loaded == (length >= Valid.Length - 1), $"the first {length} bytes loaded: {loaded}");
            if (loaded)
                AssertValues(store);
        }
    }

    [Fact]
    public void Random_bytes_edited_files_and_random_documents_never_escape_the_loader()
    {
        const int seed = 20250305;
        var random = new Random(seed);
        for (var i = 0; i < 600; i++)
        {
            var bytes = (i % 3) switch
            {
                0 => RandomBytes(random),
                1 => Edit(random, Valid),
                _ => Encoding.UTF8.GetBytes(RandomDocument(random)),
            };
            Open(bytes, $"seed {seed}, case {i}: {Convert.ToHexString(bytes)}", out _);
        }
    }

    // Names and leaves of random documents: the store's own names, escapes of them, ill-formed escapes and every value kind.
    private static readonly string[] Names = ["ints", "reals", "a", "\\u0061", "\\u0069nts", "\\uD800", "\\uDC00\\uD800", "\\uD83D\\uDE00", "é", ""];
    private static readonly string[] Leaves = ["null", "true", "0", "-0", "7", "1.5", "1e39", "2147483648", "\"NaN\"", "\"Infinity\"", "\"\\uD800\"", "\"x\""];

    // Well-formed JSON, mostly objects, so that the reader gets past the parser into the sections.
    private static string RandomDocument(Random random)
    {
        var text = new StringBuilder();
        AppendValue(random, text, depth: 0);
        return text.ToString();
    }

    private static void AppendValue(Random random, StringBuilder text, int depth)
    {
        var pick = depth > 3 ? 9 : random.Next(0, 10);
        if (pick < 6)
        {
            text.Append('{');
            for (var n = random.Next(0, 4); n > 0; n--)
            {
                text.Append('"').Append(Names[random.Next(0, Names.Length)]).Append("\":");
                AppendValue(random, text, depth + 1);
                if (n > 1)
                    text.Append(',');
            }
            text.Append('}');
        }
        else if (pick < 7)
        {
            text.Append('[');
            AppendValue(random, text, depth + 1);
            text.Append(']');
        }
        else
        {
            text.Append(Leaves[random.Next(0, Leaves.Length)]);
        }
    }

    private static byte[] RandomBytes(Random random)
    {
        var bytes = new byte[random.Next(0, 600)];
        random.NextBytes(bytes);
        return bytes;
    }

    // One to four bytes replaced, inserted or removed, so that most results are still UTF-8 and reach the parser.
    private static byte[] Edit(Random random, byte[] original)
    {
        var bytes = new List<byte>(original);
        for (var edits = random.Next(1, 5); edits > 0; edits--)
        {
            var at = random.Next(0, bytes.Count);
            var value = (byte)random.Next(0x20, 0x7F);
            switch (random.Next(0, 3))
            {
                case 0:
                    bytes[at] = value;
                    break;
                case 1:
                    bytes.Insert(at, value);
                    break;
                default:
                    bytes.RemoveAt(at);
                    break;
            }
        }
        return [.. bytes];
    }

    // Each value kind in each place, and keys given twice or oddly spelled: the file is taken whole or refused whole.
    public static TheoryData<string, bool> OddDocuments()
    {
        string[] kinds = ["null", "true", "0", "-0", "7", "1.5", "1e2", "2147483648", "1e39", "\"\"", "\"7\"", "\"NaN\"", "\"-Infinity\"",
            "\"\\uD800\"", "[]", "[7]", "{}", "{\"a\":7}"];
        (string Template, string[] Accepted)[] places =
        [
            ("{0}", ["{}"]),
            ("{{\"ints\":{0}}}", ["{}", "{\"a\":7}"]),
            ("{{\"reals\":{0}}}", ["{}", "{\"a\":7}"]),
            ("{{\"ints\":{{\"a\":{0}}}}}", ["0", "-0", "7"]),
            ("{{\"reals\":{{\"a\":{0}}}}}", ["0", "-0", "7", "1.5", "1e2", "2147483648", "\"NaN\"", "\"-Infinity\""]),
        ];
        var data = new TheoryData<string, bool>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (template, accepted) in places)
        {
            foreach (var kind in kinds)
            {
                var text = string.Format(template, kind);
                if (seen.Add(text))
                    data.Add(text, Array.IndexOf(accepted, kind) >= 0);
            }
        }
        data.Add("{\"ints\":{\"a\":7,\"a\":7}}", false);
        data.Add("{\"ints\":{\"a\":7,\"\\u0061\":8}}", false);
        data.Add("{\"reals\":{\"a\":7},\"\\u0072eals\":{}}", false);
        data.Add("{\"ints\":{\"a\":7},\"reals\":{\"\\u0061\":7}}", false);
        data.Add("{\"ints\":{\"\\uD800\":7}}", false);
        data.Add("{\"ints\":{\"\\uDE00\\uD83D\":7}}", false);
        data.Add("{\"ints\":{\"\\uD83D\\uDE00\":7}}", true);
        data.Add("{\"ints\":{\"\u00E9\":7,\"e\\u0301\":8,\"a\\u0000\":9,\"a\":10}}", true);
        return data;
    }

    [Theory]
    [MemberData(nameof(OddDocuments))]
    public void Odd_documents_load_whole_or_not_at_all(string text, bool loads)
    {
        Assert.Equal(loads, Open(Encoding.UTF8.GetBytes(text), text, out _));
    }

    [Theory]
    [InlineData("50 MB of nested arrays", false)]
    [InlineData("a 50 MB key", false)]
    [InlineData("deep nesting inside a section", false)]
    [InlineData("deep nesting of objects", false)]
    [InlineData("a valid store padded to 1 MiB", true)]
    [InlineData("a valid store padded to one byte over 1 MiB", false)]
    [InlineData("many keys just under 1 MiB", true)]
    public void Huge_and_deep_files_are_refused_or_loaded_without_reading_past_the_limit(string what, bool loads)
    {
        const int mega = 50_000_000;
        var bytes = what switch
        {
            "50 MB of nested arrays" => [.. Repeat((byte)'[', mega / 2), .. Repeat((byte)']', mega / 2)],
            "a 50 MB key" => [.. "{\"ints\":{\""u8, .. Repeat((byte)'a', mega), .. "\":1}}"u8],
            "deep nesting inside a section" => [.. "{\"ints\":{\"a\":"u8, .. Repeat((byte)'[', 100_000), .. Repeat((byte)']', 100_000), .. "}}"u8],
            "deep nesting of objects" => Nested(100_000),
            "a valid store padded to 1 MiB" => [.. Valid, .. Repeat((byte)' ', FilePreferences.MaxFileBytes - Valid.Length)],
            "a valid store padded to one byte over 1 MiB" => [.. Valid, .. Repeat((byte)' ', FilePreferences.MaxFileBytes - Valid.Length + 1)],
            _ => ManyKeys(FilePreferences.MaxFileBytes),
        };

        var loaded = Open(bytes, what, out var store, out var line);

        Assert.Equal(loads, loaded);
        if (loaded && what.StartsWith("a valid store", StringComparison.Ordinal))
            AssertValues(store);
        if (bytes.Length > FilePreferences.MaxFileBytes)
            Assert.Contains("(it is larger than 1 MiB)", line, StringComparison.Ordinal);
    }

    private static byte[] Repeat(byte value, int count)
    {
        var bytes = new byte[count];
        Array.Fill(bytes, value);
        return bytes;
    }

    private static byte[] Nested(int depth)
    {
        var text = new StringBuilder();
        for (var i = 0; i < depth; i++)
            text.Append("{\"a\":");
        text.Append('1').Append('}', depth);
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    private static byte[] ManyKeys(int limit)
    {
        var text = new StringBuilder("{\"ints\":{\"k0\":0");
        for (var i = 1; text.Length < limit - 32; i++)
            text.Append(",\"k").Append(i).Append("\":").Append(i);
        return Encoding.UTF8.GetBytes(text.Append("}}").ToString());
    }

    private static void AssertValues(FilePreferences store)
    {
        foreach (var (key, value) in Ints)
            Assert.Equal(value, store.GetInt(key));
        foreach (var (key, value) in Reals)
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(store.GetFloat(key)));
    }

    private static bool Open(byte[] bytes, string what, out FilePreferences store) => Open(bytes, what, out store, out _);

    // Opens a store on a file holding these bytes; returns whether it loaded and checks that the outcome is whole either way.
    private static bool Open(byte[] bytes, string what, out FilePreferences store, out string line)
    {
        using var folder = new StorageFolder();
        File.WriteAllBytes(folder.FilePath, bytes);
        var log = new RecordingLog();
        try
        {
            store = FilePreferences.Open(folder.FilePath, log, FixedTime.Sample);
        }
        catch (Exception e)
        {
            throw new Xunit.Sdk.XunitException($"{what}: the loader threw {e}");
        }

        if (log.Lines.Count == 0)
        {
            line = "";
            Assert.True(folder.Entries() is ["preferences.json"], $"{what}: loaded, but the folder holds {string.Join(", ", folder.Entries())}");
            return true;
        }
        line = Assert.Single(log.Lines);
        var aside = folder.FilePath + FixedTime.SampleSuffix;
        Assert.True(File.Exists(aside) && !File.Exists(folder.FilePath), $"{what}: refused but not kept aside: {line}");
        Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(aside)), $"{what}: the file kept aside differs");
        foreach (var (key, _) in Ints)
            Assert.False(store.HasKey(key), $"{what}: refused, yet \"{key}\" was loaded");
        return false;
    }
}
