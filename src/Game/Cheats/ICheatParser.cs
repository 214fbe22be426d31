namespace Shardworld.Game.Cheats;

/// <summary>Turns a console command of its name into an effect.</summary>
public interface ICheatParser
{
    string Name { get; }

    /// <summary>Whether the command was accepted.</summary>
    bool Parse(CheatRawData data);
}
