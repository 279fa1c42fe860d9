using Fovea.Ads;
using Fovea.App;
using Fovea.Engine;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Exercises;

namespace Fovea.Menu;

/// <summary>The main screen: records, tabs, exercise container, previews and the back key.</summary>
public sealed partial class anaBolum : Controller
{
    private Random _random = null!;
    private readonly CountTexts _ownRecords = new();

    /// <summary>Palette: 0 unselected tab, 1 selected tab and lit preview cell, 2 fresh preview cell.</summary>
    public Rgba[] colors = [];

    private readonly int[] array = [7, 1, 3, 4, 5, 6, 2, 8, 9, 10, 11, 12];

    /// <summary>Bounds of the exercise-4 preview: y of ust and alt, x of sag and sol.</summary>
    public ScreenObject ust = null!, alt = null!, sag = null!, sol = null!;
    /// <summary>The jumping number of the exercise-4 preview.</summary>
    public ScreenObject egzersizDortAnimText = null!;
    /// <summary>Exercise 5's score label.</summary>
    public ScreenObject skorTextiPanelBes = null!;
    /// <summary>Parent of exercise 5's falling numbers.</summary>
    public ScreenObject solTarafVeAyniZamandaParentPanelBes = null!;
    /// <summary>Ends of the line on which falling preview numbers appear.</summary>
    public ScreenObject solEgzersizX = null!, sagEgzersizX = null!;
    /// <summary>Template of a falling preview number.</summary>
    public Template egzersizBesPrefabAnim = null!;
    /// <summary>Exercise 5's game-over animation object.</summary>
    public ScreenObject egzersizBesOlumAnim = null!;
    /// <summary>Exercise 5's burn-line marker.</summary>
    public ScreenObject egzersizBesYanmaNoktasi = null!;
    /// <summary>Exercise 5's even-number game-over display.</summary>
    public ScreenObject egzersizBesCiftSayidaOlumAnim = null!;
    /// <summary>The languages tab button.</summary>
    public ScreenObject dilButtonu = null!;
    /// <summary>The rating tab button.</summary>
    public ScreenObject rateButtonu = null!;
    /// <summary>The exercises tab button.</summary>
    public ScreenObject egzersizAcmaGecisBtn = null!;
    /// <summary>The title text of the title bar.</summary>
    public ScreenObject panelUstGorunumText = null!;
    /// <summary>The exercise list.</summary>
    public ScreenObject egzersizMain = null!;
    /// <summary>The language list.</summary>
    public ScreenObject dilPaneli = null!;
    /// <summary>The tab bar.</summary>
    public ScreenObject gecisPaneli = null!;
    /// <summary>The title bar.</summary>
    public ScreenObject panelUstGorunum = null!;
    /// <summary>The picture of the title bar.</summary>
    public ScreenObject panelUstGorunumImage = null!;
    /// <summary>The time panel of exercises 1 to 5.</summary>
    public ScreenObject sureGostermePaneli = null!;
    /// <summary>Record slider of exercise 1.</summary>
    public ScreenObject egzersizBirKayitSlider = null!;
    /// <summary>The completion panel.</summary>
    public ScreenObject egzersizTamamlamaPanelii = null!;
    /// <summary>Record labels and sliders of exercises 2 to 5.</summary>
    public ScreenObject egzersizIkiKayitGostergeTexti = null!, egzersizIkiKayitSlider = null!;
    /// <summary>Record label and slider of exercise 3.</summary>
    public ScreenObject egzersizUcKayitGostergeTexti = null!, egzersizUcKayitSlider = null!;
    /// <summary>Record label and slider of exercise 4.</summary>
    public ScreenObject egzersizDortKayitGostergeTexti = null!, egzersizDortKayitSlider = null!;
    /// <summary>Record label and slider of exercise 5.</summary>
    public ScreenObject egzersizBesKayitGostergeTexti = null!, egzersizBesKayitSlider = null!;
    /// <summary>Exercise 6's next-number label.</summary>
    public ScreenObject egzersizAltisonrakiText = null!;
    /// <summary>The exercise-6 preview grid of twelve cells.</summary>
    public ScreenObject egzersizAltiButtonContent = null!;
    /// <summary>Record label and slider of exercise 7.</summary>
    public ScreenObject egzersizYediKayitGostergeTexti = null!, egzersizYediKayitSlider = null!;
    /// <summary>The four digit cells of the exercise-7 preview.</summary>
    public ScreenObject hatirla1 = null!, hatirla2 = null!, hatirla3 = null!, hatirla4 = null!;

