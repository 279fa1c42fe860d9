using Fovea.App;
using Fovea.Engine;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Exercises.Tables;
using Fovea.History;
using Fovea.I18n;
using Fovea.Menu;
using Fovea.Screen;
using Fovea.Screen.Progress;

namespace Fovea.Exercises;

/// <summary>
/// The number tables: the trainee chooses a size, what the cells hold and the centre dot, then works through a set of
/// five tables, each shuffled afresh, finding the symbols in order. A wrong tap is counted and the cell flashes; the
/// time of a table runs from the frame it shows to its last right tap. After a set the next size up is offered when
/// the last three sets at this size each beat the trainee's usual time per cell.
/// </summary>
public sealed class NumberTables : Controller
{
    /// <summary>Cells of the largest table, the cells the board holds.</summary>
    public const int MaxCells = TableChoices.MaxSize * TableChoices.MaxSize;

    /// <summary>How long a wrongly tapped cell shows it, in seconds.</summary>
    public const float WrongSeconds = 0.3f;

    /// <summary>The run flag: a set is being worked through.</summary>
    public static bool Running;

    /// <summary>Completed sets.</summary>
    public static int CompletedSets = 1;

    private readonly Cell[] _cells = new Cell[MaxCells];
    private Random _random = null!;
    private Alphabet _alphabet = Alphabets.English;
    private TableSetup _setup;
    private TableSet? _set;
    private TableRun? _table;
    private int _wrongCell = -1;
    private float _wrongAge;
    private int _shownSecond = -1;
    private int _shownMistakes = -1;
    private int _shownFound = -1;
    private int _suffixLanguage = -1;
    private string _secondsSuffix = "";

    /// <summary>The drill's panel.</summary>
    internal ScreenObject Panel { get; set; } = null!;

    /// <summary>The choices shown before a set: size, kind, dot, the offer and Start.</summary>
    internal ScreenObject Choices { get; set; } = null!;

    /// <summary>What shows while a set runs: the board and the line above it.</summary>
    internal ScreenObject Working { get; set; } = null!;

    /// <summary>The board whose children are the cells, row by row from the top left.</summary>
    internal ScreenObject Board { get; set; } = null!;

    /// <summary>The dot at the board's centre.</summary>
    internal ScreenObject Dot { get; set; } = null!;

    /// <summary>The side of the board, in canvas units.</summary>
    internal float BoardSide { get; set; }

    /// <summary>The size shown on the choices.</summary>
    internal Label SizeValue { get; set; } = null!;

    /// <summary>The kind shown on the choices.</summary>
    internal Label KindValue { get; set; } = null!;

    /// <summary>The dot's setting shown on the choices.</summary>
    internal Label DotValue { get; set; } = null!;

    /// <summary>The button that takes the next size up, shown while it is offered, and its caption.</summary>
    internal ScreenObject OfferButton { get; set; } = null!;

    internal Label OfferText { get; set; } = null!;

    /// <summary>Which table of the set shows.</summary>
    internal Label Progress { get; set; } = null!;

    /// <summary>The chip that shows the symbol to find next, and its text.</summary>
    internal Image NextChip { get; set; } = null!;

    internal Label NextText { get; set; } = null!;

    /// <summary>The table's time in whole seconds.</summary>
    internal Label TimeValue { get; set; } = null!;

    /// <summary>Wrong taps of the set.</summary>
    internal Label WrongValue { get; set; } = null!;

    /// <summary>The training history the next-size rule reads; null offers no next size.</summary>
    internal IProgressSource? History { get; set; }

    /// <summary>The variant of the set being worked, or chosen.</summary>
    internal TableSetup Setup => _setup;

    /// <summary>The set being worked through, null before Start.</summary>
    internal TableSet? Set => _set;

    /// <summary>The table showing, null before Start.</summary>
    internal TableRun? Table => _table;

    /// <summary>The next size up the trainee's sets have earned at the chosen size and kind, or null.</summary>
    internal int? Offer { get; private set; }

    /// <summary>Takes cell <paramref name="index"/> of the board: its fill, its text and its button.</summary>
    internal void AttachCell(int index, ScreenObject cell) =>
        _cells[index] = new Cell(cell, cell.Require<Image>(), cell.GetChild(0).Require<Label>(), cell.Require<Button>());

    /// <inheritdoc />
    public override void Start()
    {
        _random = Stage.Random.CreateGenerator();
        CompletedSets = StoredValues.TableSets.Read(Preferences);
    }

