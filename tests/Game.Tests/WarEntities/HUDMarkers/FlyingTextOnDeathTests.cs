/*
 * Checks that killing an entity starts a "KO" text at once, with no host step in between. The text
 * starts at the entity's position on screen and rises 100 units in screen space, with no parent
 * node.
 */
using System.Numerics;
using Shardworld.Engine.Scenes;
using Shardworld.Game.FX;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.HUDMarkers;

namespace Shardworld.Game.Tests.WarEntities.HUDMarkers;

public class FlyingTextOnDeathTests
{
    [Fact]
    public void ADyingEntityFliesKOUpAHundredScreenUnitsFromItsAnchor()
    {
        using var field = new WarField();
        var entity = field.Spawn(EWarEntityType.Unit, team: 1, position: new Vector3(0f, 0f, 10f), addBeside: o => o.AddComponent<WarEntityFlyingTextOnDeath>());
        field.Host.Step();

        entity.Health.Destroy(null);

        var texts = new List<FlyingTextComponent>();
        SceneManager.ActiveScene.FindComponents(texts, includeInactive: true);
        // Idle text components may exist as well, so exactly one flying is required.
        var flying = Assert.Single(texts, t => t.IsFlying);
        // The arguments are private, so they are read by field name; renaming _args breaks this
        // line at run time, not at compile time.
        var args = (FlyingTextComponent.Args)typeof(FlyingTextComponent).GetField("_args", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(flying)!;
        Assert.Equal("KO", args.Text);
        Assert.Null(args.ParentNode);
        Assert.Equal(field.Context.CameraBehaviour.WorldToScreenPoint(entity.Transform.Position), args.StartPosition);
        Assert.Equal(new Vector3(0f, 100f, 0f), args.EndPosition - args.StartPosition);
    }
}
