using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Spatial;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>The finish pool: whatever falls in gets a splash where it entered.</summary>
public class WaterTrigger : Component
{
    /// <summary>Template of the splash effect.</summary>
    public SceneObject? SplashFX;

    protected override void OnTriggerEnter(Collider other)
    {
        if (SplashFX == null) return;
        var splash = Instantiate(SplashFX, other.Transform.Position, Rotation.Euler(-90f, 0f, 90f));
        splash.Transform.SetParent(Transform, worldPositionStays: true);
    }
}
