using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;

namespace Fovea.Menu;

/// <summary>
/// The app's keys beyond the focus ring: each drill's key (1 for drill 1, and so on) opens it while the list shows, T
/// begins today's training there, F1 or "?" opens the card of keys,
/// and Enter, when no button has the focus, presses the button a shown panel waits on ("Keep going", "Again", the
/// acknowledgement). Each press goes through the stage exactly as a tap on a button a tap could reach.
/// </summary>
public sealed class KeyboardShortcuts : Controller, IKeyFallback
{
    /// <summary>The buttons Enter presses when no button has the focus, first reachable first.</summary>
    internal static readonly string[] EnterButtons =
    [
        "egzersizTamamlandıDevamEtButtonu", "tekrarButtonu", "anladimButtonu",
        // The reading lab's: Start on its page, the next page (or Done) in pages, and what its later screens wait on.
        Screen.Reading.ReadingPanel.StartButton, Screen.Reading.ReaderScreensBuilder.PageForwardButton, Screen.Reading.ReadingResultScreens.ResultDone,
        Screen.Reading.ReadingResultScreens.LadderGo, Screen.Reading.ReadingResultScreens.UseSpeed,
    ];

    /// <summary>The button of today's training, which T presses.</summary>
    internal const string PlanButton = "planButton";

    private KeysCard? _card;

    /// <summary>The app's drills, whose keys open them.</summary>
    internal DrillTable DrillTable { get; init; } = DrillTable.BuiltIn;

    /// <summary>Builds the card of keys the first time it is opened.</summary>
    internal Func<KeysCard> BuildCard { get; init; } = null!;

    /// <summary>The card of keys once it was first opened, or null.</summary>
    public KeysCard? Card => _card;

    /// <inheritdoc />
    public override void Start() => Stage.KeyFallback = this;

    /// <inheritdoc />
    public bool TakeKey(Key key)
    {
        if (DrillTable.ByShortcut(key) is { } drill)
            return Press(drill.OpeningButton);
        if (key is Key.T)
            return Press(PlanButton);
        if (key is Key.F1 or Key.Question)
        {
            if (Stage.Paused)
                return false;
            (_card ??= BuildCard()).Open();
            return true;
        }
        if (key is Key.Enter && Stage.Focused is null)
        {
            for (var i = 0; i < EnterButtons.Length; i++)
            {
                if (Press(EnterButtons[i]))
                    return true;
            }
        }
        return false;
    }

    private bool Press(string name) => Stage.Find(name)?.Get<Button>() is { } b && Stage.PressIfReachable(b);
}
