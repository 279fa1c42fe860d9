using Fovea.Desktop.Input;
using Raylib_cs;

namespace Fovea.Tests.Desktop;

/// <summary>The quit key: Q with Control, or with Command on macOS; Q alone, or another key with the modifier, is none.</summary>
public sealed class QuitKeyTests
{
    [Theory]
    [InlineData(new[] { KeyboardKey.Q }, true, false, false, true)]
    [InlineData(new[] { KeyboardKey.LeftControl, KeyboardKey.Q }, true, false, false, true)]
    [InlineData(new[] { KeyboardKey.Q }, false, false, false, false)]
    [InlineData(new[] { KeyboardKey.W }, true, false, false, false)]
    [InlineData(new[] { KeyboardKey.Q }, false, true, false, false)]
    [InlineData(new[] { KeyboardKey.Q }, false, true, true, true)]
    [InlineData(new[] { KeyboardKey.Q }, true, false, true, false)]
    [InlineData(new KeyboardKey[0], true, true, false, false)]
    public void Q_quits_only_with_the_systems_modifier_held(KeyboardKey[] pressed, bool control, bool command, bool mac, bool quits)
    {
        var codes = Array.ConvertAll(pressed, k => (int)k);

        Assert.Equal(quits, InputMapper.IsQuit(codes, control, command, mac));
    }
}
