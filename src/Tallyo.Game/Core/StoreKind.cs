namespace Tallyo.Game.Core;

/// <summary>Which preference store an entry lives in.</summary>
public enum StoreKind
{
    /// <summary>The plain store: names and values as they are.</summary>
    Plain,

    /// <summary>The secure store: name and value encoded (a text entry of the plain store).</summary>
    Secure,
}
