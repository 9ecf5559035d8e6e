/*
 * Models one pillar of the word wall as two bodies in one place: a whole capsule that shows the
 * answer colour, and loose pieces that take over when it breaks. InitEntity comes first and puts a
 * contestant on top; Solve and Fail then paint the capsule, and Clear fades it back before the
 * next mission. Drop ends the pillar's use, since nothing here brings the capsule back or gathers
 * the pieces.
 */
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Tweening;

namespace TypingParty.Game.Modes.Arena.FinalWall;

/// <summary>A contestant's pillar: coloured by the answers, it breaks into falling pieces when it drops.</summary>
public sealed class StandCylinder : Component
{
    public Transform? EntityPos;
    public SceneObject? _mainCapsule;
    public MeshRenderer? _mainCapsuleRenderer;
    /// <summary>
    /// The three part arrays run in parallel: index i is the same piece in each. Drop is driven by
    /// the rigidbodies and tolerates shorter collider or renderer arrays.
    /// </summary>
    public Rigidbody[] _partRigidbodies = [];
    public Collider[] _partColliders = [];
    public MeshRenderer[] _partRenderer = [];
    public Color _rightAnswerColor = new(0f, 1f, 0f, 1f);
    public Color _wrongAnswerColor = new(1f, 0f, 0f, 1f);
    public Color _defaultAnswerColor = new(1f, 1f, 1f, 1f);
    public float _explosionPower = 1f;
    public float _explosionRadius = 1f;
    internal EntityWall? _currentEntity;

    public EntityWall? CurrentEntity => _currentEntity;

    public Color CurrentColor => _mainCapsuleRenderer?.Material.GetColor(Material.ColorProperty) ?? _defaultAnswerColor;

    public void InitEntity(SceneObject? template, bool isItPlayer)
    {
        if (template == null) return;
        var at = EntityPos ?? Transform;
        var copy = EngineObject.Instantiate(template, at.Position, at.Rotation, Transform);
        copy.SetActive(true);
        _currentEntity = copy.GetComponent<EntityWall>();
        _currentEntity?.Init(isItPlayer);
        Clear();
    }

    public void Clear()
    {
        if (_mainCapsuleRenderer == null) return;
        var material = _mainCapsuleRenderer.Material;
        // A fade still running on this material is stopped first, or two tweens would write the
        // same colour. SetTarget below is what lets Kill find it.
        Tweens.Kill(material);
        Tweens.To(() => material.GetColor(Material.ColorProperty), c => material.SetColor(Material.ColorProperty, c), _defaultAnswerColor, 1f).SetTarget(material);
    }

    public void Solve() => SetColor(_rightAnswerColor);

    public void Fail() => SetColor(_wrongAnswerColor);

    public void Drop()
    {
        if (_currentEntity != null)
        {
            _currentEntity.SetWallEntityState(WallEntityState.Falling);
            // The contestant leaves the pillar but keeps its world pose, so it falls on its own
            // from where it stood.
            _currentEntity.Transform.SetParent(Transform.Parent, true);
        }
        _mainCapsule?.SetActive(false);
        var t = Rng.Shared.Range(2.5f, 3.5f);
        for (var i = 0; i < _partRigidbodies.Length; i++)
        {
            var body = _partRigidbodies[i];
            body.IsKinematic = false;
            if (i < _partColliders.Length) _partColliders[i].IsTrigger = false;
            if (i < _partRenderer.Length)
            {
                _partRenderer[i].Enabled = true;
                _partRenderer[i].Material.SetColor(Material.ColorProperty, _wrongAnswerColor);
            }
            var piece = body.SceneObject;
            // The shrink starts after t - 1 seconds and lasts t, so t = 3 begins at 2 s and hides
            // the piece at 5 s.
            piece.Transform.DOScale(0f, t).SetDelay(t - 1f).OnComplete(() => piece.SetActive(false));
        }
    }

    private void SetColor(Color color)
    {
        if (_mainCapsuleRenderer == null) return;
        var material = _mainCapsuleRenderer.Material;
        Tweens.Kill(material);
        material.SetColor(Material.ColorProperty, color);
    }
}
