using System.Globalization;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Utilities;

namespace TypingParty.Game.Meta.Widgets;

/// <summary>
/// A coin amount with its coin icon: the player's counter in the corner and every other coin amount on the screens.
/// The coin flights aim at <see cref="Icon"/>.
/// </summary>
public sealed class UICashView : Component
{
    /// <summary>Put in front of the amount.</summary>
    public string Prefix = "";

    public Image? Icon;

    public UiText? Value;

    /// <summary>Shorten large amounts ("12.3K").</summary>
    public bool UseKiloFormat = true;

    /// <summary>The amount last shown.</summary>
    public long ValueLong;

    /// <summary>
    /// Shows <paramref name="value"/>, brings the canvases up to date and makes the counter's own layout group and size
    /// fitter fit the new text.
    /// </summary>
    public void UpdateView(long value)
    {
        if (Value != null)
            Value.Text = UseKiloFormat ? Prefix + value.KiloFormat() : string.Format(CultureInfo.InvariantCulture, "{0}{1}", Prefix, value);
        Canvas.ForceUpdateCanvases();
        var layout = GetComponent<HorizontalLayoutGroup>();
        if (layout != null)
        {
            layout.Enabled = false;
            layout.Enabled = true;
        }
        var fitter = GetComponent<ContentSizeFitter>();
        if (fitter != null)
        {
            fitter.Enabled = false;
            fitter.Enabled = true;
        }
        ValueLong = value;
    }

    /// <summary>Called at each arriving coin of some flights; nothing to show yet.</summary>
    public void BlinkIcon()
    {
    }
}
