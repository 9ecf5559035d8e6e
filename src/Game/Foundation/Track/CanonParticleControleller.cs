/*
 * Fires particle systems only when two flags agree: isCanEmmit is the permission and
 * isCanPlayIfVisible the request. Play sets the request and SetActive the permission, so whichever
 * comes last starts the systems.
 */
using TypingParty.Engine.Effects;
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.Track;

/// <summary>One confetti cannon: plays when asked and allowed; hiding keeps the request to play.</summary>
public sealed class CanonParticleControleller : Component
{
    public ParticleSystem[] Particles = [];
    public bool isCanEmmit;
    public bool isCanPlayIfVisible;

    public void Play()
    {
        isCanPlayIfVisible = true;
        if (!isCanEmmit) return;
        foreach (var ps in Particles)
        {
            if (ps == null) continue;
            ps.SceneObject.SetActive(true);
            ps.Play();
        }
    }

    public void SetActive(bool v)
    {
        isCanEmmit = v;
        if (!v) ForceToInvisible();
        else if (isCanPlayIfVisible) Play();
    }

    /// <summary>
    /// Leaves the request set, so a later SetActive(true) fires the cannon again.
    /// </summary>
    public void ForceToInvisible() => StopAll();

    public void Stop()
    {
        // Dropping the request keeps a later SetActive(true) from restarting the particles.
        isCanPlayIfVisible = false;
        StopAll();
    }

    private void StopAll()
    {
        foreach (var ps in Particles)
        {
            if (ps == null) continue;
            if (ps.IsPlaying) ps.Stop();
            ps.SceneObject.SetActive(false);
        }
    }
}
