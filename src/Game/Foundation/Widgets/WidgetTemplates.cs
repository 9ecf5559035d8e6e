/*
 * Builds the round widgets in code and registers their builders under string keys. A builder makes
 * a template root, adds the widget component, hangs children under the root and stores references
 * to them in the component's fields, so the component has its parts without searching by name. The
 * rating board is composed from the row builder and the shattering row, while the progress bar
 * uses small helpers for its markers and pointers. Positions are plain numbers that depend on one
 * another, so moving one part often means moving its neighbours.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Foundation.Widgets;

/// <summary>
/// The round widgets as the mode canvases use them: the ranking board, the progress bar, the force bar and the tap
/// catcher (canvas units of the 1080 × 1920 reference).
/// </summary>
public static class WidgetTemplates
{
    public const string RatingBoard = "Widgets/RatingLeaderboard";
    public const string RatingRowPieces = "Widgets/RatingRowPieces";
    public const string RunProgress = "Widgets/RunProgressPanel";
    public const string ForceBar = "Widgets/ForceProgressBar";
    public const string TapHandler = "Widgets/TapHandler";

    public const float RowWidth = 500f;
    public const float RowHeight = 78f;
    public const float RowSpacing = 10f;
    /// <summary>
    /// Divides RowWidth, so six pieces get 500 / 6 = 83.3 units each.
    /// </summary>
    public const int PieceCount = 6;

    public static readonly Color RowColor = new(0.13f, 0.16f, 0.32f, 0.85f);
    public static readonly Color RowTextColor = Color.White;
    public static readonly Color PlayerPointerColor = new(1f, 0.82f, 0.2f);
    /// <summary>
    /// Picked by enemy index modulo the array's length, so with seven entries the eighth enemy
    /// takes the first colour again.
    /// </summary>
    public static readonly Color[] EnemyPointerColors = [new(0.93f, 0.3f, 0.3f), new(0.3f, 0.55f, 0.95f), new(0.7f, 0.4f, 0.9f), new(0.95f, 0.55f, 0.2f), new(0.3f, 0.8f, 0.75f), new(0.85f, 0.85f, 0.3f), new(0.6f, 0.6f, 0.65f)];
    public static readonly Color ForceStart = new(0.2f, 0.8f, 0.3f);
    public static readonly Color ForceMiddle = new(1f, 0.85f, 0.15f);
    public static readonly Color ForceEnd = new(0.92f, 0.2f, 0.18f);

    /// <summary>
    /// Hands over builder delegates, not finished objects. The counts are fixed here: three enemy
    /// pointers plus the player's make four, the same as the board's four rows.
    /// </summary>
    public static void Register()
    {
        Templates.Register(RatingBoard, () => BuildRatingBoard(4).SceneObject);
        Templates.Register(RatingRowPieces, () => BuildRowPieces().SceneObject);
        Templates.Register(RunProgress, () => BuildRunProgress(3).SceneObject);
        Templates.Register(ForceBar, () => BuildForceBar().SceneObject);
        Templates.Register(TapHandler, () => BuildTapHandler().SceneObject);
    }

    /// <summary>A full-screen board with <paramref name="rows"/> rows under a vertical layout at the top left, a fade screen and a centre point.</summary>
    public static RatingLeaderboardUI BuildRatingBoard(int rows)
    {
        var root = SceneObject.CreateTemplate("RatingLeaderboard", new RectTransform());
        var rootRect = (RectTransform)root.Transform;
        rootRect.Stretch();
        var board = root.AddComponent<RatingLeaderboardUI>();

        var fade = UiFactory.CreateImage(rootRect, "FadeScreen", Sprites.Get("ui/white"), new Color(0f, 0f, 0f, 0f));
        ((RectTransform)fade.Transform).Stretch();
        var fadeImage = fade.GetComponent<Image>()!;
        // The image covers the whole screen, so as a raycast target it would take taps meant for
        // what lies behind it, even while transparent.
        fadeImage.RaycastTarget = false;
        board.FadeScreen = fadeImage;

        var centre = UiFactory.CreateObject(rootRect, "CenterPosition");
        var centreRect = (RectTransform)centre.Transform;
        // Anchored to the middle of the top edge, so the point stays 560 units below the top
        // whatever the canvas height. It has no size because only its position matters.
        centreRect.AnchorMin = centreRect.AnchorMax = new Vector2(0.5f, 1f);
        centreRect.AnchoredPosition = new Vector2(0f, -560f);
        centreRect.SizeDelta = Vector2.Zero;
        board.CenterPosition = centreRect;

        var holder = UiFactory.CreateObject(rootRect, "PanelForRatingHolder");
        var holderRect = (RectTransform)holder.Transform;
        holderRect.AnchorMin = holderRect.AnchorMax = new Vector2(0f, 1f);
        // The pivot matches the anchor corner, so the position below places the holder's own top
        // left corner, 36 units in and 320 down.
        holderRect.Pivot = new Vector2(0f, 1f);
        holderRect.AnchoredPosition = new Vector2(36f, -320f);
        // Rows plus the gaps between them: four rows give 4 × 78 + 3 × 10 = 342. The layout must
        // use the same spacing, or the rows would not fill this height.
        holderRect.SizeDelta = new Vector2(RowWidth, rows * RowHeight + (rows - 1) * RowSpacing);
        var layout = holder.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = RowSpacing;
        layout.ChildAlignment = TextAnchor.UpperLeft;
        board.PanelForRatingHolder = holderRect;

        // The board and the controller are both given this one array, in row order, so an index
        // means the same row to both.
        var panels = new UIRatingPanel[rows];
        for (var i = 0; i < rows; i++) panels[i] = BuildRow(holderRect, "Row" + i);
        board.RatingPanelsUi = panels;
        var controller = holder.AddComponent<RatingPanelUiController>();
        controller._panelForRating = panels;
        // Built directly rather than taken from the registered key, so the board's pieces are a
        // separate template from the one under RatingRowPieces.
        board.RatingPanelDestructTemplate = BuildRowPieces();
        return board;
    }

    /// <summary>The shattering row: six pieces in the row's colour side by side.</summary>
    public static UiRatingPanelDestruct BuildRowPieces()
    {
        var root = SceneObject.CreateTemplate("RatingRowPieces", new RectTransform());
        var rect = (RectTransform)root.Transform;
        rect.SizeDelta = new Vector2(RowWidth, RowHeight);
        var destruct = root.AddComponent<UiRatingPanelDestruct>();
        var pieces = new Image[PieceCount];
        // The share of the row per piece, computed as a float so that the pieces add up to the
        // full width.
        var w = RowWidth / PieceCount;
        for (var i = 0; i < PieceCount; i++)
        {
            var piece = UiFactory.CreatePanel(rect, "Piece" + i, Sprites.Get("ui/rounded-small"), WinnerLoserPieceColor);
            var pr = (RectTransform)piece.Transform;
            // Centres the piece in its share, measured from the row's middle: the first sits at
            // -250 + 83.3 × 0.5 = -208.3 and the last at +208.3.
            pr.AnchoredPosition = new Vector2(-RowWidth * 0.5f + w * (i + 0.5f), 0f);
            // Four units narrower than its share, which leaves a visible gap between neighbours.
            pr.SizeDelta = new Vector2(w - 4f, RowHeight);
            var image = piece.GetComponent<Image>()!;
            image.RaycastTarget = false;
            pieces[i] = image;
        }
        destruct.PiecesImage = pieces;
        return destruct;
    }

    /// <summary>
    /// The pieces have their own opaque red, independent of RowColor; changing one does not change
    /// the other.
    /// </summary>
    private static readonly Color WinnerLoserPieceColor = new(0.86f, 0.24f, 0.24f, 1f);

    /// <summary>
    /// Builds one row and wires its panel. No position is set, because the holder's vertical layout
    /// stacks the rows.
    /// </summary>
    private static UIRatingPanel BuildRow(RectTransform parent, string name)
    {
        var row = UiFactory.CreateObject(parent, name);
        var rect = (RectTransform)row.Transform;
        rect.SizeDelta = new Vector2(RowWidth, RowHeight);
        var panel = row.AddComponent<UIRatingPanel>();
        panel.panelTransform = rect;

        var bg = UiFactory.CreatePanel(rect, "Bg", Sprites.Get("ui/rounded-small"), RowColor);
        ((RectTransform)bg.Transform).Stretch();
        panel.BgImage = bg.GetComponent<Image>();
        panel.BgImage!.RaycastTarget = false;

        // Starts without a sprite; whichever one is set later is fitted into the 66 × 44 box
        // without distortion.
        var flag = UiFactory.CreateImage(rect, "Flag", null, Color.White);
        var fr = (RectTransform)flag.Transform;
        fr.AnchorMin = fr.AnchorMax = new Vector2(0f, 0.5f);
        fr.AnchoredPosition = new Vector2(50f, 0f);
        fr.SizeDelta = new Vector2(66f, 44f);
        panel.flagImage = flag.GetComponent<Image>();
        panel.flagImage!.RaycastTarget = false;
        panel.flagImage.PreserveAspect = true;

        panel.nameText = RowText(rect, "Name");
        // Both texts fill the same rectangle, so this one starts inactive to keep them from
        // overlapping.
        panel.playerText = RowText(rect, "PlayerText");
        panel.playerText.SceneObject.SetActive(false);

        var pointer = UiFactory.CreateImage(rect, "PlayerPointer", Sprites.Get("ui/circle"), PlayerPointerColor);
        var pr = (RectTransform)pointer.Transform;
        pr.AnchorMin = pr.AnchorMax = new Vector2(1f, 0.5f);
        // Positive x from the right edge puts the marker outside the row, beside it. It starts
        // hidden.
        pr.AnchoredPosition = new Vector2(30f, 0f);
        pr.SizeDelta = new Vector2(36f, 36f);
        panel.playerPointer = pointer.GetComponent<Image>();
        panel.playerPointer!.RaycastTarget = false;
        pointer.SetActive(false);
        return panel;
    }

    private static UiText RowText(RectTransform parent, string name)
    {
        var o = UiFactory.CreateText(parent, name, "", 40f, RowTextColor);
        var r = (RectTransform)o.Transform;
        // Stretch has to come before the offsets, which then inset the stretched rectangle: 96
        // units on the left clear the flag and 12 remain on the right, leaving 392 of a 500-unit
        // row.
        r.Stretch();
        r.OffsetMin = new Vector2(96f, 0f);
        r.OffsetMax = new Vector2(-12f, 0f);
        var text = o.GetComponent<UiText>()!;
        text.HorizontalAlignment = TextHorizontalAlignment.Left;
        // With rich text off, markup characters inside a name are shown as typed instead of being
        // read as tags.
        text.RichText = false;
        text.WordWrap = false;
        return text;
    }

    /// <summary>The progress bar at the top: start and end anchors, the player's pointer and <paramref name="enemies"/> others, the place text and the crown.</summary>
    public static UIRunProgressPanel BuildRunProgress(int enemies)
    {
        var root = SceneObject.CreateTemplate("RunProgressPanel", new RectTransform());
        var rect = (RectTransform)root.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        // The pivot is on the top edge too, so the y position below is the distance from the
        // screen's top to the panel's top.
        rect.Pivot = new Vector2(0.5f, 1f);
        // Below the in-game header (round counter and home button).
        rect.AnchoredPosition = new Vector2(0f, -190f);
        rect.SizeDelta = new Vector2(900f, 110f);
        var panel = root.AddComponent<UIRunProgressPanel>();

        var bar = UiFactory.CreatePanel(rect, "Bar", Sprites.Get("ui/rounded-small"), new Color(1f, 1f, 1f, 0.75f));
        var br = (RectTransform)bar.Transform;
        // Shifted left to make room for the place text: the bar runs from -400 to 280.
        br.AnchoredPosition = new Vector2(-60f, 0f);
        br.SizeDelta = new Vector2(680f, 26f);
        bar.GetComponent<Image>()!.RaycastTarget = false;

        // The two markers lie 20 units inside the bar's ends, giving a track 640 units long. Move
        // them together with the bar.
        panel._startPos = Anchor(rect, "Start", -380f);
        panel._endPos = Anchor(rect, "End", 260f);
        var pointers = new RectTransform[enemies];
        for (var i = 0; i < enemies; i++) pointers[i] = Pointer(rect, "Enemy" + i, EnemyPointerColors[i % EnemyPointerColors.Length], 40f);
        panel._EnemiesPointers = pointers;
        // Created after the enemies and larger, so that it is drawn over them where pointers meet.
        panel._PlayerPointer = Pointer(rect, "Player", PlayerPointerColor, 54f);

        var place = UiFactory.CreateText(rect, "Place", "1st", 64f, Color.White);
        var pl = (RectTransform)place.Transform;
        // With its width of 150 the text spans 285 to 435, just past the bar's end at 280. The
        // crown uses the same x to sit above it.
        pl.AnchoredPosition = new Vector2(360f, 0f);
        pl.SizeDelta = new Vector2(150f, 90f);
        panel._playerPlace = place.GetComponent<UiText>();
        panel._playerPlace!.RichText = false;

        // An empty parent for the band and tips, so the whole crown can be shown or hidden through
        // one object.
        var crown = UiFactory.CreateObject(rect, "Crown");
        var cr = (RectTransform)crown.Transform;
        cr.AnchoredPosition = new Vector2(360f, 62f);
        cr.SizeDelta = new Vector2(70f, 40f);
        var gold = new Color(1f, 0.78f, 0.12f);
        var band = UiFactory.CreateImage(cr, "Band", Sprites.Get("ui/white"), gold);
        ((RectTransform)band.Transform).AnchoredPosition = new Vector2(0f, -10f);
        ((RectTransform)band.Transform).SizeDelta = new Vector2(60f, 18f);
        // Tips at x = -22, 0 and 22 rest on the band: their lower edge, 8 - 9 = -1, meets its
        // upper edge, -10 + 9 = -1.
        for (var i = 0; i < 3; i++)
        {
            var tip = UiFactory.CreateImage(cr, "Tip" + i, Sprites.Get("ui/circle"), gold);
            ((RectTransform)tip.Transform).AnchoredPosition = new Vector2(-22f + 22f * i, 8f);
            ((RectTransform)tip.Transform).SizeDelta = new Vector2(18f, 18f);
        }
        panel._crownImage = crown;
        return panel;
    }

    /// <summary>
    /// A zero-size marker on the panel's middle line; x uses the same origin as the bar.
    /// </summary>
    private static RectTransform Anchor(RectTransform parent, string name, float x)
    {
        var o = UiFactory.CreateObject(parent, name);
        var r = (RectTransform)o.Transform;
        r.AnchoredPosition = new Vector2(x, 0f);
        r.SizeDelta = Vector2.Zero;
        return r;
    }

    /// <summary>
    /// Sets only the size and colour; the pointer gets no position of its own here.
    /// </summary>
    private static RectTransform Pointer(RectTransform parent, string name, Color color, float size)
    {
        var o = UiFactory.CreateImage(parent, name, Sprites.Get("ui/circle"), color);
        var r = (RectTransform)o.Transform;
        r.SizeDelta = new Vector2(size, size);
        o.GetComponent<Image>()!.RaycastTarget = false;
        return r;
    }

    /// <summary>A horizontal fill bar coloured green to yellow to red by its fill.</summary>
    public static UIForceProgressBarPanel BuildForceBar()
    {
        var root = SceneObject.CreateTemplate("ForceProgressBar", new RectTransform());
        var rect = (RectTransform)root.Transform;
        // Anchored to the bottom middle, so the bar keeps its height above the lower edge on
        // taller canvases.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 260f);
        rect.SizeDelta = new Vector2(640f, 56f);
        var panel = root.AddComponent<UIForceProgressBarPanel>();
        // Created before the fill so that it is drawn behind it.
        var bg = UiFactory.CreatePanel(rect, "Background", Sprites.Get("ui/rounded-small"), new Color(0.1f, 0.1f, 0.16f, 0.8f));
        ((RectTransform)bg.Transform).Stretch();
        bg.GetComponent<Image>()!.RaycastTarget = false;
        var fill = UiFactory.CreateImage(rect, "Fill", Sprites.Get("ui/white"), ForceStart);
        var fr = (RectTransform)fill.Transform;
        fr.Stretch();
        // An 8-unit margin leaves the background visible as a frame around a 624 × 40 fill.
        fr.OffsetMin = new Vector2(8f, 8f);
        fr.OffsetMax = new Vector2(-8f, -8f);
        var image = fill.GetComponent<Image>()!;
        // Filled mode reveals part of the image by FillAmount, so the rectangle itself never has
        // to be resized. Zero starts the bar empty.
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        image.RaycastTarget = false;
        panel._fillImage = image;
        var gradient = new Gradient();
        // Keys are placed by fill: at 0.25 the colour is halfway from green to yellow, about (0.6,
        // 0.825, 0.225). Alpha is 1 at both ends, so the bar stays opaque.
        gradient.SetKeys([new GradientColorKey(ForceStart, 0f), new GradientColorKey(ForceMiddle, 0.5f), new GradientColorKey(ForceEnd, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        panel._fillGradient = gradient;
        return panel;
    }

    /// <summary>A clear full-screen catcher of taps.</summary>
    public static UITapHandler BuildTapHandler()
    {
        var root = SceneObject.CreateTemplate("TapHandler", new RectTransform());
        ((RectTransform)root.Transform).Stretch();
        // The image gives the handler an area to be hit. It is invisible through zero alpha, and
        // RaycastTarget is not switched off here as it is on the other widgets' images.
        var image = root.AddComponent<Image>();
        image.Sprite = Sprites.Get("ui/white");
        image.Color = new Color(1f, 1f, 1f, 0f);
        return root.AddComponent<UITapHandler>();
    }
}
