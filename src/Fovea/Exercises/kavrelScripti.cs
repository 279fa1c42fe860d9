using System.Numerics;
using Fovea.App;
using Fovea.Engine.Animation;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Menu;

namespace Fovea.Exercises;

/// <summary>Exercise 1: a ball that grows, shrinks and drifts to random points. Also holds the time and completion panels for all exercises.</summary>
public sealed class kavrelScripti : Controller
{
    private float hizGostergesiAnimasyonuIcin;

    /// <summary>Remaining time of exercise 1 in seconds.</summary>
    public static float oyunSuresi = 60f;

    private int hizGostergesiAnimasyonuBirKereCalısmasıIcin = 1;
    private Vector3 vectorRandom;

    /// <summary>Completed runs of exercise 1.</summary>
    public static int egzersizBirKayit = 1;

    private int RandomBolgeyeGidis;
    private bool egzersiz1TopBuyumesi;

    /// <summary>The ball.</summary>
    public ScreenObject egzersiz1Topu = null!;
    /// <summary>Their x positions bound the target's x.</summary>
    public ScreenObject sinirX1 = null!, sinirX2 = null!;
    /// <summary>Their y positions bound the target's y.</summary>
    public ScreenObject sinirY1 = null!, sinirY2 = null!;
    /// <summary>The time panel; child 0 shows the remaining seconds.</summary>
    public ScreenObject sureGostermePaneli = null!;
    /// <summary>The completion panel.</summary>
    public ScreenObject egzersizTamamlamaPaneli = null!;

    private float buyumeHizi;
    private float SinirXAlma;
    private float sinirYAlma;

    /// <summary>Run flag of exercise 1.</summary>
    public static bool egzersizBirIzni;

    /// <inheritdoc />
    public override void Start()
    {
        egzersizBirKayit = Drills.One.Record.Read(Preferences);
        if (egzersizBirIzni)
            buyumeHizi = Indicator().Require<Slider>().Value + 2f;
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (egzersizBirIzni)
            EgzersizBir();
    }

    private void EgzersizBir()
    {
        var dt = DeltaTime;
        oyunSuresi -= dt;
        sureGostermePaneli.GetChild(0).Require<Label>().SetText((int)oyunSuresi);
        // Exercise 1 hides the whole container at its end; its panel stays active inside it.
        if (oyunSuresi < 0f)
            RunEndedStep.Run(Owner, Drills.One, Owner.Require<anaBolum>().egzersizContentPaneli);

        SpeedIndicatorStep.Run(Indicator().Require<AnimationPlayer>(), ref hizGostergesiAnimasyonuIcin,
            ref hizGostergesiAnimasyonuBirKereCalısmasıIcin, dt, Input.TouchHeld);
        buyumeHizi = Indicator().Require<Slider>().Value + 2f;
        MoveBall(dt);
    }

    // The indicator belongs to the localisation controller on "kodlar", looked up at every use.
    private ScreenObject Indicator() => Find("kodlar").Require<diller>().hizGostergesi;

    private void MoveBall(float dt)
    {
        var d = buyumeHizi * dt;
        var step = new Vector3(d, d, d);
        if (egzersiz1TopBuyumesi)
        {
            DrawTarget();
            if (egzersiz1Topu.LocalScale.X < 9f)
            {
                Drift(dt);
                egzersiz1Topu.LocalScale += step;
                if (!(egzersiz1Topu.LocalScale.X >= 9f))
                    return;
                egzersiz1TopBuyumesi = false;
                RandomBolgeyeGidis = 0;
            }
            else
            {
                return;
            }
        }

        DrawTarget();
        if (egzersiz1Topu.LocalScale.X >= 0.5f)
        {
            Drift(dt);
            egzersiz1Topu.LocalScale -= step;
            if (egzersiz1Topu.LocalScale.X <= 0.5f)
            {
                egzersiz1TopBuyumesi = true;
                RandomBolgeyeGidis = 0;
            }
        }
    }

    private void DrawTarget()
    {
        if (RandomBolgeyeGidis != 0)
            return;
        SinirXAlma = Random.Range(sinirX1.Position.X, sinirX2.Position.X);
        sinirYAlma = Random.Range(sinirY1.Position.Y, sinirY2.Position.Y);
        vectorRandom = new Vector3(SinirXAlma, sinirYAlma, 0f);
        RandomBolgeyeGidis = 1;
    }

    private void Drift(float dt) =>
        egzersiz1Topu.Position = Vector3.Lerp(egzersiz1Topu.Position, vectorRandom, Math.Clamp(dt * 0.5f, 0f, 1f));
}
