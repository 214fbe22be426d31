/*
 * Turns layer names into layer indices and bit masks for the battlefield's entities, characters,
 * attachments and terrain. A layer property reads its index from one shared table object, which is
 * replaced as a whole when the engine's name version moves on. Mask properties store nothing: they
 * shift the current index into a bit and OR the bits together, so they follow a rename with no
 * extra step. Callers need no set-up call, but a value they copy into their own field does not
 * follow later renames.
 */
using Shardworld.Engine;

namespace Shardworld.Game;

/// <summary>
/// The battlefield's physics layers and layer masks, looked up by name in the engine's layer
/// table. Filled on first use and again whenever the table is renamed; an unknown name gives
/// layer -1 and adds nothing to a mask.
/// </summary>
public static class LayersCache
{
    /// <summary>
    /// These strings are the lookup keys, so each must match the name in the engine's layer table.
    /// Identifier and text can differ: LAYER_GAME_ENTITIES holds the singular "GameEntity". As
    /// constants they are compiled into the assemblies that use them, which must be rebuilt after a
    /// change.
    /// </summary>
    public const string LAYER_DEFAULT = "Default";
    public const string LAYER_PLAYER = "Player";
    public const string LAYER_VOXEL_TERRAIN = "VoxelTerrain";
    public const string LAYER_GAME_ENTITIES = "GameEntity";
    public const string LAYER_GAME_ENTITIES_TEAM_1 = "GameEntity_Team_1";
    public const string LAYER_GAME_ENTITIES_TEAM_2 = "GameEntity_Team_2";
    public const string LAYER_GAME_CHARACTERS = "GameCharacter";
    public const string LAYER_GAME_CHARACTERS_TEAM_1 = "GameCharacter_Team_1";
    public const string LAYER_GAME_CHARACTERS_TEAM_2 = "GameCharacter_Team_2";
    public const string LAYER_FRACTURE = "Fracture";
    public const string LAYER_WALLS = "Walls";
    public const string LAYER_UNITS_BALL = "UnitsBall";
    public const string LAYER_LOOT = "Loot";
    public const string LAYER_RAGDOLLS = "Ragdolls";
    public const string LAYER_ATTACHMENTS_TEAM_1 = "Attachments_Team_1";
    public const string LAYER_ATTACHMENTS_TEAM_2 = "Attachments_Team_2";

    /// <summary>
    /// Null until the first layer or mask is read; after that it is only ever replaced, not edited,
    /// because the table's fields are readonly.
    /// </summary>
    private static Table? _table;

    /// <summary>
    /// Compares versions on every read, so a rename is noticed at the next access without any
    /// event. On a mismatch the assignment both stores the new table and returns it, and all names
    /// are looked up again together.
    /// </summary>
    private static Table T => _table is { } t && t.Version == LayerMask.NamesVersion ? t : _table = new Table();

    public static int LayerDefault => T.LayerDefault;
    public static int LayerPlayer => T.LayerPlayer;
    public static int LayerVoxelTerrain => T.LayerVoxelTerrain;
    public static int LayerGameEntities => T.LayerGameEntities;
    public static int Layer_GameEntities_Team_1 => T.LayerGameEntitiesTeam1;
    public static int Layer_GameEntities_Team_2 => T.LayerGameEntitiesTeam2;
    public static int LayerGameCharacters => T.LayerGameCharacters;
    public static int Layer_GameCharacters_Team_1 => T.LayerGameCharactersTeam1;
    public static int Layer_GameCharacters_Team_2 => T.LayerGameCharactersTeam2;
    public static int Layer_Attachments_Team_1 => T.LayerAttachmentsTeam1;
    public static int Layer_Attachments_Team_2 => T.LayerAttachmentsTeam2;
    public static int LayerFracture => T.LayerFracture;
    public static int LayerWalls => T.LayerWalls;
    public static int LayerUnitsBall => T.LayerUnitsBall;
    public static int LayerLoot => T.LayerLoot;
    public static int LayerRagdolls => T.LayerRagdolls;

    /// <summary>
    /// Masks are for queries that take a set of layers, while the Layer properties give a single
    /// index; the two are not interchangeable. With Default at index 0, the index is 0 but the mask
    /// is 1.
    /// </summary>
    public static int MaskDefault => Bit(LayerDefault);
    public static int MaskPlayer => Bit(LayerPlayer);
    public static int MaskVoxelTerrain => Bit(LayerVoxelTerrain);
    public static int MaskFracture => Bit(LayerFracture);
    public static int MaskWalls => Bit(LayerWalls);
    public static int Mask_UnitsBall => Bit(LayerUnitsBall);
    public static int MaskLoot => Bit(LayerLoot);
    public static int MaskRagdolls => Bit(LayerRagdolls);

