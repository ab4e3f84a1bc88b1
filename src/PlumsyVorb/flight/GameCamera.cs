using System.Collections;
using System.Numerics;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.Routines;

namespace PlumsyVorb.Flight;

/// <summary>The play view: follows the ball, eases its zoom, glides after a game over, mirrors, shakes, narrows the course.</summary>
public sealed class GameCamera : Singleton<GameCamera>
{
    public const float BALL_OFFSET = 3.5f;
    public const float DECELERATION = 2f;
    public const float ORTHOGRAPHIC_SIZE = 10.5f;

    /// <summary>Floor and ceiling heights: at rest, in a narrow challenge, in a narrowed stretch.</summary>
    public const float RESTING_HEIGHT = 14.5f;
    public const float NARROW_CHALLENGE_HEIGHT = 9f;
    public const float NARROWED_HEIGHT = 10f;

    public const float DRAW_MODE_SIZE = 2.95f;
    public const int VELOCITY_SAMPLES = 10;

    private const float SHAKE_THRESHOLD = 0.001f;
    private const float ZOOM_KEEP = 0.8f;
    private const float WARNING_SECONDS = 3f;

    private static readonly WaitForSeconds warningWait = new(WARNING_SECONDS);

    private readonly float[] lastVelocities = new float[VELOCITY_SAMPLES];
    private int velocityCount;
    private int velocityNext;

    private Camera? thisCamera;
    private float orthographicSize = -1f;
    private float amplitude;
    private float frequency;
    private float fadeSpeed;

    /// <summary>Half the view's width at creation, plus <see cref="lookAheadMargin"/>.</summary>
    public float bound;

    /// <summary>Scene: how far beyond the view's right edge the course is laid out before it scrolls in.</summary>
    public float lookAheadMargin;

    /// <summary>Scene: shown while the course is about to narrow.</summary>
    public GameObject? _warningSign;

    /// <summary>Requested size; -1 or less means the resting size.</summary>
    public float customSize = -1f;

    /// <summary>Scene: decor of the alternative path, its two parts and the parent it returns to.</summary>
    public GameObject? _alternatveVisuals;
    public Transform? _alternatveVisualsBottom;
    public Transform? _alternatveVisualsTop;
    public Transform? _levelObjects;

    public float previousSize = -1f;
    public bool InDrawMode;
    public float finalVelocity;
    public bool Restricting;

    /// <summary>Scene: the floor parts and the ceiling parts, children of an object that rides with the camera.</summary>
    public readonly List<Transform> ground = new();
    public readonly List<Transform> ceiling = new();

    public Matrix3x2 flipMatrix { get; private set; } = Matrix3x2.Identity;

    /// <summary>The running narrowing routine, if any.</summary>
    public Routine? _IrestrictLevel { get; private set; }

    public Camera? GetCamera() => thisCamera;

    public float GetUpperBound() => transform.position.X + bound;

    public float GetLowerBound() => transform.position.X - bound;

    public float GetOrthographicSize()
    {
        if (orthographicSize < 0f && thisCamera != null)
        {
            orthographicSize = thisCamera.orthographicSize;
        }

        return orthographicSize;
    }

    /// <summary>Sets the size and gives the camera its projection: the orthographic view, then the mirror.</summary>
    public void SetOrthographicSize(float size)
    {
        orthographicSize = size;
        if (thisCamera == null)
        {
            return;
        }

        // The engine camera makes the orthographic part from its size and the surface's aspect.
        thisCamera.orthographicSize = size;
        thisCamera.projectionOverride = flipMatrix.IsIdentity ? null : flipMatrix;
    }

    /// <summary>The mirror of a run: x flips for a left-right mirror or the mirrored variant (not both), y for an upside-down one.</summary>
    public static Vector2 MirrorScale(Challenge? challenge)
    {
        if (challenge == null)
        {
            return Vector2.One;
        }

        var mirror = challenge.mirror;
        var horizontal = mirror is Challenge.MirrorMode.Horizontal or Challenge.MirrorMode.Both;
        var vertical = mirror is Challenge.MirrorMode.Vertical or Challenge.MirrorMode.Both;
        return new Vector2(horizontal != challenge.ShouldBeMirrored ? -1f : 1f, vertical ? -1f : 1f);
    }

