namespace Shardworld.Framework.Utils;

public static class TypeUtil
{
    /// <summary>The first tag of type T on the type, inherited tags included.</summary>
    public static T? GetAttribute<T>(Type type) where T : Attribute =>
        type.GetCustomAttributes(typeof(T), inherit: true).OfType<T>().FirstOrDefault();
}
