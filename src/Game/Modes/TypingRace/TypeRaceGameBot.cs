using TypingParty.Engine.Loop;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>
/// A computer runner: types each stage text of the round on its own, one character at a time, at the speed its record
/// draws (<see cref="TypeRaceGameBotConfig.NextPrintInterval"/>), and never mistypes. It never types the spaces that
/// join the stages, so its last (stages − 1) blocks never pop; its finish move carries it over them. After the round
/// is decided, bots in places 0 and 1 run on to the finish and the others stop.
/// </summary>
public class TypeRaceGameBot : TypeRaceGameEntity
{
    internal TypeRaceGame? _parentLevel;
    internal TypeRunMissionQuestions? _currentLevelQuestions;
    internal int currentStageId;

    /// <summary>The rest of the stage being typed, as an offset into its upper-cased text.</summary>
    internal string _currentStageText = "";
    internal int _typedInStage;

    internal TypeRaceGameBotConfig? _config;
    public float NextTimeToPrintSymbol;

    // Every stage's text upper-cased once, so moving on to a stage allocates nothing mid-race.
    private readonly List<string> _stageTexts = new();

    /// <summary>The rest of the current stage's text.</summary>
    public string CurrentText => _currentStageText[_typedInStage..];

    /// <summary>The bot's speed record; null when the round had none left for it.</summary>
    public TypeRaceGameBotConfig? Config => _config;

    /// <summary>Raised for every character the bot types, with the character (for journals and tests).</summary>
    public event Action<TypeRaceGameBot, char>? OnSymbolTyped;

    protected override void OnInitialized()
    {
        base.OnInitialized();
        _parentLevel = ParentLevel as TypeRaceGame;
        _currentLevelQuestions = LevelQuestions as TypeRunMissionQuestions;
        currentStageId = 0;
        _stageTexts.Clear();
        var stages = _currentLevelQuestions?.LevelSettings.StagesOnLevel;
        if (stages != null)
            foreach (var stage in stages) _stageTexts.Add(TypeRaceRoad.StageText(stage));
        LoadStage();
    }

    /// <summary>Gives the bot its speed record.</summary>
    public void AppyAISettings(TypeRaceGameBotConfig? config) => _config = config;

    protected override void Update()
    {
        var level = _parentLevel;
        if (_config == null || level == null) return;
        if (level.IsLevelFinished && level.GetEntityPlace(this) > 1) return;
        if (!IsCanPrint || IsFinishedTyping) return;
        if (Time.GameTime < NextTimeToPrintSymbol) return;
        // A stage with nothing left passes on to the next at this step (an empty stage never blocks the bot).
        while (_typedInStage >= _currentStageText.Length)
        {
            if (!NextStage()) return;
        }
        TypeSymbol(_currentStageText[_typedInStage]);
        var player = level.Player as TypeRaceGameEntity;
        NextTimeToPrintSymbol = Time.GameTime + _config.NextPrintInterval(player != null ? player.TapsPerSecond : 0f);
    }

    private bool IsFinishedTyping => _currentLevelQuestions == null || currentStageId >= StageCount;

    private int StageCount => _stageTexts.Count;

    /// <summary>
    /// Types <paramref name="symbol"/>: accepted when it is the next character of the stage, or when that character is
    /// neither a letter nor white space; an accepted one steps the bot forward and counts a tap.
    /// </summary>
    public void TypeSymbol(char symbol)
    {
        if (_typedInStage >= _currentStageText.Length) return;
        var expected = _currentStageText[_typedInStage];
        if (char.ToUpperInvariant(symbol) != expected && (char.IsLetter(expected) || char.IsWhiteSpace(expected))) return;
        _typedInStage++;
        OnSymbolTyped?.Invoke(this, expected);
        MoveToNextBlock();
        InjectTap();
        if (_typedInStage >= _currentStageText.Length) NextStage();
    }

    // The next stage's text, or the round's finish after the last; false once finished.
    private bool NextStage()
    {
        currentStageId++;
        if (currentStageId < StageCount)
        {
            LoadStage();
            return true;
        }
        _currentStageText = "";
        _typedInStage = 0;
        _parentLevel?.OnPlayerFinished(this);
        return false;
    }

    private void LoadStage()
    {
        _currentStageText = currentStageId < _stageTexts.Count ? _stageTexts[currentStageId] : "";
        _typedInStage = 0;
    }
}
