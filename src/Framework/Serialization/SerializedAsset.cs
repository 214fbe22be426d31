using Shardworld.Engine;
using Shardworld.Engine.Content;

namespace Shardworld.Framework.Serialization;

/// <summary>
/// An authored asset that saves refer to by <see cref="Hash"/>, its position in its database's
/// id file. <see cref="Id"/> is its identity across versions. A configuration asset, so content
/// files can define one and refer to it.
/// </summary>
public abstract class SerializedAsset : ScriptableAsset
{
    [Authored]
    protected string _id = string.Empty;

    public string Id => _id;

    /// <summary>Not authored and not saved; 0 until a database assigns it.</summary>
    public int Hash { get; private set; }

    public void AssignHash(int id) => Hash = id;
}
