using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>
/// The race's live place list: one row per runner sliding to the slot of its runner's place at every score change,
/// the leader's row a little larger. When the round is over the list moves to the middle of the screen, grows, and
/// the rows of the runners placed third or worse shatter.
/// </summary>
public class UIPlayerPositions : Component
{
    /// <summary>The parent the list moves under at the end.</summary>
    public RectTransform? _panelMoveTarget;

    /// <summary>The list's root.</summary>
    public RectTransform? _panelRoot;

    /// <summary>One slot per place, by place.</summary>
    public RectTransform?[] positionPlaceHolder = [];

    /// <summary>The rows, by the runner's index in the round's runner list.</summary>
    public UIPlayerPositionsItem?[] PLaceItems = [];

    public TypeRaceGame? ParentLevel;

    /// <summary>Whether score changes still move the rows.</summary>
    public bool IsNeedUpdate = true;

    private readonly Action _onScoreChanged;
    private readonly Action _afterMoved;
    private readonly Action _afterGrown;
    private float _moveTime;
    private float _destructionDelay;
    private float _shakeDuration;
    private float _scaleFactor;

    public UIPlayerPositions()
    {
        _onScoreChanged = OnScoreChanged;
        _afterMoved = Grow;
        _afterGrown = SettleRows;
    }

    /// <summary>Follows <paramref name="parentLevel"/>'s places: row i shows runner i; rows beyond the runners are hidden.</summary>
    public void Init(TypeRaceGame parentLevel)
    {
        ParentLevel = parentLevel;
        parentLevel.onPlayersScoreChanged = _onScoreChanged;
        var runners = parentLevel.Players;
        for (var i = 0; i < PLaceItems.Length; i++)
        {
            var row = PLaceItems[i];
            if (row == null) continue;
            var shown = i < runners.Count;
            row.SceneObject.SetActive(shown);
            if (shown) row.SetEntity(runners[i]);
        }
    }

    /// <summary>Shows the list: its object and its root.</summary>
    public void Show()
    {
        SceneObject.SetActive(true);
        _panelRoot?.SceneObject.SetActive(true);
    }

    /// <summary>Switches the list's root off.</summary>
    public void Hide() => _panelRoot?.SceneObject.SetActive(false);

    private void OnScoreChanged()
    {
        var level = ParentLevel;
        if (level == null) return;
        if (level.IsLevelFinished || !IsNeedUpdate)
        {
            if (level.onPlayersScoreChanged == _onScoreChanged) level.onPlayersScoreChanged = null;
            return;
        }
        for (var i = 0; i < PLaceItems.Length; i++)
        {
            var row = PLaceItems[i];
            if (row == null || !row.SceneObject.ActiveSelf || row.Player == null) continue;
            var place = level.GetEntityPlace(row.Player);
            if (place < 0 || place >= positionPlaceHolder.Length || positionPlaceHolder[place] == null) continue;
            if (place == row.ShownPlace) continue;
            row.Show(place, positionPlaceHolder[place]!);
            row.ScaleTo(place == 0 ? 1.1f : 1f, 0.15f);
        }
    }

    /// <summary>
    /// The end with shattering: the list moves under <see cref="_panelMoveTarget"/> to its centre, grows to
    /// <paramref name="scaleFactor"/>, the rows re-centre, and the rows of places 2 and below shatter.
    /// </summary>
    public void ProcessFinishBreakLoosers(float moveTime, float destructionDelay, float shakeDuration, float scaleFactor)
    {
        _moveTime = moveTime;
        _destructionDelay = destructionDelay;
        _shakeDuration = shakeDuration;
        _scaleFactor = scaleFactor;
        var root = _panelRoot;
        if (root == null) return;
        if (_panelMoveTarget != null) root.SetParent(_panelMoveTarget, worldPositionStays: true);
        var centre = new Vector2(0.5f, 0.5f);
        RaceUiTweens.Pivot(root, centre, moveTime / 2f);
        RaceUiTweens.AnchorMin(root, centre, moveTime / 2f);
        RaceUiTweens.AnchorMax(root, centre, moveTime / 2f);
        RaceUiTweens.AnchorPos(root, Vector2.Zero, moveTime).OnComplete(_afterMoved);
    }

    private void Grow() => _panelRoot?.DOScale(_scaleFactor, _moveTime).OnComplete(_afterGrown);

    private void SettleRows()
    {
        var level = ParentLevel;
        var top = new Vector2(0.5f, 1f);
        for (var i = 0; i < PLaceItems.Length; i++)
        {
            var row = PLaceItems[i];
            if (row == null || !row.SceneObject.ActiveSelf || row.Player == null || row.Transform is not RectTransform rect) continue;
            RaceUiTweens.AnchorMin(rect, top, 0.1f);
            RaceUiTweens.AnchorMax(rect, top, 0.1f);
            RaceUiTweens.Pivot(rect, new Vector2(0.5f, 0.5f), 0.1f);
            row.ScaleTo(1f, 0.1f);
            RaceUiTweens.AnchorPosX(rect, 0f, 0.2f);
            var place = level != null ? level.GetEntityPlace(row.Player) : -1;
            if (place > 1) row.ProcessFinishBreakLoosers(place, _destructionDelay, _shakeDuration);
        }
    }

    /// <summary>The end with sliding out: the rows stop following, and those of places 2 and below slide out.</summary>
    public void ProcessFinish()
    {
        if (ParentLevel != null && ParentLevel.onPlayersScoreChanged == _onScoreChanged) ParentLevel.onPlayersScoreChanged = null;
        IsNeedUpdate = false;
        var first = PLaceItems.Length > 0 ? PLaceItems[0] : null;
        for (var i = 0; i < PLaceItems.Length; i++)
        {
            var row = PLaceItems[i];
            if (row == null || !row.SceneObject.ActiveSelf || row.Player == null) continue;
            row.ScaleTo(1f, 0.3f);
            var place = ParentLevel != null ? ParentLevel.GetEntityPlace(row.Player) : -1;
            if (place <= 1) continue;
            var own = row.Transform.Position;
            var x = first != null ? first.Transform.Position.X : own.X;
            row.ProcessFinish(new Vector3(x, own.Y, own.Z), place);
        }
    }
}
