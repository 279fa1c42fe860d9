using Fovea.App;
using Fovea.Engine.Input;
using Fovea.History;
using Fovea.Reading;
using Fovea.Screen.Reading;
using Fovea.Testing;

namespace Fovea.Tests.Reading;

/// <summary>
/// The reading lab driven through the whole app with keys only: each mode read to its end and answered, its keys, the
/// runs left midway, the passage offered next, the speed ladder, and what each run leaves in the history.
/// </summary>
[Collection("App")]
public sealed class ReadingLabTests
{
    public static TheoryData<ReadingMode> Modes => [ReadingMode.Page, ReadingMode.Pacer, ReadingMode.WordByWord];

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_mode_is_read_and_answered_with_keys_alone_and_recorded_as_read(ReadingMode mode)
    {
        using var lab = new ReadingLabFixture();
        var passage = lab.Lab.Offered!;
        Assert.Equal("How bees share directions", lab.Text("readingTitle"));

        lab.ReadAndAnswer(mode, wrong: 1);

        Assert.Equal(5, lab.Lab.ScreenShown);
        var run = Assert.Single(lab.Readings);
        var text = ReadingText.Of(passage.Paragraphs, "en");
        Assert.Equal((mode, ReadingSource.Passage, passage.Id, "en", TextUnit.Words), (run.Mode, run.Source, run.TextId, run.Language, run.Unit));
        Assert.Equal((text.WordCount, text.CharacterCount), (run.Words, run.Characters));
        Assert.Equal((ReadingOutcome.Read, passage.Questions.Length - 1, passage.Questions.Length), (run.Outcome, run.Right, run.Asked));
        Assert.Equal(mode == ReadingMode.Page ? null : 300, run.SpeedSet);
        // The true speed is the text over the real time, which the frames add up to.
        Assert.Equal(text.WordCount * 60.0 / run.DurationSeconds, run.TrueSpeed!.Value, 6);
        Assert.Equal(run.TrueSpeed!.Value * run.Right / run.Asked, run.EffectiveSpeed!.Value, 9);
        if (mode == ReadingMode.Pacer)
            Assert.InRange(run.TrueSpeed!.Value, 295, 300);

        // The result: the figures of the run, its best, and the norms of English with their source.
        Assert.Equal("4\u00A0of 5\u00A0right · 80%", lab.Text("readingResultValue3"));
        Assert.Equal(lab.Text("readingResultValue4"), lab.Text("readingResultBest4"));
        Assert.Equal("Adults, silent reading, non-fiction: 238 (175–300)\u00A0words/min\nBrysbaert (2019)", lab.Text("readingNorm1"));
        Assert.Equal("Young adults, reading aloud, standard texts (IReST): 228\u00A0words/min\nTrauzettel-Klosinski & Dietz (2012)", lab.Text("readingNorm3"));
        Assert.False(lab.Shows("readingNoNorm"));

        // Enter goes back to the tab's page, with the tab bar, and the next passage is offered.
        lab.Press(Key.Enter);
        Assert.Equal(0, lab.Lab.ScreenShown);
        Assert.True(lab.Shows("gecisPaneli"));
        Assert.NotEqual(passage.Id, lab.Lab.Offered!.Id);
    }

