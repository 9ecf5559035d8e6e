using System.Collections;
using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Engine.Tweening;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>
/// Carries out a typewriter runner's ride at the end of a stage: the jump onto its paper, the stand on the rolling
/// paper, the jump off at the next position and <see cref="OnEndMovement"/>; also the plain moves of the bonus run.
/// </summary>
public class EntityMoveController : Component
{
    public SceneObject? SpeedTrail;
    public PrinterEntity? _thisPrinterEntity;
    public PrinterAnimationController? _animationController;
    public SceneObject? RunningEffect;
    public SceneObject? LandingEffect;
    internal Vector3 _startPos;
    internal float _speedOfPaperMovement;
    public float MaxSpeed = 3f;

    // The ride in flight: its values live here so the jump's and the landing's callbacks are made once, not per ride.
    private Transform? _rideUp;
    private float _rideTime;
    private float _rideNextPos;
    private Vector3 _landing;
    private RideSteps? _rideSteps;
    private Routine? _rideRun;
    private Action? _startRide;
    private Action? _landAtRideEnd;

    /// <summary>Raised when a stage-end ride has landed; only disabling clears it here.</summary>
    public event Action? OnEndMovement;

    public float CurrentSpeed => _speedOfPaperMovement;

    public Vector3 StartPos => _startPos;

    /// <summary>Rides started so far, for tests.</summary>
    public int RideCount { get; private set; }

    public void Init(float speedOfPaperMovement)
    {
        _startPos = Transform.Position;
        _speedOfPaperMovement = speedOfPaperMovement;
        SetSpeedTrailActive(false);
        _startRide ??= StartRide;
        _landAtRideEnd ??= LandAtRideEnd;
        _rideSteps ??= new RideSteps(this);
        _rideRun ??= CreateRoutineHandle();
    }

    public void ClearOnEndMovement() => OnEndMovement = null;

    public void SetSpeedTrailActive(bool status) => SpeedTrail?.SetActive(status);

    public void MoveEntityToNextPos(float nextPos)
    {
        // A disabled controller is frozen (the final's stand scene): a stage that ends now starts no ride.
        if (!Enabled) return;
        var paper = _thisPrinterEntity?.CurrentTypewriter?.PaperCylinder;
        if (paper?.UpPosition == null)
        {
            Log.Error($"{Name} rides without a paper roll; it lands at once.");
            Land(new Vector3(nextPos, _startPos.Y, _startPos.Z));
            return;
        }
        RideCount++;
        var up = paper.UpPosition;
        var h = paper.GetHeightToGround();
        var upPos = up.Position;
        var timeToReachNextPoint = _speedOfPaperMovement != 0f ? (nextPos - Transform.Position.X) / _speedOfPaperMovement : 0f;
        _animationController?.SetAnimation(PrinterEntityAnimationType.JumpingUp);
        _rideUp = up;
        _rideTime = timeToReachNextPoint;
        _rideNextPos = nextPos;
        Transform.DOJump(new Vector3(upPos.X, upPos.Y - h, _startPos.Z), 1f, 1, 0.5f).SetEase(Ease.InQuart).SetTarget(Transform)
            .OnComplete(_startRide ??= StartRide);
    }

    public void JumpToCurrentPaper(Action? onFinishMove)
    {
        var paper = _thisPrinterEntity?.CurrentTypewriter?.PaperCylinder;
        if (paper?.UpPosition == null)
        {
            onFinishMove?.Invoke();
            return;
        }
        var upPos = paper.UpPosition.Position;
        var h = paper.GetHeightToGround();
        _animationController?.SetAnimation(PrinterEntityAnimationType.JumpingUp);
        Transform.DOJump(new Vector3(upPos.X, upPos.Y - h, _startPos.Z), 1f, 1, 0.5f).SetEase(Ease.InQuart).SetTarget(Transform)
            .OnComplete(() => onFinishMove?.Invoke());
    }

    public void MoveEntityToNexPosWithSpeed(float nextPos, Action<EntityMoveController>? onFinishMove)
    {
        Log.Info("Jumped to paper for speed run ->>>>>>");
        StartRoutine(SpeedRun(nextPos, onFinishMove));
    }

