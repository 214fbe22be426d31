using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.WarEntities;

/// <summary>
/// An entity's health. All harm and healing goes through it: a change event after every change,
/// a death event exactly once, when damage brings health to zero.
/// </summary>
[Serializable]
public sealed class WarEntityHealthData
{
    public const float DefaultMaxHealth = 100f;
    private const float FullEpsilon = 0.0001f;

    [Authored] private float _maxHealth = DefaultMaxHealth;

    public event Action? OnHealthChanged;

    public event Action<DeathData>? OnDeath;

    public float MaxHealth => _maxHealth;

    public WarEntity? Entity { get; private set; }

    public float CurrentHealth { get; private set; }

    public bool IsDead => CurrentHealth <= 0f;

    public bool IsFull => MathF.Abs(_maxHealth - CurrentHealth) < FullEpsilon;

    public float HealthPercent => CurrentHealth / _maxHealth;

    public void Init(WarEntity entity) => Entity = entity;

    /// <summary>Applies damage that no explosion caused; true when the entity is dead afterwards.</summary>
    public bool Damage(float amount, WarEntity? source, SceneObject? sourceObject, bool isIgnoreDisabledEntities) =>
        Damage(amount, source, sourceObject, null, isIgnoreDisabledEntities);

    /// <summary>Applies damage; true when the entity is dead afterwards. A death carries the explosion that caused it.</summary>
    public bool Damage(float amount, WarEntity? source, SceneObject? sourceObject, ExplosionArgs? explosionArgs, bool isIgnoreDisabledEntities)
    {
        if (amount < 0f || float.IsNaN(amount))
        {
            MonoLog.LogError(MonoLogChannel.Core, float.IsNaN(amount) ? "Damage amount cannot be NaN" : "Damage amount cannot be negative", Entity);
            return false;
        }

        if (isIgnoreDisabledEntities && Entity is { Enabled: false }) return false;
        if (IsDead) return true;
        CurrentHealth -= amount;
        if (CurrentHealth <= 0f)
        {
            CurrentHealth = 0f;
            OnHealthChanged?.Invoke();
            OnDeath?.Invoke(new DeathData(Entity!, source, sourceObject, explosionArgs));
            return true;
        }

        OnHealthChanged?.Invoke();
        return false;
    }

    public void Restore(float amount)
    {
        if (amount < 0f)
        {
            MonoLog.LogError(MonoLogChannel.Core, "Restoration amount cannot be negative");
            return;
        }

        if (IsDead)
        {
            MonoLog.LogError(MonoLogChannel.Core, "Cannot restore health to dead entity");
            return;
        }

        CurrentHealth = MathF.Min(CurrentHealth + amount, _maxHealth);
        OnHealthChanged?.Invoke();
    }

    /// <summary>Kills a living entity, enabled or not.</summary>
    public void Destroy(WarEntity? source) => Damage(_maxHealth, source, null, false);

    /// <summary>Keeps the health fraction (full health when the old maximum was none). A maximum that is not a positive number is refused.</summary>
    public void SetMax(float newMax)
    {
        if (!IsValidMax(newMax)) return;
        CurrentHealth = _maxHealth > 0f ? CurrentHealth / _maxHealth * newMax : newMax;
        _maxHealth = newMax;
        OnHealthChanged?.Invoke();
    }

    public void ResetToMax()
    {
        CurrentHealth = _maxHealth;
        OnHealthChanged?.Invoke();
    }

    public void Serialize(FastBinaryWriter writer)
    {
        writer.Write(_maxHealth);
        writer.Write(CurrentHealth);
    }

    /// <summary>Reads max and current health; one change event, never a death.</summary>
    public void Deserialize(FastBinaryReader reader)
    {
        var max = reader.ReadSingle();
        var current = reader.ReadSingle();
        if (IsValidMax(max)) _maxHealth = max;
        CurrentHealth = float.IsNaN(current) ? _maxHealth : current;
        OnHealthChanged?.Invoke();
    }

    /// <summary>An authored maximum that is not a positive number falls back to the default.</summary>
    internal void ValidateAuthoredMax()
    {
        if (!IsValidMax(_maxHealth)) _maxHealth = DefaultMaxHealth;
    }

    private bool IsValidMax(float max)
    {
        if (max > 0f && float.IsFinite(max)) return true;
        MonoLog.LogError(MonoLogChannel.Core, $"Maximum health must be a positive number, not {max}", Entity);
        return false;
    }
}
