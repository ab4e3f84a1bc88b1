/*
 * Caches one stored setting per object and leaves the typed reading and writing to each subclass's
 * Load and Save. The first use of Value, read or write, calls Load once; until then the value
 * field holds the default, which Load uses as its fallback. Later reads come from the cache, so a
 * change made to the store elsewhere goes unseen once an object has loaded.
 */
namespace PlumsyVorb.Core;

/// <summary>A value bound to one store key: loaded on first use, written through <see cref="Data"/> only when it changes.</summary>
public abstract class PrefsVariable<T>
{
    protected bool loaded;
    protected T value;

    protected PrefsVariable(string key)
        : this(key, default!)
    {
    }

    protected PrefsVariable(string key, T defaultValue)
    {
        Key = key;
        value = defaultValue;
    }

    public string Key { get; }

    public T Value
    {
        get
        {
            if (!loaded)
            {
                loaded = true;
                value = Load();
            }

            return value;
        }

        set
        {
            // Loading first makes the comparison below run against the stored value: with 5 stored
            // and a default of 0, writing 5 saves nothing, while writing 0 does save.
            if (!loaded)
            {
                loaded = true;
                this.value = Load();
            }

            if (EqualityComparer<T>.Default.Equals(value, this.value))
            {
                return;
            }

            this.value = value;
            // Save reads Value back, so the field and the loaded flag must both be set by now.
            Save();
        }
    }

    /// <summary>The cached value, without loading.</summary>
    public static implicit operator T(PrefsVariable<T> v) => v.value;

    protected abstract T Load();

    protected abstract void Save();
}

public sealed class PrefsBoolVariable : PrefsVariable<bool>
{
    public PrefsBoolVariable(string key)
        : base(key)
    {
    }

    public PrefsBoolVariable(string key, bool defaultValue)
        : base(key, defaultValue)
    {
    }

    /// <summary>
    /// The default counts only while the key is absent; a stored zero or negative int gives false.
    /// </summary>
    protected override bool Load() => Data.HasKey(Key) ? Data.LoadInt(Key, 0) > 0 : value;

    protected override void Save() => Data.SaveBool(Key, Value);
}

public sealed class PrefsIntVariable : PrefsVariable<int>
{
    public PrefsIntVariable(string key)
        : base(key)
    {
    }

    public PrefsIntVariable(string key, int defaultValue)
        : base(key, defaultValue)
    {
    }

    protected override int Load() => Data.LoadInt(Key, value);

    protected override void Save() => Data.SaveInt(Key, Value);
}

public sealed class PrefsFloatVariable : PrefsVariable<float>
{
    public PrefsFloatVariable(string key)
        : base(key)
    {
    }

    public PrefsFloatVariable(string key, float defaultValue)
        : base(key, defaultValue)
    {
    }

    protected override float Load() => Data.LoadFloat(Key, value);

    protected override void Save() => Data.SaveFloat(Key, Value);
}

public sealed class PrefsStringVariable : PrefsVariable<string?>
{
    public PrefsStringVariable(string key)
        : base(key)
    {
    }

    public PrefsStringVariable(string key, string? defaultValue)
        : base(key, defaultValue)
    {
    }

    /// <summary>
    /// With no key stored, a null default stays null instead of becoming an empty string.
    /// </summary>
    protected override string? Load() => Data.HasKey(Key) ? Data.LoadString(Key, value ?? string.Empty) : value;

    protected override void Save() => Data.SaveString(Key, Value ?? string.Empty);
}
