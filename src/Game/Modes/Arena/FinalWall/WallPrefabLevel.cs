/*
 * Runs the word-wall final from spawn to duel as a chain of routines. OnInit checks the question
 * set and puts contestants on the pillars; the end of the countdown calls InitNewMission, which
 * starts GetAnswers. That leads to DropCylindersRoutine and CheckIsPlayerLose, which fails the
 * level or calls InitNewMission again, until no mission is left and WinGameRoutine holds the duel.
 * The steps share the counters and lists in the fields, so the resets between missions must come
 * before the next answers. The player's answer arrives from outside through GetAnswerFromPlayer
 * while GetAnswers is running.
 */
using System.Collections;
using TypingParty.Engine.Cameras;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Tweening;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Root;

namespace TypingParty.Game.Modes.Arena.FinalWall;

/// <summary>
/// The word-wall final: the player and the bots stand on pillars and type each mission's phrase; each mission keeps
/// fewer places and the failed pillars break. The last two duel: the sooner answer of the last mission wins and its
/// hammer ends the battle.
/// </summary>
public class WallPrefabLevel : FinalLevel
{
    public const int ContestantsPerBattle = 20;

    public EntityDataOnLevelController? EntityDataOnLevel;
    public CrownGameplayController? CrownGameplayController;
    public WallConfig WallConfig = new();
    public SceneObject? ViewCam;
    public SceneObject? LastStageCam;
    public StandCylinder? PlayerCylinder;
    public List<StandCylinder> EnemyCylinders = new();
    public ImpulseSource? CameraImpulseSource;

    internal WallMissionQuestion? _wallMissions;
    internal WallMission? _currentMission;
    internal int _currentMissionNumber;
    /// <summary>
    /// The bots still standing; the player's pillar is not in it. After OnInit it is the same list
    /// object as EnemyCylinders, so dropped pillars disappear from both.
    /// </summary>
    internal List<StandCylinder> _currentInGameCylinders = new();
    internal List<StandCylinder> _shuffledListOfEnemyCylinders = new();
    /// <summary>
    /// Pillars that failed in the open mission, in order of failure. CheckIsPlayerLose looks for
    /// the player here before emptying it.
    /// </summary>
    internal readonly List<StandCylinder> _failCylinders = new();
    internal float _currentTimeBetweenSolves;
    internal float _currentMissionTime;
    internal int _enemyThatDroppedInCurrentMission;
    internal int _winCylindersCount;
    internal int _placeCounter;
    internal bool _isPlayerAnswerTheQuestion;
    internal bool _isItLastStage;
    internal float _intervalBetweenSolves;
    internal StandCylinder? _winnerCylinder;
    internal StandCylinder? _loserCylinder;
    internal float _multiplyAnswerBotSpeed = 2f;
    public Action? GetAnswerFromPlayerEvent;
    internal float _currentSpeedMul;
    public float DelayForBotsAnswer = 0.25f;
    internal float _botSpeedUpMul = 4f;
    internal float _baseBotsAnswerSpeedMul = 1f;
    internal bool _cannotRun;
    /// <summary>
    /// Kept in fields so that OnDestroy removes the same handlers and can tell whether they were
    /// added.
    /// </summary>
    private Action? _onCountdownEnd;
    private Action? _onCountdownStart;
    private readonly Dictionary<StandCylinder, float> _shuffleKeys = new();

    public WallUiPanel? WallUiPanel => PrefabLevelCanvas as WallUiPanel;

    /// <summary>Bots dropped by every mission but the last.</summary>
    public int _playersDropPerMission
    {
        get
        {
            if (_wallMissions == null) return 0;
            var m = _wallMissions.Missions.Length;
            // Integer division: 5 missions drop 20 / 5 = 4 pillars, 3 missions drop 6. An empty
            // set has to be caught first, or this would divide by zero.
            return m == 0 ? 0 : ContestantsPerBattle / m;
        }
    }

    /// <summary>Places of the open mission.</summary>
    public int Places => _currentInGameCylinders.Count - _enemyThatDroppedInCurrentMission + 1;

    public bool IsPlayerWin => _isPlayerWin;

