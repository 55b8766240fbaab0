using BenchmarkDotNet.Attributes;
using Tallyo.Engine.Testing;
using Tallyo.Game.Shell;

namespace Tallyo.Benchmarks.Game;

/// <summary>
/// One steady frame of the real game scene (stores in memory, no backend: every request fails as
/// offline) in three states a player sits in: the pre-game screen after the launch fade, a question
/// on screen with the answer timer draining, and the result screen after a lost game.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameFrameBenchmark
{
    private HeadlessHost _host = null!;
    private TallyoGame _game = null!;

    /// <summary>The screen the frame runs on.</summary>
    [Params(GameFrameState.PreGame, GameFrameState.Playing, GameFrameState.Result)]
    public GameFrameState State { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (_host, _game) = GameFrameStates.Enter(State);
    }

    /// <summary>Fails the run when the frames measured left the state they were meant to measure.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        if (!GameFrameStates.Holds(_game, State))
        {
            throw new InvalidOperationException($"The benchmark's frames left the {State} state.");
        }
    }

    /// <summary>One frame; the wall clock moves with it as on a device, so countdown labels tick.</summary>
    [Benchmark]
    public void Frame()
    {
        _host.Frame();
        if (State == GameFrameState.Playing)
        {
            GameFrameStates.KeepQuestionOpen(_game);
        }
    }
}
