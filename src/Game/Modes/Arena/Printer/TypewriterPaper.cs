using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Routines;
using TypingParty.Engine.Tweening;
using TypingParty.Game.Foundation.LevelRecords;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>
/// A typewriter's paper roll: grows with every typed symbol, and at the stage's end drops to the ground, rolls along x
/// to the runner's next position while it shrinks, and disappears.
/// </summary>
public class TypewriterPaper : Component
{
    public SceneObject? PaperModel;

    /// <summary>The roll's body.</summary>
    public MeshRenderer? PaperRenderer;

    /// <summary>The roll's second material (its print), tiled along y with the roll's y scale.</summary>
    public MeshRenderer? PrintRenderer;

    public Transform? UpPosition;
    public Transform? BottomPosition;
    public SceneObject? trail;
    public SceneObject? RollEffect;

    internal float _maxScale;
    internal float _minScale;
    internal float _paperCylinderStartScale;
    internal float _fullStringLength;
    internal float _symbolsCounter;
    private Action? _tileTexture;
    private Action? _hideModel;

    // The roll after the drop: its values live here so the drop's callback is made once, not per stage.
    private float _rollToX;
    private float _rollTime;
    private Vector3 _rollTarget;
    private Action? _rollAlongX;
    private Action? _rollToTarget;
    private FollowSteps? _rollFollow;
    private FollowSteps? _trailFollow;
    private Routine? _rollFollowRun;
    private Routine? _trailFollowRun;

    public float SymbolsCounter => _symbolsCounter;

    public float FullStringLength => _fullStringLength;

    public void Init(TypewriterSettings typewriterSettings)
    {
        _maxScale = typewriterSettings.PaperSettings.MaxScale;
        _minScale = typewriterSettings.PaperSettings.MinScale;
        _paperCylinderStartScale = Transform.LocalScale.Y;
        DisableEffects();
        // Each roll rides once, at its stage's end: made now, its callbacks and bodies cost that frame nothing.
        _tileTexture ??= TileTexture;
        _hideModel ??= HideModel;
        _rollAlongX ??= RollAlongX;
        _rollFollow ??= new FollowSteps(this);
        _trailFollow ??= new FollowSteps(this);
        _rollFollowRun ??= CreateRoutineHandle();
        _trailFollowRun ??= CreateRoutineHandle();
        // The print's own material copy, which the first typed symbol would otherwise make; nothing changes the shared one.
        if (PrintRenderer != null) _ = PrintRenderer.Material;
    }

    public void SetFullStringLenght(int value)
    {
        _symbolsCounter = 0f;
        _fullStringLength = value;
    }

    public void MakePaperBig()
    {
        _symbolsCounter += 1f;
        // A zero length divides to infinity, which the clamp turns into the full size.
        var t = Mathf.Clamp(_symbolsCounter / _fullStringLength, 0f, 1f);
        var s = _paperCylinderStartScale + (_maxScale - _paperCylinderStartScale) * t;
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(scale.X, s, s);
        TileTexture();
    }

    public float GetHeightToGround() => BottomPosition != null ? Transform.Position.Y - BottomPosition.Position.Y : 0f;

    /// <summary>The stage-end drop and roll to <paramref name="nextPosX"/>.</summary>
    public void MoveToNextPos(float nextPosX, float timeToMove)
    {
        var t = Transform;
        _rollToX = nextPosX;
        _rollTime = timeToMove;
        t.DOMoveY(GetHeightToGround(), 0.4f).SetTarget(t).OnComplete(_rollAlongX ??= RollAlongX);
        ShrinkAndHide(timeToMove + 0.2f);
    }

    private void RollAlongX()
    {
        var t = Transform;
        t.DOMoveX(_rollToX, _rollTime).SetEase(Ease.Linear).SetTarget(t);
        t.DOMoveY(0f, _rollTime).SetEase(Ease.Linear).SetTarget(t);
    }

    public void MoveToNextPosWithSpeed(Vector3 targetPos, float speed)
    {
        var t = Transform;
        var duration = speed > 0f ? Vector3.Distance(t.Position, targetPos) / speed : 0f;
        _rollTarget = targetPos;
        _rollTime = duration;
        t.DOMoveY(GetHeightToGround(), 0.4f).SetTarget(t).OnComplete(_rollToTarget ??= RollToTarget);
        ShrinkAndHide(duration + 0.2f);
    }

    private void RollToTarget() => Transform.DOMove(_rollTarget, _rollTime).SetEase(Ease.Linear).SetTarget(Transform);

    /// <summary>Scales y and z by the share of the distance still to go; x keeps its initial value.</summary>
    public void ScaleByDistance(Vector3 initialScale, float maxDistance, float currentDistance)
    {
        var ratio = maxDistance != 0f ? currentDistance / maxDistance : 0f;
        Transform.LocalScale = new Vector3(initialScale.X, initialScale.Y * ratio, initialScale.Z * ratio);
        TileTexture();
    }

    public void RollingEffect(float timeToMove)
    {
        if (RollEffect != null) _rollFollowRun = StartFollow(ref _rollFollow, _rollFollowRun, RollEffect, timeToMove);
    }

    public void TrailEffect(float timeToMove)
    {
        if (trail != null) _trailFollowRun = StartFollow(ref _trailFollow, _trailFollowRun, trail, timeToMove);
    }

    public void InitRollingEffect(float timeToMove)
    {
        RollingEffect(timeToMove);
        TrailEffect(timeToMove);
    }

    public void DisableEffects()
    {
        trail?.SetActive(false);
        RollEffect?.SetActive(false);
    }

    private void ShrinkAndHide(float duration)
    {
        var t = Transform;
        t.DOScaleZ(_minScale, duration).SetEase(Ease.InCubic).SetTarget(t);
        t.DOScaleY(_minScale, duration).SetEase(Ease.InCubic).SetTarget(t).OnUpdate(_tileTexture ??= TileTexture).OnComplete(_hideModel ??= HideModel);
    }

    private void HideModel() => PaperModel?.SetActive(false);

    private void TileTexture()
    {
        if (PrintRenderer != null) PrintRenderer.Material.SetTextureScale(Material.MainTextureProperty, new Vector2(1f, Transform.LocalScale.Y));
    }

    private Routine StartFollow(ref FollowSteps? cached, Routine? run, SceneObject effect, float timeToMove)
    {
        var steps = cached ??= new FollowSteps(this);
        // A roll still followed keeps its body; an overlapping one gets a body of its own.
        if (steps.InUse) steps = new FollowSteps(this);
        return StartRoutine(steps.Begin(effect, timeToMove), run);
    }

    /// <summary>Keeps an effect on the ground under the roll for the roll's time; both end by hiding the rolling effect, the trail stays.</summary>
    private sealed class FollowSteps(TypewriterPaper paper) : RoutineSteps
    {
        private SceneObject? _effect;
        private float _timeToMove;
        private float _time;

        public FollowSteps Begin(SceneObject effect, float timeToMove)
        {
            _effect = effect;
            _timeToMove = timeToMove;
            Rewind();
            return this;
        }

        protected override bool Advance()
        {
            if (Step == 0)
            {
                Step = 1;
                _effect!.SetActive(true);
                _time = 0f;
            }
            if (_time < _timeToMove)
            {
                var p = paper.Transform.Position;
                _effect!.Transform.Position = new Vector3(p.X, 0f, p.Z);
                _time += Time.DeltaTime;
                Current = null;
                return true;
            }
            _effect = null;
            paper.RollEffect?.SetActive(false);
            return false;
        }
    }
}