    protected override void OnInit()
    {
        if (FinalChest != null) FinalChest.SceneObject.SetActive(false);
        // The cast gives null for a question set of another type as well as for none; CheckCanRun
        // tells the two apart and blocks play.
        _wallMissions = _missionQuestions as WallMissionQuestion;
        CheckCanRun();
        var missions = _wallMissions?.GetMissions();
        if (missions is { Length: > 0 }) WallUiPanel?.TutorialInputText?.InitText(missions[0].MissionText);
        InitFinalLevelLogic();
        SpawnAndInitEntities();
        _currentInGameCylinders = EnemyCylinders;
    }

    protected override void OnStart()
    {
        UICustomKeyboard.IsAutoOpen = true;
        if (StartGameTimer == null) return;
        StartGameTimer.OnTimerEndEvent += _onCountdownEnd ??= InitNewMission;
        StartGameTimer.OnTimerStart += _onCountdownStart ??= HideViewCam;
    }

    protected override void OnEndGame()
    {
        UICustomKeyboard.IsAutoOpen = false;
        PrefabLevelController?.OnEndLevel();
    }

    protected override void OnFailGame()
    {
        UICustomKeyboard.IsAutoOpen = false;
        PrefabLevelController?.FailLevel();
    }

    protected override void OnDestroy()
    {
        if (StartGameTimer == null) return;
        if (_onCountdownEnd != null) StartGameTimer.OnTimerEndEvent -= _onCountdownEnd;
        if (_onCountdownStart != null) StartGameTimer.OnTimerStart -= _onCountdownStart;
    }

    public void SpawnAndInitEntities()
    {
        if (EntityDataOnLevel == null) return;
        EntityDataOnLevel.ClearData();
        if (PlayerCylinder != null) InitContestant(PlayerCylinder, WallConfig.PlayerPrefab, true);
        foreach (var cylinder in EnemyCylinders) InitContestant(cylinder, WallConfig.EnemyPrefab, false);
        if (CrownGameplayController != null)
        {
            CrownGameplayController.Player = PlayerCylinder?.CurrentEntity?.SceneObject;
            var enemies = new SceneObject[EnemyCylinders.Count];
            // Kept index by index with EnemyCylinders; a pillar without a contestant leaves a null
            // entry.
            for (var i = 0; i < enemies.Length; i++) enemies[i] = EnemyCylinders[i].CurrentEntity?.SceneObject!;
            CrownGameplayController.Enemies = enemies;
            CrownGameplayController.Init();
        }
    }

    private void InitContestant(StandCylinder cylinder, SceneObject? template, bool isPlayer)
    {
        cylinder.InitEntity(template, isPlayer);
        var entity = cylinder.CurrentEntity;
        if (entity == null) return;
        var record = isPlayer ? EntityDataOnLevel!.InitPlayerEntityData(entity.SceneObject) : EntityDataOnLevel!.InitRandomEntityData(entity.SceneObject);
        entity.SetEntityData(record);
        entity.SetWallEntityState(WallEntityState.IDLE);
    }

    public void InitNewMission()
    {
        if (IsLevelFinished) return;
        if (_cannotRun)
        {
            // Reported at set-up; the battle goes on past a final that cannot be played.
            _isPlayerWin = true;
            EndGame();
            return;
        }
        _currentSpeedMul = 1f;
        // The set is known to exist here, as CheckCanRun sets _cannotRun when it is missing.
        var missions = _wallMissions!.GetMissions();
        if (_currentMissionNumber < missions.Length)
        {
            _currentMission = missions[_currentMissionNumber];
            _winCylindersCount = 0;
            _placeCounter = 0;
            _isPlayerAnswerTheQuestion = false;
            _currentMissionNumber++;
            // Must follow the increment, because GetNumbersOfEntityThatWillBeDropped expects the
            // number counted from 1. With 5 missions, number 4 still drops the regular share,
            // while 5 is the last mission and leaves one bot.
            _enemyThatDroppedInCurrentMission = GetNumbersOfEntityThatWillBeDropped();
            if (_currentMissionNumber == missions.Length)
            {
                _isItLastStage = true;
                StartRoutine(GetLastStageAnswerWithAnimation());
            }
            else
            {
                StartRoutine(GetAnswers());
            }
        }
        else
        {
            StartRoutine(WinGameRoutine());
        }
    }

