using Fovea.Engine.Drawing;
using Raylib_cs;

namespace Fovea.Desktop.Rendering;

/// <summary>
/// Paints the primitives of one area of the target in few of raylib's batches, each pixel running little program code.
/// raylib ends a batch (a draw call to the driver, with its state) whenever the program or the scissor changes, and a
/// program runs the code of every kind of shape it knows for every pixel (<see cref="ShapeShaders"/>). Primitives are
/// grouped by scissor; a primitive joins an earlier group only over groups it does not overlap, so every pair that
/// overlaps keeps its order and the pixels are those that painting in order gives. Among the groups it can join it
/// takes the cheapest by a rough model of the software rasteriser: a group that holds its kind costs nothing more, one
/// that does not must run that kind's code for all its pixels too, and a new group costs a draw call.
/// </summary>
internal sealed class PaintBatches
{
    private Op[] _ops = new Op[128];
    private int[] _next = new int[128];
    private Batch[] _batches = new Batch[32];
    private int _opCount;
    private int _batchCount;
    private PixelRect _area;
    private PixelRect _scissor;

    /// <summary>Batches painted since <see cref="StartCounting"/>.</summary>
    public int BatchCount { get; private set; }

    /// <summary>
    /// Starts collecting the primitives of <paramref name="area"/>, first of all its clearing to
    /// <paramref name="background"/> when given: a flat opaque quad, which groups with other flat shapes, where
    /// clearing the target would end the batch and clear its depth too.
    /// </summary>
    public void Begin(PixelRect area, Color? background)
    {
        _area = area;
        _opCount = 0;
        if (background is { } clear)
            _ops[_opCount++] = new Op(ClearOp, 0, ShapeShaders.Of(ShapeKind.Flat), area, area, clear);
    }

    /// <summary>
    /// Adds primitive <paramref name="primitive"/> (part <paramref name="art"/> of an icon's artwork, or −1), painted
    /// with <paramref name="kind"/>'s program in <paramref name="scissor"/>, touching no pixel outside
    /// <paramref name="bounds"/>; <paramref name="covers"/> is what it covers whole and opaque.
    /// </summary>
    public void Add(int primitive, int art, ShapeKind kind, PixelRect scissor, PixelRect bounds, PixelRect covers)
    {
        if (covers.Intersect(_area) == _area && scissor == _area)
            _opCount = 0; // what it covers needs no clearing either
        if (_opCount == _ops.Length)
        {
            Array.Resize(ref _ops, 2 * _opCount);
            Array.Resize(ref _next, 2 * _opCount);
        }
        _ops[_opCount++] = new Op(primitive, art, ShapeShaders.Of(kind), scissor, bounds, default);
    }

    /// <summary>Paints what was added, primitives of <paramref name="list"/> through <paramref name="view"/>; returns how many primitives it painted.</summary>
    public int Paint(PrimitivePainter painter, DrawList list, Viewport view)
    {
        Group();
        var primitives = 0;
        for (var b = 0; b < _batchCount; b++)
        {
            Scissor(_batches[b].Scissor);
            Rendering.Paint.Batch(_batches[b].Kinds);
            for (var i = _batches[b].First; i >= 0; i = _next[i])
            {
                ref readonly var op = ref _ops[i];
                if (op.Primitive == ClearOp)
                {
                    Rendering.Paint.RoundedRect(op.Bounds.X, op.Bounds.Y, op.Bounds.W, op.Bounds.H, 0f, op.Background);
                    continue;
                }
                painter.Paint(list, op.Primitive, op.Art, view);
                if (op.Art <= 0)
                    primitives++;
            }
        }
        Rendering.Paint.Batch(0);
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

    /// <summary>Whether a scissor is set.</summary>
    public bool Scissored => !_scissor.IsEmpty;

    /// <summary>Ends the scissor, at the end of a frame.</summary>
    public void EndScissor()
    {
        Raylib.EndScissorMode();
        _scissor = default;
    }

    // Rough costs of the software rasteriser in nanoseconds (on this machine, with two rasteriser threads): a draw
    // call with its state, a pixel, and what each kind's code adds to every pixel of a program that knows it.
    private const float BatchCost = 40_000f;
    private const float PixelCost = 1.5f;
    private static readonly float[] KindCost = [6f, 0.3f, 2.5f, 2.5f, 2.5f, 8f, 0.8f];

    // Per pixel, the cost of a program knowing the set of kinds (indexed by the set).
    private static readonly float[] ProgramCost = ProgramCosts();

    private static float[] ProgramCosts()
    {
        var costs = new float[1 << ShapeShaders.Kinds];
        for (var kinds = 0; kinds < costs.Length; kinds++)
        {
            costs[kinds] = PixelCost;
            for (var kind = 0; kind < ShapeShaders.Kinds; kind++)
            {
                if ((kinds & (1 << kind)) != 0)
                    costs[kinds] += KindCost[kind];
            }
        }
        return costs;
    }

    // Puts each primitive in the cheapest group it can reach: walking back from the last group, a group with its
    // scissor can take it, and a group holding a pixel it touches ends the walk. A new group, painted last so far,
    // is the choice when every reachable one would cost more than a draw call.
    private void Group()
    {
        _batchCount = 0;
        for (var i = 0; i < _opCount; i++)
        {
            ref readonly var op = ref _ops[i];
            var pixels = op.Bounds.Area;
            var target = -1;
            var cheapest = BatchCost + pixels * ProgramCost[op.Kinds];
            for (var b = _batchCount - 1; b >= 0; b--)
            {
                ref readonly var batch = ref _batches[b];
                if (batch.Scissor == op.Scissor)
                {
                    var kinds = batch.Kinds | op.Kinds;
                    var cost = batch.PixelCount * (ProgramCost[kinds] - ProgramCost[batch.Kinds]) + pixels * ProgramCost[kinds];
                    if (cost < cheapest)
                    {
                        (target, cheapest) = (b, cost);
                        if (batch.Kinds == op.Kinds)
                            break; // nothing can cost less
                    }
                }
                if (batch.Pixels.Intersects(op.Bounds))
                    break;
            }
            _next[i] = -1;
            if (target < 0)
            {
                if (_batchCount == _batches.Length)
                    Array.Resize(ref _batches, 2 * _batchCount);
                _batches[_batchCount++] = new Batch(op.Kinds, op.Scissor, op.Bounds, pixels, i, i);
                continue;
            }
            ref var into = ref _batches[target];
            _next[into.Last] = i;
            into = new Batch(into.Kinds | op.Kinds, into.Scissor, into.Pixels.Union(op.Bounds), into.PixelCount + pixels, into.First, i);
        }
    }

    // The primitive of an area's clearing.
    private const int ClearOp = -1;

    // Kinds is the set of kinds (ShapeShaders.Of bits) of the program that paints it; Background the colour of a clearing.
    private readonly record struct Op(int Primitive, int Art, int Kinds, PixelRect Scissor, PixelRect Bounds, Color Background);

    // A group: the kinds of its primitives, its scissor, the pixels its primitives touch (their box, and their sum),
    // and its first and last primitive (the rest are linked through _next in painting order).
    private readonly record struct Batch(int Kinds, PixelRect Scissor, PixelRect Pixels, long PixelCount, int First, int Last);
}
