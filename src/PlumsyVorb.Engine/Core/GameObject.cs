namespace PlumsyVorb.Engine.Core;

/// <summary>An object of a scene: a name, a tag, a transform and its components.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    /// <summary>
    /// Kept in the order of attachment, which decides what GetComponent returns when several
    /// components match.
    /// </summary>
    internal readonly List<Component> components = new();
    private bool activeSelf = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform(this);
        // Null until the first scene is activated, so objects made before then belong to no scene.
        scene = SceneManager.sceneForNewObjects;
        Runtime.RegisterObject(this);
        if (parent != null)
        {
            transform.SetParent(parent, keepWorld: false);
        }
    }

    public string name { get; set; }

    public string tag { get; set; } = Untagged;

    public Transform transform { get; }

    /// <summary>The scene the object belongs to; persistent objects belong to none.</summary>
    public Scene? scene { get; internal set; }

    public bool isPersistent { get; internal set; }

    /// <summary>
    /// Stays false between Destroy and the flush at the end of the frame, so the object can still
    /// be found and used until then.
    /// </summary>
    public bool isDestroyed { get; internal set; }

    public bool isActiveSelf => activeSelf;

    /// <summary>
    /// Climbs the parents on each read: one inactive or destroyed ancestor makes the whole branch
    /// inactive.
    /// </summary>
    public bool activeInHierarchy => activeSelf && !isDestroyed && (transform.parent == null || transform.parent.gameObject.activeInHierarchy);

    public bool CompareTag(string t) => tag == t;

    /// <summary>Counts every switch of an object on or off, so a look at what changed is needed only after one.</summary>
    public static int activationChanges { get; private set; }

    public void SetActive(bool active)
    {
        if (activeSelf == active || isDestroyed)
        {
            return;
        }

        var was = activeInHierarchy;
        activeSelf = active;
        activationChanges++;
        PropagateActivation(was);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Attaches a component made elsewhere (for components that need constructor arguments).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        Attach(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.isDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        // The out value is null when this returns false, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts with this object itself and does not filter out inactive ones.
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object ends the search of its whole branch, even if children have their own
        // flag on.
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        // Depth-first: the first child's whole branch is searched before the second child.
        for (var i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Appends to the list without clearing it, so a caller that reuses one must empty it first.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        foreach (var c in components)
        {
            if (c is T t && !c.isDestroyed)
            {
                results.Add(t);
            }
        }

        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Keeps the object (and its children) alive across scene changes.</summary>
    public void DontDestroyOnLoad()
    {
        // Climbs to the root because a scene change destroys whole trees from their roots; marking
        // just a child would let it go with its parent.
        var root = this;
        while (root.transform.parent != null)
        {
            root = root.transform.parent.gameObject;
        }

        root.MarkPersistent();
    }

    /// <summary>Destroys the object at the end of the frame.</summary>
    public void Destroy() => Runtime.QueueDestroy(this);

    /// <summary>The first active object with this name in any loaded scene or among persistent objects.</summary>
    public static GameObject? Find(string name, bool includeInactive = false) => Runtime.FindObject(name, includeInactive);

    public static GameObject? FindWithTag(string tag) => Runtime.FindObjectWithTag(tag);

    public override string ToString() => name;

    internal void OnHierarchyChanged(bool wasActive) => PropagateActivation(wasActive);

    private void MarkPersistent()
    {
        isPersistent = true;
        scene = null;
        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.MarkPersistent();
        }
    }

    private void Attach(Component c)
    {
        if (isDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object \"{name}\".");
        }

        c.Bind(this);
        components.Add(c);
        // On an inactive object the component is only bound and listed; PropagateActivation wakes
        // and enables it once the object becomes active.
        if (activeInHierarchy)
        {
            c.RunAwake();
            if (c.enabled)
            {
                c.RunEnable();
            }
        }
    }

    private void PropagateActivation(bool wasActive)
    {
        var now = activeInHierarchy;
        if (now == wasActive)
        {
            return;
        }

        // Snapshot by index: a handler may add components while we walk.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (now)
            {
                c.RunAwake();

                // An Awake that switched its own object off again (a screen hiding itself) leaves the rest asleep
                // in the schedule: a component of an inactive object never updates.
                if (c.enabled && activeInHierarchy)
                {
                    c.RunEnable();
                }
            }
            else if (c.enabled)
            {
                c.RunDisable();
            }
        }

        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (child.activeSelf)
            {
                child.PropagateActivation(wasActive);
            }
        }
    }
}
