/*
 * Plays a typewriter round without input, using two routines. TypingSteps types a symbol after
 * each random wait and ends the stage when the text is done; TimerSteps runs alongside it in timer
 * stages and ends the stage when the time is up. InitEntity has to come before the first stage,
 * since it sets the waits, the clock and the typewriter manager. Both routines share the bot's
 * fields, and whichever ends a timer stage first stops the other. The step bodies and routine
 * handles are reused between stages.
 */
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Routines;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Typing;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>A computer typewriter runner: one symbol after each random wait, with a timer of its own for timer stages.</summary>
public class PrinterBot : PrinterEntity
{
    internal int _currentInputSymbolsCount;
    internal float _randomTimeToWaitMin;
    internal float _randomTimeToWaitMax;
    internal float _currentTime;
    private readonly WaitForVariableSeconds _symbolWait = new();
    /// <summary>
    /// The two delegates are made once in the constructor, so subscribing them at each timer stage
    /// creates no new object.
    /// </summary>
    private readonly Action _endTimerStage;
    private readonly Action _setFinishAnimation;
    private Routine? _typing;
    private Routine? _timer;
    // Bodies and handles kept for the next stage, so a stage start allocates nothing.
    private TypingSteps? _typingSteps;
    private TimerSteps? _timerSteps;
    private Routine? _typingRun;
    private Routine? _timerRun;

    public PrinterBot()
    {
        _endTimerStage = EndTimerStage;
        _setFinishAnimation = () => _animationController?.SetAnimation(PrinterEntityAnimationType.Finish);
    }

    public event Action? OnGetRightSymbol;
    private event Action? _onTimerEnd;

    public int CurrentInputSymbolsCount => _currentInputSymbolsCount;

    public float CurrentTime => _currentTime;

    /// <summary>
    /// The clock gets its start value here and not in InitTimerStage, so a timer stage counts down
    /// from whatever _currentTime holds. The configured wait range is read as X for the minimum and
    /// Y for the maximum.
    /// </summary>
    public void InitEntity(BotPrinterConfig botConfig, EntityData entityData, StringController stringController, TypewriterManager typewriterManager, float timerStartTime)
    {
        _currentTime = timerStartTime;
        SetUpRunner(entityData, stringController, typewriterManager, player: false);
        var wait = botConfig.BotSettings.RandomWaitTime;
        _randomTimeToWaitMin = wait.X;
        _randomTimeToWaitMax = wait.Y;
        _typingSteps ??= new TypingSteps(this);
        _timerSteps ??= new TimerSteps(this);
        _typingRun ??= CreateRoutineHandle();
        _timerRun ??= CreateRoutineHandle();
    }

    public override void InitSimpleStage(string textOnStage)
    {
        _textOnStage = textOnStage;
        StartTyping();
    }

    public override void InitTimerStage(string textOnStage)
    {
        _textOnStage = textOnStage;
        StartTyping();
        // Subscribed before the timer starts, because a clock already at zero raises the event on
        // the timer's first step.
        _onTimerEnd += _endTimerStage;
        var timer = _timerSteps ??= new TimerSteps(this);
        // A body that is still running cannot be rewound under itself, so this stage gets a
        // temporary one while the cached body stays for later stages.
        if (timer.InUse) timer = new TimerSteps(this);
        _timer = _timerRun = StartRoutine(timer.Begin(), _timerRun);
    }

    private void StartTyping()
    {
        var steps = _typingSteps ??= new TypingSteps(this);
        // A stage started from the end of the last one (inside its body) gets a body of its own.
        if (steps.InUse) steps = new TypingSteps(this);
        _typing = _typingRun = StartRoutine(steps.Begin(), _typingRun);
    }

    /// <summary>
    /// Other stage kinds have no ending here, so a finish stage passes through without effect.
    /// </summary>
    public void EndCurrentStage(StageType stageType)
    {
        if (stageType == StageType.Timer) EndTimerStage();
        else if (stageType == StageType.Simple) EndSimpleStage();
    }

    /// <summary>
    /// Gives the point first, so the score counts even when there is no typewriter to ride from.
    /// InitStage has already raised the stage index by now, so after the first stage the index
    /// passed on is 1.
    /// </summary>
    public void EndSimpleStage()
    {
        if (EntityData != null) EntityData.Score += 1;
        var typewriter = CurrentTypewriter;
        if (typewriter == null) return;
        var nextPos = typewriter.CountPaperNextPositions(_currentStageIndex, this);
        typewriter.MovePaper();
        _moveController?.MoveEntityToNextPos(nextPos);
    }

