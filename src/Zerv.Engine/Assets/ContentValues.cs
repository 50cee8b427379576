/*
 * Turns JSON into .NET values by reflection, guided by the type that is asked for. Read picks a
 * reader by type, and the readers of arrays, dictionaries and records come back to it for what
 * they contain, so the recursion follows the nesting of the JSON. ReadRecord creates an object and
 * passes it to Populate, which reads its members and sets them. Bad content is reported through
 * node.Error, which adds the file and the field. No state is kept here; assets that are loaded or
 * built on the way are recorded on the node's AssetFile.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Zerv.Engine.Assets;

/// <summary>The one serializer: turns JSON into the values of saved members.</summary>
internal static class ContentValues
{
    private const string TypeField = "type";

    public static object? Read(ContentNode node, Type type)
    {
        var optional = Nullable.GetUnderlyingType(type);
        if (node.Json.ValueKind == JsonValueKind.Null)
        {
            // Nullable and reference types accept null here, but ContentNode.As refuses it
            // afterwards, so null gets through only for members, elements and dictionary values.
            return optional is not null || !type.IsValueType ? null : throw node.Error("must not be null");
        }

        type = optional ?? type;
        // The order of the arms matters. An EngineObject written as text is a reference, while one
        // written as an object falls through to the last arm and is built in place. In that arm a
        // null means "not my type", so ReadRecord, which returns a value or throws, has to come
        // last.
        return type switch
        {
            _ when type == typeof(string) => node.IsText ? node.Json.GetString() : throw node.Error("expected a text"),
            _ when type == typeof(ContentNode) => node,
            { IsPrimitive: true } => ReadPrimitive(node, type),
            { IsEnum: true } => ReadEnum(node, type),
            { IsArray: true } => ReadArray(node, type.GetElementType()!),
            _ when type.IsGenericOf(typeof(List<>)) =>
                Activator.CreateInstance(type, ReadArray(node, type.GenericTypeArguments[0])),
            _ when type.IsGenericOf(typeof(IReadOnlyList<>)) => ReadArray(node, type.GenericTypeArguments[0]),
            _ when type.IsGenericOf(typeof(Dictionary<,>)) => ReadDictionary(node, type),
            _ when type.IsAssignableTo(typeof(EngineObject)) && node.IsText => ReadReference(node, type),
            _ => MathValues.Read(node, type) ?? ReadOwnForm(node, type) ?? ReadRecord(node, type),
        };
    }

    public static void Populate(ContentNode node, object target, string[] readElsewhere)
    {
        var members = SavedMember.Of(target.GetType());
        foreach (var (name, value) in node.Members)
        {
            // "type" is skipped only when it names the target's own class. Otherwise it is looked
            // up like other names, so a class can have a saved member called Type.
            if (readElsewhere.Contains(name)
                || (name == TypeField && value.IsText && value.As<string>() == target.GetType().Name))
            {
                continue;
            }
            // The exact name is tried first, so that members whose names differ only in letter
            // case can both be reached.
            var member = Array.Find(members, candidate => candidate.Name == name)
                ?? Array.Find(members, candidate => candidate.Name.Equals(name, StringComparison.OrdinalIgnoreCase))
                ?? throw value.Error($"{target.GetType().Name} has no such field");
            try
            {
                member.Set(target, Read(value, member.Type));
            }
            catch (TargetInvocationException refusal)
            {
                // Reflection wraps what a setter throws. A ContentException inside keeps its own
                // place; another exception's message is given the place of this field.
                throw refusal.InnerException as ContentException ?? value.Error(refusal.InnerException!.Message);
            }
        }
        (target as ISerializationCallbacks)?.OnAfterDeserialize();
    }

    /// <summary>The type that the node's "type" member names.</summary>
    public static Type ReadType(ContentNode node, Type kind) =>
        TypeCatalog.Find(node[TypeField].As<string>(), kind)
            ?? throw node[TypeField].Error($"no {kind.Name} is named {node[TypeField].Json}");

    /// <summary>
    /// A negative result means an unknown name, while 0 is a valid layer.
    /// </summary>
    public static int ReadLayerName(ContentNode node) =>
        Layers.NameToLayer(node.As<string>()) is >= 0 and var layer ? layer : throw node.Error($"there is no layer {node.Json}");

    private static object ReadPrimitive(ContentNode node, Type type)
    {
        try
        {
            var value = ReadCommonPrimitive(node.Json, type) ?? node.Json.Deserialize(type)!;
            // A number beyond the range of float, such as 1e39, parses to infinity instead of
            // failing. The ContentException thrown here passes the filter below, which takes only
            // parsing failures.
            return value is float.PositiveInfinity or float.NegativeInfinity ? throw node.Error("is too large") : value;
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            var wanted = type == typeof(bool) ? "true or false"
                : type == typeof(float) || type == typeof(double) ? "a number"
                : $"a whole number ({type.Name})";
            throw node.Error($"expected {wanted}");
        }
    }

    /// <summary>
    /// Reads the kinds that content holds without the serializer, whose first use costs the start dearly. Null for the others.
    /// </summary>
    private static object? ReadCommonPrimitive(JsonElement json, Type type)
    {
        // The kind is checked first because the getters throw InvalidOperationException for a
        // wrong one, which ReadPrimitive does not catch. For 1.5 or 3000000000, GetInt32 throws a
        // FormatException itself.
        var kind = json.ValueKind;
        return Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => kind is JsonValueKind.True or JsonValueKind.False ? json.GetBoolean() : throw new FormatException(),
            TypeCode.Single => kind == JsonValueKind.Number ? json.GetSingle() : throw new FormatException(),
            TypeCode.Double => kind == JsonValueKind.Number ? json.GetDouble() : throw new FormatException(),
            TypeCode.Int32 => kind == JsonValueKind.Number ? json.GetInt32() : throw new FormatException(),
            TypeCode.Int64 => kind == JsonValueKind.Number ? json.GetInt64() : throw new FormatException(),
            _ => null,
        };
    }

    /// <summary>
    /// A number is converted without a check that the enum defines it; text must parse.
    /// </summary>
    private static object ReadEnum(ContentNode node, Type type) => node.IsNumber
        ? Enum.ToObject(type, node.As<long>())
        : ParseEnum(node.As<string>(), type, node);

    private static object ParseEnum(string text, Type type, ContentNode node) =>
        Enum.TryParse(type, text, ignoreCase: true, out var value)
            ? value
            : throw node.Error($"expected one of {string.Join(", ", Enum.GetNames(type))}");

    /// <summary>
    /// Also serves lists. The declared result must stay Array: as an object[], it would be spread
    /// over the parameters of Activator.CreateInstance in Read instead of being passed as the
    /// list's one argument.
    /// </summary>
    private static Array ReadArray(ContentNode node, Type element)
    {
        var items = node.Items;
        var array = Array.CreateInstance(element, items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            array.SetValue(Read(items[i], element), i);
        }
        return array;
    }

    private static IDictionary ReadDictionary(ContentNode node, Type type)
    {
        var map = (IDictionary)Activator.CreateInstance(type)!;
        var keyType = type.GenericTypeArguments[0];
        foreach (var (name, value) in node.Members)
        {
            // JSON names are text, so enum and int keys are parsed from it; other key types are
            // refused.
            var key = keyType == typeof(string) ? name
                : keyType.IsEnum ? ParseEnum(name, keyType, value)
                : keyType == typeof(int) && int.TryParse(name, CultureInfo.InvariantCulture, out var number) ? number
                : throw value.Error($"is no key of type {keyType.Name}");
            // The indexer lets a repeated key overwrite the earlier value, where Add would throw.
            map[key] = Read(value, type.GenericTypeArguments[1]);
        }
        return map;
    }

    private static EngineObject ReadReference(ContentNode node, Type type)
    {
        var reference = node.As<string>();
        // A path leads to a whole GameObject, never to a component, so the object is loaded and
        // the component is then looked up on it.
        var wantsComponent = type.IsAssignableTo(typeof(Component));
        var found = reference.StartsWith('@')
            ? node.File.FindObject?.Invoke(reference[1..]) ?? throw node.Error($"{reference} names no single object of this file")
            : node.File.TryLoad(reference, wantsComponent ? typeof(GameObject) : type);
        found = wantsComponent ? (found as GameObject)?.GetComponent(type) : found;
        // Null fails this test too, so a missing asset, a missing component and an "@" object of
        // the wrong type all end in this error.
        return type.IsInstanceOfType(found) ? found : throw node.Error($"there is no {type.Name} at {reference}");
    }

    private static object? ReadOwnForm(ContentNode node, Type type)
    {
        var form = typeof(IContentValue<>).MakeGenericType(type);
        // The static Read cannot be called through a Type, so the interface map supplies the
        // implementation. DoNotWrapExceptions lets a ContentException from it arrive unwrapped.
        return type.GetInterfaces().Contains(form)
            ? type.GetInterfaceMap(form).TargetMethods[0].Invoke(null, BindingFlags.DoNotWrapExceptions, null, [node], null)
            : null;
    }

    private static object ReadRecord(ContentNode node, Type type)
    {
        if (type.IsAbstract)
        {
            // The named class replaces the declared one, and may itself be abstract, so the check
            // below comes after this.
            type = ReadType(node, type);
        }
        var isAsset = type.IsAssignableTo(typeof(EngineObject));
        // Value types are exempt from the constructor test because reflection finds none on a
        // struct that declares none, yet it can be created.
        if (type.IsAbstract || (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null)
            || type.IsAssignableTo(typeof(Component)))
        {
            throw node.Error(
                isAsset ? "expected the path of an asset, or @ and the name of an object" : $"content cannot hold a {type.Name}");
        }

        // A struct stays boxed in this variable, so the members that Populate sets are in the
        // value returned.
        var record = Activator.CreateInstance(type)!;
        if (record is EngineObject inlineAsset)
        {
            // Registered before its members are read, so that if one of them fails, the store
            // still finds the asset among the file's parts and destroys it.
            node.File.AddPart(node.Path, inlineAsset);
        }
        node.Populate(record);
        return record;
    }
}
