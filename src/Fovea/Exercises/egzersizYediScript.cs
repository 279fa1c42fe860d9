using Fovea.App;
using Fovea.Engine;
using Fovea.Engine.Animation;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;

namespace Fovea.Exercises;

/// <summary>
/// Exercise 7: a number of 3 to 6 digits is shown briefly and typed back from memory; a stored level sets the digit count.
/// This part draws and presents the numbers and keeps the slots in step with them; the answers are in the other part.
/// </summary>
public sealed partial class egzersizYediScript : Controller
{
    // The text of an empty slot, and of every hidden one.
    private const string Bos = "_";

    // One-character texts of the digits, so presenting a number allocates nothing.
    private static readonly string[] Rakamlar = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private string rastgeleAl = "";

    /// <summary>Completed runs of exercise 7.</summary>
    public static int egzersizYediKayit = 1;

    /// <summary>Answer-slot backgrounds: 0 for a new number, 1 after a correct answer, 2 after a wrong one.</summary>
    public Rgba[] colors = [];

    /// <summary>Score of the current run.</summary>
    public static int puan;

    /// <summary>Answers judged in the current run.</summary>
    public static int ilerleme;

    /// <summary>Best score of a run.</summary>
    public static int bestScore;

    private int rastgele;
    private int sonrakiDurum;
    private int rastgeleAll;
    private float sure;

    /// <summary>Run flag of exercise 7.</summary>
    public static bool egzersizYediIzni;

    private bool yeniSayiBelirle;

    /// <summary>The answer slots: an image for the background, a label on child 0.</summary>
    public ScreenObject sayi1 = null!, sayi2 = null!, sayi3 = null!, sayi4 = null!, sayi5 = null!, sayi6 = null!;
    /// <summary>The preview slots: a label on child 0.</summary>
    public ScreenObject oNGSayi1 = null!, oNGSayi2 = null!, oNGSayi3 = null!, oNGSayi4 = null!, oNGSayi5 = null!, oNGSayi6 = null!;
    /// <summary>The preview panel; its default clip presents the digits.</summary>
    public ScreenObject onGosterimPaneli = null!;
    /// <summary>The label that shows the correct number after a wrong answer.</summary>
    public ScreenObject dogruText = null!;
    /// <summary>The progress slider: answers judged in the run.</summary>
    public ScreenObject ilerlemeSlider = null!;
    /// <summary>The label of the score.</summary>
    public ScreenObject scoreText = null!;
    /// <summary>The label of the best score.</summary>
    public ScreenObject bestScoreText = null!;

    // The slots in order, for loops.
    private ScreenObject[] sayilar = [];
    private ScreenObject[] onGosterimSayilari = [];

    /// <summary>The number to remember.</summary>
    internal int Rastgele => rastgele;

    /// <inheritdoc />
    public override void Start()
    {
        sayilar = [sayi1, sayi2, sayi3, sayi4, sayi5, sayi6];
        onGosterimSayilari = [oNGSayi1, oNGSayi2, oNGSayi3, oNGSayi4, oNGSayi5, oNGSayi6];
        egzersizYediKayit = Drills.Seven.Record.Read(Preferences);
        sonrakiDurum = StoredValues.EgzersizYediSonrakiDurum.Read(Preferences);
        bestScore = StoredValues.EgzersizYediBest.Read(Preferences);
        BestScoreGoster(bestScore);
        RastgeleSayiAtama();
    }

    /// <summary>Draws a number of the level's digit count, puts its digits into the preview slots and presents them.</summary>
    public void RastgeleSayiAtama()
    {
        for (var i = 0; i < sayilar.Length; i++)
            Yazi(sayilar[i]).Text = Bos;
        dogruText.SetActive(false);
        for (var i = 0; i < sayilar.Length; i++)
            sayilar[i].Require<Image>().Color = colors[0];

        // The upper bound is excluded, so the largest number of each length never comes.
        if (sonrakiDurum >= 0)
        {
            rastgele = sonrakiDurum switch
            {
                <= 3 => Random.Range(100, 999),
                <= 6 => Random.Range(1000, 9999),
                <= 9 => Random.Range(10000, 99999),
                _ => Random.Range(100000, 999999),
            };
            var digits = Stage.Texts.Int(rastgele);
            for (var i = 0; i < digits.Length; i++)
                Yazi(onGosterimSayilari[i]).Text = Rakamlar[digits[i] - '0'];
        }

        onGosterimPaneli.Require<AnimationPlayer>().Play();
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (egzersizYediIzni)
        {
            OnGosterimDenetim();
            if (yeniSayiBelirle)
            {
                sure += DeltaTime;
                if (sure > 0.7f)
                {
                    RastgeleSayiAtama();
                    sure = 0f;
                    yeniSayiBelirle = false;
                }
            }

            // As many slots as the number has digits; the hidden ones read "_" on both rows, which the check relies on.
            rastgeleAl = Stage.Texts.Int(rastgele);
            rastgeleAll = rastgeleAl.Length;
            if (rastgeleAll is >= 3 and <= 6)
            {
                for (var i = 0; i < sayilar.Length; i++)
                {
                    var shown = i < rastgeleAll;
                    sayilar[i].SetActive(shown);
                    onGosterimSayilari[i].SetActive(shown);
                    if (!shown)
                    {
                        Yazi(sayilar[i]).Text = Bos;
                        Yazi(onGosterimSayilari[i]).Text = Bos;
                    }
                }
            }
        }

        ilerlemeSlider.Require<Slider>().Value = ilerleme;
        ScoreGoster();
    }

    // Preview slots 4 to 6 follow the activity of answer slots 4 to 6.
    private void OnGosterimDenetim()
    {
        bool dort, bes, alti;
        if (sayi6.ActiveInHierarchy)
            dort = bes = alti = true;
        else if (!sayi4.ActiveInHierarchy)
            dort = bes = alti = false;
        else
        {
            dort = true;
            bes = sayi5.ActiveInHierarchy;
            alti = false;
        }
        oNGSayi4.SetActive(dort);
        oNGSayi5.SetActive(bes);
        oNGSayi6.SetActive(alti);
    }

    private void ScoreGoster() => Etiket(scoreText).Text = Stage.Texts.Join(diller.skor, puan);

    /// <summary>Shows the best score; the launcher calls it at every opening of exercise 7.</summary>
    internal void ShowBestScore() => BestScoreGoster(bestScore);

    private void BestScoreGoster(int skor) =>
        Etiket(bestScoreText).Text = Stage.Texts.Join(diller.egzersizAltirekorTexti, " ", skor);

    private static Label Etiket(ScreenObject o) => o.Require<Label>();

    // The label on a slot's child 0.
    private static Label Yazi(ScreenObject slot) => slot.GetChild(0).Require<Label>();
}
