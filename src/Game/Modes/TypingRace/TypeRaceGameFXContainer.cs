using TypingParty.Engine.Objects;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>
/// A runner's trails and dive effect. The trails follow <see cref="Target"/> every frame; the smoke shows from
/// <see cref="SmokeMinValue"/> and the fire from <see cref="FireMinValue"/> of the normalized speed. Every object is optional.
/// </summary>
public class TypeRaceGameFXContainer : Component
{
    /// <summary>The object the trails follow.</summary>
    public SceneObject? Target;

    public SceneObject? SmokeTrail;
    public SceneObject? FireTrail;
    public SceneObject? BoosterTrail;
    public bool IsDisabledOnStart = true;

    /// <summary>The dive effect.</summary>
    public SceneObject? FX;

    public float SmokeMinValue = 0.3f;
    public float FireMinValue = 0.7f;

    protected override void Start()
    {
        if (FX.IsAlive()) FX!.SetActive(!IsDisabledOnStart);
    }

    protected override void Update()
    {
        if (!Target.IsAlive()) return;
        var position = Target!.Transform.Position;
        if (BoosterTrail.IsAlive()) BoosterTrail!.Transform.Position = position;
        if (SmokeTrail.IsAlive()) SmokeTrail!.Transform.Position = position;
        if (FireTrail.IsAlive()) FireTrail!.Transform.Position = position;
    }

    public void SetFXActive(bool active)
    {
        if (FX.IsAlive()) FX!.SetActive(active);
    }

    public void SetBoostTrailActive(bool active)
    {
        if (BoosterTrail.IsAlive() && BoosterTrail!.ActiveSelf != active) BoosterTrail.SetActive(active);
    }

    /// <summary>Shows the smoke and the fire by the runner's speed, 0 to 1.</summary>
    public void UpdateMoveFX(float speedNormalized)
    {
        SetActive(SmokeTrail, speedNormalized >= SmokeMinValue);
        SetActive(FireTrail, speedNormalized >= FireMinValue);
    }

    private static void SetActive(SceneObject? o, bool active)
    {
        if (o.IsAlive() && o!.ActiveSelf != active) o.SetActive(active);
    }
}
