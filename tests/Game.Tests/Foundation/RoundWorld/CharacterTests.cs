/*
 * Exercises the look of a racer from saved or drawn choices to the finished body: which body is
 * built, what is mounted on it, the leader's crown, the hammer and the pose on its joints. The
 * constructor boots the game, registers the templates and cuts the shipped wearables down to two
 * of each kind, so item draws have known ranges. Tests then build racers through the rig, or call
 * DrawRandomLook directly when only the draws matter. GameRandom.Scripted is a static hook that
 * stands in for chance, so it has to be set before the racer is built. Checks that depend on
 * animation or physics step the game first.
 */
using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Rendering;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Track;
using TypingParty.Game.Foundation.Utilities;
using TypingParty.Game.Meta.Customization;
using TypingParty.Game.Meta.Shop;

namespace TypingParty.Game.Tests.Foundation.RoundWorld;

public sealed class CharacterTests : GameTestBase
{
    private readonly CharacterCustomizationConfig _settings;

    public CharacterTests()
    {
        Game.Boot();
        RoundWorldRig.RegisterTemplates();
        // The draws below are scripted for two wearables of each kind: the first two of the shipped lists.
        var shipped = RoundWorldRig.Settings();
        // Slicing with [..2] throws if a shipped list holds fewer than two items, which would fail
        // each test here in the constructor. The order inside the lists matters too: the scripted
        // draws expect Sneakers at index 0 of the shoes and Crown at index 1 of the hats.
        _settings = new CharacterCustomizationConfig
        {
            Male = shipped.Male,
            Female = shipped.Female,
            Hats = shipped.Hats[..2],
            Clothes = shipped.Clothes[..2],
            Shoes = shipped.Shoes[..2],
        };
    }

    /// <summary>
    /// Passing a look sends the rig down its player path, so no random draw takes place. The racer
    /// stands at the origin, which lets tests read world positions as offsets from its feet.
    /// </summary>
    private EntityModelController Player(PlayerCustomisationData look) =>
        RoundWorldRig.Racer("Player", isPlayer: true, Vector3.Zero, _settings, look);

    /// <summary>
    /// Returns the first living object under one transform of the named mount point, or null when
    /// the name is unknown or nothing is mounted there. A point can own several transforms:
    /// BOOTS/FEET and CLOTH/ARMS have one per side, chosen by transformIndex. An index past the end
    /// throws instead of returning null.
    /// </summary>
    private static SceneObject? Mounted(ModelPartsHolder body, string mountName, int transformIndex = 0)
    {
        foreach (var point in body.MountPoints)
        {
            if (point.Name != mountName) continue;
            var t = point.MountPoints[transformIndex];
            // Destroyed items that are still parented count as absent, so a test can look straight
            // after Customize without stepping a frame.
            for (var i = 0; i < t.ChildCount; i++)
                if (t.GetChild(i).SceneObject.IsAlive())
                    return t.GetChild(i).SceneObject;
        }
        return null;
    }

    /// <summary>
    /// The match is exact and case-sensitive, and Female is the fallback: an empty, lower-case or
    /// unknown value gives the female body instead of an error.
    /// </summary>
    [Theory]
    [InlineData("Male", "Male")]
    [InlineData("Female", "Female")]
    [InlineData("", "Female")]
    [InlineData("male", "Female")]
    [InlineData("Robot", "Female")]
    public void The_saved_sex_picks_the_male_body_only_for_exactly_Male(string sex, string body)
    {
        var model = Player(new PlayerCustomisationData { Sex = sex });

        Assert.Equal(body, model.Model!.Name);
        Assert.NotNull(model.GetModelHeadTransform());
        Assert.Same(model.Model.GetComponent<ModelPartsHolder>(), model.GetModelPartsHolder());
        Assert.NotNull(model.GetModelAnimator());
    }

