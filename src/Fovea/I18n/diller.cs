using Fovea.App;
using Fovea.Engine;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Exercises;

namespace Fovea.I18n;

/// <summary>Localisation: fills the texts of the current language and writes them into the labels every frame.</summary>
public sealed class diller : Controller
{
    /// <summary>Language-button colours: 0 chosen background, 1 chosen text and other background, 2 other text.</summary>
    public Rgba[] colors = [];

    /// <summary>The exercise-1 speed label.</summary>
    public ScreenObject hizSayisiniGosterenText = null!;
    /// <summary>The exercise-1 speed indicator.</summary>
    public ScreenObject hizGostergesi = null!;
    /// <summary>Exercise-5 instruction text.</summary>
    public ScreenObject tanitimText = null!;
    /// <summary>Acknowledgement button.</summary>
    public ScreenObject anladimButtonu = null!;
    /// <summary>Score label.</summary>
    public ScreenObject skorText = null!;
    /// <summary>High-score label.</summary>
    public ScreenObject yuksekSkorText = null!;
    /// <summary>Repeat button.</summary>
    public ScreenObject tekrarButtonu = null!;
    /// <summary>The greeting.</summary>
    public ScreenObject karsilamaText = null!;
    /// <summary>The exercises tab button.</summary>
    public ScreenObject egzersizAcmaGecisButtonu = null!;
    /// <summary>The languages tab button.</summary>
    public ScreenObject dilButtonu = null!;
    /// <summary>The completion message.</summary>
    public ScreenObject egzersizTamamlandıText = null!;
    /// <summary>Continue button of the completion message.</summary>
    public ScreenObject egzersizTamamlandıDevamEtButtonu = null!;
    /// <summary>Exercise-7 title.</summary>
    public ScreenObject rememberTheNumbersTexti = null!;
    /// <summary>The language panel; child i selects language i.</summary>
    public ScreenObject dilPaneli = null!;

    private int dilSirasi;

    /// <summary>Score prefix.</summary>
    public static string? skor;
    /// <summary>High-score prefix.</summary>
    public static string? yuksekSkor;
    /// <summary>Caption of the acknowledgement button.</summary>
    public static string? anladimButtonuIcin;
    /// <summary>Speed prefix of exercise 1.</summary>
    public static string? hizIcin;
    /// <summary>Instruction text of exercise 5.</summary>
    public static string? tanitimTextiIcin;
    /// <summary>Caption of the repeat button.</summary>
    public static string? tekrarButtonuIcin;
    /// <summary>The greeting.</summary>
    public static string? karsilamaTextiIcin;
    /// <summary>Caption of the exercises tab.</summary>
    public static string? egzersizAcmaGecisButtonuTexti;
    /// <summary>Caption of the languages tab.</summary>
    public static string? dilButtonuTexti;
    /// <summary>The completion message.</summary>
    public static string? egzersizTamamlandıTexti;
    /// <summary>Caption of the completion message's continue button.</summary>
    public static string? egzersizTamamlandıDevamEtButtonuTexti;
    /// <summary>Time prefix of exercise 6.</summary>
    public static string? zamanText;
    /// <summary>Next-number prefix of exercise 6.</summary>
    public static string? sonrakiText;
    /// <summary>Best-value prefix of exercises 6 and 7.</summary>
    public static string? egzersizAltirekorTexti;
    /// <summary>Title of exercise 7.</summary>
    public static string? rememberTheNumbers;

    /// <inheritdoc />
    public override void Start()
    {
        dilSirasi = StoredValues.Language.Read(Preferences);
        DilATA();
    }

    /// <inheritdoc />
    public override void Update()
    {
        dilSirasi = StoredValues.Language.Read(Preferences);
        DilATA();
        var texts = Stage.Texts;
        Caption(tekrarButtonu).Text = tekrarButtonuIcin ?? "";
        Label(hizSayisiniGosterenText).Text = texts.Join(hizIcin, (int)hizGostergesi.Require<Slider>().Value);
        Label(tanitimText).Text = tanitimTextiIcin ?? "";
        Caption(anladimButtonu).Text = anladimButtonuIcin ?? "";
        Label(skorText).Text = texts.Join(skor, egzersizBesScript.skorr);
        Label(yuksekSkorText).Text = texts.Join(yuksekSkor, StoredValues.HighScore.Read(Preferences));
        Label(karsilamaText).Text = karsilamaTextiIcin ?? "";
        Caption(egzersizAcmaGecisButtonu).Text = egzersizAcmaGecisButtonuTexti ?? "";
        Caption(dilButtonu).Text = dilButtonuTexti ?? "";
        Label(egzersizTamamlandıText).Text = egzersizTamamlandıTexti ?? "";
        Caption(egzersizTamamlandıDevamEtButtonu).Text = egzersizTamamlandıDevamEtButtonuTexti ?? "";
        Label(rememberTheNumbersTexti).Text = rememberTheNumbers ?? "";
    }

    // Fills the fifteen texts of the current language and marks its button; an index out of range changes nothing.
    private void DilATA()
    {
        var i = dilSirasi;
        if (!Catalogue.IsLanguage(i))
            return;
        BasilanBtnRenklendir(i);
        var chosen = dilPaneli.GetChild(i);
        chosen.Require<Image>().Color = colors[0];
        Caption(chosen).Color = colors[1];

        skor = Catalogue.Text(i, TextField.skor);
        yuksekSkor = Catalogue.Text(i, TextField.yuksekSkor);
        anladimButtonuIcin = Catalogue.Text(i, TextField.anladimButtonuIcin);
        hizIcin = Catalogue.Text(i, TextField.hizIcin);
        tanitimTextiIcin = Catalogue.Text(i, TextField.tanitimTextiIcin);
        tekrarButtonuIcin = Catalogue.Text(i, TextField.tekrarButtonuIcin);
        karsilamaTextiIcin = Catalogue.Text(i, TextField.karsilamaTextiIcin);
        egzersizAcmaGecisButtonuTexti = Catalogue.Text(i, TextField.egzersizAcmaGecisButtonuTexti);
        dilButtonuTexti = Catalogue.Text(i, TextField.dilButtonuTexti);
        egzersizTamamlandıTexti = Catalogue.Text(i, TextField.egzersizTamamlandıTexti);
        egzersizTamamlandıDevamEtButtonuTexti = Catalogue.Text(i, TextField.egzersizTamamlandıDevamEtButtonuTexti);
        zamanText = Catalogue.Text(i, TextField.zamanText);
        sonrakiText = Catalogue.Text(i, TextField.sonrakiText);
        egzersizAltirekorTexti = Catalogue.Text(i, TextField.egzersizAltirekorTexti);
        rememberTheNumbers = Catalogue.Text(i, TextField.rememberTheNumbers);
    }

    // Gives every other language button its normal colours. The chosen one is left alone so that its colours, set
    // again right after, never change in between: an unchanged screen is not drawn again.
    private void BasilanBtnRenklendir(int chosen)
    {
        for (var c = 0; c < dilPaneli.ChildCount; c++)
        {
            if (c == chosen)
                continue;
            var button = dilPaneli.GetChild(c);
            button.Require<Image>().Color = colors[1];
            Caption(button).Color = colors[2];
        }
    }

    private static Label Label(ScreenObject o) => o.Require<Label>();

    private static Label Caption(ScreenObject o) => o.GetChild(0).Require<Label>();
}
