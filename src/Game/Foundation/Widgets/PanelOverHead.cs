using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Game.Foundation.Racers;

namespace TypingParty.Game.Foundation.Widgets;

/// <summary>
/// The name plate over a racer: name, country flag, the player's marker and a failure look. It keeps its offset to the
/// head anchor it was set up with and, when asked, turns its +z side to the main camera.
/// </summary>
public sealed class PanelOverHead : Component
{
    /// <summary>Width of the flag on the plate, in world units.</summary>
    public const float FlagWidth = 0.32f;

    public bool IsItPlayerPanel;
    public WorldText? nameText;
    public SpriteRenderer? flagSprite;
    public SceneObject? PlayerIndicator;
    public SpriteRenderer? BgImage;
    public Color FailPanelBgColor = new(0.45f, 0.45f, 0.5f, 0.9f);
    internal Transform? _headTransform;
    internal Vector3 _startOffset;
    internal bool _isHeadTransformNotNull;
    public SceneObject? FailMarker;
    public bool IsLookAtCamera = true;

    protected override void Awake() => _isHeadTransformNotNull = _headTransform != null;

    /// <summary>Shows the racer's name and flag and follows <paramref name="headTransform"/> from where the plate is now.</summary>
    public void InitPanelOverHead(EntityData entityData, Transform? headTransform)
    {
        FailMarker?.SetActive(false);
        if (headTransform == null) return;
        if (nameText != null) nameText.Text = entityData?.nameText ?? "";
        SetFlag(entityData?.flagImage);
        _headTransform = headTransform;
        _isHeadTransformNotNull = true;
        _startOffset = Transform.Position - headTransform.Position;
        PlayerIndicator?.SetActive(IsItPlayerPanel);
    }

    /// <summary>Keeps the plate at the head and, with <see cref="IsLookAtCamera"/>, facing the main camera.</summary>
    public void UpdatePanelPosition()
    {
        if (!_isHeadTransformNotNull || !_headTransform.IsAlive()) return;
        Transform.Position = _headTransform!.Position + _startOffset;
        if (!IsLookAtCamera) return;
        var cam = Camera.Main;
        if (cam != null) Transform.Forward = -cam.Transform.Forward;
    }

    public void MarkPanelAsLoser()
    {
        if (BgImage != null) BgImage.Color = FailPanelBgColor;
        FailMarker?.SetActive(true);
    }

    public void SetPlayerIndicatorActiveState(bool value) => PlayerIndicator?.SetActive(value);

    private void SetFlag(Sprite? flag)
    {
        if (flagSprite == null) return;
        flagSprite.Sprite = flag;
        flagSprite.Enabled = flag != null;
        if (flag == null || flag.Size.X <= 0f) return;
        flagSprite.Transform.LocalScale = new Vector3(FlagWidth / flag.Size.X);
    }
}
