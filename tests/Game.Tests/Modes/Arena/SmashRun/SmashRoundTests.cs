/*
 * Plays a smash round twice from start to result, once won and once lost, and requires both plays
 * to agree exactly. PlayWon types each wall's text, taps Space until the stack is hit and then
 * collects speed, landing zone and payout; PlayLost sends no keys and waits for the end. Both
 * return tuples, so one equality compares everything. The fixture holds the current round, so a
 * play must start its round before reading the level, flow or panels.
 */
using TypingParty.Engine.Input;
using TypingParty.Engine.Loop;
using TypingParty.Game.Modes.Arena.SmashRun;
using TypingParty.Game.Foundation.UI;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Modes.Arena.SmashRun;

/// <summary>Whole smash rounds played headless through the battle flow by a scripted player on the physical keyboard.</summary>
public sealed class SmashRoundTests : GameTestBase
{
    private const string Set = "Questions/SmashRun/SmashRun_Questions_01";

    /// <summary>
    /// Looked up on each read, so after a restart it gives the new game's level and not the one
    /// from the first play.
    /// </summary>
    private RunSmashPrefabLevel Level => ArenaRoundFixture.Level<RunSmashPrefabLevel>();

    private (float V, string Zone, float Multiplier, int Cash, float TimeScale, PanelType Panel) PlayWon(TestGame game)
    {
        ArenaRoundFixture.StartRound(game, SmashRunTemplates.LevelName, Set);
        var level = Level;
        game.RunUntil(() => level.Player!.CurrentState == RunEntitySmashState.Running, 900);
        for (var k = 0; k < level._wallTexts.Count; k++)
        {
            // Typing waits until the player's wall index reaches this wall, because letters sent
            // earlier would meet another wall's text.
            game.RunUntil(() => level._currentPlayerWallIndex == k, 1200);
            game.Step(6);
            foreach (var c in level._wallTexts[k]) game.Type(c.ToString(), oneFramePerCharacter: true);
        }
        game.RunUntil(() => level._isTapRunLogicEnabled || level.IsLevelFinished, 2400);
        Assert.True(level._isTapRunLogicEnabled, "the player should have reached the tap run");
        var frames = 0;
        while (!level._stackHit && frames < 1200)
        {
            // One tap is a frame with the key down and five with it up, six in all, so the cap of
            // 1200 frames allows 200 taps.
            InputFeed.KeyDown(Key.Space);
            game.Step();
            InputFeed.KeyUp(Key.Space);
            game.Step(5);
            frames += 6;
        }
        Assert.True(level._stackHit);
        var v = level._lastHitForce;
        game.RunUntil(() => level.IsLevelFinished, 60 * 30);
        game.Step(30);
        // Stays empty when the block touched no zone, a case the test reads as a multiplier of 1.
        // If several zones were touched, the last one found is kept.
        var zone = "";
        foreach (var z in level.GetComponentsInChildren<FinishMultiplierZone>(includeInactive: true))
            if (z._contacted) zone = z.SceneObject.Name;
        return (v, zone, level.CoinMultiply, ArenaRoundFixture.Flow.BattleCash, Time.TimeScale, ArenaRoundFixture.Root.UIController!.ActivePanelType);
    }

    [Fact]
    public void A_won_round_types_every_wall_taps_into_the_tower_and_pays_by_the_landing_zone_the_same_way_twice()
    {
        var first = PlayWon(Game);
        var second = PlayWon(Restart());
        Assert.Equal(first, second);
        Assert.Equal(PanelType.UIStageWin, first.Panel);
        Assert.Equal(1f, first.TimeScale);
        // The speed at the hit follows the phase of the taps, which any extra start-up frame shifts: a share of the top speed.
        Assert.InRange(first.V, 0.5f, 1f);
        // Where the top block lands follows the seeded draws of everything before the round; what it pays follows the zone.
        var zoneMultiplier = first.Zone.Length == 0 ? 1f : float.Parse(first.Zone["Zone".Length..], System.Globalization.CultureInfo.InvariantCulture);
        // The zone's name carries its multiplier after the word Zone, so a name of Zone2 would
        // mean 2 and a cash of 500. The invariant culture keeps the decimal point readable on any
        // machine.
        Assert.Equal(zoneMultiplier, first.Multiplier);
        Assert.Equal((int)MathF.Round(250 * zoneMultiplier), first.Cash);
    }

    private (int Place, bool Failed, int Cash, PanelType Panel, int Stunned) PlayLost(TestGame game)
    {
        ArenaRoundFixture.StartRound(game, SmashRunTemplates.LevelName, Set);
        var level = Level;
        game.RunUntil(() => level.Player!.CurrentState == RunEntitySmashState.Running, 900);
        var stunnedAt = -1;
        game.RunUntil(() =>
        {
            // Keeps the first frame on which the player is seen stunned, or -1 if that never
            // happens. Comparing it between the two plays checks the timing as well as the
            // outcome.
            if (stunnedAt < 0 && level.Player!.CurrentState == RunEntitySmashState.Stunned) stunnedAt = (int)game.Frame;
            return level.IsLevelFinished;
        }, 60 * 60);
        game.Step(30);
        var player = level.Player!;
        return (level.EntityDataOnLevel!.GetEntityPosition(player.EntityData!), player.EntityData!.IfEntityFailed, ArenaRoundFixture.Flow.BattleCash,
            ArenaRoundFixture.Root.UIController!.ActivePanelType, stunnedAt);
    }

    [Fact]
    public void A_player_who_types_nothing_waits_at_the_first_wall_and_loses_when_the_second_bot_crosses()
    {
        var first = PlayLost(Game);
        var second = PlayLost(Restart());
        Assert.Equal(first, second);
        Assert.True(first.Failed);
        // Third place means that both bots finished ahead of the player.
        Assert.Equal(3, first.Place);
        Assert.True(first.Stunned > 0);
        // A lost round still ends through EndGame, which sets the round's cash.
        Assert.Equal((250, PanelType.UIStageLost), (first.Cash, first.Panel));
    }
}
