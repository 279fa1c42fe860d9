using Fovea.Engine;
using Fovea.Engine.Drawing;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;

namespace Fovea.Screen;

/// <summary>
/// Keeps the text of a cell readable whatever its fill: the screens mark a cell by filling it with a strong colour (a
/// lit cell of the grid preview with the accent, drill 7's checked answers with success or error), on which the
/// usual text colour hardly shows. On those fills the text takes the colour captions have on accent buttons.
/// </summary>
/// <param name="strongFills">The fills that take the background colour for text.</param>
public sealed class CellText(params Rgba[] strongFills) : Controller, IRecolor
{
    private Image _cell = null!;
    private Label _label = null!;

    /// <inheritdoc />
    public override void Start()
    {
        _cell = Owner.Parent!.Require<Image>();
        _label = Owner.Require<Label>();
    }

    /// <inheritdoc />
    public void Recolor(ColorMap map) => map.Map(strongFills);

    /// <inheritdoc />
    public override void Update() => _label.Color = Array.IndexOf(strongFills, _cell.Color) >= 0 ? Theme.Background : Theme.Text;
}
