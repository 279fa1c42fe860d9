using Fovea.Engine;

namespace Fovea.Screen.Themes;

/// <summary>The colours of one theme: every colour the app draws is one of these.</summary>
public sealed record Palette
{
    /// <summary>The theme's name in the store's order: 0 dark, 1 light, 2 high contrast.</summary>
    public required string Name { get; init; }

    /// <summary>The canvas behind everything, also the colour the host letterboxes the canvas with.</summary>
    public required Rgba Background { get; init; }

    /// <summary>Cards, rows, bars.</summary>
    public required Rgba Surface { get; init; }

    /// <summary>Things raised on a surface: the "i" buttons, tooltips, empty cells.</summary>
    public required Rgba SurfaceRaised { get; init; }

    /// <summary>Primary text and icons.</summary>
    public required Rgba Text { get; init; }

    /// <summary>Captions and secondary text.</summary>
    public required Rgba TextSecondary { get; init; }

    /// <summary>The one accent: the drills' targets, selected tabs, main buttons.</summary>
    public required Rgba Accent { get; init; }

    /// <summary>Right answers, goals reached.</summary>
    public required Rgba Success { get; init; }

    /// <summary>Wrong answers, the line of drill 5.</summary>
    public required Rgba Error { get; init; }

    /// <summary>The veil behind a card shown over the screen.</summary>
    public required Rgba Scrim { get; init; }

    /// <summary>The least contrast every text colour of this theme keeps against its background (WCAG: 4.5, or 7 for high contrast).</summary>
    public required float MinTextContrast { get; init; }

    /// <summary>
    /// Every colour of the theme in one fixed order of roles, so that two themes pair up role by role. The background
    /// comes before the scrim, which shares its shade in high contrast.
    /// </summary>
    public Rgba[] Roles => [Background, Surface, SurfaceRaised, Text, TextSecondary, Accent, Success, Error, Scrim];

    /// <summary>
    /// Each text colour with the background it is drawn on, as the screens pair them: Background and Surface are the
    /// colours of button captions on the accent (the how-to card's start button, the chosen language).
    /// </summary>
    public IEnumerable<(string What, Rgba Text, Rgba On)> TextPairs =>
    [
        ("text on the background", Text, Background),
        ("text on a surface", Text, Surface),
        ("text on a raised surface", Text, SurfaceRaised),
        ("secondary text on the background", TextSecondary, Background),
        ("secondary text on a surface", TextSecondary, Surface),
        ("accent text on the background", Accent, Background),
        ("accent text on a surface", Accent, Surface),
        ("accent text on a raised surface", Accent, SurfaceRaised),
        ("success text on the background", Success, Background),
        ("success text on a surface", Success, Surface),
        ("error text on the background", Error, Background),
        ("a caption on an accent button", Background, Accent),
        ("a digit of a right answer", Background, Success),
        ("a digit of a wrong answer", Background, Error),
        ("the chosen language's name", Surface, Accent),
    ];

    /// <summary>The drills' moving targets against the drill's background (WCAG asks 3:1 of graphics).</summary>
    public IEnumerable<(string What, Rgba Target, Rgba On)> TargetPairs =>
    [
        ("the ball, the marker and the lines", Accent, Background),
        ("drill 5's line", Error, Background),
    ];
}
