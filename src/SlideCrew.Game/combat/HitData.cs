using System.Numerics;
using SlideCrew.Engine;

namespace SlideCrew.Game.Combat;

/// <summary>One hit or heal, as it reaches a pawn; every field is zero when made.</summary>
public sealed class HitData
{
    public object? whoHit;
    public GameObject? whoHitGO;
    public Vector3 velocity;
    public float damage;
    public float heal;
    public bool critHit;
}
