/*
 * Measures drawing the contents of one loot box through a random unlock strategy. Setup wires a
 * small dependency container from two installers and the nested Parts, which supplies an in-memory
 * Config, a Profile and the strategy. The container's factories then create the currency, the
 * cards and the box, which are put into that same Config. The benchmark calls the strategy
 * directly with the box, so the wiring is not part of the measured time.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Platform;
using Shardworld.Framework.Core;
using Shardworld.Framework.Services.Collectibles;
using Shardworld.Framework.Services.StoreFront;

namespace Shardworld.Benchmarks.Framework;

/// <summary>
/// The draw of one loot box of 10 items from a single group of 200 without duplicates, half of the
/// group owned: each pick chooses among the items not yet in the box.
/// </summary>
[MemoryDiagnoser]
public class LootBoxOpenBenchmarks
{
    private const int GroupSize = 200;

    private HeadlessHost? _host;
    private IDisposable? _documents;
    private string _folder = null!;
    private ProjectContext? _project;
    private SimpleRandomUnlockStrategy _strategy = null!;
    private LootBoxProfile _box = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _folder = Path.Combine(Path.GetTempPath(), "shardworld-bench-" + Guid.NewGuid().ToString("N"));
        // Redirected before the container is built, so the services created below find the
        // temporary documents folder already in place.
        _documents = StoragePaths.Override(_folder);
        var config = new Config();
        // The fixed seed gives each run the same sequence of random numbers to draw from.
        _strategy = new SimpleRandomUnlockStrategy(new ConsistentRandom(7));
        _project = new ProjectContext();
        _project.Install(
            new SceneObject("store").AddComponent<StoreFrontInstaller>(),
            new SceneObject("collectibles").AddComponent<CollectiblesServiceInstaller>(),
            new Parts(config, _strategy));

        // Set after the installation because the factory comes from the container, which in turn
        // needs the config object to exist for its bindings. Until this line the property is null.
        config.RefundCurrency = _project.Container.Resolve<VirtualCurrency.Factory>().Create(new VirtualCurrency.VirtualCurrencyArgs("coins", "coins", "refunds"));
        var group = new CollectiblesGroup("cards", "cards", 0, new Vector2(1f, 1f), 5);
        config.Groups.Add(group);
        var items = _project.Container.Resolve<CollectibleItem.Factory>();
        for (var i = 0; i < GroupSize; i++)
        {
            var item = items.Create(new CollectibleItem.CollectibleItemArgs(group, $"card_{i:000}", "card", "a card", null, 1));
            // Even numbers are unlocked: card_000, card_002 and so on up to card_198, which makes
            // 100 of the 200.
            if (i % 2 == 0) item.Unlock();
            config.Items.Add(item);
        }

        _box = _project.Container.Resolve<LootBoxProfile.Factory>().Create(new LootBoxProfile.LootBoxProfileArgs((0, 0), null, 10, 0.5f, "box", "box", "a box", null));
        config.Profiles.Add(_box);
        // Resolved last, when the config already holds its group, cards, box and currency; moving
        // it up would let the service be built over incomplete lists.
        _project.Container.Resolve<CollectiblesService>();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Taken down in reverse of the setup: the container and the host go while the documents
        // override still stands, and the folder is deleted after all three.
        _project?.Dispose();
        _host?.Dispose();
        _documents?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public int OpenTenFromTwoHundred() => _strategy.Open(_box, 0)!.Items!.Length;

    private sealed class Parts(Config config, SimpleRandomUnlockStrategy strategy) : IInstaller
    {
        public void InstallBindings(DiContainer container)
        {
            container.Bind<ICollectiblesServiceConfig>().FromInstance(config);
            container.Bind<IDepressiblePlayerProfile>().FromInstance(new Profile());
            container.Bind<CollectiblesUnlockStrategyBase>().FromInstance(strategy);
            // The strategy is made by hand in Setup, not by the container, so it has to be queued
            // to have its own dependencies injected.
            container.QueueForInject(strategy);
        }
    }

    /// <summary>
    /// The getters hand out the live lists, not copies, which is why Setup can go on filling them
    /// after this object has been bound.
    /// </summary>
    private sealed class Config : ICollectiblesServiceConfig
    {
        public List<CollectiblesGroup> Groups { get; } = [];

        public List<CollectibleItem> Items { get; } = [];

        public List<LootBoxProfile> Profiles { get; } = [];

        public IVirtualItem RefundCurrency { get; set; } = null!;

        /// <summary>
        /// Keeps the ten picks distinct, so the draw has to pass over cards already in the box;
        /// this is the case the benchmark is about.
        /// </summary>
        public bool AllowDuplicatesIn1Box => false;

        public IReadOnlyList<CollectiblesGroup> GetGroups() => Groups;

        public IReadOnlyList<CollectibleItem> GetItems() => Items;

        public IReadOnlyList<LootBoxProfile> GetProfiles() => Profiles;
    }

    private sealed class Profile : IDepressiblePlayerProfile
    {
        public float Depression { get; set; }
    }
}
