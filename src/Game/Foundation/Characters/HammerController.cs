/*
 * Attaches a hammer to the right-hand anchor of a racer's model and takes it away again. The model
 * must be built first, since the anchor is null until then and InitHammer would only log a
 * warning.
 */
using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Tweening;

namespace TypingParty.Game.Foundation.Characters;

/// <summary>Puts a hammer in a racer's right hand for the finals.</summary>
public sealed class HammerController : Component
{
    public static readonly Vector3 DefaultSpawnOffset = new(0.00046f, 0.00203f, 0.00011f);
    public static readonly Vector3 DefaultSpawnRotation = new(175f, 277f, 208f);
    public static readonly Vector3 DefaultSpawnScale = new(0.015f, 0.015f, 0.015f);

    public EntityModelController? _entityModelController;
    /// <summary>
    /// Read when InitHammer runs, so later changes do not move a hammer already in the hand.
    /// </summary>
    public Vector3 HammerSpawnOffset = DefaultSpawnOffset;
    public Vector3 HammerSpawnRotation = DefaultSpawnRotation;
    public Vector3 HammerSpawnScale = DefaultSpawnScale;
    internal SceneObject? _hammer;

    public SceneObject? Hammer => _hammer;

    /// <summary>Creates the hammer in the right hand at scale 0 and grows it to its spawn scale over 1 s.</summary>
    public void InitHammer(SceneObject hammerObject)
    {
        var hand = _entityModelController?.GetRightArmTransform();
        if (hammerObject == null || !hand.IsAlive())
        {
            Log.Warning($"{SceneObject.Name} cannot hold a hammer: {(hammerObject == null ? "no hammer template" : "no right-hand anchor")}.");
            return;
        }
        _hammer = Instantiate(hammerObject, hand);
        var t = _hammer.Transform;
        t.LocalPosition = HammerSpawnOffset;
        t.LocalRotation = Rotation.Euler(HammerSpawnRotation);
        // Zero is set before the tween starts, so the hammer grows from nothing instead of first
        // showing at the template's size.
        t.LocalScale = Vector3.Zero;
        t.DOScale(HammerSpawnScale, 1f);
    }

    public void RemoveHammer()
    {
        // The hammer may already have been destroyed along with the model it hung on, hence the
        // check; the field is cleared either way.
        if (_hammer.IsAlive()) Destroy(_hammer);
        _hammer = null;
    }
}
