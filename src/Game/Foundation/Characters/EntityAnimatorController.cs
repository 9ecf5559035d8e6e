using TypingParty.Engine.Animation;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.Characters;

/// <summary>Installs the animation controller on a racer's model and sets animation triggers by name; the modes derive their own.</summary>
public class EntityAnimatorController : Component
{
    public Animator? _animator;
    public AnimatorController? AnimatorController;

    /// <summary>Takes the animator of the model built on this racer and gives it <see cref="AnimatorController"/>.</summary>
    public virtual void InitAnimator()
    {
        var model = GetComponent<EntityModelController>();
        _animator = model?.GetModelAnimator();
        if (_animator == null)
        {
            Log.Warning($"{SceneObject.Name} has no model animator to set up.");
            return;
        }
        _animator.Controller = AnimatorController;
    }

    /// <summary>Sets the trigger on the animator; reached by the message "OnAnimatorTriggerCollide" of the track's triggers.</summary>
    public void OnAnimatorTriggerCollide(string trigger)
    {
        Log.Info("=======> SET TRIGGER : " + trigger);
        _animator?.SetTrigger(trigger);
    }
}
