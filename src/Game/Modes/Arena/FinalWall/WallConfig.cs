/*
 * Carries the settings a WallPrefabLevel reads while it spawns contestants and paces its routines.
 */
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Modes.Arena.FinalWall;

/// <summary>The word wall's tuning and contestant templates.</summary>
public sealed class WallConfig
{
    public SceneObject? PlayerPrefab;
    public SceneObject? EnemyPrefab;
    public int NumbersOfEntityLosingEveryQuestion;
    /// <summary>
    /// Seconds between the last answer of a mission and the start of the drops.
    /// </summary>
    public float TimeBeforeEntitiesDrops = 1f;
    public float TimeBetweenEntitiesDrops = 0.1f;
    public float TimeBeforeStartNewMission;
    public float TimeOfLastStageAnimation = 2f;
    public float HammerSmashTimeBeforeShowUI;
    public float DelayBeforeSmashedEnemyPushed = 0.2f;
}
