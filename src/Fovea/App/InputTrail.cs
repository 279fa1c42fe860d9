using System.Globalization;
using System.Text;
using Fovea.Engine.Input;

namespace Fovea.App;

/// <summary>
/// The input of the last frames that had any (a press, a release, the back key, other keys), each with its time on the
/// frame clock, for a crash log: a ring of <see cref="Capacity"/> frames made beforehand, so keeping it allocates
/// nothing. A pointer that only moves is left out; nothing else of the user is kept.
/// </summary>
internal sealed class InputTrail
{
    /// <summary>Most frames kept; older ones give way.</summary>
    public const int Capacity = 64;

    private readonly Entry[] _entries = new Entry[Capacity];
    private int _next;
    private int _count;

    /// <summary>Keeps the input of frame <paramref name="frame"/> at <paramref name="seconds"/>, if it had any.</summary>
    public void Add(double seconds, long frame, in InputFrame input)
    {
        if (!input.Pressed && !input.Released && !input.Back && input.Keys.IsEmpty)
            return;
        _entries[_next] = new Entry(seconds, frame, input);
        _next = (_next + 1) % Capacity;
        if (_count < Capacity)
            _count++;
    }

    /// <summary>
    /// Writes the frames kept from the last <paramref name="seconds"/> before <paramref name="now"/>, oldest first,
    /// one line each: how long before, the frame, and what came in it (positions in canvas units, y up).
    /// </summary>
    public void WriteTo(StringBuilder text, double now, double seconds)
    {
        var written = 0;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var e = ref _entries[(_next - _count + i + Capacity) % Capacity];
            if (now - e.Seconds > seconds)
                continue;
            text.Append(CultureInfo.InvariantCulture, $"  {e.Seconds - now,8:0.000} s  frame {e.Frame}:");
            if (e.Input.Pressed)
                Point(text, " press", e.Input);
            if (e.Input.Released)
                Point(text, " release", e.Input);
            if (e.Input.Back)
                text.Append(" back");
            if (!e.Input.Keys.IsEmpty)
            {
                text.Append(" keys");
                for (var k = 0; k < e.Input.Keys.Count; k++)
                    text.Append(' ').Append(e.Input.Keys[k].ToString());
            }
            text.Append('\n');
            written++;
        }
        if (written == 0)
            text.Append("  none\n");
    }

    private static void Point(StringBuilder text, string what, in InputFrame input) =>
        text.Append(CultureInfo.InvariantCulture, $"{what} at ({input.Pointer.X:0.#}, {input.Pointer.Y:0.#})");

    private readonly record struct Entry(double Seconds, long Frame, InputFrame Input);
}
