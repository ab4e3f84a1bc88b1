/*
 * Holds one value and raises six events from its setter when a write differs from it under the
 * type's default equality. The new value is stored before the first event, so a handler that reads
 * Value already sees it. Handlers run synchronously inside the write, and an exception in one
 * keeps the later ones from running.
 */
namespace PlumsyVorb.Core;

/// <summary>An in-memory value that tells its subscribers when it changes (an equal write tells nobody).</summary>
public sealed class Observable<T>
{
    public delegate void DefaultCallback();

    public delegate void DefaultCallback_WithReference(Observable<T> source);

    public delegate void NewValueCallback(T newValue);

    public delegate void NewValueCallback_WithReference(Observable<T> source, T newValue);

    public delegate void ValueChangedCallback(T fromValue, T toValue);

    public delegate void ValueChangedCallback_WithReference(Observable<T> source, T fromValue, T toValue);

    private T value;

    public Observable(T initial = default!) => value = initial;

    public event DefaultCallback? onTrigger;

    public event DefaultCallback_WithReference? onTrigger_WithReference;

    public event NewValueCallback? onNewValue;

    public event NewValueCallback_WithReference? onNewValue_WithReference;

    public event ValueChangedCallback? onValueChanged;

    public event ValueChangedCallback_WithReference? onValueChanged_WithReference;

    public T Value
    {
        get => value;
        set
        {
            var old = this.value;
            if (EqualityComparer<T>.Default.Equals(old, value))
            {
                return;
            }

            // A handler that writes Value again runs a full nested round first; handlers after it
            // in the outer round then still receive the older value as their argument.
            this.value = value;
            onTrigger?.Invoke();
            onTrigger_WithReference?.Invoke(this);
            onNewValue?.Invoke(value);
            onNewValue_WithReference?.Invoke(this, value);
            onValueChanged?.Invoke(old, value);
            onValueChanged_WithReference?.Invoke(this, old, value);
        }
    }

    public static implicit operator T(Observable<T> o) => o.Value;
}
