using System.Collections;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;

namespace TypingParty.Game.Foundation.Track;

/// <summary>The finish celebration: fires the cannon groups one after another, lap after lap, until disabled.</summary>
public sealed class FinishLineRunEffectsController : Component
{
    public float DelayBeforePlayNewEffect = 0.5f;
    public float DelayBeforeNewPlayLap = 3f;
    public CanonGroup[] CanonGroups = [];
    internal int _groupNumberToPlay;

    /// <summary>Starts a celebration sequence when the object is active; sequences share the group counter.</summary>
    public void StartEffects()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        StartRoutine(Celebrate());
    }

    protected override void OnDisable() => StopAllRoutines();

    private IEnumerator Celebrate()
    {
        // Without groups there is nothing to fire.
        if (CanonGroups.Length == 0) yield break;
        while (true)
        {
            if (_groupNumberToPlay >= CanonGroups.Length) _groupNumberToPlay = 0;
            CanonGroups[_groupNumberToPlay]?.ForcePlayParticles();
            _groupNumberToPlay++;
            if (_groupNumberToPlay < CanonGroups.Length)
            {
                yield return new WaitForSeconds(DelayBeforePlayNewEffect);
                continue;
            }
            _groupNumberToPlay = 0;
            yield return new WaitForSeconds(DelayBeforeNewPlayLap);
            yield return new WaitForSeconds(DelayBeforePlayNewEffect);
        }
    }
}
