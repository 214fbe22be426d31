namespace Shardworld.Framework.Core;

/// <summary>Sets the game's time scale from factors registered by independent owners.</summary>
public interface ITimeScaleService
{
    void RegisterScaler(object target, float scale);

    void RemoveScaler(object target);

    void RemoveAllScalers();
}
