using System.Collections.Concurrent;
using System.Collections.Immutable;
using System.Reflection;

namespace Fovea.Reading;

/// <summary>
/// The passages shipped in the app, one embedded file a language (Passages/&lt;code&gt;.json), each read the first time
/// it is asked for and kept. Safe to use from any thread, so a screen can load a language off the frame thread.
/// </summary>
public sealed class PassageLibrary
{
    private const string Prefix = "Fovea.Reading.Passages.";
    private const string Suffix = ".json";

    private readonly Func<string, Stream?> _open;
    private readonly ConcurrentDictionary<string, Lazy<PassageSet>> _sets = new(StringComparer.Ordinal);

    /// <summary>The library of the passages embedded in the app.</summary>
    public PassageLibrary()
        : this(language => typeof(PassageLibrary).Assembly.GetManifestResourceStream(Prefix + language + Suffix))
    {
    }

    /// <summary>A library that opens each language's file with <paramref name="open"/> (null when there is none).</summary>
    public PassageLibrary(Func<string, Stream?> open) => _open = open;

    /// <summary>The languages whose passages are shipped, in code order.</summary>
    public static ImmutableArray<string> Shipped { get; } = ShippedLanguages(typeof(PassageLibrary).Assembly);

    /// <summary>Whether <paramref name="language"/> has passages.</summary>
    public bool Has(string language)
    {
        using var stream = _open(language);
        return stream is not null;
    }

    /// <summary>
    /// The passages in <paramref name="language"/>. Throws <see cref="PassageFileException"/> when its file is
    /// malformed (each time it is asked for) and <see cref="ArgumentException"/> when the language has none.
    /// </summary>
    public PassageSet For(string language) =>
        _sets.GetOrAdd(language, code => new Lazy<PassageSet>(() => Load(code), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private PassageSet Load(string language)
    {
        // Passages in Chinese are cut with the dictionary: it is read beside them, so that the first cut finds it ready.
        if (ReadingText.UnitOf(language) == TextUnit.Characters)
            ChineseSegmenterDictionary.Preload();
        using var stream = _open(language)
            ?? throw new ArgumentException($"There are no reading passages in \"{language}\".", nameof(language));
        return PassageSet.Parse(language, stream);
    }

    private static ImmutableArray<string> ShippedLanguages(Assembly assembly)
    {
        var codes = new List<string>();
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (name.StartsWith(Prefix, StringComparison.Ordinal) && name.EndsWith(Suffix, StringComparison.Ordinal))
                codes.Add(name[Prefix.Length..^Suffix.Length]);
        }
        codes.Sort(StringComparer.Ordinal);
        return [.. codes];
    }
}
