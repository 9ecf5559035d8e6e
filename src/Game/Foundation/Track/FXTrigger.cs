using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;

namespace TypingParty.Game.Foundation.Track;

/// <summary>A volume that shows its effects while something is inside (or from the first entry on).</summary>
public sealed class FXTrigger : Component
{
    public SceneObject[] FX = [];
    public bool IsDisableOnExitTrigget;

    protected override void Start() => SetAll(false);

    public void ForceActivateParticles() => SetAll(true);

    protected override void OnTriggerEnter(Collider other) => SetAll(true);

    protected override void OnTriggerExit(Collider other)
    {
        if (IsDisableOnExitTrigget) SetAll(false);
    }

    private void SetAll(bool value)
    {
        foreach (var fx in FX) fx?.SetActive(value);
    }
}
