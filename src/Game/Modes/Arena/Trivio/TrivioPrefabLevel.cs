/*
 * Runs a trivia round as a loop over the question list. OnInit prepares zones, contestants and the
 * list of living bots; the end of the countdown, or OnStartGame when there is no timer, calls
 * InitQuestion. CheckAnswer then marks the zones, sends the contestants off and starts
 * WaitForCheckAnswers, which has the zones judged and either asks the next question or fails the
 * level. The verdict travels between these steps in _isPlayerGiveRightAnswer, and IsLevelFinished
 * is tested after waits because the level can end meanwhile.
 */
using System.Collections;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Track;
using TypingParty.Game.Foundation.Utilities;

namespace TypingParty.Game.Modes.Arena.Trivio;

/// <summary>
/// The trivia run: the player types each question's answer in time, then every contestant runs onto an answer zone
/// and the wrong zones drop theirs into the water. A wrong answer or a time-out loses; all questions answered wins.
/// </summary>
public sealed class TrivioPrefabLevel : Level
{
    public EntityDataOnLevelController? EntityDataOnLevel;
    public TrivioConfig TrivioConfig = new();
    public EntityTrivio? Player;
    public EntityTrivio[] Enemies = [];
    public TrivioAnswerZone? PlayerAnswerZone;
    public TrivioAnswerZone[] EnemyAnswerZones = [];
    public SceneObject? ViewCam;
    public FinishLineRunEffectsController? FinishEffects;
    public SceneObject? FinalCam;

    internal TrivioMissionQuestion? _questions;
    internal TrivioQuestion? _currentQuestion;
    /// <summary>
    /// Index of the next question, not the current one: it is 1 while the first question is on
    /// screen.
    /// </summary>
    internal int _currentQuestionCount;
    /// <summary>
    /// Bots only; the player is not in it. Its order decides who gets which zone.
    /// </summary>
    internal readonly List<EntityTrivio> _aliveEnemyOnLevel = new();
    internal bool _isPlayerGiveRightAnswer;
    internal bool _cannotRun;
    /// <summary>
    /// Both delegates are kept so that OnDestroy removes what OnStart added; null means nothing was
    /// subscribed.
    /// </summary>
    private Action? _onCountdownEnd;
    private Action? _onCountdownStart;

    public TrivioUiPanel? TrivioUiPanel => PrefabLevelCanvas as TrivioUiPanel;

    public IReadOnlyList<EntityTrivio> AliveEnemies => _aliveEnemyOnLevel;

    public TrivioQuestion? CurrentQuestion => _currentQuestion;

    public int CurrentQuestionCount => _currentQuestionCount;

    protected override void OnInit()
    {
        // A set of another type becomes null here, which CheckCanRun turns into _cannotRun.
        _questions = _missionQuestions as TrivioMissionQuestion;
        CheckCanRun();
        InitAnswerZones();
        InitEntities();
        _aliveEnemyOnLevel.Clear();
        for (var i = 0; i < Enemies.Length; i++)
            if (Enemies[i] != null) _aliveEnemyOnLevel.Add(Enemies[i]);
    }

    protected override void OnStart()
    {
        // These keyboard settings are static and outlast the level, so OnEndGame and OnFailGame
        // both switch them off again.
        UICustomKeyboard.UseDoneButton = true;
        UICustomKeyboard.ShowInputField = true;
        if (StartGameTimer != null)
        {
            StartGameTimer.OnTimerEndEvent += _onCountdownEnd ??= InitQuestion;
            StartGameTimer.OnTimerStart += _onCountdownStart ??= HideViewCam;
        }
        var canvas = TrivioUiPanel;
        // Running out of time fails the level directly, without judging the zones.
        if (canvas != null) canvas.OnTimerEnd = FailGame;
    }

    protected override void OnStartGame()
    {
        UICustomKeyboard.UseDoneButton = true;
        UICustomKeyboard.ShowInputField = true;
        // With a timer, the countdown's end asks the first question; asking here as well would use
        // up two.
        if (StartGameTimer == null) InitQuestion();
    }

    protected override void OnEndGame()
    {
        UICustomKeyboard.UseDoneButton = false;
        UICustomKeyboard.ShowInputField = false;
        TrivioUiPanel?.RemoveListeners();
        if (PrefabLevelController != null) PrefabLevelController.OnEndLevel();
    }

    protected override void OnFailGame()
    {
        UICustomKeyboard.UseDoneButton = false;
        UICustomKeyboard.ShowInputField = false;
        // The surviving bots celebrate the player's loss.
        for (var i = 0; i < _aliveEnemyOnLevel.Count; i++)
            if (_aliveEnemyOnLevel[i].IsAlive()) _aliveEnemyOnLevel[i].SetTrivioEntityState(TrivioEntityState.Finish);
        TrivioUiPanel?.RemoveListeners();
        if (PrefabLevelController != null) PrefabLevelController.FailLevel();
    }

