using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization.Metadata;

namespace Townwright.Engine.Platform;

/// <summary>
/// Shapes how saved records map to JSON: a record's public fields, by name, in the order they are
/// declared (base class first); no properties. An absent list is written as [] and, like a null
/// anywhere in a file, leaves the member with its construction value when read.
/// </summary>
internal static class JsonFieldRules
{
    public static void Apply(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || IsAnonymous(info.Type)) return;

        var kept = new List<(JsonPropertyInfo Member, int Depth, int Token)>();
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            var member = info.Properties[i];
            // Runtime-only state on a record is marked [NonSerialized] and stays out of the file.
            if (member.AttributeProvider is not FieldInfo field || field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
            {
                info.Properties.RemoveAt(i);
                continue;
            }
            kept.Add((member, InheritanceDepth(field.DeclaringType!), field.MetadataToken));
            if (!member.PropertyType.IsValueType && member.PropertyType != typeof(string)) KeepValueOnNull(member);
        }

        // Reflection does not promise declaration order, and puts derived members first; metadata
        // tokens follow the source order within a class.
        kept.Sort((a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Token.CompareTo(b.Token));
        for (int i = 0; i < kept.Count; i++) kept[i].Member.Order = i;
    }

    static void KeepValueOnNull(JsonPropertyInfo member)
    {
        var get = member.Get;
        var set = member.Set;
        var empty = IsCollection(member.PropertyType) ? EmptyCollectionFactory(member.PropertyType) : null;

        if (get is not null && empty is not null)
            member.Get = owner => get(owner) ?? empty();
        if (set is not null)
        {
            member.Set = (owner, value) =>
            {
                if (value is not null) set(owner, value);
                else if (empty is not null && get is not null && get(owner) is null) set(owner, empty());
            };
        }
    }

    static bool IsCollection(Type type) => type != typeof(string) && typeof(IEnumerable).IsAssignableFrom(type);

    /// <summary>A fresh empty instance of the member's collection type, or null when there is no obvious one.</summary>
    static Func<object>? EmptyCollectionFactory(Type type)
    {
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            return () => Array.CreateInstance(element, 0);
        }
        if (!type.IsAbstract && !type.IsInterface && type.GetConstructor(Type.EmptyTypes) is not null)
            return () => Activator.CreateInstance(type)!;
        if (type.IsInterface && type.IsGenericType && type.GetGenericArguments() is [var item])
        {
            var list = typeof(List<>).MakeGenericType(item);
            if (type.IsAssignableFrom(list)) return () => Activator.CreateInstance(list)!;
        }
        return null;
    }

    static int InheritanceDepth(Type type)
    {
        int depth = 0;
        for (var t = type.BaseType; t is not null; t = t.BaseType) depth++;
        return depth;
    }

    /// <summary>Anonymous objects (log lines, analytics) have only properties; they keep them.</summary>
    static bool IsAnonymous(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false)
        && type.Name.Contains("AnonymousType", StringComparison.Ordinal);
}
