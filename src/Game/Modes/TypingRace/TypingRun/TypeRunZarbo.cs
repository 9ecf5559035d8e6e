using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.Racers;

namespace TypingParty.Game.Modes.TypingRace.TypingRun;

/// <summary>
/// The typing run: a question is shown and the player and the bots type answers for <see cref="TypeRunZarboMissionQuestions.StageDuration"/>
/// seconds. Every new right answer lays its letters and a check-marked spacer on the runner's road; at time over the
/// two longest roads qualify, and the player's distance sets the coin multiplier. Its behaviour is <see cref="Run"/>.
/// </summary>
public class TypeRunZarbo : Level, IPlayerLevel
{
    /// <summary>The round's behaviour and its authored values.</summary>
    public TypeRunRound Run = new();

    /// <summary>Raised at the end of the end sequence with the result; assigned by the canvas.</summary>
    public Action<TypeRunZarbo, bool>? onLevelFinished;

    public TypeRunZarbo() => ThisLevelType = DebugLevelType.TypeRun;

    public GameEntity? Player => Run.Player;

    public IReadOnlyList<GameEntity> Players => Run.Players;

    public TypeRunZarboMissionQuestions? TypeMissionQuestions => Run.TypeMissionQuestions;

    public List<string> StageAnswers => Run.StageAnswers;

    public bool IsTimerLaunched => Run.IsTimerLaunched;

    public float TimeLeft => Run.TimeLeft;

    public float TimeLeftNormalized => Run.TimeLeftNormalized;

    public int TimerCountDown => Run.TimerCountDown;

    public int OpponentCount => Run.OpponentCount;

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
        // As at a won end: a lost round leaves no keyboard reopening itself.
        Run.OnEndOrFail();
        PrefabLevelController?.FailLevel();
    }

    protected override void OnDisable() => Run.SetKeyboard(false);

    public override int GetEntityPlace(GameEntity entity) => Run.GetEntityPlace(entity);

    public void SubmitInput(string answer) => Run.SubmitInput(answer);

    public void OnKeyPressed(string key) => Run.OnKeyPressed(key);

    public IReadOnlyList<GameEntity>? UpdateLeadership() => Run.UpdateLeadership();

    public void SetKeyboard(bool visible) => Run.SetKeyboard(visible);

    /// <summary>The canvas's end: the round is won.</summary>
    public void InstantEndGame() => EndGame();

    /// <summary>The canvas's end: the round is lost.</summary>
    public void InstantFailGame() => FailGame();

    internal void RaiseLevelFinished(bool result) => onLevelFinished?.Invoke(this, result);
}
