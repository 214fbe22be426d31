using System.Reflection;
using Shardworld.Engine;

namespace Shardworld.Framework.Serialization;

/// <summary>
/// Collects the assets an object holds in its authored fields, in declaration order: a field of
/// the asset type (or a base of it) adds its value, an array field adds its elements.
/// </summary>
internal static class AuthoredAssetFields
{
    /// <summary>Appends the assets; an empty field, an empty entry or an absent array throws.</summary>
    public static void Collect<TAsset>(object owner, List<TAsset> into)
        where TAsset : SerializedAsset
    {
        foreach (var member in AuthoredMembers.Of(owner.GetType()))
        {
            if (member is not FieldInfo field) continue;
            var type = field.FieldType;
            if (IsAssetField<TAsset>(type))
            {
                into.Add(AsAsset<TAsset>(field.GetValue(owner), field));
            }
            else if (type.IsArray && IsAssetField<TAsset>(type.GetElementType()!))
            {
                var array = field.GetValue(owner) as Array
                            ?? throw new InvalidOperationException($"Asset array {field.Name} of {owner.GetType().Name} is absent");
                foreach (var item in array) into.Add(AsAsset<TAsset>(item, field));
            }
        }
    }

    private static bool IsAssetField<TAsset>(Type type)
        where TAsset : SerializedAsset =>
        typeof(SerializedAsset).IsAssignableFrom(type) && type.IsAssignableFrom(typeof(TAsset));

    private static TAsset AsAsset<TAsset>(object? value, FieldInfo field)
        where TAsset : SerializedAsset =>
        value as TAsset ?? throw new InvalidOperationException($"Asset field {field.Name} of {field.DeclaringType?.Name} holds no {typeof(TAsset).Name}");
}
