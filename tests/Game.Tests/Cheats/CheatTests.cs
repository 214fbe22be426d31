/*
 * Follows a cheat line from text to effect: CheatRawData splits it into a name and arguments,
 * CheatModule picks the parser of that name, and CheatInventory answers by firing a signal on the
 * gameplay context's bus. Refusals come back as false, while registering a name twice throws.
 */
using Shardworld.Engine.Hosting;
using Shardworld.Game.Cheats;
using Shardworld.Game.Tests.WarEntities;

namespace Shardworld.Game.Tests.Cheats;

public sealed class CheatTests
{
    /// <summary>
    /// Null stands for no arguments, an empty string for one empty argument, which is what the
    /// blank after "inv " leaves. A doubled blank likewise puts an empty argument before "clear".
    /// </summary>
    [Theory]
    // command line, name, arguments joined by '|'
    [InlineData("inv clear res", "inv", "clear|res")]
    [InlineData("inv  clear res", "inv", "|clear|res")]
    [InlineData("inv clear res\n", "inv", "clear|res")]
    [InlineData("in\tv cl\rear\r\n", "inv", "clear")]
    [InlineData("inv", "inv", null)]
    [InlineData("inv ", "inv", "")]
    [InlineData("", "", null)]
    public void ALineDropsTabsAndLineBreaksAndSplitsAtEverySingleBlank(string line, string name, string? args)
    {
        var data = CheatRawData.FromCMD(line);
        Assert.Equal(name, data.Name);
        Assert.Equal(args is null ? [] : args.Split('|'), data.Args);
    }

    /// <summary>
    /// Only "clear" first and "res" second clear resources; other arguments fall back to ClearAll,
    /// so the doubled blank changes the outcome.
    /// </summary>
    [Theory]
    // command line, whether accepted, the clear sent (none: null)
    [InlineData("inv clear res", true, CheatInventory.EType.ClearResources)]
    [InlineData("inv clear res more", true, CheatInventory.EType.ClearResources)]
    [InlineData("inv clear", true, CheatInventory.EType.ClearAll)]
    [InlineData("inv foo", true, CheatInventory.EType.ClearAll)]
    [InlineData("inv res clear", true, CheatInventory.EType.ClearAll)]
    [InlineData("inv  clear res", true, CheatInventory.EType.ClearAll)]
    [InlineData("inv clear res\n", true, CheatInventory.EType.ClearResources)]
    [InlineData("inv", false, null)]
    [InlineData("gold 100", false, null)]
    public void TheModuleHandsALineToItsParserAndReportsWhatItAnswered(string line, bool accepted, CheatInventory.EType? sent)
    {
        using var field = new WarField();
        var heard = new List<CheatInventory.EType>();
        // Subscribed before the line is processed, so the signal is caught when it fires.
        field.Context.SignalBus.Subscribe<CheatInventory.Signal>(s => heard.Add(s.Type));
        var module = new CheatModule();
        module.AddCheat(new CheatInventory());

        Assert.Equal(accepted, module.TryProcess(CheatRawData.FromCMD(line)));
        Assert.Equal(sent is { } type ? [type] : [], heard);
    }

    [Fact]
    public void WithoutAGameplaySceneTheInventoryCheatIsRefused()
    {
        using var host = new HeadlessHost();
        var module = new CheatModule();
        module.AddCheat(new CheatInventory());
        // The line itself is valid, so the refusal comes from the missing gameplay context.
        Assert.False(module.TryProcess(CheatRawData.FromCMD("inv clear res")));
    }

    [Fact]
    public void ASecondParserOfTheSameNameIsRefused()
    {
        var module = new CheatModule();
        module.AddCheat(new CheatInventory());
        // It is a new instance, so the clash is over the name and not the object.
        Assert.Throws<ArgumentException>(() => module.AddCheat(new CheatInventory()));
    }
}
