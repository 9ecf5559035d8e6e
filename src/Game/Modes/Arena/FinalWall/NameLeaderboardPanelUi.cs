/*
 * Builds the answers board one row at a time, in the order results arrive. AddNewLeaderToPanel
 * creates each row; a solver's row then goes through SetPanelPosition, which trims older ones,
 * while a failed row is also stored in the losers list. The first failure stops trimming for good,
 * until Clear resets the board for another mission. DestructNamePanel later breaks failed rows by
 * their index in that list.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Utilities;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Modes.Arena.FinalWall;

/// <summary>
/// The answers board: at most two solver rows (the player's pinned on top once it answered), then, below a separator,
/// every failed row, kept until the mission ends; failed rows shatter as their pillars drop.
/// </summary>
public sealed class NameLeaderboardPanelUi : Component
{
    public const string OutText = "OUT";

    public UiRatingPanelWithTime? _namePanelPrefab;
    public UiRatingPanelWithTime? _nameEllipsisPanelPrefab;
    public SceneObject? _destructPanelObject;
    public VerticalLayoutGroup? _verticalLayoutGroup;
    /// <summary>
    /// Holds solver and failed rows alike, in board order; the separator is not in it.
    /// </summary>
    internal readonly List<UiRatingPanelWithTime> _namePanels = new();
    internal UiRatingPanelWithTime? _lastPanel;
    internal bool _isPlayerOnTheBoard;
    internal bool _isPlayerOnTheTop;
    internal bool _isNameEllipsisPanelPrefabSpawned;
    internal bool _isRemovePanelsActive = true;
    internal readonly List<UiRatingPanelWithTime> _losersPanels = new();

    public IReadOnlyList<UiRatingPanelWithTime> NamePanels => _namePanels;

    public IReadOnlyList<UiRatingPanelWithTime> LosersPanels => _losersPanels;

    public void AddNewLeaderToPanel(EntityData entityData, bool isItPlayer, int place)
    {
        // Must run before the row is created, because children are laid out in creation order and
        // the separator has to stand above the first failed row.
        CheckToSpawnEllipsisPanel(entityData);
        if (_namePanelPrefab == null) return;
        var row = EngineObject.Instantiate(_namePanelPrefab, Transform);
        row.SceneObject.SetActive(true);
        _namePanels.Add(row);
        if (isItPlayer) row.MarkPlayerPanel();
        if (entityData.IfEntityFailed)
        {
            row.InitPanel(entityData.nameText, entityData.flagImage, OutText, place);
            row.MarkPanelAsLoser();
            _isRemovePanelsActive = false;
            _losersPanels.Add(row);
        }
        else
        {
            row.InitPanel(entityData.nameText, entityData.flagImage, entityData.Score, place);
            SetPanelPosition(row);
        }
        // Set after SetPanelPosition, so the player's own row is placed as if the player were not
        // yet on the board and pinning begins with the next solver.
        if (isItPlayer) _isPlayerOnTheBoard = true;
        _lastPanel = row;
    }

    public void CheckToSpawnEllipsisPanel(EntityData entityData)
    {
        if (!entityData.IfEntityFailed || _isNameEllipsisPanelPrefabSpawned || _nameEllipsisPanelPrefab == null) return;
        EngineObject.Instantiate(_nameEllipsisPanelPrefab, Transform).SceneObject.SetActive(true);
        _isNameEllipsisPanelPrefabSpawned = true;
    }

    public void SetPanelPosition(UiRatingPanelWithTime row)
    {
        // The count includes the new row. With A and B shown, C pushes out A. If the player P
        // comes next, B goes and C, P remain; the following solver D removes C, which puts P on
        // top, and from then on index 1 is removed, so E replaces D.
        if (_namePanels.Count >= 3)
        {
            if (!_isPlayerOnTheBoard) RemovePanel(_namePanels[0]);
            else if (_isPlayerOnTheTop) RemovePanel(_namePanels[1]);
            else
            {
                RemovePanel(_namePanels[0]);
                _isPlayerOnTheTop = true;
            }
        }
        else if (_isPlayerOnTheBoard && !_isPlayerOnTheTop)
        {
            // With fewer than three rows, a player who is already on the board answered first and
            // so stands on top without any removal.
            _isPlayerOnTheTop = true;
        }
    }

    public void RemovePanel(UiRatingPanelWithTime row)
    {
        if (!_isRemovePanelsActive) return;
        _namePanels.Remove(row);
        EngineObject.Destroy(row.SceneObject);
    }

    public void DestructNamePanel(int index)
    {
        // The index follows the order of failure, and one outside the list is ignored. Rows are
        // hidden, not removed, after breaking, so the indexes of the others stay valid.
        if (index < 0 || index >= _losersPanels.Count) return;
        var row = _losersPanels[index];
        if (!row.IsAlive()) return;
        row.Transform.DOShakePosition(0.2f, 3f, 10, 90f, false, true).SetEase(Ease.InCubic);
        row.Transform.DOScale(1.9f, 0.2f).SetEase(Ease.InOutCubic).OnComplete(() =>
        {
            // Checked again because Clear may have destroyed the row during the 0.2-second
            // animation.
            if (!row.IsAlive()) return;
            if (_destructPanelObject != null)
            {
                var pieces = EngineObject.Instantiate(_destructPanelObject, Transform);
                pieces.Transform.Position = row.Transform.Position;
                pieces.SetActive(true);
                pieces.GetComponent<UiRatingPanelDestruct>()?.InitDestruct(0.8f);
            }
            row.SceneObject.SetActive(false);
        });
    }

    public void Clear()
    {
        // Takes the separator away along with the rows, which is why its spawned flag is reset
        // below.
        Utils.ClearObjectFromChildes(Transform);
        _namePanels.Clear();
        _losersPanels.Clear();
        _lastPanel = null;
        _isPlayerOnTheBoard = false;
        _isPlayerOnTheTop = false;
        _isNameEllipsisPanelPrefabSpawned = false;
        _isRemovePanelsActive = true;
    }

    public void InitPanelOnBottomPos(UiRatingPanelWithTime row)
    {
        row.Transform.LocalScale = Vector3.Zero;
        row.Transform.DOScale(2f, 0.1f);
    }
}
