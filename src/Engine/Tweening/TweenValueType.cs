/*
 * Names the value shapes by which Tweener picks its delegate signatures.
 */
namespace TypingParty.Engine.Tweening;

internal enum TweenValueType : byte
{
    Float,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,
}
