namespace Fovea.I18n;

/// <summary>What the system says of the user's language and formats, as the desktop host reads it when it starts.</summary>
/// <param name="Language">
/// The system's language when it is one of the app's, chosen at a first start (no language stored yet) as a tap on its
/// button would; null: the system's language is none of them.
/// </param>
/// <param name="TimeCulture">
/// The culture the system formats dates and times in ("en-GB"), whose region decides the day a calendar week starts on
/// where it is a region of the language shown; null: none.
/// </param>
public sealed record SystemLocale(Language? Language, string? TimeCulture);
