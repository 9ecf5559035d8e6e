using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Meta.Chests;

/// <summary>One key pip of the chest screen: its key pops in when it is given and pops out when it is used.</summary>
public sealed class UIChestKeyIndicator : Component
{
    public const float PopTime = 0.15f;

    public bool IsEnabled = true;

    /// <summary>The key image.</summary>
    public Image? HasKey;

    public void SetState(bool v)
    {
        if (v == IsEnabled) return;
        IsEnabled = v;
        if (HasKey == null) return;
        var key = HasKey.Transform;
        Tweens.Kill(key);
        var sequence = Tweens.Sequence().SetTarget(key);
        if (v)
        {
            key.LocalScale = Vector3.Zero;
            HasKey.SceneObject.SetActive(true);
            sequence.Append(key.DOScale(1.2f, PopTime)).Append(key.DOScale(1f, PopTime));
        }
        else
        {
            var image = HasKey.SceneObject;
            sequence.Append(key.DOScale(1.2f, PopTime)).Append(key.DOScale(0f, PopTime)).AppendCallback(() => image.SetActive(false));
        }
    }
}
