/*
 * Drives the whole app without a window and checks how the trainee's documents get into the
 * reading lab, by drop, paste or start option, and how a run on them is recorded and resumed. A
 * drop or paste is picked up during a frame, parsed on a worker and shown on the page in a later
 * frame, so the tests step frames and poll the lab instead of waiting on a task. OpeningNow is set
 * while a parse is pending; afterwards either Opened holds the document or the page shows a
 * message. Expected ids and section titles come from opening the same file directly through the
 * importer.
 */
using System.Text;
using Fovea.App;
using Fovea.History;
using Fovea.Reading;
using Fovea.Reading.Import;
using Fovea.Testing;
using Fovea.Tests.Reading.Import;
using Fovea.Tests.Support;

namespace Fovea.Tests.Reading;

/// <summary>The trainee's own documents in the reading lab: dropped, pasted or named at the start, read off the frame thread.</summary>
[Collection("App")]
public sealed class OwnDocumentTests : IDisposable
{
    /// <summary>
    /// One heading and two paragraphs, so the document has a title and a single section. Two tests
    /// rely on that title, and another appends skipped content to this text.
    /// </summary>
    private const string Essay = "# Tides and the moon\n\nThe sea rises twice a day because the moon pulls the water towards it, and the earth turns under that bulge.\n\n" +
        "When the sun and the moon pull in one line, the tides are higher than usual; a week later they are lower.";

    private readonly TempFolder _files = new();
    private readonly ReadingLabFixture _lab = new();

    private HeadlessHost App => _lab.App;

    /// <summary>
    /// OpeningNow goes back to null after success and after failure alike, so callers must check
    /// Opened or the message themselves.
    /// </summary>
    private void WaitForOpening() => StepUntil(App, () => _lab.Lab.OpeningNow is null);

