using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.History;
using Fovea.I18n;

namespace Fovea.Menu;

/// <summary>
/// Fills the completion panel, below its message, with the figures of the run just completed, as the drill's row lists
/// them (<see cref="Drill.Figures"/>: the time trained and the setting of a paced drill, the score and the best score of
/// the falling numbers, and so on), and "New best!" when the run beat the best that stood when it began. It hears the end
/// of each run (<see cref="RunEvents"/>).
/// </summary>
public sealed class RunResults : Controller
{
    /// <summary>Most figures a drill shows.</summary>
    public const int Rows = 6;

    internal RunResults(RunEvents runs) => runs.Ended += Fill;

    /// <summary>The rows of figures: a caption and a value each.</summary>
    internal (Label Caption, Label Value)[] Figures { get; set; } = [];

    /// <summary>The line that says the run set a best.</summary>
    internal ScreenObject NewBest { get; set; } = null!;

    /// <summary>The object that holds the rows, at its place for <see cref="Rows"/> figures.</summary>
    internal ScreenObject Block
    {
        get => _block;
        set => (_block, _blockAt) = (value, value.LocalPosition);
    }

    /// <summary>The distance from one row to the next.</summary>
    internal float RowPitch { get; set; }

    private ScreenObject _block = null!;
    private System.Numerics.Vector3 _blockAt;

    /// <summary>Every caption a figure of one of <paramref name="drills"/> can have, once each.</summary>
    internal static List<FoveaText> Captions(DrillTable drills) => Each(drills, static f => f.Caption);

    /// <summary>Every text of Fovea's own that a figure of one of <paramref name="drills"/> writes its value in, once each.</summary>
    internal static List<FoveaText> ValueTexts(DrillTable drills) => Each(drills, static f => f.ValueText);

    private static List<FoveaText> Each(DrillTable drills, Func<Figure, FoveaText?> text)
    {
        var texts = new List<FoveaText>();
        foreach (var drill in drills.All)
        {
            foreach (var figure in drill.Figures)
            {
                if (text(figure) is { } field && !texts.Contains(field))
                    texts.Add(field);
            }
        }
        return texts;
    }

    private void Fill(in RunEnd end)
    {
        if (end.Outcome != RunOutcome.Completed)
            return;
        var language = OwnTexts.Language(Preferences);
        var scope = new FigureScope(Owner, language);
        var figures = end.Drill.Figures;
        for (var i = 0; i < Figures.Length; i++)
        {
            var shown = i < figures.Length;
            if (shown)
            {
                Figures[i].Caption.Text = FoveaTexts.Text(figures[i].Caption, language);
                Figures[i].Value.Text = figures[i].Value(end, scope);
            }
            Figures[i].Caption.Owner.SetActive(shown);
            Figures[i].Value.Owner.SetActive(shown);
        }
        // Fewer figures than rows stand in the middle of the rows' room.
        var rows = Math.Min(figures.Length, Figures.Length);
        _block.LocalPosition = _blockAt with { Y = _blockAt.Y - (Figures.Length - rows) * RowPitch / 2 };
        NewBest.SetActive(end.BeatBest);
    }
}
