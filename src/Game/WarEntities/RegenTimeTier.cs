namespace Shardworld.Game.WarEntities;

/// <summary>From <see cref="Delay"/> seconds on, health changes by <see cref="HPS"/> per second.</summary>
[Serializable]
public struct RegenTimeTier
{
    public float Delay;
    public float HPS;

    public RegenTimeTier(float delay, float hps)
    {
        Delay = delay;
        HPS = hps;
    }
}
