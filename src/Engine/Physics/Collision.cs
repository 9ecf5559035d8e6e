using System.Numerics;
using System.Runtime.InteropServices;
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.Physics;

/// <summary>
/// A solid contact as one object sees it: the other collider (with its object, tag and layer), the contact points and
/// the relative velocity at the moment the contact was found. The engine reuses one record for every callback, so
/// read it during the call and copy what you keep.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> _contacts = new(4);

    internal Collision() { }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The collider of the object receiving the callback.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The other collider's rigid body, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other object's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other object's velocity relative to this one at the contact, when the contact was found.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>The contact points (none in an exit).</summary>
    public ReadOnlySpan<ContactPoint> Contacts => CollectionsMarshal.AsSpan(_contacts);

    public int ContactCount => _contacts.Count;

    public ContactPoint GetContact(int index) => _contacts[index];

    internal void Set(Collider self, Collider other, Vector3 relativeVelocity)
    {
        ThisCollider = self;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        _contacts.Clear();
    }

    internal void AddContact(in ContactPoint contact) => _contacts.Add(contact);
}
