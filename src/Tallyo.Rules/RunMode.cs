using System.Text.Json.Serialization;

namespace Tallyo.Rules;

/// <summary>What kind of game a run was.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<RunMode>))]
public enum RunMode
{
    /// <summary>A game started with Play or Play again, from a seed of its own.</summary>
    Play,

    /// <summary>The day's counted daily run: its seed is the UTC day's number.</summary>
    Daily,
}
