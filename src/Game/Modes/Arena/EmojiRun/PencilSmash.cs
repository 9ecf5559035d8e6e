/*
 * Moves the pencil between a runner's hand, a water ride and a finish ride by reparenting it and
 * tweening its local pose to the new parent. RunEmojiAnimationController picks the move as the
 * runner's state changes. DropPen ends this by handing the pencil to physics.
 */
using System.Numerics;
using TypingParty.Engine.Effects;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Tweening;

namespace TypingParty.Game.Modes.Arena.EmojiRun;

/// <summary>The pencil an emoji runner carries, writes with and rides on.</summary>
public sealed class PencilSmash : Component
{
    public Rigidbody? _rb;
    public Collider? _collider;
    public TrailRenderer? _trailRenderer;
    public SceneObject? _waterRidingEffect;
    private Action? _enableTrail;

    public void MovePencilToHand(Transform hand, Vector3 pencilSpawnOffset, Vector3 pencilSpawnRotationOffset)
    {
        // A tween still running from the last move would pull the pencil towards its old local
        // pose under the new parent.
        Transform.DOKill();
        Transform.SetParent(hand, true);
        Transform.DOLocalMove(pencilSpawnOffset, 0.2f);
        Transform.DOLocalRotate(pencilSpawnRotationOffset, 0.2f);
        _waterRidingEffect?.SetActive(false);
    }

    public void MovePencilToRideOnWaterPos(Transform anchor)
    {
        Transform.DOKill();
        Transform.SetParent(anchor, true);
        Transform.DOLocalMove(Vector3.Zero, 0.3f);
        Transform.DOLocalRotate(Vector3.Zero, 0.3f);
        _waterRidingEffect?.SetActive(true);
    }

    public void MovePencilToRideOnFinishPos(Transform anchor)
    {
        Transform.DOKill();
        Transform.SetParent(anchor, true);
        Transform.DOLocalMove(Vector3.Zero, 0.3f);
        // The trail waits for the rotation to end, so the 0.3 second glide onto the anchor draws
        // none.
        Transform.DOLocalRotate(Vector3.Zero, 0.3f).OnComplete(_enableTrail ??= EnableTrail);
    }

    // Made as the pencil spawns: its one ride to the finish allocates nothing.
    protected override void Awake() => _enableTrail ??= EnableTrail;

    private void EnableTrail()
    {
        if (_trailRenderer != null && _trailRenderer.IsAlive()) _trailRenderer.Enabled = true;
    }

    public void DropPen()
    {
        // Tweens stop first, or they would go on setting the pose while the rigidbody moves the
        // pencil.
        Transform.DOKill();
        if (_collider != null) _collider.Enabled = true;
        if (_rb == null) return;
        _rb.IsKinematic = false;
        _rb.UseGravity = true;
        _rb.AddForce(Vector3.UnitZ * 5f, ForceMode.Impulse);
    }
}
