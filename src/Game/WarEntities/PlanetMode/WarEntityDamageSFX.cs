/*
 * Compares the entity's health with the last value seen at each change notification and plays a
 * clip when it has dropped. The subscription lasts only while the component is enabled.
 */
using Shardworld.Engine;
using Shardworld.Framework.Sound;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.WarEntities.PlanetMode;

/// <summary>Plays a sound whenever the entity loses health, and its own sound for the killing blow.</summary>
public sealed class WarEntityDamageSFX : Behaviour
{
    private const float Epsilon = 1.1920929e-7f;

    [Authored] private SoundClip _sfx = new();
    [Authored] private SoundClip _sfxDeath = new();

    private WarEntity? _entity;
    private float _previousHealth;

    protected override void Awake() => _entity = GetComponent<WarEntity>();

    protected override void OnEnable()
    {
        // Forgets the reading from an earlier enabled period, so the next notification is not
        // compared with a stale value.
        _previousHealth = float.MaxValue;
        if (_entity is not null) _entity.Health.OnHealthChanged += OnHealthChanged;
    }

    protected override void OnDisable()
    {
        if (_entity is not null) _entity.Health.OnHealthChanged -= OnHealthChanged;
    }

    private void OnHealthChanged()
    {
        var health = _entity!.Health.CurrentHealth;
        if (health < _previousHealth)
        {
            // Going from 10 to 4 plays _sfx and from 4 to 0 plays _sfxDeath, or _sfx when no death
            // clip is set.
            var clip = health < Epsilon && _sfxDeath.IsSet ? _sfxDeath : _sfx;
            if (clip.IsSet && ProjectEntityContext.IsInitialized) ProjectEntityContext.Instance?.SoundService.PlaySound(clip);
        }

        // Stored on a rise too, so after healing from 4 to 7 a drop to 5 is heard.
        _previousHealth = health;
    }
}
