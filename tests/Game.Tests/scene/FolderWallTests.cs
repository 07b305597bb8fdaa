/*
 * Scans the built game assembly by reflection and fails when a type in the simulation namespace
 * uses a type from another game namespace. Crossings picks the types of one folder,
 * ReferencedTypes gathers what each mentions in its declarations and bodies, and IlReferences
 * decodes the bytes of one body to find the members it touches. Folders are compared by namespace
 * name, so a type belongs to the folder its namespace states.
 */
using System.Reflection;
using System.Reflection.Emit;
using Townwright.Game.scene;

namespace Townwright.Game.Tests.scene;

/// <summary>
/// The simulation is a leaf of the game: it may use the engine and the runtime, and nothing from
/// the game's other folders. This reads the built assembly — every type's base, interfaces,
/// fields, properties, events, method signatures, locals and the members its IL touches — so a
/// reference the compiler would let through still fails here.
/// </summary>
public class FolderWallTests
{
    const string GamePrefix = "Townwright.Game.";
    const string Simulation = "Townwright.Game.simulation";
    static readonly Assembly GameAssembly = typeof(GameStatics).Assembly;

    [Fact]
    public void SimulationReferencesNoOtherGameFolder()
    {
        var crossings = Crossings(Simulation);
        Assert.True(crossings.Count == 0, "simulation reaches other folders:\n" + string.Join("\n", crossings.Order()));
    }

    [Fact]
    public void TheWallTestSeesAReferenceFromAnotherFolder()
    {
        // The scanner must find something where references plainly exist, or the test above proves nothing.
        Assert.NotEmpty(Crossings("Townwright.Game.scene"));
    }

    static SortedSet<string> Crossings(string folder)
    {
        var found = new SortedSet<string>();
        foreach (var type in GameAssembly.GetTypes())
        {
            if (!InFolder(type, folder)) continue;
            foreach (var used in ReferencedTypes(type))
            {
                // Engine and runtime types fail the prefix test and are allowed, as is a type
                // directly in Townwright.Game, since the prefix ends in a dot. For simulation,
                // Townwright.Game.scene is a crossing; simulation itself and namespaces below it
                // are not.
                var ns = Outermost(used).Namespace ?? "";
                if (ns.StartsWith(GamePrefix, StringComparison.Ordinal) && ns != folder && !ns.StartsWith(folder + ".", StringComparison.Ordinal))
                    found.Add($"{Outermost(type).FullName} -> {used.FullName}");
            }
        }
        return found;
    }

    static bool InFolder(Type type, string folder)
    {
        var ns = Outermost(type).Namespace ?? "";
        return ns == folder || ns.StartsWith(folder + ".", StringComparison.Ordinal);
    }

    /// <summary>
    /// Climbs from a nested type to the top-level one, so a crossing inside a closure or private
    /// helper is listed under a type the reader can look up.
    /// </summary>
    static Type Outermost(Type t)
    {
        while (t.DeclaringType is not null) t = t.DeclaringType;
        return t;
    }

    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them; without it a class
    /// would be charged with what its base mentions.
    /// </summary>
    const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    static IEnumerable<Type> ReferencedTypes(Type type)
    {
        var seen = new List<Type>();
        // Breaks a type into plain parts: a list of Car arrays yields the open List type and Car.
        // Unsplit, it would carry a System namespace and hide Car from the check.
        void Add(Type? t)
        {
            if (t is null) return;
            if (t.HasElementType) { Add(t.GetElementType()); return; }
            if (t.IsGenericParameter) return;
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                Add(t.GetGenericTypeDefinition());
                foreach (var a in t.GetGenericArguments()) Add(a);
                return;
            }
            seen.Add(t);
        }
        void AddAttributes(IList<CustomAttributeData> attributes)
        {
            foreach (var a in attributes) Add(a.AttributeType);
        }

        Add(type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(i);
        AddAttributes(type.GetCustomAttributesData());
        foreach (var f in type.GetFields(All)) { Add(f.FieldType); AddAttributes(f.GetCustomAttributesData()); }
        foreach (var p in type.GetProperties(All)) Add(p.PropertyType);
        foreach (var e in type.GetEvents(All)) Add(e.EventHandlerType);
        // GetMethods leaves out constructors, so they are joined on; the Static flag brings in
        // static ones too.
        var methods = type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All));
        foreach (var m in methods)
        {
            if (m is MethodInfo mi) Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            AddAttributes(m.GetCustomAttributesData());
            var body = m.GetMethodBody();
            // Abstract and extern methods have no body, but their signatures have been added by
            // now.
            if (body is null) continue;
            foreach (var local in body.LocalVariables) Add(local.LocalType);
            foreach (var t in IlReferences(m, body)) Add(t);
        }
        return seen;
    }

    static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The declaring and value types of every type, field and method token in the body's IL.</summary>
    static IEnumerable<Type> IlReferences(MethodBase method, MethodBody body)
    {
        var il = body.GetILAsByteArray();
        if (il is null) yield break;
        var module = method.Module;
        // Tokens in generic code can stand for type parameters, which resolve only with the
        // arguments of the enclosing type and method.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int pos = 0;
        while (pos < il.Length)
        {
            short value = il[pos++];
            // 0xFE announces a two-byte opcode. FE 01 becomes 0xFE01, which as a short is -511,
            // the key the table holds for it.
            if (value == 0xFE) value = (short)(0xFE00 | il[pos++]);
            var op = OpCodesByValue[value];
            // Each operand must be skipped by its exact length, or its bytes would be read as
            // opcodes and the rest of the body misread.
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: pos += 1; break;
                case OperandType.InlineVar: pos += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: pos += 8; break;
                case OperandType.InlineSwitch:
                    int n = BitConverter.ToInt32(il, pos);
                    // A count, then that many 4-byte offsets: three targets take 4 + 4 × 3 = 16
                    // bytes.
                    pos += 4 + 4 * n;
                    break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    int token = BitConverter.ToInt32(il, pos);
                    pos += 4;
                    MemberInfo? member = null;
                    // A token that cannot be resolved leaves member null, so no case below matches
                    // and the scan goes on; pos is already past it.
                    try { member = module.ResolveMember(token, typeArgs, methodArgs); }
                    catch (ArgumentException) { }
                    switch (member)
                    {
                        case Type t: yield return t; break;
                        case FieldInfo f:
                            if (f.DeclaringType is { } fd) yield return fd;
                            yield return f.FieldType;
                            break;
                        case MethodBase mb:
                            if (mb.DeclaringType is { } md) yield return md;
                            if (mb is MethodInfo mi) yield return mi.ReturnType;
                            foreach (var p in mb.GetParameters()) yield return p.ParameterType;
                            if (mb.IsGenericMethod) foreach (var a in mb.GetGenericArguments()) yield return a;
                            break;
                    }
                    break;
                // The remaining kinds, such as strings, long branches, 32-bit integers and short
                // floats, take four bytes.
                default: pos += 4; break;
            }
        }
    }
}
