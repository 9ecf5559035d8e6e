/*
 * Turns contact callbacks on one object into text lines, so a test can compare their order and
 * content with a plain list. Logs on several objects may share one journal, which then shows the
 * order in which the callbacks ran.
 */
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;

namespace TypingParty.Engine.Tests.Physics;

/// <summary>Records trigger and collision enter/exit callbacks as "object Event other(tag)" lines into a shared journal.</summary>
public class ContactLog : Component
{
    public Journal Journal = new();
    /// <summary>
    /// Stay callbacks repeat while a contact lasts, so they are logged only when a test asks for
    /// them.
    /// </summary>
    public bool Stays;

    protected override void OnTriggerEnter(Collider other) => Add("TriggerEnter", other);
    protected override void OnTriggerExit(Collider other) => Add("TriggerExit", other);
    protected override void OnTriggerStay(Collider other) { if (Stays) Add("TriggerStay", other); }
    protected override void OnCollisionEnter(Collision collision) => Add("CollisionEnter", collision.Collider);
    protected override void OnCollisionExit(Collision collision) => Add("CollisionExit", collision.Collider);
    protected override void OnCollisionStay(Collision collision) { if (Stays) Add("CollisionStay", collision.Collider); }

    private void Add(string kind, Collider other) => Journal.Add($"{Name} {kind} {other.Name}({other.SceneObject.Tag})");

    public static ContactLog On(SceneObject o, Journal journal)
    {
        var log = o.AddComponent<ContactLog>();
        log.Journal = journal;
        return log;
    }
}