    protected override void OnDestroy()
    {
        if (StartGameTimer != null)
        {
            if (_onCountdownEnd != null) StartGameTimer.OnTimerEndEvent -= _onCountdownEnd;
            if (_onCountdownStart != null) StartGameTimer.OnTimerStart -= _onCountdownStart;
        }
    }

    public void InitAnswerZones()
    {
        PlayerAnswerZone?.Init(this);
        for (var i = 0; i < EnemyAnswerZones.Length; i++) EnemyAnswerZones[i]?.Init(this);
        ClearAnswersZone();
    }

    public void InitEntities()
    {
        // Without the data controller no contestant is initialised or set to idle.
        if (EntityDataOnLevel == null) return;
        EntityDataOnLevel.ClearData();
        if (Player != null)
        {
            Player.Init(EntityDataOnLevel.InitPlayerEntityData(Player.SceneObject), true);
            Player.SetTrivioEntityState(TrivioEntityState.IDLE);
        }
        for (var i = 0; i < Enemies.Length; i++)
        {
            var bot = Enemies[i];
            if (bot == null) continue;
            bot.Init(EntityDataOnLevel.InitRandomEntityData(bot.SceneObject), false);
            bot.SetTrivioEntityState(TrivioEntityState.IDLE);
        }
    }

    /// <summary>The next question, or the win once every question has been asked.</summary>
    public void InitQuestion()
    {
        if (IsLevelFinished) return;
        if (_cannotRun)
        {
            // Reported at set-up; the battle goes on past a round that cannot be played.
            EndGame();
            return;
        }
        // CheckCanRun set _cannotRun if _questions was null, so it is present here. The list is
        // fetched anew for each question and follows the current language, while the index carries
        // on.
        var list = _questions!.GetTrivioQuestions();
        if (_currentQuestionCount >= list.Length)
        {
            StartRoutine(WhenPlayerWinRoutine());
            return;
        }
        _currentQuestion = list[_currentQuestionCount];
        TrivioUiPanel?.SetQuestion(_currentQuestion);
        _currentQuestionCount++;
    }

    /// <summary>Judges the player's answer, shows the zones' answers and sends everyone running.</summary>
    public void CheckAnswer(string playerAnswer)
    {
        if (IsLevelFinished || _currentQuestion == null) return;
        var q = _currentQuestion;
        // Invariant lower-casing: under a Turkish culture "I" would not lower to "i".
        var right = string.Equals((playerAnswer ?? "").Trim().ToLowerInvariant(), (q.RightAnswer ?? "").Trim().ToLowerInvariant(), StringComparison.Ordinal);
        // The floor shows the text as typed, although the comparison ignored case and outer
        // spaces: " Paris " matches "paris" and keeps its form here.
        if (PlayerAnswerZone != null) PlayerAnswerZone.SetAnswerText(playerAnswer ?? "", right);
        _isPlayerGiveRightAnswer = right;
        // A right answer makes every bot zone wrong. Otherwise one random bot zone gets the right
        // answer in place of its own: with b = 1, zone 0 shows bot answer 0 and zone 1 the right
        // answer, so bot answer 1 is not shown.
        if (right)
        {
            for (var i = 0; i < EnemyAnswerZones.Length; i++) EnemyAnswerZones[i].SetAnswerText(BotAnswer(q, i), false);
        }
        else if (EnemyAnswerZones.Length > 0)
        {
            var b = GameRandom.Range(0, EnemyAnswerZones.Length);
            for (var i = 0; i < EnemyAnswerZones.Length; i++)
                EnemyAnswerZones[i].SetAnswerText(i == b ? q.RightAnswer ?? "" : BotAnswer(q, i), i == b);
        }
        MoveEntitiesToAnswers();
        // The wait starts together with the run: with 1.5 seconds of running and 2.5 until
        // judgement, contestants stand for about a second.
        StartRoutine(WaitForCheckAnswers());
    }

    public void MoveEntitiesToAnswers()
    {
        if (Player != null && PlayerAnswerZone != null)
        {
            Player.MoveToTheAnswerZone(PlayerAnswerZone, TrivioConfig.TimeToReachAnswerZone);
            PlayerAnswerZone.AddEntityOnZone(Player);
        }
        MoveEnemyToAnswers();
    }

    /// <summary>
    /// Fills the player's zone up to the question's quota, then gives each bot zone one bot, then
    /// picks at random. With three bots and a quota of 1, they go to the player's zone, zone 0 and
    /// zone 1; with a quota of 0, the third goes to a random bot zone.
    /// </summary>
    public void MoveEnemyToAnswers()
    {
        var withPlayer = _currentQuestion?.EnemiesAmountThatGoWithPlayer ?? 0;
        var j = 0;
        var i = 0;
        for (var k = 0; k < _aliveEnemyOnLevel.Count; k++)
        {
            var bot = _aliveEnemyOnLevel[k];
            TrivioAnswerZone? zone;
            if (j < withPlayer && PlayerAnswerZone != null)
            {
                zone = PlayerAnswerZone;
                j++;
            }
            else if (i < EnemyAnswerZones.Length)
            {
                zone = EnemyAnswerZones[i];
                i++;
            }
            else if (EnemyAnswerZones.Length > 0)
            {
                zone = EnemyAnswerZones[GameRandom.Range(0, EnemyAnswerZones.Length)];
            }
            else
            {
                zone = PlayerAnswerZone;
            }
            if (zone == null) continue;
            bot.MoveToTheAnswerZone(zone, TrivioConfig.TimeToReachAnswerZone);
            zone.AddEntityOnZone(bot);
        }
    }

