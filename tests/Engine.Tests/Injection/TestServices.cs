using Shardworld.Engine.Injection;

namespace Shardworld.Engine.Tests.Injection;

/// <summary>An installer made of a method, for contexts built in tests.</summary>
internal sealed class InstallerOf(Action<DiContainer> install) : IInstaller
{
    public void InstallBindings(DiContainer container) => install(container);
}

public interface IAlpha;

public interface IBeta;

public sealed class Service : IAlpha, IBeta;

public sealed class Counter
{
    public int Made;
}

/// <summary>Counts its constructions on the bound counter.</summary>
public sealed class CountedService
{
    public CountedService(Counter counter) => counter.Made++;
}

public sealed class NeedsAlpha(IAlpha alpha)
{
    public IAlpha Alpha { get; } = alpha;
}

public sealed class OtherNeedsAlpha(IAlpha alpha)
{
    public IAlpha Alpha { get; } = alpha;
}

public sealed class AlphaOne : IAlpha;

public sealed class AlphaTwo : IAlpha;
