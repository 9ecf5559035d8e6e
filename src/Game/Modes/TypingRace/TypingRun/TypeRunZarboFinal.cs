using System.Collections;
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Tweening;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Utilities;

namespace TypingParty.Game.Modes.TypingRace.TypingRun;

/// <summary>
/// The typing run as a battle's final: the same round as <see cref="TypeRunZarbo"/>, but only the leader wins, and the
/// end is a hammer showdown in which the winner smashes the runner-up off the stage. The level stays alive under the
/// battle-won screen, which calls <see cref="WinnerSmashHammer"/>.
/// </summary>
public class TypeRunZarboFinal : FinalLevel, IPlayerLevel
{
    public TypeRunRound Run = new();

    public Action<TypeRunZarboFinal, bool>? onLevelFinished;

    /// <summary>The camera's place during the showdown.</summary>
    public Transform? FinishCamera;

    /// <summary>The camera's place for the king scene.</summary>
    public Transform? KingCamera;

    internal TypeRunZarboEntity? _winnerEntity;

    public TypeRunZarboFinal() => ThisLevelType = DebugLevelType.TypeRunFinal;

    public GameEntity? Player => Run.Player;

    public IReadOnlyList<GameEntity> Players => Run.Players;

    public TypeRunZarboMissionQuestions? TypeMissionQuestions => Run.TypeMissionQuestions;

    public List<string> StageAnswers => Run.StageAnswers;

    public bool IsTimerLaunched => Run.IsTimerLaunched;

    public float TimeLeft => Run.TimeLeft;

    public float TimeLeftNormalized => Run.TimeLeftNormalized;

    public int OpponentCount => Run.OpponentCount;

    /// <summary>The runner in first place, fixed by the showdown.</summary>
    public TypeRunZarboEntity? WinnerEntity => _winnerEntity;

    protected override void OnInit()
    {
        base.OnInit();
        Run.Init(this);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        Run.Update();
    }

    protected override void LateUpdate() => Run.KeepKeyboardShown();

    protected override void OnStartGame()
    {
        base.OnStartGame();
        Run.OnStartGame();
    }

    protected override void OnEndGame()
    {
        base.OnEndGame();
        Run.OnEndOrFail();
        PrefabLevelController?.OnEndLevel();
    }

    protected override void OnFailGame()
    {
        base.OnFailGame();
        Run.OnEndOrFail();
        PrefabLevelController?.FailLevel();
    }

    protected override void OnDisable() => Run.SetKeyboard(false);

    public override int GetEntityPlace(GameEntity entity) => Run.GetEntityPlace(entity);

    public void SubmitInput(string answer) => Run.SubmitInput(answer);

    public void OnKeyPressed(string key) => Run.OnKeyPressed(key);

    public IReadOnlyList<GameEntity>? UpdateLeadership() => Run.UpdateLeadership();

    public void SetKeyboard(bool visible) => Run.SetKeyboard(visible);

    public void InstantEndGame() => EndGame();

    public void InstantFailGame() => FailGame();

    /// <summary>
    /// The showdown: every road goes and the losers cry; 2 s later the first two stand at the winner's and the loser's
    /// marks and the winner takes the hammer; at 3.5 s it strikes ("Hit"), at 4 s the runner-up is smashed and flies
    /// off shrinking; at 4.5 s the canvas is told.
    /// </summary>
    public IEnumerator C_ProcessEndGame(bool result)
    {
        var byPlace = new Dictionary<int, TypeRunZarboEntity>();
        foreach (var entity in Run.Players)
        {
            if (entity is not TypeRunZarboEntity runner) continue;
            byPlace[GetEntityPlace(entity)] = runner;
            runner.ClearRoad();
            if (GetEntityPlace(entity) <= 0) continue;
            entity.IsFinished = true;
            TypeRunRound.SetLostEffectVisible(entity);
            runner.Cry();
        }
        yield return Wait.Seconds(1f);
        yield return Wait.Seconds(1f);

        byPlace.TryGetValue(0, out _winnerEntity);
        byPlace.TryGetValue(1, out var loser);
        if (FinishCamera != null) TypeRunRound.MoveMainCamera(FinishCamera, 0.5f);
        var winnerModel = Model(_winnerEntity);
        var loserModel = Model(loser);
        StandAt(_winnerEntity, winnerModel, PosOfWinner);
        StandAt(loser, loserModel, PosOfLoser);
        _battleWinner = winnerModel?.SceneObject;
        _battleLoser = loserModel?.SceneObject;
        _isPlayerWin = result;
        var hammer = _winnerEntity != null ? _winnerEntity.GetComponent<HammerController>() : null;
        if (hammer != null && HammerPrefab != null) hammer.InitHammer(HammerPrefab);
        yield return Wait.Seconds(1.5f);

        _winnerEntity?.SetTrigger("Hit");
        yield return Wait.Seconds(0.5f);

        _winnerEntity?.SetTrigger("Dance");
        if (loser != null && loserModel != null)
        {
            loser.SetTrigger("Smashed");
            loserModel.DOJump(loserModel.Position + new Vector3(0f, 0f, 50f), 8f, 1, 3f).SetDelay(0.8f);
            loserModel.DOScale(0f, 3f);
        }
        yield return Wait.Seconds(0.5f);
        onLevelFinished?.Invoke(this, result);
    }

    private static Transform? Model(TypeRunZarboEntity? runner) =>
        runner != null && runner.Character.IsAlive() ? runner.Character!.Transform : null;

    private static void StandAt(TypeRunZarboEntity? runner, Transform? model, Transform? mark)
    {
        if (runner == null || model == null) return;
        model.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        runner.HUD?.SceneObject.SetActive(false);
        if (mark != null) model.Position = mark.Position;
        runner.SetTrigger("Idle");
    }

    /// <summary>The king scene: the camera moves to <see cref="KingCamera"/>, the winner puts the hammer down and stands on the king's place. Nothing calls it yet.</summary>
    public override void MoveWinnerToKing()
    {
        if (KingCamera != null) TypeRunRound.MoveMainCamera(KingCamera, 1.5f);
        var winner = _winnerEntity;
        if (winner == null) return;
        winner.HUD?.SceneObject.SetActive(false);
        winner.GetComponent<HammerController>()?.RemoveHammer();
        var model = Model(winner);
        if (model != null)
        {
            if (RoyalKingPlayerPosition != null) model.Position = RoyalKingPlayerPosition.Position;
            model.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        }
        winner.SetTrigger("Winner");
    }

    /// <summary>The winner strikes again, for the battle-won screen.</summary>
    public override void WinnerSmashHammer()
    {
        _winnerEntity?.SetTrigger("Hit");
        GlobalGameInstance.VibrateImpact(2);
    }
}
