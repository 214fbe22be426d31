/*
 * Passes the value of the toggle on its own object to the level generator, listening only while
 * the component is enabled.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.UI;
using Shardworld.Game.LevelGeneration;

namespace Shardworld.Game.UI;

/// <summary>Switches the level's high-detail graphics with the toggle on its object.</summary>
public sealed class UIHDSwitch : Behaviour
{
    private readonly Action<bool> _dOnToggle;
    private LevelGenerator? _levelGenerator;
    private Toggle? _toggle;

    /// <summary>
    /// Kept in a field so that OnDisable removes the very delegate OnEnable added. With no
    /// generator resolved, toggling does nothing.
    /// </summary>
    public UIHDSwitch() => _dOnToggle = isOn => _levelGenerator?.SetHDGraphics(isOn);

    protected override void Awake() => _toggle = GetComponent<Toggle>();

    protected override void OnEnable() => _toggle?.OnValueChanged.AddListener(_dOnToggle);

    protected override void OnDisable() => _toggle?.OnValueChanged.RemoveListener(_dOnToggle);

    [Inject]
    private void InjectGenerator(DiContainer container) => _levelGenerator = container.TryResolve<LevelGenerator>();
}
