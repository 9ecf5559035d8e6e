using TypingParty.Engine.Objects;

namespace TypingParty.Vendors;

/// <summary>Runs one stand-in's due answers once per frame.</summary>
internal sealed class StandInAnswerPump : Component
{
    internal StandInAnswerQueue? Queue;

    protected override void Update() => Queue?.RunDue();
}
