/*
 * Capturing or destroying the chest ends in ThrowLoot, and both routes disable the component
 * first. OnEnable attaches the death and capture handlers and OnDisable detaches them, so the
 * enabled state decides whether the chest can still pay out. A capture also sets the saved flag,
 * and loading that flag restores the open look without throwing loot. ThrowLoot fills a shared
 * list from the drop settings and spawns its entries as a fan of raised pushes. The minimap icon
 * is worked out again on each enabling and disabling.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Animation;
using Shardworld.Engine.Maths;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Contexts;
using Shardworld.Game.FX;
using Shardworld.Game.Storages;
using Shardworld.Game.WarEntities.Capture;
using Shardworld.Game.WarEntities.Minimap;
using Shardworld.Game.WarEntities.Pickups;

namespace Shardworld.Game.WarEntities.Chests;

/// <summary>
/// A loot chest: captured it opens, destroyed it breaks, and either way it throws its loot in a fan
/// in front of its anchor once. Enabled means closed and waiting; the opened flag is saved.
/// </summary>
public sealed class WarChest : Behaviour, IStoredComponent
{
    public const string OpenChestTrigger = "OpenChest";
    public const string CloseChestTrigger = "CloseChest";
    public const string OpenDurationParameter = "OpenDuration";

    /// <summary>
    /// Shared between chests and emptied at the end of a throw, so one chest's templates are not
    /// left in the list for the next. Two throws must not use it at the same time.
    /// </summary>
    private static readonly List<WarPickup> DropsBuffer = new(16);

    // -45 degrees about the anchor's right: raises a throw above the horizontal
    private const float RaiseVector = -0.38268346f;
    /// <summary>
    /// Cosine of half the angle, matching the sine above, so the quaternion has unit length and the
    /// raise keeps a push's strength. A forward push of 20 from a level anchor becomes about 14.1
    /// forward and 14.1 up.
    /// </summary>
    private const float RaiseScalar = 0.9238795f;

    [Authored] private WarPickupDropSettingsBaseAsset? _dropSettings = null;
    [Authored] private Animator? _anim = null;
    [Authored] private bool _hasLongOpenAnimation = false;
    [Authored] private Transform? _spawnAnchor = null;
    [Authored] private FXConfigWrapper _openVFX = new();
    [Authored] private SceneObject? _closedGlowVFX = null;
    [Authored] private float _spawnAngleStep = 30f;
    [Authored] private float _maxSpawnAngleRange = 100f;
    [Authored] private float _pushForcePower = 20f;
    [Authored] private float _pickupDelay = 1f;
    [Authored] private float _pickupDistanceScale = 1f;
    [Authored] private EMinimapDisplayModeFlags _minimapDisplayMode = EMinimapDisplayModeFlags.None;

    private WarEntity? _entity;
    private WarEntityCapturable? _capturable;
    private WarEntityMinimapRenderer? _minimapRenderer;
    private bool _isOpened;

    /// <summary>
    /// Bits to combine: 3 sets both conditions.
    /// </summary>
    [Flags]
    public enum EMinimapDisplayModeFlags
    {
        None = 0,
        WhenDisabled = 1,
        WhenCaptured = 2,
    }

    public bool IsOpened => _isOpened;

    public int Order => 10000;

    /// <summary>
    /// True when the mode shares a bit with the flag, so asking for None gives false.
    /// </summary>
    public bool HasMinimapFlag(EMinimapDisplayModeFlags flag) => (_minimapDisplayMode & flag) != 0;

    protected override void Awake()
    {
        _entity = GetComponent<WarEntity>();
        _capturable = GetComponent<WarEntityCapturable>();
        _minimapRenderer = GetComponent<WarEntityMinimapRenderer>();
        // The animator learns the capture time here, before the start of a capture can set the
        // open trigger.
        if (_hasLongOpenAnimation && _capturable is not null) _anim?.SetFloat(OpenDurationParameter, _capturable.CaptureTime);
    }

    protected override void OnEnable()
    {
        if (_entity is not null) _entity.Health.OnDeath += OnDeath;
        if (_capturable is not null)
        {
            // Attached before the capturable is switched on, so a state change raised by the
            // switch would already be heard. OnDisable detaches before switching off, for the
            // opposite reason.
            _capturable.OnStateChanged += OnCaptureStateChanged;
            _capturable.Enabled = true;
        }

        RefreshMinimapIcon();
    }

    protected override void OnDisable()
    {
        if (_entity is not null) _entity.Health.OnDeath -= OnDeath;
        if (_capturable is not null)
        {
            _capturable.OnStateChanged -= OnCaptureStateChanged;
            _capturable.Enabled = false;
        }

        RefreshMinimapIcon();
    }

    /// <summary>The icon stays while the chest stands, unless it was captured or opened without the flag that keeps it.</summary>
    private void RefreshMinimapIcon()
    {
        if (_minimapRenderer is null) return;
        // A chest without an entity has no health to lose and counts as standing.
        var isAlive = _entity is null || _entity.Health.CurrentHealth > 0f;
        var isCapturedHidden = _capturable is { State: ECapturableState.Captured } && !HasMinimapFlag(EMinimapDisplayModeFlags.WhenCaptured);
        // A disabled component needs WhenDisabled whatever the cause. As a capture also disables
        // the chest, its icon then stays only with both flags, mode 3.
        _minimapRenderer.Enabled = isAlive && !isCapturedHidden && (Enabled || HasMinimapFlag(EMinimapDisplayModeFlags.WhenDisabled));
    }

    /// <summary>
    /// One byte, which Deserialize must read back in the same width to keep the rest of the stream
    /// aligned.
    /// </summary>
    public void Serialize(FastBinaryWriter writer) => writer.Write((byte)(_isOpened ? 1 : 0));

    public void Deserialize(FastBinaryReader reader, SerializedDatabaseCollection databaseCollection)
    {
        _isOpened = reader.ReadByte() != 0;
        // A chest saved as opened comes back disabled, so its handlers are off and its loot is not
        // thrown again.
        Enabled = !_isOpened;
        if (_isOpened) _anim?.SetTrigger(OpenChestTrigger);
    }

    private void OnDeath(DeathData data)
    {
        // Disabling comes first so that the capture handler is gone before the loot flies, and a
        // later capture cannot throw it again.
        Enabled = false;
        ThrowLoot();
    }

    private void OnCaptureStateChanged(ECapturableState state)
    {
        switch (state)
        {
            case ECapturableState.Captured:
                // Detaches the death handler too, so destroying the chest after its capture gives
                // no second throw.
                Enabled = false;
                _isOpened = true;
                // With the long animation the trigger was already set when the capture began.
                if (!_hasLongOpenAnimation) _anim?.SetTrigger(OpenChestTrigger);
                PlayOpenEffect();
                if (_closedGlowVFX is not null) _closedGlowVFX.SetActive(false);
                ThrowLoot();
                break;
            case ECapturableState.Capture when _hasLongOpenAnimation:
                _anim?.SetTrigger(OpenChestTrigger);
                break;
            // Only the long animation starts before the capture is complete, so only it has to be
            // taken back when the capture resets.
            case ECapturableState.Reset when _hasLongOpenAnimation:
                _anim?.SetTrigger(CloseChestTrigger);
                break;
        }
    }

    private void PlayOpenEffect()
    {
        if (!_openVFX.IsSet || !GameEntityContext.IsInitialized) return;
        var rotation = QuaternionEx.LookRotation(Transform.Forward, Vector3.UnitY);
        GameEntityContext.Instance?.FXService.PlayEffect(_openVFX.Config, null, Transform.Position, rotation, 1f);
    }

    private void ThrowLoot()
    {
        var context = GameEntityContext.IsInitialized ? GameEntityContext.Instance : null;
        // Without a game context or drop settings the chest still opens or breaks, but yields
        // nothing.
        if (context is null || _dropSettings is null) return;
        _dropSettings.GenerateSpawnItemsList(new WarPickupDropSettingsArgs(DropsBuffer, context.GameModel.LevelData?.LevelId ?? 0, true));
        var anchor = _spawnAnchor ?? Transform;
        var origin = anchor.Position;
        var right = anchor.Right;
        // Built once from the anchor's right and used for the whole fan, so throws turned sideways
        // rise less. At force 20 from a level anchor, one turned 30 degrees from forward rises 20
        // * 0.866 * 0.707, about 12.2.
        var raise = new Quaternion(right * RaiseVector, RaiseScalar);
        var count = DropsBuffer.Count;
        var (first, step) = PickupFan.Angles(count, _spawnAngleStep, _maxSpawnAngleRange);
        var direction = PickupFan.TurnAboutVertical(anchor.Forward, first) * _pushForcePower;
        foreach (var template in DropsBuffer)
        {
            var push = Vector3.Transform(direction, raise);
            // The start is moved along the push by a tenth of it: 2 units from the anchor at force
            // 20.
            context.PickupsService.SpawnPickup(template, origin + 0.1f * push, new WarPickup.Args(push, _pickupDelay, false, _pickupDistanceScale));
            // The unraised direction is what turns from drop to drop; raising a copy keeps the
            // tilt from adding up.
            direction = PickupFan.TurnAboutVertical(direction, step);
        }

        DropsBuffer.Clear();
    }
}
