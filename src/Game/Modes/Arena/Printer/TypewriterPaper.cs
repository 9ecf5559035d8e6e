using System.Collections;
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

    public float SymbolsCounter => _symbolsCounter;

    public float FullStringLength => _fullStringLength;

    public void Init(TypewriterSettings typewriterSettings)
    {
        _maxScale = typewriterSettings.PaperSettings.MaxScale;
        _minScale = typewriterSettings.PaperSettings.MinScale;
        _paperCylinderStartScale = Transform.LocalScale.Y;
        DisableEffects();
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
        t.DOMoveY(GetHeightToGround(), 0.4f).SetTarget(t).OnComplete(() =>
        {
            t.DOMoveX(nextPosX, timeToMove).SetEase(Ease.Linear).SetTarget(t);
            t.DOMoveY(0f, timeToMove).SetEase(Ease.Linear).SetTarget(t);
        });
        ShrinkAndHide(timeToMove + 0.2f);
    }

    public void MoveToNextPosWithSpeed(Vector3 targetPos, float speed)
    {
        var t = Transform;
        var duration = speed > 0f ? Vector3.Distance(t.Position, targetPos) / speed : 0f;
        t.DOMoveY(GetHeightToGround(), 0.4f).SetTarget(t).OnComplete(() => t.DOMove(targetPos, duration).SetEase(Ease.Linear).SetTarget(t));
        ShrinkAndHide(duration + 0.2f);
    }

    /// <summary>Scales y and z by the share of the distance still to go; x keeps its initial value.</summary>
    public void ScaleByDistance(Vector3 initialScale, float maxDistance, float currentDistance)
    {
        var ratio = maxDistance != 0f ? currentDistance / maxDistance : 0f;
        Transform.LocalScale = new Vector3(initialScale.X, initialScale.Y * ratio, initialScale.Z * ratio);
        TileTexture();
    }

    public void RollingEffect(float timeToMove)
    {
        if (RollEffect != null) StartRoutine(FollowRoll(RollEffect, timeToMove));
    }

    public void TrailEffect(float timeToMove)
    {
        if (trail != null) StartRoutine(FollowRoll(trail, timeToMove));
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

    private IEnumerator FollowRoll(SceneObject effect, float timeToMove)
    {
        effect.SetActive(true);
        var time = 0f;
        while (time < timeToMove)
        {
            var p = Transform.Position;
            effect.Transform.Position = new Vector3(p.X, 0f, p.Z);
            time += Time.DeltaTime;
            yield return null;
        }
        // Both sequences end by hiding the rolling effect; the trail stays.
        RollEffect?.SetActive(false);
    }
}
