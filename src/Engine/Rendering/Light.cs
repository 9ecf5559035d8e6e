using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.Rendering;

/// <summary>
/// A directional light shining along its object's +z axis, as the sun. The Desktop lights with the first enabled
/// light (in enabling order) plus <see cref="RenderSettings.AmbientLight"/>.
/// </summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>The first enabled light, or null.</summary>
    public static Light? Main
    {
        get
        {
            var lights = RenderWorld.Current.Lights;
            return lights.Count > 0 ? lights[0] : null;
        }
    }

    protected override void OnEnable()
    {
        var lights = RenderWorld.Current.Lights;
        if (!lights.Contains(this)) lights.Add(this);
    }

    protected override void OnDisable() => RenderWorld.Current.Lights.Remove(this);
}
