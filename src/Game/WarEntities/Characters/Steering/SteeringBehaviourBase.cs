using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>
/// One weighted proposal of a direction. Every behaviour starts disabled after <see cref="Init"/>;
/// the owner's states enable and weight what they need.
/// </summary>
public abstract class SteeringBehaviourBase : Behaviour
{
    internal const float MinSqrLength = 1.1754944e-38f;

    [Authored] private float _weight = 1f;
    [Authored] private bool _isEnabled;
    private ISteeringActor? _actor;

    public float Weight
    {
        get => _weight;
        set => _weight = Math.Clamp(value, 0f, 1f);
    }

    public bool IsEnabled
    {
        get => _isEnabled;
        set
        {
            if (_isEnabled == value) return;
            _isEnabled = value;
            if (value) OnBehaviourEnable();
        }
    }

    protected ISteeringActor Actor => _actor ?? throw new InvalidOperationException($"{GetType().Name} is not initialised");

    /// <summary>The weighted sum of the enabled behaviours' proposals, capped at length 1.</summary>
    public static Vector3 GetDirectionComposite(SteeringBehaviourBase[]? behaviours)
    {
        if (behaviours is null) return Vector3.Zero;
        var sum = Vector3.Zero;
        for (var i = 0; i < behaviours.Length; i++)
        {
            var behaviour = behaviours[i];
            if (!behaviour._isEnabled) continue;
            sum += behaviour.Tick() * behaviour._weight;
        }

        var sqr = sum.LengthSquared();
        return sqr > 1f ? sum / MathF.Sqrt(sqr) : sum;
    }

    public virtual void Init(ISteeringActor actor)
    {
        _actor = actor;
        _isEnabled = false;
    }

    public abstract Vector3 Tick();

    protected virtual void OnBehaviourEnable()
    {
    }

    internal static Vector3 UnitOrZero(Vector3 v)
    {
        var sqr = v.LengthSquared();
        return sqr > MinSqrLength ? v / MathF.Sqrt(sqr) : Vector3.Zero;
    }
}
