using System.Globalization;
using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Exercises;
using Fovea.History;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Exercises;

/// <summary>
/// Every end of a run raises exactly one event, in the frame it happens, whatever the drill and however it ends:
/// completed, left with back (or the back arrow), a game over either way (an even number tapped, an odd one burnt),
/// retried, and the return after a fault. Frames in which no run ends (standing at the completion panel or at a game
/// over, a back press on the main screen) raise none.
/// </summary>
[Collection("App")]
public sealed class RunEventsTests : IDisposable
{
    private const string Continue = "egzersizTamamlandıDevamEtButtonu";
    private readonly TempStore _store = new();
    private readonly List<(int Drill, RunOutcome Outcome, long Frame)> _ends = [];
    private readonly List<int> _starts = [];
    private HeadlessHost _app = null!;

    public void Dispose()
    {
        _app?.Dispose();
        _store.Dispose();
    }

    private HeadlessHost Start(bool catchFaults = false)
    {
        _app = HeadlessHost.Start(_store.FilePath, new HeadlessOptions { History = false, CatchFaults = catchFaults });
        var runs = RunEvents.Of(_app.Find("kodlar"));
        runs.Started += d => _starts.Add(d.Number);
        runs.Ended += (in RunEnd end) => _ends.Add((end.Drill.Number, end.Outcome, _app.Stage.Time.FrameCount));
        _app.Step();
        return _app;
    }

    private void Back()
    {
        _app.PressBack();
        _app.Step();
    }

    private void AssertOneEnd(int drill, RunOutcome outcome)
    {
        var end = Assert.Single(_ends);
        Assert.Equal((drill, outcome, _app.Stage.Time.FrameCount), end);
        // Nothing more while the screen stays as it is.
        _app.Run(1.5f);
        Assert.Single(_ends);
    }

    private void TapInOrder(int from, int to) => DrillPlay.TapInOrder(_app, from, to);

    private void Answer()
    {
        DrillPlay.Answer(_app, right: true);
        _app.Run(0.75f);
    }

    private ScreenObject Falling(Func<ScreenObject, bool> which) => DrillPlay.Falling(_app, which);

    private void Open(Drill drill)
    {
        _app.Tap(drill.OpeningButton);
        if (drill == Drills.Five && !egzersizBesScript.egzersizBesIzni2)
        {
            Assert.Empty(_starts); // the introduction is no play yet
            _app.Tap("anladimButtonu");
        }
        // The threshold drills show their choices first; a run begins with their Start.
        if (DrillPlay.StartButton(drill) is { } start)
        {
            _app.Step();
            Assert.Empty(_starts);
            _app.Tap(start);
        }
        Assert.Equal([drill.Number], _starts);
    }

    public static TheoryData<int> DrillNumbers() => [.. Drills.All.Select(d => d.Number)];

    [Theory]
    [MemberData(nameof(DrillNumbers))]
    public void A_completed_run_ends_once_and_the_completion_panel_then_ends_nothing(int number)
    {
        var drill = Drills.All[number - 1];
        Start();
        Open(drill);
        if (drill == Drills.Six)
            TapInOrder(1, 25);
        else if (drill == Drills.Seven)
        {
            _app.Run(0.75f);
            for (var i = 0; i < 16; i++)
                Answer();
            _app.Tap("kontrolButonu");
        }
        else if (drill == Drills.Eight)
            DrillPlay.PlayTables(_app);
        else if (drill == Drills.Nine)
            DrillPlay.PlayFlash(_app, _ => true);
        else
        {
            // Drill 5 runs its full time only while every odd number is tapped before it burns.
            var area = _app.Find("solTarafVeAyniZamandaParent");
            while (drill.RunFlag())
            {
                var odd = area.Children.FirstOrDefault(n => !n.IsDestroyed && n.Name == "yanabilir" && n.Position.Y < area.Position.Y);
                if (drill == Drills.Five && odd is not null)
                    _app.TapAt(odd.VisualPosition);
                else
                    _app.Step();
            }
        }
        Assert.True(_app.Find("egzersizTamamlamaPaneli").ActiveSelf);
        AssertOneEnd(number, RunOutcome.Completed);

        _app.Tap(Continue);
        Back(); // on the plain main screen: quits, ends nothing
        Assert.Single(_ends);
    }

    [Theory]
    [MemberData(nameof(DrillNumbers))]
    public void A_run_left_with_back_or_the_back_arrow_ends_once(int number)
    {
        var drill = Drills.All[number - 1];
        Start();
        Open(drill);
        _app.Run(2f);
        if (number % 2 == 0)
            Back();
        else
            _app.Tap("geriButonu");
        AssertOneEnd(number, RunOutcome.LeftWithBack);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_game_over_ends_the_game_once_and_its_retry_starts_the_next_which_ends_once_again(bool tapEven)
    {
        Start();
        Open(Drills.Five);
        if (tapEven)
            _app.TapAt(Falling(n => n.Name != "yanabilir").VisualPosition);
        else
        {
            Falling(n => n.Name == "yanabilir");
            while (egzersizBesScript.egzersizBesIzni)
                _app.Step();
        }
        Assert.True(egzersizBesScript.egzersizBesTekrarButtonuAc);
        AssertOneEnd(5, RunOutcome.GameOver);

        _app.Tap("tekrarButtonu");
        Assert.Equal([5, 5], _starts);
        _app.Run(1f);
        Back();
        Assert.Equal((5, RunOutcome.LeftWithBack, _app.Stage.Time.FrameCount), _ends[1]);
        Assert.Equal(2, _ends.Count);
    }

    [Fact]
    public void Drill_6s_retry_ends_the_run_once_as_retried_and_starts_the_next()
    {
        Start();
        Open(Drills.Six);
        TapInOrder(1, 3);
        _app.Tap("egzersizAltiTekrarButtonu");
        AssertOneEnd(6, RunOutcome.Retried);
        Assert.Equal([6, 6], _starts);

        TapInOrder(1, 25);
        Assert.Equal((6, RunOutcome.Completed, _app.Stage.Time.FrameCount), _ends[1]);
        Assert.Equal(2, _ends.Count);
    }

    [Fact]
    public void The_return_after_a_fault_ends_the_open_run_once_as_left()
    {
        Start(catchFaults: true);
        Open(Drills.Three);
        _app.Run(1f);
        _app.Stage.Create("faultOfTest").Add(new Fault());
        _app.Step();

        Assert.Single(_app.Faults);
        AssertOneEnd(3, RunOutcome.LeftWithBack);
        Assert.False(Drills.Three.RunFlag());
    }

    // Throws in its first frame only.
    private sealed class Fault : Controller
    {
        private bool _thrown;

        public override void Update()
        {
            if (_thrown)
                return;
            _thrown = true;
            throw new InvalidOperationException("planted in a frame");
        }
    }
}
