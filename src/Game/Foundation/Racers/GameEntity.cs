using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Levels;

namespace TypingParty.Game.Foundation.Racers;

/// <summary>Base of every mode's racer: ties it to its level and the round's questions and reports when it passes the finish.</summary>
public class GameEntity : Component
{
    /// <summary>The racer's scoreboard record; set by the mode.</summary>
    public EntityData? EntityData { get; set; }

    /// <summary>Raised when the racer passes the finish.</summary>
    public event Action<GameEntity>? onEntityPassedFinish;

    /// <summary>The racer's score in the round; 0 before its first frame.</summary>
    public int Score { get; set; }

    public bool IsFinished { get; set; }

    public Level? ParentLevel { get; private set; }

    public MissionQuestions? LevelQuestions { get; private set; }

    /// <summary>The leader marker above the racer; may be absent.</summary>
    public SceneObject? PlayerFirstMarker;

    public void Init(Level gameLevel, MissionQuestions? currentLevelQuestions)
    {
        ParentLevel = gameLevel;
        LevelQuestions = currentLevelQuestions;
        OnInitialized();
    }

    /// <summary>Reports the finish to the level and the listeners; an inactive racer only logs.</summary>
    public void ProcessPassFinish()
    {
        Log.Info("Entity Passed Finish");
        if (!SceneObject.ActiveInHierarchy) return;
        if (ParentLevel != null) ParentLevel.ProcessFinsih(this);
        onEntityPassedFinish?.Invoke(this);
    }

    public void SetLeaderMarkerVisible(bool isVisible)
    {
        if (PlayerFirstMarker != null) PlayerFirstMarker.SetActive(isVisible);
    }

    protected virtual void OnInitialized()
    {
    }

    protected override void Start() => Score = 0;
}
