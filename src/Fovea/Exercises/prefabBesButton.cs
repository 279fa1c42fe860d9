using System.Numerics;
using Fovea.Ads;
using Fovea.Engine.Animation;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;

namespace Fovea.Exercises;

/// <summary>
/// One falling number of exercise 5: at every fixed step it sinks toward its target, lives at most 8 seconds,
/// and at the burn line either ends the game (an odd number, named "yanabilir") or simply disappears.
/// </summary>
public sealed class prefabBesButton : Controller
{
    /// <summary>The target point: the number sinks toward this object's height.</summary>
    public ScreenObject varilacakNokta = null!;

    /// <summary>A falling odd number reached the burn line.</summary>
    public static bool oldu;

    /// <inheritdoc />
    public override void FixedUpdate()
    {
        if (!egzersizBesScript.egzersizBesIzni || !egzersizBesScript.egzersizBesIzni2)
            return;
        var o = Owner;
        var p = o.Position;
        var target = new Vector3(p.X, varilacakNokta.Position.Y, p.Z);
        o.Position = Vector3.Lerp(p, target, Math.Clamp(0.1f * FixedDeltaTime, 0f, 1f));
        Stage.Destroy(o, 8f);
        if (!(o.Position.Y <= Find("yanmaNoktasi").Position.Y))
            return;
        if (o.Name == "yanabilir")
            OyunBitti();
        else
            Stage.Destroy(o);
    }

    // A missed odd number: the game is over; the number stays where it is and the score is kept.
    private void OyunBitti()
    {
        oldu = true;
        RunEvents.Of(Find("kodlar")).End(App.Drills.Five, History.RunOutcome.GameOver);
        Find("kodlar").Require<admob>().ShowFullAds();
        egzersizBesScript.egzersizBesIzni = false;
        egzersizBesScript.egzersizBesTekrarButtonuAc = true;
        var olum = Find("olumAnim");
        olum.GetChild(0).Require<Label>().SetText(Owner.GetChild(0).Require<Label>().Chars.Span);
        olum.Require<AnimationPlayer>().Play("egzersizBesOlumAnim");
        var numbers = Find("solTarafVeAyniZamandaParent");
        for (var i = 0; i < numbers.ChildCount; i++)
            numbers.GetChild(i).Require<Button>().Interactable = false;
    }
}
