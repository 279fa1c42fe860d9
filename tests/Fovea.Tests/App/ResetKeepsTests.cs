using System.Reflection;
using Fovea.App;
using Fovea.Engine.Services;
using Fovea.Engine.Storage;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.App;

/// <summary>
/// What a reset of progress keeps, over the real preferences file: every setting that is not progress, each with its
/// value and type; the progress (the counts and records the drills store) goes.
/// </summary>
[Collection("App")]
public sealed class ResetKeepsTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private sealed class NullLog : ILog
    {
        public void Write(string line) { }
    }

    // Every setting StoredValues declares, found by reflection so that a new one cannot be missed.
    private static List<ISetting> Declared()
    {
        var settings = new List<ISetting>();
        foreach (var field in typeof(StoredValues).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            switch (field.GetValue(null))
            {
                case ISetting setting:
                    settings.Add(setting);
                    break;
                case IEnumerable<ISetting> many:
                    settings.AddRange(many);
                    break;
                case IEnumerable<DrillSpeed> speeds:
                    settings.AddRange(speeds.Select(s => s.Setting));
                    break;
                default:
                    Assert.Fail($"StoredValues.{field.Name} holds no setting this test can read.");
                    break;
            }
        }
        // Each drill row declares the flag of its first-open hint.
        settings.AddRange(Drills.All.Select(d => d.HintShown));
        return settings;
    }

    // Progress is what the drills store under the original keys (counts, records, the level) and the count of completed
    // runs of every drill row; the language is kept.
    private static bool IsProgress(ISetting setting) =>
        setting.Key != PreferenceKeys.DilSirasi && (typeof(PreferenceKeys)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Any(f => f.IsLiteral && (string)f.GetRawConstantValue()! == setting.Key)
            || Drills.All.Any(d => d.Record.Key == setting.Key));

    [Fact]
    public void A_reset_keeps_every_setting_that_is_not_progress()
    {
        var declared = Declared();
        Assert.Equal(declared.Count, declared.Select(s => s.Key).Distinct().Count());
        Assert.Equal(
            declared.Where(s => !IsProgress(s)).Select(s => s.Key).Order(),
            StoredValues.KeptOnReset.Concat(StoredValues.WrittenByReset).Select(s => s.Key).Order());
        Assert.Contains(StoredValues.Theme, StoredValues.KeptOnReset);
        Assert.Contains(StoredValues.GoalHintShown, StoredValues.KeptOnReset);
    }

    // A value the setting allows that is not its default, so that a reset which lost it reads differently.
    private static object NotDefault(ISetting setting) => setting switch
    {
        IntSetting i => (object)new[] { i.Default + 1, i.Default - 1, i.Min, i.Max }.First(v => v != i.Default && i.Allows(v)),
        RealSetting r => (object)new[] { r.Default + 1, (r.Default + r.Min) / 2 }.First(v => v != r.Default && r.Allows(v)),
        _ => throw new InvalidOperationException($"{setting.Key} is of no known type."),
    };

    private static void Write(IPreferences store, ISetting setting, object value)
    {
        if (setting is IntSetting i)
            i.Write(store, (int)value);
        else
            ((RealSetting)setting).Write(store, (float)value);
    }

    // Read as the setting's own type: a value stored as the other type reads as the default.
    private static object Read(IPreferences store, ISetting setting) =>
        setting is IntSetting i ? i.Read(store) : (object)((RealSetting)setting).Read(store);

    [Fact]
    public void A_reset_from_the_settings_tab_keeps_each_kept_value_as_its_own_type_and_drops_the_progress()
    {
        var seeded = Declared().ToDictionary(s => s, NotDefault);
        using (var file = FilePreferences.Open(_store.FilePath, new NullLog(), TimeProvider.System))
        {
            foreach (var (setting, value) in seeded)
                Write(file, setting, value);
        }

        using var app = HeadlessHost.Start(_store.FilePath);
        app.Step();
        app.Tap("settingsButtonu");
        app.Tap("settingsReset");
        app.Tap("settingsResetYes");
        app.Step();
        Assert.Single(Directory.GetFiles(_store.Folder, "preferences.json.reset-*"));
        AssertKept(app.Preferences);
        app.Restart();
        AssertKept(app.Preferences);

        void AssertKept(IPreferences store)
        {
            var kept = StoredValues.KeptOnReset.ToHashSet();
            var written = StoredValues.WrittenByReset.ToHashSet();
            foreach (var (setting, value) in seeded)
            {
                if (written.Contains(setting))
                    continue;
                if (kept.Contains(setting))
                    Assert.True(value.Equals(Read(store, setting)), $"{setting.Key} reads {Read(store, setting)}, not {value}");
                else
                    Assert.False(store.HasKey(setting.Key), $"{setting.Key} outlived the reset");
            }
        }
    }
}
