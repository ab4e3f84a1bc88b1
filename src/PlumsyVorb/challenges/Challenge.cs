namespace PlumsyVorb;

/// <summary>A challenge level: its authored defaults and the run-time values hoops may change during a run.</summary>
public class Challenge
{
    public float defaultGravity = -40f;
    public float defaultFlapForce = 12f;
    public float defaultScrollSpeed = 4f;
    public float defaultTimeScale = 1f;

    public float gravity;
    public float flapForce;
    public float scrollSpeed;
    public float timeScale;

    public Challenge()
    {
        ResetRunValues();
    }

    /// <summary>Puts the run-time values back to the authored defaults, as at the start of an attempt.</summary>
    public void ResetRunValues()
    {
        flapForce = defaultFlapForce;
        scrollSpeed = defaultScrollSpeed;
        gravity = defaultGravity;
        timeScale = defaultTimeScale;
    }
}
