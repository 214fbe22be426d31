/*
 * Checks the components that change an entity's look with its team (colour, material, effect),
 * along with the selection outline and the root that hides a group of entities. The selectors
 * choose from an array by a slot, whose rule is tested on its own first. The other tests build an
 * entity with the view component beside it, step the host once where the view must start up, then
 * change the team or state and read the result. A team whose slot lies past the array is tried on
 * each selector, since they respond differently.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Rendering;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Views;

namespace Shardworld.Game.Tests.WarEntities.Views;

public class TeamViewTests
{
    /// <summary>
    /// Slot 0 belongs to the neutral team when a selector has a neutral entry, and to team 0
    /// otherwise.
    /// </summary>
    private static readonly TeamColorSelector.ColorData[] Colors =
    [
        new(new Color(1f, 0f, 0f), new Color(0.1f, 0f, 0f)),
        new(new Color(0f, 1f, 0f), new Color(0f, 0.1f, 0f)),
        new(new Color(0f, 0f, 1f), new Color(0f, 0f, 0.1f)),
    ];

    /// <summary>
    /// With a neutral entry, id 31 goes to slot 0 and the others move up by one. Without it, 31
    /// stays 31, which is past the end of a short array.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, false, 1)]
    [InlineData(31, false, 31)]
    [InlineData(31, true, 0)]
    [InlineData(0, true, 1)]
    [InlineData(1, true, 2)]
    public void TheSlotIsTheTeamIdOrWithANeutralEntryNeutralFirstAndTheRestShifted(int team, bool hasNeutral, int slot) =>
        Assert.Equal(slot, TeamViewSlot.Of(team, hasNeutral));

    [Fact]
    public void WithANeutralColourTheColourFollowsEveryCaptureAndATeamWithoutSlotChangesNothing()
    {
        using var field = new WarField();
        var (entity, material) = Coloured(hasNeutral: true);
        // The first step puts the starting colour on: team 0 takes slot 1 because of the neutral
        // entry. Later changes of TeamId show at once, with no step between.
        field.Host.Step();
        Assert.Equal((Colors[1].Color, Colors[1].EmissionColor), (material.GetColor("_Color"), material.GetColor("_Emission")));

        entity.TeamId = (int)ETeamId.Neutral;
        Assert.Equal(Colors[0].Color, material.GetColor("_Color"));
        entity.TeamId = 1;
        Assert.Equal((Colors[2].Color, Colors[2].EmissionColor), (material.GetColor("_Color"), material.GetColor("_Emission")));
        // Team 5 maps to slot 6, beyond the three colours, so the blue of team 1 stays.
        entity.TeamId = 5;
        Assert.Equal(Colors[2].Color, material.GetColor("_Color"));
    }

    [Fact]
    public void AMaterialIndexBeyondTheRendererIsLoggedAndNothingIsTargeted()
    {
        using var field = new WarField();
        using var capture = new LogCapture();
        var (entity, material) = Coloured(hasNeutral: false, index: 3);
        field.Host.Step();
        entity.TeamId = 1;
        // The message gives the requested index and then the number of materials, here a single
        // one.
        Assert.Contains(capture.Messages, m => m.Contains("[Core] Target material index is out of range: [3/1]"));
        Assert.NotEqual(Colors[1].Color, material.GetColor("_Color"));
    }

    [Fact]
    public void TheMaterialSelectorSwapsSharedMaterialsAndANeutralTeamWithoutSlotKeepsTheLast()
    {
        using var field = new WarField();
        Material red = Plain(), blue = Plain(), other = Plain();
        var entity = WarField.Make(EWarEntityType.Structure, 0, addBeside: o =>
        {
            // The target is index 1, so the material at index 0 has to survive every swap.
            o.AddComponent<MeshRenderer>().SharedMaterials = [other, red];
            var selector = o.AddComponent<TeamMaterialSelector>();
            WarField.Set(selector, "_targetMaterialIdx", 1);
            WarField.Set(selector, "_materials", new Material?[] { red, blue });
        });
        field.Host.Step();
        var renderer = entity.GetComponent<MeshRenderer>()!;

        entity.TeamId = 1;
        Assert.Equal([other, blue], renderer.SharedMaterials);
        // The selector has two materials and no neutral entry, so the neutral slot is out of range
        // and the last material stays.
        entity.TeamId = (int)ETeamId.Neutral;
        Assert.Equal([other, blue], renderer.SharedMaterials);
        entity.TeamId = 0;
        Assert.Equal([other, red], renderer.SharedMaterials);
    }

    [Fact]
    public void TheEffectSelectorReplacesItsEffectAndATeamWithoutTemplateEndsWithNone()
    {
        using var field = new WarField();
        var first = new SceneObject("fx team 1");
        var entity = WarField.Make(EWarEntityType.Structure, 0, addBeside: o =>
        {
            var selector = o.AddComponent<TeamVFXSelector>();
            // Only team 0 has a template. Once the entity goes to team 1, the old effect must be
            // destroyed, not kept as the colour and material selectors keep their last choice.
            WarField.Set(selector, "_vfxTemplates", new SceneObject?[] { first });
            WarField.Set(selector, "_positionOffset", new Vector3(0f, 2f, 0f));
        });
        field.Host.Step();
        var selector = entity.GetComponent<TeamVFXSelector>()!;
        var effect = selector.Effect!;
        Assert.Same(entity.Transform, effect.Transform.Parent);
        // The offset is local to the entity, so the effect follows it as its child.
        Assert.Equal(new Vector3(0f, 2f, 0f), effect.Transform.LocalPosition);

        entity.TeamId = 1;
        field.Host.Step();
        Assert.Null(selector.Effect);
        Assert.False(EngineObject.IsAlive(effect));
    }

    [Fact]
    public void ASelectionSetTwiceAndRemovedOnceIsGoneAndADeadEntityTakesNone()
    {
        using var field = new WarField();
        var entity = WarField.Make(EWarEntityType.Unit, addBeside: o => WarField.Set(o.AddComponent<WarEntityHighlighterOutline>(), "_isHideOnDeath", true));
        var highlighter = Assert.IsType<WarEntityHighlighterOutline>(entity.SelectionHighlighter);

        highlighter.SetSelection(EWarEntitySelection.AttackTarget);
        highlighter.SetSelection(EWarEntitySelection.AttackTarget);
        // Selections are flags, not a count: a single removal undoes any number of sets.
        highlighter.RemoveSelection(EWarEntitySelection.AttackTarget);
        Assert.Equal(EWarEntitySelection.None, highlighter.ActiveSelections);

        highlighter.SetSelection(EWarEntitySelection.AttackTarget);
        // With _isHideOnDeath on, death clears the current selection, and the dead entity ignores
        // the one set afterwards.
        entity.Health.Destroy(null);
        Assert.Equal(EWarEntitySelection.None, highlighter.ActiveSelections);
        highlighter.SetSelection(EWarEntitySelection.AttackTarget);
        Assert.Equal(EWarEntitySelection.None, highlighter.ActiveSelections);
    }

    [Fact]
    public void ARootViewHidesItsEntitiesUntilActivatedAndRemovesThemAll()
    {
        using var field = new WarField();
        var root = new SceneObject("entities").AddComponent<AdditiveWarEntitiesRootView>();
        var entity = WarField.Make(EWarEntityType.Structure);
        entity.Transform.SetParent(root.Transform, false);
        // The entity is never deactivated here; it is hidden through its parent, which is why
        // ActiveInHierarchy is read.
        Assert.False(entity.SceneObject.ActiveInHierarchy);

        root.Activate();
        Assert.True(entity.SceneObject.ActiveInHierarchy);
        root.RemoveAll();
        field.Host.Step();
        Assert.False(EngineObject.IsAlive(entity));
    }

    /// <summary>
    /// Each call makes a new instance, so the materials in a test stay separate objects even though
    /// they share a shader.
    /// </summary>
    private static Material Plain() => new(Shader.Find("Entity"));

    private static (WarEntity Entity, Material Material) Coloured(bool hasNeutral, int index = 0)
    {
        var entity = WarField.Make(EWarEntityType.Structure, 0, addBeside: o =>
        {
            o.AddComponent<MeshRenderer>().SharedMaterial = Plain();
            var selector = o.AddComponent<TeamColorSelector>();
            WarField.Set(selector, "_hasNeutralColor", hasNeutral);
            WarField.Set(selector, "_colors", Colors);
            WarField.Set(selector, "_targetMaterialIdx", index);
        });
        var renderer = entity.GetComponent<MeshRenderer>()!;
        // For index 0 the tests read the colour from the renderer's Material. For an index out of
        // range the shared material assigned above is returned, so the test can show that it did
        // not take the team colour.
        return (entity, index == 0 ? renderer.Material! : renderer.SharedMaterial!);
    }
}
