using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Racers;

namespace TypingParty.Game.Foundation.Widgets;

/// <summary>The run modes' progress bar: a pointer per racer by distance run, and the player's place with a crown in first.</summary>
public sealed class UIRunProgressPanel : Component
{
    private static readonly string[] PlaceTexts = ["1st", "2nd", "3rd", "4th"];

    public RectTransform? _startPos;
    public RectTransform? _endPos;
    public RectTransform? _PlayerPointer;
    public RectTransform[] _EnemiesPointers = [];
    public UiText? _playerPlace;
    public SceneObject? _crownImage;
    internal float _fullRaceDistance;
    internal float _fullBarDistance;

    /// <summary>Takes the race length along x and the bar length, and puts every pointer on the start anchor.</summary>
    public void Init(Vector3 startRacePos, Vector3 endRacePos)
    {
        _fullRaceDistance = endRacePos.X - startRacePos.X;
        if (_startPos == null || _endPos == null) return;
        _fullBarDistance = Vector2.Distance(_startPos.AnchoredPosition, _endPos.AnchoredPosition);
        ToStart(_PlayerPointer);
        foreach (var pointer in _EnemiesPointers) ToStart(pointer);
    }

    /// <summary>Places the player's pointer and the others in standings order, then shows the player's place.</summary>
    public void UpdatePanels(List<EntityData> entityDatas, EntityData playerData)
    {
        var enemy = 0;
        var playerIndex = -1;
        for (var i = 0; i < entityDatas.Count; i++)
        {
            var data = entityDatas[i];
            if (ReferenceEquals(data, playerData))
            {
                playerIndex = i;
                if (_PlayerPointer != null) SetPointerPos(data, _PlayerPointer);
                continue;
            }
            // Racers beyond the pointers get none.
            if (enemy < _EnemiesPointers.Length) SetPointerPos(data, _EnemiesPointers[enemy++]);
        }
        UpdatePlayerPlacePanel(playerIndex);
    }

    /// <summary>The pointer's x follows the share of the race run (by the absolute score, at most the whole race); its y stays.</summary>
    public void SetPointerPos(EntityData data, RectTransform pointer)
    {
        if (pointer == null || _startPos == null) return;
        var share = _fullRaceDistance != 0f ? Math.Clamp(MathF.Abs(data.Score) / _fullRaceDistance, 0f, 1f) : 0f;
        var p = pointer.AnchoredPosition;
        var x = _startPos.AnchoredPosition.X + share * _fullBarDistance;
        if (p.X != x) pointer.AnchoredPosition = new Vector2(x, p.Y);
    }

    /// <summary>Shows "1st" with the crown for index 0, "2nd" to "4th" without; any other index only hides the crown.</summary>
    public void UpdatePlayerPlacePanel(int place)
    {
        _crownImage?.SetActive(place == 0);
        if (place < 0 || place >= PlaceTexts.Length || _playerPlace == null) return;
        _playerPlace.Text = PlaceTexts[place];
    }

    private void ToStart(RectTransform? pointer)
    {
        if (pointer == null || _startPos == null) return;
        pointer.AnchoredPosition = new Vector2(_startPos.AnchoredPosition.X, pointer.AnchoredPosition.Y);
    }
}
