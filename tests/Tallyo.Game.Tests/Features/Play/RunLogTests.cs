/*
 * Plays scripted games and checks the run log that Gameplay keeps alongside them. The first test
 * finishes a log and hands it to RunReplay, which must reach the same score from the log alone;
 * the second compares the identities of two successive runs.
 */
using Tallyo.Engine.Input;
using Tallyo.Game.Core;
using Tallyo.Rules;

namespace Tallyo.Game.Tests.Features.Play;

public sealed class RunLogTests
{
    [Fact]
    public void The_log_of_a_game_with_a_pause_a_continue_and_a_time_out_replays_to_the_score_the_game_shows()
    {
        var f = new GameFixture().StartPlaying();
        // Taken once at the start: the continue further down goes on in this same run, so its
        // questions land in the same log.
        var run = f.Gameplay.Run!;

        for (var i = 0; i < 3; i++)
        {
            f.Host.Advance(0.3f + (0.1f * i));
            f.AnswerCorrectly();
        }

        // A pause covers the question on screen; the one after the resume is answered.
        f.Host.PressKey(Key.P);
        f.Host.PressKey(Key.P);
        f.WaitForQuestion();
        f.Host.Advance(0.4f);
        f.AnswerCorrectly();

        // A wrong answer, then the continue (as the end of game starts it), then two more and a time out.
        f.AnswerWrongly();
        Assert.True(f.Game.Ads.Offer.Canvas.IsShown);
        // The offer is closed and the counter started by hand, so no advert has to be watched.
        f.Game.Ads.Offer.Canvas.Show(false);
        f.Gameplay.StartCounter();
        f.WaitForQuestion();
        f.Host.Advance(0.5f);
        f.AnswerCorrectly();
        f.AnswerCorrectly();
        f.Host.RunUntil(() => !f.Gameplay.Playing, maxSeconds: 10f);

        var log = run.Finish(Prefs.Score.Get(), null);
        // Eight questions: three answered, the paused one, the wrong one, then two answered after
        // the continue and the time-out. Only the first after the continue carries its mark.
        Assert.Equal(
            [(0, false), (0, false), (0, false), (1, false), (0, false), (0, true), (0, false), (0, false)],
            log.Questions.Select(q => (q.Pauses, q.Continue)));
        Assert.Equal(0, log.Questions[^1].Answer);
        // The third answer waited 0.3 + 0.1 × 2 = 0.5 seconds; the 20 ms either way leave room for
        // whole frames.
        Assert.InRange(log.Questions[2].Ms, 480, 520);
        // Some taps come with no wait at all, so the check runs with a reaction floor of 0.
        var verdict = RunReplay.Check(log, reactionFloorMs: 0);
        Assert.True(verdict.Accepted, verdict.Message);
        Assert.Equal(6, verdict.Score);
    }

    [Fact]
    public void Every_new_game_has_a_seed_and_an_id_of_its_own_and_the_daily_run_the_day_s()
    {
        var f = new GameFixture().StartPlaying();
        var first = f.Gameplay.Run!;
        f.Gameplay.WatchAdLimit = 0f;
        f.AnswerWrongly();
        f.Host.Advance(5f);
        f.Host.Random.Enqueue(50); // the draw that skips the end-of-game advert
        f.Game.EndGame.PlayAgain();
        var second = f.Gameplay.Run!;

        Assert.NotSame(first, second);
        Assert.NotEqual(first.Seed, second.Seed);
        // The run id is read from a finished log, and the score of 0 passed here plays no part in
        // the comparison.
        Assert.NotEqual(first.Finish(0, null).RunId, second.Finish(0, null).RunId);
        Assert.Equal(RunMode.Play, second.Mode);
    }
}
