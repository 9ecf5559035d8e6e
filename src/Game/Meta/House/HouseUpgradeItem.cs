using System.Collections;
using TypingParty.Engine.Effects;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Engine.Tweening;

namespace TypingParty.Game.Meta.House;

/// <summary>
/// One level piece of a house unit. Its direct children (other than <see cref="FX"/> and <see cref="CameraTarget"/>)
/// are its parts: they pop in or shrink away one by one, each with durations of its own. The build effect plays once.
/// </summary>
public sealed class HouseUpgradeItem : Component
{
    public const float FxDelay = 0.2f;
    public const float FxLifetime = 1f;

    public HomeCustomizationController? ParentController;

    /// <summary>Where the camera looks at this piece from; the controller's default view when not set.</summary>
    public Transform? CameraTarget;

    /// <summary>The build effect, a child holding particle systems; detached and gone once it has played.</summary>
    public SceneObject? FX;

    private readonly List<Transform> _parts = new();

    public void Intialize(HomeCustomizationController parentController)
    {
        HideFx();
        ParentController = parentController;
    }

    /// <summary>Every part at scale one (visible) or zero (hidden) at once; running pops are stopped.</summary>
    public void ForceVisible(bool isVisible)
    {
        HideFx();
        var scale = isVisible ? 1f : 0f;
        foreach (var part in Parts())
        {
            Tweens.Kill(part);
            part.LocalScale = new System.Numerics.Vector3(scale);
        }
    }

    /// <summary>
    /// Pops the parts in (with the build effect <see cref="FxDelay"/> s in) or shrinks them away. <paramref name="OnComplete"/>
    /// runs once, when the first part's chain has ended (at once for a piece without parts).
    /// </summary>
    public void SetVisible(bool IsVisible, Action? OnComplete)
    {
        if (IsVisible) StartRoutine(C_PlayFX(FxDelay));
        var parts = Parts();
        if (parts.Count == 0)
        {
            OnComplete?.Invoke();
            return;
        }
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            Tweens.Kill(part);
            if (IsVisible) part.LocalScale = System.Numerics.Vector3.Zero;
            var chain = Tweens.Sequence().SetTarget(part);
            chain.Append(part.DOScale(0.85f, Rng.Shared.Range(0.1f, 0.2f)));
            chain.Append(part.DOScale(1.2f, Rng.Shared.Range(0.1f, 0.2f)));
            chain.Append(part.DOScale(IsVisible ? 1f : 0f, Rng.Shared.Range(0.2f, 1f)));
            var ended = part;
            var last = i == 0 ? OnComplete : null;
            var hiding = !IsVisible;
            chain.OnComplete(() =>
            {
                if (hiding && ended.IsAlive()) ended.LocalScale = System.Numerics.Vector3.Zero;
                last?.Invoke();
            });
        }
    }

    /// <summary>Waits <paramref name="delay"/> s, then plays the effect where it stands and removes it 1 s later.</summary>
    public IEnumerator C_PlayFX(float delay)
    {
        yield return Wait.Seconds(delay);
        var fx = FX;
        if (!fx.IsAlive()) yield break;
        FX = null;
        fx!.Transform.SetParent(null, true);
        fx.SetActive(true);
        foreach (var system in fx.GetComponentsInChildren<ParticleSystem>(true)) system.Play(false);
        Destroy(fx, FxLifetime);
    }

    private void HideFx()
    {
        if (FX.IsAlive() && FX!.ActiveSelf) FX.SetActive(false);
    }

    private List<Transform> Parts()
    {
        _parts.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.SceneObject.IsAlive()) continue;
            if (FX != null && child.SceneObject == FX) continue;
            if (child == CameraTarget) continue;
            _parts.Add(child);
        }
        return _parts;
    }
}
