using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Racers;

namespace SlideCrew.Game.Content.Racers;

/// <summary>
/// The desk's board: a thick, rounded slab (rounded ends, a curved belly that follows the tube's floor, a
/// raised nose) with a rim standing on the deck's edge, cut across into three rigid pieces (tail, middle,
/// nose). The middle and the nose hang from bones at the seams, so bending the bones curls the board, and no
/// piece needs skinning. Local space: +X right, +Y up, +Z forward (the nose); each piece is built in the
/// space of the bone it hangs from.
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

    public const float RimHeight = 0.08f;
    public const float RimWidth = 0.1f;

    /// <summary>Where the pieces meet along the board: the bones of the middle and the nose stand there.</summary>
    public static readonly float[] Seams = [-0.45f, 0.45f];

    public enum Piece
    {
        Tail = 0,
        Middle = 1,
        Nose = 2,
    }

    private const int Columns = 6;
    private const int SlicesPerPiece = 5;

    /// <summary>The piece's origin in the board's space: the seam its bone stands on (the tail hangs from the board itself).</summary>
    public static Vector3 PieceOrigin(Piece piece) => piece == Piece.Tail ? Vector3.Zero : new Vector3(0f, 0f, Seams[(int)piece - 1]);

    /// <summary>One piece of the board, white (the renderer's colour gives the team's), its belly and sides a little darker.</summary>
    public static Mesh Board(Piece piece)
    {
        var parts = new PartsMesh();
        AddBoard(parts, piece);
        return parts.Build("DeskBoard" + piece);
    }

    private static void AddBoard(PartsMesh parts, Piece piece)
    {
        var top = Color.white;
        var side = new Color(0.86f, 0.86f, 0.9f, 1f);
        var belly = new Color(0.62f, 0.62f, 0.7f, 1f);
        var origin = PieceOrigin(piece);
        var slices = Slices(piece);
        for (var s = 0; s + 1 < slices.Length; s++)
        {
            float z0 = slices[s], z1 = slices[s + 1];
            for (var c = 0; c < Columns; c++)
            {
                float t0 = -1f + 2f * c / Columns, t1 = -1f + 2f * (c + 1) / Columns;
                Quad(parts, origin, Deck(t0, z0), Deck(t1, z0), Deck(t1, z1), Deck(t0, z1), top, Vector3.UnitY);
                Quad(parts, origin, Belly(t0, z0), Belly(t1, z0), Belly(t1, z1), Belly(t0, z1), belly, -Vector3.UnitY);
            }
            foreach (var t in new[] { -1f, 1f })
                Quad(parts, origin, Belly(t, z0), Belly(t, z1), Deck(t, z1), Deck(t, z0), side, new Vector3(t, 0f, 0f));
        }
        // Both ends closed: the board's tips, and the faces a seam shows when the board bends.
        Cap(parts, origin, slices[0], side, -Vector3.UnitZ);
        Cap(parts, origin, slices[^1], side, Vector3.UnitZ);
    }

    /// <summary>
    /// One piece of the board with <paramref name="pattern"/> laid on its deck in <see cref="BoardPatternShape.Shade"/>,
    /// inside the rim: the same draw as the plain piece, so a pattern costs no extra renderer.
    /// </summary>
    public static Mesh Board(Piece piece, BoardPattern pattern)
    {
        if (pattern == BoardPattern.None) return Board(piece);
        var parts = new PartsMesh();
        AddBoard(parts, piece);
        LayPattern(parts, piece, pattern);
        return parts.Build("DeskBoard" + piece + pattern);
    }

    // The pattern as thin strips along x, row by row down the piece, a few millimetres over the deck.
    private static void LayPattern(PartsMesh parts, Piece piece, BoardPattern pattern)
    {
        const float row = 0.025f, step = 0.01f, margin = 0.03f, lift = 0.006f;
        var origin = PieceOrigin(piece);
        var slices = Slices(piece);
        var from = MathF.Max(slices[0], -Length * 0.5f + RimWidth + margin);
        var to = MathF.Min(slices[^1], Length * 0.5f - RimWidth - margin);
        var rows = Math.Max(1, (int)MathF.Ceiling((to - from) / row));
        var dz = (to - from) / rows;
        var shade = BoardPatternShape.Shade;
        for (var r = 0; r < rows; r++)
        {
            float z0 = from + r * dz, z1 = z0 + dz, zc = (z0 + z1) * 0.5f;
            var reach = MathF.Min(HalfWidth(z0), HalfWidth(z1)) - RimWidth - margin;
            if (reach <= 0f) continue;
            var cells = (int)MathF.Floor(2f * reach / step);
            var runStart = -1;
            for (var c = 0; c <= cells; c++)
            {
                var covered = c < cells && BoardPatternShape.Covers(pattern, -reach + (c + 0.5f) * step, zc);
                if (covered && runStart < 0) runStart = c;
                if (covered || runStart < 0) continue;
                float x0 = -reach + runStart * step, x1 = -reach + c * step;
                float y0 = DeckHeight + Kick(z0) + lift, y1 = DeckHeight + Kick(z1) + lift;
                Quad(parts, origin, new Vector3(x0, y0, z0), new Vector3(x1, y0, z0), new Vector3(x1, y1, z1), new Vector3(x0, y1, z1), shade, Vector3.UnitY);
                runStart = -1;
            }
        }
    }

    /// <summary>The rim on one piece: a band standing on the deck's side edges, and across the board at its tips.</summary>
    public static Mesh Rim(Piece piece)
    {
        var parts = new PartsMesh();
        var color = Color.white;
        var origin = PieceOrigin(piece);
        var slices = Slices(piece);
        for (var s = 0; s + 1 < slices.Length; s++)
        {
            float z0 = slices[s], z1 = slices[s + 1];
            foreach (var sign in new[] { -1f, 1f })
            {
                var out0 = Edge(sign, z0, 0f, 0f);
                var out1 = Edge(sign, z1, 0f, 0f);
                var in0 = Edge(sign, z0, RimWidth, 0f);
                var in1 = Edge(sign, z1, RimWidth, 0f);
                var up = new Vector3(0f, RimHeight, 0f);
                Quad(parts, origin, in0 + up, out0 + up, out1 + up, in1 + up, color, Vector3.UnitY);
                Quad(parts, origin, out0, out1, out1 + up, out0 + up, color, new Vector3(sign, 0f, 0f));
                Quad(parts, origin, in0, in1, in1 + up, in0 + up, color, new Vector3(-sign, 0f, 0f));
            }
        }
        if (piece != Piece.Middle)
        {
            var z = piece == Piece.Nose ? slices[^1] : slices[0];
            var inward = piece == Piece.Nose ? -RimWidth : RimWidth;
            var facing = new Vector3(0f, 0f, piece == Piece.Nose ? 1f : -1f);
            var w = HalfWidth(z);
            var a = new Vector3(-w, DeckHeight + Kick(z), z);
            var b = new Vector3(w, DeckHeight + Kick(z), z);
            var c = new Vector3(w, DeckHeight + Kick(z + inward), z + inward);
            var d = new Vector3(-w, DeckHeight + Kick(z + inward), z + inward);
            var up = new Vector3(0f, RimHeight, 0f);
            Quad(parts, origin, a + up, b + up, c + up, d + up, color, Vector3.UnitY);
            Quad(parts, origin, a, b, b + up, a + up, color, facing);
            Quad(parts, origin, d, c, c + up, d + up, color, -facing);
        }
        return parts.Build("DeskRim" + piece);
    }

    /// <summary>Half the board's width at a place along it: full along the sides, rounding in at the ends.</summary>
    public static float HalfWidth(float z)
    {
        var straight = Length * 0.5f - CornerRadius;
        var over = MathF.Abs(z) - straight;
        var inner = Width * 0.5f - CornerRadius;
        return over <= 0f ? Width * 0.5f : inner + MathF.Sqrt(MathF.Max(0f, CornerRadius * CornerRadius - over * over));
    }

    private static float[] Slices(Piece piece)
    {
        var from = piece == Piece.Tail ? -Length * 0.5f : Seams[(int)piece - 1];
        var to = piece == Piece.Nose ? Length * 0.5f : Seams[(int)piece];
        var z = new float[SlicesPerPiece + 1];
        for (var i = 0; i <= SlicesPerPiece; i++) z[i] = from + (to - from) * i / SlicesPerPiece;
        return z;
    }

    private static Vector3 Deck(float t, float z) => new(t * HalfWidth(z), DeckHeight + Kick(z), z);

    private static Vector3 Belly(float t, float z)
    {
        var x = t * HalfWidth(z);
        var u = x / (Width * 0.5f);
        return new Vector3(x, -BellyDepth * (1f - u * u) + Kick(z), z);
    }

    /// <summary>A point of the deck's side edge (sign −1 left, +1 right), moved <paramref name="inset"/> inward.</summary>
    private static Vector3 Edge(float sign, float z, float inset, float up) =>
        new(sign * (HalfWidth(z) - inset), DeckHeight + Kick(z) + up, z);

    /// <summary>The nose's upward sweep over the front fifth of the board.</summary>
    private static float Kick(float z)
    {
        const float start = Length * 0.3f;
        if (z <= start) return 0f;
        var u = (z - start) / (Length * 0.5f - start);
        return 0.22f * u * u;
    }

    private static void Cap(PartsMesh parts, Vector3 origin, float z, Color color, Vector3 facing)
    {
        for (var c = 0; c < Columns; c++)
        {
            float t0 = -1f + 2f * c / Columns, t1 = -1f + 2f * (c + 1) / Columns;
            Quad(parts, origin, Belly(t0, z), Belly(t1, z), Deck(t1, z), Deck(t0, z), color, facing);
        }
    }

    private static void Quad(PartsMesh parts, Vector3 origin, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 outward) =>
        parts.Quad(a - origin, b - origin, c - origin, d - origin, color, outward);
}
