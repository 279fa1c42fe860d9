using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Screen;

namespace Fovea.Reading;

/// <summary>
/// The Reading tab's page before a run: the text offered (its title, whether it was read, how many are), the mode, the
/// speed, the words shown at once and the three pause factors, and the buttons that start reading, find the speed and
/// open the card on the evidence. A control that does nothing in the chosen mode (the speed in pages, the chunks and
/// pauses outside word by word) is drawn faded and takes no taps or focus.
/// </summary>
internal sealed class HomeView
{
    /// <summary>The page.</summary>
    public required ScreenObject Screen { get; init; }

    /// <summary>The offered text's title.</summary>
    public required Label Title { get; init; }

    /// <summary>Whether the offered text was read, or that it is the trainee's own.</summary>
    public required Label Status { get; init; }

    /// <summary>How many passages were read.</summary>
    public required Label Count { get; init; }

    /// <summary>The three modes' buttons, in the order of <see cref="ReadingMode"/>.</summary>
    public required ScreenObject[] Modes { get; init; }

    /// <summary>The speed row's buttons (down, up) and its value.</summary>
    public required ScreenObject[] SpeedButtons { get; init; }

    /// <summary>The speed.</summary>
    public required Label Speed { get; init; }

    /// <summary>The training speed the ladder offered, once taken.</summary>
    public required Label Training { get; init; }

    /// <summary>The buttons of one, two and three words at once.</summary>
    public required ScreenObject[] Chunks { get; init; }

    /// <summary>The pause rows' buttons, two a row (down, up), comma first.</summary>
    public required ScreenObject[] PauseButtons { get; init; }

    /// <summary>The pause rows' values, comma first.</summary>
    public required Label[] Pauses { get; init; }

    /// <summary>The labels of the rows that apply word by word only, faded outside it.</summary>
    public required Label[] WordRows { get; init; }

    /// <summary>The speed row's caption.</summary>
    public required Label SpeedCaption { get; init; }

    /// <summary>The button that starts reading.</summary>
    public required Button Start { get; init; }

    /// <summary>Shows the offered text.</summary>
    public void ShowText(string title, string status, bool read, string count, bool ready)
    {
        Title.Text = title;
        Status.Text = status;
        Status.Color = read ? Theme.Success : Theme.TextSecondary;
        Count.Text = count;
        Start.Interactable = ready;
    }

    /// <summary>Lights <paramref name="mode"/> and fades what does nothing in it.</summary>
    public void ShowMode(ReadingMode mode)
    {
        for (var i = 0; i < Modes.Length; i++)
            Choose(Modes[i], i == (int)mode);
        var paced = mode != ReadingMode.Page;
        var words = mode == ReadingMode.WordByWord;
        foreach (var button in SpeedButtons)
            Enable(button, paced);
        Fade(Speed, paced);
        Fade(SpeedCaption, paced);
        foreach (var button in Chunks)
            Enable(button, words);
        foreach (var button in PauseButtons)
            Enable(button, words);
        foreach (var label in Pauses)
            Fade(label, words);
        foreach (var label in WordRows)
            Fade(label, words);
    }

    /// <summary>Lights the button of <paramref name="words"/> words at once.</summary>
    public void ShowChunk(int words)
    {
        for (var i = 0; i < Chunks.Length; i++)
            Choose(Chunks[i], i + 1 == words);
    }

    // A chosen button is filled with the accent, the others with the surface.
    private static void Choose(ScreenObject button, bool chosen)
    {
        button.Require<Image>().Color = chosen ? Theme.Accent : Theme.Surface;
        button.GetChild(0).Require<Label>().Color = chosen ? Theme.Background : Theme.Text;
    }

    private static void Enable(ScreenObject button, bool enabled) => ButtonLook.Enable(button, enabled);

    private static void Fade(Label label, bool enabled) => ButtonLook.Fade(label, enabled);
}
