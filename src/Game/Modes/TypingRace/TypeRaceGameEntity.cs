using System.Collections;
using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Routines;
using TypingParty.Engine.Tweening;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Utilities;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>
/// A runner of the typing race: owns its road of letter blocks, steps along it one block per character, counts its
/// taps per second and plays its animations. Each step pops the next block; the model walks onto a block only once it
/// has popped, one block at a time, idling between steps. A finished runner no longer moves by itself.
/// </summary>
public class TypeRaceGameEntity : GameEntity
{
    public const string AnimIdParameter = "AnimID";

    /// <summary>The name panel over the runner.</summary>
    public PanelOverHead? HUD { get; set; }

    /// <summary>The runner's lane: its jump point and trampoline at the finish.</summary>
    public int LineId;

    /// <summary>Set when the countdown ends; the runner does not type before.</summary>
    public bool IsCanPrint;

    public TypeRaceGameRoadBlock? RoadBlockPrefab;

    /// <summary>Parent of the road's blocks.</summary>
    public Transform? RoadContainer;

    /// <summary>The runner's model; the round replaces it when it sets the runners up.</summary>
    public SceneObject? Character;

    /// <summary>Local position of the last block placed.</summary>
    public Vector3 lastPosition;

    /// <summary>The last block of the road.</summary>
    public SceneObject? LastBlock { get; private set; }

    /// <summary>The block the runner is moving to.</summary>
    public TypeRaceGameRoadBlock? NewBlock { get; private set; }

    /// <summary>Spacing of the blocks along the road container's x axis.</summary>
    public float BlockWidth = 0.5f;

    internal readonly List<TypeRaceGameRoadBlock> _stageBlocks = new();
    internal int _currentPlayerBlock = -1;
    internal readonly List<float> _gloabalTaps = new();

    /// <summary>Taps counted in the last whole second.</summary>
    public float TapsPerSecond { get; private set; }

    /// <summary>Running average of the taps per second: each second's count averaged with the average before.</summary>
    public float TapsPerSecondAverage { get; internal set; }

    internal int tapCount;
    internal Animator? animator;
    public bool IsRunning;
    public bool IsIdling;

    private readonly List<Action> _popCallbacks = new();
    private TypeRaceGameFXContainer? _fx;
    private bool _fxLooked;
    private Routine? _tapsRoutine;

    /// <summary>The round, when it is a typing race.</summary>
    protected TypeRaceGame? RaceLevel => ParentLevel as TypeRaceGame;

    /// <summary>Whether this runner is its round's player.</summary>
    public bool IsPlayerRunner => RaceLevel is { } level && ReferenceEquals(level.Player, this);

    /// <summary>The blocks of the road, in order.</summary>
    public IReadOnlyList<TypeRaceGameRoadBlock> StageBlocks => _stageBlocks;

    /// <summary>Index of the block reached; −1 before the first.</summary>
    public int CurrentBlockIndex => _currentPlayerBlock;

    protected override void OnInitialized()
    {
        base.OnInitialized();
        animator = Character.IsAlive() ? Character!.GetComponent<Animator>() : null;
        GoIdle();
    }

    /// <summary>Makes <paramref name="model"/> the runner's model: the leader marker rides above it.</summary>
    public void SetCharacter(SceneObject? model)
    {
        Character = model;
        if (model.IsAlive() && PlayerFirstMarker.IsAlive()) PlayerFirstMarker!.Transform.SetParent(model!.Transform, worldPositionStays: false);
    }

    /// <summary>Builds the road: one block per character of <paramref name="text"/>, <see cref="BlockWidth"/> apart along the container's x.</summary>
    public void SetupStages(string text)
    {
        _stageBlocks.Clear();
        _popCallbacks.Clear();
        if (RoadContainer.IsAlive()) RoadContainer!.Clear();
        if (RoadBlockPrefab == null || !RoadContainer.IsAlive())
        {
            Log.Error($"The runner {Name} has no road block template or road container; it gets no road.");
        }
        else
        {
            for (var i = 0; i < text.Length; i++)
            {
                var block = Instantiate(RoadBlockPrefab, RoadContainer);
                block.Name = "Block" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                lastPosition += new Vector3(BlockWidth, 0f, 0f);
                block.Transform.LocalPosition = lastPosition;
                LastBlock = block.SceneObject;
                block.DisplayText(char.ToUpperInvariant(text[i]).ToString());
                _stageBlocks.Add(block);
                _popCallbacks.Add(PopCallback(block));
            }
        }
        if (_tapsRoutine != null) StopRoutine(_tapsRoutine);
        _tapsRoutine = SceneObject.ActiveInHierarchy ? StartRoutine(CountTaps()) : null;
    }