    public void Shake(float amplitude, float frequency, float fadeSpeed)
    {
        // A shake too weak to run would also freeze the offset a stronger one had reached; a player who
        // asked for less motion gets none.
        if (amplitude <= SHAKE_THRESHOLD || PlayerSettings.reducedMotion)
        {
            return;
        }

        this.amplitude = amplitude;
        this.frequency = frequency;
        this.fadeSpeed = fadeSpeed;
    }

    public void SetDrawMode()
    {
        if (thisCamera != null)
        {
            previousSize = GetOrthographicSize();
            SetOrthographicSize(DRAW_MODE_SIZE);
        }

        InDrawMode = true;
    }

    public void DisableDrawMode()
    {
        if (thisCamera != null && previousSize > 0f)
        {
            SetOrthographicSize(previousSize);
        }

        InDrawMode = false;
    }

    public void RestrictLevel()
    {
        Restricting = true;
        StopNarrowing();
        if (isActiveAndEnabled)
        {
            _IrestrictLevel = StartRoutine(Narrowing());
        }
    }

    /// <summary>Lets a running narrowing widen the course again once its warning is over.</summary>
    public void DeRestrictLevel() => Restricting = false;

    public void TransitionToAlterantivePath()
    {
        if (isActiveAndEnabled)
        {
            StartRoutine(EnterAlternativePath());
        }
    }

