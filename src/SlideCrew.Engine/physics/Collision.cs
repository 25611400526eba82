using System.Numerics;

namespace SlideCrew.Engine;

/// <summary>
/// A collision as told to one side: the other collider, its body, the contact points. The report is lent for the
/// duration of the call only: the physics fills the same report again for the next collision it tells, so a hook that
/// needs anything later keeps the values (or a copy of <see cref="contacts"/>), not the report.
/// </summary>
public sealed class Collision
{
    private ContactPoint[] _contacts = new ContactPoint[4];
    private int _count;
    private Collider? _collider;

    internal Collision() { }

    /// <summary>The other collider.</summary>
    public Collider collider => _collider!;

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>Velocity of the other side relative to this one when the contact began.</summary>
    public Vector3 relativeVelocity { get; private set; }

    public int contactCount => _count;

    /// <summary>A copy of the contact points.</summary>
    public ContactPoint[] contacts => _contacts.AsSpan(0, _count).ToArray();

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)_count ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index), index, "No such contact point.");

    /// <summary>Starts the report over for another collision, with room for <paramref name="contactCount"/> points.</summary>
    internal void Reset(Collider other, Vector3 relative, int contactCount)
    {
        _collider = other;
        relativeVelocity = relative;
        _count = 0;
        if (_contacts.Length < contactCount)
        {
            _contacts = new ContactPoint[contactCount];
        }
    }

    internal void Add(in ContactPoint point) => _contacts[_count++] = point;
}
