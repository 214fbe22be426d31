/*
 * Turns a JSON tree into scene objects by recursion: Read builds one object, has ReadComponent
 * create its components, then calls itself for each child and attaches the result. Component
 * fields are not read here; each component is queued in pendingFields with its JSON and path, for
 * the caller to fill in. Since "$id" names are registered with the context during the walk, all of
 * the tree's ids are known by the time Read returns to that caller. Bad input raises an error
 * carrying the JSON path, which leaves the tree half built.
 */
using System.Text.Json;
using Shardworld.Engine.Scenes;

namespace Shardworld.Engine.Content;

/// <summary>
/// Builds scene objects from their JSON form: name, "$id", active, layer, tag, position,
/// rotation (Euler degrees), scale, components ("$type", "$id", "$enabled", then authored
/// fields) and children. Components do not wake while the tree is built.
/// </summary>
internal static class ObjectTreeReader
{
    /// <summary>
    /// Keys are matched with exact case, so "Name" is refused as unknown.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys =
        ["name", "$id", "active", "layer", "tag", "position", "rotation", "scale", "components", "children"];

    /// <summary>
    /// One pendingFields list is shared by the whole recursion: an object's own components are
    /// added in array order, before those of its children.
    /// </summary>
    public static SceneObject Read(JsonElement element, ContentReadContext context, string path, Scene? scene, List<(Component Target, JsonElement Fields, string Path)> pendingFields)
    {
        if (element.ValueKind != JsonValueKind.Object) throw context.Error(path, "expected an object");
        // Checked before anything is created, so a misspelt key fails instead of being silently
        // ignored.
        foreach (var prop in element.EnumerateObject())
        {
            if (!ObjectKeys.Contains(prop.Name)) throw context.Error($"{path}.{prop.Name}", $"unknown object key '{prop.Name}'");
        }

        var name = element.TryGetProperty("name", out var n) ? context.Read<string>(n, $"{path}.name") : "SceneObject";
        var o = new SceneObject(name, scene);
        // An object is active unless "active" is present and reads as false.
        o.SetActiveSilently(!element.TryGetProperty("active", out var a) || context.Read<bool>(a, $"{path}.active"));
        if (element.TryGetProperty("layer", out var layer)) o.Layer = context.Read<int>(layer, $"{path}.layer");
        if (element.TryGetProperty("tag", out var tag)) o.Tag = context.Read<string>(tag, $"{path}.tag");
        if (element.TryGetProperty("position", out var pos)) o.Transform.LocalPosition = context.Read<System.Numerics.Vector3>(pos, $"{path}.position");
        if (element.TryGetProperty("rotation", out var rot)) o.Transform.LocalRotation = context.Read<System.Numerics.Quaternion>(rot, $"{path}.rotation");
        if (element.TryGetProperty("scale", out var scale)) o.Transform.LocalScale = context.Read<System.Numerics.Vector3>(scale, $"{path}.scale");
        if (element.TryGetProperty("$id", out var id)) context.AddLocal(context.Read<string>(id, $"{path}.$id"), o, $"{path}.$id");

        if (element.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array) throw context.Error($"{path}.components", "expected an array");
            var i = 0;
            foreach (var c in components.EnumerateArray())
            {
                ReadComponent(c, o, context, $"{path}.components[{i++}]", pendingFields);
            }
        }

        if (element.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw context.Error($"{path}.children", "expected an array");
            var i = 0;
            foreach (var c in children.EnumerateArray())
            {
                // Only the root is given the scene; a child is built with null and then linked
                // through its parent's transform. The child's whole subtree is complete before it
                // is attached.
                var child = Read(c, context, $"{path}.children[{i++}]", null, pendingFields);
                child.Transform.AttachChildSilently(o.Transform);
            }
        }

        return o;
    }

    private static void ReadComponent(JsonElement c, SceneObject owner, ContentReadContext context, string path, List<(Component, JsonElement, string)> pendingFields)
    {
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("$type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
            throw context.Error(path, "a component needs \"$type\"");
        var typeName = typeElement.GetString()!;
        var type = ContentTypes.Find(typeName);
        // Transform is refused because an object already has one, which Read sets from position,
        // rotation and scale.
        if (type is null || !typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw context.Error($"{path}.$type", $"unknown component type '{typeName}'");
        // Activator.CreateInstance below needs a public parameterless constructor; testing for it
        // first gives an error with a content path instead of a reflection exception.
        if (type.GetConstructor(Type.EmptyTypes) is null) throw context.Error($"{path}.$type", $"{typeName} has no parameterless constructor");

        var component = (Component)Activator.CreateInstance(type)!;
        owner.AddComponentInstance(component, wake: false);
        // Only a Behaviour has an enabled state, so on other components "$enabled" is not even
        // read.
        if (c.TryGetProperty("$enabled", out var enabled) && component is Behaviour b) b.Enabled = context.Read<bool>(enabled, $"{path}.$enabled");
        if (c.TryGetProperty("$id", out var id)) context.AddLocal(context.Read<string>(id, $"{path}.$id"), component, $"{path}.$id");
        // Queued rather than read now, because a field may refer to an "$id" that appears later in
        // the tree.
        pendingFields.Add((component, c, path));
    }
}
