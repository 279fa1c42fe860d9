using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;

namespace Fovea.Reading;

/// <summary>The questions after a text, one at a time, without the text: which one of how many, the question and its four choices.</summary>
internal sealed class QuizView
{
    /// <summary>The screen, shown while the questions are asked.</summary>
    public required ScreenObject Screen { get; init; }

    /// <summary>"Question 2 of 5".</summary>
    public required Label Count { get; init; }

    /// <summary>The question.</summary>
    public required Label Question { get; init; }

    /// <summary>The choices' buttons, in order; each caption is the button's child 0.</summary>
    public required ScreenObject[] Choices { get; init; }

    /// <summary>Shows the question <paramref name="quiz"/> asks now.</summary>
    public void Show(Quiz quiz, int language)
    {
        var question = quiz.Current;
        Count.Text = LabTexts.Fill(FoveaText.ReadingQuestionOf, language, quiz.Asked + 1, quiz.Questions.Length);
        Question.Text = question.Text;
        for (var i = 0; i < Choices.Length; i++)
        {
            var shown = i < question.Choices.Length;
            Choices[i].SetActive(shown);
            if (shown)
                Choices[i].GetChild(0).Require<Label>().Text = string.Concat(LabTexts.Digit(i + 1), "   ", question.Choices[i]);
        }
    }
}
