/*
 * Plays a whole battle through the rig without player input and expects a single recorded fail and
 * no logged errors.
 */
using TypingParty.Game.Modes.TypingRace;

namespace TypingParty.Game.Tests.Modes.TypingRace;

public sealed class RaceRoundTests : GameTestBase
{
    [Fact]
    public void An_idle_player_loses_at_the_second_bots_finish()
    {
        var rig = new RaceBattleRig(Game);
        rig.StartBattle();
        rig.RunCountdown();
        Game.RunUntil(() => rig.Fails.Count > 0, 60 * 60);
        Assert.Empty(rig.Errors());
        Assert.Equal([(0, false)], rig.Fails);
    }
}
