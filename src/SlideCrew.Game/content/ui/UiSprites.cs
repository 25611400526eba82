using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Content.Racers;
using SlideCrew.Game.Racers;

namespace SlideCrew.Game.Content.UI;

/// <summary>
/// The UI's shapes, drawn in code with soft (anti-aliased) edges: rounded cards and pills in white (tinted by
/// the image's colour), discs, a gold coin, a sun-burst of rays, a crown and a needle. Each is made at twice
/// the canvas size it is used at, so it stays sharp on big windows, and kept until the next engine host.
/// </summary>
public static class UiSprites
{
    /// <summary>Texture pixels per canvas unit.</summary>
    public const float Density = 2f;

    private static readonly Dictionary<string, Sprite> Cache = new();

    private static readonly Color Rim = new(0.1f, 0.1f, 0.14f, 1f);

    static UiSprites() => StaticReset.Register(Reset);

    public static void Reset() => Cache.Clear();

    /// <summary>A white rounded rectangle of <paramref name="size"/> canvas units with corners of <paramref name="radius"/>.</summary>
    public static Sprite RoundedRect(Vector2 size, float radius) =>
        Cached($"round {size.X}x{size.Y} r{radius}", () =>
        {
            int w = Px(size.X), h = Px(size.Y);
            var r = MathF.Min(radius * Density, MathF.Min(w, h) * 0.5f);
            return Paint(w, h, (x, y) => White(Coverage(RoundedBoxDistance(x, y, w, h, r))));
        });

    /// <summary>
    /// A small white rounded square with its corners as the border, for a sliced image: any size of rect keeps
    /// round corners of <paramref name="radius"/> canvas units.
    /// </summary>
    public static Sprite RoundedSliced(float radius) =>
        Cached($"sliced r{radius}", () =>
        {
            var r = radius * Density;
            var n = (int)MathF.Ceiling(r * 2f) + 4;
            var texture = NewTexture(n, n, (x, y) => White(Coverage(RoundedBoxDistance(x, y, n, n, r))));
            return Sprite.Create(texture, new Rect(0, 0, n, n), new Vector2(0.5f, 0.5f), 100f * Density, new Vector4(r, r, r, r));
        });

    /// <summary>A pill of one colour with a lighter top half, for widgets tinted white (on) or grey (off).</summary>
    public static Sprite Pill(Vector2 size, Color color) =>
        Cached($"pill {size.X}x{size.Y} {color}", () =>
        {
            int w = Px(size.X), h = Px(size.Y);
            var r = MathF.Min(w, h) * 0.5f;
            var light = new Color(MathF.Min(1f, color.r + 0.12f), MathF.Min(1f, color.g + 0.12f), MathF.Min(1f, color.b + 0.12f), color.a);
            return Paint(w, h, (x, y) =>
            {
                var c = y > h * 0.5f ? light : color;
                c.a *= Coverage(RoundedBoxDistance(x, y, w, h, r));
                return c;
            });
        });

    /// <summary>A pill: a rounded rectangle whose ends are half circles.</summary>
    public static Sprite Pill(Vector2 size) => RoundedRect(size, MathF.Min(size.X, size.Y) * 0.5f);

    /// <summary>A white disc.</summary>
    public static Sprite Disc(float diameter) =>
        Cached($"disc {diameter}", () =>
        {
            var n = Px(diameter);
            var c = n * 0.5f;
            return Paint(n, n, (x, y) => White(Coverage(Length(x - c, y - c) - c)));
        });

    /// <summary>A gold coin: a darker rim, a lighter face with a ring and an embossed bar, a highlight at the top left.</summary>
    public static Sprite Coin(float diameter) =>
        Cached($"coin {diameter}", () =>
        {
            var n = Px(diameter);
            var c = n * 0.5f;
            var rim = new Color(0.86f, 0.55f, 0.05f, 1f);
            var face = new Color(1f, 0.80f, 0.16f, 1f);
            var ring = new Color(0.93f, 0.64f, 0.08f, 1f);
            var shine = new Color(1f, 0.95f, 0.62f, 1f);
            return Paint(n, n, (x, y) =>
            {
                float dx = x - c, dy = y - c;
                var d = Length(dx, dy);
                var outer = Coverage(d - c);
                if (outer <= 0f) return default;
                var col = Mix(rim, face, Coverage(d - c * 0.80f));
                // A thin ring inside the face, then the embossed bar in the middle.
                col = Mix(col, ring, Band(d, c * 0.62f, c * 0.055f));
                var bar = Coverage(MathF.Max(MathF.Abs(dx) - c * 0.11f, MathF.Abs(dy) - c * 0.36f));
                col = Mix(col, ring, bar);
                // Light from the top left (texture rows run from the bottom).
                var light = Coverage(Length(dx + c * 0.34f, dy - c * 0.36f) - c * 0.20f) * 0.65f;
                col = Mix(col, shine, light);
                col.a = outer;
                return col;
            });
        });

    /// <summary>A burst of <paramref name="count"/> white rays from the centre, fading out towards the edge.</summary>
    public static Sprite Rays(float diameter, int count) =>
        Cached($"rays {diameter} {count}", () =>
        {
            var n = Px(diameter);
            var c = n * 0.5f;
            var sector = MathF.Tau / count;
            return Paint(n, n, (x, y) =>
            {
                float dx = x - c, dy = y - c;
                var d = Length(dx, dy);
                if (d >= c) return default;
                var a = MathF.Atan2(dy, dx);
                var inSector = MathF.Abs(((a % sector) + sector) % sector / sector - 0.5f) * 2f; // 0 at the ray's middle
                var ray = Math.Clamp((0.5f - inSector) * sector * d * 0.5f + 0.5f, 0f, 1f);
                var fade = 1f - d / c;
                return new Color(1f, 1f, 1f, ray * fade * fade);
            });
        });

