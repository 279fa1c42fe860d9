namespace Fovea.Reading;

/// <summary>
/// Pages read at the trainee's own pace: the time runs from the first page shown to Done on the last page; Space or
/// Done on an earlier page turns to the next. Turns are counted, and a turn back is a step back.
/// </summary>
public sealed class PageRun : IReadingRun
{
    private readonly Timeline _time = new();

    /// <summary>A run over <paramref name="pages"/> pages whose first page shows now.</summary>
    public PageRun(int pages)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pages, 1);
        Pages = pages;
    }

    /// <summary>The number of pages.</summary>
    public int Pages { get; }

    /// <summary>The page shown, from 0.</summary>
    public int Page { get; private set; }

    /// <summary>Pages turned, forward and back.</summary>
    public int Turns { get; private set; }

    /// <inheritdoc />
    public int StepsBack { get; private set; }

    /// <inheritdoc />
    public bool ReachedEnd { get; private set; }

    /// <inheritdoc />
    public bool Left { get; private set; }

    /// <inheritdoc />
    public ReadingMode Mode => ReadingMode.Page;

    /// <inheritdoc />
    public int? SpeedSet => null;

    /// <inheritdoc />
    public double Seconds => _time.Seconds;

    private bool Running => !ReachedEnd && !Left;

    /// <summary>Adds a frame's delta to the run's time while it goes on.</summary>
    public void Advance(double delta)
    {
        if (Running)
            _time.Advance(delta);
    }

    /// <summary>Space or Done: turns to the next page, or on the last page ends the run. False once it has ended or been left.</summary>
    public bool Forward()
    {
        if (!Running)
            return false;
        if (Page == Pages - 1)
        {
            ReachedEnd = true;
            return true;
        }
        Page++;
        Turns++;
        return true;
    }

    /// <summary>Turns back a page; false on the first.</summary>
    public bool Back()
    {
        if (!Running || Page == 0)
            return false;
        Page--;
        Turns++;
        StepsBack++;
        return true;
    }

    /// <inheritdoc />
    public void Leave()
    {
        if (Running)
            Left = true;
    }
}
