using Fovea.Engine.Scene;

namespace Fovea.Menu;

/// <summary>
/// Watches, for a few seconds after the rating tab was pressed, whether the store page could be opened, and shows the
/// card with its address when it could not. The system's opener may tell only once it has ended, so the card can come
/// a moment after the press; it never comes once a drill has been opened meanwhile.
/// </summary>
public sealed class RateWatch : Controller
{
    /// <summary>Seconds after the press in which a failure still shows the card.</summary>
    public const float WatchSeconds = 10f;

    private RateCard? _card;
    private double _until = double.NegativeInfinity;

    /// <summary>Builds the card on the overlay the first time it is needed.</summary>
    internal Func<RateCard> BuildCard { get; init; } = null!;

    /// <summary>The rating tab was pressed and the store page asked to open: watch how that went.</summary>
    public void Watch()
    {
        _until = Stage.Time.Now + WatchSeconds;
        Check();
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (Stage.Time.Now <= _until)
            Check();
    }

    private void Check()
    {
        if (!Stage.Device.UrlFailed)
            return;
        _until = double.NegativeInfinity;
        var menu = Owner.Require<anaBolum>();
        if (menu.AnaBolumdeMi)
            (_card ??= BuildCard()).Open(menu.StorePageUrl);
    }
}
