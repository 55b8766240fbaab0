using System.Globalization;

namespace Tallyo.Rules;

/// <summary>
/// Replays a run log from its seed with the game's own rules and says whether it holds: every
/// answer right up to the last (a lost question may be followed only by the game's one continue),
/// every right answer's reaction at least the reaction floor and within its question's time, and
/// the claimed score the one the answers make. What the log cannot show it cannot check: a
/// program that answers right at a person's speed passes.
/// </summary>
public static class RunReplay
{
    /// <summary>The reaction floor used when none is set: no person reads an equation and taps its
    /// answer faster.</summary>
    public const int DefaultReactionFloorMs = 120;

    /// <summary>Replays <paramref name="log"/>; <paramref name="reactionFloorMs"/> is the fastest
    /// right answer accepted.</summary>
    public static RunVerdict Check(RunLog log, int reactionFloorMs = DefaultReactionFloorMs)
    {
        ArgumentNullException.ThrowIfNull(log);
        var questions = log.Questions;
        if (questions is null || questions.Count == 0)
        {
            return RunVerdict.Refuse(RunRefusal.MalformedRun, "The run has no questions.");
        }

        if (questions.Count > RunLog.MaxQuestions)
        {
            return RunVerdict.Refuse(RunRefusal.MalformedRun, $"A run holds at most {RunLog.MaxQuestions} questions.");
        }

        if (!Enum.IsDefined(log.Mode))
        {
            return RunVerdict.Refuse(RunRefusal.MalformedRun, "The run's mode is unknown.");
        }

        var draws = new SeededRandom(log.Seed);
        var score = 0;
        var factor = 1;
        var progress = 0f;
        var answerTime = AnswerTimes.Start;
        var continued = false;
        var lost = false;
        for (var i = 0; i < questions.Count; i++)
        {
            var q = questions[i];
            if (q.Answer is < 0 or > 3 || q.Ms < 0 || q.Pauses is < 0 or > RunLog.MaxQuestions)
            {
                return RunVerdict.Refuse(RunRefusal.MalformedRun, $"Question {Number(i)} has an answer, reaction or pause count out of range.", score);
            }

            if (q.Continue != lost)
            {
                if (!lost)
                {
                    return RunVerdict.Refuse(RunRefusal.MalformedRun, $"Question {Number(i)} is marked as after a continue, but no question was lost before it.", score);
                }

                return RunVerdict.Refuse(RunRefusal.WrongAnswer, $"Question {Number(i - 1)} was lost and the run goes on without a continue.", score);
            }

            if (q.Continue)
            {
                if (continued)
                {
                    return RunVerdict.Refuse(RunRefusal.SecondContinue, $"Question {Number(i)} follows a second continue; a game has one.", score);
                }

                continued = true;
                lost = false;
                answerTime = AnswerTimes.Start;
            }

            var question = Questions.Draw(draws, score);
            for (var p = 0; p < q.Pauses; p++)
            {
                question = Questions.Replace(draws, score, question);
            }

            if (q.Answer != question.Answer)
            {
                lost = true;
                continue;
            }

            var allowed = AnswerTimes.AllowedMs(answerTime);
            if (q.Ms < reactionFloorMs)
            {
                return RunVerdict.Refuse(RunRefusal.AnswerTooFast, $"Question {Number(i)} was answered in {q.Ms} ms; no answer under {reactionFloorMs} ms counts.", score);
            }

            if (q.Ms > allowed)
            {
                return RunVerdict.Refuse(RunRefusal.AnswerTooLate, $"Question {Number(i)} was answered after {q.Ms} ms; its time was {allowed} ms.", score);
            }

            score += factor;
            ScoreFactor.Add(ref factor, ref progress, ScoreFactor.Gain(ScoreFactor.Fill(q.Ms, allowed)));
            answerTime = AnswerTimes.Next(answerTime);
        }

        if (score != log.Score)
        {
            return RunVerdict.Refuse(RunRefusal.ScoreMismatch, $"The run claims {log.Score} points; its answers make {score}.", score);
        }

        return new RunVerdict(RunRefusal.None, string.Empty, score);
    }

    private static string Number(int index) => (index + 1).ToString(CultureInfo.InvariantCulture);
}
