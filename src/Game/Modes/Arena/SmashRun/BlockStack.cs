/*
 * Builds a tower of blocks and, on one hit, topples it and reports how far away its top block
 * ended. Init copies the settings and calls Create, which stacks the frozen bodies and puts a
 * BlockTrigger on the top one. Hit then starts three routines side by side: the pushes, the slow
 * motion and a fallback report. The trigger or the fallback ends in OnBlockFinished, whose flag
 * lets one report through to the level. The time scale is global, so disabling or destroying the
 * component during slow motion puts it back to 1.
 */
using System.Collections;
using System.Numerics;
using TypingParty.Engine.Cameras;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Routines;
using TypingParty.Engine.Spatial;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.Root;

namespace TypingParty.Game.Modes.Arena.SmashRun;

/// <summary>
/// The tower the winner knocks over: built kinematic at set-up, pushed block by block from the top with a falling
/// force, in a moment of slow motion; its top block reports where it comes to rest.
/// </summary>
public sealed class BlockStack : Component
{
    /// <summary>Game seconds after the hit after which the tower reports even if its top block never rests on the ground.</summary>
    public const float RestReportFallbackSeconds = 8f;

    public const string ColorProperty = "_Color";

    public VirtualCamera? cineCam;
    public SceneObject? BlockPrefab;
    public MovingFinishZoneScale? _movingFinishZone;
    public float BlockSizeY = 0.2f;
    public SceneObject? HitEffect;
    public float SlowMoValue = 0.4f;
    public float SlowMoSpeedOfRevert = 0.01f;
    public Level? _parentLevel;
    public SceneObject? _lastSteckAdded;
    /// <summary>
    /// Bottom block first after Create, top block first once Hit has reversed the list.
    /// </summary>
    public List<Rigidbody> _stacks = new();
    public Color _bottomBlockColor = new(0f, 0f, 1f, 1f);
    public Color _topBlockColor = new(0f, 1f, 0f, 1f);
    public float _maxForce = 15f;
    public int _blocksInStackCount = 25;
    public SceneObject? _lastBlock;

    /// <summary>
    /// True while this tower holds the time scale down; RestoreTimeScale leaves the scale alone
    /// otherwise.
    /// </summary>
    internal bool _isSlowMotion;
    internal bool _isHit;
    internal bool _reported;
    internal float _hitTime;

    public List<Rigidbody> Stacks => _stacks;

    /// <summary>The forces given to the blocks at the last hit, top block first.</summary>
    internal readonly List<float> _appliedForces = new();

    public void Init(Level level, StackSettings settings)
    {
        _parentLevel = level;
        _blocksInStackCount = settings.BlocksInStackCount;
        _maxForce = settings.MaxForce;
        _bottomBlockColor = settings.BottomBlockColor;
        _topBlockColor = settings.TopBlockColor;
        Create();
    }

    public void Create()
    {
        if (BlockPrefab == null)
        {
            Log.Error($"Tower {SceneObject.Name} has no block template.");
            return;
        }
        for (var b = 0; b < _blocksInStackCount; b++)
        {
            var block = EngineObject.Instantiate(BlockPrefab, Transform);
            block.SetActive(true);
            block.Transform.LocalPosition = Directions.Up * (BlockSizeY * b);
            block.Transform.LocalRotation = Quaternion.Identity;
            var body = block.GetComponent<Rigidbody>();
            if (body == null) body = block.AddComponent<Rigidbody>();
            body.Drag = 0f;
            body.AngularDrag = 0f;
            // Kinematic bodies do not react to forces or gravity, so the tower stands still until
            // PushRoutine frees them.
            body.IsKinematic = true;
            _stacks.Add(body);
            var renderer = block.GetComponentInChildren<MeshRenderer>();
            renderer?.Material?.SetColor(ColorProperty, GetBlockColor(b, _blocksInStackCount));
            _lastBlock = block;
        }
        // Null when no block was made, for example with a count of 0; there is then no top block
        // to watch.
        if (_lastBlock == null) return;
        var trigger = _lastBlock.AddComponent<BlockTrigger>();
        _movingFinishZone?.SetTargetBlock(_lastBlock);
        _lastBlock.Tag = "Player";
        // The trigger looks up the Rigidbody in this call, so the body must already be on the
        // block.
        trigger.Init(this);
    }

