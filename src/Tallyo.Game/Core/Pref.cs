namespace Tallyo.Game.Core;

/// <summary>
/// A stored setting, declared once in <see cref="Prefs"/> with its key, store, type and default:
/// every read and write goes through it, so the default is written nowhere else. The key and the
/// stored format are the ones players' files already hold.
/// </summary>
public abstract class Pref
{
    private protected Pref(string key, StoreKind store, string note)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
        Store = store;
        Note = note;
    }

    /// <summary>The key as stored.</summary>
    public string Key { get; }

    /// <summary>The store the entry lives in.</summary>
    public StoreKind Store { get; }

    /// <summary>What the entry means.</summary>
    public string Note { get; }

    /// <summary>The catalogue's view of the declaration.</summary>
    public abstract PrefKey Entry { get; }

    /// <inheritdoc />
    public override string ToString() => Store + " " + Key;
}

/// <summary>A 32-bit integer setting.</summary>
public sealed class IntPref(string key, StoreKind store, int defaultValue, string note) : Pref(key, store, note)
{
    /// <summary>What a read returns while the entry is absent.</summary>
    public int Default { get; } = defaultValue;

    /// <inheritdoc />
    public override PrefKey Entry => new(Key, Store, false, Default.ToString(System.Globalization.CultureInfo.InvariantCulture), Note);

    /// <summary>The stored value, or <see cref="Default"/>.</summary>
    public int Get() => Store == StoreKind.Secure ? SecureStore.GetInt(Key, Default) : PlainStore.GetInt(Key, Default);

    /// <summary>Stores <paramref name="value"/> (durably, before the call returns).</summary>
    public void Set(int value)
    {
        if (Store == StoreKind.Secure)
        {
            SecureStore.SetInt(Key, value);
        }
        else
        {
            PlainStore.SetInt(Key, value);
        }
    }

    /// <summary>Stores <paramref name="value"/>; a secure entry reaches the disk with the store's
    /// next durable write (see <see cref="SecureStore.SetIntDeferred"/>).</summary>
    public void SetDeferred(int value)
    {
        if (Store == StoreKind.Secure)
        {
            SecureStore.SetIntDeferred(Key, value);
        }
        else
        {
            PlainStore.SetInt(Key, value);
        }
    }
}

/// <summary>A text setting.</summary>
public sealed class TextPref(string key, StoreKind store, string defaultValue, string note) : Pref(key, store, note)
{
    /// <summary>What a read returns while the entry is absent.</summary>
    public string Default { get; } = defaultValue;

    /// <inheritdoc />
    public override PrefKey Entry => new(Key, Store, true, Default, Note);

    /// <summary>The stored value, or <see cref="Default"/>.</summary>
    public string Get() => Store == StoreKind.Secure ? SecureStore.GetString(Key, Default) : PlainStore.GetString(Key, Default);

    /// <summary>Stores <paramref name="value"/>.</summary>
    public void Set(string value)
    {
        if (Store == StoreKind.Secure)
        {
            SecureStore.SetString(Key, value);
        }
        else
        {
            PlainStore.SetString(Key, value);
        }
    }
}
