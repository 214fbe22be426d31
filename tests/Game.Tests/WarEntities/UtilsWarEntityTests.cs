/*
 * Fixes the bit conventions of the team, type and control flags, and the layer numbers and masks
 * derived from them. Flag functions are pure arithmetic and are called directly. Layer functions
 * depend on a table loaded from content, so those tests create a host and apply
 * PhysicsLayerSettings before asking for team layers. The constants here repeat the numbers of
 * that table, so renumbering a layer in the content means changing them too.
 */
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Game.WarEntities;
using static Shardworld.Game.WarEntities.UtilsWarEntity;

namespace Shardworld.Game.Tests.WarEntities;

public class UtilsWarEntityTests
{
    // layer numbers of content/Settings/PhysicsLayers.json
    private const int VoxelTerrain = 1 << 2, Entity = 1 << 3, Entity1 = 1 << 4, Entity2 = 1 << 5;
    /// <summary>
    /// These are masks with one bit set, not layer numbers: Character1 is 128, while the layer
    /// itself is 7.
    /// </summary>
    private const int Character = 1 << 6, Character1 = 1 << 7, Character2 = 1 << 8, Attachment1 = 1 << 14, Attachment2 = 1 << 15;
    private const EWarEntityLayerType AllLayers = EWarEntityLayerType.GameEntity | EWarEntityLayerType.Character | EWarEntityLayerType.Attachment;

    [Fact]
    public void TeamAndFlagFunctionsFollowTheirBitConventions()
    {
        // Team ids count from 0 and flag names from 1. Id 32 gives Team_1 again, as an int shift
        // uses only the low five bits of its count.
        Assert.Equal(ETeamIdFlags.Team_1, ToFlags(0));
        Assert.Equal(ETeamIdFlags.Team_2, ToFlags(1));
        Assert.Equal(ETeamIdFlags.Neutral, ToFlags(NEUTRAL_TEAM_ID));
        Assert.Equal(ETeamIdFlags.Team_1, ToFlags(32));

        // only the ETeamId overload tests bit teamId + 1
        Assert.True(HasTeamFlag(ETeamIdFlags.Team_2, ETeamId.Team_1));
        Assert.False(HasTeamFlag(ETeamIdFlags.Team_1, ETeamId.Team_1));
        Assert.True(HasTeamFlag(ETeamIdFlags.Team_1, 0));
        Assert.True(HasTeamFlag(NEUTRAL_TEAM_MASK, NEUTRAL_TEAM_ID));
        Assert.False(HasTeamFlag(2, 0));

        // 0x7FFFFFFE has bits 0 and 31 clear: team 0 itself is left out, and so is the top bit.
        Assert.Equal(0x7FFFFFFE, GetOtherTeamsFlags(0));
        Assert.Equal((ETeamIdFlags)~2, GetOtherTeamsIdFlags(ETeamIdFlags.Team_1));
        // The neutral team gets team 0 as its other team, which matches the "other teams" row for
        // neutral in Masks.
        Assert.Equal([1, 0, 0], new[] { GetOtherTeamId(0), GetOtherTeamId(1), GetOtherTeamId(NEUTRAL_TEAM_ID) });

        Assert.True(HasTypeFlag(EWarEntityTypeFlags.Unit | EWarEntityTypeFlags.Tree, EWarEntityType.Tree));
        Assert.False(HasTypeFlag(EWarEntityTypeFlags.Unit, EWarEntityType.Structure));
        // One shared flag is enough: Tree is in both sets, though PickUp is missing from the
        // first.
        Assert.True(HasTypeFlag(EWarEntityTypeFlags.Unit | EWarEntityTypeFlags.Tree, EWarEntityTypeFlags.Tree | EWarEntityTypeFlags.PickUp));
        // The literal values catch a renumbered enum member. 1078 is 1024 + 54, so the two masks
        // differ in a single bit.
        Assert.Equal(1078, (int)WarEntityInteractionService.TYPES_THAT_PROCESS_INTERACTIONS);
        Assert.Equal(54, (int)WarEntityStatisticsService.PROCESSED_TYPES_MASK);
        Assert.True(HasControlFlag(EWarEntityControlTypeFlags.Player, EWarEntityControlType.Player));
        Assert.False(HasControlFlag(EWarEntityControlTypeFlags.AI, EWarEntityControlType.Player));
    }

