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
    // The state names come from the controller asset, so the same string arrives every frame: look each up once.
    private string? _lastState;
    private CharacterPose? _lastPose;
    private string? _lastNextState;
    private CharacterPose? _lastNextPose;

    /// <summary>The pose last applied (its state name), for checks.</summary>
    public string AppliedPose { get; private set; } = "";

    /// <summary>Adds or replaces the pose of a state for this body (the modes' own states).</summary>
    public void AddPose(CharacterPose pose)
    {
        ArgumentNullException.ThrowIfNull(pose);
        (_extraPoses ??= new Dictionary<string, CharacterPose>(StringComparer.Ordinal))[pose.Name] = pose;
        _lastPose = _lastNextPose = null;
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
        var pose = FindCached(current.Name, ref _lastState, ref _lastPose);
        var t = current.NormalizedTime;
        if (animator.IsInTransition)
        {
            var next = animator.GetNextStateInfo();
            var nextPose = FindCached(next.Name, ref _lastNextState, ref _lastNextPose);
            var blend = animator.TransitionProgress;
            for (var j = 0; j < Joints.Length; j++)
            {
                var joint = Joints[j];
                if (joint == null) continue;
                SetRotation(joint, Quaternion.Slerp(pose.Sample(j, t), nextPose.Sample(j, next.NormalizedTime), blend));
            }
            AppliedPose = blend >= 0.5f ? nextPose.Name : pose.Name;
            return;
        }
        for (var j = 0; j < Joints.Length; j++)
        {
            var joint = Joints[j];
            if (joint != null) SetRotation(joint, pose.Sample(j, t));
        }
        AppliedPose = pose.Name;
    }

    // A joint that holds still is not written: a write moves the whole limb below it to be recomputed (its matrices
    // and its renderers' bounds), though nothing changed.
    private static void SetRotation(Transform joint, Quaternion rotation)
    {
        var normalized = Quaternion.Normalize(rotation);
        if (joint.LocalRotation != normalized) joint.LocalRotation = normalized;
    }

    private CharacterPose FindCached(string state, ref string? lastState, ref CharacterPose? lastPose)
    {
        if (lastPose != null && ReferenceEquals(state, lastState)) return lastPose;
        var pose = Find(state);
        lastState = state;
        lastPose = pose;
        return pose;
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