    private Action PopCallback(TypeRaceGameRoadBlock block) => () =>
    {
        if (IsPlayerRunner && RaceLevel!.IsPlayerBoosted) Log.Warning("=========> Trying to change the block while BOOSTED !!!!");
        else NewBlock = block;
    };

    /// <summary>One block forward for a typed character: it pops, becomes the target once popped, and the round re-ranks at once.</summary>
    public void MoveToNextBlock()
    {
        var level = RaceLevel;
        var isPlayer = IsPlayerRunner;
        if (isPlayer && level!.IsLevelFinished) return;
        if (isPlayer && level!.IsPlayerBoosted)
        {
            Log.Warning("=========>  META TEST BOOSTED  INPUT CHECK FAILED !!!!");
            return;
        }
        if (!TryStep(out var index)) return;
        _stageBlocks[index].SetVisible(_popCallbacks[index]);
        level?.OnScoreChanged(this);
    }

    /// <summary>One block forward for the boost: no tap, and the block is the target at once.</summary>
    public void ForcedMoveToNextBlock()
    {
        var level = RaceLevel;
        if (level != null && level.IsLevelFinished) return;
        if (!TryStep(out var index)) return;
        var block = _stageBlocks[index];
        block.SetVisible(null);
        NewBlock = block;
        level?.OnScoreChanged(this);
    }

    private bool TryStep(out int index)
    {
        index = _currentPlayerBlock + 1;
        if (index >= _stageBlocks.Count)
        {
            Log.Error($"The runner {Name} has no block {index} to step onto (its road has {_stageBlocks.Count}).");
            return false;
        }
        _currentPlayerBlock = index;
        Score = index;
        return true;
    }

    /// <summary>The block <paramref name="offset"/> ahead of the one reached, at most the last; null without a road.</summary>
    public TypeRaceGameRoadBlock? GetBlockByOffset(int offset)
    {
        if (_stageBlocks.Count == 0) return null;
        return _stageBlocks[Math.Clamp(_currentPlayerBlock + offset, 0, _stageBlocks.Count - 1)];
    }

    public void SetNewBlock(TypeRaceGameRoadBlock? block) => NewBlock = block;

    /// <summary>Counts one tap, unless the runner has finished.</summary>
    public void InjectTap()
    {
        if (!IsFinished) tapCount++;
    }

    /// <summary>A light vibration and the error on the block after the one reached.</summary>
    public void DisplayNextBlockError(string errorSymbol, string correctSymbol)
    {
        GlobalGameInstance.VibrateImpact(1);
        var next = _currentPlayerBlock + 1;
        if (next >= 0 && next < _stageBlocks.Count) _stageBlocks[next].ShowError(errorSymbol, correctSymbol);
    }

    /// <summary>Sets the animator's "AnimID" to an integer below <paramref name="maxAnims"/>.</summary>
    public void RandomizeAnimId(int maxAnims)
    {
        if (animator.IsAlive()) animator!.SetInteger(AnimIdParameter, GameRandom.Range(0, maxAnims));
    }

    public void Cry() => SetTrigger("Cry");

    /// <summary>
    /// The finish jump to <paramref name="jumpPoint"/>: "Jump"; for the player the round's coin multiplier is fixed
    /// from its average speed; the dive effect shows; on landing <paramref name="onJumpFinished"/>, trails off,
    /// "Dance", then <paramref name="onComplete"/>.
    /// </summary>
    public void Dive(Transform? jumpPoint, bool IsPlayer, Action? onJumpFinished, Action? onComplete)
    {
        SetTrigger("Jump");
        if (IsPlayer && ParentLevel != null) ParentLevel.SetCoinMultiply(TypeRaceGame.CoinMultiplierFor(TapsPerSecondAverage));
        var fx = Fx;
        fx?.SetFXActive(true);
        if (!Character.IsAlive() || jumpPoint == null)
        {
            Land(onJumpFinished, onComplete);
            return;
        }
        // The pool's splash needs a collider on what falls in; the race itself needs none, so it comes with the dive.
        if (Character!.GetComponent<Collider>() == null)
        {
            var body = Character.AddComponent<SphereCollider>();
            body.Radius = 0.35f;
            body.Center = new Vector3(0f, 0.6f, 0f);
        }
        Character.Transform.DOJump(jumpPoint.Position, 0.85f, 1, 0.2f).OnComplete(() => Land(onJumpFinished, onComplete));
    }

