/*
 * Drives the game through static state: a list of live objects, one ComponentList per lifecycle
 * step, and queues for pending starts and destruction. GameObject registers itself on
 * construction, and Schedule and Unschedule place a component in the lists its step flags name.
 * The host calls BeginFrame and then EndFrame for each frame, or Frame for both. Destroy requests
 * wait in a queue until EndFrame, whereas scene changes and Reset destroy at once; these routes
 * all meet in DestroyNow.
 */
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.Routines;
using PlumsyVorb.Engine.Tweening;
using PlumsyVorb.Engine.UI;
namespace PlumsyVorb.Engine.Core;

/// <summary>
/// The main loop. One frame: input, scene activation, Start, the interface's input, ControlUpdate, fixed
/// physics steps (at <see cref="Time.fixedDeltaTime"/> of game time), Update, routines, tweens, LateUpdate; then the host draws;
/// then <see cref="EndFrame"/> runs end-of-frame work and destroys what was destroyed during the frame.
/// Everything is driven by the frame time the host passes in, so a headless run with a fixed step and
/// a fixed seed repeats exactly.
/// </summary>
public static class Runtime
{
    internal static readonly RoutineScheduler routines = new();
    /// <summary>
    /// In order of creation, so the Find methods return the oldest match.
    /// </summary>
    private static readonly List<GameObject> objects = new();
    private static readonly List<GameObject> destroyQueue = new();
    /// <summary>
    /// Start has this list of its own because it runs once, unlike the steps in the table below.
    /// </summary>
    private static readonly List<Component> pendingStart = new();
    private static readonly ComponentList controllers = new();
    private static readonly ComponentList fixedUpdaters = new();
    private static readonly ComponentList updaters = new();
    private static readonly ComponentList lateUpdaters = new();
    private static readonly ComponentList endOfFrame = new();
    private static readonly ComponentList quitters = new();
    /// <summary>
    /// Must stay below the lists it names: static initializers run in textual order, and a list
    /// declared later would be stored here as null.
    /// </summary>
    private static readonly (ComponentSteps step, ComponentList list)[] scheduled =
    {
        (ComponentSteps.Control, controllers),
        (ComponentSteps.FixedUpdate, fixedUpdaters),
        (ComponentSteps.Update, updaters),
        (ComponentSteps.LateUpdate, lateUpdaters),
        (ComponentSteps.EndOfFrame, endOfFrame),
        (ComponentSteps.Quit, quitters),
    };
    private static float accumulator;

    /// <summary>Game time gathered towards the next physics step; a replay starts a run from the recorded one.</summary>
    public static float fixedStepRemainder
    {
        get => accumulator;
        // Keeps only a value short of one whole step. With a step of 0.02, 0.015 is kept, while
        // 0.02, a negative number or NaN becomes 0.
        set => accumulator = value >= 0f && value < Time.fixedDeltaTime ? value : 0f;
    }

    public static bool quitRequested { get; private set; }

    /// <summary>Which part of the frame is running, for code that has to do something again at the same point.</summary>
    public static FrameStep step { get; private set; }

    public static int objectCount => objects.Count;

    public static int routineCount => routines.count;

    /// <summary>Runs a whole frame with nothing drawn: what the headless host and tests use.</summary>
    public static void Frame(float realDelta)
    {
        BeginFrame(realDelta);
        EndFrame();
    }

    public static void BeginFrame(float realDelta)
    {
        step = FrameStep.Input;
        Time.BeginFrame(realDelta);
        Input.BeginFrame();
        // Comes before RunStarts so that components of a scene activated now get their Start in
        // this same frame.
        SceneManager.ProcessPending();
        RunStarts();
        step = FrameStep.Interface;
        UIInput.BeginFrame();
        step = FrameStep.Control;
        controllers.ForEach(ComponentSteps.Control);

        step = FrameStep.Physics;
        // With a step of 0.02, 0.01 left over and a delta of 0.035, the sum 0.045 gives two steps
        // and leaves 0.005. A short frame may run no step at all. The step must be above 0, or the
        // loop would not end.
        accumulator += Time.deltaTime;
        while (accumulator >= Time.fixedDeltaTime)
        {
            Time.inFixedStep = true;
            fixedUpdaters.ForEach(ComponentSteps.FixedUpdate);
            Physics2D.Step(Time.fixedDeltaTime);
            Time.AdvanceFixed();
            // Cleared before the routines resume, so they run outside the fixed step although the
            // loop is still going.
            Time.inFixedStep = false;
            routines.AfterFixedStep();
            accumulator -= Time.fixedDeltaTime;
        }

        // The fraction of a step left over: 0.005 of 0.02 gives 0.25.
        Time.interpolationFactor = accumulator / Time.fixedDeltaTime;
        Physics2D.Interpolate(Time.interpolationFactor);

        step = FrameStep.Update;
        // A second pass, so components created during ControlUpdate or the physics steps are
        // started before their first Update.
        RunStarts();
        updaters.ForEach(ComponentSteps.Update);
        step = FrameStep.Routines;
        routines.AfterUpdate();
        Tweens.Advance();
        step = FrameStep.Late;
        lateUpdaters.ForEach(ComponentSteps.LateUpdate);
    }

    public static void EndFrame()
    {
        step = FrameStep.EndOfFrame;
        endOfFrame.ForEach(ComponentSteps.EndOfFrame);
        routines.EndOfFrame();
        // Comes last, so end-of-frame handlers and routines still find the objects queued this
        // frame, and whatever they queue themselves goes in the same flush.
        FlushDestroyed();
        step = FrameStep.Idle;
    }

