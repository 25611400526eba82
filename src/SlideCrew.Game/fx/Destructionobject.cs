using System.Collections;
using System.Numerics;
using SlideCrew.Engine;

namespace SlideCrew.Game.Fx;

/// <summary>
/// The shatterable part of an obstacle. For now a shatter throws the object's own child pieces
/// along the hit, tumbling under gravity, shrinks them and switches the part off; cutting the mesh
/// into fragments comes with the destructible objects' own work.
/// </summary>
public class Destructionobject : Behaviour
{
    /// <summary>How long the pieces fly before they are gone, in seconds.</summary>
    public float piecesLifetime = 1.6f;

    public bool isDead;

    /// <summary>How many shatters this part has taken (one is its whole life for now).</summary>
    public int shatterCount { get; private set; }

    /// <summary>
    /// Shatters the part at <paramref name="point"/>: <paramref name="velocity"/> is the hit's velocity
    /// negated, so the pieces fly along −<paramref name="velocity"/>.
    /// </summary>
    public void ShatterObject(Vector3 point, Vector3 velocity)
    {
        if (isDead) return;
        isDead = true;
        shatterCount++;
        if (!gameObject.activeInHierarchy) return;
        StartCoroutine(Fly(point, -velocity));
    }

    private IEnumerator Fly(Vector3 point, Vector3 along)
    {
        int n = transform.childCount;
        var pieces = new Transform[n];
        var velocities = new Vector3[n];
        var spins = new Quaternion[n];
        var scales = new Vector3[n];
        uint seed = (uint)(point.X * 73856093f) ^ (uint)(point.Z * 19349663f) ^ 0x9E3779B9u;
        for (int i = 0; i < n; i++)
        {
            var piece = transform.GetChild(i);
            pieces[i] = piece;
            scales[i] = piece.localScale;
            var away = piece.position - point;
            away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitY;
            velocities[i] = along * (0.7f + 0.3f * Next(ref seed)) + away * 4f + Vector3.UnitY * (3f + 3f * Next(ref seed));
            var axis = new Vector3(Next(ref seed) - 0.5f, Next(ref seed) - 0.5f, Next(ref seed) - 0.5f);
            axis = axis.LengthSquared() > 1e-6f ? Vector3.Normalize(axis) : Vector3.UnitX;
            spins[i] = QuaternionMath.AngleAxis(360f + 360f * Next(ref seed), axis);
        }
        float t = 0f;
        while (t < piecesLifetime)
        {
            float dt = Time.deltaTime;
            t += dt;
            float shrink = Math.Clamp((piecesLifetime - t) / (piecesLifetime * 0.5f), 0f, 1f);
            for (int i = 0; i < n; i++)
            {
                var piece = pieces[i];
                if (!piece) continue;
                velocities[i] += Physics.gravity * dt;
                piece.position += velocities[i] * dt;
                piece.rotation = Quaternion.Slerp(Quaternion.Identity, spins[i], dt) * piece.rotation;
                piece.localScale = scales[i] * shrink;
            }
            yield return null;
        }
        gameObject.SetActive(false);
    }

    private static float Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x1000000;
    }
}
