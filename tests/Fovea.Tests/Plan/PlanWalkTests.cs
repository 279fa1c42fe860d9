using System.Globalization;
using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Exercises;
using Fovea.Plan;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Plan;

/// <summary>Today's training by keyboard alone, from its key to its summary, each drill played to its end with scripted keys.</summary>
[Collection("App")]
public sealed class PlanWalkTests : IDisposable
{
    private const string Completion = "egzersizTamamlamaPaneli";
    private readonly TempStore _store = new();

    public PlanWalkTests() => _store.Seed(PreferenceKeys.DilSirasi, 1);

    public void Dispose() => _store.Dispose();

    private static void Press(HeadlessHost app, Key key)
    {
        app.PressKey(key);
        app.Step();
    }

    private static bool Shows(HeadlessHost app, string name) => app.Find(name).ActiveInHierarchy;

    private static void TabTo(HeadlessHost app, string name)
    {
        // A drill's buttons come in as its panel does, so the round is counted once a frame has shown them.
        for (var i = 0; i <= app.Stage.FocusOrder().Count && app.Stage.Focused?.Owner.Name != name; i++)
            Press(app, Key.Tab);
        Assert.Equal(name, app.Stage.Focused?.Owner.Name);
    }

    // Plays the open drill to its completion panel with keys only: drills 1 to 3 run out their minute, drill 6 takes
    // the ring onto each number with Enter, drill 7 types each number back.
    private static void Play(HeadlessHost app, Drill drill)
    {
        switch (drill.Number)
        {
            case 6:
                for (var n = 1; n <= 25; n++)
                {
                    TabTo(app, n.ToString(CultureInfo.InvariantCulture));
                    Press(app, Key.Enter);
                }
                break;
            case 7:
                var memory = app.Find("kodlar").Require<egzersizYediScript>();
                for (var i = 0; i < 17 && !Shows(app, Completion); i++)
                {
                    app.Run(1f);
                    foreach (var c in memory.Rastgele.ToString(CultureInfo.InvariantCulture))
                        Press(app, Keys.Digit(c - '0'));
                    Press(app, Key.Enter);
                }
                app.Run(1f);
                break;
            default:
                app.RunUntil(() => Shows(app, Completion), 70f);
                break;
        }
        Assert.True(Shows(app, Completion), $"drill {drill.Number}\u00A0ended on its completion panel");
    }

    [Fact]
    public void T_makes_the_plan_and_Enter_walks_every_card_drill_and_completion_panel_to_the_summary_which_the_history_keeps()
    {
        using var app = _store.Start();
        app.Step();
        var plan = app.Find("kodlar").Require<DailyPlan>();

        // The plan's button is on the focus ring's walk too.
        TabTo(app, Fovea.Menu.KeyboardShortcuts.PlanButton);
        Press(app, Key.Tab);
        Press(app, Key.T);
        Assert.True(Shows(app, "planScreen"));
        // A fresh trainee's ten minutes: a warm-up, drill 6, drill 7, then the other warm-ups, in the order of their parts.
        Assert.Equal([1, 2, 3, 6, 7], plan.Results.Select(r => r.Step.Drill));
        Assert.True(app.Stage.Paused);
        Assert.Equal("Step 1\u00A0of 5", app.Text("planSubtitle"));

        for (var step = 0; step < 5; step++)
        {
            var drill = plan.DrillOf(step);
            Assert.True(Shows(app, "planScreen"), $"the card of step {step + 1}");
            Assert.Equal(step, plan.Index);
            Assert.True(plan.Card!.Rows[step].Highlight.ActiveSelf);
            // Enter presses Start: the drill opens as its row's button opens it, with nothing over it.
            Press(app, Key.Enter);
            Assert.False(Shows(app, "planScreen"));
            Assert.True(Shows(app, drill.Panel), $"drill {drill.Number}\u00A0opened");
            Assert.False(app.Stage.Paused);
            Play(app, drill);
            // The card waits until the trainee leaves the completion panel.
            app.Run(2f);
            Assert.False(Shows(app, "planScreen"));
            Press(app, Key.Enter);
            app.Run(0.5f);
        }

        Assert.True(plan.Card!.Summary);
        Assert.Equal("Today's training is done", app.Text("planTitle"));
        Assert.StartsWith("Time trained: ", app.Text("planSubtitle"), StringComparison.Ordinal);
        Assert.All(plan.Results, r => Assert.Equal(StepState.Done, r.State));
        Assert.Equal("Follow the Ball", plan.Card.Rows[0].Name.Text);
        Assert.EndsWith(" · no recent level yet", plan.Card.Rows[0].Detail.Text, StringComparison.Ordinal);
        Assert.Equal(5, app.History!.Runs.Count);
        Press(app, Key.Enter);
        Assert.False(Shows(app, "planScreen"));
        Assert.False(plan.Active);
        var session = Assert.Single(app.History.Plans);
        Assert.Equal((5, 0, 10), (session.Done, session.Skipped, session.Minutes));
    }

    [Fact]
    public void Skip_and_Escape_leave_the_drills_alone_and_the_session_says_what_was_skipped()
    {
        using var app = _store.Start();
        app.Step();
        var plan = app.Find("kodlar").Require<DailyPlan>();
        Press(app, Key.T);
        // Enter is Start's wherever the ring is; Space presses the button the ring is on.
        TabTo(app, "planSkip");
        Press(app, Key.Space);
        Assert.Equal(1, plan.Index);
        Assert.Equal("skipped", plan.Card!.Rows[0].Detail.Text);
        Assert.Equal("Step 2\u00A0of 5", app.Text("planSubtitle"));
        app.PressBack();
        app.Step();
        Assert.False(Shows(app, "planScreen"));
        Assert.False(app.Stage.Paused);
        Assert.Empty(app.History!.Runs);
        var session = Assert.Single(app.History.Plans);
        Assert.Equal((0, 1), (session.Done, session.Skipped));
        Assert.Equal([StepState.Skipped, StepState.Waiting, StepState.Waiting, StepState.Waiting, StepState.Waiting], session.Steps.Select(s => s.State));
    }
}
