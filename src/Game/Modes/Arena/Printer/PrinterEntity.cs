/*
 * Holds what player and bot runners share: their typewriter, stage state and set-up. SetUpRunner
 * prepares the runner once, then InitStage is called for each stage, moves the runner on to its
 * next typewriter and hands the text to the subclass through InitSimpleStage, InitTimerStage or
 * Finish. The subclass types the text and starts the ride to the next place. The stage index and
 * kind are updated at the end of InitStage, so a stage must not be ended from inside its own
 * start.
 */
using TypingParty.Engine.Diagnostics;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Typing;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>
/// A typewriter runner: types each stage's text at its own typewriter, growing the paper, then rides the paper to its
/// next typewriter. The level starts each stage when the runner's ride ends.
/// </summary>
public abstract class PrinterEntity : GameEntity
{
    public Typewriter? CurrentTypewriter;
    public PanelOverHead? PanelOverHead;
    public EntityMoveController? _moveController;
    public PrinterAnimationController? _animationController;
    public EntityModelController? _entityModelController;
    internal StringController? _stringController;
    internal TextInput? _textInput;
    internal TypewriterManager? _typewriterManager;
    internal int _currentStageIndex;
    internal StageType _currentStageType;
    /// <summary>
    /// Starts as an empty string, so reading its length before the first stage gives 0 instead of
    /// failing.
    /// </summary>
    internal string _textOnStage = string.Empty;
    internal bool _isEntityInBonusStage;

    public PrinterAnimationController? AnimationController => _animationController;

    public EntityMoveController? MoveController => _moveController;

    public int CurrentStageIndex
    {
        get => _currentStageIndex;
        set => _currentStageIndex = value;
    }

    public StageType CurrentStageType => _currentStageType;

    public bool IsInBonusStage => _isEntityInBonusStage;

    /// <summary>The number of stages of the runner's question set; 0 without one.</summary>
    public int StageCount => LevelQuestions is PrinterMissionQuestion q ? q.LevelSettings.StagesOnLevel.Length : 0;

    public void InitStage(StageData stage)
    {
        // Taken before the stage starts, because the subclass's typing and the paper set-up below
        // both work on CurrentTypewriter.
        if (_typewriterManager != null) CurrentTypewriter = _typewriterManager.GetNextTypewriter(this);
        var text = stage.GetStageText();
        switch (stage.StageType)
        {
            case StageType.Finish:
                Finish();
                break;
            case StageType.Timer:
                // A runner marked as failed does not get the timer stage; it goes straight to its
                // finish.
                if (EntityData != null && EntityData.IfEntityFailed) Finish();
                else InitTimerStage(text);
                break;
            case StageType.Simple:
                InitSimpleStage(text);
                break;
            default:
                // An unknown kind starts no typing, but the paper is still prepared and the index
                // still advances.
                Log.Warning($"{Name} got a stage of unknown kind {(int)stage.StageType}.");
                break;
        }
        CurrentTypewriter?.InitPaperCylinder(text.Length);
        _animationController?.SetAnimation(PrinterEntityAnimationType.Typing);
        // Raised after the start, so while a stage is being typed the index is one more than the
        // stage's own: 1 during the first stage if it began at 0.
        _currentStageIndex += 1;
        _currentStageType = stage.StageType;
    }

    public abstract void InitSimpleStage(string textOnStage);

    public abstract void InitTimerStage(string textOnStage);

    public abstract void Finish();

    /// <summary>True when the runner's round is a printer run that ends at a trampoline.</summary>
    internal bool IsTrampolineLevel => ParentLevel is RunPrinterPrefabLevel run && run.FinishPrinter is TrampolineFinish;

    /// <summary>
    /// Order matters here: the model is chosen before the animator is initialised and before its
    /// head transform is handed to the overhead panel, and the idle pose comes last because it
    /// needs a ready animator. The paper speed from the typewriter settings becomes the runner's
    /// riding speed.
    /// </summary>
    protected void SetUpRunner(EntityData entityData, StringController stringController, TypewriterManager typewriterManager, bool player)
    {
        EntityData = entityData;
        _stringController = stringController;
        _typewriterManager = typewriterManager;
        if (_entityModelController != null)
        {
            if (player) _entityModelController.InitPlayerModel();
            else _entityModelController.InitRandomModel();
        }
        _animationController?.InitAnimator();
        _moveController?.Init(typewriterManager.TypewriterSettings.SpeedOfPaperMovement);
        PanelOverHead?.InitPanelOverHead(entityData, _entityModelController?.GetModelHeadTransform());
        _animationController?.SetAnimation(PrinterEntityAnimationType.IDLE);
    }

    /// <summary>
    /// The dance number is picked first because the finish animation reads it. Without entity data
    /// the number already stored is used.
    /// </summary>
    protected void ChooseDanceAndFinish()
    {
        if (EntityData != null) _animationController?.SetDanceEmotionType(EntityData);
        _animationController?.SetAnimation(PrinterEntityAnimationType.Finish);
    }

    /// <summary>
    /// Runs each frame so that the overhead panel keeps up with a moving runner.
    /// </summary>
    protected override void Update() => PanelOverHead?.UpdatePanelPosition();
}
