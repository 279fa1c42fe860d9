using System.Numerics;
using Fovea.Engine.Widgets;

namespace Fovea.Menu;

// The four small previews on the main panel, run while no exercise is open.
public sealed partial class anaBolum
{
    // A new falling number every time the preview timer passes the interval. None while the languages tab hides the
    // list: a number made there would not start until the list shows again, so they would pile up and then fall all at once.
    private void PrefabOlustur()
    {
        if (!(sure > gecisSuresi) || !solEgzersizX.ActiveInHierarchy)
            return;
        var x = Random.Range(sagEgzersizX.Position.X, solEgzersizX.Position.X);
        var start = solEgzersizX.Position;
        var copy = Stage.Instantiate(egzersizBesPrefabAnim, new Vector3(x, start.Y, start.Z));
        copy.SetParent(solEgzersizX);
        Label(copy.GetChild(0)).SetText(Random.Range(0, 99));
        copy.LocalScale = Vector3.One;
    }

    /// <summary>The jumping-number preview: a new number at a random place in the rectangle.</summary>
    public void Egzersiz4AnimIcin()
    {
        if (!(sure > gecisSuresi))
            return;
        Label(egzersizDortAnimText).SetText(Random.Range(0, 9999));
        var x = Random.Range(sol.Position.X, sag.Position.X);
        var y = Random.Range(ust.Position.Y, alt.Position.Y);
        egzersizDortAnimText.Position = new Vector3(x, y, egzersizDortAnimText.Position.Z);
        sure = 0f;
    }

    // The ordered-search preview: fill the twelve cells, then light them in ascending order.
    private void EgzersizAltiBaslangic()
    {
        var cells = egzersizAltiButtonContent;
        if (egzersizAltiTekseferlik == 0)
        {
            for (var i = 0; i < cells.ChildCount; i++)
            {
                var c = cells.GetChild(i);
                var text = Stage.Texts.Int(array[arrayArttir]);
                Label(c.GetChild(0)).Text = text;
                c.Name = text;
                c.Require<Image>().Color = colors[2];
                egzersizAltiTekseferlik = 1;
                egzersizAltiAcilisSure = 0f;
                arraySira = 1;
                arrayArttir++;
            }
            Shuffle(array);
            egzersizAltiAcilisSure = 0f;
            return;
        }
        if (!(egzersizAltiAcilisSure > 0.2f))
            return;
        if (arraySira > 12)
        {
            egzersizAltiTekseferlik = 0;
            arrayArttir = 0;
        }
        var wanted = Stage.Texts.Int(arraySira);
        for (var i = 0; i < 12; i++)
        {
            var c = cells.GetChild(i);
            if (c.Name == wanted)
            {
                c.Require<Image>().Color = colors[1];
                egzersizAltiAcilisSure = 0f;
                arraySira++;
                break;
            }
        }
    }

    /// <summary>The digit preview: four new digits from 0 to 8.</summary>
    public void NumaralariHatirlaEgzersizYediGirisi()
    {
        Label(hatirla1.GetChild(0)).SetText(Random.Range(0, 9));
        Label(hatirla2.GetChild(0)).SetText(Random.Range(0, 9));
        Label(hatirla3.GetChild(0)).SetText(Random.Range(0, 9));
        Label(hatirla4.GetChild(0)).SetText(Random.Range(0, 9));
    }

    // Single-cycle shuffle: j never equals i, so no element keeps its place.
    private void Shuffle(int[] values)
    {
        for (var i = values.Length - 1; i >= 1; i--)
        {
            var j = _random.Next(0, i);
            (values[j], values[i]) = (values[i], values[j]);
        }
    }
}
