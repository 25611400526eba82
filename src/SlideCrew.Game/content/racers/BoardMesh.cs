using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Content.Racers;

/// <summary>
/// The desk's board: a thick, rounded slab (a rounded-rectangle outline, a curved belly that follows the
/// tube's floor, a raised nose) skinned to three bones along its length so it can flex, and its rim, a
/// raised band around the deck's edge. Local space: +X right, +Y up, +Z forward (the nose).
/// </summary>
public static class BoardMesh
{
    public const float Width = 2f * Track.RideGeometry.DeskHalfWidth;
    public const float Length = 2.6f;
    public const float CornerRadius = 0.5f;

    /// <summary>Height of the deck above the board's origin.</summary>
    public const float DeckHeight = 0.12f;

    /// <summary>
    /// Depth of the belly's centre below the origin; at the side edges the belly rises to the origin, so a
    /// board whose origin rides where the trough's floor meets its edges sits in the round floor.
    /// </summary>
    public const float BellyDepth = 0.2f;

    /// <summary>
    /// The bones, a chain from the tail to the nose, in the board's space: bending each of the two front ones
    /// by the same angle curls the board into an arc.
    /// </summary>
    public static readonly Vector3[] BonePositions = [new(0f, 0f, -0.65f), Vector3.Zero, new(0f, 0f, 0.65f)];

    public const int TailBone = 0, MiddleBone = 1, NoseBone = 2;

    private const int CornerSteps = 4;
    private static readonly float[] Rings = [0.4f, 0.75f, 1f];

    /// <summary>The board, in white (the renderer's colour gives the team's), its belly and sides a little darker.</summary>
    public static Mesh Board()
    {
        var parts = new SkinnedPartsMesh();
        var outline = Outline();
        var topColor = Color.white;
        var sideColor = new Color(0.86f, 0.86f, 0.9f, 1f);
        var bellyColor = new Color(0.62f, 0.62f, 0.7f, 1f);

        Vector3 Top(Vector2 p) => new(p.X, DeckHeight + Kick(p.Y), p.Y);
        Vector3 Belly(Vector2 p) => new(p.X, Bottom(p.X) + Kick(p.Y), p.Y);

        int n = outline.Length;
        // Deck and belly: a centre and rings of the outline shrunk toward it.
        for (int r = 0; r < Rings.Length; r++)
        {
            float inner = r == 0 ? 0f : Rings[r - 1], outer = Rings[r];
            for (int i = 0; i < n; i++)
            {
                var a0 = outline[i] * inner;
                var a1 = outline[(i + 1) % n] * inner;
                var b0 = outline[i] * outer;
                var b1 = outline[(i + 1) % n] * outer;
                if (r == 0)
                {
                    parts.Triangle(Top(a0), Top(b1), Top(b0), Weigh, topColor, Vector3.UnitY);
                    parts.Triangle(Belly(a0), Belly(b0), Belly(b1), Weigh, bellyColor, -Vector3.UnitY);
                }
                else
                {
                    parts.Quad(Top(a0), Top(a1), Top(b1), Top(b0), Weigh, topColor, Vector3.UnitY);
                    parts.Quad(Belly(a0), Belly(b0), Belly(b1), Belly(a1), Weigh, bellyColor, -Vector3.UnitY);
                }
            }
        }
        for (int i = 0; i < n; i++)
        {
            var p0 = outline[i];
            var p1 = outline[(i + 1) % n];
            parts.Quad(Belly(p0), Belly(p1), Top(p1), Top(p0), Weigh, sideColor, Radial(p0, p1));
        }
        return parts.Build("DeskBoard", BoneMatrices());
    }

    /// <summary>The rim: a band standing on the deck's edge, in its own colour.</summary>
    public static Mesh Rim()
    {
        var parts = new SkinnedPartsMesh();
        var outline = Outline();
        const float height = 0.08f, inset = 0.9f;
        var color = Color.white;
        int n = outline.Length;
        for (int i = 0; i < n; i++)
        {
            var o0 = outline[i];
            var o1 = outline[(i + 1) % n];
            var i0 = o0 * inset;
            var i1 = o1 * inset;
            Vector3 At(Vector2 p, float up) => new(p.X, DeckHeight + Kick(p.Y) + up, p.Y);
            // Top of the band, then its outer and inner faces.
            var radial = Radial(o0, o1);
            parts.Quad(At(i0, height), At(o0, height), At(o1, height), At(i1, height), Weigh, color, Vector3.UnitY);
            parts.Quad(At(o0, -0.02f), At(o1, -0.02f), At(o1, height), At(o0, height), Weigh, color, radial);
            parts.Quad(At(i1, 0f), At(i0, 0f), At(i0, height), At(i1, height), Weigh, color, -radial);
        }
        return parts.Build("DeskRim", BoneMatrices());
    }

    /// <summary>The bones' rest placement in the board's space (their positions, unrotated).</summary>
    public static Matrix4x4[] BoneMatrices()
    {
        var m = new Matrix4x4[BonePositions.Length];
        for (int i = 0; i < m.Length; i++) m[i] = Matrix4x4.CreateTranslation(BonePositions[i]);
        return m;
    }

    /// <summary>Each bone's position relative to its parent in the chain (the tail's relative to the board).</summary>
    public static Vector3 LocalBonePosition(int bone) => bone == 0 ? BonePositions[0] : BonePositions[bone] - BonePositions[bone - 1];

    private static float Bottom(float x)
    {
        float u = x / (Width * 0.5f);
        return -BellyDepth * (1f - u * u);
    }

    /// <summary>The nose's upward sweep over the front fifth of the board.</summary>
    private static float Kick(float z)
    {
        const float start = Length * 0.3f;
        if (z <= start) return 0f;
        float u = (z - start) / (Length * 0.5f - start);
        return 0.22f * u * u;
    }

    /// <summary>Each vertex follows the two bones it lies between, blended by its place along the board.</summary>
    private static BoneWeight Weigh(Vector3 p)
    {
        float tail = BonePositions[TailBone].Z, middle = BonePositions[MiddleBone].Z, nose = BonePositions[NoseBone].Z;
        if (p.Z <= tail) return BoneWeight.Single(TailBone);
        if (p.Z >= nose) return BoneWeight.Single(NoseBone);
        bool back = p.Z < middle;
        float t = back ? (p.Z - tail) / (middle - tail) : (p.Z - middle) / (nose - middle);
        return new BoneWeight
        {
            boneIndex0 = back ? TailBone : MiddleBone,
            weight0 = 1f - t,
            boneIndex1 = back ? MiddleBone : NoseBone,
            weight1 = t,
        };
    }

    /// <summary>The rounded rectangle as (x, z) points in order around it.</summary>
    private static Vector2[] Outline()
    {
        float hx = Width * 0.5f - CornerRadius, hz = Length * 0.5f - CornerRadius;
        var corners = new[] { new Vector2(hx, hz), new Vector2(-hx, hz), new Vector2(-hx, -hz), new Vector2(hx, -hz) };
        var points = new Vector2[4 * (CornerSteps + 1)];
        int k = 0;
        for (int c = 0; c < 4; c++)
        {
            for (int s = 0; s <= CornerSteps; s++)
            {
                float angle = (c * 90f + s * 90f / CornerSteps) * MathF.PI / 180f;
                points[k++] = corners[c] + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * CornerRadius;
            }
        }
        return points;
    }

    private static Vector3 Radial(Vector2 a, Vector2 b)
    {
        var m = (a + b) * 0.5f;
        return new Vector3(m.X, 0f, m.Y);
    }
}
