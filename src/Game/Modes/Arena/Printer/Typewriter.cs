/*
 * Works out where a stage's paper roll has to go and how long that takes, then moves it. Init
 * comes first, since it supplies the manager, the coefficient and the speed. One of the two Count
 * methods then stores _nextPosX and _timeToMove, which MovePaper hands to the paper. The two rides
 * that carry an object along a list of points ignore those values and advance by
 * CurrentCylinderSpeed, which AddSpeed can change while they run.
 */
using System.Collections;
using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Game.Foundation.LevelRecords;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>A runner's station for one stage: its paper roll, where the text shows, and the distances and times of the paper's moves.</summary>
public class Typewriter : Component
{
    public TypewriterPaper? _paperCylinder;
    public Transform? _textPosition;
    internal float _scaleToDistanceCoefficient;
    internal float _speedOfPaperMovement;
    internal float _nextPosX;
    internal float _timeToMove;
    internal TypewriterSettings? _typewriterSettings;
    internal TypewriterManager? _typewriterManager;
    public float CurrentCylinderSpeed;
    public float MaxCylinderSpeed = 10f;
    public float MinCylinderSpeed = 0.1f;
    internal readonly List<IEnumerator> _segments = new();
    private Routine? _pathRoutine;

    public TypewriterPaper? PaperCylinder => _paperCylinder;

    public TypewriterPaper? Cylinder => _paperCylinder;

    public Transform TextPosition => _textPosition ?? Transform;

    public float NextPosX => _nextPosX;

    public float TimeToMove => _timeToMove;

    public void Init(TypewriterSettings typewriterSettings, TypewriterManager typewriterManager)
    {
        _typewriterSettings = typewriterSettings;
        _typewriterManager = typewriterManager;
        _scaleToDistanceCoefficient = typewriterSettings.ScaleToDistanceCoefficient;
        _speedOfPaperMovement = typewriterSettings.SpeedOfPaperMovement;
        CurrentCylinderSpeed = MinCylinderSpeed;
        _paperCylinder?.Init(typewriterSettings);
    }

    /// <summary>The x of the runner's station entry <paramref name="currentStage"/> − 1: the next typewriter, or past the last one.</summary>
    public float CountPaperNextPositions(int currentStage, PrinterEntity printerEntity)
    {
        var list = _typewriterManager?.PositionsOf(printerEntity);
        // Stage 1 reads entry 0, because the list starts with the station after the runner's own
        // typewriter.
        var index = currentStage - 1;
        if (list == null || index < 0 || index >= list.Count)
        {
            Log.Error($"{printerEntity.Name} has no station {index}; it stays at its typewriter.");
            // Using its own x as the target makes the distance, and so the time, zero.
            _nextPosX = Transform.Position.X;
        }
        else
        {
            _nextPosX = list[index];
        }
        CountTimeToMove();
        return _nextPosX;
    }

    /// <summary>The ride of a timer stage: one coefficient per typed symbol, at least four. The second argument is not read.</summary>
    public float CountPaperPositionOnFinish(float inputSymbolsCount, float fullStringSymbolsCount = 0f)
    {
        // Three symbols or fewer ride as four. At x 10 with a coefficient of 0.5, two symbols end
        // at 12 and six end at 13.
        var symbols = inputSymbolsCount > 3f ? inputSymbolsCount : 4f;
        _nextPosX = Transform.Position.X + _scaleToDistanceCoefficient * symbols;
        CountTimeToMove();
        return _nextPosX;
    }

    /// <summary>
    /// Distance over speed, so 10 units at speed 5 take 2 seconds; a speed of zero gives time 0
    /// instead of a division by zero.
    /// </summary>
    public void CountTimeToMove() =>
        _timeToMove = _speedOfPaperMovement != 0f ? (_nextPosX - Transform.Position.X) / _speedOfPaperMovement : 0f;

    /// <summary>
    /// Uses the target and time last stored, so a Count method has to run before it.
    /// </summary>
    public void MovePaper()
    {
        if (_paperCylinder == null) return;
        _paperCylinder.InitRollingEffect(_timeToMove);
        _paperCylinder.MoveToNextPos(_nextPosX, _timeToMove);
    }

    public void MakePaperBig() => _paperCylinder?.MakePaperBig();

    public void InitPaperCylinder(int fullTextLength) => _paperCylinder?.SetFullStringLenght(fullTextLength);

    /// <summary>
    /// The clamp keeps the speed within the range that Segment divides by MaxCylinderSpeed.
    /// </summary>
    public void AddSpeed(float amount) => CurrentCylinderSpeed = Mathf.Clamp(CurrentCylinderSpeed + amount, MinCylinderSpeed, MaxCylinderSpeed);

    public void AttachPaperToParent(Transform _transform) => _paperCylinder?.Transform.SetParent(_transform, true);

