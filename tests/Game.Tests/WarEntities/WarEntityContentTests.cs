/*
 * Runs the stored tower and boulder templates through damage and death in a started game and
 * checks what each leaves behind. Create loads a template from the current asset database,
 * instantiates its root and then places the copy, so a WarField has to be open first. The tests
 * step the host to start the entity, kill it through Health and look for the replacement among the
 * scene roots.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Rendering;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.PlanetMode;

namespace Shardworld.Game.Tests.WarEntities;

public class WarEntityContentTests
{
    [Fact]
    public void ADestroyedTowerComesBackRebuiltInTheOtherTeamsColours()
    {
        using var field = new WarField();
        var tower = Create("Templates/Structures/Tower", new Vector3(4f, 0f, 0f)).GetComponent<WarEntity>()!;
        field.Host.Step();
        var body = tower.Transform.Find("Body")!.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(new Color(1f, 0.25f, 0.2f), body.GetColor("_Color"));
        tower.Health.Damage(50f, null, null, false);
        Assert.Equal(0.5f, body.GetFloat("_CrackIntensity"));

        tower.Health.Destroy(null);
        EngineObject.Destroy(tower.SceneObject);
        field.Host.Step(150);

        // Single also proves that one death yields just one replacement, now on team 0 and at the
        // dead tower's position.
        var rebuilt = field.Scene.Scene.Roots.Single(o => o.Name.StartsWith("TowerRebuilt", StringComparison.Ordinal)).GetComponent<WarEntity>()!;
        Assert.Equal((0, new Vector3(4f, 0f, 0f)), (rebuilt.TeamId, rebuilt.Transform.Position));
        Assert.Equal(new Color(0.2f, 0.45f, 1f), rebuilt.Transform.Find("Body")!.GetComponent<MeshRenderer>()!.Material!.GetColor("_Color"));
    }

    [Fact]
    public void ADestroyedBoulderLeavesAScorchConeWhereItDied()
    {
        using var field = new WarField();
        var boulder = Create("Templates/Planet/Boulder", new Vector3(0f, 10f, 0f)).GetComponent<WarEntity>()!;
        field.Host.Step();
        boulder.Health.Destroy(null);
        // No step runs between the kill and this lookup, so the cone has to appear within the
        // Destroy call itself.
        var cone = field.Scene.Scene.Roots.Single(o => o.GetComponent<WarEntityDecalSpawnerPlanetCone>() is not null);
        Assert.Equal(new Vector3(0f, 10f, 0f), cone.Transform.Position);
        Assert.NotNull(cone.GetComponent<Shardworld.Engine.Effects.DecalPrinter>()!.Material);
    }

    private static SceneObject Create(string template, Vector3 position)
    {
        var o = EngineObject.Instantiate(AssetDatabase.Current!.Load<TemplateAsset>(template)!.Root);
        o.Transform.Position = position;
        return o;
    }
}
