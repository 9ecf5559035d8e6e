/*
 * Takes the player through typing stages, from opened text to finished ride. InitEntity comes
 * first, as it supplies the input and sets up the runner. OpenStage then loads the stage's text
 * into the typed-text model, sets the callback for its end and turns input on, and right symbols
 * grow the current paper. The callback ends the stage: input goes off, and the move controller
 * carries the player to a position worked out from the paper, or a trampoline level switches to
 * its bonus state. The last ride ends in Finish.
 */
using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Typing;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>The player's typewriter runner: its symbols come from the level's typed-text model, driven by the keyboard.</summary>
public class PrinterPlayer : PrinterEntity
{
    // The typed text grows the open stage's paper through one handler, joined to the input once: joining and leaving
    // it per stage would build a new multicast delegate each time.
    private readonly Action _growStagePaper;
    /// <summary>
    /// Null means no stage is open for growth, and right symbols then change nothing.
    /// </summary>
    private Typewriter? _stagePaper;
    private TextInput? _paperInput;
    private readonly Action _endSimpleStage;
    private readonly Action _initiBonusStage;
    private readonly Action _finish;

    public PrinterPlayer()
    {
        _growStagePaper = GrowStagePaper;
        _endSimpleStage = EndSimpleStage;
        _initiBonusStage = InitiBonusStage;
        _finish = Finish;
    }

    public event Action? OnStartStage;
    public event Action? OnEndStage;
    public event Action? OnPlayerFinished;

    /// <summary>Raised when a timer stage ends, by its text or its clock, so the level can stop the clock once.</summary>
    internal event Action? OnTimerStageEnded;

    public void InitEntity(EntityData entityData, StringController stringController, TypewriterManager typewriterManager, TextInput textInput)
    {
        _textInput = textInput;
        SetUpRunner(entityData, stringController, typewriterManager, player: true);
        // Subscribers must join before InitEntity to receive this first signal.
        OnStartStage?.Invoke();
    }

    public override void InitSimpleStage(string textOnStage)
    {
        OpenStage(textOnStage, _endSimpleStage);
        _textOnStage = textOnStage;
        OnStartStage?.Invoke();
    }

    public override void InitTimerStage(string textOnStage)
    {
        // Reset before the stage opens, or EndTimer would treat this stage as already ended after
        // an earlier timer stage.
        _timerStageEnded = false;
        OpenStage(textOnStage, _initiBonusStage);
        _textOnStage = textOnStage;
    }

    public void EndSimpleStage()
    {
        if (EntityData != null) EntityData.Score += 1;
        OnEndStage?.Invoke();
        _textInput?.SetIsGetInput(false);
        var typewriter = CurrentTypewriter;
        if (typewriter == null) return;
        var nextPos = typewriter.CountPaperNextPositions(_currentStageIndex, this);
        // With a StageCount of 3, indexes up to 2 ride on, while 3 takes one of the last-stage
        // paths below.
        if (_currentStageIndex < StageCount)
        {
            typewriter.MovePaper();
            RemovePaperHandler();
            ClearEvents();
            _moveController?.MoveEntityToNextPos(nextPos);
            return;
        }
        // The cast below relies on IsTrampolineLevel holding only when ParentLevel is a
        // RunPrinterPrefabLevel; another level type would throw here.
        if (IsTrampolineLevel)
        {
            ((RunPrinterPrefabLevel)ParentLevel!).SetBonusState(true);
            return;
        }
        Log.Info("==========> EndSimpleStage() -> PROCESS LAST STAGE ! <===========");
        typewriter.MovePaper();
        if (_moveController == null) return;
        _moveController.MoveEntityToNextPos(nextPos);
        // Drops handlers left from earlier rides, so this ride's end leads to the finish and not
        // to their work as well.
        _moveController.ClearOnEndMovement();
        _moveController.OnEndMovement += FinishAfterLastRide;
    }