    /// <summary>The drill opens: the choices show, as stored, for the language shown.</summary>
    internal void Open()
    {
        _set = null;
        _table = null;
        _alphabet = Alphabets.Of(Languages.Of(OwnTexts.Language(Preferences)));
        var stored = new TableSetup(StoredValues.TableSize.Read(Preferences), (TableKind)StoredValues.TableKind.Read(Preferences),
            StoredValues.TableDot.Read(Preferences) == 1);
        _setup = TableChoices.Usable(stored, _alphabet);
        Choices.SetActive(true);
        Working.SetActive(false);
        ShowChoices();
    }

    /// <summary>The size's minus: the next smaller size the kind comes in.</summary>
    public void SizeDown() => ChooseSize(-1);

    /// <summary>The size's plus: the next larger size the kind comes in.</summary>
    public void SizeUp() => ChooseSize(+1);

    /// <summary>The kind's button: the next kind that comes in a size, at the chosen size or the nearest one.</summary>
    public void NextKind()
    {
        var kinds = Enum.GetValues<TableKind>();
        for (var step = 1; step <= kinds.Length; step++)
        {
            var kind = kinds[((int)_setup.Kind + step) % kinds.Length];
            if (NearestSize(kind, _setup.Size) is { } size)
            {
                Choose(_setup with { Kind = kind, Size = size });
                return;
            }
        }
    }

    /// <summary>The dot's button: on or off.</summary>
    public void ToggleDot() => Choose(_setup with { FixationDot = !_setup.FixationDot });

    /// <summary>The offer's button: the next size up.</summary>
    public void TakeOffer()
    {
        if (Offer is { } size)
            Choose(_setup with { Size = size });
    }

    /// <summary>Start: the set begins with its first table.</summary>
    public void StartSet()
    {
        if (!Running || _set is not null)
            return;
        RunEvents.Of(Owner).Begin(Drills.Eight);
        _set = new TableSet(_setup.Size, _setup.Kind);
        Choices.SetActive(false);
        Working.SetActive(true);
        Dot.SetActive(_setup.FixationDot);
        PlaceDot(_setup.Size);
        NextTable();
    }

    /// <summary>A tap on cell <paramref name="index"/>: the next symbol moves on, a wrong one is counted and flashes.</summary>
    public void CellTapped(int index)
    {
        if (!Running || _table is not { } table || index >= table.Layout.Cells.Length)
            return;
        switch (table.Tap(index))
        {
            case TapResult.Wrong:
                EndWrongFlash();
                _wrongCell = index;
                _wrongAge = 0f;
                _cells[index].Fill.Color = Theme.Error;
                _cells[index].Text.Color = Theme.Background;
                break;
            case TapResult.Done:
                EndWrongFlash();
                _set!.Add(table);
                if (_set.IsComplete)
                    Complete();
                else
                    NextTable();
                break;
        }
    }

    /// <summary>
    /// An arrow key: the focus ring moves to the neighbouring cell (from the centre when no cell has it), staying
    /// on the board; Enter and Space then tap the cell as any focused button.
    /// </summary>
    public void MoveCursor(int dx, int dy)
    {
        if (_table is not { } table)
            return;
        var size = table.Layout.Size;
        var at = FocusedCell(table.Layout.Cells.Length);
        var (row, column) = at < 0 ? (size / 2, size / 2) : (at / size + dy, at % size + dx);
        Stage.Focus(_cells[Math.Clamp(row, 0, size - 1) * size + Math.Clamp(column, 0, size - 1)].Button);
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (!Running || _table is not { } table)
            return;
        table.Advance(DeltaTime);
        if (_wrongCell >= 0 && (_wrongAge += DeltaTime) > WrongSeconds)
            EndWrongFlash();
        ShowStatus(table);
    }

    private void ChooseSize(int direction)
    {
        for (var size = _setup.Size + direction; size is >= TableChoices.MinSize and <= TableChoices.MaxSize; size += direction)
        {
            if (TableChoices.Offers(_setup.Kind, size, _alphabet))
            {
                Choose(_setup with { Size = size });
                return;
            }
        }
    }

    // The offered size nearest to the wanted one, the larger on a tie (an even size for red and black goes up).
    private int? NearestSize(TableKind kind, int wanted)
    {
        for (var distance = 0; distance <= TableChoices.MaxSize - TableChoices.MinSize; distance++)
        {
            if (TableChoices.Offers(kind, wanted + distance, _alphabet))
                return wanted + distance;
            if (TableChoices.Offers(kind, wanted - distance, _alphabet))
                return wanted - distance;
        }
        return null;
    }

