using System.Collections;
using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Engine.Tweening;
using TypingParty.Game.Foundation.Pooling;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Utilities;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Modes.TypingRace.TypingRun;

/// <summary>
/// A runner of the typing run: owns a road of blocks along its lane. Typed characters show as temporary blocks; an
/// accepted answer makes them permanent and adds a check-marked spacer, a wrong one breaks them away. The model runs
/// to the newest block. Its score is the number of permanent blocks.
/// </summary>
public class TypeRunZarboEntity : GameEntity
{
    public const string AnimIdParameter = "AnimID";

    /// <summary>The name plate over the runner, given by the level.</summary>
    public PanelOverHead? HUD { get; set; }

    /// <summary>The runner's lane: indexes the finish's jump points.</summary>
    public int LineId;

    /// <summary>The runner may type and its road may change.</summary>
    public bool IsCanPrint;

    public TypeRaceGameRoadBlock? RoadBlockPrefab;

    /// <summary>Where the road's blocks come from and go back to (shared by the level's roads); without one each block is a new copy of <see cref="RoadBlockPrefab"/>.</summary>
    public ObjectPooler? BlockPool;

    /// <summary>Parent of the road's blocks, which sit in its local space.</summary>
    public Transform? RoadContainer;

    /// <summary>The runner's model; the level replaces it with the built one.</summary>
    public SceneObject? Character;

    /// <summary>Local position of the road's end.</summary>
    public Vector3 lastPosition;

    /// <summary>Distance between two blocks along the container's x.</summary>
    public float BlockWidth = 0.5f;

    internal readonly List<TypeRaceGameRoadBlock> _stageBlocks = new();
    internal readonly List<TypeRaceGameRoadBlock> _temporaryBlocks = new();
    internal int tapCount;
    internal Animator? animator;

    /// <summary>The model's world position when the runner was initialized.</summary>
    public Vector3 CharacterPosition;

    public bool IsRunning;
    public bool IsIdling;

    private TypeRaceGameFXContainer? _fx;
    private bool _fxLooked;
    private Routine? _tapsRoutine;
    private bool _destroying;

    /// <summary>The last spacer block of the permanent road.</summary>
    public SceneObject? LastBlock { get; internal set; }

    /// <summary>The block the model runs to.</summary>
    public TypeRaceGameRoadBlock? NewBlock { get; internal set; }

    /// <summary>Taps counted in the last full second.</summary>
    public float TapsPerSecond { get; private set; }

    /// <summary>Running average of the per-second counts.</summary>
    public float TapsPerSecondAverage { get; internal set; }

    public TypeRunZarbo? EntityParentLevel { get; private set; }

    public TypeRunZarboFinal? EntityParentFinalLevel { get; private set; }

    /// <summary>The run's behaviour, of whichever level the runner is in.</summary>
    public TypeRunRound? Round => EntityParentLevel != null ? EntityParentLevel.Run : EntityParentFinalLevel?.Run;

    /// <summary>The permanent road, in order.</summary>
    public IReadOnlyList<TypeRaceGameRoadBlock> StageBlocks => _stageBlocks;

    /// <summary>The blocks mirroring the text being typed.</summary>
    public IReadOnlyList<TypeRaceGameRoadBlock> TemporaryBlocks => _temporaryBlocks;

    /// <summary>The wrong-answer sequence is running.</summary>
    public bool IsDestroying => _destroying;

    protected override void OnInitialized()
    {
        base.OnInitialized();
        EntityParentLevel = ParentLevel as TypeRunZarbo;
        EntityParentFinalLevel = ParentLevel as TypeRunZarboFinal;
        CharacterPosition = Character.IsAlive() ? Character!.Transform.Position : Transform.Position;
        animator = Character.IsAlive() ? Character!.GetComponent<Animator>() : null;
        GoIdle();
        var fx = Fx;
        if (fx != null)
        {
            fx.SetBoostTrailActive(false);
            fx.UpdateMoveFX(0f);
        }
        TapsPerSecond = 0f;
        TapsPerSecondAverage = 0f;
        if (_tapsRoutine != null) StopRoutine(_tapsRoutine);
        _tapsRoutine = SceneObject.ActiveInHierarchy ? StartRoutine(C_CalculateTaps()) : null;
    }

    /// <summary>Makes <paramref name="model"/> the runner's model; the leader marker rides above it.</summary>
    public void SetCharacter(SceneObject? model)
    {
        Character = model;
        if (model.IsAlive()) CharacterPosition = model!.Transform.Position;
        if (model.IsAlive() && PlayerFirstMarker.IsAlive()) PlayerFirstMarker!.Transform.SetParent(model!.Transform, worldPositionStays: false);
    }

    /// <summary>Brings the temporary blocks one block closer to <paramref name="buffer"/>; a new block shows the buffer's character at its own index, upper-cased.</summary>
    public void CreateTemporaryBlock(string buffer) => CreateTemporaryBlock(buffer.AsSpan());

