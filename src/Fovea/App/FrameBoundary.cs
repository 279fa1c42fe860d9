using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Services;
using Fovea.Engine.Storage;
using Fovea.I18n;
using Fovea.Menu;

namespace Fovea.App;

/// <summary>What became of one frame run through the <see cref="FrameBoundary"/>.</summary>
public enum FrameOutcome
{
    /// <summary>The frame ran through.</summary>
    Ran,
    /// <summary>The frame threw: the fault was written down and the app went back to the main screen.</summary>
    Recovered,
    /// <summary>The frame threw soon after an earlier fault (or the way back failed): the host must save and end the app.</summary>
    Ended,
}

/// <summary>One exception the boundary caught.</summary>
/// <param name="Error">The exception.</param>
/// <param name="FrameSeconds">When it came, on the overlay's frame clock.</param>
/// <param name="CrashLogPath">The crash log written for it; null when none was written (its reason is on <paramref name="Problem"/>).</param>
/// <param name="Problem">Why no crash log was written; null when one was.</param>
/// <param name="Outcome"><see cref="FrameOutcome.Recovered"/> or <see cref="FrameOutcome.Ended"/>.</param>
public sealed record FrameFault(Exception Error, double FrameSeconds, string? CrashLogPath, string? Problem, FrameOutcome Outcome);

/// <summary>
/// The one exception boundary around the frame, which every host runs its frames through. A frame that throws is
/// written to a crash log with the input of the last seconds; the app then returns to the plain main screen through
/// the back action, without its full-screen advertisement, tells the user on the notice strip, and commits the store
/// (the frame that threw never reached its commit). A second fault less than <see cref="RepeatSeconds"/> after the
/// last one, on the overlay's frame clock (it runs through pauses; the wall clock plays no part), ends the app: going
/// back again would only meet the same fault.
/// </summary>
public sealed class FrameBoundary
{
    /// <summary>Seconds of frame time after a fault within which another one ends the app.</summary>
    public const double RepeatSeconds = 10;

    private readonly Stage _stage;
    private readonly anaBolum _menu;
    private readonly NoticeStrip _notices;
    private readonly CrashLog? _crashLog;
    private readonly InputTrail _trail = new();
    private readonly List<FrameFault> _faults = [];
    private double? _lastFault;

    internal FrameBoundary(Stage stage, anaBolum menu, NoticeStrip notices, CrashLog? crashLog)
    {
        _stage = stage;
        _menu = menu;
        _notices = notices;
        _crashLog = crashLog;
    }

    /// <summary>The faults caught so far, oldest first.</summary>
    public IReadOnlyList<FrameFault> Faults => _faults;

    /// <summary>Whether a fault ended the app; no frame runs after that.</summary>
    public bool Ended { get; private set; }

    /// <summary>Runs one frame of the stage, catching what it throws.</summary>
    /// <exception cref="InvalidOperationException">The app has ended.</exception>
    public FrameOutcome Frame(float delta, in InputFrame input)
    {
        if (Ended)
            throw new InvalidOperationException("The app ended after a repeated fault; it runs no more frames.");
        try
        {
            _stage.Frame(delta, input);
        }
        catch (Exception error)
        {
            _trail.Add(_stage.OverlayTime.Now, _stage.OverlayTime.FrameCount, input);
            return Caught(error);
        }
        _trail.Add(_stage.OverlayTime.Now, _stage.OverlayTime.FrameCount, input);
        return FrameOutcome.Ran;
    }

    private FrameOutcome Caught(Exception error)
    {
        var now = _stage.OverlayTime.Now;
        var outcome = _lastFault is { } last && now - last < RepeatSeconds ? FrameOutcome.Ended : FrameOutcome.Recovered;
        _lastFault = now;
        if (outcome == FrameOutcome.Recovered)
        {
            try
            {
                _menu.ReturnAfterFault();
                _notices.Tell(FoveaText.NoticeFault);
            }
            catch (Exception again)
            {
                // Nothing sound is left to return to.
                error = new AggregateException("The frame threw, and so did the way back to the main screen.", error, again);
                outcome = FrameOutcome.Ended;
            }
        }
        string? problem = null;
        var path = _crashLog?.Write(error, outcome, _stage.OverlayTime.FrameCount, now, _trail, out problem);
        if (_crashLog is null)
            problem = "this app keeps no crash log";
        _stage.Log.Write(LogLevel.Error, outcome == FrameOutcome.Ended
            ? $"An error in a frame ({error.GetType().Name}: {error.Message}) came less than {RepeatSeconds:0} s after the last one; the app ends. Crash log: {path ?? problem}."
            : $"An error in a frame ({error.GetType().Name}: {error.Message}); back to the main screen. Crash log: {path ?? problem}.");
        (_stage.Preferences as IFrameCommit)?.EndFrame();
        _faults.Add(new FrameFault(error, now, path, problem, outcome));
        Ended = outcome == FrameOutcome.Ended;
        return outcome;
    }
}
