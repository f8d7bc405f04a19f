namespace Core.PrefsValue;

/// <summary>
/// One key of the settings store, typed and cached: reads come from the cache, every write goes through to the store
/// at once and raises <see cref="OnValueChanged"/>. Two wrappers of one key keep separate caches.
/// </summary>
public abstract class PrefsValue<T>
{
    protected T value = default!;
    protected bool isDefined;

    /// <summary>Reads the key and writes it back, so from now on the key exists in the store.</summary>
    protected PrefsValue(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;

        // The kinds only talk to the store and hold no state of their own, so calling them from here is safe.
        Value = ValueGetter();
        isDefined = true;
    }

    /// <summary>The key.</summary>
    public string Name { get; }

    /// <summary>Raised after every write with the value written, also when it equals the old one.</summary>
    public event Action<T>? OnValueChanged;

    public T Value
    {
        get
        {
            if (!isDefined && HasKey())
            {
                isDefined = true;
                value = ValueGetter();
            }

            return value;
        }
        set
        {
            this.value = value;
            ValueSetter(value);
            OnValueChanged?.Invoke(value);
        }
    }

    /// <summary>The cached value, without touching the store.</summary>
    public static implicit operator T(PrefsValue<T> prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs.value;
    }

    /// <summary>Reads the value of <see cref="Name"/> from the store; the kind's missing-key value when absent.</summary>
    protected abstract T ValueGetter();

    /// <summary>Writes <paramref name="newValue"/> under <see cref="Name"/> in the store.</summary>
    protected abstract void ValueSetter(T newValue);

    private bool HasKey() => Scopecraft.Engine.Objects.World.Current.Settings.HasKey(Name);
}
