/*
 * Runs a small typing race from start to result. OnInit takes the settings and gives each racer a
 * record, OnStartGame waits for the countdown if there is one, and BeginPlay opens play and
 * listens for keys. Key presses and OnUpdate both raise scores through SetScore and then call
 * AfterScores, which sorts the records, marks finishers and may end the game. OnEndGame then
 * reports a win or a loss to the level controller. Racers[0] is the player throughout, and the
 * bots follow it.
 */
using TypingParty.Engine.Content;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Environment;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Root;

namespace TypingParty.TestModes;

/// <summary>
/// A round for tests: the player and three bots race to the question set's target score. After the countdown each key
/// typed scores 1 for the player and the bots score at their rates; a racer reaching the target passes the finish.
/// When the player or every bot has finished the round ends: won when the player placed in the top half, else lost.
/// A test can also end it won or lost on command.
/// </summary>
public sealed class TestRoundLevel : Level
{
    public EntityDataOnLevelController? Records;
    public EnvironmentController? Environment;
    public TestRacer[] Racers = [];
    /// <summary>
    /// Points per second, one entry per bot: Racers[1] uses entry 0. A bot without an entry stands
    /// still.
    /// </summary>
    public float[] BotRates = [1f, 0.8f, 0.6f];
    public int Target = 10;
    public PrinterLevelColorType ColorType;

    internal bool _playing;
    /// <summary>
    /// Null means that the scores decide the result.
    /// </summary>
    private bool? _forcedResult;
    /// <summary>
    /// Null until play first begins, which tells StopPlay that there is nothing to unsubscribe.
    /// </summary>
    private Action<string>? _onKey;
    private Action? _onTimerEnd;

    public bool IsPlaying => _playing;

    public TestRacer Player => Racers[0];

    /// <summary>Ends the round now, won or lost, whatever the scores.</summary>
    public void EndRound(bool won)
    {
        if (IsLevelFinished) return;
        // Set before EndGame, because OnEndGame reads it to choose the result.
        _forcedResult = won;
        EndGame();
    }

    /// <summary>The place of a racer after the last sort, from 0.</summary>
    public override int GetEntityPlace(GameEntity entity) =>
        Records != null && entity.EntityData != null ? Records.GetEntityPosition(entity.EntityData) : -1;

    /// <summary>
    /// Reached both from closing the canvas and from OnDisable, so it has to bear being called
    /// twice: removing a handler that is already gone does nothing, and a hidden keyboard is left
    /// alone.
    /// </summary>
    internal void StopPlay()
    {
        _playing = false;
        if (_onKey != null) UICustomKeyboard.OnKeyPressed -= _onKey;
        var keyboard = GlobalGameInstance.Instance?.UIController?.UiCustomKeyboard;
        if (keyboard != null && keyboard.IsAlive() && keyboard.IsVisible) keyboard.SetVisible(false);
    }

    protected override void OnInit()
    {
        ColorType = TestRoundSettings.ColorType;
        // Cloned so that changing this level's rates does not alter the shared settings.
        BotRates = (float[])TestRoundSettings.BotRates.Clone();
        // Any other question set leaves Target as it was.
        if (_missionQuestions is TestRoundQuestions questions) Target = questions.Target;
        if (Environment != null && Resources.Exists(LevelDesign.ContentName))
            Environment.SetNewLevelDesign(ColorType, JsonHelper.FromJson<LevelDesign>(Resources.LoadText(LevelDesign.ContentName).Text));
        if (Records == null) return;
        // Old records are cleared before the racers get new ones, so places are counted among this
        // round's racers.
        Records.ClearData();
        for (var i = 0; i < Racers.Length; i++)
        {
            var racer = Racers[i];
            racer.EntityData = i == 0 ? Records.InitPlayerEntityData(racer.SceneObject) : Records.InitRandomEntityData(racer.SceneObject);
            racer.Init(this, _missionQuestions);
        }
    }

