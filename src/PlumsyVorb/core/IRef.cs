using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Core;

/// <summary>A reference, set up in the scene, to an object through one of its interfaces.</summary>
public sealed class IRef<T>
    where T : class
{
    private object? targetObject;
    private object? fingerprint;
    private T? target;

    public IRef()
    {
    }

    public IRef(object? targetObject) => this.targetObject = Validate(targetObject);

    /// <summary>The object the scene points at: a component, or a whole object whose first fitting component is taken.</summary>
    public object? TargetObject
    {
        get => targetObject;
        set => targetObject = Validate(value);
    }

    public T? Target
    {
        get
        {
            if (targetObject == null)
            {
                return null;
            }

            if (ReferenceEquals(targetObject, fingerprint))
            {
                return target;
            }

            fingerprint = targetObject;
            target = targetObject as T;
            return target;
        }
    }

    public static implicit operator bool(IRef<T>? r) => r?.Target != null;

    public static bool operator ==(IRef<T>? a, IRef<T>? b) => ReferenceEquals(a?.Target, b?.Target);

    public static bool operator !=(IRef<T>? a, IRef<T>? b) => !(a == b);

    public override bool Equals(object? obj) => obj is IRef<T> other ? this == other : obj == null && Target == null;

    public override int GetHashCode() => Target?.GetHashCode() ?? 0;

    private static object? Validate(object? candidate)
    {
        if (candidate is GameObject go && candidate is not T)
        {
            return go.GetComponent<T>();
        }

        return candidate;
    }
}
