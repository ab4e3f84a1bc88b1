using PlumsyVorb.Engine;

namespace PlumsyVorb;

/// <summary>The play view: follows the ball, eases its zoom, glides after a game over, mirrors, shakes, narrows the course.</summary>
public sealed class GameCamera : Singleton<GameCamera>
{
    public const float BALL_OFFSET = 3.5f;
    public const float DECELERATION = 2f;
    public const float ORTHOGRAPHIC_SIZE = 10.5f;

    public float customSize = -1f;
    public float bound;

    public Camera? GetCamera() => GetComponent<Camera>();

    public float GetUpperBound() => transform.position.X + bound;

    public float GetLowerBound() => transform.position.X - bound;

    public void Shake(float amplitude, float frequency, float fadeSpeed)
    {
    }

    public void RestrictLevel()
    {
    }

    public void DeRestrictLevel()
    {
    }

    public void TransitionToAlterantivePath()
    {
    }

    public void ExitAlternateArea()
    {
    }
}
