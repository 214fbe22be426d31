using MessagePack;
using MessagePack.Formatters;

namespace Shardworld.Framework.Serialization;

/// <summary>
/// The framework's resolver, first in the chain: it answers only the date type, with
/// <see cref="DateTimeFastFormatter"/>, and strings, with <see cref="StrictStringFormatter"/>.
/// </summary>
public sealed class CorvelMessagePackResolver : IFormatterResolver
{
    public static readonly CorvelMessagePackResolver Instance = new();

    private CorvelMessagePackResolver()
    {
    }

    public IMessagePackFormatter<T>? GetFormatter<T>() => FormatterCache<T>.formatter;

    private static class FormatterCache<T>
    {
        public static readonly IMessagePackFormatter<T>? formatter =
            (IMessagePackFormatter<T>?)CorvelMessagePackResolverGetFormatterHelper.GetFormatter(typeof(T));
    }
}

internal static class CorvelMessagePackResolverGetFormatterHelper
{
    private static readonly Dictionary<Type, object> FormatterMap = new()
    {
        { typeof(DateTime), new DateTimeFastFormatter() },
        { typeof(string), StrictStringFormatter.Instance },
    };

    internal static object? GetFormatter(Type t) => FormatterMap.GetValueOrDefault(t);
}
