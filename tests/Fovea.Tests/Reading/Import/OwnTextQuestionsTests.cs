using System.Text;
using Fovea.I18n;
using Fovea.Reading.Import;

namespace Fovea.Tests.Reading.Import;

/// <summary>Recognition and cloze questions on one's own texts, checked over a table of texts and seeds.</summary>
public sealed class OwnTextQuestionsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // Texts of several sections (distractors from other sections) and of one (altered sentences), in four languages.
    public static TheoryData<string, string> Texts() => new()
    {
        {
            "en-sections.md", """
            # Morning
            The kettle whistled before anyone was awake. Our grandmother poured the water slowly over the leaves. Steam curled above the window and hid the garden.
            # Noon
            The market filled with voices by midday. Traders shouted the prices of apples and pears. A small dog slept under the baker's table.
            # Evening
            Lanterns glowed along the harbour wall. Fishermen mended their nets in the fading light. The last ferry left the pier with three passengers.
            """
        },
        {
            "en-one.txt", "Reading slowly is sometimes the quickest way to understand a difficult chapter. Careful readers pause at the end of each paragraph and summarise it silently. Afterwards they remember much more of the argument."
        },
        {
            "ru-one.txt", "Библиотека открывалась рано утром. Студенты занимали места у окон и раскладывали тетради. Тишину нарушал только шелест страниц."
        },
        {
            "kk-one.txt", "Кітапхана таңертең ерте ашылатын. Студенттер терезе жанындағы орындарды алып, дәптерлерін жайып қоятын. Тыныштықты тек беттердің сыбдыры бұзатын."
        },
        {
            "zh-one.txt", "图书馆每天很早就开门。学生们坐在窗边，把笔记本摊在桌上。只有翻书的声音打破了安静。"
        },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Every_item_has_one_right_choice_drawn_from_the_text(string name, string content)
    {
        var document = ImportFixtures.Open(_folder.Write(name, Encoding.UTF8.GetBytes(content)));
        for (var seed = 0; seed < 20; seed++)
        {
            var items = OwnTextQuestions.For(document, 0, seed, Languages.English.Index);

            Assert.Equal([ComprehensionKind.Recognition, ComprehensionKind.Cloze], items.Select(i => i.Kind));
            var text = document.TextOf(0);
            var sentences = Enumerable.Range(0, text.SentenceCount).Select(text.SentenceText).ToList();
            foreach (var item in items)
            {
                Assert.Equal(4, item.Question.Choices.Length);
                Assert.Equal(4, item.Question.Choices.Distinct(StringComparer.OrdinalIgnoreCase).Count());
            }

            var recognition = items[0].Question;
            Assert.Equal("Which of these sentences was in the part you just read?", recognition.Text);
            Assert.Contains(recognition.Choices[recognition.Answer], sentences);
            for (var c = 0; c < 4; c++)
            {
                if (c != recognition.Answer)
                    Assert.DoesNotContain(recognition.Choices[c], sentences);
            }

            var cloze = items[1];
            var answer = cloze.Question.Choices[cloze.Question.Answer];
            Assert.Contains(cloze.Gapped!.Replace(OwnTextQuestions.Gap, answer, StringComparison.Ordinal), sentences);
            Assert.All(cloze.Question.Choices, c => Assert.True(c.Length >= (document.Language == "zh" ? 2 : 4) && c.All(char.IsLetter), c));
            Assert.All(cloze.Question.Choices, c => Assert.Contains(c, content, StringComparison.OrdinalIgnoreCase));
        }
    }

    [Fact]
    public void Distractors_come_from_other_sections_when_there_are_some()
    {
        var document = ImportFixtures.Open(_folder.Write("a.md", Encoding.UTF8.GetBytes(Texts().First().Data.Item2)));
        var others = Enumerable.Range(1, 2).Select(document.TextOf).SelectMany(t => Enumerable.Range(0, t.SentenceCount).Select(t.SentenceText)).ToList();

        var recognition = OwnTextQuestions.For(document, 0, seed: 3, Languages.English.Index)[0].Question;

        Assert.All(recognition.Choices.Where((_, i) => i != recognition.Answer), c => Assert.Contains(c, others));
    }

    [Fact]
    public void The_same_seed_gives_the_same_questions_and_the_quiz_counts_their_answers()
    {
        var document = ImportFixtures.Open(_folder.Write("a.md", Encoding.UTF8.GetBytes(Texts().First().Data.Item2)));

        var first = OwnTextQuestions.For(document, 1, seed: 7, Languages.Russian.Index);
        var again = OwnTextQuestions.For(document, 1, seed: 7, Languages.Russian.Index);

        Assert.Equal(first.Select(i => (i.Kind, i.Gapped, i.Question.Text, string.Join("|", i.Question.Choices), i.Question.Answer)),
            again.Select(i => (i.Kind, i.Gapped, i.Question.Text, string.Join("|", i.Question.Choices), i.Question.Answer)));
        Assert.Equal("Какое слово пропущено?", first[1].Question.Text);
        var quiz = OwnTextQuestions.QuizOf(first);
        quiz.Answer(quiz.Current.Answer);
        quiz.Answer((quiz.Current.Answer + 1) % 4);
        Assert.Equal((2, 1, true), (quiz.Asked, quiz.Right, quiz.Complete));
    }

    [Fact]
    public void A_section_too_short_for_a_kind_gives_no_item_of_it()
    {
        var document = ImportFixtures.Open(_folder.Write("short.txt", Encoding.UTF8.GetBytes("Go on. Sit.")));

        Assert.Empty(OwnTextQuestions.For(document, 0, seed: 1, Languages.English.Index));
    }
}