    /// <summary>
    /// Both branches reach EndTimer, where IsTrampolineLevel is tested again; the flag they pass
    /// affects only a log line.
    /// </summary>
    public void InitiBonusStage()
    {
        if (IsTrampolineLevel) EndTimerStageToBatutBonus();
        else EndTimerStage();
    }

    public void EndTimerStage() => EndTimer(toBatut: false);

    public void EndTimerStageToBatutBonus() => EndTimer(toBatut: true);

    public void ClearEvents()
    {
        // OpenStage assigns this callback again for the next stage.
        if (_stringController != null) _stringController.OnStringEnd = null;
    }

    public void AddSpeed(float addSpeedOnTap) => CurrentTypewriter?.AddSpeed(addSpeedOnTap);

    /// <summary>
    /// With no current typewriter nothing moves and onComplete is not called.
    /// </summary>
    public void MovePlayerToPosWithPaper(List<Vector3> pos, Action? onComplete) =>
        CurrentTypewriter?.MovePaperToPosWithPlayerAttached(pos, Transform, onComplete);

    public override void Finish()
    {
        OnPlayerFinished?.Invoke();
        ChooseDanceAndFinish();
    }

    protected override void OnDisable()
    {
        ClearEvents();
        OnStartStage = null;
        OnEndStage = null;
        OnPlayerFinished = null;
        OnTimerStageEnded = null;
    }

    private void OpenStage(string text, Action onEnd)
    {
        var model = _stringController;
        var typewriter = CurrentTypewriter;
        if (model != null && typewriter != null)
        {
            model.InitString(typewriter.TextPosition);
            model.SetText(text);
            model.OnStringEnd = onEnd;
        }
        _textInput?.SetIsGetInput(true);
        RemovePaperHandler();
        if (_textInput != null && typewriter != null)
        {
            _stagePaper = typewriter;
            // The handler stays joined across stages that use the same input, so after three
            // stages a right symbol still grows the paper once, not three times.
            if (!ReferenceEquals(_paperInput, _textInput))
            {
                if (_paperInput != null) _paperInput.OnGetRightSymbol -= _growStagePaper;
                _textInput.OnGetRightSymbol += _growStagePaper;
                _paperInput = _textInput;
            }
        }
    }

    private void RemovePaperHandler() => _stagePaper = null;

    private void GrowStagePaper() => _stagePaper?.MakePaperBig();

    private void EndTimer(bool toBatut)
    {
        // A stage ends once: a second call (the clock after the text, or the reverse) finds nothing to end.
        if (_currentStageType != Foundation.LevelRecords.StageType.Timer || _timerStageEnded) return;
        // Set before the events are raised, so a subscriber that calls back into EndTimer returns
        // at the check above.
        _timerStageEnded = true;
        OnTimerStageEnded?.Invoke();
        OnEndStage?.Invoke();
        _moveController?.ClearOnEndMovement();
        if (_textInput != null)
        {
            _textInput.SetIsGetInput(false);
            _textInput._isAutomaticWriter = false;
        }
        _isEntityInBonusStage = false;
        if (IsTrampolineLevel)
        {
            ((RunPrinterPrefabLevel)ParentLevel!).SetBonusState(true);
            return;
        }
        var typewriter = CurrentTypewriter;
        if (typewriter == null) return;
        // Partial text counts: with 30 of 60 symbols typed when the clock ends, the position is
        // worked out from 30 and 60. Having no model counts as 0 typed.
        var typed = _stringController?.CurrentInputSymbols.Length ?? 0;
        if (toBatut) Log.Info("=========> YOU ARE HERE <===========");
        var nextPos = typewriter.CountPaperPositionOnFinish(typed, _textOnStage.Length);
        typewriter.MovePaper();
        RemovePaperHandler();
        if (_moveController == null) return;
        _moveController.MoveEntityToNextPos(nextPos);
        _moveController.OnEndMovement += _finish;
    }

    private bool _timerStageEnded;

    private void FinishAfterLastRide()
    {
        Log.Info("==========> EndSimpleStage() -> PROCESS PLAYER FINISHED ! <===========");
        Finish();
    }
}
