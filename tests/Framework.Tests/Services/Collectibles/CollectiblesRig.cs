/*
 * Runs the collectibles service over a configuration that the test writes itself, and can close
 * and reopen it. Open builds a new configuration, strategy and project, lets the define callback
 * add groups, items and boxes, and then resolves the service. Reopen disposes the project and goes
 * through Open again, while the host, documents, random source and player profile stay the same.
 * Objects taken from the rig before a Reopen belong to the old project and should be fetched
 * again.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Framework.Services;
using Shardworld.Framework.Services.Collectibles;
using Shardworld.Framework.Services.StoreFront;

namespace Shardworld.Framework.Tests.Services.Collectibles;

/// <summary>
/// A headless project context with the store-front and collectibles installers and the game's parts
/// (configuration, <see cref="SimpleRandomUnlockStrategy"/> over the given random, player profile).
/// <paramref name="define"/> fills the configuration after the container starts, again at every
/// <see cref="Reopen"/>.
/// </summary>
internal sealed class CollectiblesRig : IDisposable
{
    /// <summary>
    /// Created by an initialiser, so it exists before Open makes its first scene object.
    /// </summary>
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Kept so that Reopen can fill the new configuration in the same way. It may use Config,
    /// Project and Coins, but not Service, which at that point is null or left over from the
    /// previous project.
    /// </summary>
    private readonly Action<CollectiblesRig> _define;
    private readonly IRandom _random;
    private readonly bool _allowDuplicates;

    public CollectiblesRig(TempDocuments documents, IRandom random, Action<CollectiblesRig> define, bool allowDuplicates = false)
    {
        Documents = documents;
        _random = random;
        _define = define;
        _allowDuplicates = allowDuplicates;
        Open();
    }

    public TempDocuments Documents { get; }

    public ProjectContext Project { get; private set; } = null!;

    public TestConfig Config { get; private set; } = null!;

    public TestPlayerProfile PlayerProfile { get; } = new();

    public SimpleRandomUnlockStrategy Strategy { get; private set; } = null!;

    public CollectiblesService Service { get; private set; } = null!;

    /// <summary>
    /// Resolved on each access, so it follows the present Project after a Reopen.
    /// </summary>
    public CollectiblesStorageService Storage => Project.Container.Resolve<CollectiblesStorageService>();

    public VirtualCurrency Coins { get; private set; } = null!;

    public CollectiblesGroup Group(string id, int rarity, float worst, float best, int refund = 5)
    {
        // The range goes in as (worst, best), so worst is X and best is Y. Unlike items and boxes,
        // a group is made without the container.
        var group = new CollectiblesGroup(id, id + " name", rarity, new Vector2(worst, best), refund);
        Config.Groups.Add(group);
        return group;
    }

    public CollectibleItem Item(string id, CollectiblesGroup? group, int maxAmount = 1)
    {
        // Made by the container's factory, so the item is tied to the present project; Project has
        // to be set first.
        var item = Project.Container.Resolve<CollectibleItem.Factory>()
            .Create(new CollectibleItem.CollectibleItemArgs(group, id, id + " name", "a collectible", null, maxAmount));
        Config.Items.Add(item);
        return item;
    }

    /// <summary>Items "{group.Id}_0" onwards.</summary>
    public void Items(CollectiblesGroup group, int count)
    {
        // A group with id "g" and a count of 3 gives g_0, g_1 and g_2, each with a maximum amount
        // of 1. A count of zero adds nothing.
        for (var i = 0; i < count; i++) Item($"{group.Id}_{i}", group);
    }

    public LootBoxProfile Box(string id, (int, int) rarities, int itemCount, float quality = 0f, int[]? guaranteed = null)
    {
        var box = Project.Container.Resolve<LootBoxProfile.Factory>()
            .Create(new LootBoxProfile.LootBoxProfileArgs(rarities, guaranteed, itemCount, quality, id, id + " name", "a box", null));
        Config.Profiles.Add(box);
        return box;
    }

    /// <summary>
    /// Asks the service's data, not Config, so it works once Open has finished. The ! checks
    /// nothing at run time: a null for an unknown id surfaces where the test uses it.
    /// </summary>
    public LootBoxProfile Profile(string id) => Service.CollectiblesData.GetProfile(id)!;

    public CollectibleItem ItemNamed(string id) => Service.CollectiblesData.GetItem(id)!;

    public void Reopen()
    {
        // The old project goes first, so the two are not alive at the same time.
        Project.Dispose();
        Open();
    }

    public void Dispose() => _host.Dispose();

    private void Open()
    {
        // These must exist before Install, because GameParts binds the very instances.
        Config = new TestConfig { AllowDuplicatesIn1Box = _allowDuplicates };
        Strategy = new SimpleRandomUnlockStrategy(_random);
        Project = new ProjectContext();
        Project.Install(
            new SceneObject("store").AddComponent<StoreFrontInstaller>(),
            new SceneObject("collectibles").AddComponent<CollectiblesServiceInstaller>(),
            new GameParts(Config, Strategy, PlayerProfile));
        // The currency needs the container's factory, so it cannot be set until Install is done.
        // It comes before define, which may then rely on Coins.
        Coins = Project.Container.Resolve<VirtualCurrency.Factory>().Create(new VirtualCurrency.VirtualCurrencyArgs("coins", "coins", "refunds"));
        Config.RefundCurrency = Coins;
        // The lists are filled before the service is resolved on the next line, so it finds the
        // complete configuration.
        _define(this);
        Service = Project.Container.Resolve<CollectiblesService>();
    }

    private sealed class GameParts(TestConfig config, SimpleRandomUnlockStrategy strategy, TestPlayerProfile profile) : IInstaller
    {
        public void InstallBindings(DiContainer container)
        {
            container.Bind<ICollectiblesServiceConfig>().FromInstance(config);
            container.Bind<IDepressiblePlayerProfile>().FromInstance(profile);
            container.Bind<CollectiblesUnlockStrategyBase>().FromInstance(strategy);
            // The strategy was made with new, outside the container, so it has to be queued
            // explicitly to get its dependencies.
            container.QueueForInject(strategy);
        }
    }

    internal sealed class TestConfig : ICollectiblesServiceConfig
    {
        public List<CollectiblesGroup> Groups { get; } = [];

        public List<CollectibleItem> Items { get; } = [];

        public List<LootBoxProfile> Profiles { get; } = [];

        /// <summary>
        /// Stays null until Open has created the coins, shortly after the configuration is bound.
        /// </summary>
        public IVirtualItem RefundCurrency { get; set; } = null!;

        public bool AllowDuplicatesIn1Box { get; init; }

        /// <summary>
        /// The getters return the live lists, so entries added after the binding are seen through
        /// the interface too.
        /// </summary>
        public IReadOnlyList<CollectiblesGroup> GetGroups() => Groups;

        public IReadOnlyList<CollectibleItem> GetItems() => Items;

        public IReadOnlyList<LootBoxProfile> GetProfiles() => Profiles;
    }

    internal sealed class TestPlayerProfile : IDepressiblePlayerProfile
    {
        /// <summary>
        /// Set freely by a test. The profile is created once per rig, so the value carries over a
        /// Reopen.
        /// </summary>
        public float Depression { get; set; }
    }
}
