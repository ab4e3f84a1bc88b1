using System.Collections;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Engine.Routines;

/// <summary>
/// A routine: an iterator driven by the main loop. It yields <c>null</c> (next frame),
/// <see cref="WaitForEndOfFrame"/>, <see cref="WaitForFixedStep"/>, <see cref="WaitForSeconds"/>,
/// <see cref="WaitForRealSeconds"/>, <see cref="WaitUntil"/>, another <see cref="Routine"/> or a nested iterator.
/// It belongs to a component and ends when that component is switched off or destroyed.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new(2);

    private Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Push(body);
    }

    public Component owner { get; }

    public bool isRunning { get; private set; } = true;

    public bool wasCancelled { get; private set; }

    internal RoutineWait wait;
    internal double resumeAt;
    internal Func<bool>? until;
    internal Routine? awaited;
    internal int armedFrame;

    internal static Routine Create(Component owner, IEnumerator body) => new(owner, body);

    public void Cancel()
    {
        if (!isRunning)
        {
            return;
        }

        wasCancelled = true;
        Finish();
    }

    /// <summary>Runs the routine until its next wait. Returns false when it has finished.</summary>
    internal bool Step()
    {
        while (isRunning)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine of \"{owner.gameObject.name}\" failed: {e}");
                Finish();
                return false;
            }

            if (!isRunning)
            {
                return false;
            }

            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    Finish();
                    return false;
                }

                continue;
            }

            if (Arm(top.Current))
            {
                return true;
            }
        }

        return false;
    }

    private bool Arm(object? yielded)
    {
        until = null;
        awaited = null;
        armedFrame = Time.frameCount;
        switch (yielded)
        {
            case null:
                wait = RoutineWait.NextFrame;
                return true;
            case WaitForEndOfFrame:
                wait = RoutineWait.EndOfFrame;
                return true;
            case WaitForFixedStep:
                wait = RoutineWait.FixedStep;
                return true;
            case WaitForSeconds s:
                wait = RoutineWait.GameTime;
                resumeAt = Time.time + s.seconds;
                return true;
            case WaitForRealSeconds s:
                wait = RoutineWait.RealTime;
                resumeAt = Time.unscaledTime + s.seconds;
                return true;
            case WaitUntil u:
                wait = RoutineWait.Condition;
                until = u.condition;
                return true;
            case Routine r:
                wait = RoutineWait.Routine;
                awaited = r;
                return true;
            case IEnumerator nested:
                stack.Push(nested);
                return false;
            default:
                // Anything else counts as "wait a frame", as a plain value yield would.
                wait = RoutineWait.NextFrame;
                return true;
        }
    }

    private void Finish()
    {
        isRunning = false;
        stack.Clear();
        owner.ForgetRoutine(this);
    }
}

internal enum RoutineWait
{
    NextFrame,
    EndOfFrame,
    FixedStep,
    GameTime,
    RealTime,
    Condition,
    Routine,
}
