using System.Collections;
using System.Text;
using Engine.Mathematics;
using Engine.UI;
using Newtonsoft.Json;
using Tollvane.Tools;

namespace Tollvane.Fuzz;

/// <summary>
/// The installed converter list reading any text into a holder of every type it converts. Read errors are the
/// serializer's JSON errors; a text that reads must write back, and what it writes must read and write the same again
/// (date-times with offset: the same instant).
/// </summary>
public sealed class JsonConvertersTarget : IFuzzTarget
{
    private JsonSerializerSettings? _settings;

    public string Name => "json-converters";

    public void Run(ReadOnlySpan<byte> input)
    {
        var settings = _settings ??= new JsonSerializerSettings
        {
            Converters = ConvertersInstaller.CreateConverters(ConvertersInstaller.GetInternalConverters()),
        };
        string text = Encoding.UTF8.GetString(input);
        Holder? first;
        try
        {
            first = JsonConvert.DeserializeObject<Holder>(text, settings);
        }
        catch (JsonException)
        {
            return;
        }
        string written = JsonConvert.SerializeObject(first, settings);
        var second = JsonConvert.DeserializeObject<Holder>(written, settings)!;
        // The defaults parse date texts before the converter sees them, so an offset comes back as the same instant
        // in local time: compare instants there.
        for (Holder? a = first, b = second; a is not null && b is not null; a = a.Inner, b = b.Inner)
        {
            if (a.At?.UtcDateTime != b.At?.UtcDateTime)
                throw new InvalidOperationException($"The instant {a.At} came back as {b.At}.");
            b.At = a.At;
        }
        string again = JsonConvert.SerializeObject(second, settings);
        if (written != again)
            throw new InvalidOperationException($"Writing what was read changed it:\n{written}\n{again}");
    }

    public enum Mode { None, One, Two, Four = 4 }

    [Flags]
    public enum Bits8 : byte { A = 1, B = 2 }

    public enum Wide : ulong { Max = ulong.MaxValue }

    public sealed class Holder
    {
        public BitArray? Bits;
        public Bounds Box;
        public BoundsInt? IntBox;
        public Color32 Byte;
        public Color? Tint;
        public HashSet<int>? Numbers;
        public HashSet<Vector2Int>? Cells;
        public Mode Mode;
        public Bits8? Flags;
        public Wide Large;
        public DateTime When;
        public DateTimeOffset? At;
        public Matrix4x4 Matrix;
        public Plane? Plane;
        public Quaternion Turn;
        public Rect Area;
        public RectInt Rect;
        public RectInt? MaybeRect;
        public RectOffset Padding;
        public RectOffset? MaybePadding;
        public Vector2 Flat;
        public Vector2Int Cell;
        public Vector2Int? MaybeCell;
        public Vector3 Point;
        public Vector3Int? Voxel;
        public Vector4 Wide4;
        public List<Vector3>? Path;
        public Holder? Inner;
    }
}
