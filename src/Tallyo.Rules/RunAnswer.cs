using System.Text.Json.Serialization;

namespace Tallyo.Rules;

/// <summary>One question of a run as the player met it.</summary>
public struct RunAnswer
{
    /// <summary>The button tapped (1 to 3), or 0 when the time ran out.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.Never)]
    public int Answer { get; set; }

    /// <summary>The reaction on the game clock, in whole milliseconds, from the moment the question
    /// could be answered (after its last pause) to the tap. Unused for a time that ran out.</summary>
    public int Ms { get; set; }

    /// <summary>How often a pause covered this question: each pause replaced the equation on
    /// screen with another one of the same tier (<see cref="Questions.Replace"/>), which then got
    /// the full answer time.</summary>
    public int Pauses { get; set; }

    /// <summary>True for the first question after the game's one continue (it follows a lost question
    /// and starts with the full answer time again).</summary>
    public bool Continue { get; set; }
}
