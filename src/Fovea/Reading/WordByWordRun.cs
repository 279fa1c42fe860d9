namespace Fovea.Reading;

/// <summary>
/// Word by word, driven by frames: each <see cref="Advance"/> adds the frame's delta and shows the chunk whose start is
/// the latest not after the plan's time, so a chunk is shown from the first frame it is due in, and one that lasts at
/// least a frame is never passed over. Space pauses (the plan stands still and the surrounding sentence can be shown)
/// and resumes from the start of the chunk shown; steps back go to the chunk before, to the sentence's start or to the
/// paragraph's start (a second step from a start goes to the one before) and re-anchor the plan there. The run's time
/// counts from the first chunk shown (when the run is made) to the last chunk's end, pauses and steps back included.
/// Nothing here allocates once running.
/// </summary>
public sealed class WordByWordRun : IReadingRun
{
    private readonly Timeline _time = new();
    private double _endSeconds;

    /// <summary>A run of <paramref name="plan"/> whose first chunk shows now.</summary>
    public WordByWordRun(WordByWordPlan plan) => Plan = plan;

    /// <summary>The plan read.</summary>
    public WordByWordPlan Plan { get; }

    /// <summary>The index of the chunk shown.</summary>
    public int Index { get; private set; }

    /// <summary>The chunk shown.</summary>
    public Chunk Current => Plan.Chunks[Index];

    /// <summary>Whether the run is paused.</summary>
    public bool Paused => _time.Paused;

    /// <summary>Whether the last chunk's time has ended.</summary>
    public bool ReachedEnd { get; private set; }

    /// <inheritdoc />
    public bool Left { get; private set; }

    /// <summary>Chunks that were due and passed over before any frame showed them (only when a frame is longer than a chunk).</summary>
    public int Skipped { get; private set; }

    /// <inheritdoc />
    public int StepsBack { get; private set; }

    /// <inheritdoc />
    public ReadingMode Mode => ReadingMode.WordByWord;

    /// <inheritdoc />
    public int? SpeedSet => Plan.Settings.Speed;

    /// <inheritdoc />
    public double Seconds => ReachedEnd ? _endSeconds : _time.Seconds;

    /// <summary>The sentence around the chunk shown, with the chunk's place in it.</summary>
    public SentenceView Surrounding
    {
        get
        {
            var chunk = Current;
            return new SentenceView(Plan.Text.SentenceText(chunk.Sentence), chunk.SentenceOffset, chunk.Text.Length);
        }
    }

    private bool Running => !ReachedEnd && !Left;

    /// <summary>
    /// Moves the run on by a frame's <paramref name="delta"/> seconds; true when the chunk shown changed or the run
    /// reached its end. A paused, ended or left run only counts the time (a paused one) or stands still.
    /// </summary>
    public bool Advance(double delta)
    {
        if (!Running)
            return false;
        _time.Advance(delta);
        if (_time.Paused)
            return false;
        var plan = _time.Plan;
        var chunks = Plan.Chunks;
        if (plan >= Plan.Duration)
        {
            // Every chunk after the one shown went by unseen, the last one included.
            Skipped += chunks.Length - 1 - Index;
            ReachedEnd = true;
            _endSeconds = _time.SecondsAt(Plan.Duration);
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

    /// <summary>Pauses a running run: the plan stands still until <see cref="Resume"/>, while the run's time goes on.</summary>
    public void Pause()
    {
        if (Running && !_time.Paused)
            _time.Pause();
    }

    /// <summary>Resumes a paused run from the start of the chunk shown.</summary>
    public void Resume()
    {
        if (Running && _time.Paused)
            _time.Resume(Current.Start);
    }

    /// <summary>Pauses a running run or resumes a paused one.</summary>
    public void TogglePause()
    {
        if (Paused)
            Resume();
        else
            Pause();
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

    /// <inheritdoc />
    public void Leave()
    {
        if (Running)
            Left = true;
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
        StepsBack++;
        _time.JumpTo(Current.Start);
        return true;
    }
}