    public int GetNumbersOfEntityThatWillBeDropped()
    {
        var m = _wallMissions?.Missions.Length ?? 0;
        // With 5 missions and 19 bots, a player who survives four rounds sees 4 bots drop in each
        // and 3 remain; the last mission then drops 3 - 1 = 2, so one bot is left for the duel.
        return _currentMissionNumber < m ? _playersDropPerMission : _currentInGameCylinders.Count - 1;
    }

    public IEnumerator GetAnswers()
    {
        Log.Info("--------> Start Wait for answers <--------");
        var canvas = WallUiPanel;
        canvas?.SetActiveGameplayUiPanel(true);
        // Places counts the player too: 19 bots with 4 to drop give 19 - 4 + 1 = 16 places for 20
        // contestants.
        canvas?.InitNewMission(_currentMission!.MissionText, Places);
        _currentTimeBetweenSolves = 0f;
        _currentMissionTime = 0f;
        _currentSpeedMul = 1f;
        _shuffledListOfEnemyCylinders = GetShuffledListOfEnemyCylinders(_currentInGameCylinders);
        var bots = _shuffledListOfEnemyCylinders.Count;
        // Spreads the bots over the answer window: from 4 s to 23 s, 19 bots are 1 s apart. With
        // no bots the division is skipped.
        _intervalBetweenSolves = bots > 0 ? (_currentMission!.MaxTimeToSolve - _currentMission.MinTimeToSolve) / bots : 0f;
        while (true)
        {
            // Both sides must be done: the player has answered or been failed, and no bot is left
            // to answer.
            if (_isPlayerAnswerTheQuestion && _shuffledListOfEnemyCylinders.Count == 0)
            {
                yield return Wait.Seconds(WallConfig.TimeBeforeEntitiesDrops);
                Log.Info("--------> Start Drop Others <--------");
                StartRoutine(DropCylindersRoutine());
                yield break;
            }
            _currentMissionTime += Time.DeltaTime;
            canvas?.UpdateStopwatch(_currentMissionTime);
            if (_shuffledListOfEnemyCylinders.Count > 0)
            {
                _currentTimeBetweenSolves += Time.DeltaTime * _currentSpeedMul;
                // Before the player's answer the bots wait for MinTimeToSolve; afterwards a
                // mission time of DelayForBotsAnswer is enough, so a quick player is not kept
                // waiting.
                var threshold = _isPlayerAnswerTheQuestion ? DelayForBotsAnswer : _currentMission!.MinTimeToSolve;
                if (_currentTimeBetweenSolves >= _intervalBetweenSolves && _currentMissionTime >= threshold)
                {
                    _placeCounter++;
                    var cylinder = _shuffledListOfEnemyCylinders[0];
                    _shuffledListOfEnemyCylinders.RemoveAt(0);
                    GetAnswer(cylinder);
                    var record = cylinder.CurrentEntity?.EntityData;
                    if (record != null) canvas?.GetAnswerFromEnemy(record, _placeCounter);
                    // Checked after a bot's answer: once the last place is gone, the player can no
                    // longer succeed and is failed at once, so the loop need not wait for the
                    // typing.
                    if (_winCylindersCount > _currentInGameCylinders.Count - _enemyThatDroppedInCurrentMission && !_isPlayerAnswerTheQuestion)
                        GetAnswerFromPlayer(false);
                    _currentTimeBetweenSolves = 0f;
                }
            }
            yield return null;
        }
    }

    public void GetAnswer(StandCylinder cylinder)
    {
        var record = cylinder.CurrentEntity?.EntityData;
        // The newest mission's time replaces the former one, so after the last mission this holds
        // what WinGameRoutine compares.
        if (record != null) record.Score = _currentMissionTime;
        // True when the winners so far fill the places. With 19 bots and 4 drops the limit is 15:
        // the 16th right answer still passes at a count of 15, and the 17th fails at 16.
        if (_winCylindersCount > _currentInGameCylinders.Count - _enemyThatDroppedInCurrentMission)
        {
            cylinder.Fail();
            _failCylinders.Add(cylinder);
            if (record != null) record.IfEntityFailed = true;
            return;
        }
        cylinder.Solve();
        _winCylindersCount++;
        WallUiPanel?.AddOneToCounter();
        if (_winCylindersCount == 1 && record != null) CrownGameplayController?.SetActiveCrownOnSpecificEntity(record);
    }