    /// <summary>
    /// Neutral means the layer without a team suffix; it does not include either team.
    /// </summary>
    public static int Mask_GameEntities_Neutral => Bit(LayerGameEntities);
    public static int Mask_GameCharacters_Neutral => Bit(LayerGameCharacters);
    public static int Mask_GameEntities_Team_1 => Bit(Layer_GameEntities_Team_1);
    public static int Mask_GameEntities_Team_2 => Bit(Layer_GameEntities_Team_2);
    public static int Mask_GameCharacters_Team_1 => Bit(Layer_GameCharacters_Team_1);
    public static int Mask_GameCharacters_Team_2 => Bit(Layer_GameCharacters_Team_2);
    public static int Mask_Attachments_Team_1 => Bit(Layer_Attachments_Team_1);
    public static int Mask_Attachments_Team_2 => Bit(Layer_Attachments_Team_2);
    /// <summary>
    /// Attachments have only the two team layers, so there is no neutral part to add here, unlike
    /// the character and entity masks below.
    /// </summary>
    public static int Mask_Attachments_All => Mask_Attachments_Team_1 | Mask_Attachments_Team_2;
    public static int Mask_GameCharacters_All => Mask_GameCharacters_Neutral | Mask_GameCharacters_Team_1 | Mask_GameCharacters_Team_2;
    public static int Mask_GameEntities_All => Mask_GameEntities_Neutral | Mask_GameEntities_Team_1 | Mask_GameEntities_Team_2;
    public static int Mask_GameEntities_Characters_Neutral => Mask_GameEntities_Neutral | Mask_GameCharacters_Neutral;
    /// <summary>
    /// Combines six layers, and each one read goes through the version check again; a tight loop
    /// can read the mask once into a local.
    /// </summary>
    public static int Mask_GameEntities_Characters_All => Mask_GameEntities_All | Mask_GameCharacters_All;
    public static int Mask_GameEntities_Characters_VoxelTerrain_All => Mask_GameEntities_Characters_All | MaskVoxelTerrain;
    public static int Mask_GameEntities_VoxelTerrain_All => Mask_GameEntities_All | MaskVoxelTerrain;
    /// <summary>
    /// Covers one team's entities and characters only. Neutral objects, attachments and terrain are
    /// left out, so a query that needs them must OR in their masks.
    /// </summary>
    public static int Mask_GameEntities_Characters_Team_1 => Mask_GameEntities_Team_1 | Mask_GameCharacters_Team_1;
    public static int Mask_GameEntities_Characters_Team_2 => Mask_GameEntities_Team_2 | Mask_GameCharacters_Team_2;

    /// <summary>
    /// Index 3 gives 8, and indices 8 and 9 combined give 256 | 512 = 768. The negative check
    /// matters because C# uses only the low five bits of the shift count: 1 &lt;&lt; -1 would set
    /// bit 31 and select an unrelated layer. Index 31 gives a negative int, so test masks with !=
    /// 0, not &gt; 0.
    /// </summary>
    private static int Bit(int layer) => layer < 0 ? 0 : 1 << layer;

    private sealed class Table
    {
        /// <summary>
        /// Field initialisers run in textual order, so keep this first: the version is taken before
        /// any name is looked up. If the names changed during the lookups, the stored version would
        /// be the older one and the next read would rebuild the table.
        /// </summary>
        public readonly int Version = LayerMask.NamesVersion;
        public readonly int LayerDefault = LayerMask.NameToLayer(LAYER_DEFAULT);
        public readonly int LayerPlayer = LayerMask.NameToLayer(LAYER_PLAYER);
        public readonly int LayerVoxelTerrain = LayerMask.NameToLayer(LAYER_VOXEL_TERRAIN);
        public readonly int LayerGameEntities = LayerMask.NameToLayer(LAYER_GAME_ENTITIES);
        public readonly int LayerGameEntitiesTeam1 = LayerMask.NameToLayer(LAYER_GAME_ENTITIES_TEAM_1);
        public readonly int LayerGameEntitiesTeam2 = LayerMask.NameToLayer(LAYER_GAME_ENTITIES_TEAM_2);
        public readonly int LayerGameCharacters = LayerMask.NameToLayer(LAYER_GAME_CHARACTERS);
        public readonly int LayerGameCharactersTeam1 = LayerMask.NameToLayer(LAYER_GAME_CHARACTERS_TEAM_1);
        public readonly int LayerGameCharactersTeam2 = LayerMask.NameToLayer(LAYER_GAME_CHARACTERS_TEAM_2);
        public readonly int LayerAttachmentsTeam1 = LayerMask.NameToLayer(LAYER_ATTACHMENTS_TEAM_1);
        public readonly int LayerAttachmentsTeam2 = LayerMask.NameToLayer(LAYER_ATTACHMENTS_TEAM_2);
        public readonly int LayerFracture = LayerMask.NameToLayer(LAYER_FRACTURE);
        public readonly int LayerWalls = LayerMask.NameToLayer(LAYER_WALLS);
        public readonly int LayerUnitsBall = LayerMask.NameToLayer(LAYER_UNITS_BALL);
        public readonly int LayerLoot = LayerMask.NameToLayer(LAYER_LOOT);
        public readonly int LayerRagdolls = LayerMask.NameToLayer(LAYER_RAGDOLLS);
    }
}
