/*
 * Checks each authored word set against the level template registered by the test itself, without
 * playing a round. It loads the set, resolves the template's level component, and compares the
 * word with that level's letter models and spawn zone.
 */
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Modes.Arena.Match3D;

namespace TypingParty.Game.Tests.Modes.Arena.Match3D;

/// <summary>The authored words against the template's alphabet and heap.</summary>
public sealed class MatchContentTests : GameTestBase
{
    [Theory]
    [InlineData("Match3D_Questions_01")]
    [InlineData("Match3D_Questions_02")]
    [InlineData("Match3D_Questions_03")]
    public void Every_word_has_a_model_per_character_and_a_heap_large_enough(string name)
    {
        MatchLevelTemplate.Register();
        var set = QuestionSets.Load<MatchMission>("Questions/Match3D/" + name);
        Assert.InRange(set.TargetWord.Length, 4, 6);
        Assert.Equal(set.TargetWord.ToUpperInvariant(), set.TargetWord);
        Assert.Equal(2, set.RightLettersOnLevel);
        Assert.InRange(set.TimeToSolve, 30f, 45f);
        var level = Templates.Resolve(MatchLevelTemplate.Name)!.GetComponent<MatchPrefabLevel>()!;
        foreach (var c in set.TargetWord) Assert.NotNull(level.MatchConfig.GetModelByChar(c));
        var size = level.LettersSpawnZone!.Size;
        // Both sides are cut to whole cells, and the integer division below counts only full
        // layers: 32 letters over 6 cells would count as 30, not 32.
        var cells = (int)size.X * (int)size.Z;
        Assert.True(cells * (level.MatchConfig.LettersToSpawn / cells) >= set.TargetWord.Length * set.RightLettersOnLevel);
    }
}
