namespace Fovea.Reading;

/// <summary>The pause that ends a word: the strongest of a clause mark, a sentence's end and a paragraph's end.</summary>
public enum Pause
{
    /// <summary>No punctuation ends the word.</summary>
    None,
    /// <summary>A comma, semicolon, colon or dash.</summary>
    Comma,
    /// <summary>A full stop, question mark, exclamation mark or ellipsis.</summary>
    Sentence,
    /// <summary>The last word of a paragraph.</summary>
    Paragraph,
}
