namespace Fovea.Reading;

/// <summary>
/// Word by word, driven by frames: each <see cref="Advance"/> adds the frame's delta and shows the chunk whose start is
/// the latest not after the plan's time, so a chunk is shown from the first frame it is due in, and one that lasts at
/// least a frame is never passed over. Space pauses (the plan stands still and the surrounding sentence can be shown)
/// and resumes from the start of the chunk shown; steps back go to the chunk before, to the sentence's start or to the
/// paragraph's start (a second step from a start goes to the one before) and re-anchor the plan there.
/// </summary>
public sealed class WordByWordRun : TimedRun
{
    /// <summary>A run of <paramref name="plan"/> whose first chunk shows now.</summary>
    public WordByWordRun(WordByWordPlan plan)
        : base(plan.Settings.Speed, plan.Duration) => Plan = plan;

    /// <summary>The plan read.</summary>
    public WordByWordPlan Plan { get; }

    /// <summary>The index of the chunk shown.</summary>
    public int Index { get; private set; }

    /// <summary>The chunk shown.</summary>
    public Chunk Current => Plan.Chunks[Index];

    /// <summary>Chunks that were due and passed over before any frame showed them (only when a frame is longer than a chunk).</summary>
    public int Skipped { get; private set; }

    /// <inheritdoc />
    public override ReadingMode Mode => ReadingMode.WordByWord;

    /// <summary>The sentence around the chunk shown, with the chunk's place in it.</summary>
    public SentenceView Surrounding
    {
        get
        {
            var chunk = Current;
            return new SentenceView(Plan.Text.SentenceText(chunk.Sentence), chunk.SentenceOffset, chunk.Text.Length);
        }
    }

    private protected override double ResumeAt => Current.Start;

    /// <summary>
    /// Moves the run on by a frame's <paramref name="delta"/> seconds; true when the chunk shown changed or the run
    /// reached its end. A paused run only counts the time; an ended or left one stands still.
    /// </summary>
    public bool Advance(double delta)
    {
        var chunks = Plan.Chunks;
        var wasRunning = Running;
        if (Tick(delta) is not { } plan)
        {
            if (!wasRunning || !ReachedEnd)
                return false;
            // Ended in this frame: every chunk after the one shown went by unseen, the last one included.
            Skipped += chunks.Length - 1 - Index;
            return true;
        }
        var next = Index;
        while (next + 1 < chunks.Length && chunks[next + 1].Start <= plan)
            next++;
        if (next == Index)
            return false;
        Skipped += next - Index - 1;
        Index = next;
        return true;
    }

    /// <summary>Goes back to the chunk before the one shown; false (and nothing counted) at the first.</summary>
    public bool StepBackWord() => GoBack(Index - 1);

    /// <summary>Goes back to the start of the sentence shown, or of the sentence before when at its start.</summary>
    public bool StepBackSentence()
    {
        var text = Plan.Text;
        var sentence = Current.Sentence;
        var target = Plan.ChunkOf(text.SentenceStart(sentence));
        if (target == Index && sentence > 0)
            target = Plan.ChunkOf(text.SentenceStart(sentence - 1));
        return GoBack(target);
    }

    /// <summary>Goes back to the start of the paragraph shown, or of the paragraph before when at its start.</summary>
    public bool StepBackParagraph()
    {
        var target = ParagraphStart(Index);
        if (target == Index && target > 0)
            target = ParagraphStart(target - 1);
        return GoBack(target);
    }

    private int ParagraphStart(int chunk)
    {
        var chunks = Plan.Chunks;
        var paragraph = chunks[chunk].Paragraph;
        while (chunk > 0 && chunks[chunk - 1].Paragraph == paragraph)
            chunk--;
        return chunk;
    }

    private bool GoBack(int target)
    {
        if (!Running || target < 0 || target >= Index)
            return false;
        Index = target;
        StepBackTo(Current.Start);
        return true;
    }
}
