using System.Collections;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Routines;
using TypingParty.Game.Foundation.Utilities;

namespace TypingParty.Game.Modes.TypingRace.TypingRun;

/// <summary>
/// An answer bot: after a short thought it picks one of the answers still open to it, or a string of spaces, types it
/// a character at a time at a speed pulled toward the player's, and submits it with its last character. Since the
/// last character is never mirrored, a right answer of n characters lengthens its road by n blocks.
/// </summary>
public class TypeRunZarboBotEntity : TypeRunZarboEntity
{
    private static readonly string[] Spaces = BuildSpaces();

    internal TypeRunZarboMissionQuestions? _currentLevelQuestions;

    /// <summary>The bot is in its typing phase: it types and mirrors.</summary>
    public bool IsKeyboardVisible;

    // What the bot still has to type: the rest of _currentText from _typedInText.
    internal string _currentText = "";
    internal int _typedInText;

    // What it has typed of its current answer.
    private readonly char[] _intputBuffer = new char[64];
    private int _bufferLength;

    /// <summary>The answers still open to this bot: its own copy.</summary>
    public List<string> StageAnswers = new();

    internal TypeRunZarboBotConfig? _config;
    public float NextTimeToPrintSymbol;
    internal bool isPlayerStarted;
    public float MinDesitionDelay = 0.4f;
    public float MaxDesitionDelay = 1f;
    public int ChanceForRightAnswer = 55;

    private readonly Action _nextDecision;

    public TypeRunZarboBotEntity() => _nextDecision = StartDecision;

    /// <summary>Raised for every character the bot types (journals and tests).</summary>
    public event Action<TypeRunZarboBotEntity, char>? OnSymbolTyped;

    /// <summary>Raised with the text the bot chose to type at each decision.</summary>
    public event Action<TypeRunZarboBotEntity, string>? OnDecision;

    public TypeRunZarboBotConfig? Config => _config;

    /// <summary>What the bot still has to type.</summary>
    public string CurrentText => _currentText[_typedInText..];

    /// <summary>What it has typed of its current answer.</summary>
    public string InputBuffer => new(_intputBuffer, 0, _bufferLength);

    public bool IsPlayerStarted => isPlayerStarted;

    protected override void OnInitialized()
    {
        base.OnInitialized();
        var round = Round;
        _currentLevelQuestions = round?.TypeMissionQuestions;
        StageAnswers = _currentLevelQuestions?.GetAnswers() ?? new List<string>();
        isPlayerStarted = false;
        IsKeyboardVisible = false;
        _currentText = "";
        _typedInText = 0;
        _bufferLength = 0;
    }

    /// <summary>Gives the bot its setting; null leaves it idle for the round.</summary>
    public void SetConfig(TypeRunZarboBotConfig? config) => _config = config;

    /// <summary>Starts the bot when the countdown completes; a waiting bot starts once the player types.</summary>
    public void InitAI()
    {
        if (_config == null) return;
        MinDesitionDelay = _config.MinDesitionDelay;
        MaxDesitionDelay = _config.MaxDesitionDelay;
        ChanceForRightAnswer = _config.ChanceForRightAnswer;
        if (_config.IsWaitingForPlayerTyping) return;
        isPlayerStarted = true;
        StartDecision();
    }

    private void StartDecision()
    {
        if (SceneObject.ActiveInHierarchy) StartRoutine(C_MakeDesition());
    }

    protected override void Update()
    {
        var round = Round;
        if (_config == null || round == null || !IsCanPrint || !round.IsTimerLaunched) return;
        var player = round.Player as TypeRunZarboEntity;
        if (!isPlayerStarted)
        {
            if (player == null || player.TapsPerSecondAverage <= 0f) return;
            isPlayerStarted = true;
            StartDecision();
            return;
        }
        if (_typedInText < _currentText.Length && Time.GameTime >= NextTimeToPrintSymbol)
        {
            TypeNext();
            NextTimeToPrintSymbol = Time.GameTime + _config.NextPrintInterval(player != null ? player.TapsPerSecond : 0f);
        }
        if (IsKeyboardVisible)
        {
            CreateTemporaryBlock(_intputBuffer.AsSpan(0, _bufferLength));
            if (NewBlock == null) PutModelOnRoad();
        }
    }

    /// <summary>The decision: think for a drawn time, then pick a right answer or a string of spaces and start typing it.</summary>
    public IEnumerator C_MakeDesition()
    {
        IsKeyboardVisible = false;
        yield return Wait.Seconds(Rng.Shared.Range(MinDesitionDelay, MaxDesitionDelay));
        var roll = GameRandom.Range(1, 100);
        _typedInText = 0;
        if (roll <= ChanceForRightAnswer && StageAnswers.Count > 0)
            _currentText = StageAnswers[GameRandom.Range(0, StageAnswers.Count)];
        else
            _currentText = Spaces[GameRandom.Range(3, 9)];
        OnDecision?.Invoke(this, _currentText);
        IsKeyboardVisible = true;
    }

    private void TypeNext() => OnKeyPressed(_currentText[_typedInText]);

    /// <summary>Types one character: the text shortens, the buffer grows, a tap counts, and the last character submits.</summary>
    public void OnKeyPressed(string key)
    {
        if (string.IsNullOrEmpty(key)) return;
        OnKeyPressed(key[0]);
    }

    private void OnKeyPressed(char key)
    {
        if (_typedInText < _currentText.Length) _typedInText++;
        if (_bufferLength < _intputBuffer.Length) _intputBuffer[_bufferLength++] = key;
        InjectTap();
        OnSymbolTyped?.Invoke(this, key);
        if (_typedInText >= _currentText.Length) SubmitAnswer();
    }

    /// <summary>Submits what the bot typed: a right answer joins its road and closes that answer; anything else breaks away.</summary>
    public void SubmitAnswer()
    {
        IsKeyboardVisible = false;
        var typed = _intputBuffer.AsSpan(0, _bufferLength);
        var found = -1;
        for (var i = 0; i < StageAnswers.Count; i++)
        {
            if (typed.SequenceEqual(StageAnswers[i].AsSpan()))
            {
                found = i;
                break;
            }
        }
        _bufferLength = 0;
        _currentText = "";
        _typedInText = 0;
        if (found >= 0)
        {
            StageAnswers.RemoveAt(found);
            TemporaryToPermanent();
            StartDecision();
        }
        else
        {
            StartDestroy(_nextDecision);
        }
    }

    private static string[] BuildSpaces()
    {
        var spaces = new string[9];
        for (var i = 0; i < spaces.Length; i++) spaces[i] = new string(' ', i);
        return spaces;
    }
}