    [Fact]
    public void Word_by_words_keys_belong_to_the_reader_pause_with_the_sentence_and_step_back_a_word_a_sentence_a_paragraph()
    {
        using var lab = new ReadingLabFixture();
        lab.Start(ReadingMode.WordByWord);
        var run = (WordByWordRun)lab.Lab.Run!;
        // Inside the second sentence of the second paragraph, past its first two chunks.
        lab.App.RunUntil(() => run.Current.Paragraph == 1 && run.Current.Sentence > run.Plan.Chunks.First(c => c.Paragraph == 1).Sentence
            && run.Index > run.Plan.ChunkOf(run.Plan.Text.SentenceStart(run.Current.Sentence)) + 1, 120f);

        lab.Press(Key.Space);
        Assert.True(run.Paused);
        Assert.True(lab.Shows("readingSentence"));
        Assert.Contains($"<b>{run.Current.Text}</b>", lab.Text("readingSentence"), StringComparison.Ordinal);
        Assert.Equal("Go on", lab.Text("readingWordPause"));
        var shown = run.Index;
        lab.App.Run(2f);
        Assert.Equal(shown, run.Index);

        // Left, Up and Page Up step back while paused; the focus ring does not move.
        lab.Press(Key.Left);
        Assert.Equal(shown - 1, run.Index);
        Assert.Null(lab.App.Stage.Focused);
        lab.Press(Key.Up);
        Assert.Equal(run.Plan.ChunkOf(run.Plan.Text.SentenceStart(run.Current.Sentence)), run.Index);
        lab.Press(Key.PageUp);
        Assert.Equal(run.Plan.Chunks.First(c => c.Paragraph == 1).FirstWord, run.Current.FirstWord);
        Assert.Equal("Word by word", lab.Text("readingMode2"));
        Assert.Equal(lab.Label("readingWord").Text, run.Current.Text);

        lab.Press(Key.Space);
        Assert.False(run.Paused);
        Assert.False(lab.Shows("readingSentence"));
        lab.ReadToEnd();
        lab.AnswerAll();
        Assert.Equal(3, Assert.Single(lab.Readings).StepsBack);
    }

    [Fact]
    public void The_chunk_shown_sits_on_the_fixation_line_by_its_recognition_point()
    {
        using var lab = new ReadingLabFixture();
        lab.Start(ReadingMode.WordByWord);
        var run = (WordByWordRun)lab.Lab.Run!;
        var fixation = lab.App.Find("readingFixationAbove").VisualPosition.X;
        var metrics = ReadingLabFixture.Fonts.Value;
        for (var i = 0; i < 40; i++)
        {
            var chunk = run.Current;
            var word = lab.App.Find("readingWord");
            var size = lab.Label("readingWord").FontSize;
            var before = chunk.Text[..chunk.RecognitionPoint].Sum(c => metrics.Advance(c, size));
            var point = metrics.Advance(chunk.Text[chunk.RecognitionPoint], size);
            Assert.True(before > 0 || chunk.RecognitionPoint == 0);
            var left = word.VisualPosition.X - word.Size.X / 2;
            Assert.Equal(fixation, left + before + point / 2, 2);
            lab.App.RunUntil(() => run.Current != chunk, 5f);
        }
    }

    [Fact]
    public void The_pacer_sweeps_each_laid_out_line_at_the_speed_and_turns_the_page_itself()
    {
        using var lab = new ReadingLabFixture();
        lab.Start(ReadingMode.Pacer);
        var run = (PacerRun)lab.Lab.Run!;
        var highlight = lab.App.Find("readingPacer");
        var first = lab.App.Find("readingLine0");
        lab.App.Run((float)(run.Plan.Sweep(0) / 2));
        // Half the line's time: the highlight covers half of its width, from its start.
        var width = highlight.Size.X;
        Assert.Equal(run.Plan.Lines[0].Width / 2, width, 12f);
        Assert.Equal(first.VisualPosition.Y, highlight.VisualPosition.Y, 2);
        Assert.Equal(first.VisualPosition.X - first.Size.X / 2, highlight.VisualPosition.X - width / 2, 2);

        lab.Press(Key.Left);
        Assert.Equal(1, run.StepsBack);
        lab.App.RunUntil(() => lab.Text("readingPageNumber") != "Page 1\u00A0of 2", 120f);
        Assert.Equal("Page 2\u00A0of 2", lab.Text("readingPageNumber"));
        Assert.Equal(run.Plan.Lines.Sum(l => l.Units), ReadingText.Of(lab.Lab.Offered!.Paragraphs, "en").WordCount);
    }

