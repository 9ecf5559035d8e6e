using System.Collections;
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
    private readonly Action _endTimerStage;
    private readonly Action _setFinishAnimation;
    private Routine? _typing;
    private Routine? _timer;

    public PrinterBot()
    {
        _endTimerStage = EndTimerStage;
        _setFinishAnimation = () => _animationController?.SetAnimation(PrinterEntityAnimationType.Finish);
    }

    public event Action? OnGetRightSymbol;
    private event Action? _onTimerEnd;

    public int CurrentInputSymbolsCount => _currentInputSymbolsCount;

    public float CurrentTime => _currentTime;

    public void InitEntity(BotPrinterConfig botConfig, EntityData entityData, StringController stringController, TypewriterManager typewriterManager, float timerStartTime)
    {
        _currentTime = timerStartTime;
        SetUpRunner(entityData, stringController, typewriterManager, player: false);
        var wait = botConfig.BotSettings.RandomWaitTime;
        _randomTimeToWaitMin = wait.X;
        _randomTimeToWaitMax = wait.Y;
    }

    public override void InitSimpleStage(string textOnStage)
    {
        _textOnStage = textOnStage;
        _typing = StartRoutine(Typing());
    }

    public override void InitTimerStage(string textOnStage)
    {
        _textOnStage = textOnStage;
        _typing = StartRoutine(Typing());
        _onTimerEnd += _endTimerStage;
        _timer = StartRoutine(Timer());
    }

    public void EndCurrentStage(StageType stageType)
    {
        if (stageType == StageType.Timer) EndTimerStage();
        else if (stageType == StageType.Simple) EndSimpleStage();
    }

    public void EndSimpleStage()
    {
        if (EntityData != null) EntityData.Score += 1;
        var typewriter = CurrentTypewriter;
        if (typewriter == null) return;
        var nextPos = typewriter.CountPaperNextPositions(_currentStageIndex, this);
        typewriter.MovePaper();
        _moveController?.MoveEntityToNextPos(nextPos);
    }

    public void EndTimerStage()
    {
        _moveController?.ClearOnEndMovement();
        StopSequences();
        _onTimerEnd = null;
        var typewriter = CurrentTypewriter;
        if (typewriter == null) return;
        var nextPos = typewriter.CountPaperPositionOnFinish(_currentInputSymbolsCount, _textOnStage.Length);
        typewriter.MovePaper();
        _moveController?.MoveEntityToNextPos(nextPos);
        _isEntityInBonusStage = false;
        if (_moveController != null) _moveController.OnEndMovement += _setFinishAnimation;
    }

    public override void Finish()
    {
        StopSequences();
        _moveController?.ClearOnEndMovement();
        ChooseDanceAndFinish();
    }

    protected override void OnDisable() => _onTimerEnd = null;

    private void StopSequences()
    {
        if (_typing != null) StopRoutine(_typing);
        if (_timer != null) StopRoutine(_timer);
        _typing = null;
        _timer = null;
    }

    private IEnumerator Typing()
    {
        var left = _textOnStage.Length;
        _currentInputSymbolsCount = 0;
        // Ending inside the stage start would read the stage kind and index before they are set (and, for a timer
        // stage, before its clock is wired), so a text too short to type ends on the next frame.
        if (left <= 1) yield return null;
        while (left > 1)
        {
            yield return _symbolWait.For(Rng.Shared.Range(_randomTimeToWaitMin, _randomTimeToWaitMax));
            CurrentTypewriter?.MakePaperBig();
            _currentInputSymbolsCount += 1;
            left -= 1;
            OnGetRightSymbol?.Invoke();
            yield return Wait.FixedStep;
        }
        _typing = null;
        EndCurrentStage(_currentStageType);
    }

    private IEnumerator Timer()
    {
        while (_currentTime > 0f)
        {
            _currentTime -= Time.DeltaTime;
            yield return null;
        }
        _timer = null;
        _onTimerEnd?.Invoke();
    }
}
