using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;

namespace TypingParty.Engine.Effects;

/// <summary>
/// The renderer of the <see cref="ParticleSystem"/> on the same object: the system's particles are drawn through it,
/// so it takes part in visibility like any renderer (bounds around the live particles, layer and frustum culling,
/// <see cref="Renderer.IsVisible"/>). While it is disabled the system goes on simulating and is not drawn. A system
/// without one is drawn as an effect of its own.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private ParticleSystem? _system;

    /// <summary>The system drawn, or null when the object has none.</summary>
    public ParticleSystem? System => _system != null && !_system.IsDestroyed ? _system : _system = FindSystem();

    protected override void Awake() => FindSystem();

    private ParticleSystem? FindSystem()
    {
        _system = GetComponent<ParticleSystem>();
        if (_system != null) _system._renderer = this;
        return _system;
    }

    // Particles move on their own.
    internal override bool BoundsNeedPolling => true;

    internal override void UpdateWorldBounds()
    {
        var system = System;
        var particles = system != null ? system.Particles : ReadOnlySpan<Particle>.Empty;
        if (particles.Length == 0)
        {
            ClearWorldBounds();
            return;
        }
        var toWorld = system!.SimulationToWorld;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var c = Vector3.Transform(p.Position, toWorld);
            var half = new Vector3(p.Size * 0.5f);
            min = Vector3.Min(min, c - half);
            max = Vector3.Max(max, c + half);
        }
        SetWorldBounds(Bounds.FromMinMax(min, max));
    }
}
