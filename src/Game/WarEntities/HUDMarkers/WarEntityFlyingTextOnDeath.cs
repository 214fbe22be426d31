/*
 * Shows a text effect when the entity on the same object dies. Awake finds the entity; Start and
 * OnEnable both try to subscribe to its death, and OnDisable undoes it, with _isSubscribed keeping
 * the pair balanced. OnDeath then plays the text from the authored anchor, or from the object
 * itself when none is set.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Contexts;
using Shardworld.Game.FX;

namespace Shardworld.Game.WarEntities.HUDMarkers;

/// <summary>Flies a text (by default "KO") up from the entity when it dies.</summary>
public sealed class WarEntityFlyingTextOnDeath : Behaviour
{
    [Authored] private FXConfigTextWrapper _fxConfig = new();
    [Authored] private EAnchorMode _anchorMode = EAnchorMode.StaticAnchor;
    [Authored] private Transform? _anchor = null;
    [Authored] private Vector3 _endOffset = new(0f, 100f, 0f);
    [Authored] private string _text = "KO";
    /// <summary>
    /// One delegate is kept for both adding and removing the handler, so toggling the component
    /// creates no new ones.
    /// </summary>
    private readonly Action<DeathData> _dOnDeath;
    private WarEntity? _entity;
    private bool _isSubscribed;

    public WarEntityFlyingTextOnDeath() => _dOnDeath = OnDeath;

    protected override void Awake() => _entity = GetComponent<WarEntity>();

    // the entity's health may only be set up after this component's own enable
    protected override void Start() => Subscribe();

    protected override void OnEnable() => Subscribe();

    private void Subscribe()
    {
        // The flag stops Start from subscribing a second time after OnEnable. An entity already
        // dead is skipped, so enabling the component on it shows no text.
        if (_isSubscribed || _entity is not { } entity || entity.Health.IsDead) return;
        _isSubscribed = true;
        entity.Health.OnDeath += _dOnDeath;
    }

    protected override void OnDisable()
    {
        if (!_isSubscribed || _entity is not { } entity) return;
        _isSubscribed = false;
        entity.Health.OnDeath -= _dOnDeath;
    }

    private void OnDeath(DeathData data)
    {
        if (GameEntityContext.Instance?.FXService is not { } fx) return;
        var anchor = _anchor ?? Transform;
        switch (_anchorMode)
        {
            case EAnchorMode.DynamicAnchor:
                fx.PlayTextEffectUpwardsWorldStart(_fxConfig.Config, _text, anchor, Vector3.Zero, _endOffset, Quaternion.Identity);
                break;
            case EAnchorMode.StaticAnchor:
                fx.PlayTextEffectUpwardsWorldStart(_fxConfig.Config, _text, null, anchor.Position, _endOffset, Quaternion.Identity);
                break;
            // Covers StaticAnchorWithRotation: the text is not attached, but takes the anchor's
            // rotation at the moment of death.
            default:
                fx.PlayTextEffectUpwardsWorldStart(_fxConfig.Config, _text, null, anchor.Position, _endOffset, anchor.Rotation);
                break;
        }
    }
}
