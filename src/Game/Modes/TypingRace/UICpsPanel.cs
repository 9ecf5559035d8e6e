using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Racers;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>
/// The speed meter: the needle turns from 0° toward <see cref="MaxAngle"/> as the runner's average taps per second
/// go from 0 to <see cref="MaxCpsCells"/>, easing toward its angle every frame until the meter is frozen.
/// </summary>
public class UICpsPanel : Component
{
    public UITypeSpeedNotifier? CPSNotifier;

    /// <summary>The needle.</summary>
    public RectTransform? _arrow;

    /// <summary>The average taps per second at full deflection.</summary>
    public int MaxCpsCells = 5;

    /// <summary>The needle's angle at full deflection, in degrees.</summary>
    public float MaxAngle = -180f;

    internal TypeRaceGameEntity? _entity;

    /// <summary>Set when the round is over: the needle stays where it is.</summary>
    public bool isFinished;

    public void Init(GameEntity? player) => _entity = player as TypeRaceGameEntity;

    /// <summary>Freezes the meter.</summary>
    public void ProcessFinish() => isFinished = true;

    /// <summary>The needle's angle about z for an average speed.</summary>
    public float TargetAngle(float tapsPerSecondAverage) =>
        MaxAngle * Mathf.Clamp01(MaxCpsCells > 0 ? tapsPerSecondAverage / MaxCpsCells : 0f);

    protected override void OnEnable()
    {
        if (CPSNotifier != null && _entity != null) CPSNotifier.SceneObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (CPSNotifier.IsAlive()) CPSNotifier!.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (isFinished || _entity == null) return;
        var average = _entity.TapsPerSecondAverage;
        if (_arrow != null)
        {
            var euler = _arrow.LocalEulerAngles;
            var target = Rotation.Euler(euler.X, euler.Y, TargetAngle(average));
            _arrow.LocalRotation = Quaternion.Slerp(_arrow.LocalRotation, target, Mathf.Clamp01(4f * Time.DeltaTime));
        }
        CPSNotifier?.UpdateView(Mathf.RoundToInt(average));
    }
}
