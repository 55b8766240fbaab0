/*
 * Plays games through the fixture and checks what the recorder hands to the statistics store.
 * Questions are read from the screen as they appear, then compared with the record once the game
 * is over. A game reaches the store when it has really ended, so a lost question that can still be
 * continued adds nothing yet. The tests cover the normal, practice and daily modes, and the
 * equation parser that the recorder and the Equation helper share.
 */
using Tallyo.Engine.Input;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Features.Statistics;
using Tallyo.Game.Settings;
using Tallyo.Game.Tests.Core;
using Tallyo.Game.Tests.Features.Play;

namespace Tallyo.Game.Tests.Features.Statistics;

public sealed class StatsRecorderTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose()
    {
        // Opens PlainStore without a path before the folder is deleted, so that it no longer
        // points into the data directory that a test's game was given.
        PlainStore.Open(null, new Engine.Testing.RecordingLog());
        _dir.Dispose();
    }

    [Fact]
    public void A_finished_game_is_kept_in_the_data_directory_with_each_question_as_it_was_answered()
    {
        var f = new GameFixture(new GameOptions { DataDirectory = _dir.Path }).StartPlaying();
        // The expected values must be taken before answering, since the next question then
        // replaces both the text and the correct answer.
        var first = Equation(f);
        var right = f.Gameplay.CorrectAnswer;
        f.Host.Advance(0.5f);
        f.AnswerCorrectly();
        var second = Equation(f);
        var wrong = f.WrongAnswer();
        f.Host.Advance(0.25f);
        // At 0 the wrong answer ends the game at once, so the record can be checked without
        // running the clock on. In the time-out test below the limit is left alone at first, and
        // the game stays open for a continue.
        f.Gameplay.WatchAdLimit = 0f;
        f.AnswerWrongly();

        Assert.True(f.Game.LoseScreen.Canvas.IsShown);
        // Reads the file itself and not the running game's store, which proves that the game
        // reached the disk.
        var game = Assert.Single(StatsStore.ReadFile(_dir.File(StatsStore.FileName)));
        Assert.Equal((1, GameMode.Normal, 0), (game.Score, game.Mode, game.Pauses));
        Assert.Equal(f.Host.Clock.Now.ToUniversalTime(), game.PlayedUtc, TimeSpan.FromSeconds(1));
        Assert.Equal(2, game.Answers.Count);
        var (a, b) = (game.Answers[0], game.Answers[1]);
        Assert.Equal((first.Op, first.Left, first.Right, right, right, AnswerResult.Correct, 1), (a.Op, a.Left, a.Right, a.Given, a.Correct, a.Result, a.Tier));
        Assert.Equal((second.Op, second.Left, second.Right, wrong, AnswerResult.Wrong), (b.Op, b.Left, b.Right, b.Given, b.Result));
        // Half a second of host time passed before the first answer and a quarter before the
        // second; the ranges leave room for frame steps.
        Assert.InRange(a.ReactionMs, 490, 520);
        Assert.InRange(b.ReactionMs, 240, 270);
    }

    /// <summary>
    /// Identical equations give no change of text to tell one question from the next, so nine rows
    /// prove that each is recorded on its own. Eight right answers and one wrong make the nine
    /// questions, and the count must agree in the store, the best run and the export.
    /// </summary>
    [Fact]
    public void Repeated_equations_are_each_a_row_in_the_store_the_summary_and_the_export()
    {
        var f = new GameFixture(new GameOptions { DataDirectory = _dir.Path }).OpenPreGame();
        var random = new Engine.Testing.FakeRandom();
        f.Gameplay.QuestionRandom = new PlatformDraws(random);

        // "1 + 1" every time: a face of 2 and an easy-tier second operand of 1, for nine questions.
        for (var i = 0; i < 9; i++)
        {
            random.Enqueue(2, 1);
        }

        f.Host.Tap(f.Game.PreGameScreen.Practice);
        // Both PlatformDraws wrap the same FakeRandom, so setting the source again after the start
        // goes on with the one queue of draws.
        f.Gameplay.QuestionRandom = new PlatformDraws(random);
        f.WaitForQuestion();
        for (var i = 0; i < 8; i++)
        {
            f.AnswerCorrectly();
        }

        f.AnswerWrongly();
        f.Host.RunUntil(() => f.Game.Statistics.Store.ReadAll().Count == 1, maxSeconds: 10f);

        var game = Assert.Single(f.Game.Statistics.Store.ReadAll());
        Assert.Equal(8, game.Score);
        Assert.Equal([.. Enumerable.Repeat(AnswerResult.Correct, 8), AnswerResult.Wrong], game.Answers.Select(a => a.Result));
        Assert.All(game.Answers, a => Assert.Equal((Operation.Plus, 1, 1), (a.Op, a.Left, a.Right)));
        Assert.Equal(8, StatsSummary.Of([game]).BestRun);

        var file = _dir.File("out.csv");
        Assert.Equal(0, StatsExport.Run(_dir.Path, file, new StringWriter(), new StringWriter()));
        // Skips the header line, leaving one row per answer.
        var rows = File.ReadAllLines(file).Skip(1).ToList();
        Assert.Equal(9, rows.Count);
        Assert.Equal(game.Score, rows.Count(r => r.Contains(",correct,", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_timed_out_question_a_continue_and_a_pause_all_belong_to_the_one_game()
    {
        var f = new GameFixture().StartPlaying();
        f.AnswerCorrectly();

        // The covered question is dropped: the pause shows another one.
        f.Host.PressKey(Key.P);
        f.Host.Advance(0.5f);
        f.Host.PressKey(Key.P);
        f.Host.RunUntil(() => !f.Game.Pause.Paused, maxSeconds: 5f);
        f.WaitForQuestion();
        var timedOut = Equation(f);
        // The time allowed has to be read while the question is up. A late question is recorded
        // with this whole allowance as its reaction time: a DelayTime of 6 would give 5000 ms.
        var allowed = f.Answers[0].DelayTime - 1f;

        f.Host.RunUntil(() => !f.Gameplay.Playing, maxSeconds: 10f);
        f.Host.Advance(1f);
        // The time-out stopped play but the game can still be continued, so storing it here would
        // split one game into two records.
        Assert.Empty(f.Game.Statistics.Store.ReadAll());
        f.Game.Lives.Hearts.PlayAgaingame();
        f.WaitForQuestion();
        f.Gameplay.WatchAdLimit = 0f;
        f.AnswerWrongly();

        var game = Assert.Single(f.Game.Statistics.Store.ReadAll());
        // Three answers, not four: the question covered by the pause leaves no entry, and the
        // continue adds to the same list.
        Assert.Equal([AnswerResult.Correct, AnswerResult.TimedOut, AnswerResult.Wrong], game.Answers.Select(x => x.Result));
        var lost = game.Answers[1];
        Assert.Equal((timedOut.Op, timedOut.Left, timedOut.Right, 0), (lost.Op, lost.Left, lost.Right, lost.Given));
        Assert.Equal((int)Math.Round(allowed * 1000f), lost.ReactionMs);
        Assert.Equal(1, game.Pauses);
        Assert.Equal(1, game.Score);
    }

    [Fact]
    public void The_day_s_counted_daily_run_is_kept_as_daily()
    {
        var f = new GameFixture().OpenPreGame();
        f.Host.Tap(f.Game.DailyButton);
        f.WaitForQuestion();
        f.AnswerCorrectly();
        f.AnswerWrongly();
        // Set after the wrong answer, so the game is first lost in the ordinary way; the store is
        // then polled until the record arrives.
        f.Game.Gameplay.WatchAdLimit = -5;
        f.Host.RunUntil(() => f.Game.Statistics.Store.ReadAll().Count == 1, maxSeconds: 10f);

        Assert.Equal(GameMode.Daily, f.Game.Statistics.Store.ReadAll()[0].Mode);
    }

    [Fact]
    public void A_practice_game_is_kept_as_practice_and_each_game_is_kept_once()
    {
        var f = new GameFixture().OpenPreGame();
        f.Host.Tap(f.Game.PreGameScreen.Practice);
        f.WaitForQuestion();
        f.AnswerCorrectly();
        f.AnswerCorrectly();
        f.AnswerWrongly();
        f.Host.RunUntil(() => f.Game.LoseScreen.Canvas.IsShown, maxSeconds: 5f);
        // Lets five more seconds pass on the lose screen, so that a second save of the same game
        // would show up in the Single below.
        f.Host.Advance(5f);

        var game = Assert.Single(f.Game.Statistics.Store.ReadAll());
        Assert.Equal((GameMode.Practice, 2, 3), (game.Mode, game.Score, game.Answers.Count));
        // The recorder has dropped its answers after saving; otherwise they would leak into the
        // next game.
        Assert.Equal(0, f.Game.Statistics.Recorder.AnswerCount);
    }

    /// <summary>
    /// Accepted forms include thin spaces, the true minus sign as well as the hyphen, Persian
    /// digits and invisible direction marks around the text. Refused are a lone number, a missing
    /// first operand, a third operand and plain words. In the refused rows the operation and
    /// numbers are only fillers and are not compared.
    /// </summary>
    public static TheoryData<string, bool, Operation, int, int> Equations => new()
    {
        { "12\u2009\u2212\u20099", true, Operation.Minus, 12, 9 },
        { "2\u2009+\u20091", true, Operation.Plus, 2, 1 },
        { "۴۱ − ۴۰", true, Operation.Minus, 41, 40 },
        { "\u20667-4\u2069", true, Operation.Minus, 7, 4 },
        { "", false, Operation.Plus, 0, 0 },
        { "3", false, Operation.Plus, 0, 0 },
        { "+3", false, Operation.Plus, 0, 0 },
        { "3 + 4 + 5", false, Operation.Plus, 0, 0 },
        { "TIME'S UP", false, Operation.Plus, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Equations))]
    public void Equations_are_read_in_either_digits_and_anything_else_is_not_a_question(string text, bool isQuestion, Operation op, int left, int right)
    {
        Assert.Equal(isQuestion, StatsRecorder.TryParse(text, out var readOp, out var readLeft, out var readRight));
        if (isQuestion)
        {
            Assert.Equal((op, left, right), (readOp, readLeft, readRight));
        }
    }

    /// <summary>
    /// Reads the question now on the screen through the recorder's own parser, and fails the test
    /// at once if the label shows something else, such as the time-up message.
    /// </summary>
    private static (Operation Op, int Left, int Right) Equation(GameFixture f)
    {
        Assert.True(StatsRecorder.TryParse(f.Game.GameScreen.Question.Text, out var op, out var left, out var right));
        return (op, left, right);
    }
}
