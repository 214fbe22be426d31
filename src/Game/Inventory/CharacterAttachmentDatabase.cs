/*
 * Gives code a named, typed way to reach particular attachment assets without looking them up by
 * id or hash. Authored data fills the private fields, and the public properties only read them, so
 * other classes cannot replace an asset.
 */
using Shardworld.Engine;
using Shardworld.Framework.Serialization;

namespace Shardworld.Game.Inventory;

/// <summary>Gathers the character attachments under named slots.</summary>
public sealed class CharacterAttachmentDatabase : AssetDatabaseChunk<CharacterAttachmentAsset>
{
    /// <summary>
    /// Nothing in this class assigns a slot after its null initialiser, so one left empty in the
    /// authored data stays null.
    /// </summary>
    [Authored] private CharacterAttachmentAsset? _rookiePistol = null;
    [Authored] private CharacterAttachmentAsset? _rookieUzi = null;
    [Authored] private CharacterAttachmentAsset? _fists = null;
    [Authored] private CharacterAttachmentAsset? _fistsHighRange = null;
    [Authored] private CharacterAttachmentAsset? _pistolToon = null;
    [Authored] private CharacterAttachmentAsset? _ak47 = null;
    [Authored] private CharacterAttachmentAsset? _uzi = null;
    [Authored] private CharacterAttachmentAsset? _shotgun = null;
    [Authored] private CharacterAttachmentAsset? _fragGrenade = null;
    [Authored] private CharacterAttachmentAsset? _flamethrower = null;
    [Authored] private CharacterAttachmentAsset? _rocketLauncher = null;
    [Authored] private CharacterAttachmentAsset? _minigun = null;

    /// <summary>
    /// Rookie weapons have slots apart from the ordinary pistol and uzi. The properties return the
    /// slot as it is, so callers must handle null.
    /// </summary>
    public CharacterAttachmentAsset? RookiePistol => _rookiePistol;
    public CharacterAttachmentAsset? RookieUzi => _rookieUzi;
    public CharacterAttachmentAsset? Fists => _fists;
    public CharacterAttachmentAsset? FistsHighRange => _fistsHighRange;
    public CharacterAttachmentAsset? PistolToon => _pistolToon;
    public CharacterAttachmentAsset? Ak47 => _ak47;
    public CharacterAttachmentAsset? Uzi => _uzi;
    public CharacterAttachmentAsset? Shotgun => _shotgun;
    public CharacterAttachmentAsset? FragGrenade => _fragGrenade;
    public CharacterAttachmentAsset? Flamethrower => _flamethrower;
    public CharacterAttachmentAsset? RocketLauncher => _rocketLauncher;
    public CharacterAttachmentAsset? Minigun => _minigun;
}