    protected override void OnStartGame()
    {
        if (StartGameTimer != null) StartGameTimer.OnTimerEndEvent += _onTimerEnd ??= BeginPlay;
        else BeginPlay();
    }

    protected override void OnUpdate()
    {
        if (!_playing || Records == null) return;
        var changed = false;
        var dt = Time.DeltaTime;
        for (var i = 1; i < Racers.Length; i++)
        {
            var bot = Racers[i];
            if (bot.IsFinished) continue;
            // Progress keeps the fraction that the whole-number score drops. At a rate of 0.8 a
            // bot has 2.0 after 2.5 seconds and shows 2; it reaches a target of 10 after 12.5
            // seconds.
            bot._progress += (i - 1 < BotRates.Length ? BotRates[i - 1] : 0f) * dt;
            var score = Math.Min(Target, (int)MathF.Floor(bot._progress));
            if (score == bot.Score) continue;
            SetScore(bot, score);
            changed = true;
        }
        // Sorting and the finish check run once per frame, after all bots have moved, and only if
        // a score changed.
        if (changed) AfterScores();
    }

    protected override void OnEndGame()
    {
        // A result forced by EndRound wins over the placing, including a forced loss for a leading
        // player.
        var won = _forcedResult ?? PlayerInTopHalf();
        if (won)
        {
            if (PrefabLevelController != null) PrefabLevelController.OnEndLevel();
        }
        else
        {
            FailGame();
        }
    }

    protected override void OnFailGame()
    {
        if (PrefabLevelController != null) PrefabLevelController.FailLevel();
    }

    protected override void OnDisable() => StopPlay();

    private void BeginPlay()
    {
        // The check on _playing also prevents a second subscription, which would make each key
        // score twice.
        if (IsLevelFinished || _playing) return;
        _playing = true;
        UICustomKeyboard.OnKeyPressed += _onKey ??= OnKeyPressed;
        var keyboard = GlobalGameInstance.Instance?.UIController?.UiCustomKeyboard;
        if (keyboard != null && keyboard.IsAlive()) keyboard.SetVisible(true);
    }

    private void OnKeyPressed(string key)
    {
        if (!_playing || Racers.Length == 0 || Player.IsFinished) return;
        SetScore(Player, Player.Score + 1);
        AfterScores();
    }

    /// <summary>
    /// Keeps three things in step: the racer's score, its position on the lane and its record. The
    /// record must be up to date before AfterScores sorts.
    /// </summary>
    private void SetScore(TestRacer racer, int score)
    {
        racer.Score = score;
        racer.ShowScore();
        if (racer.EntityData != null)
        {
            racer.EntityData.Score = score;
            Records!.SetEntityScore(racer.EntityData);
        }
    }

    private void AfterScores()
    {
        // Sorted before the game can end, because PlayerInTopHalf reads the places from this
        // order.
        Records!.SortEntityScoreByDescending();
        var botsLeft = 0;
        for (var i = 0; i < Racers.Length; i++)
        {
            var racer = Racers[i];
            // IsFinished guards this block, so a racer passes the finish only once although its
            // score stays at the target.
            if (!racer.IsFinished && racer.Score >= Target)
            {
                racer.IsFinished = true;
                if (racer.EntityData != null) racer.EntityData.IfEntityFinised = true;
                racer.ProcessPassFinish();
            }
            if (i > 0 && !racer.IsFinished) botsLeft++;
        }
        // The player's finish ends the round even with bots still running; otherwise it runs until
        // no bot is left.
        if (!IsLevelFinished && (Player.IsFinished || botsLeft == 0)) EndGame();
    }

    private bool PlayerInTopHalf()
    {
        if (Racers.Length == 0 || Records == null || Player.EntityData == null)
        {
            Log.Warning("The test round has no player record; it counts as lost.");
            return false;
        }
        // Places count from 0 and the division drops the remainder: with four racers places 0 and
        // 1 win, with three only place 0 does.
        return Records.GetEntityPosition(Player.EntityData) < Racers.Length / 2;
    }
}