    public void CreateTemporaryBlock(ReadOnlySpan<char> buffer)
    {
        if (!IsCanPrint) return;
        var n = buffer.Length;
        var c = _temporaryBlocks.Count;
        if (n > c)
        {
            var block = NewRoadBlock();
            if (block == null) return;
            // Shown upper-cased, as the answers are checked and as the bots' letters show.
            block.DisplayText(CharText.Of(char.ToUpperInvariant(buffer[c])));
            block.SetVisibleTemporary(null);
            _temporaryBlocks.Add(block);
            NewBlock = block;
        }
        else if (n < c)
        {
            var last = _temporaryBlocks[c - 1];
            _temporaryBlocks.RemoveAt(c - 1);
            if (last.IsAlive()) last.Release();
            NewBlock = _temporaryBlocks.Count > 0 ? _temporaryBlocks[^1] : LastRoadBlock;
            lastPosition -= new Vector3(BlockWidth, 0f, 0f);
        }
    }

    private TypeRaceGameRoadBlock? LastRoadBlock => LastBlock.IsAlive() ? LastBlock!.GetComponent<TypeRaceGameRoadBlock>() : null;

    private TypeRaceGameRoadBlock? NewRoadBlock()
    {
        var block = TakeBlock();
        if (block == null) return null;
        lastPosition += new Vector3(BlockWidth, 0f, 0f);
        block.Transform.LocalPosition = lastPosition;
        return block;
    }

    /// <summary>A clean block under <see cref="RoadContainer"/>: from the pool when there is one, else a new copy.</summary>
    private TypeRaceGameRoadBlock? TakeBlock()
    {
        if (RoadBlockPrefab == null || !RoadContainer.IsAlive()) return null;
        if (!BlockPool.IsAlive()) return Instantiate(RoadBlockPrefab, RoadContainer);
        // A pool that gives nothing costs the road nothing: the block is made on its own.
        return TypeRaceGameRoadBlock.Take(BlockPool!, RoadContainer!) ?? Instantiate(RoadBlockPrefab, RoadContainer);
    }

    /// <summary>The temporary blocks join the road with a spacer; the score becomes the road's length and the runners are ranked.</summary>
    public void TemporaryToPermanent()
    {
        _stageBlocks.AddRange(_temporaryBlocks);
        _temporaryBlocks.Clear();
        var spacer = NewRoadBlock();
        if (spacer == null) return;
        spacer.DisplayText(" ");
        _stageBlocks.Add(spacer);
        Score = _stageBlocks.Count;
        Round?.UpdateLeadership();
        spacer.DisplayCheckMark(_spacerChecked ??= OnSpacerChecked);
    }

    // Cached: a submission costs no new callback.
    private Action<TypeRaceGameRoadBlock>? _spacerChecked;

    private void OnSpacerChecked(TypeRaceGameRoadBlock spacer)
    {
        LastBlock = spacer.SceneObject;
        NewBlock = spacer;
    }

    /// <summary>Starts the wrong-answer sequence; <paramref name="onComplete"/> runs once the runner may type again.</summary>
    public void StartDestroy(Action? onComplete) => StartRoutine(C_Destroy(onComplete));

    /// <summary>
    /// The wrong-answer sequence: the model shrinks away and reappears on the last spacer (or its start) while the
    /// temporary blocks break one by one, 0.025 s apart; then it grows back and the runner may type again.
    /// </summary>
    public IEnumerator C_Destroy(Action? onComplete)
    {
        IsCanPrint = false;
        _destroying = true;
        var model = Character.IsAlive() ? Character!.Transform : null;
        var scale = model != null ? model.LocalScale : Vector3.One;
        NewBlock = null;
        lastPosition = _stageBlocks.Count > 0 && _stageBlocks[^1].IsAlive() ? _stageBlocks[^1].Transform.LocalPosition : Vector3.Zero;
        model?.DOScale(0f, 0.2f).OnComplete(PutModelOnRoad);
        for (var i = _temporaryBlocks.Count - 1; i >= 0; i--)
        {
            // The road may have been cleared meanwhile (the final's showdown).
            if (i >= _temporaryBlocks.Count) continue;
            var block = _temporaryBlocks[i];
            if (block.IsAlive()) block.DestroyBlock(null);
            yield return Wait.Seconds(0.025f);
        }
        _temporaryBlocks.Clear();
        if (model == null || !model.IsAlive())
        {
            EndDestroy(onComplete);
            yield break;
        }
        model.DOScale(scale, 0.2f).OnComplete(() => EndDestroy(onComplete));
    }

    private void EndDestroy(Action? onComplete)
    {
        _destroying = false;
        IsCanPrint = true;
        onComplete?.Invoke();
    }

