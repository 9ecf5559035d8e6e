/*
 * Builds and runs one race round from a question set, a config and the runners placed in the
 * level. OnInit lays a random track part per question, sets up the runners and gives them desks;
 * OnStart hooks the timer, finish and board events. When the countdown ends the runners start, and
 * OnUpdate begins to rank them. Desk events lead to QuestionForPlayer or QuestionForEnemy, whose
 * answers break the desk or stun the runner. Crossings go through EntityCrossFinishLine, and the
 * closing leaderboard calls EndGame. A round that fails the checks in OnInit sets _invalid and
 * ends as play starts.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using TypingParty.Engine.Cameras;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Track;

namespace TypingParty.Game.Modes.Arena.EmojiRun;

/// <summary>
/// The emoji run: four runners race their lanes over random track pieces and meet one desk per question. The player
/// types the word a row of emoji stands for; bots answer by their settings. A bot crossing at the losing place stops
/// everybody still racing; behind the line the runners ride their pencils.
/// </summary>
public sealed class RunEmojiPrefabLevel : Level
{
    public RunEmojiConfig? RunEmojiConfig;
    public EntityDataOnLevelController? EntityDataOnLevel;
    public EntityEmojiRun? Player;
    public EntityEmojiRun[] Enemies = [];
    public CrownGameplayController? CrownGameplayController;
    public RunLevelPart? StartZonePart;
    public SceneObject? FinishLineObject;
    public CrossFinish? CrossFinish;
    public SceneObject? DeskCamera;
    public SceneObject? ViewCam;
    public SceneObject? FailCam;
    /// <summary>
    /// Desks per runner, in question order. A bot's list loses its front desk after an answer, so
    /// entry 0 is its next one; the player's list stays whole and is read by index.
    /// </summary>
    public Dictionary<EntityEmojiRun, List<Desk>> entityDesks = new();
    public List<RunLevelPart> _partsOfLevel = new();
    public RunEmojiMissionQuestion? _questions;
    /// <summary>
    /// Set while the player has an unjudged question and null otherwise. Both judging methods test
    /// and clear it, so a question is judged once even if an answer and a timeout both arrive.
    /// </summary>
    public QuestionEmoji? _playerCurrentQuestionEmoji;
    /// <summary>
    /// How many questions the player has been given, which makes the current one, and its desk,
    /// number _currentQuestionCount - 1.
    /// </summary>
    public int _currentQuestionCount;
    public bool _isGameStart;
    public event Action? GetAnswerFromPlayer;

    internal QuestionEmoji[] _roundQuestions = [];
    /// <summary>
    /// Set when OnInit could not build the round. OnStart, OnStartGame and OnUpdate check it,
    /// because no track, runners or desks were set up.
    /// </summary>
    internal bool _invalid;
    internal int _answersJudged;
    private Action? _onTimerStart;
    private Action? _onTimerEnd;
    private Action<List<EntityData>>? _onScoreList;
    private Action? _onPanelDestroyed;
    private Action<string>? _onAnswer;
    private Action? _onTimeout;
    private Action? _onPlayerDesk;
    private Action<EntityEmojiRun, Desk>? _onEnemyDesk;
    // One answer wait per bot, made at set-up and reused at every desk.
    private AnswerSteps[] _answerSteps = [];
    private Routine?[] _answerRuns = [];

    public RunEmojiUiPanel? Canvas => PrefabLevelCanvas as RunEmojiUiPanel;

    protected override void OnInit()
    {
        _questions = _missionQuestions as RunEmojiMissionQuestion;
        // Fixed for the whole round: its length sets the number of track parts and of desks per
        // runner, and its index is the desk index.
        _roundQuestions = _questions?.GetQuestions() ?? [];
        var setName = _missionQuestions?.ContentName is { Length: > 0 } n ? n : _missionQuestions?.Name ?? "(none)";
        if (_questions == null || _roundQuestions.Length == 0 || RunEmojiConfig == null || RunEmojiConfig.RunLevelPaths.Length == 0 || Player == null)
        {
            _invalid = true;
            var reason = _questions == null ? $"is a {_missionQuestions?.GetType().Name ?? "nothing"}, not a {nameof(RunEmojiMissionQuestion)}"
                : _roundQuestions.Length == 0 ? "has no questions" : "meets a template without track pieces";
            Log.Error($"Emoji run {SceneObject.Name}: the question set \"{setName}\" {reason}; the round ends as won.");
            return;
        }
        EntityDataOnLevel?.ClearData();
        CrownGameplayController?.Init();
        // The order matters: desks and the finish line are placed from _partsOfLevel, which
        // SpawnLevelParts fills, and the leaderboard below needs the entity data that InitEntities
        // creates.
        SpawnLevelParts();
        InitEntities();
        InitDesks();
        MoveFinish();
        var canvas = Canvas;
        if (canvas != null && EntityDataOnLevel != null)
        {
            canvas.InitRatingLeaderboardUi(EntityDataOnLevel.EntitiesData);
            // The progress panel spans from the player's start to the end of the last part; with
            // no usable end the two points coincide.
            var end = _partsOfLevel.Count > 0 && _partsOfLevel[^1].EndTransform != null ? _partsOfLevel[^1].EndTransform!.Position : Player.Transform.Position;
            canvas.InitRunProgressPanel(Player.Transform.Position, end);
        }
    }

    protected override void OnStart()
    {
        if (_invalid)
        {
            // Ended when play starts, so the screens follow the round's own intro.
            IsShowTutor = false;
            return;
        }
        // These keyboard settings are static and outlive the level, so OnEndGame and OnFailGame
        // switch them off again.
        UICustomKeyboard.UseDoneButton = true;
        UICustomKeyboard.ShowInputField = true;
        if (StartGameTimer != null)
        {
            // Each handler is kept in a field and made on first use, so later uses share one
            // delegate instead of allocating another.
            StartGameTimer.OnTimerEndEvent += _onTimerEnd ??= OnCountdownEnd;
            StartGameTimer.OnTimerStart += _onTimerStart ??= OnCountdownStart;
        }
        if (CrossFinish != null) CrossFinish.EntityCrossFinish = EntityCrossFinishLine;
        if (EntityDataOnLevel != null) EntityDataOnLevel.OnScoreListUpdate += _onScoreList ??= OnScoreList;
        if (Canvas?.RatingLeaderboardUi != null) Canvas.RatingLeaderboardUi.OnPanelDestroyed += _onPanelDestroyed ??= OnBoardClosed;
    }

    protected override void OnStartGame()
    {
        if (_invalid)
        {
            if (!IsLevelFinished) EndGame();
            return;
        }
        UICustomKeyboard.UseDoneButton = true;
        UICustomKeyboard.ShowInputField = true;
    }

    protected override void OnUpdate()
    {
        if (_isGameStart && !_invalid) UpdateRatingUiPanels();
    }

    protected override void OnEndGame()
    {
        UICustomKeyboard.UseDoneButton = false;
        UICustomKeyboard.ShowInputField = false;
        // The pattern matches only existing data marked as failed; a missing player or missing
        // data takes the normal ending below.
        if (Player?.EntityData is { IfEntityFailed: true })
        {
            FailGame();
        }
        else
        {
            FailCam?.SetActive(true);
            PrefabLevelController?.OnEndLevel();
        }
        Canvas?.RatingLeaderboardUi?.SceneObject.SetActive(false);
    }

    protected override void OnFailGame()
    {
        UICustomKeyboard.UseDoneButton = false;
        UICustomKeyboard.ShowInputField = false;
        FailCam?.SetActive(true);
        PrefabLevelController?.FailLevel();
    }

    public override int GetCoinsEarned() => _coinsEarned + _bonusCoins;

    /// <summary>
    /// Drops the subscribers, so that a disabled level neither calls them nor keeps them alive.
    /// </summary>
    protected override void OnDisable() => GetAnswerFromPlayer = null;

    public void QuestionForPlayer()
    {
        if (Player == null || IsLevelFinished) return;
        var canvas = Canvas;
        // A second desk event while the panel is open would take another question and move the
        // count past the desk the player stands at.
        if (canvas != null && canvas.IsQuestionOpen) return;
        Player.SetRunEntityState(RunEntityEmojiState.Writing);
        _playerCurrentQuestionEmoji = GetQuestionForPlayer();
        if (_playerCurrentQuestionEmoji == null) return;
        if (canvas != null)
        {
            canvas.InitQuestionPanel(_playerCurrentQuestionEmoji);
            // Assigned rather than added: the same canvas serves the next desk, and added handlers
            // would pile up.
            canvas.OnEndInputValue = _onAnswer ??= CheckAnswerFromPlayer;
            canvas.OnTimerEnd = _onTimeout ??= FailPlayerQuestion;
        }
        DeskCamera?.SetActive(true);
    }

    public void QuestionForEnemy(EntityEmojiRun runner, Desk desk)
    {
        runner.SetRunEntityState(RunEntityEmojiState.IDLE);
        // The bot's place in Enemies also picks its answer setting, its steps and its routine
        // handle; -1 means the runner is not in the array.
        var b = Array.IndexOf(Enemies, runner);
        var question = GetQuestionForEnemy(runner, desk);
        if (question == null || b < 0 || b >= question.BotAnswerEmojiSettings.Length)
        {
            Log.Warning($"Emoji run: bot {b} has no answer setting at desk {desk.DeskIndex}; it answers right at once.");
            // A zero wait and no mistake let a bot without settings break the desk and run on
            // instead of standing there for good.
            StartRoutine(WaitForEnemyAnswerRoutine(0f, false, runner));
            return;
        }
        var settings = question.BotAnswerEmojiSettings[b];
        var answer = WaitForEnemyAnswerRoutine(settings.BotTimeToAnswer, settings.IsBotMakeAnError, runner);
        // The bot's own handle is passed in, and the returned one is kept for its next desk.
        if (b < _answerRuns.Length) _answerRuns[b] = StartRoutine(answer, _answerRuns[b]);
        else StartRoutine(answer);
    }

    public QuestionEmoji? GetQuestionForPlayer()
    {
        if (_currentQuestionCount >= _roundQuestions.Length) return null;
        // Returns the question and then counts it: the first call gives question 0 and leaves the
        // count at 1, so PlayerDesk finds desk 0.
        return _roundQuestions[_currentQuestionCount++];
    }

    /// <summary>
    /// Bots look the question up by desk index, apart from the player's counter, so runners can be
    /// at different questions at the same time. An index outside the round gives null.
    /// </summary>
    public QuestionEmoji? GetQuestionForEnemy(EntityEmojiRun runner, Desk desk) =>
        desk.DeskIndex >= 0 && desk.DeskIndex < _roundQuestions.Length ? _roundQuestions[desk.DeskIndex] : null;

    public void CheckAnswerFromPlayer(string playerAnswer)
    {
        if (Player == null || _playerCurrentQuestionEmoji == null) return;
        var question = _playerCurrentQuestionEmoji;
        // Cleared before the panel closes and the runner moves, so that a late timeout or a second
        // submit stops at the guard above.
        _playerCurrentQuestionEmoji = null;
        _answersJudged++;
        Canvas?.DisableQuestionUiPanel();
        var desk = PlayerDesk();
        // Case and outer spaces don't count: " Cat " matches "cat", but "c at" does not.
        if (IsRightAnswer(playerAnswer, question.RightAnswer))
        {
            Player.SetRunEntityState(RunEntityEmojiState.BrokeDesk);
            Player.SetIsRunWithDelay(RunEmojiConfig!.DeskBrokeTime);
            desk?.PassDeskQuestion();
        }
        else
        {
            Player.SetIsRunWithDelay(RunEmojiConfig!.DeskStunTime);
            Player.SetRunEntityState(RunEntityEmojiState.Stunned);
            desk?.FailDeskQuestion(true);
            GlobalGameInstance.VibrateImpact(2);
        }
        // Raised for right and wrong answers alike, and by FailPlayerQuestion on a timeout, so
        // listeners learn that a question is over, not how it went.
        GetAnswerFromPlayer?.Invoke();
        DeskCamera?.SetActive(false);
    }

    public void FailPlayerQuestion()
    {
        // The timeout has the same effect as a wrong answer, a stun and a failed desk, unless
        // CheckAnswerFromPlayer has already judged the question.
        if (Player == null || _playerCurrentQuestionEmoji == null) return;
        _playerCurrentQuestionEmoji = null;
        _answersJudged++;
        Player.SetIsRunWithDelay(RunEmojiConfig!.DeskStunTime);
        Player.SetRunEntityState(RunEntityEmojiState.Stunned);
        PlayerDesk()?.FailDeskQuestion(true);
        GetAnswerFromPlayer?.Invoke();
        DeskCamera?.SetActive(false);
        Canvas?.DisableQuestionUiPanel();
    }

    /// <summary>Right when both, trimmed and lower-cased in the invariant culture, are equal.</summary>
    public static bool IsRightAnswer(string? answer, string? rightAnswer) =>
        string.Equals((answer ?? "").Trim().ToLowerInvariant(), (rightAnswer ?? "").Trim().ToLowerInvariant(), StringComparison.Ordinal);

    public IEnumerator WaitForEnemyAnswerRoutine(float waitTime, bool isBotMakeAnError, EntityEmojiRun runner)
    {
        var b = Array.IndexOf(Enemies, runner);
        var steps = b >= 0 && b < _answerSteps.Length ? _answerSteps[b] : null;
        // A bot's wait still running (or a runner that is no bot of this level) gets a body of its own.
        if (steps == null || steps.InUse) steps = new AnswerSteps(this);
        return steps.Begin(waitTime, isBotMakeAnError, runner);
    }

    /// <summary>A bot's think time at its desk, then its answer.</summary>
    private sealed class AnswerSteps(RunEmojiPrefabLevel level) : RoutineSteps
    {
        private float _waitTime;
        private bool _isBotMakeAnError;
        private EntityEmojiRun? _runner;
        // Think times differ desk by desk: a cached wait per length would add one for every new length.
        private readonly WaitForVariableSeconds _wait = new();

        public AnswerSteps Begin(float waitTime, bool isBotMakeAnError, EntityEmojiRun runner)
        {
            _waitTime = waitTime;
            _isBotMakeAnError = isBotMakeAnError;
            _runner = runner;
            // Advance takes step 0 as the wait, so a reused body must be rewound or it would
            // answer without thinking.
            Rewind();
            return this;
        }

        protected override bool Advance()
        {
            // Runs in two steps: with a think time of 3 the first call hands out a wait of 3
            // seconds and returns true, and the call after it delivers the answer and returns
            // false to end.
            if (Step++ == 0)
            {
                Current = _wait.For(_waitTime);
                return true;
            }
            var runner = _runner!;
            // Let go before the callback, so that finished steps hold no runner until the next
            // Begin.
            _runner = null;
            level.GetAnswerFromEnemyWithConfig(runner, _isBotMakeAnError);
            return false;
        }
    }

    public void GetAnswerFromEnemyWithConfig(EntityEmojiRun runner, bool isBotMakeAnError)
    {
        if (!entityDesks.TryGetValue(runner, out var desks) || desks.Count == 0) return;
        // The front desk is the one the bot stands at, since those it has answered were removed
        // and the list is in track order.
        var desk = desks[0];
        if (isBotMakeAnError)
        {
            runner.SetIsRunWithDelay(RunEmojiConfig!.DeskStunTime);
            runner.SetRunEntityState(RunEntityEmojiState.Stunned);
            desk.FailDeskQuestion(false);
        }
        else
        {
            runner.SetRunEntityState(RunEntityEmojiState.BrokeDesk);
            runner.SetIsRunWithDelay(RunEmojiConfig!.DeskBrokeTime);
            desk.PassDeskQuestion();
        }
        // Removed after right and wrong answers alike; otherwise the bot's next answer would act
        // on this desk again.
        desks.RemoveAt(0);
    }

    public void SpawnLevelParts()
    {
        var paths = RunEmojiConfig!.RunLevelPaths;
        for (var k = 0; k < _roundQuestions.Length; k++)
        {
            // Drawn with repeats, so one template can appear several times in a round; the
            // exclusive upper bound keeps the index inside the array.
            var name = paths[Rng.Shared.Range(0, paths.Length)];
            var template = Templates.Resolve(name);
            if (template == null) continue;
            var part = EngineObject.Instantiate(template, Transform);
            part.SetActive(true);
            part.Name = "LevelPart" + k.ToString(CultureInfo.InvariantCulture);
            var component = part.GetComponent<RunLevelPart>()!;
            // The position comes from the previous part, so it is worked out before this one is
            // added.
            part.Transform.Position = GetLevelPartPos(component, k);
            _partsOfLevel.Add(component);
        }
    }

    /// <summary>
    /// Joins the track end to start: part 0 begins at the end of StartZonePart, and part 2 at the
    /// end of _partsOfLevel[1]. Without a previous part or its end marker the result is the origin.
    /// </summary>
    public Vector3 GetLevelPartPos(RunLevelPart levelPart, int partCount)
    {
        if (partCount < 0) return Vector3.Zero;
        var previous = partCount == 0 ? StartZonePart : partCount - 1 < _partsOfLevel.Count ? _partsOfLevel[partCount - 1] : null;
        return previous?.EndTransform != null ? previous.EndTransform.Position : Vector3.Zero;
    }

    public void InitEntities()
    {
        if (EntityDataOnLevel == null || Player == null || _questions == null) return;
        Player.BotConfig = _questions.PlayerConfig ?? new RunEmojiBotConfig();
        // The model comes before the animator, as InitAnimator looks for the poser on the model.
        Player.EntityModelController?.InitPlayerModel();
        Player.AnimationController?.InitAnimator();
        Player.InitEntity(EntityDataOnLevel.InitPlayerEntityData(Player.SceneObject), this);
        // Both arrays run parallel to Enemies, so one index finds a bot, its reusable answer steps
        // and its routine handle.
        _answerSteps = new AnswerSteps[Enemies.Length];
        _answerRuns = new Routine?[Enemies.Length];
        for (var i = 0; i < Enemies.Length; i++)
        {
            _answerSteps[i] = new AnswerSteps(this);
            _answerRuns[i] = CreateRoutineHandle();
            var bot = Enemies[i];
            // A bot beyond the configured ones moves like the player: with two BotConfigs, the
            // third bot gets PlayerConfig, or a blank config if that is missing too.
            bot.BotConfig = i < _questions.BotConfigs.Length ? _questions.BotConfigs[i] : _questions.PlayerConfig ?? new RunEmojiBotConfig();
            bot.EntityModelController?.InitRandomModel();
            bot.AnimationController?.InitAnimator();
            bot.InitEntity(EntityDataOnLevel.InitRandomEntityData(bot.SceneObject), this);
        }
    }

    public void InitDesks()
    {
        if (Player != null) InitDesk(Player);
        foreach (var bot in Enemies) InitDesk(bot);
    }

    public void InitDesk(EntityEmojiRun runner)
    {
        var template = Templates.Resolve(RunEmojiConfig!.DeskPrefab);
        var desks = new List<Desk>();
        if (template == null)
        {
            Log.Error($"Emoji run {SceneObject.Name}: the desk template \"{RunEmojiConfig.DeskPrefab}\" is missing.");
            // An empty list keeps the runner's lookup valid: PlayerDesk then returns null, and a
            // bot's answer finds nothing to do.
            entityDesks[runner] = desks;
            return;
        }
        for (var k = 0; k < _roundQuestions.Length; k++)
        {
            var o = EngineObject.Instantiate(template, Transform);
            o.SetActive(true);
            o.Name = runner.SceneObject.Name + "Desk" + k.ToString(CultureInfo.InvariantCulture);
            var desk = o.GetComponent<Desk>()!;
            // Ties the desk to question k; GetQuestionForEnemy reads it back when a bot arrives.
            desk.DeskIndex = k;
            o.Transform.Position = GetDeskPosition(runner, k);
            desk.OnPlayerComeUp += _onPlayerDesk ??= QuestionForPlayer;
            desk.OnEnemyComeUp += _onEnemyDesk ??= QuestionForEnemy;
            desks.Add(desk);
        }
        entityDesks[runner] = desks;
    }

    /// <summary>
    /// Adds the X of the part's desk marker to the runner's X and keeps the runner's own lane: a
    /// runner at X 2 and a marker at X 30 give 32. Desk 0 uses the start zone and desk k part k -
    /// 1, so with three parts the last has no desk and leads to the finish. It reads the runner's
    /// current position, so it must run before the race starts.
    /// </summary>
    public Vector3 GetDeskPosition(EntityEmojiRun runner, int deskCount)
    {
        var part = deskCount == 0 ? StartZonePart : deskCount - 1 < _partsOfLevel.Count ? _partsOfLevel[deskCount - 1] : null;
        var x = part?.DeskTransform != null ? part.DeskTransform.Position.X : 0f;
        var p = runner.Transform.Position;
        return new Vector3(p.X + x, p.Y, p.Z);
    }

    public void MoveFinish()
    {
        if (FinishLineObject == null || _partsOfLevel.Count == 0 || _partsOfLevel[^1].EndTransform == null) return;
        FinishLineObject.Transform.Position = _partsOfLevel[^1].EndTransform!.Position;
    }

    public void StartRunEntities()
    {
        Player?.SetRunEntityState(RunEntityEmojiState.Running);
        foreach (var bot in Enemies) bot.SetRunEntityState(RunEntityEmojiState.Running);
    }

    public void UpdateRatingUiPanels()
    {
        if (EntityDataOnLevel == null) return;
        // Tells whether anyone is still racing; once all have finished, the method returns early
        // and the board keeps its last order.
        var any = Player?.EntityData is { IfEntityFinised: false };
        for (var i = 0; i < Enemies.Length; i++)
        {
            // A bot that has finished keeps its last score, as it is no longer updated here.
            if (Enemies[i].EntityData is not { IfEntityFinised: false } data) continue;
            EntityDataOnLevel.SetEntityScore(data);
            any = true;
        }
        if (!any || Player?.EntityData == null) return;
        EntityDataOnLevel.SortEntityScoreSimple();
        var canvas = Canvas;
        if (canvas == null) return;
        canvas.UpdateRatingLeaderboardUi(EntityDataOnLevel.EntitiesData);
        canvas.UpdateRunProgressPanel(EntityDataOnLevel.EntitiesData, Player.EntityData);
    }

    public void EntityCrossFinishLine(SceneObject entityGo, int entityFinishPos)
    {
        var runner = entityGo.GetComponent<EntityEmojiRun>();
        if (runner?.EntityData == null || EntityDataOnLevel == null) return;
        // Set before the losing-place check below, so that the loop over unfinished runners passes
        // over the one that has just crossed.
        runner.EntityData.IfEntityFinised = true;
        runner.EntityData.IfEntityFailed = false;
        Canvas?.SetPanelAsFinished(true, runner.EntityData);
        runner.SetRunEntityState(RunEntityEmojiState.RidingOnFinish);
        if (runner.IsItBot)
        {
            // With the default setting of 1, a bot reported at position 1 goes on to stop the
            // others; one at any other position returns here.
            if (entityFinishPos != RunEmojiConfig?.PlaceThatWillLose) return;
            var list = EntityDataOnLevel.EntitiesData;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].IfEntityFinised) continue;
                var other = list[i].EntityObject?.GetComponent<EntityEmojiRun>();
                if (other != null) StartRoutine(ForceFinishRoutine(other));
            }
            return;
        }
        if (_isShowTutorialCanvas) Canvas?.ShowTutorHandOnRide();
    }

    /// <summary>
    /// Marks the runner as failed at once but ends its run only from the Running state, checking
    /// once per frame. One that is writing or stunned at a desk thus gets out of that state first,
    /// and one already running does not wait.
    /// </summary>
    public IEnumerator ForceFinishRoutine(EntityEmojiRun runner)
    {
        if (runner.EntityData != null) runner.EntityData.IfEntityFailed = true;
        runner.PanelOverHead?.MarkPanelAsLoser();
        while (runner.CurrentEmojiState != RunEntityEmojiState.Running) yield return null;
        runner.FinishEntity();
    }

    public void InitEndGameCanvas()
    {
        var canvas = Canvas;
        if (canvas == null || Player?.EntityData == null) return;
        canvas.SetActiveRunProgressPanel(false);
        canvas.MoveRatingPanelsToCenterAndDestructLosers(Player.EntityData);
    }

    /// <summary>
    /// The desk of the question last given to the player; null before the first question or when
    /// the desks could not be made.
    /// </summary>
    private Desk? PlayerDesk() =>
        Player != null && entityDesks.TryGetValue(Player, out var desks) && _currentQuestionCount - 1 >= 0 && _currentQuestionCount - 1 < desks.Count
            ? desks[_currentQuestionCount - 1]
            : null;

    private void OnCountdownStart() => ViewCam?.SetActive(false);

    private void OnCountdownEnd()
    {
        // If the level ended during the countdown, the runners must not set off.
        if (IsLevelFinished) return;
        StartRunEntities();
        // From here on OnUpdate ranks the runners; before the start there is nothing to rank.
        _isGameStart = true;
        if (EntityDataOnLevel != null) CrownGameplayController?.SetActiveCrownOnFirstEntity(EntityDataOnLevel.EntitiesData);
    }

    private void OnScoreList(List<EntityData> list) => CrownGameplayController?.SetActiveCrownOnFirstEntity(list);

    private void OnBoardClosed()
    {
        // The round ends when the leaderboard panel is gone; the check avoids ending a level that
        // has already finished.
        if (!IsLevelFinished) EndGame();
    }
}
