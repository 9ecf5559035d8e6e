/*
 * Keeps a bot typing at a pace tied to the player's. Once a second Update compares the two
 * CharsCount values, lets NextRate adjust CurrentCPSAI and feeds up to that many letters of the
 * bot's own text to OnKeyPressed. That method cuts the text and, when it is empty, moves the bot
 * on and loads the next stage, much as PrinterGame does for the player. A bot that reaches the
 * finish logs it and does not end the round.
 */
using System.Globalization;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Tweening;
using TypingParty.Game.Foundation.Utilities;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>A bot contestant of the printer typing round: once a second it types a burst sized by the player's rate.</summary>
public class PrinterGameBotEntity : PrinterGameEntity
{
    public int currentStageId;
    internal string _currentText = string.Empty;
    public PrinterGame? PrinterGameLevel;
    internal PrinterMissionQuestion? _currentLevelQuestions;
    public int minSlowDownCPSPercent = 5;
    public int maxSlowDownCPSPercent = 15;
    public int minSpeedUpCPSPercent = 5;
    public int maxSpeedUpCPSPercent = 15;
    public int CPSPlayerAFKState = 1;
    public int CurrentCPSAI = 1;
    public float NextPrintTime;

    public string CurrentText => _currentText;

    /// <summary>The burst size after a sample: up by P% of 5..14 while the player is slower than 1 or faster than the bot, else down; the idle rate when the player types nothing or is away.</summary>
    public static int NextRate(int current, int playerChars, int botChars, bool playerAway, int percent, int idleRate)
    {
        // With 8 player letters and 10 percent, 0.8 rounds to 1, so a bot at rate 4 that typed 6
        // goes to 5. If it typed 8 as well, the tie counts as too fast and it drops to 3. With 4
        // letters the change is 0 and the rate stays.
        var change = (int)MathF.Round(playerChars / 100f * percent, MidpointRounding.ToEven);
        var rate = playerChars < 1 || playerChars > botChars ? current + change : current - change;
        if (playerChars == 0 || playerAway) rate = idleRate;
        return rate;
    }

    public void InitStage(int currentStageId)
    {
        var stages = _currentLevelQuestions?.LevelSettings.StagesOnLevel;
        if (stages == null || currentStageId >= stages.Length) return;
        _currentText = stages[currentStageId].GetStageText().ToUpperInvariant();
        Log.Info("New Stage for " + Name + " : " + _currentText);
    }

    public void OnKeyPressed(string obj)
    {
        if (_currentText.Length == 0) return;
        var autoRemoved = PrinterGameLevel != null ? PrinterGameLevel.AutoRemovedCharList : new List<char>();
        if (!PrinterGame.Accepts(obj, _currentText[0], autoRemoved))
        {
            Log.Info("Wrong Letter Pressed by " + Name + " => " + obj);
            return;
        }
        _currentText = _currentText.Substring(1);
        _lastCharsCount += 1;
        if (_currentText.Length > 0) return;
        var completed = currentStageId;
        currentStageId += 1;
        var count = _currentLevelQuestions?.LevelSettings.StagesOnLevel.Length ?? 0;
        var length = PrinterGameLevel != null ? PrinterGameLevel.StageLength : 25f;
        if (currentStageId < count)
        {
            var next = currentStageId;
            Transform.DOMoveX(length * (completed + 2), 1f).SetTarget(Transform).OnComplete(() => InitStage(next));
            return;
        }
        var finishX = PrinterGameLevel?.FinishObject != null ? PrinterGameLevel.FinishObject.Position.X : length * (count + 1);
        Transform.DOMoveX(finishX, 1f).SetTarget(Transform).OnComplete(() => Log.Info("Bot " + Name + " finished game!"));
    }

    protected override void OnInitialized()
    {
        base.OnInitialized();
        PrinterGameLevel = ParentLevel as PrinterGame;
        _currentLevelQuestions = LevelQuestions as PrinterMissionQuestion;
        // The level and question set are stored first because InitStage reads the set and does
        // nothing without it.
        InitStage(currentStageId);
    }

    protected override void Start()
    {
        base.Start();
        NextPrintTime = Time.GameTime + 1f;
    }

    protected override void Update()
    {
        if (Time.GameTime < NextPrintTime || PrinterGameLevel == null) return;
        var player = PrinterGameLevel.Player as PrinterGameEntity;
        var p = player?.CharsCount ?? 0;
        var speedUp = p < 1 || p > CharsCount;
        var percent = speedUp ? GameRandom.Range(minSpeedUpCPSPercent, maxSpeedUpCPSPercent) : GameRandom.Range(minSlowDownCPSPercent, maxSlowDownCPSPercent);
        CurrentCPSAI = NextRate(CurrentCPSAI, p, CharsCount, player?.IsAFK ?? false, percent, CPSPlayerAFKState);
        // Repeated cuts can push the rate below zero; it is held at 0, from which a faster player
        // can raise it again.
        if (CurrentCPSAI < 1)
        {
            CurrentCPSAI = 0;
        }
        else
        {
            // Each pass sends the text's own first letter, so it matches. The loop stops when the
            // text ends: rate 5 with 3 letters left types 3 and drops the other 2.
            for (var i = 0; i < CurrentCPSAI && _currentText.Length > 0; i++) OnKeyPressed(_currentText.Substring(0, 1));
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "======> Bot printed {0} / Sec", CurrentCPSAI));
        NextPrintTime = Time.GameTime + 1f;
    }
}
