namespace Tallyo.Game.Core;

/// <summary>One entry of the key catalogue: name, store, value type and the value a read returns
/// while the entry is absent (as text: the decimal text of an integer default).</summary>
/// <param name="Name">The key name as stored.</param>
/// <param name="Store">The store the entry lives in.</param>
/// <param name="IsText">True for a text entry, false for a 32-bit integer.</param>
/// <param name="Default">The default of a read, as text; null where the reader draws it (see <see cref="Note"/>).</param>
/// <param name="Note">What the entry means.</param>
public sealed record PrefKey(string Name, StoreKind Store, bool IsText, string? Default, string Note);
