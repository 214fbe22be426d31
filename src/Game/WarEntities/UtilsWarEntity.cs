/*
 * Converts team ids, type flags and layer types into bit masks and physics layers. Two bit
 * conventions live side by side: ToFlags, GetOtherTeamsFlags and the HasTeamFlag overloads with an
 * int id put team n at bit n, while HasTeamFlag with an ETeamId and GetTeamFlagsMask put it at bit
 * n + 1. Check which one a mask follows before passing it on.
 */
namespace Shardworld.Game.WarEntities;

/// <summary>Team, flag and layer-mask functions of the battlefield.</summary>
public static class UtilsWarEntity
{
    public const int NEUTRAL_TEAM_ID = 31;
    /// <summary>
    /// int.MinValue has only bit 31 set, the same bit as 1 &lt;&lt; NEUTRAL_TEAM_ID.
    /// </summary>
    public const int NEUTRAL_TEAM_MASK = int.MinValue;
    public const int MAX_TEAMS = 2;

    public static bool HasTypeFlag(EWarEntityTypeFlags types, EWarEntityTypeFlags targetTypes) => (types & targetTypes) != 0;

    /// <summary>
    /// The target type is a bit position, not a flag: value 3 is tested against 1 &lt;&lt; 3 = 8.
    /// </summary>
    public static bool HasTypeFlag(EWarEntityTypeFlags types, EWarEntityType targetType) => ((int)types & (1 << (int)targetType)) != 0;

    public static bool HasControlFlag(EWarEntityControlTypeFlags types, EWarEntityControlType targetType) => ((int)types & (1 << (int)targetType)) != 0;

    public static ETeamIdFlags ToFlags(int teamId) => (ETeamIdFlags)(1 << teamId);

    /// <summary>Tests bit teamId + 1, the convention of <see cref="GetTeamFlagsMask"/>.</summary>
    public static bool HasTeamFlag(ETeamIdFlags teamFlags, ETeamId teamId) => ((int)teamFlags & (1 << ((int)teamId + 1))) != 0;

    public static bool HasTeamFlag(int teamFlags, int teamId) => (teamFlags & (1 << teamId)) != 0;

    public static bool HasTeamFlag(ETeamIdFlags teamFlags, int teamId) => ((int)teamFlags & (1 << teamId)) != 0;

    public static ETeamIdFlags GetOtherTeamsIdFlags(ETeamIdFlags teamId) => (ETeamIdFlags)~(1 << (int)teamId);

    /// <summary>
    /// Clears the own bit and neutral's bit 31: team 0 gives 0x7FFFFFFE, and neutral itself gives
    /// 0x7FFFFFFF.
    /// </summary>
    public static int GetOtherTeamsFlags(int teamId) => ~(1 << teamId) & ~NEUTRAL_TEAM_MASK;

    public static bool HasLayerType(EWarEntityLayerType layerTypes, EWarEntityLayerType type) => (layerTypes & type) != 0;

    /// <summary>
    /// Swaps 0 and 1; the neutral id gives 0, since (31 + 1) % 2 is 0.
    /// </summary>
    public static int GetOtherTeamId(int teamId) => (teamId + 1) % 2;

    /// <summary>
    /// Id 0 is Team 1 and 31 is neutral; every other id, not just 1, falls to Team 2.
    /// </summary>
    public static int GetTeamsCharactersLayerMask(int teamId) => teamId switch
    {
        0 => LayersCache.Mask_GameCharacters_Team_1,
        NEUTRAL_TEAM_ID => LayersCache.Mask_GameCharacters_Neutral,
        _ => LayersCache.Mask_GameCharacters_Team_2,
    };

    public static int GetTeamsGameEntitiesLayerMask(int teamId) => teamId switch
    {
        0 => LayersCache.Mask_GameEntities_Team_1,
        NEUTRAL_TEAM_ID => LayersCache.Mask_GameEntities_Neutral,
        _ => LayersCache.Mask_GameEntities_Team_2,
    };

    /// <summary>
    /// There is no neutral case: each id but 0, 31 included, gets Team 1's mask.
    /// </summary>
    public static int GetOtherTeamsLayerMask(int teamId) =>
        teamId == 0 ? LayersCache.Mask_GameEntities_Characters_Team_2 : LayersCache.Mask_GameEntities_Characters_Team_1;

    /// <summary>Team 1's masks of the asked layer types when bit value 2 is set, Team 2's when bit value 4 is.</summary>
    public static int GetTeamFlagsMask(ETeamIdFlags teamFlags, EWarEntityLayerType layers)
    {
        // Masks are joined by OR, so flags 6 (2 + 4) with Character give both teams' character
        // masks, and flags without either bit give 0.
        var mask = 0;
        if (((int)teamFlags & 2) != 0) mask |= TeamMasks(layers, LayersCache.Mask_GameEntities_Team_1, LayersCache.Mask_GameCharacters_Team_1, LayersCache.Mask_Attachments_Team_1);
        if (((int)teamFlags & 4) != 0) mask |= TeamMasks(layers, LayersCache.Mask_GameEntities_Team_2, LayersCache.Mask_GameCharacters_Team_2, LayersCache.Mask_Attachments_Team_2);
        return mask;
    }

    public static int GetTeamCharacterLayer(int teamId) => teamId switch
    {
        0 => LayersCache.Layer_GameCharacters_Team_1,
        NEUTRAL_TEAM_ID => LayersCache.LayerGameCharacters,
        _ => LayersCache.Layer_GameCharacters_Team_2,
    };

    public static int GetTeamGameEntitiesLayer(int teamId) => teamId switch
    {
        0 => LayersCache.Layer_GameEntities_Team_1,
        NEUTRAL_TEAM_ID => LayersCache.LayerGameEntities,
        _ => LayersCache.Layer_GameEntities_Team_2,
    };

    public static int GetTeamAttachmentLayer(int teamId) => teamId == 0 ? LayersCache.Layer_Attachments_Team_1 : LayersCache.Layer_Attachments_Team_2;

    private static int TeamMasks(EWarEntityLayerType layers, int entities, int characters, int attachments)
    {
        var mask = 0;
        if (HasLayerType(layers, EWarEntityLayerType.GameEntity)) mask |= entities;
        if (HasLayerType(layers, EWarEntityLayerType.Character)) mask |= characters;
        if (HasLayerType(layers, EWarEntityLayerType.Attachment)) mask |= attachments;
        return mask;
    }
}