    private float sure;
    private float sureForPanelYedi;
    private float egzersizYediAcilisSure;
    private float gecisSuresi = 0.5f;
    private float egzersizAltiAcilisSure;
    private int arrayArttir;
    private int arraySira = 1;
    private int panelYediKontrol;
    private bool anaBolumdeMi = true;

    /// <summary>The main panel.</summary>
    public ScreenObject anaPanel = null!;
    /// <summary>Panel of exercise 1.</summary>
    public ScreenObject egzersizBirPanel = null!;
    /// <summary>The container shown while an exercise is open.</summary>
    public ScreenObject egzersizContentPaneli = null!;
    /// <summary>Panels of exercises 2 to 5.</summary>
    public ScreenObject egzersizIkiPanel = null!, egzersizUcPanel = null!, egzersizDortPanel = null!, egzersizBesPanel = null!;
    /// <summary>Record label of exercise 1.</summary>
    public ScreenObject egzersizBirKayitGostergeTexti = null!;
    /// <summary>Panel of exercise 6.</summary>
    public ScreenObject egzersizAltiPanel = null!;
    /// <summary>Record label and slider of exercise 6.</summary>
    public ScreenObject egzersizAltiKayitGostergeTexti = null!, egzersizAltiKayitSlider = null!;
    /// <summary>Panel of exercise 7.</summary>
    public ScreenObject egzersizYediPanel = null!;

    private int anaBolumde;
    private int kontrol;
    private int egzersizAltiTekseferlik;

    /// <summary>0 on the plain main screen (the back key quits), 1 after an exercise or the languages tab was opened.</summary>
    internal int AnaBolumde => anaBolumde;

    /// <summary>Whether the previews run.</summary>
    internal bool AnaBolumdeMi => anaBolumdeMi;

    /// <summary>The store page address this build opens.</summary>
    public string StorePageUrl { get; set; } = "";

    /// <inheritdoc />
    public override void Start()
    {
        _random = Stage.Random.CreateGenerator();
        Stage.Device.KeepScreenOn();
        Label(egzersizDortAnimText).SetText(Random.Range(0, 99999));
        Owner.Require<admob>().ShowBanner();
        Label(panelUstGorunumText).Text = Label(egzersizAcmaGecisBtn.GetChild(0)).Text;
    }

    /// <inheritdoc />
    public override void Update()
    {
        var dt = DeltaTime;
        if (kontrol == 0)
        {
            Label(panelUstGorunumText).Text = Label(egzersizAcmaGecisBtn.GetChild(0)).Text;
            kontrol = 1;
        }

        var drills = DrillTable.All;
        for (var i = 0; i < drills.Length; i++)
            ShowRecord(drills[i]);

        if (egzersizYediScript.egzersizYediIzni)
            sureForPanelYedi += dt;
        if (sureForPanelYedi > 0.7f && panelYediKontrol == 0)
        {
            Owner.Require<egzersizYediScript>().RastgeleSayiAtama();
            panelYediKontrol = 1;
        }

        sure += dt;
        egzersizAltiAcilisSure += dt;

        if (anaBolumdeMi)
        {
            PrefabOlustur();
            Egzersiz4AnimIcin();
            EgzersizAltiBaslangic();
            egzersizYediAcilisSure += dt;
            if (egzersizYediAcilisSure > 1f)
            {
                NumaralariHatirlaEgzersizYediGirisi();
                egzersizYediAcilisSure = 0f;
            }
        }

        GeriGelmeButtonu();
    }

    // The count of completed runs against the fixed figure 21, read from the store every frame; a drill of Fovea's own
    // writes its count in its own text instead.
    private void ShowRecord(Drill drill)
    {
        var n = drill.Record.Read(Preferences);
        Label(RecordLabelOf(drill)).Text = drill.RecordText is { } text
            ? _ownRecords.Text(drill.Number, text, n, I18n.OwnTexts.Language(Preferences))
            : Stage.Texts.Join(n, "/21");
        RecordSliderOf(drill).Require<Slider>().Value = n;
    }

    private static Label Label(ScreenObject o) => o.Require<Label>();
}
