/*
 * Walks a frame's command list in order and turns each command into Raylib calls, skipping shapes
 * that would be invisible. Polylines, quads and particles refer to slices of the list's shared
 * arrays rather than carrying their own data. Clip commands maintain a stack across the walk, and
 * whatever is still pushed at the end is dropped so that the next frame starts unclipped. Textured
 * quads look up their image by key and fall back to a plain fill when none is found.
 */
using Engine.Rendering;
using Raylib_cs;
using EngineColor = Engine.Mathematics.Color;
using NVector2 = System.Numerics.Vector2;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws a <see cref="DrawList"/> with Raylib between the host's BeginDrawing and EndDrawing.
/// Reuses its buffers, so drawing a frame allocates nothing once the buffers have grown.
/// Needs an open window; main thread only.
/// </summary>
internal sealed unsafe class RaylibDrawer
{
    private const int QuadsMode = 0x0007;
    /// <summary>
    /// Used for full circles and as the ceiling for particles; 48 segments make steps of 7.5
    /// degrees.
    /// </summary>
    private const int CircleSegments = 48;

    private readonly RaylibTextures _textures;
    private byte[] _utf8 = new byte[256];
    /// <summary>
    /// Each entry is already intersected with the one below it, so the top alone is the clip in
    /// force.
    /// </summary>
    private readonly Stack<Rectangle> _clips = new();

    public RaylibDrawer(RaylibTextures textures)
    {
        _textures = textures;
    }

