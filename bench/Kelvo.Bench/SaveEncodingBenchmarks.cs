using System.Buffers;
using System.Formats.Nrbf;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Kelvo.Data.Score;

namespace Kelvo.Bench;

/// <summary>
/// The save file codec on a 200-record document: our writer, our reader, and the platform's decoder on the
/// same bytes (the baseline of the decode group). <see cref="AllocateDocumentOnly"/> allocates exactly the
/// objects of the decoded document, so its figure is the floor for the readers' allocations.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveEncodingBenchmarks
{
    const int Records = 200;

    SavePersistentRinvel _document = null!;
    byte[] _bytes = null!;
    ArrayBufferWriter<byte> _buffer = null!;

    [GlobalSetup]
    public void Setup()
    {
        var map = new DictionaryOfStringAndSaveScenario();
        for (int i = 0; i < Records; i++)
        {
            string key = $"C{i / 10 + 1:00}L{i % 10 + 1:00}_Situation_{i}";
            map.Add(key, new SaveScenario
            {
                Name = key, MaxScore = 225 + i, ActualScore = i * 3 % 225, Failed = i % 4, Malus = i % 7 == 0,
                LastScore = i, ActionMain = 2, ActionGood = 1, HazardMain = 3, HazardGood = i % 3,
            });
        }
        _document = new SavePersistentRinvel
        {
            LevelScore = SavePersistentRinvel.GetArrayFromDict(map),
            TimePlayed = "12:34:56",
            OverAllData = SavePersistentRinvel.GetTelvarData(map),
        };
        _bytes = SaveBinaryWriter.ToArray(_document);
        _buffer = new ArrayBufferWriter<byte>(_bytes.Length);
    }

    [Benchmark, BenchmarkCategory("Encode")]
    public int EncodeOurs()
    {
        _buffer.ResetWrittenCount();
        SaveBinaryWriter.Write(_document, _buffer);
        return _buffer.WrittenCount;
    }

    [Benchmark, BenchmarkCategory("Decode")]
    public SavePersistentRinvel DecodeOurs() => SaveBinaryReader.Read(_bytes);

    [Benchmark(Baseline = true), BenchmarkCategory("Decode")]
    public SerializationRecord DecodePlatform()
    {
        using var stream = new MemoryStream(_bytes, writable: false);
        return NrbfDecoder.Decode(stream);
    }

    /// <summary>The decoded document's own objects: the document, its summary, the array, the records and every string.</summary>
    [Benchmark, BenchmarkCategory("Decode")]
    public SavePersistentRinvel AllocateDocumentOnly()
    {
        var document = new SavePersistentRinvel { TimePlayed = new string(_document.TimePlayed.AsSpan()) };
        TelvarData summary = document.OverAllData!;
        summary.RatioLevel = new string(_document.OverAllData!.RatioLevel.AsSpan());
        SaveScenario?[] source = _document.LevelScore!;
        var records = new SaveScenario?[source.Length];
        for (int i = 0; i < records.Length; i++)
            records[i] = new SaveScenario { Name = new string(source[i]!.Name.AsSpan()) };
        document.LevelScore = records;
        return document;
    }
}
