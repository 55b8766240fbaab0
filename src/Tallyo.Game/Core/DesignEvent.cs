namespace Tallyo.Game.Core;

/// <summary>One accepted analytics design event.</summary>
/// <param name="Time">Local wall-clock time it was sent.</param>
/// <param name="Id">Its id: 1 to 5 parts joined by ":".</param>
/// <param name="Value">Its value (1 unless a number such as the score is reported).</param>
public readonly record struct DesignEvent(DateTime Time, string Id, float Value);