    /// <summary>
    /// Block 0 gets the bottom colour and the top block stays just short of the top colour: with 25
    /// blocks it is blended at 24 / 25 = 0.96.
    /// </summary>
    public Color GetBlockColor(int blockNumber, int blockCount) =>
        Color.Lerp(_bottomBlockColor, _topBlockColor, Mathf.Clamp01(blockCount == 0 ? 0f : (float)blockNumber / blockCount));

    public void Hit(float v)
    {
        if (_isHit) return;
        _isHit = true;
        _hitTime = Time.GameTime;
        // PushRoutine walks the list from its start, so the top block has to come first. The
        // _isHit guard above also keeps a second hit from turning the list round again.
        _stacks.Reverse();
        StartRoutine(PushRoutine(v));
        StartRoutine(SlowMotionRoutine());
        StartRoutine(FallbackRoutine());
        HitEffect?.SetActive(true);
        _movingFinishZone?.StartZoneMoving();
    }

    public void OnBlockFinished(BlockTrigger trigger)
    {
        if (_reported) return;
        _reported = true;
        _movingFinishZone?.StopZone();
        var distance = Vector3.Distance(Transform.Position, trigger.Transform.Position);
        // Sent by name: RunSmashPrefabLevel receives it in OnForceFinish, so this string and that
        // method's name must match.
        if (_parentLevel != null && _parentLevel.IsAlive()) _parentLevel.SendMessage("OnForceFinish", distance);
    }

    private IEnumerator PushRoutine(float v)
    {
        GlobalGameInstance.VibrateImpact(2);
        // With v 0.8 and a maximum of 15 the top block gets 12. With 25 blocks the force then
        // drops by 12 / 24 = 0.5 a block, so the bottom one gets 0.
        var force = _maxForce * v;
        // One block takes the full force; there is no step to take between blocks.
        var step = _stacks.Count > 1 ? force / (_stacks.Count - 1) : 0f;
        _appliedForces.Clear();
        Rigidbody? last = null;
        for (var i = 0; i < _stacks.Count; i++)
        {
            var body = _stacks[i];
            // A destroyed block is passed over without a pause and without lowering the force for
            // the next one.
            if (!body.IsAlive()) continue;
            body.IsKinematic = false;
            body.AddForce(Transform.Right * force, ForceMode.Acceleration);
            body.AddRelativeTorque(Transform.Forward * 10f);
            _appliedForces.Add(force);
            last = body;
            yield return Wait.Seconds(0.01f);
            force -= step;
        }
        if (cineCam != null && last != null)
        {
            cineCam.Follow = last.Transform;
            cineCam.LookAt = last.Transform;
        }
    }

    private IEnumerator SlowMotionRoutine()
    {
        _isSlowMotion = true;
        Time.TimeScale = SlowMoValue;
        while (Time.TimeScale < 1f)
        {
            yield return Wait.FixedStep;
            // From 0.4 in steps of 0.01 the scale is back at 1 after about 60 physics steps. The
            // step must be above 0, or the loop does not end.
            var next = Time.TimeScale + SlowMoSpeedOfRevert;
            Time.TimeScale = next >= 1f ? 1f : next;
        }
        _isSlowMotion = false;
    }

    // A top block that comes to rest on other blocks never touches the ground; the round must still end.
    private IEnumerator FallbackRoutine()
    {
        while (Time.GameTime - _hitTime < RestReportFallbackSeconds) yield return null;
        if (_reported || _lastBlock == null || !_lastBlock.IsAlive()) yield break;
        Log.Warning($"Tower {SceneObject.Name}: the top block has not come to rest on the ground {RestReportFallbackSeconds} s after the hit; reporting now.");
        var trigger = _lastBlock.GetComponent<BlockTrigger>();
        if (trigger != null) trigger.Report();
        else if (!_reported) OnBlockFinished(_lastBlock.AddComponent<BlockTrigger>());
    }

    protected override void OnDisable() => RestoreTimeScale();

    protected override void OnDestroy() => RestoreTimeScale();

    private void RestoreTimeScale()
    {
        if (!_isSlowMotion) return;
        _isSlowMotion = false;
        Time.TimeScale = 1f;
    }
}
