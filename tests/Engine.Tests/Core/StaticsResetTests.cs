/*
 * Finds the engine's mutable static fields by reflection and proves that starting a new runtime
 * resets them. A first host supplies the clean value of each field, the fields are then
 * overwritten while no host is open, and a second host must bring them back. Failures are gathered
 * by name, so one run reports every leftover.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;

namespace Townwright.Engine.Tests.Core;

/// <summary>
/// Engine statics (clocks, input, the main camera, the physics and UI systems) must start clean
/// in every runtime, or one test's or one scene's state leaks into the next.
/// </summary>
[Collection("Scene")]
public class StaticsResetTests
{
    [Fact]
    public void EveryMutableEngineStaticIsResetByANewRuntime()
    {
        var engine = typeof(Runtime).Assembly;
        var fields = Statics.MutableStaticFields(engine)
            .Where(f => f.DeclaringType != typeof(Runtime))   // the runtime's own handle to itself
            .ToList();
        var clean = new Dictionary<FieldInfo, object?>();
        // Values are read while the host is still open, so they show a freshly started runtime and
        // not what disposal leaves behind.
        using (new TestHost()) foreach (var f in fields) clean[f] = f.GetValue(null);

        var dirtied = new Dictionary<FieldInfo, object?>();
        foreach (var f in fields)
            if (TryDirty(f.FieldType, clean[f], out var d)) { f.SetValue(null, d); dirtied[f] = d; }

        var missed = new List<string>();
        using (new TestHost())
        {
            foreach (var (f, d) in dirtied)
            {
                object? now = f.GetValue(null);
                // Values and strings must equal the clean ones. Other references are rebuilt by
                // each runtime, so only their being null or not is compared, and the planted
                // object must be gone.
                bool ok = f.FieldType.IsValueType || f.FieldType == typeof(string)
                    ? Equals(clean[f], now)
                    : (clean[f] is null) == (now is null) && !ReferenceEquals(now, d);
                if (!ok) missed.Add($"{f.DeclaringType!.Name}.{f.Name}");
            }
        }
        Assert.True(missed.Count == 0, "Left over from the last runtime: " + string.Join(", ", missed));
    }

    /// <summary>
    /// Gives a value that differs from the clean one, or returns false when none can be made, and
    /// the caller then leaves that field out.
    /// </summary>
    static bool TryDirty(Type t, object? clean, out object? dirty)
    {
        dirty = null;
        if (t == typeof(bool)) { dirty = !(bool)clean!; return true; }
        if (t == typeof(string)) { dirty = "dirty"; return true; }
        if (t.IsEnum)
        {
            foreach (var v in Enum.GetValues(t)) if (!Equals(v, clean)) { dirty = v; return true; }
            return false;
        }
        if (t.IsPrimitive) { dirty = Convert.ChangeType(Convert.ToDouble(clean) + 1, t); return true; }
        if (t.IsValueType) return false;
        // For a reference that is normally set, null is the dirty value, already assigned above.
        if (clean is not null) return true;
        if (t.IsAbstract || t.IsInterface || t.IsArray || typeof(Delegate).IsAssignableFrom(t)) return false;
        // Skipping the constructor avoids its arguments and side effects; the object only has to
        // be recognisable by reference.
        dirty = RuntimeHelpers.GetUninitializedObject(t);
        return true;
    }
}