    /// <summary>
    /// Rows whose name ends in "layer" expect a bare layer number, the others a mask: the entity
    /// layer of team 0 is 4 and its mask is 1 &lt;&lt; 4 = 16. A row for another function needs its
    /// own arm in the switch of MaskFunctionsGiveTheTeamsLayers, because unmatched names fall to
    /// the default arm.
    /// </summary>
    public static TheoryData<string, int, int> Masks => new()
    {
        // the complement of 1 << ToFlags(own team) asks for every layer of the other team
        { "flags of team 0", 0, Entity2 | Character2 | Attachment2 },
        { "flags of team 1", 1, Entity1 | Character1 | Attachment1 },
        { "flags of neutral", NEUTRAL_TEAM_ID, Entity1 | Character1 | Attachment1 | Entity2 | Character2 | Attachment2 },
        { "characters", 0, Character1 }, { "characters", 1, Character2 }, { "characters", NEUTRAL_TEAM_ID, Character },
        { "entities", 0, Entity1 }, { "entities", 1, Entity2 }, { "entities", NEUTRAL_TEAM_ID, Entity },
        { "other teams", 0, Entity2 | Character2 }, { "other teams", 1, Entity1 | Character1 }, { "other teams", NEUTRAL_TEAM_ID, Entity1 | Character1 },
        { "character layer", 0, 7 }, { "character layer", 1, 8 }, { "character layer", NEUTRAL_TEAM_ID, 6 },
        { "entity layer", 0, 4 }, { "entity layer", 1, 5 }, { "entity layer", NEUTRAL_TEAM_ID, 3 },
        { "attachment layer", 0, 14 }, { "attachment layer", 1, 15 }, { "attachment layer", NEUTRAL_TEAM_ID, 15 },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void MaskFunctionsGiveTheTeamsLayers(string function, int team, int expected)
    {
        using var host = new HeadlessHost();
        PhysicsLayerSettings.ApplyFrom(GameTestContent.Load());
        // The default arm serves the "flags of" rows. For team 0, ToFlags gives 1, 1 << 1 is 2,
        // and the complement clears bit 1. Under the teamId + 1 convention that bit belongs to
        // team 0, so the layers of team 1 remain.
        var actual = function switch
        {
            "characters" => GetTeamsCharactersLayerMask(team),
            "entities" => GetTeamsGameEntitiesLayerMask(team),
            "other teams" => GetOtherTeamsLayerMask(team),
            "character layer" => GetTeamCharacterLayer(team),
            "entity layer" => GetTeamGameEntitiesLayer(team),
            "attachment layer" => GetTeamAttachmentLayer(team),
            _ => GetTeamFlagsMask((ETeamIdFlags)~(1 << (int)ToFlags(team)), AllLayers),
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void TheLayerCacheFollowsTheLayerTable()
    {
        using var host = new HeadlessHost();
        // Before the table is applied the name is unknown: the layer is -1 and the mask is 0, so
        // no shift by -1 ends up in a mask.
        Assert.Equal(-1, LayersCache.LayerVoxelTerrain);
        Assert.Equal(0, LayersCache.MaskVoxelTerrain);

        PhysicsLayerSettings.ApplyFrom(GameTestContent.Load());

        // The same property now gives 2, so the -1 read above must not stick in the cache.
        Assert.Equal(2, LayersCache.LayerVoxelTerrain);
        Assert.Equal(Entity | Entity1 | Entity2 | Character | Character1 | Character2 | VoxelTerrain, LayersCache.Mask_GameEntities_Characters_VoxelTerrain_All);
        Assert.Equal(Attachment1 | Attachment2, LayersCache.Mask_Attachments_All);
        Assert.Equal(1 << 11, LayersCache.Mask_UnitsBall);
    }

    [Fact]
    public void TheDefaultContentNamesTheSixteenBattlefieldLayersAndKeepsRagdollsOffCharacters()
    {
        using var host = new HeadlessHost();
        PhysicsLayerSettings.ApplyFrom(GameTestContent.Load());
        // Position in this array is the layer number, so the order matters: LAYER_UNITS_BALL at
        // index 11 agrees with the 1 << 11 expected for its mask above.
        string[] names =
        [
            LayersCache.LAYER_DEFAULT, LayersCache.LAYER_PLAYER, LayersCache.LAYER_VOXEL_TERRAIN, LayersCache.LAYER_GAME_ENTITIES,
            LayersCache.LAYER_GAME_ENTITIES_TEAM_1, LayersCache.LAYER_GAME_ENTITIES_TEAM_2, LayersCache.LAYER_GAME_CHARACTERS,
            LayersCache.LAYER_GAME_CHARACTERS_TEAM_1, LayersCache.LAYER_GAME_CHARACTERS_TEAM_2, LayersCache.LAYER_FRACTURE,
            LayersCache.LAYER_WALLS, LayersCache.LAYER_UNITS_BALL, LayersCache.LAYER_LOOT, LayersCache.LAYER_RAGDOLLS,
            LayersCache.LAYER_ATTACHMENTS_TEAM_1, LayersCache.LAYER_ATTACHMENTS_TEAM_2,
        ];

        Assert.Equal(names, Enumerable.Range(0, 16).Select(LayerMask.LayerToName));
        // True means that the pair is ignored, so ragdolls pass through these characters while
        // entities do collide with the terrain.
        Assert.True(Physics.GetIgnoreLayerCollision(LayersCache.LayerRagdolls, LayersCache.Layer_GameCharacters_Team_2));
        Assert.False(Physics.GetIgnoreLayerCollision(LayersCache.LayerGameEntities, LayersCache.LayerVoxelTerrain));
    }
}
