using BenchmarkDotNet.Attributes;
using Engine.Mathematics;
using Newtonsoft.Json;
using SimpleXML;
using Tollvane.Tools;

namespace Tollvane.Benchmarks.Helpers;

/// <summary>
/// Writing and reading a save-like record of 100 positions, 100 int cells and an enum through the installed converter
/// list, against the same record of plain float and int fields written by the serializer alone; and reading a
/// 200-entry XML configuration with key/value gathering against the class library's XML document on the same text.
/// </summary>
[MemoryDiagnoser]
public class JsonConvertersBenchmarks
{
    public enum Mode { A, B, C }

    public sealed class Record
    {
        public List<Vector3> Points = [];
        public List<Vector2Int> Cells = [];
        public Mode Mode = Mode.C;
    }

    public struct PlainPoint
    {
        public float x, y, z;
    }

    public sealed class PlainRecord
    {
        public List<PlainPoint> Points = [];
        public List<int[]> Cells = [];
        public int Mode = 2;
    }

    private readonly JsonSerializerSettings _installed = new() { Converters = ConvertersInstaller.CreateConverters(ConvertersInstaller.GetInternalConverters()) };
    private readonly JsonSerializerSettings _plain = new();
    private Record _record = null!;
    private PlainRecord _plainRecord = null!;
    private string _recordJson = "", _plainJson = "", _xml = "";

    [GlobalSetup]
    public void Setup()
    {
        _record = new Record();
        _plainRecord = new PlainRecord();
        for (int i = 0; i < 100; i++)
        {
            _record.Points.Add(new Vector3(i, i * 0.5f, -i));
            _record.Cells.Add(new Vector2Int(i, -i));
            _plainRecord.Points.Add(new PlainPoint { x = i, y = i * 0.5f, z = -i });
            _plainRecord.Cells.Add([i, -i]);
        }
        _recordJson = JsonConvert.SerializeObject(_record, _installed);
        _plainJson = JsonConvert.SerializeObject(_plainRecord, _plain);
        _xml = "<config mode=\"fast\">" + string.Concat(Enumerable.Range(0, 200).Select(i => $"<item key=\"k{i}\" val=\"{i * 1.5}\"/>")) + "</config>";
    }

    [Benchmark(Baseline = true)]
    public string WritePlainFields() => JsonConvert.SerializeObject(_plainRecord, _plain);

    [Benchmark]
    public string WriteWithInstalledConverters() => JsonConvert.SerializeObject(_record, _installed);

    [Benchmark]
    public PlainRecord? ReadPlainFields() => JsonConvert.DeserializeObject<PlainRecord>(_plainJson, _plain);

    [Benchmark]
    public Record? ReadWithInstalledConverters() => JsonConvert.DeserializeObject<Record>(_recordJson, _installed);

    [Benchmark]
    public int ReadXmlDoc() => new XMLDoc(_xml, buildKeyValues: true).KeyValues.Count;

    [Benchmark]
    public int ReadSystemXml()
    {
        var doc = new System.Xml.XmlDocument();
        doc.LoadXml(_xml);
        return doc.DocumentElement!.ChildNodes.Count;
    }
}
