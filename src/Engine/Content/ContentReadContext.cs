/*
 * Converts JSON into objects by reflection for one content file, raising the problems it detects
 * with a path such as "$.roots[2]". ReadMembers hands each property to Read, which picks a reader
 * by the target type and recurses through arrays, structs and nested objects. A "$ref" loads
 * another asset at once through the database, while a "$local" is queued with a callback that
 * fills its place later. The caller registers ids with AddLocal and finishes all reading before
 * ResolveLocals, which empties that queue.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Platform;

namespace Shardworld.Engine.Content;

/// <summary>
/// Reads JSON values into C# members for one content file: primitives, enums, vectors,
/// structs, arrays, lists, plain objects, and references to other assets ("$ref") or to objects
/// of the same template ("$local"). Errors name the file and the JSON path.
/// </summary>
public sealed class ContentReadContext
{
    private readonly AssetDatabase _database;
    /// <summary>
    /// References waiting for their target, which may stand later in the tree; each keeps the type
    /// wanted and a callback that knows where the value goes.
    /// </summary>
    private readonly List<(string Path, string LocalId, Type Type, Action<object?> Assign)> _localFixups = [];
    /// <summary>
    /// Ids are case-sensitive and unique within this context, so they cannot reach into another
    /// file.
    /// </summary>
    private readonly Dictionary<string, EngineObject> _locals = new(StringComparer.Ordinal);

    internal ContentReadContext(AssetDatabase database, string file)
    {
        _database = database;
        File = file;
    }

    /// <summary>The content file being read, relative to the content folder.</summary>
    public string File { get; }

    /// <summary>Items in one authored list or array.</summary>
    public const int MaxListItems = 65536;

    /// <summary>Bytes of one content file.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it after "throw" inside
    /// "??" and switch expressions.
    /// </summary>
    public ContentException Error(string path, string message) => new(File, path, message);

    /// <summary>
    /// The real path of a file inside the content folder named by <paramref name="relative"/>;
    /// refuses anything whose real path, links followed, lies outside the folder.
    /// </summary>
    public string ResolveFile(string relative, string path)
    {
        if (!ContainedPath.IsRelativeName(relative)) throw Error(path, $"invalid content file '{relative}'");
        var full = ContainedPath.Resolve(_database.Root, relative, out var error) ?? throw Error(path, $"content file {error}");
        // The full name is needed because the File property of this class hides System.IO.File.
        if (!System.IO.File.Exists(full)) throw Error(path, $"content file '{relative}' not found");
        return full;
    }

    /// <summary>The bytes of a content file from <see cref="ResolveFile"/>, at most <see cref="MaxFileBytes"/>.</summary>
    public byte[] ReadFile(string relative, string path)
    {
        var full = ResolveFile(relative, path);
        return BoundedFile.TryRead(full, MaxFileBytes, out var error) ?? throw Error(path, $"content file '{relative}': {error}");
    }

    internal void AddLocal(string id, EngineObject target, string path)
    {
        if (!_locals.TryAdd(id, target)) throw Error(path, $"duplicate local id '{id}'");
    }

    /// <summary>Resolves every "$local" reference once the whole tree exists.</summary>
    internal void ResolveLocals()
    {
        // Runs in the order the references were queued. Several references into one struct item
        // work because each callback fetches the item's current value, changes one field and
        // stores it back.
        foreach (var (path, id, type, assign) in _localFixups)
        {
            if (!_locals.TryGetValue(id, out var target)) throw Error(path, $"dangling local reference '{id}'");
            assign(Adapt(target, type, path));
        }

        // Keeps a second call from assigning the same references again; an error in the loop
        // leaves the queue as it was.
        _localFixups.Clear();
    }

    /// <summary>Sets the authored members of <paramref name="target"/> from the object's properties, skipping "$" keys.</summary>
    public void ReadMembers(JsonElement obj, object target, string path)
    {
        // Members missing from the JSON keep the value the target already has, while a name that
        // matches no member is an error.
        if (obj.ValueKind != JsonValueKind.Object) throw Error(path, $"expected an object for {target.GetType().Name}");
        var members = AuthoredMembers.Of(target.GetType());
        foreach (var prop in obj.EnumerateObject())
        {
            if (prop.Name.StartsWith('$')) continue;
            var member = FindMember(members, prop.Name)
                ?? throw Error($"{path}.{prop.Name}", $"unknown field '{prop.Name}' on {target.GetType().Name}");
            var memberPath = $"{path}.{prop.Name}";
            var type = AuthoredMembers.TypeOf(member);
            // Has to come before Read, which refuses "$local". The callback assigns during
            // ResolveLocals, so until then the member holds its earlier value.
            if (TryDeferLocal(prop.Value, type, memberPath, v => Assign(member, target, v, memberPath))) continue;
            Assign(member, target, Read(prop.Value, type, memberPath), memberPath);
        }
    }

    /// <summary>
    /// Sets a member; a property that throws, or that keeps another value than the one given
    /// (a setter that refuses or clamps it), fails with the member's path.
    /// </summary>
    private void Assign(MemberInfo member, object target, object? value, string path)
    {
        try
        {
            AuthoredMembers.Set(member, target, value);
        }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            // Reflection wraps what a setter throws, so the inner exception holds the useful
            // message.
            throw Error(path, $"{target.GetType().Name}.{member.Name} refused the value: {inner.Message}");
        }

        // Reads the property back to catch a silent change: 5 given to a setter that stops at 1
        // comes back as 1 and fails. Fields, nulls and reference types such as strings are not
        // compared.
        if (member is PropertyInfo && value is not null && value.GetType().IsValueType && !Equals(AuthoredMembers.Get(member, target), value))
            throw Error(path, $"{target.GetType().Name}.{member.Name} refused {value}");
    }

    /// <summary>
    /// Despite the "!", a JSON null gives null when T is a class or a nullable value type.
    /// </summary>
    public T Read<T>(JsonElement value, string path) => (T)Read(value, typeof(T), path)!;

    public object? Read(JsonElement value, Type type, string path) => Read(value, type, path, null);

    /// <summary><paramref name="structSlot"/> lets the fields of a struct stored in an array or list take local references.</summary>
    private object? Read(JsonElement value, Type type, string path, Action<Action<object>>? structSlot)
    {
        // Tested before the Nullable is unwrapped, while the type still tells whether null is
        // allowed: int? takes null, int fails.
        if (value.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null) throw Error(path, $"null is not a {type.Name}");
            return null;
        }

        type = Nullable.GetUnderlyingType(type) ?? type;
        try
        {
            if (type == typeof(string)) return Expect(value, JsonValueKind.String, path, type).GetString();
            if (type == typeof(bool))
            {
                if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Mismatch(path, type, value);
                return value.GetBoolean();
            }

            if (type.IsEnum) return ReadEnum(value, type, path);
            if (type.IsPrimitive || type == typeof(decimal)) return ReadNumber(Expect(value, JsonValueKind.Number, path, type), type, path);
            // The vector and rotation cases must precede the general struct case, which would fill
            // their public fields and know nothing of the three-angle form of a rotation.
            if (type == typeof(Vector2)) return ReadVector2(value, path);
            if (type == typeof(Vector3)) return ReadVector3(value, path);
            if (type == typeof(Vector4)) return ReadVector4(value, path);
            if (type == typeof(Quaternion)) return ReadRotation(value, path);
            if (type == typeof(AnimationCurve)) return CurveContent.Read(value, this, path);
            // Must precede the plain class case, or a reference would be read as the fields of a
            // newly created object.
            if (typeof(EngineObject).IsAssignableFrom(type)) return ReadReference(value, type, path);
            if (type.IsArray) return ReadArray(value, type.GetElementType()!, path);
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(value, type, path);
            if (type.IsValueType) return ReadStruct(value, type, path, structSlot);
            if (type.IsClass && type.GetConstructor(Type.EmptyTypes) is not null)
            {
                // A class instance is shared by reference, so local references inside it can be
                // set on it later without a slot.
                var instance = Activator.CreateInstance(type)!;
                ReadMembers(value, instance, path);
                return instance;
            }
        }
        catch (FormatException e)
        {
            // The JSON number getters throw this for a value the type cannot hold, such as 1.5 for
            // an int or 300 for a byte. Errors from nested reads are ContentExceptions, which none
            // of these handlers catch, so they keep their deeper path.
            throw Error(path, e.Message);
        }
        catch (OverflowException)
        {
            throw Error(path, $"{value.GetRawText()} does not fit in {type.Name}");
        }
        catch (InvalidOperationException e)
        {
            // text that is not valid UTF-8, or a lone surrogate escape
            throw Error(path, e.Message);
        }

        // Reached by types no case accepts, such as an interface or a class without a public
        // parameterless constructor.
        throw Error(path, $"{type.Name} cannot be read from content");
    }

    private bool TryDeferLocal(JsonElement value, Type type, string path, Action<object?> assign)
    {
        // False means the value is not a local reference and the caller must read it normally. For
        // one that is, the member type is checked now, but whether the id exists only in
        // ResolveLocals.
        if (value.ValueKind != JsonValueKind.Object || !value.TryGetProperty("$local", out var id)) return false;
        if (!typeof(EngineObject).IsAssignableFrom(type)) throw Error(path, $"a local reference cannot fill {type.Name}");
        if (id.ValueKind != JsonValueKind.String) throw Error(path, "\"$local\" must be a string");
        _localFixups.Add((path, id.GetString()!, type, assign));
        return true;
    }

    private object? ReadReference(JsonElement value, Type type, string path)
    {
        if (value.ValueKind != JsonValueKind.Object) throw Mismatch(path, type, value);
        // A local reference gets this far only where nothing can fill it later, such as a
        // constructor argument or a field of a struct that has no slot.
        if (value.TryGetProperty("$local", out _))
            throw Error(path, "local references are only allowed in template and scene fields");
        if (!value.TryGetProperty("$ref", out var idElement) || idElement.ValueKind != JsonValueKind.String)
            throw Error(path, $"expected {{\"$ref\": \"asset id\"}} for {type.Name}");
        var id = idElement.GetString()!;
        // May parse the other file, and its references in turn, before returning. Invalid ids,
        // cycles and chains that are too deep throw inside the call; null is left for an asset
        // that is missing or broken.
        var asset = _database.LoadForReference(id, path, this) ?? throw Error(path, $"dangling reference to asset '{id}'");
        return Adapt(asset, type, path);
    }

    /// <summary>Turns a loaded asset or local object into what the member wants (a template's root or one of its components).</summary>
    private object Adapt(EngineObject target, Type type, string path)
    {
        // A direct match wins, so a TemplateAsset member gets the template itself, while a
        // SceneObject member given the same asset gets its root.
        if (type.IsInstanceOfType(target)) return target;
        var obj = target switch
        {
            TemplateAsset t => t.Root,
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => null,
        };
        if (obj is not null)
        {
            if (type == typeof(SceneObject)) return obj;
            // A component target of another type is looked up through its owner, so a reference to
            // one component can fill a member with a different component of the same object.
            if (typeof(Component).IsAssignableFrom(type) && obj.GetComponent(type) is { } component) return component;
        }

        throw Error(path, $"'{target.Name}' is a {target.GetType().Name}, not a {type.Name}");
    }

    private object ReadEnum(JsonElement value, Type type, string path)
    {
        object result;
        if (value.ValueKind == JsonValueKind.Number)
        {
            result = Enum.ToObject(type, value.GetInt64());
        }
        else
        {
            var text = Expect(value, JsonValueKind.String, path, type).GetString()!;
            // TryParse also takes comma-separated names and numbers written as text, so success
            // here does not prove the value is defined; the check below decides.
            if (!Enum.TryParse(type, text, ignoreCase: false, out var parsed)) throw Error(path, $"'{text}' is not a {type.Name}");
            result = parsed!;
        }

        if (!IsDefinedValue(type, result)) throw Error(path, $"{value.GetRawText()} is not a value of {type.Name}");
        return result;
    }

    /// <summary>A named value, or for a flags enum a combination of named bits.</summary>
    private static bool IsDefinedValue(Type type, object value)
    {
        if (Enum.IsDefined(type, value)) return true;
        if (!type.IsDefined(typeof(FlagsAttribute), false)) return false;
        ulong known = 0;
        foreach (var defined in Enum.GetValues(type)) known |= Bits(defined);
        // With flags 1, 2 and 4 the known bits are 7: a value of 5 leaves nothing outside them and
        // passes, 8 leaves bit 8 and fails.
        return (Bits(value) & ~known) == 0;
    }

    /// <summary>
    /// Only an enum stored as ulong can exceed the range of long, where ToInt64 would overflow.
    /// Negative values of signed enums wrap to their 64-bit pattern, so -1 sets all bits.
    /// </summary>
    private static ulong Bits(object enumValue) =>
        Type.GetTypeCode(enumValue.GetType()) == TypeCode.UInt64
            ? Convert.ToUInt64(enumValue, CultureInfo.InvariantCulture)
            : unchecked((ulong)Convert.ToInt64(enumValue, CultureInfo.InvariantCulture));

    /// <summary>
    /// The getter must match the type exactly, because the boxed result is later assigned by
    /// reflection. Primitives not listed, such as char, are refused.
    /// </summary>
    private object ReadNumber(JsonElement value, Type type, string path) => Type.GetTypeCode(type) switch
    {
        TypeCode.Single => value.GetSingle(),
        TypeCode.Double => value.GetDouble(),
        TypeCode.Decimal => value.GetDecimal(),
        TypeCode.Int32 => value.GetInt32(),
        TypeCode.Int64 => value.GetInt64(),
        TypeCode.Int16 => value.GetInt16(),
        TypeCode.Byte => value.GetByte(),
        TypeCode.SByte => value.GetSByte(),
        TypeCode.UInt16 => value.GetUInt16(),
        TypeCode.UInt32 => value.GetUInt32(),
        TypeCode.UInt64 => value.GetUInt64(),
        _ => throw Error(path, $"{type.Name} cannot be read from content"),
    };

    private float[] ReadFloats(JsonElement value, string path, int count, Type type)
    {
        // The length must match exactly; missing numbers are not padded and extra ones are not
        // ignored.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
            throw Error(path, $"expected an array of {count} numbers for {type.Name}");
        var result = new float[count];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            result[i] = Expect(item, JsonValueKind.Number, $"{path}[{i}]", typeof(float)).GetSingle();
            i++;
        }

        return result;
    }

    private Vector2 ReadVector2(JsonElement value, string path)
    {
        var f = ReadFloats(value, path, 2, typeof(Vector2));
        return new Vector2(f[0], f[1]);
    }

    private Vector3 ReadVector3(JsonElement value, string path)
    {
        var f = ReadFloats(value, path, 3, typeof(Vector3));
        return new Vector3(f[0], f[1], f[2]);
    }

    private Vector4 ReadVector4(JsonElement value, string path)
    {
        var f = ReadFloats(value, path, 4, typeof(Vector4));
        return new Vector4(f[0], f[1], f[2], f[3]);
    }

    /// <summary>Three numbers are Euler degrees; four are x, y, z, w.</summary>
    private Quaternion ReadRotation(JsonElement value, string path)
    {
        // [0, 90, 0] is taken as angles. Any other shape goes on to the four-number reader, which
        // reports a wrong length or kind.
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 3)
        {
            var e = ReadFloats(value, path, 3, typeof(Vector3));
            return Euler.ToQuaternion(e[0], e[1], e[2]);
        }

        var q = ReadFloats(value, path, 4, typeof(Quaternion));
        // Authored numbers need not have unit length: [0, 0, 0, 2] becomes [0, 0, 0, 1].
        return Quaternion.Normalize(new Quaternion(q[0], q[1], q[2], q[3]));
    }

    private Array ReadArray(JsonElement value, Type elementType, string path)
    {
        Array? array = null;
        // The callback captures the array variable before the array exists. That works because it
        // runs only from ResolveLocals, long after the assignment below.
        var items = ReadItems(value, elementType, path, i => update =>
        {
            // GetValue boxes a copy of a struct item, so the changed box has to be written back or
            // the update is lost.
            var box = array!.GetValue(i)!;
            update(box);
            array.SetValue(box, i);
        });
        array = Array.CreateInstance(elementType, items.Count);
        for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        // Queues the items that are themselves local references; ReadItems left null in their
        // places.
        DeferItemLocals(value, elementType, path, (i, v) => array.SetValue(v, i));
        return array;
    }

    private IList ReadList(JsonElement value, Type listType, string path)
    {
        var elementType = listType.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(listType)!;
        var items = ReadItems(value, elementType, path, i => update =>
        {
            var box = list[i]!;
            update(box);
            list[i] = box;
        });
        // The list must reach its full length here, since the deferred callbacks write by index
        // and do not add.
        foreach (var item in items) list.Add(item);
        DeferItemLocals(value, elementType, path, (i, v) => list[i] = v);
        return list;
    }

    /// <summary><paramref name="slotOf"/> gives each item's place, through which a struct item's local references are filled once resolved.</summary>
    private List<object?> ReadItems(JsonElement value, Type elementType, string path, Func<int, Action<Action<object>>> slotOf)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Error(path, $"expected an array of {elementType.Name}");
        var length = value.GetArrayLength();
        // Checked before the list is allocated, so an oversized array fails without reserving room
        // for its items.
        if (length > MaxListItems) throw Error(path, $"{length} items are more than the limit of {MaxListItems}");
        var items = new List<object?>(length);
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // The null placeholder keeps later items at their own index: in [a, local, b], b stays
            // at 2 and index 1 is filled later.
            var isLocal = item.ValueKind == JsonValueKind.Object && item.TryGetProperty("$local", out _);
            items.Add(isLocal ? null : Read(item, elementType, $"{path}[{i}]", slotOf(i)));
            i++;
        }

        return items;
    }

    private void DeferItemLocals(JsonElement value, Type elementType, string path, Action<int, object?> assign)
    {
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // Each callback needs its own copy; capturing i would give them all its final value,
            // the length of the array.
            var index = i;
            TryDeferLocal(item, elementType, $"{path}[{i}]", v => assign(index, v));
            i++;
        }
    }

    /// <summary>
    /// An array fills the struct's public fields in order, or the parameters of its widest
    /// public constructor (trailing optional ones may be left out); an object fills them by name.
    /// </summary>
    private object ReadStruct(JsonElement value, Type type, string path, Action<Action<object>>? structSlot)
    {
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public);
        // Public fields take precedence. A struct without them, such as a positional record
        // struct, is built through its constructor instead.
        var ctor = fields.Length == 0
            ? type.GetConstructors().OrderByDescending(c => c.GetParameters().Length).FirstOrDefault()
            : null;
        if (ctor is not null) return ReadByConstructor(value, type, ctor, path);

        // Stays boxed while it is filled, because setting a field by reflection on an unboxed
        // struct would change only a temporary copy.
        var boxed = Activator.CreateInstance(type)!;
        if (value.ValueKind == JsonValueKind.Array)
        {
            // The array form needs a value for each field, while the object form below may leave
            // fields out at their initial value.
            if (value.GetArrayLength() != fields.Length) throw Error(path, $"expected {fields.Length} values for {type.Name}");
            var i = 0;
            foreach (var item in value.EnumerateArray())
            {
                SetStructField(boxed, fields[i], item, $"{path}[{i}]", structSlot);
                i++;
            }

            return boxed;
        }

        if (value.ValueKind != JsonValueKind.Object) throw Mismatch(path, type, value);
        foreach (var prop in value.EnumerateObject())
        {
            // An exact name wins over one that differs in case, so fields such as "x" and "X" can
            // both be reached.
            var field = Array.Find(fields, f => f.Name == prop.Name) ?? Array.Find(fields, f => string.Equals(f.Name, prop.Name, StringComparison.OrdinalIgnoreCase))
                ?? throw Error($"{path}.{prop.Name}", $"unknown field '{prop.Name}' on {type.Name}");
            SetStructField(boxed, field, prop.Value, $"{path}.{prop.Name}", structSlot);
        }

        return boxed;
    }

    /// <summary>A local reference in a struct field is filled through the struct's place once resolved; without a place it is refused.</summary>
    private void SetStructField(object boxed, FieldInfo field, JsonElement value, string path, Action<Action<object>>? structSlot)
    {
        // The callback writes to the box the slot supplies, not to this one, whose value has by
        // then been copied into the array or list.
        if (structSlot is not null && TryDeferLocal(value, field.FieldType, path, v => structSlot(box => field.SetValue(box, v)))) return;
        // No slot is passed on, so a local reference in a struct nested directly inside this one
        // is refused.
        field.SetValue(boxed, Read(value, field.FieldType, path));
    }

    private object ReadByConstructor(JsonElement value, Type type, ConstructorInfo ctor, string path)
    {
        var parameters = ctor.GetParameters();
        var args = new object?[parameters.Length];
        // Tells an argument given as null from one left out; only the latter takes its default or
        // fails.
        var given = new bool[parameters.Length];
        if (value.ValueKind == JsonValueKind.Array)
        {
            // Fewer values are allowed here. For parameters (a, b, c = 0), [1, 2] gives c its
            // default, while [1] fails below because b has none.
            if (value.GetArrayLength() > parameters.Length) throw Error(path, $"expected at most {parameters.Length} values for {type.Name}");
            var i = 0;
            foreach (var item in value.EnumerateArray())
            {
                args[i] = Read(item, parameters[i].ParameterType, $"{path}[{i}]");
                given[i++] = true;
            }
        }
        else if (value.ValueKind == JsonValueKind.Object)
        {
            foreach (var prop in value.EnumerateObject())
            {
                // Parameter names are matched without regard to case, so "speed" and "Speed" fill
                // the same argument; if both are present, the later one wins.
                var index = Array.FindIndex(parameters, p => string.Equals(p.Name, prop.Name, StringComparison.OrdinalIgnoreCase));
                if (index < 0) throw Error($"{path}.{prop.Name}", $"unknown field '{prop.Name}' on {type.Name}");
                args[index] = Read(prop.Value, parameters[index].ParameterType, $"{path}.{prop.Name}");
                given[index] = true;
            }
        }
        else
        {
            throw Mismatch(path, type, value);
        }

        for (var i = 0; i < parameters.Length; i++)
        {
            if (given[i]) continue;
            if (!parameters[i].HasDefaultValue) throw Error(path, $"{type.Name} needs '{parameters[i].Name}'");
            args[i] = parameters[i].DefaultValue;
        }

        return ctor.Invoke(args);
    }

    /// <summary>
    /// Tries the exact name first, then ignores case and leading underscores, so "speed" finds
    /// _speed or Speed. If several match loosely, the first in the member array is taken.
    /// </summary>
    private static MemberInfo? FindMember(MemberInfo[] members, string name) =>
        Array.Find(members, m => m.Name == name)
        ?? Array.Find(members, m => string.Equals(m.Name.TrimStart('_'), name.TrimStart('_'), StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Returns the value it checked, so a getter can be chained straight onto the call.
    /// </summary>
    private JsonElement Expect(JsonElement value, JsonValueKind kind, string path, Type type) =>
        value.ValueKind == kind ? value : throw Mismatch(path, type, value);

    /// <summary>
    /// Uses the runtime type name, so text given to a float member reads "expected Single, found
    /// string".
    /// </summary>
    private ContentException Mismatch(string path, Type type, JsonElement value) =>
        Error(path, $"expected {type.Name}, found {value.ValueKind.ToString().ToLowerInvariant()}");
}
