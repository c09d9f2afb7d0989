using BenchmarkDotNet.Attributes;
using BrickSlide.Engine;
using BrickSlide.Game.Services;

namespace BrickSlide.Benchmarks;

/// <summary>Store set (a committed SQLite write, file-backed) and get (served from memory).</summary>
[MemoryDiagnoser, MedianColumn]
public class StoreBenchmarks
{
    private string _folder = "";
    private SettingsStore _store = null!;
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "brickslide-bench-" + Guid.NewGuid().ToString("N"));
        _store = new SettingsStore(Path.Combine(_folder, SettingsStore.FileName), new MemoryLog());
        // A store about the size of a played game's: the catalogue plus a marker per level.
        for (var n = 1; n <= 200; n++)
            _store.SetString(StoreKeys.AlreadyPlayedlevel(n), "yes");
        _store.SetString(StoreKeys.levelDetail, new string('.', 400));
        _store.SetInt(StoreKeys.Turns, 50);
        using var copy = new SettingsStore(Path.Combine(_folder, "open", SettingsStore.FileName), new MemoryLog());
        for (var n = 1; n <= 200; n++)
            copy.SetString(StoreKeys.AlreadyPlayedlevel(n), "yes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void Set() => _store.SetInt(StoreKeys.Turns, ++_value);

    [Benchmark]
    public int Get() => _store.GetInt(StoreKeys.Turns);

    /// <summary>Opening a played game's save at start-up: checks, the probe write, loading every value.</summary>
    [Benchmark]
    public int Open()
    {
        using var store = new SettingsStore(Path.Combine(_folder, "open", SettingsStore.FileName), new MemoryLog());
        return store.GetInt(StoreKeys.Turns);
    }
}
