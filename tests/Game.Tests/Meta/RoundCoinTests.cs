/*
 * Checks that RoundBonus.AddToCurrentLevel returns false in the menu, and that during a round it
 * returns true and raises the level's BonusCoins by the amount.
 */
using TypingParty.Game.Foundation.Track;

namespace TypingParty.Game.Tests.Meta;

public sealed class RoundCoinTests : ResultChainFixture
{
    [Fact]
    public void A_coin_adds_to_the_current_rounds_bonus_and_outside_a_round_adds_nothing()
    {
        BootToMenu();
        Assert.False(RoundBonus.AddToCurrentLevel!(10));

        StartBattle(9);
        var before = Level.BonusCoins;
        Assert.True(RoundBonus.AddToCurrentLevel!(10));
        Assert.Equal(before + 10, Level.BonusCoins);
    }
}