    // A choice is stored at once, so that it stands at the next opening and is kept by a reset.
    private void Choose(TableSetup setup)
    {
        if (_set is not null)
            return;
        _setup = setup;
        StoredValues.TableSize.Write(Preferences, setup.Size);
        StoredValues.TableKind.Write(Preferences, (int)setup.Kind);
        StoredValues.TableDot.Write(Preferences, setup.FixationDot ? 1 : 0);
        ShowChoices();
    }

    private void ShowChoices()
    {
        var language = OwnTexts.Language(Preferences);
        SizeValue.Text = SizeText(_setup.Size);
        KindValue.Text = FoveaTexts.Text(KindText(_setup.Kind), language);
        DotValue.Text = FoveaTexts.Text(_setup.FixationDot ? FoveaText.On : FoveaText.Off, language);
        Offer = History is { } history ? SizeProgression.NextSize(SetsIn(history.Runs, null), _setup.Size, _setup.Kind, _alphabet) : null;
        OfferButton.SetActive(Offer is not null);
        if (Offer is { } offer)
            OfferText.Text = FoveaTexts.Text(FoveaText.TableTry, language).Replace("{0}", SizeText(offer), StringComparison.Ordinal);
    }

    /// <summary>The next size up earned once the set just completed counts too, or null; set at the set's end, before it is recorded.</summary>
    internal int? OfferAfterSet { get; private set; }

