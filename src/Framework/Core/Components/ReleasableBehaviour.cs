using Shardworld.Engine;

namespace Shardworld.Framework.Core;

/// <summary>
/// A component whose resources are released exactly once: when it is destroyed, or at application
/// quit when its class carries <see cref="ReleaseOnApplicationQuitTriggerAttribute"/>.
/// </summary>
public abstract class ReleasableBehaviour : Behaviour
{
    public bool IsStartedRelease { get; private set; }

    public bool IsReleased { get; private set; }

    /// <summary>Overrides run their own step first, then call the base.</summary>
    protected override void OnApplicationQuit()
    {
        if (IsReleased) return;
        if (!Attribute.IsDefined(GetType(), typeof(ReleaseOnApplicationQuitTriggerAttribute), inherit: true)) return;
        Release();
    }

    /// <summary>The release step; runs at most once unless it throws.</summary>
    protected virtual void OnReleaseResources()
    {
    }

    protected sealed override void OnDestroy()
    {
        if (IsReleased) return;
        Release();
    }

    private void Release()
    {
        IsStartedRelease = true;
        OnReleaseResources();
        IsReleased = true;
    }
}
