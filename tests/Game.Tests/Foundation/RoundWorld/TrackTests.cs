/*
 * Covers what racers meet along the track: the finish gate, coins, confetti cannons, the
 * celebration, visibility and culling helpers, and trigger volumes. Place spawns a registered
 * template, and Body makes a bare tagged capsule to move through it. Bodies start outside a volume
 * and the game is stepped once or twice, then a test sets a new position and steps again so that
 * physics reports the entry or exit. The last test spawns the round-world templates by name and
 * expects a quiet log.
 */
using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Effects;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Rendering;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Track;

namespace TypingParty.Game.Tests.Foundation.RoundWorld;

public sealed class TrackTests : GameTestBase
{
    public TrackTests()
    {
        Game.Boot();
        RoundWorldRig.RegisterTemplates();
    }

    /// <summary>
    /// The capsule is 1.8 high with its centre at 0.9, so the position given is at its feet. Being
    /// kinematic and without gravity, it stays where a test puts it, and setting its position is
    /// the only thing that moves it.
    /// </summary>
    private static SceneObject Body(string name, string tag, Vector3 position)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = position;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = 0.3f;
        c.Height = 1.8f;
        c.Center = new Vector3(0f, 0.9f, 0f);
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        return o;
    }

    /// <summary>
    /// The component must sit on the root of the template; one on a child is not found, and the
    /// test then fails on first use.
    /// </summary>
    private static T Place<T>(string template, Vector3 position) where T : Component
    {
        var o = EngineObject.Instantiate(Templates.Resolve(template)!);
        o.Transform.Position = position;
        return o.GetComponent<T>()!;
    }

    /// <summary>
    /// An object without a racer tag is not reported and uses up no number: the rock crosses
    /// between A and B, and B still gets 1. The different z values keep the bodies from overlapping
    /// in the gate.
    /// </summary>
    [Fact]
    public void The_finish_reports_each_racer_once_in_crossing_order_and_ignores_untagged_objects()
    {
        var finish = Place<CrossFinish>(TrackTemplates.FinishGate, new Vector3(5f, 0f, 0f));
        var crossings = new List<(string, int)>();
        finish.EntityCrossFinish += (racer, order) => crossings.Add((racer.Name, order));
        var a = Body("A", "Player", Vector3.Zero);
        var b = Body("B", "Enemy", new Vector3(0f, 0f, 2f));
        var c = Body("C", "Enemy", new Vector3(0f, 0f, -2f));
        var rock = Body("Rock", "Untagged", new Vector3(0f, 0f, 4f));
        Game.Step(2);

        foreach (var (o, z) in new[] { (a, 0f), (rock, 4f), (b, 2f) })
        {
            o.Transform.Position = new Vector3(5f, 0f, z);
            Game.Step(3);
        }
        // A leaves the gate and enters again. It must not be reported twice, and C, crossing
        // afterwards, must still get 2.
        a.Transform.Position = new Vector3(8f, 0f, 0f);
        Game.Step(3);
        a.Transform.Position = new Vector3(5f, 0f, 0f);
        Game.Step(3);
        c.Transform.Position = new Vector3(5f, 0f, -2f);
        Game.Step(3);

        Assert.Equal([("A", 0), ("B", 1), ("C", 2)], crossings);
    }

    [Fact]
    public void Only_the_player_takes_a_coin_once_its_coins_go_to_the_round_and_the_coin_flies_up_and_goes()
    {
        var added = new List<int>();
        // Stands in for the current round level; returning true tells the coin that its amount was
        // accepted.
        RoundBonus.AddToCurrentLevel = amount =>
        {
            added.Add(amount);
            return true;
        };
        var coin = Place<Reward>(TrackTemplates.Coin, new Vector3(4f, 1f, 0f));
        var bot = Body("Bot", "Enemy", new Vector3(0f, 0f, 0f));
        var player = Body("Player", "Player", new Vector3(0f, 0f, 3f));
        Game.Step(2);

        // The capsule now spans y 0.2 to 2.0 and so overlaps the coin at y = 1. The bot stays
        // there for the rest of the test, which must not keep the player from taking the coin.
        bot.Transform.Position = new Vector3(4f, 0.2f, 0f);
        Game.Step(3);
        Assert.Empty(added);
        Assert.False(coin._isGetReward);

        player.Transform.Position = new Vector3(4f, 0.2f, 0f);
        Game.Step(3);
        Assert.Equal([TrackTemplates.CoinAmount], added);
        Assert.True(coin.GetComponent<Collider>()!.IsTrigger);
        Assert.True(coin.TakeEffect!.ActiveSelf);
        var text = SceneObject.Find("MoneyText");
        Assert.NotNull(text);
        Assert.Equal("+10", text!.GetComponentInChildren<WorldText>()!.Text);

        // The player steps out and back in while the coin is still flying off. The taken flag has
        // to block a second payment until the coin and its text are destroyed.
        player.Transform.Position = new Vector3(0f, 0f, 3f);
        Game.Step(3);
        player.Transform.Position = new Vector3(4f, 0.2f, 0f);
        Game.StepSeconds(0.4f);
        Assert.Equal([TrackTemplates.CoinAmount], added);
        Assert.False(coin.IsAlive());
        Assert.False(text.IsAlive());
    }

    /// <summary>
    /// AddToCurrentLevel is not replaced here, so the default handling runs without a level and
    /// leaves a warning in the log.
    /// </summary>
    [Fact]
    public void A_coin_taken_with_no_round_level_adds_nothing_and_says_so()
    {
        Place<Reward>(TrackTemplates.Coin, new Vector3(4f, 1f, 0f));
        var player = Body("Player", "Player", new Vector3(0f, 0f, 3f));
        Game.Step(2);
        player.Transform.Position = new Vector3(4f, 0.2f, 0f);
        Game.Step(3);
        Assert.Contains(Lines(LogLevel.Warning), l => l.Contains("no round level current"));
    }

    /// <summary>
    /// Two conditions must both hold: Play records a request and SetActive gives permission, in
    /// either order. Permission alone plays nothing, and a request made while not permitted waits.
    /// ForceToInvisible hides the particles but keeps the request, whereas Stop drops it, so the
    /// last SetActive(true) stays silent.
    /// </summary>
    [Fact]
    public void A_cannon_plays_only_when_asked_and_allowed_and_hiding_keeps_the_request()
    {
        var cannon = Place<CanonParticleControleller>(TrackTemplates.ConfettiCannon, Vector3.Zero);
        Game.Step();
        bool Playing() => cannon.Particles.All(p => p.SceneObject.ActiveSelf && p.IsPlaying);

        cannon.SetActive(true);
        Assert.False(Playing());
        cannon.SetActive(false);
        cannon.Play();
        Assert.False(Playing());
        cannon.SetActive(true);
        Assert.True(Playing());
        cannon.ForceToInvisible();
        Assert.All(cannon.Particles, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.True(cannon.isCanPlayIfVisible);
        cannon.Stop();
        cannon.SetActive(true);
        Assert.False(Playing());
    }

    /// <summary>
    /// The groups fire at 0, 0.5 and 1.0 seconds; a pause of 3.5 seconds then puts the first
    /// group's next turn at 4.5. The loop watches 360 frames, or 6 seconds, to see that fourth
    /// shot.
    /// </summary>
    [Fact]
    public void The_celebration_fires_three_groups_half_a_second_apart_then_pauses_3_5_seconds_and_shares_its_counter()
    {
        var celebration = Place<FinishLineRunEffectsController>(TrackTemplates.FinishCelebration, Vector3.Zero);
        Game.Step();
        var fired = new List<(int Group, float At)>();
        var start = Game.Frame;
        var seen = new bool[3];
        celebration.StartEffects();
        for (var f = 0; f < 60 * 6; f++)
        {
            for (var g = 0; g < 3; g++)
            {
                var playing = celebration.CanonGroups[g].ParticleSystems[0].Particles[0].IsPlaying;
                // Only the change from silent to playing counts as a shot, so a burst lasting many
                // frames is recorded once. Group 0 must fall silent before its second turn for
                // that turn to be seen.
                if (playing && !seen[g]) fired.Add((g, (Game.Frame - start) / 60f));
                seen[g] = playing;
            }
            Game.Step();
        }
        Assert.Equal([0, 1, 2, 0], fired.Take(4).Select(f => f.Group));
        Assert.Equal(0f, fired[0].At, 1);
        Assert.Equal(0.5f, fired[1].At, 1);
        Assert.Equal(1.0f, fired[2].At, 1);
        Assert.Equal(4.5f, fired[3].At, 1);

        // A second run shares the counter: the two sequences advance it together.
        celebration._groupNumberToPlay = 0;
        // The first run has to be stopped here, or it would go on advancing the counter. Each
        // StartEffects call fires its first group at once, so two calls bring the counter from 0
        // to 2 without a frame passing.
        celebration.StopAllRoutines();
        celebration.StartEffects();
        celebration.StartEffects();
        Assert.Equal(2, celebration._groupNumberToPlay);

        // Disabling the component halts both sequences, so the counter must stand still for the
        // next 2 seconds.
        celebration.Enabled = false;
        var counter = celebration._groupNumberToPlay;
        Game.StepSeconds(2f);
        Assert.Equal(counter, celebration._groupNumberToPlay);
    }

    /// <summary>
    /// With no groups the sequence must end without indexing into an empty list or moving the
    /// counter.
    /// </summary>
    [Fact]
    public void A_celebration_without_groups_plays_nothing_and_ends()
    {
        var celebration = new SceneObject("Empty").AddComponent<FinishLineRunEffectsController>();
        Game.Step();
        celebration.StartEffects();
        Game.StepSeconds(1f);
        Assert.Equal(0, celebration._groupNumberToPlay);
    }

    [Fact]
    public void The_visibility_trigger_raises_its_events_entering_and_leaving_the_view_and_keeps_its_start_box()
    {
        var camera = RoundWorldRig.MainCamera(new Vector3(0f, 2f, -10f), new Vector3(0f, 2f, 0f));
        var o = new SceneObject("Runner");
        o.Transform.Position = new Vector3(0f, 2f, 0f);
        var trigger = o.AddComponent<TypingParty.Game.Foundation.Track.MeshVisibilityTrigger>();
        var events = new List<string>();
        trigger.onBecomeVisible.AddListener(() => events.Add("visible"));
        trigger.onBecomeInvisible.AddListener(() => events.Add("invisible"));
        // The runner is in view from the start, and that first state raises no event; only later
        // changes do.
        Game.Step(2);
        Assert.Empty(events);

        camera.Transform.LookAt(new Vector3(0f, 2f, -20f));
        Game.Step();
        camera.Transform.LookAt(new Vector3(0f, 2f, 0f));
        Game.Step();
        Assert.Equal(["invisible", "visible"], events);

        // The visibility box is taken at the start and does not follow the object. Moved 500 units
        // aside, the runner still counts as visible because the camera still sees the old box.
        o.Transform.Position = new Vector3(500f, 2f, 0f);
        Game.Step(3);
        Assert.Equal(2, events.Count);
        Assert.True(trigger.IsVisible);
    }

    /// <summary>
    /// The distance is measured from playerTarget, not from the camera, which stays put throughout.
    /// With the effect at the origin, a player at 40 or 30 units switches the renderer off and one
    /// at 5 switches it on. The debug colour follows the same bands.
    /// </summary>
    [Fact]
    public void Far_effects_are_switched_off_and_near_ones_on_by_the_culling_bands()
    {
        RoundWorldRig.MainCamera(new Vector3(0f, 2f, -10f), new Vector3(0f, 2f, 0f));
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(-40f, 0f, 0f);
        var cannon = Place<CanonParticleControleller>(TrackTemplates.ConfettiCannon, Vector3.Zero);
        var effect = cannon.Particles[0].SceneObject;
        var culling = effect.AddComponent<CustomParticleCulling>();
        culling.playerTarget = player.Transform;
        // The cannon has not been asked to play, so its particle object is switched on by hand to
        // let the culling component run.
        effect.SetActive(true);
        Game.Step(2);
        var renderer = effect.GetComponent<ParticleSystemRenderer>()!;
        Assert.False(renderer.Enabled);

        player.Transform.Position = new Vector3(-5f, 0f, 0f);
        Game.Step(2);
        Assert.True(renderer.Enabled);
        Assert.Equal(culling._colorRed, culling.rendColor);

        player.Transform.Position = new Vector3(30f, 0f, 0f);
        Game.Step(2);
        Assert.False(renderer.Enabled);
        Assert.Equal(culling._color, culling.rendColor);

        EngineObject.Destroy(effect);
        // The culling group is released once the destroyed effect has been processed, so a frame
        // is stepped before looking.
        Game.Step();
        Assert.True(culling._cullingGroup == null);
    }

    /// <summary>
    /// Both components share one trigger box, which spans x 4.5 to 5.5. The sparkle starts active
    /// and is hidden by FXTrigger itself, while the test hides the banner beforehand. Coming back
    /// in raises OnEnter again, hence two entries.
    /// </summary>
    [Fact]
    public void Effect_and_object_volumes_show_their_objects_on_entry_and_the_effect_one_hides_them_on_exit()
    {
        var fxObject = new SceneObject("Sparkle");
        var shown = new SceneObject("Banner");
        shown.SetActive(false);
        var volume = new SceneObject("Volume");
        volume.Transform.Position = new Vector3(5f, 1f, 0f);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, 2f, 2f);
        var fx = volume.AddComponent<FXTrigger>();
        fx.FX = [fxObject];
        fx.IsDisableOnExitTrigget = true;
        var entry = volume.AddComponent<TriggerVolumeEvent>();
        entry.ObjectsToShow = [shown];
        var entries = 0;
        entry.OnEnter.AddListener(() => entries++);
        var runner = Body("Runner", "Player", Vector3.Zero);
        Game.Step(2);
        Assert.False(fxObject.ActiveSelf);

        runner.Transform.Position = new Vector3(5f, 0f, 0f);
        Game.Step(3);
        Assert.True(fxObject.ActiveSelf);
        Assert.True(shown.ActiveSelf);
        runner.Transform.Position = Vector3.Zero;
        Game.Step(3);
        Assert.False(fxObject.ActiveSelf);
        runner.Transform.Position = new Vector3(5f, 0f, 0f);
        Game.Step(3);
        Assert.Equal(2, entries);

        // With the flag off, leaving the box no longer hides the effect, so it stays as the last
        // entry left it.
        fx.IsDisableOnExitTrigget = false;
        runner.Transform.Position = Vector3.Zero;
        Game.Step(3);
        Assert.True(fxObject.ActiveSelf);
    }

    /// <summary>
    /// The names are written out instead of taken from the constants, so a changed registration key
    /// fails here. Spawning and stepping two frames also runs start-up code, and a single warning
    /// is enough to fail the case.
    /// </summary>
    [Theory]
    [InlineData("Characters/Male")]
    [InlineData("Characters/Female")]
    [InlineData("Wearables/Tshirt")]
    [InlineData("Wearables/Hoodie")]
    [InlineData("Wearables/Cap")]
    [InlineData("Wearables/Crown")]
    [InlineData("Wearables/Sneakers")]
    [InlineData("Wearables/Boots")]
    [InlineData("Characters/LeaderCrown")]
    [InlineData("Characters/Hammer")]
    [InlineData("Characters/NamePlate")]
    [InlineData("Characters/PlayerNamePlate")]
    [InlineData("Widgets/RatingLeaderboard")]
    [InlineData("Widgets/RatingRowPieces")]
    [InlineData("Widgets/RunProgressPanel")]
    [InlineData("Widgets/ForceProgressBar")]
    [InlineData("Widgets/TapHandler")]
    [InlineData("Track/FinishGate")]
    [InlineData("Track/Coin")]
    [InlineData("Track/MoneyText")]
    [InlineData("Track/ConfettiCannon")]
    [InlineData("Track/CannonGroup")]
    [InlineData("Track/FinishCelebration")]
    [InlineData("Cameras/SideFollowRig")]
    [InlineData("Cameras/StageCamera")]
    public void Every_round_world_template_is_registered_and_builds_and_spawns_cleanly(string name)
    {
        var template = Templates.Resolve(name);
        Assert.NotNull(template);
        Assert.True(template!.IsTemplate);
        var copy = EngineObject.Instantiate(template);
        Game.Step(2);
        Assert.True(copy.IsAlive());
        Assert.Empty(Lines(LogLevel.Error));
        Assert.Empty(Lines(LogLevel.Warning));
        Assert.True(TypingParty.Engine.Content.Resources.Exists("Animators/Runner"));
    }
}
