namespace Shardworld.Framework.UI;

/// <summary>How an animated change runs through an edge of the bar; only MaxOverflow and ResetProgress are read.</summary>
[Flags]
public enum MaxOverflowMethod
{
    None = 0,

    /// <summary>Overflow through 0 (the default without MaxOverflow).</summary>
    MinOverflow = 1,

    /// <summary>Overflow through 1.</summary>
    MaxOverflow = 2,

    /// <summary>After the edge, jump to the opposite edge.</summary>
    ResetProgress = 4,

    /// <summary>After the edge, come back from it (the default without ResetProgress).</summary>
    BackAnimate = 8,
}