    public void GetAnswerFromPlayer(bool isItRight)
    {
        // The keyboard hides with the answer; a second answer of one mission changes nothing.
        if (_isPlayerAnswerTheQuestion || PlayerCylinder == null || IsLevelFinished) return;
        _placeCounter++;
        var record = PlayerCylinder.CurrentEntity?.EntityData;
        if (isItRight)
        {
            GetAnswer(PlayerCylinder);
            if (record != null) WallUiPanel?.GetRightAnswerFromPlayer(record, _placeCounter);
        }
        else
        {
            _failCylinders.Add(PlayerCylinder);
            PlayerCylinder.Fail();
            if (record != null)
            {
                record.IfEntityFailed = true;
                WallUiPanel?.GetWrongAnswerFromPlayer(record, _placeCounter);
            }
        }
        _isPlayerAnswerTheQuestion = true;
        _currentSpeedMul = _botSpeedUpMul;
        // Two speed-ups multiply: the interval is halved and _currentSpeedMul runs the clock 4
        // times as fast, so bots 1 s apart now follow about every 0.125 s.
        _intervalBetweenSolves /= _multiplyAnswerBotSpeed;
        GetAnswerFromPlayerEvent?.Invoke();
    }

    public List<StandCylinder> GetShuffledListOfEnemyCylinders(List<StandCylinder> originList)
    {
        _shuffleKeys.Clear();
        var list = new List<StandCylinder>(originList);
        // One fixed key per pillar keeps the comparison consistent during the sort; random numbers
        // drawn inside the comparer could contradict each other.
        foreach (var c in list) _shuffleKeys[c] = Rng.Shared.Range(0f, 1f);
        list.Sort((a, b) => _shuffleKeys[a].CompareTo(_shuffleKeys[b]));
        return list;
    }

    public IEnumerator DropCylindersRoutine()
    {
        for (var i = 0; i < _failCylinders.Count; i++)
        {
            var cylinder = _failCylinders[i];
            WallUiPanel?.DestructLooserNamePanels(i);
            yield return Wait.Seconds(0.2f);
            if (ReferenceEquals(cylinder, PlayerCylinder)) CameraImpulseSource?.GenerateImpulse();
            // The player's pillar is not in this list, so for it Remove does nothing. The loop
            // runs over _failCylinders, which is left unchanged here, so the index stays valid.
            _currentInGameCylinders.Remove(cylinder);
            cylinder.Drop();
        }
        if (_failCylinders.Count > 0) yield return null;
        yield return Wait.Seconds(0.8f);
        Log.Info("======> DROP THE _currentSpeed to 1 <=======");
        _currentSpeedMul = 1f;
        WallUiPanel?.ClearUi(_isItLastStage);
        CheckIsPlayerLose();
    }

    public void CheckIsPlayerLose()
    {
        if (PlayerCylinder != null && _failCylinders.Contains(PlayerCylinder))
        {
            FailGame();
            return;
        }
        ClearCylindersStatus();
        // Must be empty before InitNewMission, or these pillars would be dropped again after the
        // next mission.
        _failCylinders.Clear();
        InitNewMission();
    }

    public void ClearCylindersStatus()
    {
        PlayerCylinder?.Clear();
        foreach (var c in _currentInGameCylinders) c.Clear();
    }

    public IEnumerator GetLastStageAnswerWithAnimation()
    {
        LastStageCam?.SetActive(true);
        WallUiPanel?.StartLastStageAnimation();
        yield return Wait.Seconds(WallConfig.TimeOfLastStageAnimation);
        // The last mission takes answers like the others; the drop routine that GetAnswers starts
        // then leads to InitNewMission, which finds no mission left.
        yield return GetAnswers();
    }

