using System.Collections.Immutable;

namespace Fovea.Reading;

/// <summary>A passage's questions, asked one after another after reading: how many were asked and how many answered right.</summary>
public sealed class Quiz(ImmutableArray<Question> questions)
{
    /// <summary>The questions in the order asked.</summary>
    public ImmutableArray<Question> Questions { get; } = questions;

    /// <summary>The questions answered so far.</summary>
    public int Asked { get; private set; }

    /// <summary>The answers that were right.</summary>
    public int Right { get; private set; }

    /// <summary>Whether every question is answered.</summary>
    public bool Complete => Asked == Questions.Length;

    /// <summary>The question to answer now; throws once all are answered.</summary>
    public Question Current => Complete ? throw new InvalidOperationException("Every question is answered.") : Questions[Asked];

    /// <summary>Answers the current question with <paramref name="choice"/>; true when it is right.</summary>
    public bool Answer(int choice)
    {
        var question = Current;
        ArgumentOutOfRangeException.ThrowIfNegative(choice);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(choice, question.Choices.Length);
        Asked++;
        var right = choice == question.Answer;
        if (right)
            Right++;
        return right;
    }
}
