namespace Shardworld.Framework.Misc;

/// <summary>A looping decorative animation that can be started and stopped.</summary>
public interface ISimpleAnimationBehaviour
{
    void StartAnimation();

    void Stop();
}