    /// <summary>
    /// A rounded white square with a board pattern on it in the board's dark shade, as a desk's deck shows it
    /// (about 1.2 m of deck across, the nose up), and a dark rim, so the image's tint gives the team colour as
    /// on the board while the rim sets it off from sky and water.
    /// </summary>
    public static Sprite PatternSwatch(BoardPattern pattern, float size) =>
        Cached($"pattern {pattern} {size}", () =>
        {
            const float window = 1.2f;
            var n = Px(size);
            var shade = BoardPatternShape.Shade;
            return Paint(n, n, (x, y) =>
            {
                // Four samples a pixel smooth the pattern's edges.
                var covered = 0;
                for (var i = 0; i < 4; i++)
                {
                    var u = (x - 0.5f + 0.25f + 0.5f * (i & 1)) / n - 0.5f;
                    var v = (y - 0.5f + 0.25f + 0.5f * (i >> 1)) / n - 0.5f;
                    if (BoardPatternShape.Covers(pattern, u * window, v * window)) covered++;
                }
                var edge = RoundedBoxDistance(x, y, n, n, n * 0.22f);
                var c = Mix(Color.white, shade, covered / 4f);
                c = Mix(c, Rim, 1f - Coverage(edge + 2.5f * Density));
                c.a = Coverage(edge);
                return c;
            });
        });

    /// <summary>A gold crown with three points.</summary>
    public static Sprite Crown(float width) =>
        Cached($"crown {width}", () =>
        {
            int w = Px(width), h = Px(width * 0.75f);
            var gold = new Color(1f, 0.78f, 0.12f, 1f);
            var edge = new Color(0.80f, 0.48f, 0.04f, 1f);
            return Paint(w, h, (x, y) =>
            {
                float u = x / w, v = y / h;
                // Band at the bottom, three teeth above it with balls on their tips.
                var band = v > 0.08f && v < 0.36f && u > 0.1f && u < 0.9f;
                var tooth = MathF.Abs((u - 0.1f) / 0.8f * 2f % 1f - 0.5f); // 0 at a tooth's axis
                var teeth = u > 0.1f && u < 0.9f && v >= 0.36f && v < 0.86f - tooth * 1.2f;
                var ball = MathF.Min(MathF.Min(Length(u - 0.1f, (v - 0.86f) * 0.75f), Length(u - 0.5f, (v - 0.88f) * 0.75f)), Length(u - 0.9f, (v - 0.86f) * 0.75f));
                if (ball < 0.085f) return gold;
                if (!band && !teeth) return default;
                return v < 0.14f || (band && v > 0.30f) ? edge : gold;
            });
        });

    /// <summary>A white needle pointing up, its pivot at the foot (for the roulette's arrow).</summary>
    public static Sprite Needle(Vector2 size) =>
        Cached($"needle {size.X}x{size.Y}", () =>
        {
            int w = Px(size.X), h = Px(size.Y);
            var c = w * 0.5f;
            return Paint(w, h, (x, y) =>
            {
                // Tapers from the full width at the foot to a point at the top; a round hub at the foot.
                var halfWidth = c * (1f - y / h) * 0.9f;
                var body = Coverage(MathF.Abs(x - c) - halfWidth);
                var hub = Coverage(Length(x - c, y - c) - c);
                return White(MathF.Max(body, hub));
            }, pivot: new Vector2(0.5f, size.X * 0.5f / size.Y));
        });

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        if (Cache.TryGetValue(key, out var sprite) && sprite) return sprite;
        sprite = make();
        sprite.name = key;
        Cache[key] = sprite;
        return sprite;
    }

    private static Sprite Paint(int w, int h, Func<float, float, Color> shade, Vector2? pivot = null) =>
        Sprite.Create(NewTexture(w, h, shade), new Rect(0, 0, w, h), pivot ?? new Vector2(0.5f, 0.5f), 100f * Density);

    private static Texture2D NewTexture(int w, int h, Func<float, float, Color> shade)
    {
        var texture = new Texture2D(w, h) { filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        var pixels = new Color[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
                pixels[y * w + x] = shade(x + 0.5f, y + 0.5f);
        }

        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    private static int Px(float units) => Math.Max(2, (int)MathF.Ceiling(units * Density));

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>Signed distance to a box of w x h pixels with corners of radius r (negative inside).</summary>
    private static float RoundedBoxDistance(float x, float y, float w, float h, float r)
    {
        var qx = MathF.Abs(x - w * 0.5f) - (w * 0.5f - r);
        var qy = MathF.Abs(y - h * 0.5f) - (h * 0.5f - r);
        var outside = Length(MathF.Max(qx, 0f), MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    /// <summary>How much of a pixel lies inside, from its signed distance to the edge.</summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>1 on a circle of <paramref name="radius"/>, fading over <paramref name="halfWidth"/> on either side.</summary>
    private static float Band(float d, float radius, float halfWidth) => Coverage(MathF.Abs(d - radius) - halfWidth);

    private static Color White(float alpha) => new(1f, 1f, 1f, alpha);

    private static Color Mix(Color a, Color b, float t) => new(
        a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
}
