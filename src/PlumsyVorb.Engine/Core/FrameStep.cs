namespace PlumsyVorb.Engine.Core;

/// <summary>The parts of a frame, in the order the main loop runs them.</summary>
public enum FrameStep : byte
{
    /// <summary>Between frames.</summary>
    Idle,

    /// <summary>Input sources, pending scene loads and the starts of new components.</summary>
    Input,

    /// <summary>The interface's pointer and keyboard handling.</summary>
    Interface,

    Control,

    /// <summary>Fixed updates and physics steps.</summary>
    Physics,

    Update,

    /// <summary>Routines resumed after the updates, and tweens.</summary>
    Routines,

    Late,

    EndOfFrame,
}
