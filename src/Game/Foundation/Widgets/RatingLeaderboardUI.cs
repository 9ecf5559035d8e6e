using System.Collections;
using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Racers;

namespace TypingParty.Game.Foundation.Widgets;

/// <summary>
/// The run modes' in-round standings: one row per racer, reordered as the standings change, and the closing sequence
/// that darkens the screen, centres the board, marks the player's row and shatters the rows below second place. Its
/// sequences run on the board, so hiding the board stops them.
/// </summary>
public sealed class RatingLeaderboardUI : Component
{
    public RectTransform? PanelForRatingHolder;
    public UIRatingPanel[] RatingPanelsUi = [];
    public UiRatingPanelDestruct? RatingPanelDestructTemplate;
    public Color WinnerTextColor = new(1f, 1f, 1f);
    public Color WinnerBgColor = new(0.2f, 0.72f, 0.33f);
    public Color LoserTextColor = new(1f, 1f, 1f);
    public Color LoserBgColor = new(0.86f, 0.24f, 0.24f);
    public float ScaleOnCenter = 1.5f;
    public RectTransform? CenterPosition;
    public Image? FadeScreen;
    public Component? _entityDataOnLevelController;
    internal int _finishedPanelsCount;

    /// <summary>Raised at the end of the closing sequence.</summary>
    public event Action? OnPanelDestroyed;

    private bool _warnedLength;

    /// <summary>Row i shows racer i with place i + 1; rows beyond the list are hidden.</summary>
    public void InitPanel(List<EntityData> entitiesData)
    {
        var rows = RatingPanelsUi;
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (row == null) continue;
            var shown = i < entitiesData.Count;
            row.SceneObject.SetActive(shown);
            if (!shown) continue;
            var data = entitiesData[i];
            row.InitPanel(data.nameText, data.flagImage, data);
            row.PreparePlaceTexts(rows.Length);
            row.SetPlace(i + 1);
        }
        WarnLength(entitiesData.Count);
    }

    /// <summary>
    /// Draws the rows in the order of <paramref name="entitiesData"/> (sorted by standing) with their places. Rows are
    /// put in place from the first standing down, so each move leaves the rows above it where they are; a row whose
    /// position and place are unchanged is not touched.
    /// </summary>
    public void UpdatePanels(List<EntityData> entitiesData)
    {
        var rows = RatingPanelsUi;
        var placed = 0;
        for (var standing = 0; standing < entitiesData.Count; standing++)
        {
            var row = RowOf(entitiesData[standing]);
            if (row == null) continue;
            if (row.Transform.GetSiblingIndex() != placed) row.Transform.SetSiblingIndex(placed);
            if (row.Place != standing + 1) row.SetPlace(standing + 1);
            placed++;
        }
        if (placed < Math.Min(rows.Length, entitiesData.Count) || entitiesData.Count != rows.Length) WarnLength(entitiesData.Count);
    }

    /// <summary>Colours the row of <paramref name="entityData"/> (the first row when none shows it) as winner or loser.</summary>
    public void SetPanelAsFinished(bool isItWinner, EntityData entityData)
    {
        var row = RowOf(entityData) ?? (RatingPanelsUi.Length > 0 ? RatingPanelsUi[0] : null);
        if (row != null)
        {
            if (isItWinner) row.SetPanelAsWinner(WinnerTextColor, WinnerBgColor);
            else row.SetPanelAsLooser(LoserTextColor, LoserBgColor);
        }
        _finishedPanelsCount++;
    }

    /// <summary>Starts the closing sequence on the board.</summary>
    public void MoveToCenterAndDestructLosers(EntityData playerData) => StartRoutine(MoveToCenterAndDestructLosersRoutine(playerData));

    /// <summary>The closing sequence: fade, centre and mark at once, shatter after 1.5 s, <see cref="OnPanelDestroyed"/> 1.8 s later.</summary>
    public IEnumerator MoveToCenterAndDestructLosersRoutine(EntityData playerData)
    {
        if (FadeScreen != null)
        {
            FadeScreen.SceneObject.SetActive(true);
            UiTweens.Fade(FadeScreen, 0.65f, 3.3f);
        }
        MovePanelToCenterPos();
        MarkPlayerPanel(playerData);
        yield return new WaitForSeconds(1.5f);
        DestrustLoserPanels();
        yield return new WaitForSeconds(1.8f);
        OnPanelDestroyed?.Invoke();
    }

    public void MarkPlayerPanel(EntityData playerData) => RowOf(playerData)?.MarkPanelAsPlayers();

    /// <summary>Every row below second place is coloured as a loser and shattered.</summary>
    public void DestrustLoserPanels()
    {
        foreach (var row in RatingPanelsUi)
        {
            if (row == null || !row.SceneObject.ActiveSelf || row.Place <= 2) continue;
            row.SetPanelAsLooser(LoserTextColor, LoserBgColor);
            InitDestruct(row);
        }
    }

    /// <summary>Shakes and shrinks the row; then a shattering copy takes its place and the row is hidden.</summary>
    public void InitDestruct(UIRatingPanel panel)
    {
        var t = panel.Transform;
        t.DOShakePosition(1f, 1f, 10, 90f, false, true).SetEase(Ease.InCubic);
        t.DOScale(0.8f, 1f).SetEase(Ease.InOutCubic).OnComplete(() =>
        {
            if (RatingPanelDestructTemplate == null)
            {
                Log.Warning("The ranking board has no shattering row template.");
            }
            else
            {
                var pieces = Instantiate(RatingPanelDestructTemplate, Transform);
                pieces.Transform.Position = t.Position;
                pieces.InitDestruct(0.8f);
            }
            panel.SceneObject.SetActive(false);
        });
    }

    /// <summary>Over 1 s: the holder's anchors and pivot to the top centre, its position to <see cref="CenterPosition"/>, its scale to <see cref="ScaleOnCenter"/>.</summary>
    public void MovePanelToCenterPos()
    {
        var holder = PanelForRatingHolder;
        if (holder == null) return;
        var top = new Vector2(0.5f, 1f);
        UiTweens.AnchorMax(holder, top, 1f);
        UiTweens.AnchorMin(holder, top, 1f);
        UiTweens.Pivot(holder, top, 1f);
        if (CenterPosition != null) holder.DOMove(CenterPosition.Position, 1f);
        holder.DOScale(ScaleOnCenter, 1f);
    }

    private UIRatingPanel? RowOf(EntityData? data)
    {
        if (data == null) return null;
        foreach (var row in RatingPanelsUi)
            if (row != null && ReferenceEquals(row.PanelEntityData, data))
                return row;
        return null;
    }

    private void WarnLength(int count)
    {
        if (count == RatingPanelsUi.Length || _warnedLength) return;
        _warnedLength = true;
        Log.Warning($"The ranking board has {RatingPanelsUi.Length} rows for {count} racers: {(count < RatingPanelsUi.Length ? "the rest are hidden" : "racers beyond the rows are not shown")}.");
    }
}
