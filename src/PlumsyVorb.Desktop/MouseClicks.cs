namespace PlumsyVorb.Desktop;

/// <summary>The left button's events seen on the raw stream during one frame.</summary>
internal struct RawClicks
{
    public bool pressed;
    public bool released;

    /// <summary>Whether the last event left the button down; null when none came.</summary>
    public bool? down;

    public void Press()
    {
        pressed = true;
        down = true;
    }

    public void Release()
    {
        released = true;
        down = false;
    }
}

/// <summary>
/// raylib's left button joined with the raw events, so that each press counts once. The raw stream is read
/// after raylib's, so it shows a press at most one frame before raylib does (and alone when raylib lost it
/// between two frames); raylib's next press or release is then the same one again.
/// </summary>
internal struct MouseClicks
{
    private bool pressAhead;
    private bool releaseAhead;

    public (bool held, bool pressed, bool released) Next(bool down, bool pressed, bool released, RawClicks raw)
    {
        var wasPressed = raw.pressed || (pressed && !pressAhead);
        var wasReleased = raw.released || (released && !releaseAhead);
        pressAhead = raw.pressed && !pressed;
        releaseAhead = raw.released && !released;
        return (raw.down ?? down, wasPressed, wasReleased);
    }
}
