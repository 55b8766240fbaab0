using Tallyo.Engine.Ui;

namespace Tallyo.Game.Features.Play;

/// <summary>An answer button's widgets: the coloured face whose fill drains as the answer time
/// runs, and the digit on it.</summary>
public sealed record AnswerButtonView(Image Face, Label Digit);
