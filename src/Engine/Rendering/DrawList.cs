using System.Runtime.CompilerServices;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A frame's drawing as a backend-neutral list of commands, in drawing order: world objects, then UI canvases,
/// then the GUI pass. Screen pixels, origin at the top-left corner, y down.
/// The engine rebuilds the list every frame in the render step, reusing its storage; read
/// <see cref="Current"/> after a frame to see what was drawn. Main thread only.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands;
    private Vector2[] _points;
    private DrawParticle[] _particles;
    private char[] _chars;
    private int _count;
    private int _pointCount;
    private int _particleCount;
    private int _charCount;

    /// <summary>Makes an empty list.</summary>
    public DrawList()
    {
        _commands = new DrawCommand[64];
        _points = new Vector2[64];
        _particles = [];
        _chars = new char[256];
    }

    /// <summary>The list the last render step built (empty before the first frame).</summary>
    public static DrawList Current => FrameRenderer.LastFrame;

    /// <summary>Number of commands.</summary>
    public int Count => _count;

    /// <summary>The commands in drawing order.</summary>
    public ReadOnlySpan<DrawCommand> Commands => new(_commands, 0, _count);

    /// <summary>The points that polylines and quads refer to.</summary>
    public ReadOnlySpan<Vector2> Points => new(_points, 0, _pointCount);

    /// <summary>The particles that particle batches refer to.</summary>
    public ReadOnlySpan<DrawParticle> Particles => new(_particles, 0, _particleCount);

    /// <summary>The command at <paramref name="index"/>.</summary>
    public ref readonly DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
                ThrowIndex();
            return ref _commands[index];
        }
    }

    /// <summary>The colour the frame is cleared to before drawing (the main camera's background).</summary>
    public Color ClearColor { get; internal set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>The frame number (<c>EngineTime.FrameCount</c>) the list was built in; -1 before any.</summary>
    public int Frame { get; internal set; } = -1;

    /// <summary>Layer stamped on commands added from now on.</summary>
    internal DrawLayer Layer { get; set; }

    /// <summary>Empties the list, keeping its storage.</summary>
    internal void Clear()
    {
        _count = 0;
        _pointCount = 0;
        _particleCount = 0;
        _charCount = 0;
        Layer = DrawLayer.World;
    }

    internal void AddRectangle(float x, float y, float width, float height, Color color)
        => Add(new DrawCommand { Kind = DrawCommandKind.Rectangle, Layer = Layer, X = x, Y = y, Width = width, Height = height, Color = color });

    internal void AddRectangleOutline(float x, float y, float width, float height, float thickness, Color color)
        => Add(new DrawCommand { Kind = DrawCommandKind.RectangleOutline, Layer = Layer, X = x, Y = y, Width = width, Height = height, Thickness = thickness, Color = color });

    internal void AddLine(float x1, float y1, float x2, float y2, float thickness, Color color)
        => Add(new DrawCommand { Kind = DrawCommandKind.Line, Layer = Layer, X = x1, Y = y1, X2 = x2, Y2 = y2, Thickness = thickness, Color = color });

    internal void AddCircle(float centerX, float centerY, float radius, Color color)
        => Add(new DrawCommand { Kind = DrawCommandKind.Circle, Layer = Layer, X = centerX, Y = centerY, Width = radius, Color = color });

    internal void AddCircleOutline(float centerX, float centerY, float radius, float thickness, Color color)
        => Add(new DrawCommand { Kind = DrawCommandKind.CircleOutline, Layer = Layer, X = centerX, Y = centerY, Width = radius, Thickness = thickness, Color = color });

    internal void AddText(string text, float x, float y, float width, float height, int fontSize, TextAnchor alignment, Color color)
        => Add(new DrawCommand { Kind = DrawCommandKind.Text, Layer = Layer, X = x, Y = y, Width = width, Height = height, Text = text, TextChars = text.AsMemory(), FontSize = fontSize, Alignment = alignment, Color = color });

    /// <summary>Adds text given as characters; the list keeps a copy until it is rebuilt.</summary>
    internal void AddText(ReadOnlySpan<char> text, float x, float y, float width, float height, int fontSize, TextAnchor alignment, Color color)
        => Add(new DrawCommand { Kind = DrawCommandKind.Text, Layer = Layer, X = x, Y = y, Width = width, Height = height, TextChars = CopyChars(text), FontSize = fontSize, Alignment = alignment, Color = color });

    /// <summary>Adds a quad; corners in the order bottom-left, top-left, top-right, bottom-right of the sprite.</summary>
    internal void AddQuad(Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Color color, string? textureKey)
    {
        int start = ReservePoints(4);
        _points[start] = bottomLeft;
        _points[start + 1] = topLeft;
        _points[start + 2] = topRight;
        _points[start + 3] = bottomRight;
        Add(new DrawCommand { Kind = DrawCommandKind.Quad, Layer = Layer, PointStart = start, PointCount = 4, Color = color, TextureKey = textureKey });
    }

    /// <summary>Adds a polyline through a copy of <paramref name="points"/>.</summary>
    internal void AddPolyline(ReadOnlySpan<Vector2> points, bool closed, float thickness, Color color)
    {
        if (points.Length < 2)
            return;
        int start = ReservePoints(points.Length);
        points.CopyTo(_points.AsSpan(start));
        Add(new DrawCommand { Kind = DrawCommandKind.Polyline, Layer = Layer, PointStart = start, PointCount = points.Length, Closed = closed, Thickness = thickness, Color = color });
    }

    /// <summary>
    /// Room for up to <paramref name="max"/> particles after the ones already added; fill the front of it and
    /// hand the number written to <see cref="CommitParticles"/> before adding anything else.
    /// </summary>
    internal Span<DrawParticle> ReserveParticles(int max)
    {
        if (_particleCount + max > _particles.Length)
            Array.Resize(ref _particles, Math.Max(Math.Max(_particles.Length * 2, 256), _particleCount + max));
        return _particles.AsSpan(_particleCount, max);
    }

    /// <summary>Adds a batch of the first <paramref name="count"/> particles written into the last <see cref="ReserveParticles"/>; none adds nothing.</summary>
    internal void CommitParticles(int count)
    {
        if (count <= 0)
            return;
        int start = _particleCount;
        _particleCount = start + count;
        Add(new DrawCommand { Kind = DrawCommandKind.Particles, Layer = Layer, PointStart = start, PointCount = count });
    }

    internal void PushClip(float x, float y, float width, float height)
        => Add(new DrawCommand { Kind = DrawCommandKind.PushClip, Layer = Layer, X = x, Y = y, Width = width, Height = height });

    internal void PopClip()
        => Add(new DrawCommand { Kind = DrawCommandKind.PopClip, Layer = Layer });

    /// <summary>Appends every command of <paramref name="other"/> (with its points and particles), keeping their layers.</summary>
    internal void Append(DrawList other)
    {
        if (other._count == 0)
            return;
        int pointBase = ReservePoints(other._pointCount);
        other._points.AsSpan(0, other._pointCount).CopyTo(_points.AsSpan(pointBase));
        int particleBase = _particleCount;
        other._particles.AsSpan(0, other._particleCount).CopyTo(ReserveParticles(other._particleCount));
        _particleCount += other._particleCount;
        EnsureCommands(_count + other._count);
        var src = other._commands.AsSpan(0, other._count);
        var dst = _commands.AsSpan(_count, other._count);
        for (int i = 0; i < src.Length; i++)
        {
            ref readonly var c = ref src[i];
            if (c.PointCount != 0)
                dst[i] = c with { PointStart = c.PointStart + (c.Kind == DrawCommandKind.Particles ? particleBase : pointBase) };
            else if (c.Kind == DrawCommandKind.Text && c.Text is null)
                dst[i] = c with { TextChars = CopyChars(c.TextChars.Span) };
            else
                dst[i] = c;
        }
        _count += other._count;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Add(in DrawCommand command)
    {
        if (_count == _commands.Length)
            Grow();
        _commands[_count++] = command;
    }

    private ReadOnlyMemory<char> CopyChars(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty)
            return default;
        if (_charCount + text.Length > _chars.Length)
        {
            // Commands added before keep reading the old array; the copy makes the new one hold the whole frame.
            var grown = new char[Math.Max(_chars.Length * 2, _charCount + text.Length)];
            _chars.AsSpan(0, _charCount).CopyTo(grown);
            _chars = grown;
        }
        text.CopyTo(_chars.AsSpan(_charCount));
        var copy = new ReadOnlyMemory<char>(_chars, _charCount, text.Length);
        _charCount += text.Length;
        return copy;
    }

    private int ReservePoints(int n)
    {
        int start = _pointCount;
        if (start + n > _points.Length)
            Array.Resize(ref _points, Math.Max(_points.Length * 2, start + n));
        _pointCount = start + n;
        return start;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Grow() => Array.Resize(ref _commands, _commands.Length * 2);

    private void EnsureCommands(int n)
    {
        if (n > _commands.Length)
            Array.Resize(ref _commands, Math.Max(_commands.Length * 2, n));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowIndex() => throw new ArgumentOutOfRangeException("index");
}
