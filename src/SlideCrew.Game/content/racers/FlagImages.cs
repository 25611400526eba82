/*
 * Paints flags pixel by pixel into small textures and keeps the finished sprites in one static
 * list. The first read of All runs Build, which calls Flag for each country with a callback that
 * paints the design. The callbacks work through a few pattern methods, which fill blocks with Rect
 * or set single pixels, with x counted from the left and y from the bottom. Later shapes cover
 * earlier ones, so the order of drawing matters. Reset, registered with StaticReset, drops the
 * list so that the next read paints it afresh.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Content.Racers;

/// <summary>
/// The small flag images of the bots' name tags, drawn in code: bands, Nordic crosses, discs and a
/// canton, 27 x 18 pixels each (3:2), sharp when scaled up.
/// </summary>
public static class FlagImages
{
    /// <summary>
    /// The patterns lean on this size: 27 splits into three bands of 9 columns, and 18 into two,
    /// three, six or nine equal bands. The discs, the crosses and the Greek canton use fixed pixel
    /// positions, so a new size means working those out again.
    /// </summary>
    public const int Width = 27;
    public const int Height = 18;

    /// <summary>
    /// Shared between flags: a change to Red shows in France, Germany and Denmark alike, while
    /// Japan's disc takes Crimson.
    /// </summary>
    private static readonly Color Red = Hex(0xD52B1E), White = Hex(0xF4F4F4), Blue = Hex(0x0A3A9A), Green = Hex(0x169B62),
        Yellow = Hex(0xFFCD00), Orange = Hex(0xFF883E), Black = Hex(0x1A1A1A), Gold = Hex(0xFFCE00), Sky = Hex(0x4891D9),
        DarkGreen = Hex(0x006A4E), NordicBlue = Hex(0x006AA7), NordicYellow = Hex(0xFECC00), FinnBlue = Hex(0x12357A),
        Navy = Hex(0x00205B), Crimson = Hex(0xC8102E);

    private static List<Sprite>? s_all;

    /// <summary>Every flag (made on first use, made again after a fresh engine).</summary>
    public static IReadOnlyList<Sprite> All
    {
        get
        {
            // The first sprite answers for the whole list: if it tests false, all the flags are
            // made again, and the others are not tested.
            if (s_all != null && s_all.Count > 0 && s_all[0]) return s_all;
            s_all = Build();
            return s_all;
        }
    }

    static FlagImages() => StaticReset.Register(Reset);

    /// <summary>
    /// Only lets go of the list; a caller that kept the earlier one still holds the old sprites.
    /// </summary>
    public static void Reset() => s_all = null;

    /// <summary>
    /// The order here is the order of All. Repeating a colour widens its band: Thailand's two Navy
    /// entries make one band of 6 rows between bands of 3, and Colombia's two Yellows fill the
    /// upper 9 rows.
    /// </summary>
    private static List<Sprite> Build() =>
    [
        Flag("France", t => Vertical(t, Blue, White, Red)),
        Flag("Italy", t => Vertical(t, Green, White, Red)),
        Flag("Ireland", t => Vertical(t, Green, White, Orange)),
        Flag("Belgium", t => Vertical(t, Black, Yellow, Red)),
        Flag("Romania", t => Vertical(t, Blue, Yellow, Red)),
        Flag("Mali", t => Vertical(t, Green, Yellow, Red)),
        Flag("Nigeria", t => Vertical(t, Green, White, Green)),
        Flag("Peru", t => Vertical(t, Red, White, Red)),
        Flag("Germany", t => Horizontal(t, Black, Red, Gold)),
        Flag("Netherlands", t => Horizontal(t, Red, White, Blue)),
        Flag("Austria", t => Horizontal(t, Red, White, Red)),
        Flag("Hungary", t => Horizontal(t, Red, White, Green)),
        Flag("Estonia", t => Horizontal(t, Sky, Black, White)),
        Flag("Lithuania", t => Horizontal(t, Yellow, Green, Red)),
        Flag("Bulgaria", t => Horizontal(t, White, Green, Red)),
        Flag("Ukraine", t => Horizontal(t, Blue, Yellow)),
        Flag("Poland", t => Horizontal(t, White, Red)),
        Flag("Indonesia", t => Horizontal(t, Red, White)),
        Flag("Thailand", t => Horizontal(t, Red, White, Navy, Navy, White, Red)),
        Flag("Colombia", t => Horizontal(t, Yellow, Yellow, Blue, Red)),
        Flag("Japan", t => Disc(t, White, Crimson, 13.5f, 5f)),
        Flag("Bangladesh", t => Disc(t, DarkGreen, Red, 12f, 5.5f)),
        Flag("Sweden", t => Nordic(t, NordicBlue, NordicYellow, null)),
        Flag("Denmark", t => Nordic(t, Red, White, null)),
        Flag("Finland", t => Nordic(t, White, FinnBlue, null)),
        Flag("Norway", t => Nordic(t, Red, White, Navy)),
        Flag("Iceland", t => Nordic(t, Navy, White, Red)),
        Flag("Switzerland", t => SwissCross(t, Red, White)),
        Flag("Greece", Greece),
    ];

    private static Sprite Flag(string name, Action<Texture2D> draw)
    {
        // Point filtering keeps pixel edges hard when the flag is enlarged, and Clamp stops one
        // edge from taking colour from the opposite one.
        var texture = new Texture2D(Width, Height) { name = "Flag " + name, filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        // The drawing must come before Apply, which passes the written pixels on to the texture.
        draw(texture);
        texture.Apply();
        var sprite = Sprite.Create(texture, new Rect(0, 0, Width, Height), new Vector2(0.5f, 0.5f));
        sprite.name = name;
        return sprite;
    }

    /// <summary>
    /// Splits 0xRRGGBB into channels with full alpha: 0xFF883E gives 255, 136 and 62, or 1, about
    /// 0.533 and about 0.243.
    /// </summary>
    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

    /// <summary>
    /// x1 and y1 are left out, so neighbouring blocks can share an edge number without overlapping.
    /// Nothing is clipped here; callers keep within the texture.
    /// </summary>
    private static void Rect(Texture2D t, int x0, int y0, int x1, int y1, Color color)
    {
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
                t.SetPixel(x, y, color);
        }
    }

    /// <summary>Equal vertical bands, left to right.</summary>
    private static void Vertical(Texture2D t, params Color[] bands)
    {
        // Multiplying before dividing makes the last edge exactly Width for any number of bands,
        // so rounding leaves no bare column.
        for (var i = 0; i < bands.Length; i++)
            Rect(t, i * Width / bands.Length, 0, (i + 1) * Width / bands.Length, Height, bands[i]);
    }

    /// <summary>Equal horizontal bands, top to bottom (pixel rows count from the bottom).</summary>
    private static void Horizontal(Texture2D t, params Color[] bands)
    {
        // Counting down from Height puts band 0 on top: of three bands, it takes rows 12 to 17.
        // Four bands do not divide evenly and get 4, 5, 4 and 5 rows.
        for (var i = 0; i < bands.Length; i++)
            Rect(t, 0, Height - (i + 1) * Height / bands.Length, Width, Height - i * Height / bands.Length, bands[i]);
    }

    private static void Disc(Texture2D t, Color field, Color disc, float cx, float radius)
    {
        t.Fill(field);
        var cy = Height * 0.5f;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // Measures from the pixel's centre, so cx 13.5 lies on the middle of column 13,
                // the centre column.
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dx * dx + dy * dy <= radius * radius) t.SetPixel(x, y, disc);
            }
        }
    }

    /// <summary>A cross set towards the hoist, optionally with an inner cross of a third colour.</summary>
    private static void Nordic(Texture2D t, Color field, Color cross, Color? inner)
    {
        t.Fill(field);
        // With an inner colour the cross is 5 wide, leaving a 3 wide inner cross with a 1 pixel
        // border on each side.
        var w = inner.HasValue ? 5 : 3;
        // An odd width cannot be centred in 18 rows, so the spare row goes above: a 3 wide bar has
        // 7 rows below it and 8 above.
        int x0 = 8, y0 = (Height - w) / 2;
        Rect(t, x0, 0, x0 + w, Height, cross);
        Rect(t, 0, y0, Width, y0 + w, cross);
        if (!inner.HasValue) return;
        // Drawn after both outer bars; otherwise the second outer bar would cut through the inner
        // cross where they meet.
        Rect(t, x0 + 1, 0, x0 + w - 1, Height, inner.Value);
        Rect(t, 0, y0 + 1, Width, y0 + w - 1, inner.Value);
    }

    private static void SwissCross(Texture2D t, Color field, Color cross)
    {
        t.Fill(field);
        // The upright is 5 by 12 and the crossbar 13 by 4. Odd widths in 27 columns and even
        // heights in 18 rows let both sit exactly in the centre.
        Rect(t, 11, 3, 16, 15, cross);
        Rect(t, 7, 7, 20, 11, cross);
    }

    /// <summary>Nine stripes with a cross in the canton.</summary>
    private static void Greece(Texture2D t)
    {
        var blue = Hex(0x0D5EAF);
        // Nine stripes of 2 rows fill the 18 rows; even ones are blue, so both the top and the
        // bottom stripe are blue.
        for (var i = 0; i < 9; i++)
            Rect(t, 0, Height - (i + 1) * 2, Width, Height - i * 2, i % 2 == 0 ? blue : White);
        // Painted over the stripes, 10 by 10 pixels, so it covers the top five. The 2 pixel white
        // bars that follow leave four blue squares of 4 by 4.
        Rect(t, 0, 8, 10, 18, blue);
        Rect(t, 4, 8, 6, 18, White);
        Rect(t, 0, 12, 10, 14, White);
    }
}
