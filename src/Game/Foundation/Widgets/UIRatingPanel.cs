/*
 * Draws one racer's row on the ranking board and keeps the racer's data object, by which the board
 * finds the row again. InitPanel comes first, because the place texts take the name from that
 * stored data rather than from the name label. SetPlace then runs on each change of standing,
 * reusing texts cached per place. At the end of a round the row is coloured as winner or loser, or
 * its name is cross-faded to the player's label.
 */
using System.Globalization;
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Racers;

namespace TypingParty.Game.Foundation.Widgets;

/// <summary>One row of the ranking board: place, name and flag of one racer.</summary>
public sealed class UIRatingPanel : Component
{
    public UiText? nameText;
    public Image? flagImage;
    public Image? BgImage;
    public RectTransform? panelTransform;
    public Image? playerPointer;
    public UiText? playerText;
    internal EntityData? _panelEntityData;
    internal int _place;
    internal bool _isPanelLose;

    // Place texts per place, made once for the current name, so standings shown every frame allocate nothing.
    private string?[] _placeTexts = new string?[5];
    /// <summary>
    /// Compared by reference, so even an equal name in another string instance empties the cache.
    /// </summary>
    private string _placeTextsName = "";

    public EntityData? PanelEntityData => _panelEntityData;
    public int Place => _place;
    public bool IsPanelLose => _isPanelLose;

    public void InitPanel(string entityName, Sprite? flag, EntityData panelEntityData)
    {
        if (nameText != null) nameText.Text = entityName ?? "";
        if (flagImage != null)
        {
            flagImage.Sprite = flag;
            // A racer without a flag gets the image switched off rather than drawn with no sprite.
            flagImage.Enabled = flag != null;
        }
        _panelEntityData = panelEntityData;
    }

    /// <summary>Makes the place texts of places 1 to <paramref name="places"/> now, so later standings allocate nothing.</summary>
    internal void PreparePlaceTexts(int places)
    {
        var name = _panelEntityData?.nameText ?? "";
        for (var place = 1; place <= places; place++) PlaceText(place, ". ", name);
    }

    /// <summary>Stores the place and shows it before the racer's name: "2. NAME".</summary>
    public void SetPlace(int place)
    {
        _place = place;
        if (nameText != null) nameText.Text = PlaceText(place, ". ", _panelEntityData?.nameText ?? "");
    }

    public void SetPanelAsWinner(Color textColor, Color bgColor)
    {
        SetColours(textColor, bgColor);
        var t = panelTransform != null ? (Transform)panelTransform : Transform;
        // Two yoyo loops grow the row to 1.1 and bring it back, 0.4 s in all.
        t.DOScale(1.1f, 0.2f).SetLoops(2, LoopType.Yoyo);
    }

    public void SetPanelAsLooser(Color textColor, Color bgColor)
    {
        SetColours(textColor, bgColor);
        _isPanelLose = true;
    }

    /// <summary>Shows the pointer and "place. YOU" in the name's colour, fading them in while the name fades out.</summary>
    public void MarkPanelAsPlayers()
    {
        playerPointer?.SceneObject.SetActive(true);
        if (playerText != null)
        {
            playerText.SceneObject.SetActive(true);
            var c = nameText != null ? nameText.Color : playerText.Color;
            playerText.Color = c.WithAlpha(0f);
            // The place is read once here, so SetPlace must already have stored the final
            // standing.
            playerText.Text = _place.ToString(CultureInfo.InvariantCulture) + ". YOU";
            UiTweens.Fade(playerText, 1f, 0.2f);
        }
        if (playerPointer != null)
        {
            playerPointer.Color = playerPointer.Color.WithAlpha(0f);
            UiTweens.Fade(playerPointer, 1f, 0.2f);
        }
        if (nameText != null)
        {
            var text = nameText;
            // The name is deactivated only once its fade ends, so both labels overlap for 0.2 s.
            UiTweens.Fade(text, 0f, 0.2f).OnComplete(() => text.SceneObject.SetActive(false));
        }
    }

    public void RemoveLoserPanels()
    {
        // Only slides the row to local x 100; it stays active and its lose flag is untouched.
        panelTransform?.DOLocalMoveX(100f, 0.35f).SetEase(Ease.InBack);
    }

    private void SetColours(Color textColor, Color bgColor)
    {
        if (nameText != null) nameText.Color = textColor;
        if (BgImage != null) BgImage.Color = bgColor;
    }

    /// <summary>
    /// The separator is not part of the cache key, so callers must all pass the same one.
    /// </summary>
    private string PlaceText(int place, string separator, string name)
    {
        if (!ReferenceEquals(name, _placeTextsName))
        {
            Array.Clear(_placeTexts);
            _placeTextsName = name;
        }
        if (place < 0) return place.ToString(CultureInfo.InvariantCulture) + separator + name;
        // Place 5 with five slots grows the array to six, keeping the texts already made.
        if (place >= _placeTexts.Length) Array.Resize(ref _placeTexts, place + 1);
        return _placeTexts[place] ??= place.ToString(CultureInfo.InvariantCulture) + separator + name;
    }
}