    /// <summary>Asks the host to stop after this frame; quitting behaviours are told once.</summary>
    public static void Quit()
    {
        if (quitRequested)
        {
            return;
        }

        // Set before the handlers run, so a handler that calls Quit again returns at once.
        quitRequested = true;
        quitters.ForEach(ComponentSteps.Quit);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var o in objects)
        {
            if (o.isDestroyed || (!includeInactive && !o.activeInHierarchy))
            {
                continue;
            }

            var c = o.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// Adds every matching component of each object and does not clear the list first.
    /// </summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        foreach (var o in objects)
        {
            if (o.isDestroyed || (!includeInactive && !o.activeInHierarchy))
            {
                continue;
            }

            foreach (var c in o.components)
            {
                if (c is T t && !c.isDestroyed)
                {
                    results.Add(t);
                }
            }
        }
    }

    /// <summary>Drops every object, routine and clock: a fresh process, for tests and restarts.</summary>
    public static void Reset()
    {
        // Walks a copy because DestroyNow removes from the list; children already destroyed with
        // their parent are skipped there. Objects go first, so their destroy handlers run before
        // the lists and other systems are reset.
        foreach (var o in objects.ToArray())
        {
            DestroyNow(o);
        }

        objects.Clear();
        destroyQueue.Clear();
        pendingStart.Clear();
        foreach (var (_, list) in scheduled)
        {
            list.Clear();
        }

        routines.Clear();
        accumulator = 0f;
        quitRequested = false;
        Physics2D.Reset();
        Time.Reset();
        Input.Reset();
        DrawList.Clear();
        Camera.ResetMain();
        Canvas.ResetAll();
        UIInput.Reset();
        Tweens.Reset();
        // Also drops the scene definitions and load hooks, which must be registered again before
        // the next load.
        SceneManager.Reset();
    }

    internal static void RegisterObject(GameObject o) => objects.Add(o);

    internal static GameObject? FindObject(string name, bool includeInactive)
    {
        foreach (var o in objects)
        {
            if (!o.isDestroyed && o.name == name && (includeInactive || o.activeInHierarchy))
            {
                return o;
            }
        }

        return null;
    }

    internal static GameObject? FindObjectWithTag(string tag)
    {
        foreach (var o in objects)
        {
            if (!o.isDestroyed && o.tag == tag && o.activeInHierarchy)
            {
                return o;
            }
        }

        return null;
    }

    internal static void Schedule(Component c)
    {
        if ((c.steps & ComponentSteps.Start) != 0 && !c.started)
        {
            pendingStart.Add(c);
        }
        else
        {
            // Nothing to wait for: the class has no Start of its own, or it has already run.
            c.started = true;
        }

        foreach (var (step, list) in scheduled)
        {
            if ((c.steps & step) != 0)
            {
                // Duplicates are not checked and Unschedule takes out one entry per list, so the
                // two calls must be paired, or a component would run twice in a step.
                list.Add(c);
            }
        }
    }

    internal static void Unschedule(Component c)
    {
        foreach (var (step, list) in scheduled)
        {
            if ((c.steps & step) != 0)
            {
                list.Remove(c);
            }
        }
    }

    internal static void QueueDestroy(GameObject o)
    {
        if (!o.isDestroyed && !destroyQueue.Contains(o))
        {
            destroyQueue.Add(o);
        }
    }

    internal static void DestroySceneObjects(Scene scene)
    {
        foreach (var o in objects.ToArray())
        {
            // Only roots are picked; DestroyNow takes their children along, whatever scene or
            // persistence those carry. This happens at once because SceneManager builds the next
            // scene straight afterwards.
            if (o.scene == scene && !o.isPersistent && o.transform.parent == null)
            {
                DestroyNow(o);
            }
        }
    }

    private static void RunStarts()
    {
        // Start may enable further components; those join the list and start in this pass.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            // A component that is disabled now is passed over but stays listed, so a later pass
            // can still start it.
            if (c.isDestroyed || !c.isEnabledNow)
            {
                continue;
            }

            try
            {
                c.RunStart();
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name} on \"{c.gameObject.name}\" failed in Start: {e}");
            }
        }

        pendingStart.RemoveAll(static c => c.started || c.isDestroyed);
    }

    private static void FlushDestroyed()
    {
        // The count is read again on each turn, so objects queued by a destroy handler are
        // destroyed in this same flush.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            DestroyNow(destroyQueue[i]);
        }

        destroyQueue.Clear();
    }

    private static void DestroyNow(GameObject o)
    {
        if (o.isDestroyed)
        {
            return;
        }

        // Children go before their parent, and from the last to the first because each one
        // detaches itself from this transform as it is destroyed.
        for (var i = o.transform.childCount - 1; i >= 0; i--)
        {
            DestroyNow(o.transform.GetChild(i).gameObject);
        }

        foreach (var c in o.components)
        {
            try
            {
                // A failure is logged and the loop goes on, so one faulty component cannot keep
                // the object or its other components from being destroyed.
                c.RunDestroy();
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name} on \"{o.name}\" failed in OnDestroy: {e}");
            }
        }

        // Set after the handlers, which still see a live object, and before detaching, so
        // activeInHierarchy already reads false when SetParent runs.
        o.isDestroyed = true;
        o.transform.SetParent(null, keepWorld: false);
        objects.Remove(o);
    }
}
