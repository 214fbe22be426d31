namespace Shardworld.Game.Cheats;

/// <summary>Hands console commands to the parser registered under their name.</summary>
public sealed class CheatModule
{
    private readonly Dictionary<string, ICheatParser> _cheats = [];

    /// <summary>Registers the parser under its name; a second parser of that name throws.</summary>
    public void AddCheat(ICheatParser parser) => _cheats.Add(parser.Name, parser);

    /// <summary>Whether a parser of the command's name accepted it; false for an unknown name.</summary>
    public bool TryProcess(CheatRawData data) => _cheats.TryGetValue(data.Name, out var parser) && parser.Parse(data);
}
