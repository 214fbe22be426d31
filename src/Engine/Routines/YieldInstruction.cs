namespace Shardworld.Engine.Routines;

/// <summary>Something a routine yields to wait on.</summary>
public abstract class YieldInstruction
{
    internal virtual void Begin() { }

    public abstract bool IsDone { get; }
}

/// <summary>Waits for a span of scaled time.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    private float _until;

    internal override void Begin() => _until = Time.CurrentTime + seconds;

    public override bool IsDone => Time.CurrentTime >= _until;
}

/// <summary>Waits for a span of unscaled time; runs under time scale 0.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    private float _until;

    internal override void Begin() => _until = Time.UnscaledTime + seconds;

    public override bool IsDone => Time.UnscaledTime >= _until;
}

/// <summary>Waits until the predicate holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> predicate) : YieldInstruction
{
    public override bool IsDone => predicate();
}

/// <summary>Waits while the predicate holds, checked once per frame.</summary>
public sealed class WaitWhile(Func<bool> predicate) : YieldInstruction
{
    public override bool IsDone => !predicate();
}
