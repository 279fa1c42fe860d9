using System.Reflection;
using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Tests.Support;

namespace Fovea.Tests.App;

[Collection("App")]
public sealed class ClassFieldsTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    // Every class-wide field with the value it has before any controller starts.
    private static readonly Dictionary<string, object?> Initial = new()
    {
        ["kavrelScripti.egzersizBirIzni"] = false,
        ["kavrelScripti.oyunSuresi"] = 60f,
        ["kavrelScripti.egzersizBirKayit"] = 1,
        ["egzersizIkiScript.egzersizIkiIzni"] = false,
        ["egzersizIkiScript.oyunSuresi"] = 0f,
        ["egzersizIkiScript.egzersizIkiKayit"] = 1,
        ["egzersiz3Script.egzersizUcIzni"] = false,
        ["egzersiz3Script.oyunSuresi"] = 0f,
        ["egzersiz3Script.egzersizUcKayit"] = 1,
        ["egzersizDortScript.egzersizDortIzni"] = false,
        ["egzersizDortScript.oyunSuresi"] = 0f,
        ["egzersizDortScript.egzersizDortKayit"] = 1,
        ["egzersizBesScript.egzersizBesIzni"] = false,
        ["egzersizBesScript.egzersizBesIzni2"] = false,
        ["egzersizBesScript.egzersizBesTekrarButtonuAc"] = false,
        ["egzersizBesScript.oyunSuresi"] = 0f,
        ["egzersizBesScript.egzersizBesKayit"] = 1,
        ["egzersizBesScript.skorr"] = 0,
        ["prefabBesButton.oldu"] = false,
        ["egzersiz6Script.egzersizAltiIzni"] = true,
        ["egzersiz6Script.sonrakiTextIcin"] = 1,
        ["egzersiz6Script.sure"] = 0f,
        ["egzersiz6Script.egzersizAltiKayit"] = 1,
        ["egzersizYediScript.egzersizYediIzni"] = false,
        ["egzersizYediScript.egzersizYediKayit"] = 1,
        ["egzersizYediScript.puan"] = 0,
        ["egzersizYediScript.ilerleme"] = 0,
        ["egzersizYediScript.bestScore"] = 0,
        ["NumberTables.Running"] = false,
        ["NumberTables.CompletedSets"] = 1,
        ["FlashSpanDrill.Running"] = false,
        ["FlashSpanDrill.CompletedRuns"] = 1,
        ["diller.skor"] = null,
        ["diller.yuksekSkor"] = null,
        ["diller.anladimButtonuIcin"] = null,
        ["diller.hizIcin"] = null,
        ["diller.tanitimTextiIcin"] = null,
        ["diller.tekrarButtonuIcin"] = null,
        ["diller.karsilamaTextiIcin"] = null,
        ["diller.egzersizAcmaGecisButtonuTexti"] = null,
        ["diller.dilButtonuTexti"] = null,
        ["diller.egzersizTamamlandıTexti"] = null,
        ["diller.egzersizTamamlandıDevamEtButtonuTexti"] = null,
        ["diller.zamanText"] = null,
        ["diller.sonrakiText"] = null,
        ["diller.egzersizAltirekorTexti"] = null,
        ["diller.rememberTheNumbers"] = null,
    };

    private static IEnumerable<FieldInfo> ClassWideFields() =>
        typeof(FoveaApp).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Controller)))
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
            .Where(f => !f.IsLiteral && !f.IsInitOnly);

    [Fact]
    public void Every_class_wide_field_is_known_and_building_an_app_resets_it()
    {
        var fields = ClassWideFields().ToList();
        Assert.Equal(Initial.Keys.Order(), fields.Select(f => $"{f.DeclaringType!.Name}.{f.Name}").Order());

        foreach (var f in fields)
        {
            f.SetValue(null, f.FieldType == typeof(bool) ? !(bool)Initial[$"{f.DeclaringType!.Name}.{f.Name}"]!
                : f.FieldType == typeof(int) ? 99
                : f.FieldType == typeof(float) ? 99f
                : "stale");
        }

        using var app = _store.Start();

        foreach (var f in fields)
            Assert.Equal(Initial[$"{f.DeclaringType!.Name}.{f.Name}"], f.GetValue(null));
    }

    [Fact]
    public void The_preference_keys_are_spelled_as_stored_files_use_them()
    {
        var keys = typeof(PreferenceKeys).GetFields().Select(f => (string)f.GetRawConstantValue()!).Order();
        Assert.Equal(
            new[]
            {
                "dilSirasi", "egzersizBirKaydi", "egzersizIkiKayit", "egzersizUcKaydi", "egzersizDortKaydi", "egzersizBesKaydi",
                "highScore", "egzersizAltiKaydi", "egzerisizAltiRekor", "egzersizYediKayit", "egzersizYediSonrakiDurum", "egzersizYediBest",
            }.Order(),
            keys);
    }
}
