using TypingParty.Engine.Animation;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>The finish area: one jump point and one trampoline per lane, the camera's place after the dive and the celebration particles.</summary>
public class TypeRaceGameFinish : Component
{
    /// <summary>Where the camera goes once the player has jumped.</summary>
    public Transform? CameraTarget;

    /// <summary>The message the particles' effect triggers answer.</summary>
    public string ParticlesActivationFunction = "ForceActivateParticles";

    /// <summary>Root of the finish particles.</summary>
    public SceneObject? ParticlesFX;

    /// <summary>One landing point per lane, by lane number.</summary>
    public Transform[] PlayerJumpPoint = [];

    /// <summary>One trampoline per lane, by lane number.</summary>
    public Animator[] TramplineAnimators = [];

    /// <summary>The landing point of lane <paramref name="id"/>; null (logged) for a lane the finish has no point for.</summary>
    public Transform? GetJumpTransform(int id)
    {
        if (id >= 0 && id <= PlayerJumpPoint.Length - 1) return PlayerJumpPoint[id];
        Log.Error(".. Jump point is pretty high value");
        return null;
    }

    /// <summary>Bounces the trampoline of lane <paramref name="id"/>.</summary>
    public void PlayAnimationJump(int id)
    {
        if (id >= 0 && id < TramplineAnimators.Length && TramplineAnimators[id].IsAlive()) TramplineAnimators[id].SetTrigger("Jump");
        else Log.Error($"The finish has no trampoline for lane {id}.");
    }

    /// <summary>Fires the finish particles: the activation message goes to the particles' root and everything under it.</summary>
    public void PlayerFinishParticles(SceneObject? player)
    {
        if (ParticlesFX.IsAlive()) ParticlesFX!.BroadcastMessage(ParticlesActivationFunction);
    }
}