    // Runs frames until the condition holds: the parse runs on a worker in real time, so frames are stepped until it is
    // done (at most half a minute on a loaded machine), each frame polling it.
    internal static void StepUntil(HeadlessHost app, Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        // One frame runs before the first check. OpeningNow is still null just after a drop, so
        // testing the condition at once would end the wait before the opening had begun.
        app.Step();
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "the document did not open within 30 s");
            // The pause gives the worker processor time; frames stepped without it would spin
            // against the thread they wait for.
            Thread.Sleep(2);
            app.Step();
        }
    }

    [Fact]
    public void A_dropped_file_opens_off_the_frame_thread_and_its_run_is_recorded_by_its_content()
    {
        var path = _files.Write("tides.md", Encoding.UTF8.GetBytes(Essay));
        App.DropFile(path);
        App.Step();
        WaitForOpening();

        var opened = _lab.Lab.Opened!;
        Assert.Equal("Tides and the moon", _lab.Text("readingTitle"));
        // The id must equal the hash of a separate import of the same file, which ties the
        // recorded run to the content and not to the path.
        Assert.Equal(ImportFixtures.Open(path).Hash, opened.Id);
        Assert.False(_lab.Shows("readingOpening"));
        Assert.False(_lab.Shows("readingOpeningMessage"));

        _lab.Start(ReadingMode.WordByWord);
        _lab.ReadToEnd();
        var run = Assert.Single(_lab.Readings);
        Assert.Equal((ReadingSource.Own, opened.Id, ReadingOutcome.Read), (run.Source, run.TextId, run.Outcome));
        // The document stays offered after its run.
        App.PressBack();
        App.Step();
        Assert.Equal("Tides and the moon", _lab.Text("readingTitle"));
    }

    /// <summary>
    /// The names double as keys for the switch in the test, which prepares each file. "gone.pdf"
    /// has no case there on purpose of its fault: it must stay absent from the folder.
    /// </summary>
    public static TheoryData<string, ImportFault> BadFiles => new()
    {
        { "empty.txt", ImportFault.Empty },
        { "notes.docx", ImportFault.UnknownFormat },
        { "gone.pdf", ImportFault.Missing },
        { "binary.txt", ImportFault.Binary },
        { "broken.epub", ImportFault.Damaged },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_shows_its_message_on_the_page_and_the_lab_goes_on(string name, ImportFault fault)
    {
        var path = Path.Combine(_files.Path, name);
        switch (name)
        {
            case "empty.txt": File.WriteAllBytes(path, []); break;
            case "notes.docx": File.WriteAllText(path, "Some words."); break;
            case "binary.txt": File.WriteAllBytes(path, [0x41, 0, 0x42, 0, 0, 0, 0xFF, 0xFE, 0, 1, 2, 3, 0, 0, 0, 0]); break;
            // An EPUB is a ZIP archive, whose directory stands at the end. Keeping the first 200
            // bytes loses it, so the file starts like a book and cannot be read as one.
            case "broken.epub": File.WriteAllBytes(path, ImportFixtures.Epub("Cut", "en", [new("c1.xhtml", "One", "<p>Words to read.</p>")])[..200]); break;
        }
        // Taken before the drop, to show later that a failed opening leaves the offered text as it
        // was.
        var offered = _lab.Text("readingTitle");

        App.DropFile(path);
        App.Step();
        WaitForOpening();

        Assert.True(_lab.Shows("readingOpeningMessage"));
        // The expected wording comes from the exception's own text for the same fault and
        // language, so rewording a message does not break this test, but showing the wrong fault
        // does.
        Assert.Equal(new ImportException(fault, path, "").TextFor(ReadingLabFixture.English), _lab.Text("readingOpeningMessage"));
        Assert.Null(_lab.Lab.Opened);
        Assert.Equal(offered, _lab.Text("readingTitle"));
        // A bad file is an expected outcome told on the page; it must not surface as a fault of
        // the app.
        Assert.Empty(App.Faults);
        // A good file after it clears the message.
        App.DropFile(_files.Write("tides.md", Encoding.UTF8.GetBytes(Essay)));
        App.Step();
        WaitForOpening();
        Assert.False(_lab.Shows("readingOpeningMessage"));
        Assert.NotNull(_lab.Lab.Opened);
    }

    [Fact]
    public void What_a_document_holds_that_is_not_read_is_noted_under_it()
    {
        App.DropFile(_files.Write("code.md", Encoding.UTF8.GetBytes(Essay + "\n\n```\nint x = 1;\n```\n\n![A map](map.png)\n")));
        App.Step();
        WaitForOpening();
        Assert.NotNull(_lab.Lab.Opened);
        // The note on skipped content uses the same label as the error messages, so a visible
        // message does not by itself mean that the opening failed. Opened, checked above, tells
        // the two apart.
        Assert.Equal("Code blocks left out: 1 · Pictures left out: 1", _lab.Text("readingOpeningMessage"));
    }

    [Fact]
    public void A_file_over_the_size_limit_is_refused_with_the_limit_named()
    {
        var path = Path.Combine(_files.Path, "huge.txt");
        // SetLength makes the file one byte too long without writing any content. The using block
        // closes it before the drop, so the importer does not meet an open handle.
        using (var file = File.Create(path))
            file.SetLength(DocumentImport.DefaultMaxBytes + 1);
        App.DropFile(path);
        App.Step();
        WaitForOpening();
        // The limit is written out here, so changing DefaultMaxBytes means changing this text as
        // well. The number and its unit are joined by a no-break space.
        Assert.Equal("The file is too large. Files of up to 100\u00A0MB open.", _lab.Text("readingOpeningMessage"));
    }

    [Fact]
    public void A_long_parse_shows_its_bar_and_Cancel_drops_it()
    {
        // Tens of megabytes of plain text take the reader well over a frame.
        var paragraph = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("Words of a long book go on and on here. ", 40)) + "\n\n");
        var path = Path.Combine(_files.Path, "long.txt");
        using (var file = File.Create(path))
        {
            // A paragraph is 40 × 40 + 2 = 1,602 bytes, and the division rounds down to 39,272 of
            // them, just under 60 MiB. That is long enough to parse slowly and still within the
            // size limit.
            for (var i = 0; i < 60 * 1024 * 1024 / paragraph.Length; i++)
                file.Write(paragraph);
        }
        App.DropFile(path);
        App.Step();

        // Just one frame has run since the drop, because WaitForOpening would step past the very
        // state being checked.
        Assert.NotNull(_lab.Lab.OpeningNow);
        Assert.True(_lab.Shows("readingOpening"));
        Assert.Equal("Opening the file…", _lab.Text("readingOpeningStatus"));
        App.Tap("readingOpeningCancel");
        Assert.Null(_lab.Lab.OpeningNow);
        Assert.False(_lab.Shows("readingOpening"));
        // These frames give a late result from the cancelled parse the chance to arrive; it must
        // neither open the document nor leave a message.
        App.Run(0.5f);
        Assert.Null(_lab.Lab.Opened);
        Assert.False(_lab.Shows("readingOpeningMessage"));
    }

    [Fact]
    public void A_pasted_text_opens_as_one_section_in_its_own_language()
    {
        App.Paste("月亮绕着地球转，地球绕着太阳转。潮水每天涨落两次，这是月亮的引力造成的。");
        App.Step();
        WaitForOpening();

        var opened = _lab.Lab.Opened!;
        Assert.Equal("Pasted text", _lab.Text("readingTitle"));
        Assert.Equal("zh", opened.Language);
        // Timed in characters, as Chinese is, though the app shows English.
        Assert.Equal("300\u00A0characters/min", _lab.Text("readingSpeedValue"));
        _lab.Start(ReadingMode.WordByWord);
        Assert.Equal("Pasted text", _lab.Text("readingReaderTitle"));
        _lab.ReadToEnd();
        // The recorded language is that of the text, not the English of the app.
        Assert.Equal(("zh", ReadingSource.Own), (_lab.Readings[0].Language, _lab.Readings[0].Source));
    }

    [Fact]
    public void A_paste_counts_only_on_the_tabs_page_but_a_drop_waits_for_it()
    {
        App.Tap(Tabs.Progress.Name);
        // The paste is made before the drop, while another tab is showing. It is discarded,
        // whereas the dropped file is held until the Reading tab opens.
        App.Paste("A paste made on another tab.");
        App.DropFile(_files.Write("tides.md", Encoding.UTF8.GetBytes(Essay)));
        App.Run(0.5f);
        Assert.Null(_lab.Lab.OpeningNow);

        App.Tap(Tabs.Reading.Name);
        WaitForOpening();
        // The title shows which of the two inputs was kept: a held paste would have been offered
        // as "Pasted text".
        Assert.Equal("Tides and the moon", _lab.Text("readingTitle"));
    }

    [Fact]
    public void A_document_named_at_the_start_opens_on_the_Reading_tab()
    {
        var path = _files.Write("tides.md", Encoding.UTF8.GetBytes(Essay));
        using var store = new TempStore();
        // The language must be in the store before the host starts on it. This test runs its own
        // host because the document is named in the start options.
        store.Seed(PreferenceKeys.DilSirasi, ReadingLabFixture.English);
        using var app = HeadlessHost.Start(store.FilePath, 1, new AppOptions { Ads = "off", OpenDocument = path });
        var lab = app.Stage.Find("kodlar")!.Require<ReadingLab>();
        // Waits for Opened and not for OpeningNow to clear, since OpeningNow is also null before
        // an opening begins.
        StepUntil(app, () => lab.Opened is not null);
        Assert.True(app.Find("readingHome").ActiveInHierarchy);
        Assert.Equal("Tides and the moon", app.Text("readingTitle"));
    }

    /// <summary>
    /// Three second-level headings give three sections, with the heading as paragraph 0 in each.
    /// The first section needs text after its heading so that a run can be left in paragraph 1.
    /// </summary>
    private const string Book = "## The harbour\n\nBoats come in at dawn with the night's catch.\n\nGulls follow them all the way to the pier.\n\n" +
        "## The market\n\nBy seven the stalls are full of fish and bread.\n\nTraders call out their prices over the noise.\n\n" +
        "## The evening\n\nThe square empties and the lamps come on.";

    /// <summary>
    /// Splits at spaces and keeps punctuation, as the reader's own words do, so the result can be
    /// compared with Words.Current.Text. The section must have at least one paragraph.
    /// </summary>
    private static string FirstWord(ImportedSection section) => section.Paragraphs[0].Split(' ')[0];

    /// <summary>
    /// Looked up afresh at each use, so it follows the lab to a new run. It fails the test if no
    /// run is active or the run is of another mode.
    /// </summary>
    private WordByWordRun Words => Assert.IsType<WordByWordRun>(_lab.Lab.Run);

    [Fact]
    public void A_run_read_to_the_end_of_a_section_is_resumed_at_the_next_in_a_later_session_by_content()
    {
        var path = _files.Write("town.md", Encoding.UTF8.GetBytes(Book));
        var sections = ImportFixtures.Open(path).Sections;
        App.DropFile(path);
        WaitForOpening();
        // Nothing has been read yet, so there is no position to offer.
        Assert.False(_lab.Shows("readingResumeOffer"));

        _lab.Start(ReadingMode.WordByWord);
        Assert.Equal(FirstWord(sections[0]), Words.Current.Text);
        Assert.Equal(sections[0].Title, _lab.Text("readingReaderTitle"));
        _lab.ReadToEnd();
        App.PressBack();
        App.Step();
        Assert.True(_lab.Shows("readingResumeOffer"));
        // Reading to the end covers one section, not the book, so the offer names the next one.
        // Only the start of the label is compared, and what follows the comma is left open.
        Assert.StartsWith($"Resume at {sections[1].Title}, ", _lab.Text("readingResume"), StringComparison.Ordinal);

        // A new session, the same text under another name: the position is found by the content, in the history only.
        App.Restart();
        App.Step();
        _lab.FocusAndPress(Tabs.Reading.Name);
        App.DropFile(_files.Write("copy of town.txt.md", Encoding.UTF8.GetBytes(Book)));
        WaitForOpening();
        Assert.StartsWith($"Resume at {sections[1].Title}, ", _lab.Text("readingResume"), StringComparison.Ordinal);
        // The content hash must not appear in the preferences file, which shows that the position
        // is not kept there under it.
        Assert.DoesNotContain(ImportFixtures.Open(path).Hash, File.ReadAllText(_lab.Store.FilePath), StringComparison.Ordinal);
        _lab.Start(ReadingMode.WordByWord);
        Assert.Equal(FirstWord(sections[1]), Words.Current.Text);
        Assert.Equal(ReadingSource.Own, _lab.Readings[^1].Source);
    }

    [Fact]
    public void A_run_left_in_a_later_paragraph_resumes_there_and_From_the_start_goes_back()
    {
        var path = _files.Write("town.md", Encoding.UTF8.GetBytes(Book));
        var sections = ImportFixtures.Open(path).Sections;
        App.DropFile(path);
        WaitForOpening();
        _lab.Start(ReadingMode.WordByWord);
        App.RunUntil(() => Words.Current.Paragraph == 1, 60f);
        App.PressBack();
        App.Step();

        Assert.StartsWith($"Resume at {sections[0].Title}, ", _lab.Text("readingResume"), StringComparison.Ordinal);
        _lab.Start(ReadingMode.WordByWord);
        // The run was left in paragraph 1, so the expected word is the first one after the
        // heading: dropping paragraph 0 leaves "Boats", where the section as a whole begins with
        // "The".
        Assert.Equal(FirstWord(sections[0] with { Paragraphs = sections[0].Paragraphs[1..] }), Words.Current.Text);
        App.PressBack();
        App.Step();

        // Sets the saved position aside, so the next run begins with the heading again although an
        // offer to resume was standing.
        App.Tap("readingFromStart");
        _lab.Start(ReadingMode.WordByWord);
        Assert.Equal(FirstWord(sections[0]), Words.Current.Text);
    }

    public void Dispose()
    {
        // The lab goes first, so the app is done with its documents before their folder is
        // removed.
        _lab.Dispose();
        _files.Dispose();
    }
}
