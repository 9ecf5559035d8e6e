using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Rendering;
using TypingParty.Game.Foundation.Track;

namespace TypingParty.Game.Modes.Arena.Trivio;

/// <summary>
/// An answer floor: shows an answer, collects the contestants sent onto it for the question and, judged wrong, drops
/// them into the water; judged right, fires its confetti.
/// </summary>
public sealed class TrivioAnswerZone : Component
{
    public const string DropTrigger = "Drop";

    public WorldText? _answerText;
    public BoxCollider? _collider;
    public Animator? _animator;
    public CanonGroup? _canonGroup;

    internal readonly List<EntityTrivio> _currentEntityOnAnswerZone = new();
    internal bool _isZoneHaveRightAnswer;
    internal TrivioPrefabLevel? _currentLevel;

    /// <summary>The zone's judgement, set by <see cref="Init"/>.</summary>
    public Action? OnEndAnswerCheck;

    public IReadOnlyList<EntityTrivio> Entities => _currentEntityOnAnswerZone;

    public bool IsZoneHaveRightAnswer
    {
        get => _isZoneHaveRightAnswer;
        set => _isZoneHaveRightAnswer = value;
    }

    public string AnswerText
    {
        get => _answerText?.Text ?? "";
        set
        {
            if (_answerText != null) _answerText.Text = value ?? "";
        }
    }

    public void Init(TrivioPrefabLevel level)
    {
        _currentLevel = level;
        OnEndAnswerCheck = CheckZoneAnswer;
    }

    public void CheckZoneAnswer()
    {
        if (_isZoneHaveRightAnswer)
        {
            _canonGroup?.ForcePlayParticles();
            return;
        }
        _currentLevel?.RemoveEntityFromAlive(_currentEntityOnAnswerZone);
        Drop();
    }

    public void Drop()
    {
        _animator?.SetTrigger(DropTrigger);
        for (var i = 0; i < _currentEntityOnAnswerZone.Count; i++)
        {
            var entity = _currentEntityOnAnswerZone[i];
            if (entity.IsAlive()) entity.Drop();
        }
        _currentEntityOnAnswerZone.Clear();
    }

    public void AddEntityOnZone(EntityTrivio entity) => _currentEntityOnAnswerZone.Add(entity);

    /// <summary>Forgets the contestants sent here, so the next question's judgement drops only its own.</summary>
    public void ClearEntities() => _currentEntityOnAnswerZone.Clear();

    public void SetAnswerText(string value, bool isZoneHaveRightAnswer)
    {
        AnswerText = value;
        _isZoneHaveRightAnswer = isZoneHaveRightAnswer;
    }

    /// <summary>A random point of the floor's box at its centre height (the collider's own centre and size, unscaled).</summary>
    public Vector3 GetRandomPosOnAnswer()
    {
        if (_collider == null) return Transform.Position;
        return _collider.Transform.Position + RandomPointInBox(_collider.Center, _collider.Size);
    }

    public Vector3 RandomPointInBox(Vector3 center, Vector3 size)
    {
        var r1 = Rng.Shared.Range(0f, 1f);
        var r2 = Rng.Shared.Range(0f, 1f);
        return center + new Vector3(size.X * (r1 - 0.5f), 0f, size.Z * (r2 - 0.5f));
    }
}