    private void Land(Action? onJumpFinished, Action? onComplete)
    {
        onJumpFinished?.Invoke();
        var fx = Fx;
        if (fx != null)
        {
            fx.SetBoostTrailActive(false);
            fx.UpdateMoveFX(0f);
        }
        SetTrigger("Dance");
        onComplete?.Invoke();
    }

    /// <summary>Does nothing.</summary>
    public void UpdateCPS()
    {
    }

    internal void SetTrigger(string trigger)
    {
        var a = CurrentAnimator();
        if (a != null) a.SetTrigger(trigger);
    }

    private Animator? CurrentAnimator()
    {
        if (!animator.IsAlive() && Character.IsAlive()) animator = Character!.GetComponent<Animator>();
        return animator.IsAlive() ? animator : null;
    }

    private TypeRaceGameFXContainer? Fx
    {
        get
        {
            if (!_fxLooked)
            {
                _fx = FindFx();
                _fxLooked = true;
            }
            return _fx.IsAlive() ? _fx : null;
        }
    }

    /// <summary>The runner's trail container: the player's own, or the one on the runner's object.</summary>
    protected virtual TypeRaceGameFXContainer? FindFx() => GetComponent<TypeRaceGameFXContainer>();

    private IEnumerator CountTaps()
    {
        yield return Wait.Seconds(1f);
        while (true)
        {
            if (!IsFinished)
            {
                TapsPerSecond = tapCount;
                TapsPerSecondAverage = (tapCount + TapsPerSecondAverage) / 2f;
                tapCount = 0;
            }
            var level = RaceLevel;
            if (IsFinished && level != null && level.IsLevelFinished) yield break;
            yield return Wait.Seconds(1f);
        }
    }

    private void GoIdle()
    {
        RandomizeAnimId(2);
        SetTrigger("Idle");
        IsRunning = false;
        IsIdling = true;
    }

    protected override void LateUpdate()
    {
        var level = RaceLevel;
        if (level == null || level.Player == null) return;
        HUD?.UpdatePanelPosition();
        var isPlayer = ReferenceEquals(level.Player, this);
        if (isPlayer && level.IsLevelFinished) return;
        if (IsFinished) return;

        if (!animator.IsAlive())
        {
            animator = Character.IsAlive() ? Character!.GetComponent<Animator>() : null;
            GoIdle();
        }
        var block = NewBlock;
        if (block == null || !block.IsAlive() || !Character.IsAlive())
        {
            if (!IsIdling || IsRunning) GoIdle();
            return;
        }

        var model = Character!.Transform;
        var top = block.Top.IsAlive() ? block.Top!.Position : block.Transform.Position;
        var boosted = isPlayer && level.IsPlayerBoosted;
        if (!Mathf.Approximately(model.Position.X, top.X))
        {
            var speed = boosted ? level.PlayerBoostedSpeed : level.PlayerNormalSpeed;
            model.Position = MoveTowards(model.Position, top, speed * Time.DeltaTime);
            if (IsIdling)
            {
                IsRunning = true;
                IsIdling = false;
                var a = CurrentAnimator();
                if (a != null) a.Play("Run");
            }
        }
        else if (IsRunning || !IsIdling)
        {
            if (isPlayer && level.IsPlayerBoosted) level.IsPlayerBoosted = false;
            GoIdle();
        }

        var fx = Fx;
        if (fx == null) return;
        fx.SetBoostTrailActive(isPlayer && IsRunning && level.IsPlayerBoosted);
        var moveSpeed = level.BoostMinCPS > 0f ? Mathf.Clamp01(TapsPerSecondAverage / level.BoostMinCPS) : 0f;
        fx.UpdateMoveFX(IsRunning ? moveSpeed : 0f);
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        if (distance <= maxDistance || distance == 0f) return target;
        return current + delta / distance * maxDistance;
    }

    /// <summary>Test hook: the taps counted since the last whole second.</summary>
    internal int PendingTaps => tapCount;
}
