namespace Shardworld.Game.WarEntities.Spawners;

/// <summary>Reads a stored enumeration value, refusing one the enumeration does not define.</summary>
internal static class StoredEnum
{
    public static T Read<T>(int value, string what) where T : struct, Enum
    {
        var result = (T)Enum.ToObject(typeof(T), value);
        if (!Enum.IsDefined(result)) throw new InvalidDataException($"Unknown {what} {value}");
        return result;
    }
}
