using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Modes.Arena.SmashRun;

/// <summary>Settings of the smash run round ("Levels/SmashRun/RunSmashConfig").</summary>
public sealed class RunSmashConfig : GameAsset
{
    public const string AssetName = "Levels/SmashRun/RunSmashConfig";

    /// <summary>The finish order, from 0, at which everybody still running loses.</summary>
    public int PlaceThatWillLose = 1;

    /// <summary>Name of the wall template.</summary>
    public string TextWallPrefab = SmashRunTemplates.TextWallName;

    public float FinishOffsetX = 10f;
}
