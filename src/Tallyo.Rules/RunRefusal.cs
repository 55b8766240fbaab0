namespace Tallyo.Rules;

/// <summary>Why a submitted run is not counted (its name is the error the server answers with).</summary>
public enum RunRefusal
{
    /// <summary>Not refused.</summary>
    None,

    /// <summary>The log is not a run log: fields missing, out of range or contradicting each other.</summary>
    MalformedRun,

    /// <summary>An answer before the last one is wrong (or a time ran out) and no continue followed.</summary>
    WrongAnswer,

    /// <summary>A right answer came faster than a person answers (under the reaction floor).</summary>
    AnswerTooFast,

    /// <summary>A right answer came after its question's time was up.</summary>
    AnswerTooLate,

    /// <summary>The game went on after a second lost question: a game has one continue.</summary>
    SecondContinue,

    /// <summary>The score the log claims is not the one its answers make.</summary>
    ScoreMismatch,

    /// <summary>A daily run whose seed is not today's.</summary>
    NotTodaysSeed,

    /// <summary>The player already has a counted daily run today.</summary>
    DailyRunAlreadyPlayed,

    /// <summary>A run with this id was submitted before.</summary>
    RunAlreadySubmitted,
}
