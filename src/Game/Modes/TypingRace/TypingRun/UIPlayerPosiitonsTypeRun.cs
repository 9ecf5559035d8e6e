/*
 * Keeps the rows of a typing run's place list in step with the ranking and plays the closing
 * animation. Init comes first: it works out which kind of level it was given, hooks the run's
 * score callback and hands the rows their runners. Each callback then goes through Follow, which
 * asks the run for places and sends rows to their slots. The ending is a chain of tween
 * completions, from ProcessFinishBreakLoosers to Grow to SettleRows, with the timings carried
 * along in private fields.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.Racers;

namespace TypingParty.Game.Modes.TypingRace.TypingRun;

/// <summary>
/// The typing runs' place list: a row per runner moving to its place's slot after every ranking. At the end it moves
/// to the centre, grows, and the rows that did not qualify break apart (places 2 and below in the run, 1 and below in
/// the final).
/// </summary>
public class UIPlayerPosiitonsTypeRun : Component
{
    public RectTransform? _panelMoveTarget;
    public RectTransform? _panelRoot;
    public RectTransform?[] positionPlaceHolder = [];
    public UIPlayerPositionsItem?[] PLaceItems = [];
    public TypeRunZarbo? ParentLevel;
    public TypeRunZarboFinal? ParentFinalLevel;
    public bool IsNeedUpdate = true;

    private readonly Action _onScoreChanged;
    private readonly Action _onScoreChangedFinal;
    private readonly Action _afterMoved;
    private readonly Action _afterGrown;
    private float _moveTime;
    private float _destructionDelay;
    private float _shakeDuration;
    private float _scaleFactor;

    public UIPlayerPosiitonsTypeRun()
    {
        // The delegates are built once here, so hooking the run and chaining tweens reuses them
        // instead of allocating new ones.
        _onScoreChanged = OnScoreChanged;
        _onScoreChangedFinal = OnScoreChangedFinal;
        _afterMoved = Grow;
        _afterGrown = SettleRows;
    }

    /// <summary>
    /// Null until Init has received one of the two level types, which is why callers test it.
    /// </summary>
    private TypeRunRound? Run => ParentLevel != null ? ParentLevel.Run : ParentFinalLevel?.Run;

    public void Init(Level level)
    {
        ParentLevel = level as TypeRunZarbo;
        ParentFinalLevel = level as TypeRunZarboFinal;
        var run = Run;
        if (run == null) return;
        run.onPlayersScoreChanged = ParentLevel != null ? _onScoreChanged : _onScoreChangedFinal;
        var runners = run.Players;
        for (var i = 0; i < PLaceItems.Length; i++)
        {
            var row = PLaceItems[i];
            if (row == null) continue;
            // Rows pair with runners by list index, not by place: with five rows and three
            // runners, rows 0 to 2 show and rows 3 and 4 are switched off.
            var shown = i < runners.Count;
            row.SceneObject.SetActive(shown);
            if (shown) row.SetEntity(runners[i]);
        }
    }

    public void OnScoreChanged() => Follow();

    public void OnScoreChangedFinal() => Follow();

    private void Follow()
    {
        var run = Run;
        // The callback stays hooked after the finish, so this test is what keeps later score
        // changes from moving the rows.
        if (run == null || run.IsLevelFinished || !IsNeedUpdate) return;
        for (var i = 0; i < PLaceItems.Length; i++)
        {
            var row = PLaceItems[i];
            if (row == null || !row.SceneObject.ActiveSelf || row.Player == null) continue;
            var place = run.GetEntityPlace(row.Player);
            // Places count from 0. A place without a slot leaves the row where it is: with three
            // slots, place 3 is skipped.
            if (place < 0 || place >= positionPlaceHolder.Length || positionPlaceHolder[place] == null) continue;
            row.Show(place, positionPlaceHolder[place]!);
            row.ScaleTo(place == 0 ? 1.1f : 1f, 0.15f);
        }
    }

    /// <summary>Shows the list's object and root.</summary>
    public void Show()
    {
        SceneObject.SetActive(true);
        _panelRoot?.SceneObject.SetActive(true);
    }

    public void Hide() => _panelRoot?.SceneObject.SetActive(false);

    public void ProcessFinishBreakLoosers(float moveTime, float destructionDelay, float shakeDuration, float scaleFactor)
    {
        _moveTime = moveTime;
        _destructionDelay = destructionDelay;
        _shakeDuration = shakeDuration;
        _scaleFactor = scaleFactor;
        var root = _panelRoot;
        if (root == null) return;
        // Keeping the world position stops the list from jumping when its parent changes.
        if (_panelMoveTarget != null) root.SetParent(_panelMoveTarget, worldPositionStays: true);
        var centre = new Vector2(0.5f, 0.5f);
        RaceUiTweens.Pivot(root, centre, moveTime / 2f);
        RaceUiTweens.AnchorMin(root, centre, moveTime / 2f);
        RaceUiTweens.AnchorMax(root, centre, moveTime / 2f);
        // Pivot and anchors take half of moveTime, so they are centred before this tween ends at
        // zero, the parent's middle. Only this one continues the chain.
        RaceUiTweens.AnchorPos(root, Vector2.Zero, moveTime).OnComplete(_afterMoved);
    }

    private void Grow() => _panelRoot?.DOScale(_scaleFactor, _moveTime).OnComplete(_afterGrown);

    private void SettleRows()
    {
        var run = Run;
        // The last zero-based place that is spared: two rows survive a regular run, only the
        // winner's survives the final.
        var lastQualifying = ParentLevel != null ? 1 : 0;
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
            // Without a run the place is -1, so no row breaks.
            var place = run != null ? run.GetEntityPlace(row.Player) : -1;
            if (place > lastQualifying) row.ProcessFinishBreakLoosers(place, _destructionDelay, _shakeDuration);
        }
    }

    /// <summary>The runner shown by row <paramref name="i"/>.</summary>
    public GameEntity? RowRunner(int i) => i < PLaceItems.Length ? PLaceItems[i]?.Player : null;
}