    // The completed sets of the history, oldest first, and the one just completed when it is not recorded yet.
    private static List<TableSetRecord> SetsIn(IReadOnlyList<RunRecord> runs, TableSetRecord? completed)
    {
        var sets = new List<TableSetRecord>();
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.Drill == Drills.Eight.Number && run.Outcome == RunOutcome.Completed
                && run is { TableSize: { } size, TableKind: { } kind, SecondsPerCell: { } perCell })
                sets.Add(new TableSetRecord(size, kind, perCell));
        }
        if (completed is { } set)
            sets.Add(set);
        return sets;
    }

    /// <summary>"5×5".</summary>
    internal static string SizeText(int size) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{size}×{size}");

    /// <summary>The text that names <paramref name="kind"/>.</summary>
    internal static FoveaText KindText(TableKind kind) => kind switch
    {
        TableKind.Letters => FoveaText.Letters,
        TableKind.RedBlack => FoveaText.RedAndBlack,
        _ => FoveaText.Numbers,
    };

    // A new shuffle of the set's size and kind, laid on the board: the cells of its size placed, the others hidden.
    private void NextTable()
    {
        var layout = TableLayout.Create(_setup, _alphabet, _random);
        _table = new TableRun(layout);
        var size = layout.Size;
        var pitch = BoardSide / size;
        var centre = Board.Position;
        var side = pitch - TablesLook.CellGap;
        for (var i = 0; i < _cells.Length; i++)
        {
            var cell = _cells[i];
            var shown = i < size * size;
            cell.Object.SetActive(shown);
            if (!shown)
                continue;
            var x = centre.X + (i % size - (size - 1) / 2f) * pitch;
            var y = centre.Y + ((size - 1) / 2f - i / size) * pitch;
            cell.Object.Position = new System.Numerics.Vector3(x, y, 0f);
            cell.Object.Size = new System.Numerics.Vector2(side, side);
            cell.Text.Owner.Position = cell.Object.Position;
            cell.Text.Owner.Size = new System.Numerics.Vector2(side - TablesLook.CellGap, side - TablesLook.CellGap);
            var symbol = layout.At(i);
            cell.Text.Text = symbol.Text;
            cell.Text.FontSize = side * TablesLook.TextShare;
            PaintCell(cell, symbol.Colour);
        }
        _shownSecond = _shownMistakes = _shownFound = -1;
        Progress.Text = FoveaTexts.Text(FoveaText.TableOf, OwnTexts.Language(Preferences))
            .Replace("{0}", Stage.Texts.Int(_set!.Count + 1), StringComparison.Ordinal)
            .Replace("{1}", Stage.Texts.Int(TableSet.Length), StringComparison.Ordinal);
        ShowStatus(_table);
    }

    // The dot marks the board's centre; on an odd board that is the middle cell, so it sits in that cell's top margin,
    // clear of its symbol.
    private void PlaceDot(int size)
    {
        var centre = Board.Position;
        var lift = size % 2 == 1 ? (BoardSide / size - TablesLook.CellGap) * TablesLook.DotLift : 0f;
        Dot.Position = centre with { Y = centre.Y + lift };
    }

    private static void PaintCell(in Cell cell, CellColour colour)
    {
        cell.Fill.Color = colour == CellColour.Plain ? Theme.Surface : TablesLook.Card;
        cell.Text.Color = TablesLook.Ink(colour);
    }

    // The status line changes only when what it shows does: the second, the wrong taps, the symbol to find.
    private void ShowStatus(TableRun table)
    {
        var second = (int)table.Seconds;
        if (second != _shownSecond)
        {
            _shownSecond = second;
            TimeValue.Text = Stage.Texts.Join(second, SecondsSuffix());
        }
        var mistakes = MistakesOfSet(table);
        if (mistakes != _shownMistakes)
        {
            _shownMistakes = mistakes;
            WrongValue.Text = Stage.Texts.Int(mistakes);
        }
        if (table.Found != _shownFound && !table.IsDone)
        {
            _shownFound = table.Found;
            var next = table.Next;
            NextText.Text = next.Text;
            NextText.Color = next.Colour == CellColour.Plain ? Theme.Text : TablesLook.Ink(next.Colour);
            NextChip.Color = next.Colour == CellColour.Plain ? Theme.Surface : TablesLook.Card;
        }
    }

    /// <summary>Wrong taps of the set so far: those of the finished tables and of the one showing.</summary>
    internal int MistakesOfSet(TableRun? showing)
    {
        var mistakes = showing is { IsDone: false } ? showing.Mistakes : 0;
        if (_set is { } set)
        {
            var done = set.Tables;
            for (var i = 0; i < done.Length; i++)
                mistakes += done[i].Mistakes;
        }
        return mistakes;
    }

    // " s" in the language shown, made again only when the language changed.
    private string SecondsSuffix()
    {
        var language = OwnTexts.Language(Preferences);
        if (language != _suffixLanguage)
            (_suffixLanguage, _secondsSuffix) = (language, " " + FoveaTexts.Text(FoveaText.Seconds, language));
        return _secondsSuffix;
    }

    private void EndWrongFlash()
    {
        if (_wrongCell < 0)
            return;
        var cell = _cells[_wrongCell];
        PaintCell(cell, _table!.Layout.At(_wrongCell).Colour);
        _wrongCell = -1;
    }

    // The set's end: counted and stored, the completion panel shown with its figures, the choices ready for the next.
    private void Complete()
    {
        var completed = _set!.Record();
        OfferAfterSet = History is { } history
            ? SizeProgression.NextSize(SetsIn(history.Runs, completed), completed.Size, completed.Kind, _alphabet)
            : null;
        Running = false;
        Owner.Require<kavrelScripti>().egzersizTamamlamaPaneli.SetActive(true);
        Panel.SetActive(false);
        RunEndedStep.CountRun(Owner, Drills.Eight);
        _table = null;
    }

    private int FocusedCell(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (Stage.Focused == _cells[i].Button)
                return i;
        }
        return -1;
    }

    private readonly record struct Cell(ScreenObject Object, Image Fill, Label Text, Button Button);
}

/// <summary>How the number tables look beyond the theme: the card red and black cells are printed on, and its inks.</summary>
internal static class TablesLook
{
    /// <summary>The gap between cells, and inside a cell around its text.</summary>
    public const float CellGap = 12f;

    /// <summary>A cell's text size as a share of its side.</summary>
    public const float TextShare = 0.42f;

    /// <summary>How far above a cell's centre the centre dot sits on an odd board, as a share of the cell's side.</summary>
    public const float DotLift = 0.37f;

    /// <summary>The card of a red-and-black table: white in every theme, as printed tables are.</summary>
    public static readonly Rgba Card = Rgba.Hex("#FFFFFF");

    private static readonly Rgba Black = Rgba.Hex("#111827");
    private static readonly Rgba Red = Rgba.Hex("#C62828");

    /// <summary>The colour a symbol of <paramref name="colour"/> is written in.</summary>
    public static Rgba Ink(CellColour colour) => colour switch
    {
        CellColour.Black => Black,
        CellColour.Red => Red,
        _ => Theme.Text,
    };
}
