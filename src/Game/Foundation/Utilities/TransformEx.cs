using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.Utilities;

/// <summary>Transform helpers.</summary>
public static class TransformEx
{
    /// <summary>Destroys every child's object; they stay listed until the end of the frame.</summary>
    public static Transform Clear(this Transform transform)
    {
        for (var i = 0; i < transform.ChildCount; i++) EngineObject.Destroy(transform.GetChild(i).SceneObject);
        return transform;
    }
}
