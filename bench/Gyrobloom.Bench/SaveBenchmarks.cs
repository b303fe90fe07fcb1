/*
 * Fills one save with fixed values and measures it through the codec in memory and through the
 * file store on disk. Setup prepares the input for each direction, encoded bytes for Decode and a
 * saved file for LoadFile, so no benchmark depends on another having run. The files live in a
 * temporary directory that Cleanup deletes.
 */
using BenchmarkDotNet.Attributes;
using Gyrobloom.Engine;
using Gyrobloom.Core;
using Gyrobloom.Save;

namespace Gyrobloom.Bench;

/// <summary>Encoding, decoding and the file round of a full save: 40 collectibles, 34 skins, 3 missions.</summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private GameManager.SaveData _data = null!;
    private byte[] _bytes = null!;
    private MemoryStream _buffer = null!;
    private string _dir = null!;
    private SaveFileStore _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        _data = new GameManager.SaveData
        {
            bestScore = 1234, gem = 567, bestCombo = 89, isTutorial = false, levelIndex = 12,
            collCollect = new List<bool>(), leavesCount = new List<int>(),
            missionStatus = new List<bool> { true, false, true }, missionValues = new List<int> { 12, 40, 7 },
        };
        // Marks every third entry, 14 of the 40.
        for (int i = 0; i < 40; i++) _data.collCollect.Add(i % 3 == 0);
        for (int i = 0; i < 34; i++) _data.leavesCount.Add(i * 3);
        _bytes = SaveFileCodec.Encode(_data);
        _buffer = new MemoryStream(4096);
        _dir = Directory.CreateTempSubdirectory("gyrobloom-bench-").FullName;
        _store = new SaveFileStore(_dir + GameManager.SaveFileName, new Logger());
        // LoadFile needs a file to be there already.
        _store.Save(_data);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark]
    public long Encode()
    {
        // Empties the stream but keeps its buffer, so each call writes from the start and the
        // returned length covers one save only.
        _buffer.SetLength(0);
        SaveFileCodec.Encode(_buffer, _data);
        return _buffer.Length;
    }

    [Benchmark]
    public int Decode() => SaveFileCodec.Decode(_bytes).leavesCount!.Count;

    /// <summary>The whole save: encode, temporary file flushed to disk, backup copy, rename.</summary>
    [Benchmark]
    public bool SaveFile() => _store.Save(_data);

    [Benchmark]
    public int LoadFile() => _store.Load()!.collCollect!.Count;
}
