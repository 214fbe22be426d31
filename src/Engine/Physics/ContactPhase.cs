namespace Shardworld.Engine;

/// <summary>Which notice a touching pair gets this step.</summary>
internal enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}
