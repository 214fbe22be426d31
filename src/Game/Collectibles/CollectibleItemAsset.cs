using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.UI;

namespace Shardworld.Game.Collectibles;

/// <summary>One entry of the catalogue: its product id, gem price, texts, icon and how its preview is placed.</summary>
public class CollectibleItemAsset : ScriptableAsset
{
    public string Id = string.Empty;
    public int Price = 50;
    public int Rarity;
    public string Title = string.Empty;
    public string Description = string.Empty;
    public Sprite? Icon;
    public bool IsRotationEnabled = true;
    public bool IsFloatAroundEnabled;
    public Vector3 CardPositionCorrection;
    public Vector3 CardScaleCorrection = Vector3.One;
    public Vector3 CardRotationCorrection;
    public Vector3 PreviewPositionCorrection;
    public Vector3 PreviewScaleCorrection = Vector3.One;
    public Vector3 PreviewRotationCorrection;

    /// <summary>An empty object named after the entry, under the parent.</summary>
    public virtual SceneObject GetShopPreview(ArgsPreview args)
    {
        var preview = new SceneObject("Item_" + Title);
        preview.Transform.SetParent(args.ParentNode, false);
        return preview;
    }

    /// <summary>What a preview is for, where it hangs and its base scale.</summary>
    public readonly struct ArgsPreview(ECollectibleItemPreviewType type, Transform? parentNode, float baseScale)
    {
        public ECollectibleItemPreviewType Type { get; } = type;

        public Transform? ParentNode { get; } = parentNode;

        public float BaseScale { get; } = baseScale;
    }
}