    [Fact]
    public void Pages_turn_with_space_back_with_page_up_and_the_last_page_is_done()
    {
        using var lab = new ReadingLabFixture();
        lab.Start(ReadingMode.Page);
        var run = (PageRun)lab.Lab.Run!;
        Assert.Equal("Next page", lab.Text("readingPageForward"));
        Assert.False(lab.App.Find("readingPageBack").Require<Fovea.Engine.Widgets.Button>().Interactable);
        lab.Press(Key.Space);
        Assert.Equal((1, "Done"), (run.Page, lab.Text("readingPageForward")));
        lab.Press(Key.PageUp);
        Assert.Equal((0, 1), (run.Page, run.StepsBack));
        lab.App.Run(30f);
        lab.Press(Key.Space);
        lab.Press(Key.Enter);
        Assert.True(run.ReachedEnd);
        Assert.Equal(4, lab.Lab.ScreenShown);
        Assert.Equal(30.0 + 3 / 60.0, run.Seconds, 3);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_run_left_midway_with_the_back_key_is_recorded_as_left_and_returns_to_the_reading_tab_without_an_advertisement(ReadingMode mode)
    {
        using var lab = new ReadingLabFixture(options: new AppOptions { Ads = "house" });
        var offered = lab.Lab.Offered!.Id;
        lab.Start(mode);
        lab.App.Run(5f);
        Assert.False(lab.Shows("gecisPaneli"));

        lab.App.PressBack();
        lab.App.Step();

        var run = Assert.Single(lab.Readings);
        Assert.Equal((ReadingOutcome.Left, null, (double?)null), (run.Outcome, run.TrueSpeed, run.EffectiveSpeed));
        Assert.Equal(5.0, run.DurationSeconds, 1);
        // Back on the Reading tab, its bar shown, no full-screen advertisement, and the passage is still unread.
        Assert.Equal(0, lab.Lab.ScreenShown);
        Assert.True(lab.Shows("readingHome") && lab.Shows("gecisPaneli"));
        Assert.False(lab.App.Stage.Paused);
        Assert.Equal(offered, lab.Lab.Offered!.Id);
        Assert.Equal("Not read yet", lab.Text("readingStatus"));
        Assert.Equal("0\u00A0of 12\u00A0read", lab.Text("readingCount"));
        // On the tab itself the back key returns to the main screen, as on the other tabs.
        lab.App.PressBack();
        lab.App.Step();
        Assert.True(lab.Shows("egzersizMain"));
    }

    [Fact]
    public void A_run_left_during_its_questions_keeps_its_true_speed_but_is_left_and_never_marks_the_passage_read()
    {
        using var lab = new ReadingLabFixture();
        lab.Start(ReadingMode.WordByWord);
        lab.ReadToEnd();
        lab.Press(Keys.Digit(1));
        lab.App.PressBack();
        lab.App.Step();

        var run = Assert.Single(lab.Readings);
        Assert.Equal((ReadingOutcome.Left, 1), (run.Outcome, run.Asked));
        Assert.NotNull(run.TrueSpeed);
        Assert.Null(run.Comprehension);
        Assert.Equal("Not read yet", lab.Text("readingStatus"));
    }

    [Fact]
    public void A_return_after_a_fault_closes_the_reader_and_records_the_run_as_left()
    {
        using var lab = new ReadingLabFixture();
        lab.Start(ReadingMode.Pacer);
        lab.App.Run(3f);
        lab.App.Stage.Find("kodlar")!.Require<Fovea.Menu.anaBolum>().ReturnAfterFault();
        lab.App.Step();

        Assert.Equal(ReadingOutcome.Left, Assert.Single(lab.Readings).Outcome);
        Assert.Equal(0, lab.Lab.ScreenShown);
        Assert.True(lab.Shows("egzersizMain") && lab.Shows("gecisPaneli"));
        Assert.False(lab.App.Find("readingReader").ActiveSelf);
    }

    [Fact]
    public void A_calendar_clock_set_back_during_a_run_never_ends_the_run_before_it_began()
    {
        using var lab = new ReadingLabFixture();
        lab.Start(ReadingMode.WordByWord);
        lab.App.Run(10f);
        lab.App.Clock.UtcNow -= TimeSpan.FromHours(2);
        lab.App.PressBack();
        lab.App.Step();

        var run = Assert.Single(lab.Readings);
        Assert.True(run.Ended >= run.Started.AddSeconds(run.DurationSeconds - 0.001), $"{run.Started:O} to {run.Ended:O}");
    }

    [Fact]
    public void A_passage_read_is_marked_read_and_never_offered_twice_in_a_row()
    {
        using var lab = new ReadingLabFixture();
        var offered = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            offered.Add(lab.Lab.Offered!.Id);
            StoredValues.ReadingSpeed.Write(lab.App.Preferences, 1000);
            lab.ReadAndAnswer(ReadingMode.Pacer);
            lab.Press(Key.Enter);
        }
        Assert.Equal(3, offered.Distinct().Count());
        Assert.Equal("Not read yet", lab.Text("readingStatus"));
        Assert.Equal("3\u00A0of 12\u00A0read", lab.Text("readingCount"));
        // The one before, read last, is marked so.
        lab.FocusAndPress("readingPrevious");
        Assert.Equal(offered[^1], lab.Lab.Offered!.Id);
        Assert.Equal("Read before", lab.Text("readingStatus"));

        // After a restart the history gives the same marks, and none of the passages read is offered.
        lab.App.Restart();
        lab.App.Step();
        lab.FocusAndPress(Tabs.Reading.Name);
        Assert.Equal("3\u00A0of 12\u00A0read", lab.Text("readingCount"));
        Assert.DoesNotContain(lab.Lab.Offered!.Id, offered);
        Assert.Equal(3, lab.Readings.Count);
    }

