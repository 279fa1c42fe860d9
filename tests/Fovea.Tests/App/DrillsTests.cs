using Fovea.App;

namespace Fovea.Tests.App;

[Collection("App")]
public sealed class DrillsTests
{
    // The names stored files and the screen content use, spelled out once here so that a slip in a row shows.
    [Fact]
    public void The_rows_carry_the_names_and_keys_of_the_seven_drills_in_list_order()
    {
        Assert.Equal(
            [
                (1, "egzersiz1AcilisButtonu", "egzersizBirPanel", "egzersizBirKaydi", "egzersizBirKayitGostergeTexti", "egzersizBirKayitSlider", true),
                (2, "egzersiz2AcilisButtonu", "egzersizIkiPanel", "egzersizIkiKayit", "egzersizIkiKayitGostergeTexti", "egzersizIkiKayitSlider", true),
                (3, "egzersiz3AcilisButtonu", "egzersizUcPanel", "egzersizUcKaydi", "egzersizUcKayitGostergeTexti", "egzersizUcKayitSlider", true),
                (4, "egzersiz4AcilisButtonu", "egzersizDortPanel", "egzersizDortKaydi", "egzersizDortKayitGostergeTexti", "egzersizDortKayitSlider", true),
                (5, "egzersiz5AcilisButtonu", "egzersizBesPanel", "egzersizBesKaydi", "egzersizBesKayitGostergeTexti", "egzersizBesKayitSlider", true),
                (6, "egzersiz6AcilisButtonu ", "egzersizAltiPanel", "egzersizAltiKaydi", "egzersizAltiKayitGostergeTexti", "egzersizAltiKayitSlider", false),
                (7, "egzersiz7AcilisButtonu", "egzersizYediPanel", "egzersizYediKayit", "egzersizYediKayitGostergeTexti", "egzersizYediKayitSlider", false),
            ],
            Drills.All.Select(d => (d.Number, d.OpeningButton, d.Panel, d.Record.Key, d.RecordLabel, d.RecordSlider, d.Timed)));
    }

    // A row copied from another and left pointing at the other drill's fields would run or count the wrong drill.
    [Fact]
    public void Each_row_reaches_its_own_class_wide_fields()
    {
        foreach (var d in Drills.All)
        {
            foreach (var other in Drills.All)
                other.RunFlag() = false;
            d.RunFlag() = true;
            Assert.Equal([d.Number], Drills.All.Where(o => o.RunFlag()).Select(o => o.Number));
            foreach (var other in Drills.All)
                other.Counter() = 0;
            d.Counter() = 5;
            Assert.Equal([d.Number], Drills.All.Where(o => o.Counter() == 5).Select(o => o.Number));
        }
    }
}
