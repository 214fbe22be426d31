/*
 * Reads a curve in either of two JSON shapes: a bare array becomes the keys alone, while an object
 * is walked member by member to gather keys and the two wrap modes. Anything else, an unknown
 * member or missing keys raises an error built by the context with the JSON path.
 */
using System.Text.Json;
using Shardworld.Engine.Maths;

namespace Shardworld.Engine.Content;

/// <summary>
/// Reads an <see cref="AnimationCurve"/>: an array of keys <c>[[time, value, inTangent, outTangent], ...]</c>
/// (clamped at both ends), or <c>{ "keys": [...], "preWrapMode": "Loop", "postWrapMode": "PingPong" }</c>.
/// </summary>
internal static class CurveContent
{
    public static AnimationCurve Read(JsonElement value, ContentReadContext context, string path)
    {
        if (value.ValueKind == JsonValueKind.Array) return new AnimationCurve(context.Read<Keyframe[]>(value, path));
        if (value.ValueKind != JsonValueKind.Object) throw context.Error(path, "expected an array of [time, value, inTangent, outTangent] keys");

        Keyframe[]? keys = null;
        // A wrap mode that the object leaves out stays Clamp.
        CurveWrapMode pre = CurveWrapMode.Clamp, post = CurveWrapMode.Clamp;
        foreach (var prop in value.EnumerateObject())
        {
            var propPath = $"{path}.{prop.Name}";
            // Member names match whatever their case, so "preWrapMode" and "PREWRAPMODE" are the
            // same field; if one is repeated, the later value wins.
            switch (prop.Name.ToLowerInvariant())
            {
                case "keys": keys = context.Read<Keyframe[]>(prop.Value, propPath); break;
                case "prewrapmode": pre = context.Read<CurveWrapMode>(prop.Value, propPath); break;
                case "postwrapmode": post = context.Read<CurveWrapMode>(prop.Value, propPath); break;
                default: throw context.Error(propPath, $"unknown field '{prop.Name}' on AnimationCurve");
            }
        }

        return new AnimationCurve(keys ?? throw context.Error(path, "a curve needs \"keys\""), pre, post);
    }
}