    [Fact]
    public void Find_your_speed_climbs_five_steps_draws_the_curve_and_offers_the_best_speed_for_training()
    {
        using var lab = new ReadingLabFixture();
        lab.FocusAndPress("readingFindSpeed");
        Assert.Equal("Step 1\u00A0of 5", lab.Text("readingLadderCount"));
        Assert.Equal("200\u00A0words/min, word by word, then a few questions", lab.Text("readingLadderLine"));

        // A step left with the back key counts nothing and stays to be read again.
        lab.Press(Key.Enter);
        lab.App.Run(3f);
        lab.App.PressBack();
        lab.App.Step();
        lab.FocusAndPress("readingFindSpeed");
        Assert.Equal("Step 1\u00A0of 5", lab.Text("readingLadderCount"));

        int[] wrong = [0, 0, 0, 2, 3];
        for (var step = 0; step < 5; step++)
        {
            Assert.Equal($"Step {step + 1}\u00A0of 5", lab.Text("readingLadderCount"));
            lab.Press(Key.Enter);
            Assert.Equal(SpeedLadder.Speeds[step], lab.Lab.Run!.SpeedSet);
            lab.ReadToEnd();
            lab.AnswerAll(wrong[step]);
        }

        Assert.Equal(6, lab.Lab.ScreenShown);
        var rungs = lab.Readings.Where(r => r.Source == ReadingSource.Ladder && r.Outcome == ReadingOutcome.Read).ToList();
        Assert.Equal(SpeedLadder.Speeds, rungs.Select(r => r.SpeedSet!.Value));
        var best = SpeedLadder.BestOf([.. rungs.Select(r => new LadderPoint(r.SpeedSet!.Value, r.TrueSpeed!.Value, r.Comprehension!.Value, r.EffectiveSpeed!.Value))]);
        Assert.Equal(400, best.SetSpeed);
        Assert.Equal(5, lab.App.Find("readingCurveChart").Require<LadderChart>().PointCount);
        Assert.Equal($"Train at {best.SetSpeed}\u00A0words/min", lab.Text(ReadingResultScreens.UseSpeed));

        lab.Press(Key.Enter);
        Assert.Equal((400, 400, (int)ReadingMode.WordByWord),
            (StoredValues.ReadingSpeed.Read(lab.App.Preferences), StoredValues.ReadingTrainingSpeed.Read(lab.App.Preferences), StoredValues.ReadingMode.Read(lab.App.Preferences)));
        Assert.Equal("Your training speed: 400\u00A0words/min", lab.Text("readingTraining"));
    }

