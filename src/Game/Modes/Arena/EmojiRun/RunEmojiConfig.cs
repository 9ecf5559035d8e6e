/*
 * Carries the values RunEmojiPrefabLevel builds and judges a round with: the track templates it
 * draws from, the desk template, and the delays before a runner leaves a desk.
 */
using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Modes.Arena.EmojiRun;

/// <summary>Settings of the emoji run round ("Levels/EmojiRun/RunEmojiConfig"); templates are named.</summary>
public sealed class RunEmojiConfig : GameAsset
{
    public const string AssetName = "Levels/EmojiRun/RunEmojiConfig";

    /// <summary>
    /// Compared with the finishing position of a bot; a match stops those still racing.
    /// </summary>
    public int PlaceThatWillLose = 1;
    public string DeskPrefab = EmojiRunTemplates.DeskName;
    public float DeskStunTime = 2f;
    public float DeskBrokeTime = 0.5f;
    public string[] RunLevelPaths = [];
    public EmojiUiSettings EmojiUiSettings = new();
}
