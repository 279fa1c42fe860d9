using Fovea.Engine.Input;
using Fovea.Engine.Scene;

namespace Fovea.Engine.Widgets;

/// <summary>Calls an operation with itself when tapped (pressed and released over it) or when an accelerator key is pressed.</summary>
public sealed class Button : Component
{
    private Key _accelerator1;
    private Key _accelerator2;

    /// <summary>A button calling <paramref name="onTap"/>.</summary>
    public Button(Action<Button> onTap) => OnTap = onTap;

    /// <summary>The operation called with this button.</summary>
    public Action<Button> OnTap { get; set; }

    /// <summary>Whether the button accepts taps.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Keys that press this button while it is active and interactable.</summary>
    public void SetAccelerators(Key first, Key second = Key.None)
    {
        _accelerator1 = first;
        _accelerator2 = second;
    }

    internal bool Accepts(Key key) => key != Key.None && (key == _accelerator1 || key == _accelerator2);

    internal void Press() => OnTap(this);
}
