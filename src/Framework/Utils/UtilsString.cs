using System.Text.RegularExpressions;

namespace Shardworld.Framework.Utils;

public static partial class UtilsString
{
    private const string WordBoundaries =
        """
            (?<=[A-Z])(?=[A-Z][a-z]) |
            (?<=[^A-Z])(?=[A-Z]) |
            (?<=[A-Za-z])(?=[^A-Za-z])
        """;

    public static string? ToUppercaseFirstLetter(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return value;
        if (value.Length == 1) return value.ToUpper();
        return char.ToUpper(value[0]) + value[1..];
    }

    /// <summary>Shortens the text to maxChars characters, ending in threeDots, when it is longer.</summary>
    /// <exception cref="ArgumentException">maxChars leaves no room for threeDots.</exception>
    public static string ThreeDot(string strValue, int maxChars, string threeDots)
    {
        if (maxChars < threeDots.Length) throw new ArgumentException("Invlid max chars for string " + strValue);
        return strValue.Length > maxChars ? strValue[..(maxChars - threeDots.Length)] + threeDots : strValue;
    }

    /// <summary>Splits a camel-case identifier into words: "HTMLParser" becomes "HTML Parser".</summary>
    public static string SplitOnCapitals(string text) => WordBoundaryRegex().Replace(text, " ");

    [GeneratedRegex(WordBoundaries, RegexOptions.IgnorePatternWhitespace)]
    private static partial Regex WordBoundaryRegex();
}