    /// <summary>
    /// At the default times the zones are judged at 2.5 seconds, cleared at 5 as the survivors run
    /// back, and the next question or the failure comes at 7.5.
    /// </summary>
    public IEnumerator WaitForCheckAnswers()
    {
        yield return Wait.Seconds(TrivioConfig.WaitForCheckAnswersTime);
        PlayerAnswerZone?.OnEndAnswerCheck?.Invoke();
        for (var i = 0; i < EnemyAnswerZones.Length; i++) EnemyAnswerZones[i].OnEndAnswerCheck?.Invoke();
        yield return Wait.Seconds(TrivioConfig.DropAnimationTime);
        // A right zone keeps its contestants after the judgement, so without this they would be
        // counted there again next time.
        ClearAnswersZone();
        MoveEntitiesToStart();
        yield return Wait.Seconds(TrivioConfig.DropAnimationTime);
        if (IsLevelFinished) yield break;
        // The player's answer alone decides; play goes on even when no bots are left.
        if (_isPlayerGiveRightAnswer) InitQuestion();
        else FailGame();
    }

    /// <summary>Empties every zone's text, flag and list of contestants.</summary>
    public void ClearAnswersZone()
    {
        PlayerAnswerZone?.SetAnswerText("", false);
        PlayerAnswerZone?.ClearEntities();
        for (var i = 0; i < EnemyAnswerZones.Length; i++)
        {
            EnemyAnswerZones[i]?.SetAnswerText("", false);
            EnemyAnswerZones[i]?.ClearEntities();
        }
    }

    public void MoveEntitiesToStart()
    {
        if (Player != null && Player.IsEntityActive) Player.MoveOnStart(TrivioConfig.TimeToReachStartZone);
        // Bots from wrong zones left this list at the judgement, so just the survivors are sent
        // back.
        for (var i = 0; i < _aliveEnemyOnLevel.Count; i++)
        {
            var bot = _aliveEnemyOnLevel[i];
            if (bot.IsEntityActive) bot.MoveOnStart(TrivioConfig.TimeToReachStartZone);
        }
    }

    /// <summary>Takes every contestant of <paramref name="entityTrivio"/> out of the bots still in the game.</summary>
    public void RemoveEntityFromAlive(List<EntityTrivio> entityTrivio)
    {
        // A list holding the player is fine, as removing an absent entry does nothing.
        // CheckZoneAnswer must call this before Drop, which empties the same list.
        for (var i = 0; i < entityTrivio.Count; i++) _aliveEnemyOnLevel.Remove(entityTrivio[i]);
    }

    public IEnumerator WhenPlayerWinRoutine()
    {
        Player?.SetTrivioEntityState(TrivioEntityState.Finish);
        for (var i = 0; i < _aliveEnemyOnLevel.Count; i++) _aliveEnemyOnLevel[i].SetTrivioEntityState(TrivioEntityState.Finish);
        FinishEffects?.StartEffects();
        FinalCam?.SetActive(true);
        // Leaves time for the dance, effects and final camera before the level ends.
        yield return Wait.Seconds(TrivioConfig.TimeToReachStartZone);
        if (!IsLevelFinished) EndGame();
    }

    /// <summary>
    /// Missing, short or null answers give an empty text, so i may exceed the list: index 2 of two
    /// answers yields "".
    /// </summary>
    private static string BotAnswer(TrivioQuestion q, int i) => q.BotAnswers != null && i < q.BotAnswers.Length ? q.BotAnswers[i] ?? "" : "";

    private void HideViewCam() => ViewCam?.SetActive(false);

    /// <summary>
    /// Needs _questions to be set first. A problem is logged once here, and InitQuestion later ends
    /// the round instead of asking anything.
    /// </summary>
    private void CheckCanRun()
    {
        string? problem = null;
        if (_questions == null)
            problem = _missionQuestions == null ? "has no question set" : $"was given {_missionQuestions.GetType().Name} \"{_missionQuestions.Name}\", not a trivia set";
        else if (_questions.GetTrivioQuestions().Length == 0) problem = "has no questions";
        if (problem == null) return;
        _cannotRun = true;
        Log.Error($"The round {TrivioLevelTemplate.Name} with the question set \"{_missionQuestions?.Name ?? ""}\" cannot run: it {problem}. It counts as won when play starts.");
    }
}
