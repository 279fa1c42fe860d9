using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Fovea.Engine.Storage;

/// <summary>One stored value: an integer or a real, kept apart so each key keeps its type.</summary>
internal readonly struct StoredValue : IEquatable<StoredValue>
{
    private readonly int _bits;

    private StoredValue(bool isReal, int bits)
    {
        IsReal = isReal;
        _bits = bits;
    }

    public bool IsReal { get; }

    public int Int => _bits;

    public float Real => BitConverter.Int32BitsToSingle(_bits);

    public static StoredValue OfInt(int value) => new(false, value);

    public static StoredValue OfReal(float value) => new(true, BitConverter.SingleToInt32Bits(value));

    // Reals compare by bits, so 0 and -0 differ and NaN equals itself: a write that changes nothing is not a write.
    public bool Equals(StoredValue other) => IsReal == other.IsReal && _bits == other._bits;

    public override bool Equals(object? obj) => obj is StoredValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(IsReal, _bits);
}

/// <summary>
/// Reads and writes the preferences file. The file is one UTF-8 JSON object with two optional members,
/// each an object from key to value, keys sorted by ordinal:
/// <code>
/// {
///   "ints": { "dilSirasi": 3 },
///   "reals": { "egzerisizAltiRekor": 12.5, "bos": "NaN" }
/// }
/// </code>
/// Integers are whole JSON numbers in the 32-bit range. Reals are written in the shortest form that reads back as the
/// same 32-bit value; JSON has no NaN or infinities, so those are the strings "NaN", "Infinity" and "-Infinity".
/// Anything else (other members, other value kinds, a key listed twice) makes the file invalid rather than half-read.
/// </summary>
internal static class PreferencesFormat
{
    public const string IntsMember = "ints";
    public const string RealsMember = "reals";

    private static readonly JsonWriterOptions IndentedOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        // Keys such as "egzersizTamamlandıTexti" stay readable instead of turning into \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonWriterOptions CompactOptions = IndentedOptions with { Indented = false };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    /// <summary>Writes the whole store into <paramref name="buffer"/>, one entry a line or all on one line.</summary>
    public static void Write(IBufferWriter<byte> buffer, IEnumerable<KeyValuePair<string, StoredValue>> sortedValues, bool indented = true)
    {
        using var writer = new Utf8JsonWriter(buffer, indented ? IndentedOptions : CompactOptions);
        writer.WriteStartObject();
        WriteSection(writer, IntsMember, sortedValues, reals: false);
        WriteSection(writer, RealsMember, sortedValues, reals: true);
        writer.WriteEndObject();
        writer.Flush();
        buffer.Write("\n"u8);
    }

    private static void WriteSection(Utf8JsonWriter writer, string name, IEnumerable<KeyValuePair<string, StoredValue>> sortedValues, bool reals)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in sortedValues)
        {
            if (value.IsReal != reals)
                continue;
            if (!reals)
                writer.WriteNumber(key, value.Int);
            else
                WriteReal(writer, key, value.Real);
        }
        writer.WriteEndObject();
    }

    private static void WriteReal(Utf8JsonWriter writer, string key, float value)
    {
        if (float.IsNaN(value))
        {
            writer.WriteString(key, "NaN");
            return;
        }
        if (float.IsInfinity(value))
        {
            writer.WriteString(key, value > 0 ? "Infinity" : "-Infinity");
            return;
        }
        // The default float format is the shortest text that parses back to the same bits.
        Span<byte> text = stackalloc byte[32];
        value.TryFormat(text, out var length, default, CultureInfo.InvariantCulture);
        writer.WritePropertyName(key);
        writer.WriteRawValue(text[..length], skipInputValidation: true);
    }

    /// <summary>
    /// Reads a whole file into <paramref name="values"/>. Returns false with a short reason when the file is not a
    /// valid store; <paramref name="values"/> is then left empty.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, Dictionary<string, StoredValue> values, out string reason)
    {
        values.Clear();
        if (TryReadCore(bytes, values, out reason))
            return true;
        values.Clear();
        return false;
    }

    private static bool TryReadCore(ReadOnlySpan<byte> bytes, Dictionary<string, StoredValue> values, out string reason)
    {
        // A hand-edited file may start with a byte order mark, which the JSON reader does not skip.
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            bytes = bytes[3..];
        if (bytes.IsEmpty)
            return Fail("the file is empty", out reason);
        if (!Utf8.IsValid(bytes))
            return Fail("the file is not UTF-8 text", out reason);

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes.ToArray(), ReaderOptions);
        }
        catch (JsonException e)
        {
            return Fail("not valid JSON: " + e.Message, out reason);
        }

        using (document)
        {
            try
            {
                return TryReadRoot(document.RootElement, values, out reason);
            }
            catch (InvalidOperationException e)
            {
                // The parser leaves \u escapes unchecked until a text is decoded, so a lone surrogate only shows up here.
                return Fail("a name or text in it cannot be decoded: " + e.Message, out reason);
            }
        }
    }

    private static bool TryReadRoot(JsonElement root, Dictionary<string, StoredValue> values, out string reason)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return Fail($"the top level is {Describe(root.ValueKind)}, not an object", out reason);
        var sawInts = false;
        var sawReals = false;
        foreach (var member in root.EnumerateObject())
        {
            if (member.NameEquals(IntsMember) && !sawInts)
            {
                sawInts = true;
                if (!TryReadSection(member.Value, IntsMember, reals: false, values, out reason))
                    return false;
            }
            else if (member.NameEquals(RealsMember) && !sawReals)
            {
                sawReals = true;
                if (!TryReadSection(member.Value, RealsMember, reals: true, values, out reason))
                    return false;
            }
            else if (member.NameEquals(IntsMember) || member.NameEquals(RealsMember))
            {
                return Fail($"\"{member.Name}\" appears twice", out reason);
            }
            else
            {
                return Fail($"unexpected member \"{member.Name}\"", out reason);
            }
        }
        reason = "";
        return true;
    }

    private static bool TryReadSection(JsonElement section, string name, bool reals, Dictionary<string, StoredValue> values, out string reason)
    {
        if (section.ValueKind != JsonValueKind.Object)
            return Fail($"\"{name}\" is {Describe(section.ValueKind)}, not an object", out reason);
        foreach (var entry in section.EnumerateObject())
        {
            StoredValue value;
            if (!reals)
            {
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var i))
                    return Fail($"\"{entry.Name}\" in \"{name}\" is not a 32-bit integer", out reason);
                value = StoredValue.OfInt(i);
            }
            else
            {
                if (!TryReadReal(entry.Value, out var f))
                    return Fail($"\"{entry.Name}\" in \"{name}\" is not a 32-bit real", out reason);
                value = StoredValue.OfReal(f);
            }
            if (!values.TryAdd(entry.Name, value))
                return Fail($"\"{entry.Name}\" is stored twice", out reason);
        }
        reason = "";
        return true;
    }

    private static bool TryReadReal(JsonElement element, out float value)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                // A number beyond the 32-bit range would come back as an infinity the file never held.
                return float.TryParse(element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
            case JsonValueKind.String:
                switch (element.GetString())
                {
                    case "NaN":
                        value = float.NaN;
                        return true;
                    case "Infinity":
                        value = float.PositiveInfinity;
                        return true;
                    case "-Infinity":
                        value = float.NegativeInfinity;
                        return true;
                }
                break;
        }
        value = 0;
        return false;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "an object",
    };

    private static bool Fail(string message, out string reason)
    {
        reason = message;
        return false;
    }
}
