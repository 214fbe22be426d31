/*
 * Measures one amount change in a storage already filled with 100 items. Setup points the
 * documents folder at a fresh temporary one before loading the storage, and cleanup undoes both.
 */
using BenchmarkDotNet.Attributes;
using Shardworld.Engine.Platform;
using Shardworld.Framework.Services;

namespace Shardworld.Benchmarks.Framework;

/// <summary>One amount change of a store-front storage holding 100 items: the whole file is saved, as after every grant.</summary>
[MemoryDiagnoser]
public class StoreFrontBenchmarks
{
    private const int Items = 100;

    private string _folder = null!;
    private IDisposable _documents = null!;
    private StoreFrontStorageService _storage = null!;
    private int _amount;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "shardworld-bench-" + Guid.NewGuid().ToString("N"));
        _documents = StoragePaths.Override(_folder);
        _storage = StoreFrontStorageService.Load();
        for (var i = 0; i < Items; i++) _storage.SetVirtualItemAmount($"item_{i:000}", i);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The storage is disposed while the folder override still holds; the folder itself goes
        // last.
        _storage.Dispose();
        _documents.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The amount grows with each call, so no run stores the value already there.
    /// </summary>
    [Benchmark]
    public void SetVirtualItemAmount() => _storage.SetVirtualItemAmount("item_050", ++_amount);
}