    public void ExitAlternateArea()
    {
        if (isActiveAndEnabled)
        {
            StartRoutine(LeaveAlternativePath());
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _warningSign?.SetActive(false);
        thisCamera = GetComponent<Camera>();
        if (thisCamera != null)
        {
            bound = MathF.Abs(transform.position.X + thisCamera.halfWidth) + lookAheadMargin;
        }

        SetOrthographicSize(GetOrthographicSize());
    }

    protected override void Start() => _alternatveVisuals?.SetActive(false);

    protected override void Update()
    {
        if (InDrawMode)
        {
            return;
        }

        // A fifth of the gap to the target each frame.
        var target = customSize > 0f ? customSize : ORTHOGRAPHIC_SIZE;
        SetOrthographicSize(target + ((GetOrthographicSize() - target) * ZOOM_KEEP));
    }

    protected override void LateUpdate()
    {
        var dt = Time.deltaTime;
        var state = App.GetState();
        if (state == App.State.Playing)
        {
            Follow(dt);
        }
        else if (state == App.State.GameOver)
        {
            finalVelocity = MathF.Max(0f, finalVelocity - (DECELERATION * dt));
            var p = transform.position;
            transform.position = new Vector2(p.X + (finalVelocity * dt), p.Y);
        }

        RunShake(dt);
    }

    protected override void OnNewGame(Challenge? challenge)
    {
        Restricting = false;
        StopNarrowing();
        _warningSign?.SetActive(false);
        transform.position = Vector2.Zero;
        var height = RESTING_HEIGHT;
        if (challenge != null)
        {
            flipMatrix = Matrix3x2.CreateScale(MirrorScale(challenge));
            if (challenge.narrow)
            {
                height = NARROW_CHALLENGE_HEIGHT;
            }
        }
        else
        {
            flipMatrix = Matrix3x2.Identity;
        }

        PlaceParts(height);
        if (thisCamera != null)
        {
            thisCamera.pixelate = challenge is { pixel: true };
        }

        SetOrthographicSize(GetOrthographicSize());
    }

    // The revived ball waits on screen for the tap. Its own Continue may come after this one, so the camera
    // goes by where the revive puts the ball, not by where the ball is yet.
    protected override void OnContinue()
    {
        if (Vorby.i != null)
        {
            transform.position = new Vector2(Vorby.GetRevivePosition().X + BALL_OFFSET, transform.position.Y);
        }
    }

    protected override void OnGameOver(GameOverType type)
    {
        _warningSign?.SetActive(false);
        float sum = 0f;
        for (var k = 0; k < velocityCount; k++)
        {
            sum += lastVelocities[k];
        }

        finalVelocity = velocityCount > 0 ? sum / velocityCount : 0f;
        velocityCount = 0;
        velocityNext = 0;
        if (_alternatveVisuals != null)
        {
            _alternatveVisuals.transform.SetParent(_levelObjects, keepWorld: false);
            _alternatveVisuals.transform.localPosition = Vector2.Zero;
        }
    }

    // The menu's view is the start's: the ball and the first hoop in sight, whatever the run left.
    protected override void OnBackToMenu()
    {
        _alternatveVisuals?.SetActive(false);
        Restricting = false;
        StopNarrowing();
        _warningSign?.SetActive(false);
        transform.position = Vector2.Zero;
        flipMatrix = Matrix3x2.Identity;
        PlaceParts(RESTING_HEIGHT);
        if (thisCamera != null)
        {
            thisCamera.pixelate = false;
        }

        SetOrthographicSize(GetOrthographicSize());
    }

    private static bool TryGetBallX(out float x)
    {
        var ball = Vorby.i;
        if (ball == null)
        {
            x = 0f;
            return false;
        }

        x = ball.GetPosition();
        return true;
    }

    private void Follow(float dt)
    {
        // Vertical sections move the camera themselves.
        if (VerticalityController.i is { } vertical && (vertical.InVertical || vertical.InTransition))
        {
            return;
        }

        if (!TryGetBallX(out var ballX))
        {
            return;
        }

        var p = transform.position;
        var x = ballX + BALL_OFFSET;
        transform.position = new Vector2(x, p.Y);
        if (dt > 0f)
        {
            lastVelocities[velocityNext] = (x - p.X) / dt;
            velocityNext = (velocityNext + 1) % VELOCITY_SAMPLES;
            velocityCount = Math.Min(velocityCount + 1, VELOCITY_SAMPLES);
        }
    }

    private void RunShake(float dt)
    {
        if (amplitude <= SHAKE_THRESHOLD)
        {
            return;
        }

        amplitude -= dt * fadeSpeed;

        // Reduced motion asked for during a shake ends it here, back in place.
        if (amplitude < SHAKE_THRESHOLD || PlayerSettings.reducedMotion)
        {
            amplitude = 0f;
        }

        // The last shaking frame lands on zero and so puts the picture back in place.
        if (thisCamera != null)
        {
            var t = (float)Time.time;
            thisCamera.viewportOffset = new Vector2(
                amplitude * MathF.Cos(t * 1.52664f * frequency),
                amplitude * MathF.Sin(t * 1.79246f * frequency));
        }
    }

    private void StopNarrowing()
    {
        StopRoutine(_IrestrictLevel);
        _IrestrictLevel = null;
    }

    private void PlaceParts(float height)
    {
        var camY = transform.position.Y;
        SetHeights(ground, -height - camY);
        SetHeights(ceiling, height - camY);
    }

    private static void SetHeights(List<Transform> parts, float localY)
    {
        for (var k = 0; k < parts.Count; k++)
        {
            var p = parts[k].localPosition;
            parts[k].localPosition = new Vector2(p.X, localY);
        }
    }

    private static void MoveHeights(List<Transform> parts, float localY, float fraction)
    {
        for (var k = 0; k < parts.Count; k++)
        {
            var p = parts[k].localPosition;
            parts[k].localPosition = new Vector2(p.X, p.Y + ((localY - p.Y) * fraction));
        }
    }

    /// <summary>How far floor part 0 is from the given height, comparing distances from zero as the narrowing does.</summary>
    private float FloorGap(float height)
    {
        var target = -height - transform.position.Y;
        return ground.Count > 0 ? MathF.Abs(MathF.Abs(ground[0].localPosition.Y) - MathF.Abs(target)) : 0f;
    }

    private IEnumerator Narrowing()
    {
        _warningSign?.SetActive(true);
        yield return warningWait;
        _warningSign?.SetActive(false);
        yield return null;

        while (Restricting)
        {
            var camY = transform.position.Y;
            var fraction = Math.Clamp(Time.deltaTime / 3f, 0f, 1f);
            MoveHeights(ground, -NARROWED_HEIGHT - camY, fraction);
            MoveHeights(ceiling, NARROWED_HEIGHT - camY, fraction);
            if (FloorGap(NARROWED_HEIGHT) > 1.5f)
            {
                Shake(0.01f, 20f, 0.02f);
            }

            yield return null;
        }

        while (true)
        {
            var camY = transform.position.Y;
            var fraction = Math.Clamp(Time.deltaTime * 0.5f, 0f, 1f);
            MoveHeights(ground, -RESTING_HEIGHT - camY, fraction);
            MoveHeights(ceiling, RESTING_HEIGHT - camY, fraction);
            if (FloorGap(RESTING_HEIGHT) < 0.01f)
            {
                PlaceParts(RESTING_HEIGHT);
                _IrestrictLevel = null;
                yield break;
            }

            yield return null;
        }
    }

    private IEnumerator EnterAlternativePath()
    {
        if (_alternatveVisualsBottom != null)
        {
            _alternatveVisualsBottom.localPosition = new Vector2(0f, -7.1f);
        }

        if (_alternatveVisualsTop != null)
        {
            _alternatveVisualsTop.localPosition = new Vector2(0f, 10.8f);
        }

        yield return new WaitForSeconds(0.1f);
        yield return MoveHeight(40f, 1f);

        SetHeight(-20f);
        if (_alternatveVisuals != null)
        {
            _alternatveVisuals.SetActive(true);
        }

        HoopSpawner.i?.StartAlternativePath();

        if (_alternatveVisuals != null)
        {
            _alternatveVisuals.transform.SetParent(null);
            TryGetBallX(out var ballX);
            _alternatveVisuals.transform.position = new Vector2(ballX, 0f);
        }

        yield return MoveHeight(-5f, 0.25f);
        Vorby.i?.EnablePhysics();

        yield return MoveHeight(0f, 0.75f);
        if (AlternativePathController.IsPresent)
        {
            AlternativePathController.i?.BeginAlternativePath();
        }
    }

    private IEnumerator LeaveAlternativePath()
    {
        if (_alternatveVisuals == null)
        {
            yield break;
        }

        _alternatveVisuals.transform.SetParent(null);
        var bottom = _alternatveVisualsBottom;
        var top = _alternatveVisualsTop;
        var bottomFrom = bottom?.localPosition ?? Vector2.Zero;
        var topFrom = top?.localPosition ?? Vector2.Zero;
        const float slide = 6f;
        const float hideAfter = 5f;
        var elapsed = 0f;
        var hidden = false;
        while (elapsed < slide)
        {
            elapsed += Time.deltaTime;
            var t = Math.Min(elapsed / slide, 1f);

            // Eased out: fast apart, then settling.
            var eased = 1f - ((1f - t) * (1f - t));
            if (bottom != null)
            {
                bottom.localPosition = new Vector2(bottomFrom.X, bottomFrom.Y + ((-18f - bottomFrom.Y) * eased));
            }

            if (top != null)
            {
                top.localPosition = new Vector2(topFrom.X, topFrom.Y + ((18f - topFrom.Y) * eased));
            }

            if (!hidden && elapsed >= hideAfter)
            {
                hidden = true;
                _alternatveVisuals.SetActive(false);
            }

            yield return null;
        }

        if (!hidden)
        {
            _alternatveVisuals.SetActive(false);
        }
    }

    /// <summary>Moves the camera's height linearly to <paramref name="to"/>; its x keeps following the ball.</summary>
    private IEnumerator MoveHeight(float to, float seconds)
    {
        var from = transform.position.Y;
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            yield return null;
            elapsed += Time.deltaTime;
            SetHeight(from + ((to - from) * Math.Min(elapsed / seconds, 1f)));
        }
    }

    private void SetHeight(float y) => transform.position = new Vector2(transform.position.X, y);
}
