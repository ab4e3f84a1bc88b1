using System.Numerics;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Curves;

namespace PlumsyVorb.Flight;

/// <summary>
/// The descent: hoops at authored spots down a shaft. Passing the first takes the ball off free flight
/// and carries it along two paths, down into a cannon that fires it back up and over onto the course;
/// the camera follows it down and back. The course's floor and ceiling (the level container) stay
/// behind while the camera is down there and catch up once the descent and its recovery are over.
/// </summary>
public sealed class VerticalityController : Singleton<VerticalityController>
{
    public const float FOLLOW_SIZE = 15f;
    public const float CANNON_FIRE_ANGLE = 60f;
    public const float CANNON_TURN_SECONDS = 0.4f;

    /// <summary>Scene: the shaft's decoration, shown while a descent is placed.</summary>
    public readonly List<FadingSprite> _CeilingSprites = new();
    public readonly List<FadingSprite> _FloorSprites = new();

    /// <summary>Scene: the container of the course's floor and ceiling; detached from its parent on start.</summary>
    public Transform? _LevelContainer;

    /// <summary>Scene: the floor parts, opened over the shaft while it is in view.</summary>
    public readonly List<CourseBand> _floorBands = new();

    public bool InVertical;
    public bool InTransition;
    public bool _FollowCamera;
    public Vector2 CameraOffset;

    /// <summary>Where the descent's hoops go, in order, from the descent's origin.</summary>
    public readonly List<Vector2> _fallHoopPositions = new();
    public readonly List<Vector2> _recoverHoopPositions = new();
    public int nextHoop;

    public PathSpline? _fallSpline;
    public PathSpline? _BounceSpline;
    public Vector2 CameraStartPos;

    /// <summary>Scene: the cannon; its body turns, its effect is the shot.</summary>
    public Transform? _Cannon;
    public ParticleBurst? _cannonEffect;
    public DescentCannon? _cannonAnimation;

    public Vector2 StartOffset;
    public float cameraYPos;
    public float originlaRotation;

    /// <summary>Scene: the shaft, placed at the descent's origin.</summary>
    public Transform? _shaft;
    public float shaftLeft;
    public float shaftRight;

    /// <summary>The descent's origin: the place of the last hoop before it, on the course's middle line.</summary>
    public Vector2 origin { get; private set; }

    // Handed to the ball, which empties it as it goes: filled again for each ride, so a ride allocates nothing.
    private readonly List<ISpline> ride = new(2);

    private float cannonTurnElapsed = -1f;
    private int resetInFrame = -1;
    private bool floorOpen;

    public static bool IsPresent => i != null;

    private static Transform? CameraTransform => GameCamera.i?.transform;

    /// <summary>The spot of the next descent hoop, or none once they are all placed.</summary>
    public Vector2? NextHoopLocation() =>
        nextHoop >= 0 && nextHoop < _fallHoopPositions.Count ? origin + _fallHoopPositions[nextHoop] : null;

    public Vector2? NextRecoverHoop() =>
        nextHoop >= 0 && nextHoop < _recoverHoopPositions.Count ? origin + _recoverHoopPositions[nextHoop] : null;

    /// <summary>A descent is placed: from here the course waits while the camera goes down with the ball.</summary>
    public void StartMovingLevel()
    {
        if (InVertical)
        {
            return;
        }

        InVertical = true;
        var ballY = Vorby.i != null ? Vorby.i.transform.position.Y : 0f;
        cameraYPos = (CameraTransform?.position.Y ?? 0f) - ballY;
        var spawnerX = HoopSpawner.i != null ? HoopSpawner.i.transform.position.X : 0f;
        PlaceAt(new Vector2(spawnerX, 0f));
    }

    /// <summary>The first hoop is passed: the view widens and the ball rides down into the cannon and back up.</summary>
    public void FollowCamera()
    {
        _FollowCamera = true;
        if (GameCamera.i is { } cam)
        {
            cam.customSize = FOLLOW_SIZE;
        }

        ride.Clear();
        if (_fallSpline != null)
        {
            ride.Add(_fallSpline);
        }

        if (_BounceSpline != null)
        {
            ride.Add(_BounceSpline);
        }

        Vorby.i?.ForceFollow(ride);
    }

    /// <summary>The ball waits in the cannon: it swings up to fire, and fires when the turn is done.</summary>
    public void MoveCannon()
    {
        _cannonAnimation?.SetTrigger(DescentCannon.Animate);
        cannonTurnElapsed = 0f;
    }

    /// <summary>The ride is over: the camera climbs back to the course, which catches up after the recovery hoop.</summary>
    public void StopFollowCamera()
    {
        InVertical = false;
        if (GameCamera.i is { } cam)
        {
            cam.customSize = -1f;
        }

        if (_LevelContainer != null && CameraTransform is { } camera)
        {
            CameraOffset = new Vector2(_LevelContainer.position.X - camera.position.X, CameraOffset.Y);
        }

        InTransition = true;
        cannonTurnElapsed = -1f;
        if (_Cannon != null)
        {
            _Cannon.localRotation = originlaRotation;
        }
    }

    public void StopRecovery()
    {
        InTransition = false;
        _FollowCamera = false;

        // The floor is even all along, so it can rejoin the camera at its old place without a visible jump;
        // kept behind by the gap of the descent, its end would come into view in a long run.
        CameraOffset = StartOffset;
    }

