namespace Fovea.Reading;

/// <summary>What a reading speed counts: words, or characters for Chinese, which has no spaces between words.</summary>
public enum TextUnit
{
    /// <summary>Words separated by spaces.</summary>
    Words,
    /// <summary>Letters and digits, without punctuation or spaces.</summary>
    Characters,
}
