using Fovea.Engine.Drawing;
using Raylib_cs;

namespace Fovea.Desktop.Rendering;

/// <summary>
/// Paints the primitives of one area of the target in as few of raylib's batches as it can. raylib ends a batch (a
/// draw call to the driver) whenever the program or the scissor changes, and every kind of shape has a program of its
/// own: primitives are grouped by program and scissor, and a primitive joins an earlier group only over primitives it
/// does not overlap. Every pair that overlaps keeps its order, so the pixels are those that painting in order gives.
/// </summary>
/// <remarks>
/// An opaque rectangle on pixel edges that covers the whole area hides what was added before it: that is dropped, and
/// the area needs no clearing (<see cref="Covered"/>). Storage is kept from area to area; nothing is allocated once it
/// has grown to the screen's size.
/// </remarks>
internal sealed class PaintBatches
{
    private Op[] _ops = new Op[128];
    private int[] _next = new int[128];
    private Batch[] _batches = new Batch[32];
    private int _opCount;
    private int _batchCount;
    private PixelRect _area;
    private PixelRect _scissor;

    /// <summary>Whether an opaque primitive added covers the whole area, so it needs no clearing first.</summary>
    public bool Covered { get; private set; }

    /// <summary>Batches painted since <see cref="StartCounting"/>.</summary>
    public int BatchCount { get; private set; }

    /// <summary>Starts collecting the primitives of <paramref name="area"/>.</summary>
    public void Begin(PixelRect area)
    {
        _area = area;
        _opCount = 0;
        Covered = false;
    }

    /// <summary>
    /// Adds primitive <paramref name="primitive"/> (part <paramref name="art"/> of an icon's artwork, or −1), painted
    /// with <paramref name="kind"/>'s program in <paramref name="scissor"/>, touching no pixel outside
    /// <paramref name="bounds"/>; <paramref name="covers"/> is what it covers whole and opaque.
    /// </summary>
    public void Add(int primitive, int art, ShapeKind kind, PixelRect scissor, PixelRect bounds, PixelRect covers)
    {
        if (covers.Intersect(_area) == _area && scissor == _area)
        {
            _opCount = 0;
            Covered = true;
        }
        if (_opCount == _ops.Length)
        {
            Array.Resize(ref _ops, 2 * _opCount);
            Array.Resize(ref _next, 2 * _opCount);
        }
        _ops[_opCount++] = new Op(primitive, art, kind, scissor, bounds);
    }

    /// <summary>Paints what was added, primitives of <paramref name="list"/> through <paramref name="view"/>; returns how many primitives it painted.</summary>
    public int Paint(PrimitivePainter painter, DrawList list, Viewport view)
    {
        Group();
        var primitives = 0;
        for (var b = 0; b < _batchCount; b++)
        {
            Scissor(_batches[b].Scissor);
            for (var i = _batches[b].First; i >= 0; i = _next[i])
            {
                ref readonly var op = ref _ops[i];
                painter.Paint(list, op.Primitive, op.Art, view);
                if (op.Art <= 0)
                    primitives++;
            }
        }
        BatchCount += _batchCount;
        return primitives;
    }

    /// <summary>Counts batches from 0 again, at the start of a frame.</summary>
    public void StartCounting() => BatchCount = 0;

    /// <summary>Clips what is painted next to <paramref name="r"/>; changing the scissor ends raylib's batch, so it is changed only when it differs.</summary>
    public void Scissor(PixelRect r)
    {
        if (r == _scissor)
            return;
        _scissor = r;
        Raylib.BeginScissorMode(r.X, r.Y, r.W, r.H);
    }

    /// <summary>Ends the scissor, at the end of a frame.</summary>
    public void EndScissor()
    {
        Raylib.EndScissorMode();
        _scissor = default;
    }

    // Puts each primitive in the latest group of its program and scissor that it can reach: walking back over the
    // groups after it, none may hold a pixel it touches. Otherwise it starts a group of its own, painted last so far.
    private void Group()
    {
        _batchCount = 0;
        for (var i = 0; i < _opCount; i++)
        {
            ref readonly var op = ref _ops[i];
            var target = -1;
            for (var b = _batchCount - 1; b >= 0; b--)
            {
                ref readonly var batch = ref _batches[b];
                if (batch.Kind == op.Kind && batch.Scissor == op.Scissor)
                {
                    target = b;
                    break;
                }
                if (batch.Pixels.Intersects(op.Bounds))
                    break;
            }
            _next[i] = -1;
            if (target < 0)
            {
                if (_batchCount == _batches.Length)
                    Array.Resize(ref _batches, 2 * _batchCount);
                _batches[_batchCount++] = new Batch(op.Kind, op.Scissor, op.Bounds, i, i);
                continue;
            }
            ref var into = ref _batches[target];
            _next[into.Last] = i;
            into = into with { Pixels = into.Pixels.Union(op.Bounds), Last = i };
        }
    }

    private readonly record struct Op(int Primitive, int Art, ShapeKind Kind, PixelRect Scissor, PixelRect Bounds);

    // A group: its program and scissor, the pixels its primitives touch, and its first and last primitive (the rest
    // are linked through _next in painting order).
    private readonly record struct Batch(ShapeKind Kind, PixelRect Scissor, PixelRect Pixels, int First, int Last);
}
