/*
 * Checks the ranking board that shows racers by place, recolours those who have finished and plays
 * the closing sequence. Racers are known by their index in one list: Order turns indices into a
 * standing to feed the board, and Drawn reads the visible rows back as indices, so expectations
 * are plain number lists. InitPanel binds rows to racers and comes first; UpdatePanels then moves
 * those rows to a new standing. A row keeps its slot in RatingPanelsUi while its sibling position
 * and place change, and many checks rest on that difference.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Widgets;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Foundation.RoundWorld;

public sealed class RatingBoardTests : GameTestBase
{
    private readonly RatingLeaderboardUI _board;
    private readonly List<EntityData> _racers;

    public RatingBoardTests()
    {
        Game.Boot();
        RoundWorldRig.RegisterTemplates();
        var canvas = UiFactory.CreateCanvas("Canvas");
        _board = EngineObject.Instantiate(Templates.Resolve(WidgetTemplates.RatingBoard)!, canvas.Transform).GetComponent<RatingLeaderboardUI>()!;
        // These racers have no scene object and a score of 0, so the order on the board can come
        // only from the order of the list it is given.
        _racers = [RoundWorldRig.Data("YOU-ISH"), RoundWorldRig.Data("BOT1"), RoundWorldRig.Data("BOT2"), RoundWorldRig.Data("BOT3")];
        Game.Step();
    }

    private EntityData Player => _racers[0];

    private List<EntityData> Order(params int[] indices)
    {
        var list = new List<EntityData>();
        foreach (var i in indices) list.Add(_racers[i]);
        return list;
    }

    /// <summary>The rows in drawn order (sibling order under the holder), as racer indices.</summary>
    private int[] Drawn()
    {
        var holder = _board.PanelForRatingHolder!;
        var drawn = new List<int>();
        for (var i = 0; i < holder.ChildCount; i++)
        {
            var row = holder.GetChild(i).SceneObject.GetComponent<UIRatingPanel>()!;
            // Rows left over from a shorter list are inactive and are skipped. A row bound to an
            // entity outside _racers would show up as -1.
            if (row.SceneObject.ActiveSelf) drawn.Add(_racers.IndexOf(row.PanelEntityData!));
        }
        return drawn.ToArray();
    }

    /// <summary>
    /// Puts each item first in turn and recurses on a copy of the rest, so the caller's array is
    /// untouched. [0, 1, 2] gives 012, 021, 102, 120, 201, 210. An array of one or no items yields
    /// itself, which ends the recursion.
    /// </summary>
    private static IEnumerable<int[]> Permutations(int[] items)
    {
        if (items.Length <= 1)
        {
            yield return items;
            yield break;
        }
        for (var i = 0; i < items.Length; i++)
        {
            var rest = new List<int>(items);
            rest.RemoveAt(i);
            foreach (var p in Permutations(rest.ToArray())) yield return [items[i], .. p];
        }
    }

    [Fact]
    public void Init_fills_row_i_with_racer_i_and_its_place()
    {
        _board.InitPanel(Order(2, 0, 3, 1));

        Assert.Equal([2, 0, 3, 1], Drawn());
        Assert.Equal("1. BOT2", _board.RatingPanelsUi[0].nameText!.Text);
        Assert.Equal("4. BOT1", _board.RatingPanelsUi[3].nameText!.Text);
        Assert.Equal(2, _board.RatingPanelsUi[1].Place);
    }

    /// <summary>
    /// Runs 24 starts against 24 standings, 576 cases. Failures are collected instead of stopping
    /// at the first, because the pattern among the failing pairs shows which moves go wrong.
    /// </summary>
    [Fact]
    public void Every_start_order_and_every_new_standing_draws_the_rows_in_standing_order_with_places_1_to_4()
    {
        var failures = new List<string>();
        foreach (var start in Permutations([0, 1, 2, 3]))
        {
            foreach (var standing in Permutations([0, 1, 2, 3]))
            {
                _board.InitPanel(Order(start));
                _board.UpdatePanels(Order(standing));
                var drawn = Drawn();
                if (!drawn.SequenceEqual(standing)) failures.Add($"{string.Join("", start)}→{string.Join("", standing)} drew {string.Join("", drawn)}");
                for (var place = 0; place < 4; place++)
                {
                    // After an update the row's array slot no longer tells its place, so the row
                    // is looked up by the racer it is bound to.
                    var row = Array.Find(_board.RatingPanelsUi, r => r.PanelEntityData == _racers[standing[place]])!;
                    if (row.Place != place + 1) failures.Add($"{string.Join("", standing)}: place {row.Place} for {place + 1}");
                }
            }
        }
        Assert.Empty(failures);
    }

    /// <summary>
    /// In the standing 3, 2, 0, 1, racer 0 is third, so slot 0 reads "3. YOU-ISH" although it is
    /// drawn third from the top. Slot 3 holds the leader and is drawn first.
    /// </summary>
    [Fact]
    public void Rows_R0_to_R3_given_places_3_4_2_1_are_drawn_R3_R0_R2_R1()
    {
        _board.InitPanel(Order(0, 1, 2, 3));
        _board.UpdatePanels(Order(3, 2, 0, 1));

        Assert.Equal([3, 2, 0, 1], Drawn());
        Assert.Equal("3. YOU-ISH", _board.RatingPanelsUi[0].nameText!.Text);
        Assert.Equal("1. BOT3", _board.RatingPanelsUi[3].nameText!.Text);
    }

    /// <summary>
    /// BOT2 finishes, then leads, then drops to second. Colours belong to the finished state and
    /// survive both moves, while the place in the text keeps changing. The half second lets the
    /// row's scale settle back at 1.
    /// </summary>
    [Fact]
    public void A_finished_winner_keeps_its_colours_through_reordering_while_its_place_follows_the_standings()
    {
        _board.InitPanel(Order(0, 1, 2, 3));
        _board.SetPanelAsFinished(true, _racers[2]);
        _board.UpdatePanels(Order(2, 0, 1, 3));
        _board.UpdatePanels(Order(0, 2, 1, 3));
        Game.StepSeconds(0.5f);

        var row = _board.RatingPanelsUi[2];
        Assert.Equal(_board.WinnerBgColor, row.BgImage!.Color);
        Assert.Equal(_board.WinnerTextColor, row.nameText!.Color);
        Assert.Equal("2. BOT2", row.nameText.Text);
        Assert.Equal(1, _board._finishedPanelsCount);
        Assert.Equal(1f, row.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// An unknown entity does not throw and is not ignored: the first row takes the colours and the
    /// lost state.
    /// </summary>
    [Fact]
    public void Finishing_an_entity_that_no_row_shows_colours_the_first_row()
    {
        _board.InitPanel(Order(0, 1, 2, 3));
        _board.SetPanelAsFinished(false, RoundWorldRig.Data("STRANGER"));

        Assert.Equal(_board.LoserBgColor, _board.RatingPanelsUi[0].BgImage!.Color);
        Assert.True(_board.RatingPanelsUi[0].IsPanelLose);
    }

    [Fact]
    public void A_shorter_list_fills_its_rows_and_hides_the_rest_and_a_longer_one_skips_what_no_row_shows_with_one_warning()
    {
        _board.InitPanel(Order(1, 0));
        Assert.Equal([1, 0], Drawn());
        _board.UpdatePanels(Order(0, 1));
        Assert.Equal([0, 1], Drawn());

        // The fifth racer gets no row. Leading the new standing, it is passed over and the four
        // bound rows close up behind it. The single warning covers both the fill and the update.
        var five = Order(0, 1, 2, 3);
        five.Add(RoundWorldRig.Data("EXTRA"));
        _board.InitPanel(five);
        _board.UpdatePanels([five[4], five[3], five[2], five[1], five[0]]);
        Assert.Equal([3, 2, 1, 0], Drawn());
        Assert.Single(Lines(TypingParty.Engine.Diagnostics.LogLevel.Warning), l => l.Contains("ranking board has 4 rows"));
    }

    /// <summary>
    /// Swapping between a and b exchanges only the first two places, while BOT2 stays fourth in
    /// both. Its row must therefore not lay out its text again, which the layout version shows.
    /// </summary>
    [Fact]
    public void Standings_shown_every_frame_allocate_nothing_and_leave_unchanged_rows_untouched()
    {
        _board.InitPanel(Order(0, 1, 2, 3));
        var a = Order(1, 0, 3, 2);
        var b = Order(0, 1, 3, 2);
        // Both standings are shown once before measuring, so that first-use costs such as building
        // the texts are not counted in the loop.
        _board.UpdatePanels(a);
        _board.UpdatePanels(b);
        Game.Step();
        var text = _board.RatingPanelsUi[2].nameText!;
        var version = text.Layout.Version;

        var bytes = Allocations.Measure(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                _board.UpdatePanels(a);
                _board.UpdatePanels(b);
            }
        });

        Assert.Equal(0, bytes);
        Game.Step();
        Assert.Equal(version, text.Layout.Version);
    }

    /// <summary>
    /// Time runs from the call: by 1 second the board is centred and scaled, by 1.6 the rows in
    /// places 3 and 4 are marked as lost but still visible, by 2.6 pieces have replaced them, and
    /// near 3.3 the end event fires.
    /// </summary>
    [Fact]
    public void The_closing_sequence_dims_centres_marks_the_player_shatters_places_3_and_4_and_ends_at_3_3_seconds()
    {
        _board.InitPanel(Order(1, 0, 2, 3));
        // -1 means the event has not fired yet; afterwards this holds the frame number, which is
        // divided by 60 to get seconds.
        var ended = -1L;
        _board.OnPanelDestroyed += () => ended = Game.Frame;
        var start = Game.Frame;

        _board.MoveToCenterAndDestructLosers(Player);
        Game.StepSeconds(1f);
        var holder = _board.PanelForRatingHolder!;
        Assert.True(Vector3.Distance(holder.Position, _board.CenterPosition!.Position) < 0.5f);
        Assert.Equal(_board.ScaleOnCenter, holder.LocalScale.X, 3);
        Assert.True(Vector2.Distance(new Vector2(0.5f, 1f), holder.AnchorMin) < 1e-4f);
        var playerRow = _board.RatingPanelsUi[1];
        Assert.Equal("2. YOU", playerRow.playerText!.Text);
        Assert.True(playerRow.playerText.SceneObject.ActiveSelf);
        Assert.False(playerRow.nameText!.SceneObject.ActiveSelf);

        Game.StepSeconds(0.6f);
        Assert.True(_board.RatingPanelsUi[2].IsPanelLose && _board.RatingPanelsUi[3].IsPanelLose);
        Assert.False(_board.RatingPanelsUi[0].IsPanelLose || playerRow.IsPanelLose);
        Assert.True(_board.RatingPanelsUi[2].SceneObject.ActiveSelf);
        Game.StepSeconds(1f);
        Assert.False(_board.RatingPanelsUi[2].SceneObject.ActiveSelf);
        Assert.False(_board.RatingPanelsUi[3].SceneObject.ActiveSelf);
        var pieces = _board.GetComponentsInChildren<UiRatingPanelDestruct>();
        Assert.Equal(2, pieces.Length);
        Assert.All(pieces, p => Assert.Equal(WidgetTemplates.PieceCount, p.PiecesImage.Length));
        Assert.True(playerRow.SceneObject.ActiveSelf);
        Assert.Equal(-1L, ended);

        Game.RunUntil(() => ended >= 0, 120);
        Assert.InRange((ended - start) / 60f, 3.25f, 3.36f);
        Assert.Equal(0.65f, _board.FadeScreen!.Color.A, 2);
        // The dimmed screen is not faded back when the sequence ends.
        Game.StepSeconds(2f);
        Assert.Equal(0.65f, _board.FadeScreen.Color.A, 2);
    }

    /// <summary>
    /// Being the player gives no protection from shattering; the place alone decides. The board is
    /// hidden at 2.7 seconds, after the rows are gone but before the end event is due, and showing
    /// it again must not resume the sequence.
    /// </summary>
    [Fact]
    public void A_player_in_third_place_shatters_too_and_hiding_the_board_stops_the_sequence_before_its_end()
    {
        _board.InitPanel(Order(1, 2, 0, 3));
        var ended = 0;
        _board.OnPanelDestroyed += () => ended++;

        _board.MoveToCenterAndDestructLosers(Player);
        Game.StepSeconds(0.5f);
        Assert.Equal("3. YOU", _board.RatingPanelsUi[2].playerText!.Text);
        Game.StepSeconds(2.2f);
        Assert.False(_board.RatingPanelsUi[2].SceneObject.ActiveSelf);

        _board.SceneObject.SetActive(false);
        Game.StepSeconds(2f);
        _board.SceneObject.SetActive(true);
        Game.StepSeconds(2f);
        Assert.Equal(0, ended);
    }

    [Fact]
    public void Shattered_pieces_land_at_increasing_x_about_half_a_screen_apart()
    {
        var pieces = EngineObject.Instantiate(Templates.Resolve(WidgetTemplates.RatingRowPieces)!, _board.Transform).GetComponent<UiRatingPanelDestruct>()!;
        Game.Step();
        // The argument scales x and y and leaves z at 1.
        pieces.InitDestruct(0.8f);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), pieces.Transform.LocalScale);
        Game.StepSeconds(1.05f);

        var xs = pieces.PiecesImage.Select(p => p.Transform.Position.X).ToArray();
        Assert.Equal(0f, xs[0], 1);
        var half = TypingParty.Engine.Platform.Screen.Width * 0.5f;
        // Piece 0 lands at x = 0 and each later one half a screen further right, so on a 1920-wide
        // screen piece 2 lands near 1920. The tolerance of 50 applies to each gap, not to the
        // total.
        for (var i = 1; i < xs.Length; i++) Assert.InRange(xs[i] - xs[i - 1], half - 50f, half + 50f);
        Assert.All(pieces.PiecesImage, p => Assert.Equal(-1f, p.Transform.Position.Y, 1));
        Assert.All(pieces.PiecesImage, p => Assert.Equal(0f, p.Transform.LocalScale.X, 3));
    }
}