    protected override void Start()
    {
        if (_Cannon != null)
        {
            originlaRotation = _Cannon.localRotation;
        }

        CameraStartPos = CameraTransform?.position ?? Vector2.Zero;
        if (_LevelContainer != null)
        {
            _LevelContainer.SetParent(null);
            StartOffset = _LevelContainer.position - CameraStartPos;
        }

        CameraOffset = StartOffset;
        ShowShaft(false);
    }

    protected override void Update()
    {
        if (resetInFrame >= 0 && Time.frameCount >= resetInFrame)
        {
            resetInFrame = -1;
            ResetOffset();
            InVertical = false;
            InTransition = false;
            _FollowCamera = false;
        }

        TurnCannon(Time.deltaTime);
    }

    protected override void LateUpdate()
    {
        var camera = CameraTransform;
        if (camera == null)
        {
            return;
        }

        var ball = Vorby.i;
        var ballPos = ball != null ? ball.transform.position : camera.position;
        var cam = camera.position;
        var playing = App.GetState() == App.State.Playing;
        if (InVertical && _FollowCamera)
        {
            var target = new Vector2(ballPos.X + GameCamera.BALL_OFFSET, ballPos.Y + (0.5f * cameraYPos));
            camera.position = cam + ((target - cam) * 0.5f);
        }
        else if (InVertical)
        {
            if (playing)
            {
                camera.position = new Vector2(ballPos.X + GameCamera.BALL_OFFSET, cam.Y);
            }
        }
        else if (InTransition)
        {
            var target = new Vector2(ballPos.X + GameCamera.BALL_OFFSET, CameraStartPos.Y);
            camera.position = cam + ((target - cam) * 0.5f);
        }
        else if (_LevelContainer != null)
        {
            var at = camera.position + CameraOffset;
            if (AlternativePathController.State == AlternativePathState.EntryTransition)
            {
                at.Y = _LevelContainer.position.Y;
            }

            _LevelContainer.position = at;
        }

        // The floor closes over the shaft once the shaft is out of sight behind.
        if (floorOpen && GameCamera.i is { } view && view.GetLowerBound() > origin.X + shaftRight + 2f && !InVertical && !InTransition)
        {
            OpenFloor(false);
        }
    }

    protected override void OnNewGame(Challenge? challenge)
    {
        ShowShaft(false);
        OpenFloor(false);
        cannonTurnElapsed = -1f;
        if (_Cannon != null)
        {
            _Cannon.localRotation = originlaRotation;
        }
    }

    protected override void OnGameOver(GameOverType type)
    {
        if (GameCamera.i is { } cam)
        {
            cam.customSize = -1f;
        }

        if (InTransition)
        {
            ResetOffset();
        }

        InTransition = false;
    }

    protected override void OnBackToMenu() => resetInFrame = Time.frameCount + 1;

    /// <summary>Puts the shaft, its cannon and its paths at the descent's origin.</summary>
    private void PlaceAt(Vector2 at)
    {
        origin = at;
        if (_fallSpline != null)
        {
            _fallSpline.origin = at;
        }

        if (_BounceSpline != null)
        {
            _BounceSpline.origin = at;
        }

        if (_shaft != null)
        {
            _shaft.position = at;
        }

        ShowShaft(true);
        OpenFloor(true);
    }

    private void ResetOffset()
    {
        CameraOffset = StartOffset;
        if (_LevelContainer != null && CameraTransform is { } camera)
        {
            _LevelContainer.position = camera.position + CameraOffset;
        }
    }

    private void TurnCannon(float dt)
    {
        if (cannonTurnElapsed < 0f || _Cannon == null)
        {
            return;
        }

        cannonTurnElapsed += dt;
        var t = Math.Min(cannonTurnElapsed / CANNON_TURN_SECONDS, 1f);
        _Cannon.localRotation = originlaRotation + ((CANNON_FIRE_ANGLE - originlaRotation) * t);
        if (t >= 1f)
        {
            cannonTurnElapsed = -1f;
            _cannonEffect?.Play();
        }
    }

    private void ShowShaft(bool show)
    {
        _shaft?.gameObject.SetActive(show);
        for (var k = 0; k < _CeilingSprites.Count; k++)
        {
            _CeilingSprites[k].gameObject.SetActive(show);
        }

        for (var k = 0; k < _FloorSprites.Count; k++)
        {
            _FloorSprites[k].gameObject.SetActive(show);
        }
    }

    private void OpenFloor(bool open)
    {
        floorOpen = open;
        for (var k = 0; k < _floorBands.Count; k++)
        {
            var band = _floorBands[k];
            if (open)
            {
                band.SetGap(origin.X + shaftLeft, origin.X + shaftRight);
            }
            else
            {
                band.ClearGap();
            }
        }
    }
}

/// <summary>A path of the descent, from the descent's origin, travelled at an even speed.</summary>
public sealed class PathSpline(Spline2D spline) : ISpline
{
    public Spline2D spline { get; } = spline;

    public Vector2 origin { get; set; }

    public Vector2 GetPoint(float percentage) => origin + spline.EvaluateAtDistance(percentage * spline.length);
}