    [Fact]
    public void The_card_on_the_evidence_is_built_when_first_opened_from_the_tab_or_a_how_to_card_by_keys()
    {
        using var lab = new ReadingLabFixture();
        Assert.Null(lab.App.Stage.Find("evidenceCard"));
        lab.FocusAndPress("readingEvidence");
        Assert.True(lab.Shows("evidenceScreen"));
        Assert.True(lab.App.Stage.Paused);
        Assert.Equal(["Trauzettel-Klosinski & Dietz (2012)", "Brysbaert (2019)", "Benedetto et al. (2015)"],
            Enumerable.Range(1, 3).Select(i => lab.Text("evidenceReference" + i)));
        lab.Press(Key.Enter);
        Assert.False(lab.Shows("evidenceScreen"));

        // A how-to card's button closes that card and opens this one; the back key closes it and does nothing else.
        lab.FocusAndPress(Tabs.Exercises.Name);
        lab.FocusAndPress("howTo1");
        // Enter on a card is its main button's (Start), so Space presses the focused one.
        for (var i = 0; i < 10 && lab.App.Stage.Focused?.Owner.Name != "howToEvidence"; i++)
            lab.Press(Key.Tab);
        Assert.Equal("howToEvidence", lab.App.Stage.Focused?.Owner.Name);
        lab.Press(Key.Space);
        Assert.False(lab.Shows("howToScreen"));
        Assert.True(lab.Shows("evidenceScreen"));
        lab.App.PressBack();
        lab.App.Step();
        Assert.False(lab.Shows("evidenceScreen"));
        Assert.False(lab.App.Stage.Paused);
        Assert.True(lab.Shows("anaPanel"));
    }

    [Fact]
    public void The_speed_steps_by_ten_with_plus_and_minus_and_the_word_by_word_rows_do_nothing_in_pages()
    {
        using var lab = new ReadingLabFixture();
        lab.Press(Key.Plus);
        Assert.Equal(300, StoredValues.ReadingSpeed.Read(lab.App.Preferences));
        lab.FocusAndPress("readingMode1");
        lab.Press(Key.Plus, Key.Plus, Key.Plus, Key.Minus);
        Assert.Equal("320\u00A0words/min", lab.Text("readingSpeedValue"));
        Assert.Equal(320, StoredValues.ReadingSpeed.Read(lab.App.Preferences));
        // The pacer: the rows of word by word take no taps and no focus, and look it (in pages, the speed too).
        Assert.False(lab.App.Find("readingChunk2").Require<Fovea.Engine.Widgets.Button>().Interactable);
        Assert.False(lab.App.Find("readingPause0Up").Require<Fovea.Engine.Widgets.Button>().Interactable);
        Assert.True(lab.Label("readingPauseCaption0").Color.A < 1f);
        lab.FocusAndPress("readingMode2");
        lab.FocusAndPress("readingChunk2");
        lab.FocusAndPress("readingPause1Up");
        Assert.Equal((2, 2.5f), (StoredValues.ReadingChunk.Read(lab.App.Preferences), StoredValues.ReadingSentencePause.Read(lab.App.Preferences)));
        Assert.Equal("×2.5", lab.Text("readingPause1Value"));
        // What a long word adds steps by tenths, down to none.
        Assert.Equal("+0.3", lab.Text("readingPause3Value"));
        for (var i = 0; i < 4; i++)
            lab.FocusAndPress("readingPause3Down");
        Assert.Equal((0f, "+0"), (StoredValues.ReadingLongWordPause.Read(lab.App.Preferences), lab.Text("readingPause3Value")));
        lab.FocusAndPress("readingPause3Up");
        Assert.Equal((0.1f, "+0.1"), (StoredValues.ReadingLongWordPause.Read(lab.App.Preferences), lab.Text("readingPause3Value")));
    }

