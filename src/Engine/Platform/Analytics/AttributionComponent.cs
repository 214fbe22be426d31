namespace Shardworld.Engine.Platform.Analytics;

/// <summary>
/// Desktop stand-in for one attribution SDK: initialisation, named events and the consent flag
/// are recorded on the component and appended to the local <see cref="AnalyticsEventLog"/> under
/// the object's name. Nothing leaves the machine.
/// </summary>
public sealed class AttributionComponent : Behaviour
{
    public const string Source = "attribution";

    private readonly List<string> _sentEvents = [];

    public bool IsInitialized { get; private set; }

    /// <summary>The last consent given; null until <see cref="SetConsent"/> is called.</summary>
    public bool? Consent { get; private set; }

    public IReadOnlyList<string> SentEvents => _sentEvents;

    public void Init()
    {
        IsInitialized = true;
        AnalyticsEventLog.Append(Source, nameof(Init), parameters: Sdk());
    }

    public void SendEvent(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _sentEvents.Add(name);
        AnalyticsEventLog.Append(Source, nameof(SendEvent), name, Sdk());
    }

    public void SetConsent(bool consent)
    {
        Consent = consent;
        AnalyticsEventLog.Append(Source, nameof(SetConsent), parameters: new Dictionary<string, object> { ["sdk"] = SceneObject.Name, ["consent"] = consent });
    }

    private Dictionary<string, object> Sdk() => new() { ["sdk"] = SceneObject.Name };
}
