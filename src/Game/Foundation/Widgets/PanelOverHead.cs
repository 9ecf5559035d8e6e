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
    private Transform? _writtenParent;
    private Matrix4x4 _writtenParentMatrix;
    private Vector3 _writtenPosition = new(float.NaN);
    private Vector3 _writtenLocalPosition = new(float.NaN);
    private Vector3 _writtenForward = new(float.NaN);
    private Quaternion _writtenLocalRotation = new(float.NaN, float.NaN, float.NaN, float.NaN);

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
        var t = Transform;
        var parent = t.Parent;
        var parentMatrix = parent != null ? parent.LocalToWorldMatrix : Matrix4x4.Identity;
        var position = _headTransform!.Position + _startOffset;
        // A write is a pure function of the value and the parent's pose: when neither changed and the plate still holds
        // what was written, writing again would store the same pose and only mark the plate's tree for recomputing.
        var samePlace = ReferenceEquals(parent, _writtenParent) && parentMatrix == _writtenParentMatrix && t.LocalPosition == _writtenLocalPosition;
        if (!samePlace || position != _writtenPosition)
        {
            t.Position = position;
            _writtenPosition = position;
            _writtenLocalPosition = t.LocalPosition;
        }
        if (IsLookAtCamera)
        {
            var cam = Camera.Main;
            if (cam != null)
            {
                var forward = -cam.Transform.Forward;
                if (!samePlace || forward != _writtenForward || t.LocalRotation != _writtenLocalRotation)
                {
                    t.Forward = forward;
                    _writtenForward = forward;
                    _writtenLocalRotation = t.LocalRotation;
                }
            }
        }
        _writtenParent = parent;
        _writtenParentMatrix = parentMatrix;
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
