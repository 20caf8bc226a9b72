using System.Runtime.InteropServices;

namespace TasteTrail.Engine.Raylib;

/// <summary>
/// One window frame's drawing as the GL calls it makes, kept so that the frame can be compared with the one before
/// and sent to GL only where the two differ. A command is one primitive group: its texture, blend, scissor and
/// vertices (or, for raylib's own rings and lines, their parameters), with the window pixels it can touch. Arrays
/// grow to the busiest frame and are reused.
/// </summary>
internal sealed class FrameRecording
{
    private Point[] _vertices = new Point[4096];
    private Command[] _commands = new Command[512];
    private int _vertexCount;
    private int _commandCount;
    private bool _open;
    private uint _color;
    private float _u, _v;

    /// <summary>Bytes the arrays hold (diagnostics).</summary>
    public long Bytes => (long)_vertices.Length * System.Runtime.CompilerServices.Unsafe.SizeOf<Point>() + (long)_commands.Length * System.Runtime.CompilerServices.Unsafe.SizeOf<Command>();

    /// <summary>Commands recorded.</summary>
    public int Count => _commandCount;

    /// <summary>The recorded commands.</summary>
    public ReadOnlySpan<Command> Commands => _commands.AsSpan(0, _commandCount);

    /// <summary>The vertices of command <paramref name="index"/>.</summary>
    public ReadOnlySpan<Point> VerticesOf(int index)
    {
        ref readonly var c = ref _commands[index];
        return _vertices.AsSpan(c.First, c.Count);
    }

    /// <summary>Forgets the frame (the arrays stay).</summary>
    public void Clear()
    {
        _vertexCount = 0;
        _commandCount = 0;
        _open = false;
    }

    /// <summary>Starts a group of quads (raylib's current colour and texture coordinate carry on, as in rlgl).</summary>
    public void Begin(CommandKind kind, uint texture, byte blend, PixelRect scissor, int stamp = 0)
    {
        if (_open) End();
        if (_commandCount == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[_commandCount] = new Command
        {
            Kind = kind,
            Texture = texture,
            Blend = blend,
            Scissor = scissor,
            Stamp = stamp,
            First = _vertexCount,
            X0 = float.MaxValue,
            Y0 = float.MaxValue,
            X1 = float.MinValue,
            Y1 = float.MinValue,
        };
        _open = true;
    }

    public void Color(byte r, byte g, byte b, byte a) => _color = (uint)(r | (g << 8) | (b << 16) | (a << 24));

    public void TexCoord(float u, float v)
    {
        _u = u;
        _v = v;
    }

    /// <summary>A vertex with the current colour and texture coordinate, in window pixels.</summary>
    public void Vertex(float x, float y)
    {
        ref var c = ref _commands[_commandCount];
        Put(new Point(x, y, _u, _v, _color));
        if (x < c.X0) c.X0 = x;
        if (x > c.X1) c.X1 = x;
        if (y < c.Y0) c.Y0 = y;
        if (y > c.Y1) c.Y1 = y;
    }

    /// <summary>Parameters of a ring or line kept as a vertex-sized record (not drawn as a vertex).</summary>
    public void Parameters(float a, float b, float c, float d, uint e) => Put(new Point(a, b, c, d, e));

    /// <summary>What a ring or line may touch, in window pixels.</summary>
    public void Reach(float x0, float y0, float x1, float y1)
    {
        ref var c = ref _commands[_commandCount];
        c.X0 = MathF.Min(c.X0, x0);
        c.Y0 = MathF.Min(c.Y0, y0);
        c.X1 = MathF.Max(c.X1, x1);
        c.Y1 = MathF.Max(c.Y1, y1);
    }

    /// <summary>Marks the open command as one after which GL is flushed.</summary>
    public void FlushAfter() => _commands[_commandCount].Flush = true;

    /// <summary>Ends the open command: its pixels (whole pixels around the geometry, inside its scissor) and a hash.</summary>
    public void End()
    {
        if (!_open) return;
        _open = false;
        ref var c = ref _commands[_commandCount];
        c.Count = _vertexCount - c.First;
        if (c.Count == 0 || c.X1 < c.X0)
        {
            _vertexCount = c.First;
            return;
        }
        // A pixel is filled when its centre is inside; filtering never reaches past the geometry. One pixel more on
        // every side keeps rounding of the rasteriser's fixed point on the safe side.
        var reach = new PixelRect(
            (int)MathF.Floor(c.X0) - 1, (int)MathF.Floor(c.Y0) - 1,
            0, 0);
        int x1 = (int)MathF.Ceiling(c.X1) + 1, y1 = (int)MathF.Ceiling(c.Y1) + 1;
        reach = reach with { Width = x1 - reach.X, Height = y1 - reach.Y };
        c.Pixels = reach.Intersect(c.Scissor);
        var hash = new HashCode();
        hash.Add(c.Kind);
        hash.Add(c.Texture);
        hash.Add(c.Blend);
        hash.Add(c.Scissor);
        hash.Add(c.Stamp);
        hash.Add(c.Flush);
        hash.AddBytes(MemoryMarshal.AsBytes(_vertices.AsSpan(c.First, c.Count)));
        c.Hash = hash.ToHashCode();
        _commandCount++;
    }

    /// <summary>True when command <paramref name="i"/> here draws exactly what command <paramref name="j"/> of
    /// <paramref name="other"/> drew.</summary>
    public bool Same(int i, FrameRecording other, int j)
    {
        ref readonly var a = ref _commands[i];
        ref readonly var b = ref other._commands[j];
        return a.Hash == b.Hash && a.Kind == b.Kind && a.Texture == b.Texture && a.Blend == b.Blend && a.Scissor == b.Scissor
            && a.Stamp == b.Stamp && a.Flush == b.Flush && a.Count == b.Count
            && MemoryMarshal.AsBytes(VerticesOf(i)).SequenceEqual(MemoryMarshal.AsBytes(other.VerticesOf(j)));
    }

    private void Put(in Point v)
    {
        if (_vertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_vertexCount++] = v;
    }

    /// <summary>One vertex: window pixels, texture coordinate, colour (RGBA bytes, R lowest).</summary>
    [StructLayout(LayoutKind.Sequential)]
    public readonly record struct Point(float X, float Y, float U, float V, uint Rgba);

    /// <summary>One recorded primitive group.</summary>
    public struct Command
    {
        public CommandKind Kind;
        public uint Texture;
        public byte Blend;
        public bool Flush;
        public int Stamp;
        public PixelRect Scissor;
        public int First, Count;
        public float X0, Y0, X1, Y1;
        public PixelRect Pixels;
        public int Hash;
    }
}
