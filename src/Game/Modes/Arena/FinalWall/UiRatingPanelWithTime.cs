/*
 * Fills one row of the answer board and recolours it by result. InitPanel writes place, name, flag
 * and time; the float overload formats the seconds and passes on to the string one. The two Mark
 * methods touch different widgets, so the row of a player who failed can carry both marks. A
 * widget reference that is null is skipped, which lets a row without name or time share this
 * class.
 */
using System.Globalization;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Modes.Arena.FinalWall;

/// <summary>One answer row of the word wall's leaderboard: place and name, flag and answer time.</summary>
public sealed class UiRatingPanelWithTime : Component
{
    public RectTransform? objectRectTransform;
    public Image? bgImage;
    public UiText? nameText;
    public Image? flagImage;
    public UiText? timeText;
    public SceneObject? playerArrow;
    public Color playerPanelTextColor = new(0f, 1f, 0f, 1f);
    public Color failPanelBgColor = new(1f, 0f, 0f, 1f);

    public void InitPanel(string entityName, Sprite? flag, string time, int place)
    {
        if (nameText != null) nameText.Text = string.Format(CultureInfo.InvariantCulture, "{0}. {1}", place, entityName);
        if (flagImage != null) flagImage.Sprite = flag;
        if (timeText != null) timeText.Text = time;
    }

    /// <summary>
    /// A time of 3.456 reaches the row as "3.46", also where the culture writes a decimal comma.
    /// </summary>
    public void InitPanel(string entityName, Sprite? flag, float time, int place) =>
        InitPanel(entityName, flag, FormatTime(time), place);

    /// <summary>Two decimals with a point in every language.</summary>
    public static string FormatTime(float time) => time.ToString("F2", CultureInfo.CurrentCulture).Replace(",", ".", StringComparison.Ordinal);

    public void MarkPlayerPanel()
    {
        if (nameText != null) nameText.Color = playerPanelTextColor;
        if (timeText != null) timeText.Color = playerPanelTextColor;
        playerArrow?.SetActive(true);
    }

    public void MarkPanelAsLoser()
    {
        if (bgImage != null) bgImage.Color = failPanelBgColor;
    }
}
