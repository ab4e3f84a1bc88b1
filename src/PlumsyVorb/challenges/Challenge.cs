using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;

namespace PlumsyVorb.Challenges;

/// <summary>
/// A hand-made level: its hoops, its own physics that hoops may change as they are passed, a swish
/// condition and presentation flags. Playable normal and mirrored; each variant is completed once.
/// </summary>
public class Challenge
{
    public const string DefaultSaveID = "default_save_id";

    public const int CompletedNormal = 1;
    public const int CompletedMirror = 2;

    public delegate void CompleteCallback(Challenge challenge);

    public delegate void TryCallback(Challenge challenge);

    public enum Difficulty
    {
        Easy = 0,
        Medium = 1,
        Hard = 2,
    }

    public enum Condition
    {
        Equal = 0,
        Greater = 1,
    }

    public enum MirrorMode
    {
        None = 0,
        Horizontal = 1,
        Vertical = 2,
        Both = 3,
    }

    public string Name { get; }

    /// <summary>Position in the challenge file, from 1; what the screens show.</summary>
    public int index;

    public Difficulty difficulty = Difficulty.Easy;

    /// <summary>Key of the completion record in the store.</summary>
    public string saveID = DefaultSaveID;

    /// <summary>Translation key of the description.</summary>
    public string description = "ERROR_CHALLENGE";

    public bool hasContinue;
    public float finishDistance = 9f;
    public Condition testCondition = Condition.Greater;
    public int swishAmount;
    public bool pixel;
    public bool narrow;
    public bool gravityCentered;
    public bool flapCentered;
    public bool invisible;
    public MirrorMode mirror = MirrorMode.None;

    public float defaultGravity = -40f;
    public float gravity;
    public float defaultFlapForce = 12f;
    public float flapForce;
    public float defaultScrollSpeed = 4f;
    public float scrollSpeed;
    public float defaultTimeScale = 1f;
    public float timeScale;

    /// <summary>The variant being shown or played is the mirrored one.</summary>
    public bool ShouldBeMirrored;

    /// <summary>The hoops in file order.</summary>
    public readonly Queue<AbstractHoop> abstractHoops = new();

    public Challenge(string name = "Challenge 0")
    {
        Name = name;
        Reset();
    }

    /// <summary>Raised when a variant is completed for the first time.</summary>
    public event CompleteCallback? onComplete;

    /// <summary>Raised when the player starts the challenge from its description.</summary>
    public event TryCallback? onTry;

    public IReadOnlyCollection<AbstractHoop> hoops => abstractHoops;

    /// <summary>The stored completion record: bit 0 the normal variant, bit 1 the mirrored one.</summary>
    public int completionRecord => Data.LoadInt(saveID, 0);

    public bool IsCompleteNormal => (completionRecord & CompletedNormal) != 0;

    public bool IsCompleteMirror => completionRecord > 1;

    public void AddHoop(AbstractHoop hoop) => abstractHoops.Enqueue(hoop);

    public int GetHoopCount() => abstractHoops.Count;

    /// <summary>Back to the authored physics, as at the start of an attempt.</summary>
    public void Reset()
    {
        gravity = defaultGravity;
        flapForce = defaultFlapForce;
        scrollSpeed = defaultScrollSpeed;
        timeScale = defaultTimeScale;
    }

    /// <summary>Applies the property changes a passed hoop carries, in the order they were added.</summary>
    public void TriggerAbstractHoop(AbstractHoop hoop)
    {
        var triggers = hoop.GetTriggers();
        for (var k = 0; k < triggers.Count; k++)
        {
            var t = triggers[k];
            switch (t.name)
            {
                case "gravity":
                    gravity = t.value;
                    Physics2D.gravity = new Vector2(0f, t.value);
                    break;
                case "flapForce":
                    flapForce = t.value;
                    break;
                case "scrollSpeed":
                    // The ball picks it up at its next flap or pass.
                    scrollSpeed = t.value;
                    break;
                case "timeScale":
                    timeScale = t.value;

                    // Paused or between lives the clock stays as it is; the next start applies it.
                    if (App.GetState() == App.State.Playing)
                    {
                        Time.timeScale = t.value;
                    }

                    break;
            }
        }
    }

    /// <summary>Whether the swish condition can no longer be met after these swishes and rim-touched passes.</summary>
    public bool CannotWinCondition(int swishes, int notSwishes)
    {
        var spare = GetHoopCount() - swishAmount;
        return testCondition == Condition.Equal
            ? swishAmount < swishes || spare < notSwishes
            : spare < notSwishes;
    }

    public int GetSwishesNeeded() => swishAmount;

    public bool IsSwishChallenge() => swishAmount > 0;

    public bool IsEqualSwish() => testCondition == Condition.Equal;

    public void Try() => onTry?.Invoke(this);

    public void Complete() => Complete(ShouldBeMirrored);

    /// <summary>Records the variant as completed; only a first completion is saved and announced.</summary>
    public void Complete(bool mirror)
    {
        var r = completionRecord;
        if (mirror ? r > 1 : (r & CompletedNormal) != 0)
        {
            return;
        }

        var next = mirror
            ? ((r & CompletedNormal) != 0 ? CompletedNormal | CompletedMirror : CompletedMirror)
            : (r >= 2 ? CompletedNormal | CompletedMirror : CompletedNormal);

        // Saved at once: a completion must survive the app being killed on the success screen.
        Data.SaveInt(saveID, next);
        Data.SaveNow();
        onComplete?.Invoke(this);
    }

    public override string ToString() => Name;
}