    // The caller's callback goes to the tween as it is: wrapping it would allocate a closure per move.
    public void Move(Vector3 pos, float duration, Action? onComplete) =>
        Transform.DOMove(pos, duration).SetTarget(Transform).OnComplete(onComplete ?? Nothing);

    public void MoveTo(Vector3 position, float duration, Action? onComplete) =>
        Transform.DOMove(position, duration).SetTarget(Transform).OnComplete(onComplete ?? Nothing);

    public void Rotate(Vector3 euler, float duration, Action? onComplete) =>
        Transform.DORotate(euler, duration).SetTarget(Transform).OnComplete(onComplete ?? Nothing);

    private static readonly Action Nothing = static () => { };

    public void Jump(Vector3 jumpPos, float duration, float force, Action<EntityMoveController>? onComplete) =>
        Transform.DOJump(jumpPos, force, 1, duration).SetTarget(Transform).OnComplete(() =>
        {
            SpawnLandingEffect(jumpPos);
            onComplete?.Invoke(this);
        });

    protected override void OnDisable()
    {
        OnEndMovement = null;
        StopAllRoutines();
        Tweens.Kill(SceneObject);
        Tweens.Kill(Transform);
        Tweens.Kill(this);
    }

    private void StartRide()
    {
        var steps = _rideSteps ??= new RideSteps(this);
        // A ride still standing on its paper keeps its body; an overlapping one gets a body of its own.
        if (steps.InUse) steps = new RideSteps(this);
        _rideRun = StartRoutine(steps.Begin(_rideUp!, _rideTime, _rideNextPos), _rideRun);
    }

    /// <summary>The ride's end: off the paper, onto the ground for a finished runner outside its bonus stage.</summary>
    private void JumpOff(float nextPos)
    {
        RunningEffect?.SetActive(false);
        _animationController?.SetAnimation(PrinterEntityAnimationType.JumpingDown);
        var data = _thisPrinterEntity?.EntityData;
        var finished = data != null && data.IfEntityFinised;
        var inBonus = _thisPrinterEntity != null && _thisPrinterEntity._isEntityInBonusStage;
        var y = !finished || inBonus ? _startPos.Y : 0f;
        var loser = finished && data!.IfEntityFailed;
        _landing = new Vector3(nextPos, y, _startPos.Z);
        Transform.DOJump(_landing, loser ? 0.3f : 0.5f, 1, loser ? 1f : 0.5f).SetTarget(Transform).OnComplete(_landAtRideEnd ??= LandAtRideEnd);
    }

    private void LandAtRideEnd() => Land(_landing);

    private void Land(Vector3 landing)
    {
        SpawnLandingEffect(landing);
        Log.Info("=====> Player Finished Movement !");
        OnEndMovement?.Invoke();
    }

    private void SpawnLandingEffect(Vector3 at)
    {
        if (LandingEffect == null) return;
        var t = LandingEffect.Transform;
        EngineObject.Instantiate(LandingEffect, at + t.LocalPosition, t.Rotation);
    }

    private IEnumerator SpeedRun(float nextPos, Action<EntityMoveController>? onFinishMove)
    {
        _animationController?.SetAnimation(PrinterEntityAnimationType.Running);
        while (Transform.Position.X <= nextPos)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X + _speedOfPaperMovement * Time.DeltaTime, p.Y, p.Z);
            yield return null;
        }
        onFinishMove?.Invoke(this);
    }

    /// <summary>The stand on the rolling paper until 0.3 s before the next position, then the jump off.</summary>
    private sealed class RideSteps(EntityMoveController owner) : RoutineSteps
    {
        private Transform? _up;
        private float _time;
        private float _nextPos;
        private float _timer;

        public RideSteps Begin(Transform up, float timeToReachNextPoint, float nextPos)
        {
            _up = up;
            _time = timeToReachNextPoint;
            _nextPos = nextPos;
            Rewind();
            return this;
        }

        protected override bool Advance()
        {
            if (Step == 0)
            {
                Step = 1;
                owner._animationController?.SetAnimation(PrinterEntityAnimationType.Running);
                owner.RunningEffect?.SetActive(true);
                _timer = 0f;
            }
            if (_timer < _time - 0.3f)
            {
                owner.Transform.Position = _up!.Position;
                _timer += Time.DeltaTime;
                Current = null;
                return true;
            }
            _up = null;
            owner.JumpOff(_nextPos);
            return false;
        }
    }
}
