using System.Numerics;

namespace SlideCrew.Engine;

/// <summary>A collision as told to one side: the other collider, its body, the contact points.</summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts;

    internal Collision(Collider other, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        collider = other;
        this.relativeVelocity = relativeVelocity;
        _contacts = contacts;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>Velocity of the other side relative to this one when the contact began.</summary>
    public Vector3 relativeVelocity { get; }

    public int contactCount => _contacts.Length;

    /// <summary>A copy of the contact points.</summary>
    public ContactPoint[] contacts => (ContactPoint[])_contacts.Clone();

    public ContactPoint GetContact(int index) => _contacts[index];
}
