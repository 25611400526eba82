using System.Numerics;
using Raylib_cs;
using SlideCrew.Engine.UI;
using EngineColor = SlideCrew.Engine.Color;
using RlColor = Raylib_cs.Color;
using UiImage = SlideCrew.Engine.UI.Image;

namespace SlideCrew.Desktop.Rendering;

/// <summary>
/// Draws the UI's draw list over the scene: plain and sprite images (rotated, filled horizontally, vertically or
/// radially, aspect kept), texts in the bundled font with their alignment and outline, then the debug labels. While
/// it lives, the UI measures text with the same fonts (<see cref="TextMetrics.measure"/>), so layout matches the picture.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>Line height as a share of the font size (the UI's own estimate uses the same).</summary>
    public const float LineHeight = 1.15f;

    private readonly TextPainter _text;
    private readonly TextureCache _textures;
    private readonly TextMeasure _measure;

    // The scene's global saturation (1 colour, 0 grey), read once a frame: the UI greys with the scene, through
    // the grey program when it could be made, else by its tints alone.
    private float _saturation = 1f;
    private float _tintSaturation = 1f;
    private readonly UiGreyShader _grey = new();

    public UiRenderer(TextPainter text, TextureCache textures)
    {
        _text = text;
        _textures = textures;
        _measure = Measure;
        TextMetrics.measure = _measure;
    }

    private static FontFace FaceOf(FontStyle style) => style is FontStyle.Bold or FontStyle.BoldAndItalic ? FontFace.Bold : FontFace.Regular;

    private Vector2 Measure(string text, string? fontName, float fontSize, FontStyle style)
    {
        var face = FaceOf(style);
        var span = text.AsSpan();
        var width = 0f;
        var lines = 0;
        while (true)
        {
            var end = span.IndexOf('\n');
            var line = end < 0 ? span : span[..end];
            if (line.Length > 0)
                width = MathF.Max(width, _text.Measure(line, fontSize, face).X);
            lines++;
            if (end < 0)
                break;
            span = span[(end + 1)..];
        }
        return new Vector2(width, lines * fontSize * LineHeight);
    }

    /// <summary>Draws this frame's UI into a window <paramref name="height"/> pixels tall.</summary>
    public void Draw(int height)
    {
        var list = UIDrawList.current;
        if (list == null)
            return;
        _saturation = Math.Clamp(SlideCrew.Engine.Rendering.Shader.GetGlobalFloat(SlideCrew.Engine.Rendering.ShaderIds.Saturation), 0f, 1f);
        var greyed = _saturation < 1f && _grey.Begin(_saturation);
        _tintSaturation = greyed ? 1f : _saturation;
        var items = list.items;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.kind == UIDrawKind.Text)
                DrawText(item, height);
            else
                DrawImage(item, height);
        }
        if (greyed)
            UiGreyShader.End();
        var labels = list.labels;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            var r = label.rect;
            var top = height - r.y - r.height;
            Raylib.DrawRectangle((int)r.x, (int)top, (int)r.width, (int)r.height, new RlColor(0, 0, 0, 160));
            _text.Draw(label.text, new Vector2(r.x + 4f, top + 2f), 14f, RlColor.White);
        }
    }

    private void DrawImage(in UIDrawItem item, int height)
    {
        var color = ToRl(item.color);
        var r = item.rect;
        if (item.preserveAspect && item.sprite != null && item.sprite.rect.height > 0f && r.height > 0f)
        {
            var aspect = item.sprite.rect.width / item.sprite.rect.height;
            var w = MathF.Min(r.width, r.height * aspect);
            var h = w / aspect;
            r = new SlideCrew.Engine.Rect(r.x + (r.width - w) * 0.5f, r.y + (r.height - h) * 0.5f, w, h);
        }

        // Source in texture pixels as stored (rows from the bottom), or the whole of a 1x1 white for plain rectangles.
        var hasTexture = item.sprite != null && item.sprite.texture != null;
        var texture = hasTexture ? _textures.Get(item.sprite!.texture!) : default;
        var source = new Rectangle(0, 0, 1, 1);
        if (hasTexture)
        {
            var s = item.sprite!.rect;
            source = new Rectangle(s.x, s.y, s.width, s.height);
        }

        if (item.imageType == UiImage.Type.Filled && item.fillAmount < 1f)
        {
            var amount = Math.Clamp(item.fillAmount, 0f, 1f);
            if (amount <= 0f)
                return;
            switch (item.fillMethod)
            {
                case UiImage.FillMethod.Horizontal:
                {
                    var w = r.width * amount;
                    var fromRight = item.fillOrigin == 1;
                    r = new SlideCrew.Engine.Rect(fromRight ? r.x + r.width - w : r.x, r.y, w, r.height);
                    source = new Rectangle(fromRight ? source.X + source.Width * (1f - amount) : source.X, source.Y, source.Width * amount, source.Height);
                    break;
                }
                case UiImage.FillMethod.Vertical:
                {
                    var h = r.height * amount;
                    var fromTop = item.fillOrigin == 1;
                    r = new SlideCrew.Engine.Rect(r.x, fromTop ? r.y + r.height - h : r.y, r.width, h);
                    source = new Rectangle(source.X, fromTop ? source.Y + source.Height * (1f - amount) : source.Y, source.Width, source.Height * amount);
                    break;
                }
                default:
                    DrawRadial(item, r, height, amount, hasTexture, texture, source, color);
                    return;
            }
        }

        if (hasTexture && item.imageType == UiImage.Type.Sliced && item.sprite!.border != Vector4.Zero)
        {
            DrawSliced(item, r, height, texture, color);
            return;
        }

        var dest = new Rectangle(r.x + r.width * 0.5f, height - r.y - r.height * 0.5f, r.width, r.height);
        var origin = new Vector2(r.width * 0.5f, r.height * 0.5f);
        // The UI turns counter-clockwise with y up; raylib turns clockwise with y down: the same on screen is -rotation.
        // raylib draws a texture's first row at the top: a negative height flips the bottom-up rows upright.
        if (hasTexture)
            Raylib.DrawTexturePro(texture, source with { Height = -source.Height }, dest, origin, -item.rotation, color);
        else
            Raylib.DrawRectanglePro(dest, origin, -item.rotation, color);
    }

    // Nine pieces: the corners keep their size, the edges stretch one way, the middle both, so rounded
    // corners stay round at any size. Every piece turns about the rect's centre with the whole image.
    private static void DrawSliced(in UIDrawItem item, SlideCrew.Engine.Rect r, int height, Texture2D texture, RlColor color)
    {
        var sprite = item.sprite!;
        var s = sprite.rect;
        var b = sprite.border;
        // Border pixels on screen: sprite pixels -> canvas units (100 per unit) -> screen pixels.
        var toScreen = 100f / sprite.pixelsPerUnit * item.scale;
        var left = b.X * toScreen;
        var bottom = b.Y * toScreen;
        var right = b.Z * toScreen;
        var top = b.W * toScreen;
        // A rect smaller than its borders shrinks them evenly, as corners must not overlap.
        var fitX = left + right > r.width && left + right > 0f ? r.width / (left + right) : 1f;
        var fitY = top + bottom > r.height && top + bottom > 0f ? r.height / (top + bottom) : 1f;
        left *= fitX;
        right *= fitX;
        top *= fitY;
        bottom *= fitY;

        // Columns and rows in window pixels from the rect's top-left (y down) and in sprite pixels (y up).
        Span<float> dx = [0f, left, r.width - right, r.width];
        Span<float> sx = [s.x, s.x + b.X, s.x + s.width - b.Z, s.x + s.width];
        Span<float> dy = [0f, top, r.height - bottom, r.height];
        Span<float> sy = [s.y + s.height, s.y + s.height - b.W, s.y + b.Y, s.y];
        var centre = new Vector2(r.x + r.width * 0.5f, height - r.y - r.height * 0.5f);
        var half = new Vector2(r.width * 0.5f, r.height * 0.5f);
        for (var row = 0; row < 3; row++)
        {
            var h = dy[row + 1] - dy[row];
            if (h <= 0f)
                continue;
            for (var col = 0; col < 3; col++)
            {
                var w = dx[col + 1] - dx[col];
                if (w <= 0f)
                    continue;
                // Rows from the bottom as stored: a negative height flips them upright (see DrawImage).
                var source = new Rectangle(sx[col], sy[row + 1], sx[col + 1] - sx[col], -(sy[row] - sy[row + 1]));
                var dest = new Rectangle(centre.X, centre.Y, w, h);
                var origin = half - new Vector2(dx[col], dy[row]);
                Raylib.DrawTexturePro(texture, source, dest, origin, -item.rotation, color);
            }
        }
    }

    // A pie of the rect from the fill origin (bottom, right, top, left for 360), as a triangle fan.
    private static void DrawRadial(in UIDrawItem item, SlideCrew.Engine.Rect r, int height, float amount, bool hasTexture, Texture2D texture, Rectangle source, RlColor color)
    {
        var sweep = item.fillMethod switch
        {
            UiImage.FillMethod.Radial90 => MathF.PI * 0.5f,
            UiImage.FillMethod.Radial180 => MathF.PI,
            _ => MathF.PI * 2f,
        } * amount;
        var start = -MathF.PI * 0.5f + item.fillOrigin * (MathF.PI * 0.5f);
        var direction = item.fillClockwise ? -1f : 1f;
        var centre = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        var half = new Vector2(r.width, r.height) * 0.5f;
        const int steps = 48;
        var segments = Math.Max(1, (int)MathF.Ceiling(steps * sweep / (MathF.PI * 2f)));

        Rlgl.SetTexture(hasTexture ? texture.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var s = 0; s < segments; s++)
        {
            var a0 = start + direction * sweep * s / segments;
            var a1 = start + direction * sweep * (s + 1) / segments;
            // Counter-clockwise as seen on screen, or raylib's culling drops the triangle.
            var (p0, p1) = direction > 0f ? (a0, a1) : (a1, a0);
            Vertex(centre, Vector2.Zero);
            Vertex(centre + Edge(p0, half), Edge(p0, half) / half);
            Vertex(centre + Edge(p1, half), Edge(p1, half) / half);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(Vector2 p, Vector2 unit)
        {
            // unit runs -1..1 across the rect; map into the sprite's source rectangle.
            if (hasTexture)
                Rlgl.TexCoord2f((source.X + (unit.X * 0.5f + 0.5f) * source.Width) / texture.Width, (source.Y + (unit.Y * 0.5f + 0.5f) * source.Height) / texture.Height);
            Rlgl.Vertex2f(p.X, height - p.Y);
        }
    }

    // The point of the rect's border in direction a (the pie reaches the corners, like a clipped circle).
    private static Vector2 Edge(float a, Vector2 half)
    {
        var (sin, cos) = MathF.SinCos(a);
        var scale = 1f / MathF.Max(MathF.Abs(cos), MathF.Abs(sin));
        return new Vector2(cos, sin) * scale * half;
    }

    private void DrawText(in UIDrawItem item, int height)
    {
        if (string.IsNullOrEmpty(item.text) || item.fontSize <= 0f)
            return;
        var face = FaceOf(item.fontStyle);
        var size = item.fontSize;
        var r = item.rect;
        var span = item.text.AsSpan();
        var lines = 1 + span.Count('\n');
        var lineHeight = size * LineHeight;
        var block = lines * lineHeight;
        var row = (int)item.alignment / 3;
        var column = (int)item.alignment % 3;
        // Top of the block, in window pixels from the top.
        var rectTop = height - r.y - r.height;
        var top = row switch
        {
            0 => rectTop,
            1 => rectTop + (r.height - block) * 0.5f,
            _ => rectTop + r.height - block,
        };
        var color = ToRl(item.color);
        var outline = ToRl(item.outlineColor);
        var d = new Vector2(item.outlineDistance.X, -item.outlineDistance.Y);
        // Text turns with its rect (a wobbling button's label wobbles with it), about the rect's centre.
        var turned = MathF.Abs(item.rotation) > 0.01f;
        var pivot = new Vector2(r.x + r.width * 0.5f, rectTop + r.height * 0.5f);
        var rotation = -item.rotation;

        for (var l = 0; l < lines; l++)
        {
            var end = span.IndexOf('\n');
            var line = end < 0 ? span : span[..end];
            if (line.Length > 0)
            {
                var width = _text.Measure(line, size, face).X;
                var x = column switch
                {
                    0 => r.x,
                    1 => r.x + (r.width - width) * 0.5f,
                    _ => r.x + r.width - width,
                };
                var at = new Vector2(x, top + l * lineHeight + (lineHeight - size) * 0.5f);
                if (item.hasOutline)
                {
                    // The offsets are screen directions: they turn with the text.
                    var (sin, cos) = MathF.SinCos(rotation * (MathF.PI / 180f));
                    var a = turned ? new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos) : d;
                    var e = turned ? new Vector2(d.X * cos + d.Y * sin, d.X * sin - d.Y * cos) : new Vector2(d.X, -d.Y);
                    DrawLine(line, at + a, pivot + a, turned, rotation, size, outline, face);
                    DrawLine(line, at - a, pivot - a, turned, rotation, size, outline, face);
                    DrawLine(line, at + e, pivot + e, turned, rotation, size, outline, face);
                    DrawLine(line, at - e, pivot - e, turned, rotation, size, outline, face);
                }
                if (item.color.a > 0f)
                    DrawLine(line, at, pivot, turned, rotation, size, color, face);
            }
            if (end < 0)
                break;
            span = span[(end + 1)..];
        }
    }

    private void DrawLine(ReadOnlySpan<char> line, Vector2 at, Vector2 pivot, bool turned, float rotation, float size, RlColor color, FontFace face)
    {
        if (turned)
            _text.DrawTurned(line, at, pivot, rotation, size, color, face);
        else
            _text.Draw(line, at, size, color, face);
    }

    private RlColor ToRl(EngineColor c)
    {
        var s = _tintSaturation;
        if (s < 1f)
        {
            var grey = 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;
            c = new EngineColor(grey + (c.r - grey) * s, grey + (c.g - grey) * s, grey + (c.b - grey) * s, c.a);
        }
        return ColorBytes.ToRaylib(c);
    }

    public void Dispose()
    {
        _grey.Dispose();
        if (TextMetrics.measure == _measure)
            TextMetrics.measure = null;
    }
}
