/*
 * Checks the race progress bar, the force bar, the tap catcher and the name plates over the
 * racers' heads by driving real widgets and reading their fields back. The constructor boots the
 * game and registers the templates before anything is spawned, since the tests resolve widgets
 * from those templates. Canvas widgets come from Spawn, which parents them under the shared
 * _canvas, while plates are instantiated without it. Tests then call the widget's update methods
 * directly, or step frames and feed clicks and keys through Game, and compare positions, texts,
 * colours or log lines.
 */
using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Input;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Tests.Foundation.RoundWorld;

public sealed class WidgetTests : GameTestBase
{
    private readonly SceneObject _canvas;

    public WidgetTests()
    {
        Game.Boot();
        RoundWorldRig.RegisterTemplates();
        _canvas = UiFactory.CreateCanvas("Canvas");
    }

    /// <summary>
    /// T must sit on the template's root object, because GetComponent is asked of the new instance
    /// itself. An unregistered template name or a missing component surfaces as a null here or in
    /// the calling test.
    /// </summary>
    private T Spawn<T>(string template) where T : Component =>
        EngineObject.Instantiate(Templates.Resolve(template)!, _canvas.Transform).GetComponent<T>()!;

    /// <summary>
    /// Builds a bar for a race that runs along x from 10 to 10 + raceLength. The start away from
    /// zero shows up code that takes the end's x as the length, and the end's z of 3 shows up code
    /// that measures depth as well: with raceLength 0 such a race would still be 3 long.
    /// </summary>
    private UIRunProgressPanel Progress(float raceLength)
    {
        var bar = Spawn<UIRunProgressPanel>(WidgetTemplates.RunProgress);
        bar.Init(new Vector3(10f, 0f, 0f), new Vector3(10f + raceLength, 0f, 3f));
        return bar;
    }

    /// <summary>
    /// The expected share is |score| / 100, held at 1. A score of -50 gives 0.5 because its sign is
    /// dropped, and 200 gives 2, which is cut to 1 so the pointer rests on the end marker.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(25f, 0.25f)]
    [InlineData(-50f, 0.5f)]
    [InlineData(100f, 1f)]
    [InlineData(200f, 1f)]
    public void A_pointer_moves_by_the_share_of_the_race_run_by_the_absolute_score_and_stops_at_the_end(float score, float share)
    {
        var bar = Progress(100f);
        var player = RoundWorldRig.Data("P", score: score);
        // The markers' own x positions define the track, so the expectation holds for whatever
        // width the template has: a share of 0.25 lands a quarter of the way from _startPos to
        // _endPos. The y is kept to show that an update moves the pointer sideways only.
        var start = bar._startPos!.AnchoredPosition.X;
        var length = bar._endPos!.AnchoredPosition.X - start;
        var y = bar._PlayerPointer!.AnchoredPosition.Y;

        bar.UpdatePanels([player], player);

        Assert.Equal(start + share * length, bar._PlayerPointer.AnchoredPosition.X, 3);
        Assert.Equal(y, bar._PlayerPointer.AnchoredPosition.Y);
    }

