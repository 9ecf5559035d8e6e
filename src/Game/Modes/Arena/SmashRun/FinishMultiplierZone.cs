using System.Globalization;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Rendering;
using TypingParty.Game.Foundation.Root;

namespace TypingParty.Game.Modes.Arena.SmashRun;

/// <summary>A landing zone behind the tower: its multiplier becomes the round's when the top block lands on it.</summary>
public sealed class FinishMultiplierZone : Component
{
    public string startMultiplierString = "X ";
    public float MultiplierValue = 1f;
    public SceneObject? VerticalWall;
    public WorldText? GroundPrizeText;
    public WorldText? VerticalPrizeText;

    internal bool _contacted;

    /// <summary>The zone's label: "X 1.5" whatever the culture.</summary>
    public static string Label(string prefix, float value) =>
        prefix + value.ToString("F1", CultureInfo.CurrentCulture).Replace(",", ".", StringComparison.Ordinal);

    public void GetContact()
    {
        GroundPrizeText?.SceneObject.SetActive(true);
        VerticalWall?.SetActive(false);
        var level = GlobalGameInstance.Instance?.GamePrefabLevelController?.CurrentPrefabLevel;
        level?.SetCoinMultiply(MultiplierValue);
    }

    protected override void Start()
    {
        var text = Label(startMultiplierString, MultiplierValue);
        if (GroundPrizeText != null) GroundPrizeText.Text = text;
        if (VerticalPrizeText != null) VerticalPrizeText.Text = text;
    }

    // The top block's first collision with a zone decides it.
    protected override void OnCollisionEnter(Collision collision)
    {
        var block = collision.SceneObject.GetComponent<BlockTrigger>();
        if (_contacted || block == null || block._zoneContacted) return;
        block._zoneContacted = true;
        _contacted = true;
        GetContact();
    }
}
