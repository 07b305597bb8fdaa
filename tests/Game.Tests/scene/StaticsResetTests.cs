/*
 * Checks by reflection that GameStatics.Reset puts the game's static state back. One test plants a
 * differing value from TryDirty in each field it can and compares after a reset; the other looks
 * at readonly statics, whose contents can change though the field cannot. This state is shared by
 * the whole process, so the class sits in the Scene collection, whose tests xUnit does not run in
 * parallel with each other.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Townwright.Engine.Core;
using Townwright.Game.scene;

namespace Townwright.Game.Tests.statics;

/// <summary>
/// Static state leaks from one city, scene or test into the next unless its owner resets it.
/// Each mutable static of the game is dirtied here and must come back after the reset.
/// </summary>
[Collection("Scene")]
public class StaticsResetTests
{
    static readonly Assembly GameAssembly = typeof(GameStatics).Assembly;

    [Fact]
    public void EveryMutableStaticOfTheGameIsResetBetweenScenes()
    {
        var missed = new List<string>();
        foreach (var f in Statics.MutableStaticFields(GameAssembly))
        {
            GameStatics.Reset();
            object? clean = f.GetValue(null);
            if (!TryDirty(f, clean, out object? dirty)) continue;
            f.SetValue(null, dirty);
            GameStatics.Reset();
            object? after = f.GetValue(null);
            // Values and strings must come back equal. An object may come back as a new instance,
            // so only its being null or not is compared, and it must not be the planted one.
            bool restored = f.FieldType.IsValueType || f.FieldType == typeof(string)
                ? Equals(clean, after)
                : (clean is null) == (after is null) && !ReferenceEquals(after, dirty);
            if (!restored) missed.Add($"{f.DeclaringType!.FullName}.{f.Name}");
        }
        GameStatics.Reset();
        Assert.True(missed.Count == 0, "Not reset by their type's ResetStatics(): " + string.Join(", ", missed));
    }

    [Fact]
    public void SharedReadOnlyCollectionsAreEmptyAfterTheReset()
    {
        // A static readonly list or dictionary is mutable state too: it must be cleared by the
        // reset, or be marked as shared on purpose.
        GameStatics.Reset();
        var filled = new List<string>();
        foreach (var type in GameAssembly.GetTypes())
        {
            if (type.ContainsGenericParameters || type.GetCustomAttribute<CompilerGeneratedAttribute>() is not null) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsInitOnly || f.GetCustomAttribute<SharedAcrossScenesAttribute>() is not null) continue;
                if (f.GetCustomAttribute<CompilerGeneratedAttribute>() is not null) continue;
                // An array is an ICollection whose Count is its length, so a fixed table would be
                // reported with nothing in it changed.
                if (f.FieldType.IsArray) continue;
                if (f.GetValue(null) is ICollection { Count: > 0 }) filled.Add($"{type.FullName}.{f.Name}");
            }
        }
        Assert.True(filled.Count == 0, "Static collections holding state after the reset: " + string.Join(", ", filled));
    }

    /// <summary>
    /// Returns false where no differing value is made, and the caller passes over the field:
    /// structs, enums with no second value, and null fields of an interface, abstract, array or
    /// delegate type. An int of 0 becomes 1, and a non-null object becomes null.
    /// </summary>
    static bool TryDirty(FieldInfo f, object? clean, out object? dirty)
    {
        var t = f.FieldType;
        dirty = null;
        if (t == typeof(bool)) { dirty = !(bool)clean!; return true; }
        if (t == typeof(string)) { dirty = clean as string == "dirty" ? "dirtier" : "dirty"; return true; }
        if (t.IsEnum)
        {
            var values = Enum.GetValues(t);
            foreach (var v in values) if (!Equals(v, clean)) { dirty = v; return true; }
            return false;
        }
        if (t.IsPrimitive || t == typeof(decimal))
        {
            dirty = Convert.ChangeType(Convert.ToDouble(clean) + 1, t);
            return true;
        }
        if (t.IsValueType) return false;
        if (clean is not null) { dirty = null; return true; }
        if (t.IsAbstract || t.IsInterface || t.IsArray || typeof(Delegate).IsAssignableFrom(t)) return false;
        // Made without running a constructor, so no arguments are needed and no constructor code
        // has side effects.
        dirty = RuntimeHelpers.GetUninitializedObject(t);
        return true;
    }
}
