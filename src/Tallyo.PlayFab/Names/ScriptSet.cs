namespace Tallyo.PlayFab.Names;

/// <summary>A set of scripts, one bit per code of <see cref="NameTables.ScriptCodes"/>.</summary>
internal readonly record struct ScriptSet(ulong Low, ulong Middle, ulong High)
{
    /// <summary>Every script: the set of a character of Common or Inherited script.</summary>
    public static readonly ScriptSet All = new(ulong.MaxValue, ulong.MaxValue, ulong.MaxValue);

    public bool IsEmpty => (Low | Middle | High) == 0;

    public bool Has(int script) => script switch
    {
        < 64 => (Low & (1UL << script)) != 0,
        < 128 => (Middle & (1UL << (script - 64))) != 0,
        _ => (High & (1UL << (script - 128))) != 0,
    };

    public ScriptSet With(int script) => script switch
    {
        < 64 => this with { Low = Low | (1UL << script) },
        < 128 => this with { Middle = Middle | (1UL << (script - 64)) },
        _ => this with { High = High | (1UL << (script - 128)) },
    };

    public ScriptSet And(ScriptSet other) => new(Low & other.Low, Middle & other.Middle, High & other.High);
}
