using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Meta.Widgets;

/// <summary>
/// Poses the chest's pictures from its animator's state each frame: popping in when shown, bobbing while it waits,
/// rocking when shaken, the lid swinging up when it opens.
/// </summary>
public sealed class UIChestLook : Component
{
    public Animator? Animator;
    public RectTransform? Body;
    public RectTransform? Lid;
    public SceneObject? Glow;

    /// <summary>Where the lid sits when closed, relative to the chest.</summary>
    public Vector2 LidClosedPosition;

    /// <summary>Where the body sits at rest.</summary>
    public Vector2 BodyPosition;

    protected override void LateUpdate()
    {
        if (Animator == null || Body == null || Lid == null) return;
        var state = Animator.GetCurrentStateInfo();
        var t = state.IsLooping ? state.NormalizedTime - MathF.Floor(state.NormalizedTime) : Math.Clamp(state.NormalizedTime, 0f, 1f);
        var scale = 1f;
        var bob = 0f;
        var rock = 0f;
        var lid = 0f;
        switch (state.Name)
        {
            case ChestAnimations.Show:
                scale = t < 0.6f ? 1.15f * t / 0.6f : 1.15f - 0.15f * (t - 0.6f) / 0.4f;
                break;
            case ChestAnimations.Wait:
                bob = MathF.Sin(t * 2f * MathF.PI) * 8f;
                break;
            case ChestAnimations.Shake:
                rock = MathF.Sin(t * 8f * MathF.PI) * 10f * (1f - t);
                break;
            case ChestAnimations.Open:
                lid = t;
                break;
            case ChestAnimations.Opened:
                lid = 1f;
                break;
        }
        Body.LocalScale = new Vector3(scale);
        Body.AnchoredPosition = BodyPosition + new Vector2(0f, bob);
        Body.LocalRotation = Rotation.Euler(0f, 0f, rock);
        Lid.AnchoredPosition = LidClosedPosition + new Vector2(0f, 60f * lid);
        Lid.LocalRotation = Rotation.Euler(0f, 0f, 25f * lid);
        Glow?.SetActive(lid > 0.5f);
    }
}