    /// <summary>Puts the model on the top of <see cref="LastBlock"/>, or at its start position without one.</summary>
    public void PutModelOnRoad()
    {
        if (!Character.IsAlive()) return;
        var top = LastRoadBlock?.Top;
        Character!.Transform.Position = top.IsAlive() ? top!.Position : CharacterPosition;
    }

    /// <summary>Counts one tap, unless the runner has finished.</summary>
    public void InjectTap()
    {
        if (!IsFinished) tapCount++;
    }

    /// <summary>
    /// The short dive onto a jump point: "Jump", the dive effect, a 0.2 s jump; on landing <paramref name="onJumpFinished"/>,
    /// trails off, "Dance", then <paramref name="onComplete"/>.
    /// </summary>
    public void Dive(Transform? jumpPoint, bool isPlayer, Action? onJumpFinished, Action? onComplete)
    {
        SetTrigger("Jump");
        Fx?.SetFXActive(true);
        if (!Character.IsAlive() || jumpPoint == null)
        {
            Land(onJumpFinished, onComplete);
            return;
        }
        Character!.Transform.DOJump(jumpPoint.Position, 0.85f, 1, 0.2f).OnComplete(() => Land(onJumpFinished, onComplete));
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

    public void Cry() => SetTrigger("Cry");

    /// <summary>Sets the animator's "AnimID" to an integer below <paramref name="maxAnims"/>.</summary>
    public void RandomizeAnimId(int maxAnims)
    {
        var a = CurrentAnimator();
        if (a != null) a.SetInteger(AnimIdParameter, GameRandom.Range(0, maxAnims));
    }

    /// <summary>Removes every block of the road, breaking ones included, and forgets them; pooled blocks go back to the pool.</summary>
    public void ClearRoad()
    {
        if (RoadContainer.IsAlive())
        {
            // Whatever sits under the container belongs to this road: a broken block already given back sits elsewhere.
            var road = RoadContainer!;
            for (var i = road.ChildCount - 1; i >= 0; i--)
            {
                var child = road.GetChild(i).SceneObject;
                if (!child.IsAlive()) continue;
                var block = child.GetComponent<TypeRaceGameRoadBlock>();
                if (block != null) block.Release();
                else Destroy(child);
            }
        }
        _stageBlocks.Clear();
        _temporaryBlocks.Clear();
        NewBlock = null;
        LastBlock = null;
    }

    internal void SetTrigger(string trigger)
    {
        var a = CurrentAnimator();
        if (a != null) a.SetTrigger(trigger);
    }

    /// <summary>The model's animator, looked up again when the model was rebuilt.</summary>
    public Animator? CurrentAnimator()
    {
        if (!animator.IsAlive() && Character.IsAlive()) animator = Character!.GetComponent<Animator>();
        return animator.IsAlive() ? animator : null;
    }

    protected TypeRaceGameFXContainer? Fx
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

    /// <summary>The runner's trail container.</summary>
    protected virtual TypeRaceGameFXContainer? FindFx() => GetComponent<TypeRaceGameFXContainer>();

    private IEnumerator C_CalculateTaps()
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
            var round = Round;
            if (IsFinished && round != null && round.IsLevelFinished) yield break;
            yield return Wait.Seconds(1f);
        }
    }

    private void GoIdle()
    {
        IsRunning = false;
        IsIdling = true;
        RandomizeAnimId(2);
        SetTrigger("Idle");
    }

    protected override void LateUpdate()
    {
        var round = Round;
        if (round == null || round.Player == null) return;
        HUD?.UpdatePanelPosition();
        if (IsFinished) return;
        if (ReferenceEquals(round.Player, this) && round.IsLevelFinished) return;

        if (!animator.IsAlive())
        {
            animator = Character.IsAlive() ? Character!.GetComponent<Animator>() : null;
            GoIdle();
        }
        var block = NewBlock;
        var hasTarget = block != null && block.IsAlive() && Character.IsAlive();
        if (!hasTarget)
        {
            if (IsRunning || !IsIdling) GoIdle();
        }
        else
        {
            var model = Character!.Transform;
            var top = block!.Top.IsAlive() ? block.Top!.Position : block.Transform.Position;
            if (Mathf.Approximately(model.Position.X, top.X))
            {
                if (!IsIdling || IsRunning) GoIdle();
            }
            else
            {
                model.Position = MoveTowards(model.Position, top, round.PlayerNormalSpeed * Time.DeltaTime);
                if (IsIdling && !IsRunning)
                {
                    IsRunning = true;
                    IsIdling = false;
                    CurrentAnimator()?.Play("Run");
                }
            }
        }

        var fx = Fx;
        if (fx == null) return;
        fx.SetBoostTrailActive(false);
        var boost = round.BoostMinCPS > 0f ? Mathf.Clamp01(TapsPerSecondAverage / round.BoostMinCPS) : 0f;
        fx.UpdateMoveFX(IsRunning ? boost : 0f);
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        if (distance <= maxDistance || distance == 0f) return target;
        return current + delta / distance * maxDistance;
    }
}
