namespace Shardworld.Engine.Injection;

/// <summary>Called once after the context has started (or at creation for a service made later).</summary>
public interface IInitializable
{
    void Initialize();
}

/// <summary>Ticked by its context once per frame, after the components' updates.</summary>
public interface ITickable
{
    void Tick();
}

/// <summary>Ticked by its context once per frame, after the components' late updates.</summary>
public interface ILateTickable
{
    void LateTick();
}

/// <summary>Ticked by its context once per fixed step.</summary>
public interface IFixedTickable
{
    void FixedTick();
}