    /// <summary>
    /// Reached from the clock or from typing the whole text. Stopping both routines and clearing
    /// the event keeps the other one from ending the same stage again.
    /// </summary>
    public void EndTimerStage()
    {
        _moveController?.ClearOnEndMovement();
        StopSequences();
        _onTimerEnd = null;
        var typewriter = CurrentTypewriter;
        if (typewriter == null) return;
        // The landing place depends on the symbols typed against the text's length. Typing stops
        // with one symbol left, so a completed text of 5 passes 4 and 5.
        var nextPos = typewriter.CountPaperPositionOnFinish(_currentInputSymbolsCount, _textOnStage.Length);
        typewriter.MovePaper();
        _moveController?.MoveEntityToNextPos(nextPos);
        _isEntityInBonusStage = false;
        // Earlier end-of-ride handlers were cleared above, so this ride ends in the finish
        // animation and not in a handler left from a previous stage. The dance number is whatever
        // was stored last.
        if (_moveController != null) _moveController.OnEndMovement += _setFinishAnimation;
    }

    public override void Finish()
    {
        StopSequences();
        _moveController?.ClearOnEndMovement();
        ChooseDanceAndFinish();
    }

    protected override void OnDisable() => _onTimerEnd = null;

    /// <summary>
    /// Clears the fields as well, so a second call finds nothing to stop.
    /// </summary>
    private void StopSequences()
    {
        if (_typing != null) StopRoutine(_typing);
        if (_timer != null) StopRoutine(_timer);
        _typing = null;
        _timer = null;
    }

    /// <summary>One symbol after each random wait, then a physics step, until one symbol is left; then the stage ends.</summary>
    private sealed class TypingSteps(PrinterBot bot) : RoutineSteps
    {
        private const int Start = 0, AfterShortText = 1, AfterWait = 2, AfterStep = 3;
        private int _left;

        public TypingSteps Begin()
        {
            Rewind();
            return this;
        }

        protected override bool Advance()
        {
            switch (Step)
            {
                case Start:
                    _left = bot._textOnStage.Length;
                    bot._currentInputSymbolsCount = 0;
                    // Ending inside the stage start would read the stage kind and index before they are set (and, for
                    // a timer stage, before its clock is wired), so a text too short to type ends on the next frame.
                    if (_left <= 1)
                    {
                        // The switch has no case for this step, so the next call goes straight to
                        // the test below, finds at most one symbol left and ends the stage.
                        Step = AfterShortText;
                        Current = null;
                        return true;
                    }
                    break;
                case AfterWait:
                    bot.CurrentTypewriter?.MakePaperBig();
                    bot._currentInputSymbolsCount += 1;
                    // For the text "abcd" the count goes 4, 3, 2, 1, so three symbols are typed
                    // before the stage ends.
                    _left -= 1;
                    bot.OnGetRightSymbol?.Invoke();
                    Step = AfterStep;
                    Current = Wait.FixedStep;
                    return true;
            }
            if (_left > 1)
            {
                Step = AfterWait;
                // One wait object serves each symbol, set to a new random length just before it is
                // returned.
                Current = bot._symbolWait.For(Rng.Shared.Range(bot._randomTimeToWaitMin, bot._randomTimeToWaitMax));
                return true;
            }
            // Cleared before the stage ends, because EndTimerStage calls StopSequences, which
            // would otherwise stop the routine this code is running in.
            bot._typing = null;
            bot.EndCurrentStage(bot._currentStageType);
            return false;
        }
    }

    /// <summary>The bot's own clock of a timer stage, counting down each frame.</summary>
    private sealed class TimerSteps(PrinterBot bot) : RoutineSteps
    {
        public TimerSteps Begin()
        {
            Rewind();
            return this;
        }

        protected override bool Advance()
        {
            if (bot._currentTime > 0f)
            {
                // The clock can end slightly below zero: with 0.01 left and a frame of 0.016 it
                // becomes -0.006, and the stage ends on the following step.
                bot._currentTime -= Time.DeltaTime;
                Current = null;
                return true;
            }
            // Cleared first for the same reason as in the typing routine: the handler stops
            // whatever these fields still hold.
            bot._timer = null;
            bot._onTimerEnd?.Invoke();
            return false;
        }
    }
}
