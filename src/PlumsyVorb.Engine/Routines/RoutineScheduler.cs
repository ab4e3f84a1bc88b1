/*
 * Holds suspended routines and steps them when their wait comes due. Start runs a routine up to
 * its first wait and queues it in incoming; the next pass of any kind moves it to active. The
 * three frame hooks share Resume, which asks IsDue about each routine, and only AfterUpdate serves
 * timed, condition and routine waits.
 */
using PlumsyVorb.Engine.Core;
namespace PlumsyVorb.Engine.Routines;

/// <summary>Resumes routines at the points of the frame they wait for.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> active = new();
    private readonly List<Routine> incoming = new();

    /// <summary>
    /// Routines that ended since the last pass still count until a pass sweeps them out.
    /// </summary>
    public int count => active.Count + incoming.Count;

    public void Start(Routine r)
    {
        // A routine that ends without waiting returns false here and is never queued.
        if (r.Step())
        {
            incoming.Add(r);
        }
    }

    public void AfterFixedStep() => Resume(RoutineWait.FixedStep);

    public void AfterUpdate()
    {
        Resume(RoutineWait.NextFrame);
    }

    public void EndOfFrame() => Resume(RoutineWait.EndOfFrame);

    public void Clear()
    {
        active.Clear();
        incoming.Clear();
    }

    private void Resume(RoutineWait point)
    {
        // Routines started during this pass wait for the next one; this also keeps a
        // routine that yields null from running twice in one frame.
        if (incoming.Count > 0)
        {
            active.AddRange(incoming);
            incoming.Clear();
        }

        var n = active.Count;
        for (var i = 0; i < n; i++)
        {
            var r = active[i];
            if (!r.isRunning || !IsDue(r, point))
            {
                continue;
            }

            r.Step();
        }

        // Removal waits until the loop is over, so indexes stay valid when a step ends or cancels
        // routines.
        active.RemoveAll(static r => !r.isRunning);
    }

    private static bool IsDue(Routine r, RoutineWait point)
    {
        switch (r.wait)
        {
            case RoutineWait.NextFrame:
                // Armed in frame 10, it is due in frame 11 at the earliest.
                return point == RoutineWait.NextFrame && Time.frameCount > r.armedFrame;
            case RoutineWait.EndOfFrame:
                return point == RoutineWait.EndOfFrame;
            case RoutineWait.FixedStep:
                return point == RoutineWait.FixedStep;
            case RoutineWait.GameTime:
                // With no frame check, a wait of zero seconds can end in the frame it began.
                return point == RoutineWait.NextFrame && Time.time >= r.resumeAt;
            case RoutineWait.RealTime:
                return point == RoutineWait.NextFrame && Time.unscaledTime >= r.resumeAt;
            case RoutineWait.Condition:
                return point == RoutineWait.NextFrame && Time.frameCount > r.armedFrame && r.until!();
            case RoutineWait.Routine:
                // Cancelling the awaited routine also releases the waiter.
                return point == RoutineWait.NextFrame && Time.frameCount > r.armedFrame && !r.awaited!.isRunning;
            default:
                return false;
        }
    }
}
