using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Foundation.Track;

/// <summary>A volume that shows its objects and raises its entry event on every entry of an object of its tag.</summary>
public sealed class TriggerVolumeEvent : Component
{
    public string TagToTrack = "Player";

    /// <summary>The entry event; its listeners are set in the template.</summary>
    public UiEvent OnEnter = new();

    public SceneObject[] ObjectsToShow = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(TagToTrack)) return;
        foreach (var o in ObjectsToShow) o?.SetActive(true);
        OnEnter.Invoke();
    }
}
