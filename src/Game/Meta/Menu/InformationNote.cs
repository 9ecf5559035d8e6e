using TypingParty.Engine.Objects;

namespace TypingParty.Game.Meta.Menu;

/// <summary>An authoring note on a scene object; it switches itself off when the scene runs.</summary>
public sealed class InformationNote : Component
{
    public bool isReady = true;
    public string TextInfo = "Type your message here and press enter to send";
    public string spaceMessage = "";

    public void SwitchToggle() => isReady = !isReady;

    protected override void Awake() => Enabled = false;
}
