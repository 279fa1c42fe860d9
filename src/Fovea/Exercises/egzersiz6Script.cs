using System.Globalization;
using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Menu;

namespace Fovea.Exercises;

/// <summary>Exercise 6: the numbers 1 to 25 in shuffled order, tapped in ascending order against a stopwatch.</summary>
public sealed class egzersiz6Script : Controller
{
    private Random _random = null!;

    // The numbers in the order they lie on the buttons; each shuffle starts from the order the previous one left.
    private readonly int[] array = [7, 1, 3, 4, 5, 6, 2, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25];

    /// <summary>The grid: its 25 direct children are the number buttons, each with its label on child 0.</summary>
    public ScreenObject icerikPaneli = null!;
    /// <summary>Shows the elapsed time.</summary>
    public ScreenObject sureText = null!;
    /// <summary>Shows the number to tap next.</summary>
    public ScreenObject sonrakiText = null!;
    /// <summary>Shows the best time.</summary>
    public ScreenObject rekorText = null!;

    /// <summary>Run flag of exercise 6; true from the start of the app.</summary>
    public static bool egzersizAltiIzni = true;

    private int arttir;

    /// <summary>The number to tap next, 1 to 25.</summary>
    public static int sonrakiTextIcin = 1;

    private int tekSeferlikCalistir;

    /// <summary>Elapsed seconds of the current run.</summary>
    public static float sure;

    private float rekor;

    /// <summary>Completed runs of exercise 6.</summary>
    public static int egzersizAltiKayit = 1;

    // The time labels change every tenth of a second: their texts are rebuilt only then.
    private readonly OneDecimalText _sureTexti = new();
    private readonly OneDecimalText _rekorTexti = new();

    /// <inheritdoc />
    public override void Start()
    {
        _random = Stage.Random.CreateGenerator();
        egzersizAltiKayit = Drills.Six.Record.Read(Preferences);
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (!egzersizAltiIzni)
            return;
        sure += DeltaTime;
        _sureTexti.Write(Label(sureText), diller.zamanText, sure);
        // A stored time no run could take (0, negative, NaN, infinite, an integer) counts as no best time yet.
        if (StoredValues.EgzerisizAltiRekor.IsSet(Preferences))
        {
            rekor = StoredValues.EgzerisizAltiRekor.Read(Preferences);
            _rekorTexti.Write(Label(rekorText), diller.egzersizAltirekorTexti, rekor);
        }
        else
        {
            // Until a run has completed, the best-time label runs with the stopwatch.
            _rekorTexti.Write(Label(rekorText), diller.egzersizAltirekorTexti, sure);
        }

        if (tekSeferlikCalistir == 0)
        {
            Shuffle(array);
            SayilariYerlestir();
            ShowNext();
            tekSeferlikCalistir = 1;
        }
    }

    /// <summary>A number button was tapped: the next number advances the run; with 25 next, only "25" ends it.</summary>
    public void egzersiz6ButtonlariIcin(Button btn)
    {
        // Any other button is a wrong tap, and a wrong tap has no effect, at 25 too.
        if (btn.Owner.Name != Stage.Texts.Int(sonrakiTextIcin))
            return;
        if (sonrakiTextIcin != 25)
        {
            sonrakiTextIcin++;
            ShowNext();
            return;
        }

        if (!StoredValues.EgzerisizAltiRekor.IsSet(Preferences))
        {
            StoredValues.EgzerisizAltiRekor.Write(Preferences, sure);
            rekor = sure;
            _rekorTexti.Write(Label(rekorText), diller.egzersizAltirekorTexti, sure);
        }
        else if (rekor > sure)
        {
            // rekor itself is read back from the store by the next running frame.
            StoredValues.EgzerisizAltiRekor.Write(Preferences, sure);
            _rekorTexti.Write(Label(rekorText), diller.egzersizAltirekorTexti, sure);
        }
        RunEndedStep.CountRun(Owner, Drills.Six);
        egzersizAltiIzni = false;
        Owner.Require<kavrelScripti>().egzersizTamamlamaPaneli.SetActive(true);
        Owner.Require<anaBolum>().egzersizAltiPanel.SetActive(false);
    }

    /// <summary>The retry button: a new arrangement, the next number back to 1 and the stopwatch to 0.</summary>
    public void EgzersizAltiTekrarButtonu()
    {
        RunEvents.Of(Owner).Retry(Drills.Six);
        Shuffle(array);
        arttir = 0;
        SayilariYerlestir();
        sonrakiTextIcin = 1;
        ShowNext();
        sure = 0f;
        Stage.Log.Write("dokunuldıu");
    }

    // Sattolo's shuffle: j never equals i, so the result is one cycle through all positions and every number moves.
    private void Shuffle(int[] values)
    {
        for (var i = values.Length - 1; i >= 1; i--)
        {
            var j = _random.Next(0, i);
            (values[j], values[i]) = (values[i], values[j]);
        }
    }

    // Child k of the grid shows, and is named after, the entry at position arttir + k.
    private void SayilariYerlestir()
    {
        var texts = Stage.Texts;
        for (var k = 0; k < icerikPaneli.ChildCount; k++)
        {
            var text = texts.Int(array[arttir]);
            var button = icerikPaneli.GetChild(k);
            Label(button.GetChild(0)).Text = text;
            button.Name = text;
            arttir++;
        }
    }

    private void ShowNext() => Label(sonrakiText).Text = Stage.Texts.Join(diller.sonrakiText, " ", sonrakiTextIcin);

    private static Label Label(ScreenObject o) => o.Require<Label>();

    /// <summary>
    /// A prefix, a space and the one-decimal text of a real: widened to double, times 10, rounded half to even,
    /// divided by 10, in the shortest form ("12.3", "13"). The characters are rebuilt only when the prefix or the
    /// shown tenth changes, in a buffer kept for the purpose, and written to the label from it, so no frame allocates.
    /// </summary>
    private sealed class OneDecimalText
    {
        // Room for any double in its shortest round-trip form ("-1.7976931348623157E+308" is 24 characters).
        private const int NumberRoom = 32;

        private string? _prefix;
        private double _tenths;
        private char[] _chars = [];
        private int _length = -1;

        public void Write(Label label, string? prefix, float value)
        {
            var tenths = Math.Round((double)value * 10.0, MidpointRounding.ToEven);
            if (_length < 0 || tenths != _tenths || !ReferenceEquals(prefix, _prefix))
            {
                _prefix = prefix;
                _tenths = tenths;
                var head = prefix.AsSpan();
                if (_chars.Length < head.Length + 1 + NumberRoom)
                    _chars = new char[head.Length + 1 + NumberRoom];
                head.CopyTo(_chars);
                _chars[head.Length] = ' ';
                (tenths / 10.0).TryFormat(_chars.AsSpan(head.Length + 1), out var length, default, CultureInfo.InvariantCulture);
                _length = head.Length + 1 + length;
            }
            // Written every frame as before; the label ignores characters equal to its own.
            label.SetText(_chars.AsSpan(0, _length));
        }
    }
}
