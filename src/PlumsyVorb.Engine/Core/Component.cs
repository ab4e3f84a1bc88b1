using System.Collections;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.Routines;

namespace PlumsyVorb.Engine.Core;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. Lifecycle: Awake once on first activation,
/// OnEnable/OnDisable as it is switched, Start before its first Update, then per frame ControlUpdate,
/// FixedUpdate per physics step, Update and LateUpdate, EndOfFrame after drawing, OnDestroy at the end.
/// Only the steps a class overrides are scheduled, so empty components cost nothing per frame.
/// </summary>
public abstract class Component
{
    private bool enabledFlag = true;
    private List<Routine>? routines;

    public GameObject gameObject { get; private set; } = null!;

    public Transform transform => gameObject.transform;

    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag => gameObject.tag;

    public bool isDestroyed { get; internal set; }

    internal bool awoken;
    internal bool started;
    internal bool isEnabledNow;
    internal ComponentSteps steps;

    /// <summary>Whether the component is switched on (it runs only when its object is also active).</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value)
            {
                return;
            }

            enabledFlag = value;
            if (gameObject == null || !gameObject.activeInHierarchy)
            {
                return;
            }

            if (value)
            {
                RunEnable();
            }
            else
            {
                RunDisable();
            }
        }
    }

    public bool isActiveAndEnabled => isEnabledNow;

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Once a frame, after its input is read and before its physics steps: where input turns into motion,
    /// so the frame that reads a press already moves and draws by it.
    /// </summary>
    protected internal virtual void ControlUpdate()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>After the frame has been drawn.</summary>
    protected internal virtual void EndOfFrame()
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    protected internal virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    protected internal virtual void OnTriggerExit2D(Collider2D other)
    {
    }

    protected internal virtual void OnCollisionEnter2D(Collision2D collision)
    {
    }

    protected internal virtual void OnCollisionExit2D(Collision2D collision)
    {
    }

    /// <summary>Starts a routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        // Awake may start routines too: the component is about to be switched on.
        if (!enabled || !gameObject.activeInHierarchy || isDestroyed)
        {
            throw new InvalidOperationException($"Routine started on \"{gameObject.name}\" while it is switched off.");
        }

        routines ??= new List<Routine>(2);
        var r = Routine.Create(this, body);
        routines.Add(r);
        Runtime.routines.Start(r);
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.owner == this)
        {
            routine.Cancel();
        }
    }

    public void StopAllRoutines()
    {
        if (routines == null)
        {
            return;
        }

        // Take each routine off the list before cancelling it: cancelling would remove it from under the walk.
        while (routines.Count > 0)
        {
            var r = routines[^1];
            routines.RemoveAt(routines.Count - 1);
            r.Cancel();
        }
    }

    internal void ForgetRoutine(Routine r) => routines?.Remove(r);

    internal void Bind(GameObject owner)
    {
        gameObject = owner;
        steps = ComponentStepsOfType.Get(GetType());
    }

    internal void RunAwake()
    {
        if (awoken || isDestroyed)
        {
            return;
        }

        awoken = true;
        Awake();
    }

    internal void RunEnable()
    {
        if (isEnabledNow || isDestroyed || !awoken)
        {
            return;
        }

        isEnabledNow = true;
        Runtime.Schedule(this);
        if (this is Drawable d)
        {
            DrawList.Add(d);
        }

        OnEnable();
    }

    internal void RunDisable()
    {
        if (!isEnabledNow)
        {
            return;
        }

        isEnabledNow = false;
        StopAllRoutines();
        Runtime.Unschedule(this);
        if (this is Drawable d)
        {
            DrawList.Remove(d);
        }

        OnDisable();
    }

    internal void RunStart()
    {
        if (started)
        {
            return;
        }

        started = true;
        Start();
    }

    internal void RunDestroy()
    {
        if (isDestroyed)
        {
            return;
        }

        RunDisable();
        isDestroyed = true;
        if (awoken)
        {
            OnDestroy();
        }
    }
}
