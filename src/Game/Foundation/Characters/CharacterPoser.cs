using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.Characters;

/// <summary>
/// Poses a base body from its <see cref="Animator"/> after the frame's animation: the current state's pose at its
/// normalized time and, during a transition, the next state's pose blended in by the transition's progress. A state
/// with no pose holds Idle (one warning per name); a disabled animator leaves the last pose.
/// </summary>
public sealed class CharacterPoser : Component
{
    /// <summary>The limb pivots, indexed by <see cref="BodyJoint"/>; a missing one is skipped.</summary>
    public Transform?[] Joints = new Transform?[CharacterPose.JointCount];

    private Animator? _animator;
    private Dictionary<string, CharacterPose>? _extraPoses;
    private HashSet<string>? _warned;

    /// <summary>The pose last applied (its state name), for checks.</summary>
    public string AppliedPose { get; private set; } = "";

    /// <summary>Adds or replaces the pose of a state for this body (the modes' own states).</summary>
    public void AddPose(CharacterPose pose)
    {
        ArgumentNullException.ThrowIfNull(pose);
        (_extraPoses ??= new Dictionary<string, CharacterPose>(StringComparer.Ordinal))[pose.Name] = pose;
    }

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void LateUpdate()
    {
        var animator = _animator;
        if (animator == null || !animator.IsActiveAndEnabled) return;
        Apply(animator);
    }

    /// <summary>Sets the joints from the animator's state now.</summary>
    internal void Apply(Animator animator)
    {
        var current = animator.GetCurrentStateInfo();
        var pose = Find(current.Name);
        var t = current.NormalizedTime;
        if (animator.IsInTransition)
        {
            var next = animator.GetNextStateInfo();
            var nextPose = Find(next.Name);
            var blend = animator.TransitionProgress;
            for (var j = 0; j < Joints.Length; j++)
            {
                var joint = Joints[j];
                if (joint == null) continue;
                joint.LocalRotation = Quaternion.Slerp(pose.Sample(j, t), nextPose.Sample(j, next.NormalizedTime), blend);
            }
            AppliedPose = blend >= 0.5f ? nextPose.Name : pose.Name;
            return;
        }
        for (var j = 0; j < Joints.Length; j++)
        {
            var joint = Joints[j];
            if (joint != null) joint.LocalRotation = pose.Sample(j, t);
        }
        AppliedPose = pose.Name;
    }

    private CharacterPose Find(string state)
    {
        if (string.IsNullOrEmpty(state)) return CharacterPoses.Defaults[CharacterPoses.Idle];
        if (_extraPoses != null && _extraPoses.TryGetValue(state, out var own)) return own;
        if (CharacterPoses.Defaults.TryGetValue(state, out var pose)) return pose;
        if ((_warned ??= new HashSet<string>(StringComparer.Ordinal)).Add(state))
            Log.Warning($"No pose for the animation state \"{state}\" of {SceneObject.Name}: it holds Idle.");
        return CharacterPoses.Defaults[CharacterPoses.Idle];
    }
}
