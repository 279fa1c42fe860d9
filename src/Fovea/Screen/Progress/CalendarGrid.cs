using System.Globalization;
using System.Numerics;
using Fovea.Engine.Drawing;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.History;

namespace Fovea.Screen.Progress;

/// <summary>
/// The last 21 days as three weeks of seven cells, oldest at the top left and today at the bottom right, each cell
/// with its day of the month; the days trained are filled. Above each column, the weekday its days fall on.
/// </summary>
internal sealed class CalendarGrid : Component, IDrawable, IRecolor
{
    /// <summary>Cells in a row.</summary>
    public const int Columns = 7;

    private const int Rows = TrainingCalendar.Length / Columns;
    private const float HeaderHeight = 40f;
    private const float Gap = 10f;
    private const float TodayRing = 4f;

    // "1" to "31", the same in every language the app has.
    private static readonly string[] DayNumbers = [.. Enumerable.Range(0, 32).Select(d => d.ToString(CultureInfo.InvariantCulture))];

    private readonly ChartLabel[] _weekdays = new ChartLabel[Columns];
    private readonly ChartLabel[] _numbers = new ChartLabel[TrainingCalendar.Length];
    private readonly bool[] _trained = new bool[TrainingCalendar.Length];
    private readonly Vector2[] _cells = new Vector2[TrainingCalendar.Length];
    private Vector2 _box;
    private Vector2 _cellSize;
    private bool _shown;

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
            var h = (value.Y - HeaderHeight - Rows * Gap) / Rows;
            _cellSize = new Vector2(w, h);
            for (var i = 0; i < TrainingCalendar.Length; i++)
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

    /// <summary>Whether day <paramref name="index"/> (0 the oldest, 20 today) is shown as trained.</summary>
    public bool IsTrained(int index) => _trained[index];

    /// <summary>Shows the days of <paramref name="calendar"/>, their weekdays named in <paramref name="format"/>'s language.</summary>
    public void Show(TrainingCalendar calendar, ProgressFormat format)
    {
        var days = calendar.Days;
        for (var i = 0; i < days.Length; i++)
        {
            _trained[i] = days[i].Trained;
            _numbers[i].Set(DayNumbers[days[i].Day.Day]);
            _numbers[i].Color = days[i].Trained ? Theme.Background : Theme.Text;
        }
        for (var c = 0; c < Columns; c++)
            _weekdays[c].Set(format.Weekday(days[c].Day));
        _shown = true;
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
        var filled = at.Fade(Theme.Accent);
        var empty = at.Fade(Theme.SurfaceRaised);
        for (var c = 0; c < Columns; c++)
            _weekdays[c].Draw(list, at, origin);
        for (var i = 0; i < _cells.Length; i++)
        {
            var centre = origin + _cells[i] * scale;
            list.Rectangle(centre, _cellSize * scale, _trained[i] ? filled : empty, Theme.RadiusSmall * scale);
            if (i == _cells.Length - 1)
                list.RectangleOutline(centre, _cellSize * scale, Theme.RadiusSmall * scale, TodayRing * scale, at.Fade(Theme.Text));
            _numbers[i].Draw(list, at, origin);
        }
    }
}
