using System.ComponentModel;
using System.Globalization;
using System.Reflection;

namespace Shardworld.Framework.Utils;

/// <summary>Parsing enumeration values from text or numbers and reading the tags on their members.</summary>
public static class UtilsEnum
{
    public static Type? GetCorrespondingType(Enum value) => GetNamedMember(value)?.GetCustomAttribute<TypedFieldAttribute>()?.CorrespondingType;

    public static string? GetDescription(Enum value) => GetNamedMember(value)?.GetCustomAttribute<DescriptionAttribute>()?.Description;

    /// <summary>The first tag of type T on the member named by the value's text, own tags only.</summary>
    public static T? GetAttribute<T>(Enum value) where T : Attribute =>
        value.GetType().GetField(value.ToString(), BindingFlags.Public | BindingFlags.Static)?.GetCustomAttributes(typeof(T), false).OfType<T>().FirstOrDefault();

    /// <summary>All defined values in ascending numeric order.</summary>
    public static TEnum[] GetValues<TEnum>() where TEnum : struct, Enum =>
        [.. Enum.GetValues<TEnum>().OrderBy(v => Convert.ToDecimal(v, CultureInfo.InvariantCulture))];

    /// <exception cref="ArgumentException">The value is missing, the type is not an enumeration or the value is not defined.</exception>
    public static Enum Parse(Type enumType, object? value)
    {
        if (value is null) throw new ArgumentException("Value should not be null");
        ArgumentNullException.ThrowIfNull(enumType);
        if (!enumType.IsEnum) throw new ArgumentException($"Provided type '{enumType}' must be an Enum");
        return ParseEnum(enumType, value) ?? throw new ArgumentException($"Value '{value}' is not defined for Enum type '{enumType}'");
    }

    /// <summary>The member whose number the text gives (when it parses as an int), else the member of exactly that name; else null.</summary>
    public static Enum? ParseEnum(Type enumType, object value)
    {
        var text = value.ToString();
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            foreach (Enum member in Enum.GetValues(enumType))
            {
                if (Convert.ToDecimal(member, CultureInfo.InvariantCulture) == number) return member;
            }

            return null;
        }

        return text is not null && Enum.GetNames(enumType).Contains(text, StringComparer.Ordinal)
            ? (Enum)Enum.Parse(enumType, text)
            : null;
    }

    /// <summary><see cref="ParseEnum"/> with every error answered by null.</summary>
    public static Enum? ParseSafe(Type enumType, object? value)
    {
        try
        {
            return value is null ? null : ParseEnum(enumType, value);
        }
        catch (Exception)
        {
            return null;
        }
    }

    public static TEnum Parse<TEnum>(object? value) where TEnum : struct, Enum => (TEnum)Parse(typeof(TEnum), value);

    public static T? ParseSafe<T>(object? value) where T : struct, Enum => ParseSafe(typeof(T), value) is T member ? member : null;

    private static FieldInfo? GetNamedMember(Enum value)
    {
        var type = value.GetType();
        var name = Enum.GetName(type, value);
        return name is null ? null : type.GetField(name, BindingFlags.Public | BindingFlags.Static);
    }
}
