/*
 * Passes each call on to the cannons in its array; the state that decides whether one fires lives
 * in the cannon.
 */
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.Track;

/// <summary>A group of confetti cannons switched together; missing cannons are skipped.</summary>
public sealed class CanonGroup : Component
{
    public CanonParticleControleller[] ParticleSystems = [];

    public void PlayParticles()
    {
        foreach (var c in ParticleSystems) c?.SetActive(true);
    }

    public void StopParticles()
    {
        foreach (var c in ParticleSystems) c?.SetActive(false);
    }

    public void ForcePlayParticles()
    {
        foreach (var c in ParticleSystems)
        {
            if (c == null) continue;
            // Permission comes first, because Play on a cannon that may not emit only records the
            // request.
            c.SetActive(true);
            c.Play();
        }
    }
}