    [Fact]
    public void Enemy_pointers_follow_the_other_racers_in_standings_order_and_extra_racers_get_none()
    {
        var bar = Progress(100f);
        var player = RoundWorldRig.Data("P", score: 30f);
        var a = RoundWorldRig.Data("A", score: 90f);
        var b = RoundWorldRig.Data("B", score: 60f);
        var c = RoundWorldRig.Data("C", score: 10f);
        var d = RoundWorldRig.Data("D", score: 5f);
        var start = bar._startPos!.AnchoredPosition.X;
        var length = bar._endPos!.AnchoredPosition.X - start;
        // Reads the pointer afresh on each call, so the same helper serves after both updates.
        float X(int i) => bar._EnemiesPointers[i].AnchoredPosition.X;

        // The list is the standings, best first. The player at index 2 reads "3rd" and is left out
        // of the pointers, so a, b and c take pointers 0, 1 and 2 at 90, 60 and 10 hundredths of
        // the track, and d is the racer beyond them.
        bar.UpdatePanels([a, b, player, c, d], player);
        Assert.Equal(start + 0.9f * length, X(0), 3);
        Assert.Equal(start + 0.6f * length, X(1), 3);
        Assert.Equal(start + 0.1f * length, X(2), 3);
        Assert.Equal("3rd", bar._playerPlace!.Text);

        // Pointers are dealt by list position and not by score: c comes first with only 10, so
        // pointer 0 drops from 0.9 to 0.1 and a moves to pointer 1. The player is now at index 1,
        // hence "2nd".
        bar.UpdatePanels([c, player, a, b], player);
        Assert.Equal(start + 0.1f * length, X(0), 3);
        Assert.Equal(start + 0.9f * length, X(1), 3);
        Assert.Equal("2nd", bar._playerPlace.Text);
    }

    [Fact]
    public void The_place_shows_1st_with_the_crown_up_to_4th_and_any_other_index_only_hides_the_crown()
    {
        var bar = Progress(100f);
        // The argument is a zero-based index, so 0 is first place and 3 is "4th".
        bar.UpdatePlayerPlacePanel(0);
        Assert.Equal("1st", bar._playerPlace!.Text);
        Assert.True(bar._crownImage!.ActiveSelf);
        bar.UpdatePlayerPlacePanel(3);
        Assert.Equal("4th", bar._playerPlace.Text);
        Assert.False(bar._crownImage.ActiveSelf);
        // Going back to first place puts up "1st" and the crown again, so the next call with index
        // 5 can show that it hides the crown and leaves the old text standing.
        bar.UpdatePlayerPlacePanel(0);
        bar.UpdatePlayerPlacePanel(5);
        Assert.Equal("1st", bar._playerPlace.Text);
        Assert.False(bar._crownImage.ActiveSelf);
    }

    [Fact]
    public void A_race_of_length_zero_leaves_every_pointer_at_the_start()
    {
        // A plain division would give 40 / 0, which is infinity and would end up at the far marker
        // once capped. The bar has to treat zero length as no progress, and the exact comparison
        // lets no small drift through.
        var bar = Progress(0f);
        var player = RoundWorldRig.Data("P", score: 40f);
        var other = RoundWorldRig.Data("O", score: 80f);
        bar.UpdatePanels([other, player], player);

        var start = bar._startPos!.AnchoredPosition.X;
        Assert.Equal(start, bar._PlayerPointer!.AnchoredPosition.X);
        Assert.All(bar._EnemiesPointers, p => Assert.Equal(start, p.AnchoredPosition.X));
    }

    [Fact]
    public void The_force_bar_fills_by_value_in_the_gradient_colour()
    {
        var force = Spawn<UIForceProgressBarPanel>(WidgetTemplates.ForceBar);
        // The values go 1, 0, 0.5 so that each step has to change the colour: the two ends and the
        // middle of the gradient are each met from a different previous value.
        force.UpdateProgressBar(1f);
        Assert.Equal(1f, force._fillImage!.FillAmount);
        Near(WidgetTemplates.ForceEnd, force._fillImage.Color);
        force.UpdateProgressBar(0f);
        Near(WidgetTemplates.ForceStart, force._fillImage.Color);
        force.UpdateProgressBar(0.5f);
        Near(WidgetTemplates.ForceMiddle, force._fillImage.Color);
    }

