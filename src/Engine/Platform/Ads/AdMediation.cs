namespace Shardworld.Engine.Platform.Ads;

/// <summary>The run's ad-mediation SDK: the desktop stand-in tuned by its content asset unless another is set.</summary>
public static class AdMediation
{
    private static IAdMediationSdk? _sdk;

    static AdMediation() => EngineLoop.Resetting += () => _sdk = null;

    public static IAdMediationSdk Sdk
    {
        get => _sdk ??= DesktopAdMediation.FromContent();
        set => _sdk = value ?? throw new ArgumentNullException(nameof(value));
    }
}
