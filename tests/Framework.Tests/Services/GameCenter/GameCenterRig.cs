using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Platform.Social;
using Shardworld.Framework.Installers;
using Shardworld.Framework.Services;
using Shardworld.Framework.Services.GameCenter;

namespace Shardworld.Framework.Tests.Services.GameCenter;

/// <summary>The two game-center storages and the leaderboard factory.</summary>
internal sealed class GameCenterTestInstaller : CorvelMonoInstaller
{
    public override void InstallBindings()
    {
        BindServiceWithConfig<LeaderboardsStorageService>();
        BindServiceWithConfig<AchievementsStorageService>();
        Container.BindFactory<Leaderboard.LeaderboardParams, Leaderboard, Leaderboard.Factory>();
    }
}

/// <summary>A headless project context over the game-center storages, with the run's leaderboard stand-in; <see cref="Reopen"/> builds it again over the same files.</summary>
internal sealed class GameCenterRig : IDisposable
{
    private readonly HeadlessHost _host = new();

    public GameCenterRig() => Open();

    public SocialPlatformStandIn Platform { get; } = Assert.IsType<SocialPlatformStandIn>(SocialPlatform.Active);

    public ProjectContext Project { get; private set; } = null!;

    public LeaderboardsStorageService Leaderboards => Project.Container.Resolve<LeaderboardsStorageService>();

    public AchievementsStorageService Achievements => Project.Container.Resolve<AchievementsStorageService>();

    public Leaderboard Board(string id = "board") => Project.Container.Resolve<Leaderboard.Factory>().Create(new Leaderboard.LeaderboardParams(id + " name", id));

    /// <summary>Runs a frame, in which the platform answers what was asked before it.</summary>
    public void Step() => _host.Step();

    public void Reopen()
    {
        Project.Dispose();
        Open();
    }

    public void Dispose() => _host.Dispose();

    private void Open()
    {
        Project = new ProjectContext();
        Project.Install(new SceneObject("game center").AddComponent<GameCenterTestInstaller>());
    }
}
