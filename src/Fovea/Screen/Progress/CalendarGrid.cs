using System.Globalization;
using System.Numerics;
using Fovea.Engine.Drawing;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.History;
using Fovea.Plan;

namespace Fovea.Screen.Progress;

/// <summary>
/// The last 21 days in the weeks they fall in: four rows of seven cells, each week starting on the language's first
/// day of the week, today in the bottom row; the cells before the oldest day and after today stay empty. Each day's
/// cell shows its day of the month: the days trained are filled, a missed day a freeze covered is ringed in the
/// accent, and a paused day is sunk into the background. Above each column, the weekday of its days; below the grid, a
/// legend of the days trained and frozen, and the freezes held.
/// </summary>
internal sealed class CalendarGrid : Component, IDrawable, IRecolor
{
    /// <summary>Cells in a row.</summary>
    public const int Columns = 7;

    // Three weeks of days start on any weekday, so they reach into a fourth week.
    private const int Rows = TrainingCalendar.Length / Columns + 1;
    private const int Cells = Rows * Columns;
    private const float HeaderHeight = 40f;
    /// <summary>Height of the legend's band under the grid.</summary>
    public const float LegendHeight = 44f;
    private const float FreezeRing = 5f;
    private const float PauseRing = 2f;
    private const float Swatch = 30f;
    private const float Gap = 10f;
    private const float TodayRing = 4f;

    // "1" to "31", the same in every language the app has.
    private static readonly string[] DayNumbers = [.. Enumerable.Range(0, 32).Select(d => d.ToString(CultureInfo.InvariantCulture))];

    private readonly ChartLabel[] _weekdays = new ChartLabel[Columns];
    private readonly ChartLabel[] _numbers = new ChartLabel[Cells];
    private readonly StreakDay[] _kinds = new StreakDay[TrainingCalendar.Length];
    private readonly Vector2[] _cells = new Vector2[Cells];
    private Vector2 _box;
    private Vector2 _cellSize;
    private bool _shown;
    // The day of the calendar (0 the oldest, 20 today) in cell 0, before the oldest day; cell i shows day i + _firstDay.
    private int _firstDay;

    public CalendarGrid()
    {
        for (var i = 0; i < _weekdays.Length; i++)
            _weekdays[i] = new ChartLabel(28f, TextAlign.Centre, Theme.TextSecondary);
        for (var i = 0; i < _numbers.Length; i++)
            _numbers[i] = new ChartLabel(30f, TextAlign.Centre, Theme.TextSecondary);
    }

    /// <summary>The grid's box at scale 1: the owner's size.</summary>
    public Vector2 Box
    {
        get => _box;
        set
        {
            _box = value;
            var w = (value.X - (Columns - 1) * Gap) / Columns;
            var h = (value.Y - HeaderHeight - LegendHeight - Rows * Gap) / Rows;
            _cellSize = new Vector2(w, h);
            for (var i = 0; i < Cells; i++)
            {
                var column = i % Columns;
                var row = i / Columns;
                _cells[i] = new Vector2(column * (w + Gap) + w / 2, value.Y - HeaderHeight - Gap - row * (h + Gap) - h / 2);
                _numbers[i].Centre = _cells[i];
                _numbers[i].Size = _cellSize - new Vector2(8f);
            }
            for (var c = 0; c < Columns; c++)
            {
                _weekdays[c].Centre = new Vector2(_cells[c].X, value.Y - HeaderHeight / 2);
                _weekdays[c].Size = new Vector2(w, HeaderHeight);
            }
        }
    }

    /// <summary>
    /// The culture the user's times are formatted in ("en-GB"), whose region decides the week's first day where it is
    /// a region of the language shown; null: the language's own culture decides.
    /// </summary>
    public string? TimeCulture { get; init; }

    /// <summary>Whether day <paramref name="index"/> (0 the oldest, 20 today) is shown as trained.</summary>
    public bool IsTrained(int index) => _kinds[index] == StreakDay.Trained;

    /// <summary>What day <paramref name="index"/> (0 the oldest, 20 today) is shown as.</summary>
    public StreakDay KindOf(int index) => _kinds[index];

    /// <summary>The kinds of day the legend shows a swatch of, left to right.</summary>
    public static ReadOnlySpan<StreakDay> LegendKinds => Kinds;

    private static readonly StreakDay[] Kinds = [StreakDay.Trained, StreakDay.Frozen];

