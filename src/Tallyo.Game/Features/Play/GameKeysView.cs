using Tallyo.Engine.Ui;

namespace Tallyo.Game.Features.Play;

/// <summary>The controls the keyboard taps: the answer buttons for 1, 2 and 3, Play on the
/// pre-game screen and Replay on the lose screen.</summary>
public sealed record GameKeysView(Button[] Answers, Button Play, Button Replay);