    /// <summary>
    /// Adds up the differences of the four channels and holds the sum under 0.0001, so the
    /// tolerance covers the whole colour and not each channel.
    /// </summary>
    private static void Near(TypingParty.Engine.Mathematics.Color expected, TypingParty.Engine.Mathematics.Color actual)
    {
        var d = MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) + MathF.Abs(expected.A - actual.A);
        Assert.True(d < 1e-4f, $"{expected} against {actual}");
    }

    [Fact]
    public void The_tap_catcher_relays_clicks_and_Space_while_the_drawn_keyboard_is_hidden()
    {
        var tap = Spawn<UITapHandler>(WidgetTemplates.TapHandler);
        // One frame has to pass before the handler's start message is in the log.
        Game.Step();
        Assert.Contains(Lines(LogLevel.Info), l => l == "------> UITapHandler was STARTED");
        // onTap is still unset here, so this click checks that a tap without a listener passes
        // quietly.
        Game.Click(tap.SceneObject);

        var taps = 0;
        tap.onTap = () => taps++;
        Game.Click(tap.SceneObject);
        Assert.Equal(1, taps);
        Game.PressKey(Key.Space);
        Assert.Equal(2, taps);

        // Held Space is one tap; a shown keyboard takes Space for itself.
        InputFeed.KeyDown(Key.Space);
        // The key stays down for five frames and must add one tap, from 2 to 3. A handler that
        // fired on each held frame would reach at least 7.
        Game.Step(5);
        InputFeed.KeyUp(Key.Space);
        Game.Step();
        Assert.Equal(3, taps);
        var keyboard = new SceneObject("Keyboard").AddComponent<UICustomKeyboard>();
        Game.Step();
        keyboard.SetVisible(true);
        Game.PressKey(Key.Space);
        Assert.Equal(3, taps);
        // The keyboard is hidden again before the handler is switched off; otherwise the last
        // Space would be ignored on the keyboard's account and prove nothing about the inactive
        // handler.
        keyboard.SetVisible(false);

        tap.SceneObject.SetActive(false);
        Assert.Contains(Lines(LogLevel.Info), l => l == "------> UITapHandler was CLOSED");
        Game.PressKey(Key.Space);
        Assert.Equal(3, taps);
    }

    [Fact]
    public void A_plate_follows_its_head_faces_back_at_the_camera_and_marks_the_player_and_a_loser()
    {
        var camera = RoundWorldRig.MainCamera(new Vector3(0f, 3f, -8f), new Vector3(0f, 1.5f, 0f));
        var head = new SceneObject("Head").Transform;
        head.Position = new Vector3(0f, 1.6f, 0f);
        var plate = EngineObject.Instantiate(Templates.Resolve(PanelOverHeadTemplates.PlayerPlate)!).GetComponent<PanelOverHead>()!;
        // The plate is put 0.7 above the head at 1.6 before InitPanelOverHead runs. That gap is
        // what the later positions are measured by: a head at height 1.2 puts the plate at 1.9.
        plate.Transform.Position = new Vector3(0f, 2.3f, 0f);
        var flag = Sprites.Get("flags", "fr");
        Game.Step();

        plate.InitPanelOverHead(new EntityData { nameText = "<b>ANNA</b>", flagImage = flag }, head);
        Assert.Equal("<b>ANNA</b>", plate.nameText!.Text);
        // With rich text off, the tags in the name are shown as typed characters and do not turn
        // the text bold.
        Assert.False(plate.nameText.Layout.RichText);
        Assert.Same(flag, plate.flagSprite!.Sprite);
        Assert.True(plate.PlayerIndicator!.ActiveSelf);
        Assert.False(plate.FailMarker!.ActiveSelf);

        head.Position = new Vector3(4f, 1.2f, 1f);
        plate.UpdatePanelPosition();
        Assert.True(Vector3.Distance(new Vector3(4f, 1.9f, 1f), plate.Transform.Position) < 1e-4f);
        // The plate's forward must run opposite to the camera's forward, not towards the camera's
        // position. A dot product above 0.9999 allows less than one degree of error.
        Assert.True(Vector3.Dot(plate.Transform.Forward, -camera.Transform.Forward) > 0.9999f);
        // The contents read from the plate's +z side, which now faces the camera.
        var content = plate.nameText.Transform;
        Assert.True(Vector3.Dot(content.Forward, camera.Transform.Forward) > 0.9999f);

        plate.MarkPanelAsLoser();
        Assert.Equal(plate.FailPanelBgColor, plate.BgImage!.Color);
        Assert.True(plate.FailMarker.ActiveSelf);
        var bot = PanelOverHeadTemplates.Build(isPlayer: false);
        Assert.False(bot.IsItPlayerPanel);
    }

    [Fact]
    public void A_plate_on_a_racer_keeps_up_when_only_the_camera_the_racer_or_the_plate_itself_changes()
    {
        var camera = RoundWorldRig.MainCamera(new Vector3(0f, 3f, -8f), new Vector3(0f, 1.5f, 0f));
        var racer = new SceneObject("Racer").Transform;
        var head = racer.SceneObject.CreateChild("Head").Transform;
        head.LocalPosition = new Vector3(0f, 1.6f, 0f);
        // The plate is a child of the racer, so it inherits the racer's movement and turning, and
        // UpdatePanelPosition has to correct its world pose. Each step below changes a different
        // input, which catches an update that is skipped because only some of them were compared.
        var plate = EngineObject.Instantiate(Templates.Resolve(PanelOverHeadTemplates.BotPlate)!, racer).GetComponent<PanelOverHead>()!;
        plate.Transform.Position = new Vector3(0f, 2.3f, 0f);
        Game.Step();
        plate.InitPanelOverHead(new EntityData { nameText = "BOT" }, head);
        plate.UpdatePanelPosition();

        // The expected spot is computed from the head's current world position, so the check
        // follows the head through every step; the step name appears in the failure message.
        void AssertOnHeadFacingCamera(string step)
        {
            Assert.True(Vector3.Distance(head.Position + new Vector3(0f, 0.7f, 0f), plate.Transform.Position) < 1e-4f, step);
            Assert.True(Vector3.Dot(plate.Transform.Forward, -camera.Transform.Forward) > 0.9999f, step);
        }

        camera.Transform.LookAt(new Vector3(6f, 0f, 4f));
        plate.UpdatePanelPosition();
        AssertOnHeadFacingCamera("camera turned");

        // The head lies on the racer's vertical axis, so a turn of 70 degrees leaves its position
        // alone and changes only the rotation the plate inherits.
        racer.Rotation = TypingParty.Engine.Spatial.Rotation.Euler(0f, 70f, 0f);
        plate.UpdatePanelPosition();
        AssertOnHeadFacingCamera("racer turned in place");

        racer.Position = new Vector3(3f, 0f, 2f);
        head.LocalPosition = new Vector3(0.5f, 1.2f, 0f);
        plate.UpdatePanelPosition();
        AssertOnHeadFacingCamera("racer moved, head moved");

        // Camera, racer and head all stay as they were, so the plate must notice that its own pose
        // was overwritten.
        plate.Transform.LocalPosition = Vector3.Zero;
        plate.Transform.LocalRotation = Quaternion.Identity;
        plate.UpdatePanelPosition();
        AssertOnHeadFacingCamera("plate moved by other code");
    }

    [Fact]
    public void A_plate_set_up_without_a_head_keeps_its_name_and_flag_and_does_not_move()
    {
        var plate = EngineObject.Instantiate(Templates.Resolve(PanelOverHeadTemplates.BotPlate)!).GetComponent<PanelOverHead>()!;
        plate.Transform.Position = new Vector3(1f, 2f, 3f);
        Game.Step();
        // The old name and the visible fail marker are set first so that the outcome is readable:
        // with a null head the name is left at "OLD", yet the marker is still switched off.
        plate.nameText!.Text = "OLD";
        plate.FailMarker!.SetActive(true);

        plate.InitPanelOverHead(new EntityData { nameText = "NEW" }, null);
        plate.UpdatePanelPosition();

        Assert.Equal("OLD", plate.nameText.Text);
        Assert.False(plate.FailMarker.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 3f), plate.Transform.Position);
        Assert.False(plate.PlayerIndicator!.ActiveSelf);
    }
}
