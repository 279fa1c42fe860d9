using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;

namespace Fovea.Screen;

/// <summary>
/// Keeps the number of a grid preview cell readable: the preview lights a cell by giving it the accent colour, on
/// which the usual text colour hardly shows, so a lit cell's number takes the colour captions have on accent buttons.
/// </summary>
public sealed class PreviewCellText : Controller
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
    public override void Update() => _label.Color = _cell.Color == Theme.Accent ? Theme.Background : Theme.Text;
}