    /// <summary>
    /// Both racers stand at y = 0, so the highest point of their bounds is their height. The ranges
    /// allow 0.06 either way around 1.8 and 1.7. The female stands 5 units aside to keep the bodies
    /// apart.
    /// </summary>
    [Fact]
    public void The_bodies_stand_about_1_8_and_1_7_tall_with_their_anchors_on_the_head_and_right_hand()
    {
        var male = Player(new PlayerCustomisationData { Sex = "Male" });
        var female = RoundWorldRig.Racer("F", true, new Vector3(5f, 0f, 0f), _settings, new PlayerCustomisationData { Sex = "Female" });
        Game.Step();

        Assert.InRange(Top(male.Model!), 1.74f, 1.86f);
        Assert.InRange(Top(female.Model!), 1.64f, 1.76f);
        Assert.InRange(male.GetHatTransform()!.Position.Y, 1.7f, 1.85f);
        // This reads as "right of the body" only because the male stands at x = 0.
        Assert.True(male.GetRightArmTransform()!.Position.X > 0.1f);
    }

    /// <summary>
    /// Starting from negative infinity makes a body without mesh renderers fail the range checks
    /// clearly, where a start of 0 would look like a real height.
    /// </summary>
    private static float Top(SceneObject model)
    {
        var top = float.NegativeInfinity;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>()) top = MathF.Max(top, r.Bounds.Max.Y);
        return top;
    }

    [Fact]
    public void A_saved_female_look_mounts_the_hoodie_cap_and_a_boot_on_each_foot_at_their_authored_size()
    {
        var model = Player(new PlayerCustomisationData { Sex = "Female", Clothes = "Hoodie", Head = "Cap", Shoes = "Boots" });
        Game.Step();
        var body = model.GetModelPartsHolder()!;

        var hoodie = Mounted(body, "CLOTH/BODY")!;
        Assert.Equal("Hoodie", hoodie.Name);
        Assert.Null(Mounted(body, "CLOTH/ARMS"));
        Assert.Equal("Cap", Mounted(body, "HATS/HEAD")!.Name);
        Assert.Equal("Boots", Mounted(body, "BOOTS/FEET", 0)!.Name);
        Assert.Equal("Boots", Mounted(body, "BOOTS/FEET", 1)!.Name);

        // The item carries ItemScale, yet its Shape must come out at world scale 1. Lossy scale
        // multiplies down the parent chain, so the scales of the body, mount point, item and shape
        // have to cancel out; changing one of them alone breaks this.
        foreach (var item in new[] { hoodie, Mounted(body, "HATS/HEAD")!, Mounted(body, "BOOTS/FEET", 1)! })
        {
            Assert.Equal(ModelPartsHolder.ItemScale, item.Transform.LocalScale.X, 6);
            var shape = item.Transform.Find("Shape")!;
            Assert.Equal(1f, shape.LossyScale.X, 3);
            Assert.Equal(1f, shape.LossyScale.Y, 3);
        }
        // The hoodie's shell wraps the torso it is mounted on.
        var shell = hoodie.Transform.Find("Shape/Shell")!.SceneObject.GetComponent<MeshRenderer>()!.Bounds;
        var torso = body.Transform.Find("Hips/Spine/Torso")!.SceneObject.GetComponent<MeshRenderer>()!.Bounds;
        Assert.True(shell.Size.X > torso.Size.X && shell.Size.Y > torso.Size.Y);
        Assert.True(Vector3.Distance(shell.Center, torso.Center) < 0.05f);
    }

    /// <summary>
    /// Mounting depends on the equipment type and body type of the item, not on its prefab: a
    /// T-shirt prefab declared as ARMS goes on both arms and leaves the torso point bare.
    /// </summary>
    [Fact]
    public void A_cloth_item_mounts_only_on_cloth_points_of_its_body_type_and_unknown_or_empty_names_clear()
    {
        // The look finds this item by its own name, "Sleeves", not by the shop entry's
        // "Wear_Sleeves". The mounted object is still called "Tshirt", after the prefab, which is
        // what the checks below read.
        var sleeves = new CharacterCustomizationItem { Name = "Sleeves", ItemPrefab = WearableTemplates.Tshirt, EquipmentType = EquipmentType.CLOTH, BodyType = EquipmentBodyType.ARMS };
        var settings = new CharacterCustomizationConfig
        {
            Male = CharacterTemplates.MaleName,
            Female = CharacterTemplates.FemaleName,
            Clothes = [new ShopItemConfig { Name = "Wear_Sleeves", ItemConfig = sleeves }],
            Hats = _settings.Hats,
            Shoes = _settings.Shoes,
        };
        var racer = new SceneObject("R");
        var model = RacerBuilder.Equip(racer, true);
        // Settings and PlayerLook must both be in place before InitPlayerModel, which builds and
        // dresses the body from them. "Nothing" matches no hat and "" names no shoes; both leave
        // the slot empty.
        model.Settings = settings;
        model.PlayerLook = new PlayerCustomisationData { Sex = "Male", Clothes = "Sleeves", Head = "Nothing", Shoes = "" };
        model.InitPlayerModel();
        var body = model.GetModelPartsHolder()!;

        Assert.Equal("Tshirt", Mounted(body, "CLOTH/ARMS", 0)!.Name);
        Assert.Equal("Tshirt", Mounted(body, "CLOTH/ARMS", 1)!.Name);
        Assert.Null(Mounted(body, "CLOTH/BODY"));
        Assert.Null(Mounted(body, "HATS/HEAD"));
        Assert.Null(Mounted(body, "BOOTS/FEET"));

        // A second look replaces what was worn.
        body.Customize(new PlayerCustomisationData { Sex = "Male", Clothes = "", Head = "Crown", Shoes = "Sneakers" });
        Assert.Null(Mounted(body, "CLOTH/ARMS"));
        Assert.Equal("Crown", Mounted(body, "HATS/HEAD")!.Name);
        Assert.Equal("Sneakers", Mounted(body, "BOOTS/FEET", 1)!.Name);
    }

    /// <summary>
    /// Pins the order of the draws as well as their result, because a scripted or seeded sequence
    /// gives other looks as soon as two draws swap places.
    /// </summary>
    [Fact]
    public void A_bot_look_is_drawn_sex_first_then_the_entries_then_the_empty_chances_of_clothes_hat_and_shoes()
    {
        // 50 gives Male. The next three choose entries, the middle one being the shoes: 0 is
        // Sneakers, while 1 is the Crown for the hat. Then 5 empties the clothes, and 6 and 99
        // keep the hat and shoes, so the chance of an empty slot covers 0 to 5. An eighth draw
        // would throw on the empty queue.
        var draws = new Queue<int>([50, 1, 0, 1, 5, 6, 99]);
        var asked = new List<(int, int)>();
        GameRandom.Scripted = (min, max) =>
        {
            asked.Add((min, max));
            return draws.Dequeue();
        };

        var look = EntityModelController.DrawRandomLook(_settings);

        // Upper bounds are exclusive: two items are drawn as (0, 2), and 99 is the highest chance
        // roll.
        Assert.Equal([(0, 100), (0, 2), (0, 2), (0, 2), (0, 100), (0, 100), (0, 100)], asked);
        Assert.Equal("Male", look.Sex);
        Assert.Equal("", look.Clothes);
        Assert.Equal("Crown", look.Head);
        Assert.Equal("Sneakers", look.Shoes);

        // With the lowest value for each draw, 0 gives Female and falls inside the empty chance of
        // all three slots, whichever entries were picked.
        GameRandom.Scripted = (min, _) => min;
        var low = EntityModelController.DrawRandomLook(_settings);
        Assert.Equal(("Female", "", "", ""), (low.Sex, low.Clothes, low.Head, low.Shoes));
    }

    /// <summary>
    /// An empty list skips its entry draw, so no (0, 0) range is requested, but its chance roll
    /// still happens. That makes five draws here: sex, one hat entry and three chances. Returning
    /// max - 1 gives 99 for Male, index 1 for the Crown, and 99 to keep it.
    /// </summary>
    [Fact]
    public void Empty_item_lists_leave_their_slot_empty_and_the_other_draws_keep_their_order()
    {
        var settings = new CharacterCustomizationConfig { Male = CharacterTemplates.MaleName, Female = CharacterTemplates.FemaleName, Hats = _settings.Hats };
        var asked = new List<(int, int)>();
        GameRandom.Scripted = (min, max) =>
        {
            asked.Add((min, max));
            return max - 1;
        };

        var look = EntityModelController.DrawRandomLook(settings);

        Assert.Equal([(0, 100), (0, 2), (0, 100), (0, 100), (0, 100)], asked);
        Assert.Equal(("", "Crown", ""), (look.Clothes, look.Head, look.Shoes));
        Assert.Equal("Male", look.Sex);
    }

    /// <summary>
    /// Six in 100 means about 60 bare slots per thousand, and the range 35 to 90 leaves room for
    /// spread; 500 females are allowed 50 either way. The fixed seed makes the counts repeatable,
    /// so a failure points to changed odds or a changed draw order, not to bad luck.
    /// </summary>
    [Fact]
    public void Over_a_thousand_seeded_bots_about_6_in_100_go_without_each_item_and_about_half_are_female()
    {
        TypingParty.Engine.Mathematics.Rng.Shared.Reseed(2024);
        int female = 0, noHat = 0, noClothes = 0, noShoes = 0;
        for (var i = 0; i < 1000; i++)
        {
            var look = EntityModelController.DrawRandomLook(_settings);
            if (look.Sex == "Female") female++;
            if (look.Head == "") noHat++;
            if (look.Clothes == "") noClothes++;
            if (look.Shoes == "") noShoes++;
        }
        Assert.InRange(female, 450, 550);
        Assert.InRange(noHat, 35, 90);
        Assert.InRange(noClothes, 35, 90);
        Assert.InRange(noShoes, 35, 90);
    }

    [Fact]
    public void A_bot_built_from_a_random_look_wears_what_was_drawn()
    {
        // The script is set first because the look is drawn while the racer is being built. The
        // highest draw picks index 1 of each pair and misses the empty chance.
        GameRandom.Scripted = (min, max) => max - 1;
        var bot = RoundWorldRig.Racer("Bot", isPlayer: false, Vector3.Zero, _settings);
        var body = bot.GetModelPartsHolder()!;

        Assert.Equal("Male", bot.Model!.Name);
        Assert.Equal("Hoodie", Mounted(body, "CLOTH/BODY")!.Name);
        Assert.Equal("Crown", Mounted(body, "HATS/HEAD")!.Name);
        Assert.Equal("Boots", Mounted(body, "BOOTS/FEET")!.Name);
        Assert.Equal("Enemy", bot.SceneObject.Tag);
        Assert.True(bot.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void The_crown_is_made_once_per_racer_and_only_the_leader_wears_it_whatever_the_order()
    {
        var racers = new EntityModelController[4];
        var data = new List<TypingParty.Game.Foundation.Racers.EntityData>();
        for (var i = 0; i < 4; i++)
        {
            // Only R0 gets a saved look; a null look makes the other three random bots.
            racers[i] = RoundWorldRig.Racer("R" + i, i == 0, new Vector3(0f, 0f, i * 2f), _settings, i == 0 ? new PlayerCustomisationData() : null);
            data.Add(RoundWorldRig.Data("R" + i, racers[i].SceneObject));
        }
        var crowns = new SceneObject("Level").AddComponent<CrownGameplayController>();
        // The controller gets the same scene objects that the entity data wraps, and gets them
        // before Init, so that a standing can be matched to its racer.
        crowns.Player = racers[0].SceneObject;
        crowns.Enemies = [racers[1].SceneObject, racers[2].SceneObject, racers[3].SceneObject];
        crowns.Init();

        crowns.SetActiveCrownOnFirstEntity(data);
        var firstCrown = racers[0]._currentCrown;
        Assert.NotNull(firstCrown);
        Assert.Same(racers[0].GetModelHeadTransform(), firstCrown!.Transform.Parent);
        Assert.Equal(EntityModelController.CrownScale, firstCrown.Transform.LocalScale.X, 6);

        // The leaders are 2, 3, 0 and 1, so each racer leads once and the lead passes both up and
        // down the list. Code that hid the old crown after showing the new one by position would
        // fail on one of these moves.
        int[][] orders = [[2, 0, 1, 3], [3, 2, 1, 0], [0, 1, 2, 3], [1, 3, 0, 2]];
        foreach (var order in orders)
        {
            var standings = new List<TypingParty.Game.Foundation.Racers.EntityData>();
            foreach (var i in order) standings.Add(data[i]);
            crowns.SetActiveCrownOnFirstEntity(standings);
            var shown = 0;
            for (var i = 0; i < 4; i++)
            {
                // A racer that has not led yet may have no crown at all; the pattern counts null
                // as not shown.
                if (racers[i]._currentCrown is { ActiveSelf: true }) shown++;
                else if (i == order[0]) Assert.Fail("The leader has no crown.");
            }
            Assert.Equal(1, shown);
        }
        // R0 led at the start and again in the third order, so finding the same object shows that
        // the crown was reused, not made again.
        Assert.Same(firstCrown, racers[0]._currentCrown);

        crowns.SetActiveCrownOnSpecificEntity(data[1]);
        crowns.SetActiveCrownOnSpecificEntity(data[2]);
        Assert.False(racers[1]._currentCrown!.ActiveSelf);
        Assert.True(racers[2]._currentCrown!.ActiveSelf);
        // Naming the current wearer a second time must not switch its crown off as the "previous"
        // one.
        crowns.SetActiveCrownOnSpecificEntity(data[2]);
        Assert.True(racers[2]._currentCrown!.ActiveSelf);
    }

    /// <summary>
    /// Visibility is switched through the renderers, so the model object itself stays active. The
    /// crown hangs on the head inside the model, so a search of the model finds it too, and
    /// IsChildOf is what tells the two groups apart.
    /// </summary>
    [Fact]
    public void SetActiveModel_switches_the_body_and_items_but_not_the_crown_and_HideCrown_only_the_crown()
    {
        var model = Player(new PlayerCustomisationData { Sex = "Male", Clothes = "Tshirt", Head = "Cap", Shoes = "Sneakers" });
        model.SetActiveGameplayCrown(true);
        Game.Step();
        var crown = model._currentCrown!;

        model.SetActiveModel(false);
        foreach (var r in model.Model!.GetComponentsInChildren<Renderer>(true))
            Assert.Equal(r.Transform.IsChildOf(crown.Transform), r.Enabled);
        Assert.True(model.Model.ActiveSelf);

        // The argument of HideCrown is the wanted visibility: false hides the crown and true shows
        // it.
        model.HideCrown(false);
        Assert.All(crown.GetComponentsInChildren<Renderer>(true), r => Assert.False(r.Enabled));
        model.SetActiveModel(true);
        model.HideCrown(true);
        Assert.All(model.Model.GetComponentsInChildren<Renderer>(true), r => Assert.True(r.Enabled));
    }

    /// <summary>
    /// The scale runs from 0 to 0.015 in one second. Halfway the test accepts 0.004 to 0.014, which
    /// leaves the easing curve free, and it checks the final size at 1.1 seconds, once growth is
    /// over.
    /// </summary>
    [Fact]
    public void The_hammer_grows_in_the_right_hand_over_a_second_and_is_held_upright()
    {
        var model = Player(new PlayerCustomisationData { Sex = "Male" });
        var hammers = model.GetComponent<HammerController>()!;
        Game.Step();

        hammers.InitHammer(Templates.Resolve(WearableTemplates.Hammer)!);
        var hammer = hammers.Hammer!;
        Assert.Same(model.GetRightArmTransform(), hammer.Transform.Parent);
        Assert.Equal(0f, hammer.Transform.LocalScale.X);
        Game.StepSeconds(0.5f);
        Assert.InRange(hammer.Transform.LocalScale.X, 0.004f, 0.014f);
        Game.StepSeconds(0.6f);
        Assert.Equal(0.015f, hammer.Transform.LocalScale.X, 5);
        // A dot product above 0.9 keeps the hammer within about 26 degrees of vertical.
        Assert.True(Vector3.Dot(hammer.Transform.Up, Vector3.UnitY) > 0.9f);

        hammers.RemoveHammer();
        Game.Step();
        Assert.False(hammer.IsAlive());
    }

    [Fact]
    public void An_animator_trigger_volume_sends_its_trigger_and_the_racer_ends_in_the_jump_pose()
    {
        var model = Player(new PlayerCustomisationData { Sex = "Male" });
        var volume = new SceneObject("JumpVolume");
        volume.Transform.Position = new Vector3(3f, 1f, 0f);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Centred on x = 3, the box spans x 2.5 to 3.5, so the racer at x = 0 starts outside and
        // the later move counts as an entry.
        box.Size = new Vector3(1f, 2f, 2f);
        volume.AddComponent<AnimatorTrigger>().Trigger = "Jump";
        Game.Step();
        var animator = model.GetModelAnimator()!;
        Assert.Equal("Idle", animator.CurrentStateName);

        model.Transform.Position = new Vector3(3f, 0f, 0f);
        Game.StepSeconds(0.5f);

        Assert.Contains(Lines(LogLevel.Info), l => l == "=======> SET TRIGGER : Jump");
        Assert.Equal("Jump", animator.CurrentStateName);
        var poser = model.Model!.GetComponent<CharacterPoser>()!;
        Assert.Equal("Jump", poser.AppliedPose);
        // The expected rotation is sampled at the animator's own time, so the check holds wherever
        // in the jump the half second ends.
        var t = animator.GetCurrentStateInfo().NormalizedTime;
        var arm = poser.Joints[(int)BodyJoint.UpperArmL]!;
        var expected = CharacterPoses.Get("Jump").Sample((int)BodyJoint.UpperArmL, t);
        // The absolute value is needed because a quaternion and its negative describe the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(arm.LocalRotation, expected)) > 0.9999f);
    }

    /// <summary>
    /// The poser falls back to Idle for a state it has no pose for. Three frames pass, yet only one
    /// warning may appear, so the warning must not repeat per frame.
    /// </summary>
    [Fact]
    public void A_state_without_a_pose_holds_idle_with_one_warning_and_a_disabled_animator_keeps_the_last_pose()
    {
        var model = Player(new PlayerCustomisationData { Sex = "Female" });
        var animator = model.GetModelAnimator()!;
        animator.Controller = AnimatorController.Create("Odd").State("Wave", 1f, true).Build();
        Game.Step(3);
        var poser = model.Model!.GetComponent<CharacterPoser>()!;
        Assert.Equal("Idle", poser.AppliedPose);
        Assert.Single(Lines(LogLevel.Warning), l => l.Contains("\"Wave\""));

        animator.Controller = RunnerAnimator.Load();
        animator.SetTrigger("Run");
        Game.StepSeconds(0.3f);
        var thigh = poser.Joints[(int)BodyJoint.ThighL]!;
        // The rotation is read after the animator is disabled and compared exactly 0.2 seconds
        // later, so even a small drift in the pose would fail.
        animator.Enabled = false;
        var held = thigh.LocalRotation;
        Game.StepSeconds(0.2f);
        Assert.Equal(held, thigh.LocalRotation);
        Assert.Equal("Run", poser.AppliedPose);
    }
}
