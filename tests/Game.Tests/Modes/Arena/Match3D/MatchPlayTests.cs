/*
 * Plays authored word sets from start to result, using projected screen positions for the mouse.
 * StartRound boots the arena and waits for play; Pickable then finds a letter the pointer can
 * really reach, and DragInto carries it to a slot. These helpers are internal because the
 * fixture-word tests import them statically. They all depend on Camera.Main, so a round must be
 * started before they are used.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Rendering;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Modes.Arena.Match3D;
using TypingParty.TestSupport;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Modes.Arena.Match3D;

/// <summary>Letter matches of the authored content played headless through the flow controller with the mouse.</summary>
public sealed class MatchPlayTests : GameTestBase
{
    /// <summary>
    /// Waiting also stops on a finished level, because a round that ends at once may never be seen
    /// as started. The clock runs during the three settling seconds, so callers get a round with
    /// that much less time left.
    /// </summary>
    internal static MatchPrefabLevel StartRound(TestGame game, string? set, Game.Foundation.Configuration.MissionQuestions? fixture = null)
    {
        ArenaRound.Boot(game, MatchLevelTemplate.Name, set, fixture);
        var level = ArenaRound.Start<MatchPrefabLevel>(game);
        game.RunUntil(() => level._isGameStart || level.IsLevelFinished, 900);
        // Let the heap settle.
        game.StepSeconds(3f);
        return level;
    }

    internal static Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A free letter of <paramref name="c"/> that the ray from its own screen point hits first.</summary>
    internal static Letter? Pickable(MatchPrefabLevel level, char c)
    {
        var mask = Layers.GetMask(MatchPrefabLevel.LetterLayer);
        foreach (var letter in level.Letters)
        {
            // Kinematic letters are passed over, as a letter that has been placed in a slot no
            // longer has a free body.
            if (letter.CurrentLetter != c || letter.Body == null || letter.Body.IsKinematic) continue;
            var ray = Camera.Main!.ScreenPointToRay(new Vector3(Screen(letter.Transform.Position), 0f));
            // The ray must hit this very letter; one buried under another is skipped, since a
            // press there would pick up the upper one. Null means that no matching letter is
            // exposed.
            if (Physics.Raycast(ray, out var hit, MatchPrefabLevel.RayLength, mask) && hit.Collider.GetComponent<Letter>() == letter) return letter;
        }
        return null;
    }

    internal static void DragInto(TestGame game, Letter letter, AnswerLetter slot) =>
        game.Drag(Screen(letter.Transform.Position), Screen(slot.Transform.Position), 20);

    [Fact]
    public void A_word_dragged_letter_by_letter_into_its_slots_is_won()
    {
        var level = StartRound(Game, "Questions/Match3D/Match3D_Questions_02");
        Assert.Equal(30, level.Letters.Count);
        foreach (var slot in level.MatchAnswerZone!.Slots)
        {
            var letter = Pickable(level, slot.CurrentLetter);
            Assert.NotNull(letter);
            DragInto(Game, letter!, slot);
            Assert.False(slot.CanGetLetter);
        }
        Game.Step();
        Assert.True(level.IsLevelFinished);
        Assert.Equal(PanelType.UIBattleWin, ArenaRound.Ui.ActivePanelType);
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void A_round_left_alone_is_lost_by_the_clock()
    {
        var level = StartRound(Game, "Questions/Match3D/Match3D_Questions_01");
        // Settling has already used part of the time, so stepping the full limit is certain to
        // pass the end.
        Game.StepSeconds(level._mission!.TimeToSolve);
        Assert.True(level.IsLevelFinished);
        Assert.Equal(PanelType.UIBattleLost, ArenaRound.Ui.ActivePanelType);
    }
}
