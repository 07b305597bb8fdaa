using System.Reflection;

namespace Townwright.Engine.Core;

/// <summary>Marks a static field that is deliberately shared by every scene (a constant table, a cache).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SharedAcrossScenesAttribute : Attribute { }

/// <summary>
/// Resets the mutable static state of an assembly between scenes. Every type that owns mutable
/// statics declares <c>internal static void ResetStatics()</c>; this finds and calls them all, so a
/// new singleton only has to write its own reset.
/// </summary>
public static class Statics
{
    public const string ResetMethodName = "ResetStatics";

    public static void ResetAll(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            var m = type.GetMethod(ResetMethodName, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            m?.Invoke(null, null);
        }
    }

    /// <summary>Mutable static fields of an assembly: not const, not read-only, not compiler-made, not marked shared.</summary>
    public static IEnumerable<FieldInfo> MutableStaticFields(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters || type.IsEnum) continue;
            if (type.GetCustomAttribute<System.Runtime.CompilerServices.CompilerGeneratedAttribute>() is not null) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly) continue;
                if (f.GetCustomAttribute<SharedAcrossScenesAttribute>() is not null) continue;
                if (f.GetCustomAttribute<System.Runtime.CompilerServices.CompilerGeneratedAttribute>() is not null && !f.Name.Contains("BackingField")) continue;
                yield return f;
            }
        }
    }
}