    /// <summary>
    /// The box of the legend's text <paramref name="index"/> in a grid of <paramref name="box"/>, from its bottom-left
    /// corner: the words of the swatches in a quarter each from the left, the freezes held in the last quarter.
    /// </summary>
    public static (Vector2 Centre, Vector2 Size) LegendBox(int index, Vector2 box)
    {
        var part = box.X / 4;
        if (index == LegendKinds.Length)
            return (new Vector2(3.5f * part, LegendHeight / 2), new Vector2(part, LegendHeight));
        var width = part - Swatch - 20;
        return (new Vector2(index * part + Swatch + 12 + width / 2, LegendHeight / 2), new Vector2(width, LegendHeight));
    }

    /// <summary>The day of the calendar (0 the oldest, 20 today) that cell <paramref name="cell"/> shows, or -1 for an empty cell.</summary>
    public int DayOf(int cell) => (uint)(cell + _firstDay) < TrainingCalendar.Length ? cell + _firstDay : -1;

    /// <summary>Shows the days of <paramref name="calendar"/> in weeks, their weekdays named in <paramref name="format"/>'s language.</summary>
    public void Show(TrainingCalendar calendar, ProgressFormat format)
    {
        var days = calendar.Days;
        var today = days[^1].Day;
        var todayColumn = ((int)today.DayOfWeek - (int)format.FirstDayOfWeek(TimeCulture) + Columns) % Columns;
        // Today is in the last row, in its weekday's column.
        _firstDay = TrainingCalendar.Length - 1 - (Cells - Columns + todayColumn);
        for (var i = 0; i < days.Length; i++)
            _kinds[i] = days[i].Streak;
        for (var cell = 0; cell < _numbers.Length; cell++)
        {
            var day = DayOf(cell);
            if (day < 0)
                continue;
            _numbers[cell].Set(DayNumbers[days[day].Day.Day]);
            _numbers[cell].Color = _kinds[day] == StreakDay.Trained ? Theme.Background : Theme.Text;
        }
        for (var c = 0; c < Columns; c++)
            _weekdays[c].Set(format.Weekday(today.AddDays(c - todayColumn)));
        _shown = true;
        Changed();
    }

    /// <inheritdoc />
    public void Recolor(ColorMap map)
    {
        foreach (var label in _weekdays)
            label.Recolor(map);
        foreach (var label in _numbers)
            label.Recolor(map);
    }

    /// <inheritdoc />
    public void Draw(DrawList list, in DrawPlacement at)
    {
        if (!_shown)
            return;
        var scale = at.UniformScale;
        var origin = at.Centre - _box * scale / 2;
        for (var c = 0; c < Columns; c++)
            _weekdays[c].Draw(list, at, origin);
        for (var i = 0; i < _cells.Length; i++)
        {
            var day = DayOf(i);
            if (day < 0)
                continue;
            var centre = origin + _cells[i] * scale;
            Cell(list, at, centre, _cellSize * scale, _kinds[day], scale);
            if (day == TrainingCalendar.Length - 1)
                list.RectangleOutline(centre, _cellSize * scale, Theme.RadiusSmall * scale, TodayRing * scale, at.Fade(Theme.Text));
            _numbers[i].Draw(list, at, origin);
        }
        // The legend's swatches; its words are labels of the panel's, in the boxes of LegendBox.
        var swatch = new Vector2(Swatch * scale);
        var kinds = LegendKinds;
        for (var i = 0; i < kinds.Length; i++)
        {
            var (centre, size) = LegendBox(i, _box);
            Cell(list, at, origin + new Vector2(centre.X - size.X / 2 - 12 - Swatch / 2, LegendHeight / 2) * scale, swatch, kinds[i], scale);
        }
    }

    // A day's cell: filled with the accent when trained, ringed with it when a freeze covered it, sunk into the
    // background with a thin ring when paused, raised otherwise.
    private static void Cell(DrawList list, in DrawPlacement at, Vector2 centre, Vector2 size, StreakDay kind, float scale)
    {
        var radius = Theme.RadiusSmall * scale;
        switch (kind)
        {
            case StreakDay.Trained:
                list.Rectangle(centre, size, at.Fade(Theme.Accent), radius);
                break;
            case StreakDay.Frozen:
                list.Rectangle(centre, size, at.Fade(Theme.SurfaceRaised), radius);
                list.RectangleOutline(centre, size, radius, FreezeRing * scale, at.Fade(Theme.Accent));
                break;
            case StreakDay.Paused:
                list.Rectangle(centre, size, at.Fade(Theme.Background), radius);
                list.RectangleOutline(centre, size, radius, PauseRing * scale, at.Fade(Theme.TextSecondary));
                break;
            default:
                list.Rectangle(centre, size, at.Fade(Theme.SurfaceRaised), radius);
                break;
        }
    }
}