    public IEnumerator WinGameRoutine()
    {
        var player = PlayerCylinder!;
        var bot = _currentInGameCylinders.Count > 0 ? _currentInGameCylinders[0] : null;
        // A missing record counts as the slowest time; if both are missing, the times are equal
        // and the bot wins.
        var playerScore = player.CurrentEntity?.EntityData?.Score ?? float.MaxValue;
        var botScore = bot?.CurrentEntity?.EntityData?.Score ?? float.MaxValue;
        // Equal times go to the bot.
        _isPlayerWin = bot == null || playerScore < botScore;
        _winnerCylinder = _isPlayerWin ? player : bot;
        _loserCylinder = _isPlayerWin ? bot : player;
        _battleWinner = _winnerCylinder?.SceneObject;
        _battleLoser = _loserCylinder?.SceneObject;
        EndGameCamera?.SetActive(true);
        // The pillars move, and their contestants ride along as children. The moves take 2.5 s,
        // but the blow starts after 1.5 s and the loser is hit at 2 s, so the pillars are still
        // moving then.
        if (_winnerCylinder != null && PosOfWinner != null) _winnerCylinder.Transform.DOMove(PosOfWinner.Position, 2.5f);
        if (_loserCylinder != null && PosOfLoser != null) _loserCylinder.Transform.DOMove(PosOfLoser.Position, 2.5f);
        var winner = _winnerCylinder?.CurrentEntity;
        var loser = _loserCylinder?.CurrentEntity;
        var hammer = winner?.GetComponent<HammerController>();
        if (hammer != null && HammerPrefab != null) hammer.InitHammer(HammerPrefab);
        yield return Wait.Seconds(1.5f);
        winner?.SetWallEntityState(WallEntityState.HammerSmash);
        GlobalGameInstance.VibrateImpact(2);
        yield return Wait.Seconds(0.5f);
        if (loser != null && _loserCylinder != null)
        {
            loser.SetWallEntityState(WallEntityState.Smashed);
            // The jump begins after its delay while the shrink below starts at once. Both last 3
            // s, so with a delay of 0.2 s the loser has vanished just before it lands.
            loser.Transform.DOJump(_loserCylinder.Transform.Position + 50f * Directions.Forward, 8f, 1, 3f).SetDelay(WallConfig.DelayBeforeSmashedEnemyPushed).SetTarget(loser);
            loser.Transform.DOScale(0f, 3f).SetTarget(loser);
        }
        yield return Wait.Seconds(2f);
        if (_isPlayerWin) EndGameEffects?.SetActive(true);
        FinishBattleLevel();
    }

    public override void WinnerSmashHammer() => _winnerCylinder?.CurrentEntity?.SetWallEntityState(WallEntityState.HammerSmash);

    public override void MoveWinnerToKing()
    {
        WallUiPanel?.ClearUi(false);
        WinnerSceneCamera?.SetActive(true);
        var player = PlayerCylinder?.CurrentEntity;
        if (player == null) return;
        player.GetComponent<HammerController>()?.RemoveHammer();
        // Moves the contestant itself and leaves its pillar where the duel ended.
        if (RoyalKingPlayerPosition != null) player.Transform.Position = RoyalKingPlayerPosition.Position;
        player.SetWallEntityState(WallEntityState.Winner);
    }

    private void HideViewCam() => ViewCam?.SetActive(false);

    private void CheckCanRun()
    {
        string? problem = null;
        var m = _wallMissions?.Missions.Length ?? 0;
        // The bots dropped before the last mission plus one for the duel. 5 missions need 4 * 4 +
        // 1 = 17, and 10 missions need 9 * 2 + 1 = 19, which is just what the template builds.
        var needed = m > 0 ? (m - 1) * (ContestantsPerBattle / m) + 1 : 0;
        if (_wallMissions == null)
            problem = _missionQuestions == null ? "has no question set" : $"was given {_missionQuestions.GetType().Name}, not a word-wall set";
        else if (m == 0) problem = "has no missions";
        else if (_wallMissions.GetMissions().Length != m) problem = "has a language list of another length";
        else if (EnemyCylinders.Count < needed) problem = $"has {EnemyCylinders.Count} bot pillars where its {m} missions need {needed}";
        if (problem == null) return;
        // InitNewMission reads this flag when the countdown ends, so the set-up carries on as
        // usual until then.
        _cannotRun = true;
        Log.Error($"The round {WallLevelTemplate.Name} with the question set \"{_missionQuestions?.Name ?? ""}\" cannot run: it {problem}. It counts as won when play starts.");
    }
}
