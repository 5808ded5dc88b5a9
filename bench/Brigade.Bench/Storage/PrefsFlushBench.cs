using BenchmarkDotNet.Attributes;
using Brigade.Engine;

namespace Brigade.Bench;

/// <summary>
/// One frame that changed 100 settings, flushed to the SQLite file and, for contrast, to memory.
/// The difference is the price of a durable commit (one transaction, one sync of the log).
/// </summary>
[MemoryDiagnoser]
public class PrefsFlushBench
{
    private const int Entries = 100;

    private readonly string[] _keys = new string[Entries];
    private readonly string[][] _texts = [new string[Entries], new string[Entries]];
    private string _folder = "";
    private PrefsCache _sqlite = null!;
    private PrefsCache _memory = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < Entries; i++)
        {
            _keys[i] = $"setting.{i}";
            _texts[0][i] = $"value {i} even";
            _texts[1][i] = $"value {i} odd";
        }

        _folder = Path.Combine(Path.GetTempPath(), "brigade-bench-" + Guid.NewGuid().ToString("N"));
        var log = new Logger();
        var store = PrefsStoreFactory.Open(_folder, log, () => DateTime.UnixEpoch);
        if (store is not SqlitePrefsStore) throw new InvalidOperationException($"expected a SQLite store in {_folder}, got {store.Description}");
        _sqlite = new PrefsCache(store, log);
        _memory = new PrefsCache(new MemoryPrefsStore(), log);
        Change(_sqlite);
        Change(_memory);
        _sqlite.Flush();
        _memory.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _sqlite.Dispose();
        _memory.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public bool SqliteFlush100()
    {
        Change(_sqlite);
        return _sqlite.Flush();
    }

    [Benchmark(Baseline = true)]
    public bool MemoryFlush100()
    {
        Change(_memory);
        return _memory.Flush();
    }

    /// <summary>A third each of ints, floats and strings, all different from the last frame.</summary>
    private void Change(PrefsCache cache)
    {
        _frame++;
        var texts = _texts[_frame & 1];
        for (int i = 0; i < Entries; i++)
        {
            switch (i % 3)
            {
                case 0: cache.SetInt(_keys[i], _frame + i); break;
                case 1: cache.SetFloat(_keys[i], _frame * 0.5f + i); break;
                default: cache.SetString(_keys[i], texts[i]); break;
            }
        }
    }
}