    /// <summary>Clears to the list's background colour and draws every command in order.</summary>
    public void Draw(DrawList list)
    {
        Raylib.ClearBackground(ToRaylib(list.ClearColor));
        var commands = list.Commands;
        var points = list.Points;
        var particles = list.Particles;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            // For this kind, PointStart and PointCount index the particle array, not the points.
            if (c.Kind == DrawCommandKind.Particles)
                DrawParticles(particles.Slice(c.PointStart, c.PointCount));
            else
                DrawCommand(in c, points);
        }
        // Raylib has one scissor state rather than nested ones, so a single end call is enough
        // however many clips remain.
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Raylib.EndScissorMode();
        }
    }

    private void DrawCommand(in DrawCommand c, ReadOnlySpan<Mathematics.Vector2> points)
    {
        switch (c.Kind)
        {
            case DrawCommandKind.Rectangle:
                if (c.Color.a > 0f)
                    Raylib.DrawRectangleRec(new Rectangle(c.X, c.Y, c.Width, c.Height), ToRaylib(c.Color));
                break;
            case DrawCommandKind.RectangleOutline:
                if (c.Color.a > 0f && c.Thickness > 0f)
                    Raylib.DrawRectangleLinesEx(new Rectangle(c.X, c.Y, c.Width, c.Height), c.Thickness, ToRaylib(c.Color));
                break;
            case DrawCommandKind.Line:
                if (c.Color.a > 0f)
                    Raylib.DrawLineEx(new NVector2(c.X, c.Y), new NVector2(c.X2, c.Y2), MathF.Max(c.Thickness, 1f), ToRaylib(c.Color));
                break;
            case DrawCommandKind.Circle:
                if (c.Color.a > 0f && c.Radius > 0f)
                    Raylib.DrawCircleSector(new NVector2(c.X, c.Y), c.Radius, 0f, 360f, CircleSegments, ToRaylib(c.Color));
                break;
            case DrawCommandKind.CircleOutline:
                if (c.Color.a > 0f && c.Radius > 0f)
                {
                    // The outline grows inwards from the radius: radius 10 with thickness 3 leaves
                    // an inner radius of 7. A thickness above the radius gives 0, a filled disc.
                    float inner = MathF.Max(0f, c.Radius - MathF.Max(c.Thickness, 1f));
                    Raylib.DrawRing(new NVector2(c.X, c.Y), inner, c.Radius, 0f, 360f, CircleSegments, ToRaylib(c.Color));
                }
                break;
            case DrawCommandKind.Polyline:
                DrawPolyline(in c, points);
                break;
            case DrawCommandKind.Quad:
                DrawQuad(in c, points);
                break;
            case DrawCommandKind.Text:
                DrawText(in c);
                break;
            case DrawCommandKind.PushClip:
                PushClip(new Rectangle(c.X, c.Y, c.Width, c.Height));
                break;
            case DrawCommandKind.PopClip:
                PopClip();
                break;
        }
    }

    /// <summary>
    /// Segments grow with the radius: radius 4 gives 3 + 8 = 11, and from radius 54 the count stays
    /// at 48.
    /// </summary>
    private static void DrawParticles(ReadOnlySpan<DrawParticle> particles)
    {
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            // The negated comparison also rejects a NaN radius, which "<= 0" would let through.
            if (p.Color.a <= 0f || !(p.Radius > 0f))
                continue;
            // Small discs need few segments; the batch may hold thousands.
            int segments = Math.Clamp((int)(p.Radius * 0.75f) + 8, 8, CircleSegments);
            Raylib.DrawCircleSector(new NVector2(p.Center.x, p.Center.y), p.Radius, 0f, 360f, segments, ToRaylib(p.Color));
        }
    }

    private static void DrawPolyline(in DrawCommand c, ReadOnlySpan<Mathematics.Vector2> points)
    {
        if (c.Color.a <= 0f || c.PointCount < 2)
            return;
        var color = ToRaylib(c.Color);
        float thickness = MathF.Max(c.Thickness, 1f);
        var span = points.Slice(c.PointStart, c.PointCount);
        for (int i = 1; i < span.Length; i++)
            Raylib.DrawLineEx(ToNumerics(span[i - 1]), ToNumerics(span[i]), thickness, color);
        // Two points are already joined, so closing them would draw the same line again and darken
        // a translucent colour.
        if (c.Closed && span.Length > 2)
            Raylib.DrawLineEx(ToNumerics(span[^1]), ToNumerics(span[0]), thickness, color);
    }

    private void DrawQuad(in DrawCommand c, ReadOnlySpan<Mathematics.Vector2> points)
    {
        if (c.Color.a <= 0f || c.PointCount != 4)
            return;
        var q = points.Slice(c.PointStart, 4);
        // Raylib fills counter-clockwise triangles as seen on screen (y down): pick the order from the signed area.
        float area = 0f;
        // Sums twice the signed area. Corners (0,10), (0,0), (10,0), (10,10) give 200, clockwise
        // on screen, so both branches below visit them in reverse; a negative or zero sum keeps
        // the order.
        for (int i = 0; i < 4; i++)
        {
            var a = q[i];
            var b = q[(i + 1) & 3];
            area += a.x * b.y - b.x * a.y;
        }
        var color = ToRaylib(c.Color);
        if (c.TextureKey is not null && _textures.TryGet(c.TextureKey, out var texture))
        {
            // Texture coordinates of bottom-left, top-left, top-right, bottom-right.
            ReadOnlySpan<float> uv = [0f, 1f, 0f, 0f, 1f, 0f, 1f, 1f];
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(QuadsMode);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            for (int k = 0; k < 4; k++)
            {
                // The same index picks corner and texture coordinate, so reversing the order does
                // not flip the image.
                int i = area > 0f ? 3 - k : k;
                Rlgl.TexCoord2f(uv[i * 2], uv[i * 2 + 1]);
                Rlgl.Vertex2f(q[i].x, q[i].y);
            }
            Rlgl.End();
            // Unbinds the image so that later shapes are not drawn with it.
            Rlgl.SetTexture(0);
            return;
        }
        NVector2* fan = stackalloc NVector2[4];
        for (int k = 0; k < 4; k++)
            fan[k] = ToNumerics(q[area > 0f ? 3 - k : k]);
        Raylib.DrawTriangleFan(fan, 4, color);
    }

    private void DrawText(in DrawCommand c)
    {
        var chars = c.TextChars.Span;
        if (chars.IsEmpty || c.Color.a <= 0f || c.FontSize <= 0)
            return;
        Utf8Text.Encode(chars, ref _utf8);
        // Pinning must follow Encode, which takes the buffer by reference and may replace it with
        // a larger one. Raylib reads the bytes up to a terminating zero.
        fixed (byte* text = _utf8)
        {
            var font = Raylib.GetFontDefault();
            float spacing = TextSpacing(c.FontSize);
            var size = Raylib.MeasureTextEx(font, (sbyte*)text, c.FontSize, spacing);
            var (hx, hy) = c.Alignment.Factors();
            // The factors share out the spare room: width 100, text 40 and factor 0.5 shift the
            // text by 30. Text larger than its box makes the shift negative and spills out.
            // Rounding keeps the origin on whole pixels.
            float x = MathF.Round(c.X + (c.Width - size.X) * hx);
            float y = MathF.Round(c.Y + (c.Height - size.Y) * hy);
            Raylib.DrawTextEx(font, (sbyte*)text, new NVector2(x, y), c.FontSize, spacing, ToRaylib(c.Color));
        }
    }

    /// <summary>The letter spacing Raylib uses for its default font at a size.</summary>
    internal static float TextSpacing(int fontSize) => MathF.Max(1f, fontSize / 10);

    private void PushClip(Rectangle r)
    {
        // A nested clip can only narrow the one around it.
        if (_clips.Count > 0)
            r = Intersect(r, _clips.Peek());
        _clips.Push(r);
        ApplyClip(r);
    }

    private void PopClip()
    {
        if (_clips.Count == 0)
            return;
        _clips.Pop();
        // Ending the scissor turns clipping off altogether, so the enclosing clip has to be
        // applied again.
        Raylib.EndScissorMode();
        if (_clips.Count > 0)
            ApplyClip(_clips.Peek());
    }

    private static void ApplyClip(Rectangle r)
    {
        // Rounds outwards so partly covered pixels stay visible: X 10.4 with width 5.2 spans 10 to
        // 16, a width of 6.
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.X + r.Width) - x);
        int h = Math.Max(0, (int)MathF.Ceiling(r.Y + r.Height) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        // Rectangles that do not overlap give zero width or height, not a negative size: spans
        // 0..10 and 20..30 yield 20 with width 0.
        float x1 = MathF.Max(a.X, b.X), y1 = MathF.Max(a.Y, b.Y);
        float x2 = MathF.Min(a.X + a.Width, b.X + b.Width), y2 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x1, y1, MathF.Max(0f, x2 - x1), MathF.Max(0f, y2 - y1));
    }

    private static NVector2 ToNumerics(Mathematics.Vector2 v) => new(v.x, v.y);

    /// <summary>An engine colour (0..1 channels, clamped) as Raylib's 8-bit colour.</summary>
    internal static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>
    /// Adding 0.5 rounds to nearest, so 0.5 becomes 128. NaN fails both comparisons and gives 0.
    /// </summary>
    private static byte ToByte(float v) => v >= 1f ? (byte)255 : v > 0f ? (byte)(v * 255f + 0.5f) : (byte)0;
}
