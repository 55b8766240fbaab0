namespace Tallyo.Benchmarks.Game;

/// <summary>The steady screens <see cref="GameFrameBenchmark"/> measures.</summary>
public enum GameFrameState
{
    /// <summary>The pre-game screen, idle after the launch fade and the panel's pop-in.</summary>
    PreGame,

    /// <summary>A question on screen, the answer buttons' faces draining.</summary>
    Playing,

    /// <summary>The result screen after a lost game, the score counted up.</summary>
    Result,
}