    /// <summary>Rides the roll through <paramref name="pos"/> at the tapped speed with <paramref name="objectAttached"/> standing on it.</summary>
    public void MovePaperToPosWithPlayerAttached(List<Vector3> pos, Transform objectAttached, Action? onComplete)
    {
        _segments.Clear();
        // The earlier ride has to stop before a new one starts, or two paths would move the same
        // roll and read the same segment list.
        if (_pathRoutine != null) StopRoutine(_pathRoutine);
        _paperCylinder?.StopAllRoutines();
        // An iterator's body does not run until it is first advanced, so each segment measures its
        // direction from where the previous one left the roll, not from the position at this call.
        foreach (var point in pos) _segments.Add(Segment(point, objectAttached));
        _pathRoutine = StartRoutine(Path(onComplete));
    }

    public void C_MovePaperToPosition(Transform objectOnCylinder, List<Vector3> targets, Action? onComplete) =>
        StartRoutine(SteadyPath(objectOnCylinder, targets, onComplete));

    public float EaseInSine(float scale) => 1f - MathF.Cos(scale / MathF.PI * 0.5f);

    /// <summary>
    /// Reports completion after the last segment; an empty list of points completes without moving.
    /// </summary>
    private IEnumerator Path(Action? onComplete)
    {
        for (var i = 0; i < _segments.Count; i++) yield return _segments[i];
        onComplete?.Invoke();
    }

    private IEnumerator Segment(Vector3 b, Transform objectAttached)
    {
        var roll = _paperCylinder != null ? _paperCylinder.Transform : Transform;
        // The full gap, not a unit vector: the step below covers a share of it per second, so long
        // and short segments take similar times.
        var dir = b - roll.Position;
        // The speed is also the distance at which the loop ends, and it is read again every frame.
        // With a gap of 20, speed 5 and maximum 10, the roll moves 10 units a second until it is
        // within 5 units, then jumps to the point one frame later.
        while (Vector3.Distance(roll.Position, b) > CurrentCylinderSpeed)
        {
            var forward = Vector3.Lerp(roll.Forward, -dir, Mathf.Clamp(Time.DeltaTime, 0f, 1f));
            // A blend of opposite directions can come out as zero, which gives no facing, so the
            // old one is kept.
            if (forward.LengthSquared() > 0f) roll.Forward = forward;
            CurrentCylinderSpeed = Mathf.Clamp(CurrentCylinderSpeed, MinCylinderSpeed, MaxCylinderSpeed);
            var ratio = CurrentCylinderSpeed / MaxCylinderSpeed;
            roll.Position += dir * (Time.DeltaTime * ratio);
            PlaceOnTop(objectAttached);
            yield return null;
        }
        yield return null;
        roll.Position = b;
        PlaceOnTop(objectAttached);
    }

    /// <summary>
    /// Moves at CurrentCylinderSpeed in units per second, unlike Segment, so longer legs take
    /// longer. The effects stay on across all targets and go off once, before the callback.
    /// </summary>
    private IEnumerator SteadyPath(Transform objectOnCylinder, List<Vector3> targets, Action? onComplete)
    {
        var paper = _paperCylinder;
        var roll = paper != null ? paper.Transform : Transform;
        paper?.RollEffect?.SetActive(true);
        paper?.trail?.SetActive(true);
        foreach (var target in targets)
        {
            var dir = target - roll.Position;
            // MoveTowards returns the target itself on the last step, so the gap becomes exactly
            // zero and this tight limit is met.
            while ((target - roll.Position).LengthSquared() > float.Epsilon)
            {
                var forward = Vector3.Lerp(roll.Forward, -dir, Mathf.Clamp(8f * Time.DeltaTime, 0f, 1f));
                if (forward.LengthSquared() > 0f) roll.Forward = forward;
                roll.Position = MoveTowards(roll.Position, target, Time.DeltaTime * CurrentCylinderSpeed);
                PlaceOnTop(objectOnCylinder);
                yield return Wait.EndOfFrame;
            }
            roll.Position = target;
            PlaceOnTop(objectOnCylinder);
            // A target where the roll already stands has no direction, so the facing is left
            // alone.
            if (dir.LengthSquared() > 0f) roll.Forward = dir;
        }
        paper?.DisableEffects();
        onComplete?.Invoke();
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDelta)
    {
        var gap = to - from;
        var length = gap.Length();
        // Ending on the target within reach prevents overshoot: with a step of 0.5, a gap of 3
        // shrinks to 2.5, while a gap of 0.3 closes fully.
        return length <= maxDelta || length == 0f ? to : from + gap / length * maxDelta;
    }

    /// <summary>
    /// Called after each position change, so the rider follows the roll's top marker; without a
    /// marker the rider stays where it is.
    /// </summary>
    private void PlaceOnTop(Transform objectAttached)
    {
        if (_paperCylinder?.UpPosition != null) objectAttached.Position = _paperCylinder.UpPosition.Position;
    }
}