    [Fact]
    public void The_trainees_own_text_is_offered_first_and_read_without_questions()
    {
        var own = OwnText.Parse("notes", "First line\nof a paragraph.\n\n\nA second paragraph, alone.\n");
        Assert.Equal(["First line of a paragraph.", "A second paragraph, alone."], own.Paragraphs);
        using var lab = new ReadingLabFixture(options: new AppOptions { Ads = "off", OwnText = own });
        Assert.Equal(("notes", "Your own text"), (lab.Text("readingTitle"), lab.Text("readingStatus")));

        lab.ReadAndAnswer(ReadingMode.WordByWord);

        Assert.Equal(5, lab.Lab.ScreenShown);
        var run = Assert.Single(lab.Readings);
        Assert.Equal((ReadingSource.Own, "notes", 9, 0, ReadingOutcome.Read), (run.Source, run.TextId, run.Words, run.Asked, run.Outcome));
        Assert.Null(run.EffectiveSpeed);
        Assert.Equal("No questions", lab.Text("readingResultValue3"));
    }

    [Theory]
    [InlineData("", "it holds no word to read")]
    [InlineData("\n \n— …\n", "it holds no word to read")]
    [InlineData("text\0with a NUL", "it holds NUL characters, so it is no plain text")]
    public void A_text_with_nothing_to_read_is_refused_with_the_reason(string content, string reason) =>
        Assert.Equal(reason, Assert.Throws<FormatException>(() => OwnText.Parse("x", content)).Message);

    [Fact]
    public void A_language_without_published_norms_says_so_and_counts_in_its_unit()
    {
        using var lab = new ReadingLabFixture(store => store.Seed(PreferenceKeys.DilSirasi, 9));
        StoredValues.ReadingSpeed.Write(lab.App.Preferences, 1000);
        lab.ReadAndAnswer(ReadingMode.Pacer);
        var run = Assert.Single(lab.Readings);
        Assert.Equal(("zh", TextUnit.Characters), (run.Language, run.Unit));
        Assert.Equal(run.Characters * 60.0 / run.DurationSeconds, run.TrueSpeed!.Value, 6);
        Assert.EndsWith("字/分钟", lab.Text("readingResultValue1"), StringComparison.Ordinal);
        Assert.False(lab.Shows("readingNoNorm"));

        using var russian = new ReadingLabFixture(store => store.Seed(PreferenceKeys.DilSirasi, 8));
        StoredValues.ReadingSpeed.Write(russian.App.Preferences, 1000);
        russian.ReadAndAnswer(ReadingMode.Pacer);
        Assert.True(russian.Shows("readingNoNorm"));
        Assert.False(russian.Shows("readingNorm1"));
        Assert.Equal("Для этого языка нормы не опубликованы.", russian.Text("readingNoNorm"));
    }

    [Fact]
    public void The_reading_runs_are_saved_and_read_back_as_recorded()
    {
        using var lab = new ReadingLabFixture();
        StoredValues.ReadingSpeed.Write(lab.App.Preferences, 1000);
        lab.ReadAndAnswer(ReadingMode.WordByWord, wrong: 2);
        lab.Press(Key.Enter);
        lab.Start(ReadingMode.Page);
        lab.App.PressBack();
        lab.App.Step();
        var recorded = lab.Readings.ToList();
        Assert.True(lab.App.History!.WaitForRecorded(TimeSpan.FromSeconds(10)));
        lab.App.Restart();

        Assert.Equal(recorded, lab.App.History!.Readings);
        Assert.Equal(recorded, HistoryReader.ReadReadings(lab.App.History.DatabasePath));
        Assert.Equal((ReadingMode.WordByWord, ReadingMode.Page), (recorded[0].Mode, recorded[1].Mode));
        Assert.Empty(lab.App.History.Runs);
    }
}
