using System.Reflection;
using System.Runtime.CompilerServices;
using Townwright.Engine.Core;

namespace Townwright.App;

/// <summary>
/// Compiles the game's own code on a worker thread while the player is still in the menus. The
/// runtime otherwise compiles each method on the game's thread the first time it runs, and the
/// end of a city's load runs some two hundred methods for the first time in one frame (the
/// listeners, the header's first layout, the first bus plan): 12–24 ms of that frame went on
/// compiling alone, 6–7 ms with this. Ready methods are used from their first call; the runtime
/// still recompiles the busy ones later, better, as it would anyway. What is left to the first
/// call: generic code for the type arguments it meets, and virtual methods, which the runtime
/// will not compile ahead. Compiling may run a type's field initialisers early, on this thread;
/// the game's only compute values (colours, tables), never touch the scene or the window.
/// </summary>
public static class CodeWarmUp
{
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts compiling every plain method of the given assemblies on a thread of its own.</summary>
    public static void Start(params Assembly[] assemblies)
    {
        var thread = new Thread(() => Prepare(assemblies)) { IsBackground = true, Name = "Code warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    static void Prepare(Assembly[] assemblies)
    {
        // Only ever a head start: whatever goes wrong here, the code still compiles when first run.
        try
        {
            int prepared = 0;
            foreach (var assembly in assemblies) prepared += Prepare(TypesOf(assembly));
            Log.Dev($"Code warm-up: {prepared} methods handed to the compiler.");
        }
        catch (Exception e)
        {
            Log.Warning($"The code warm-up stopped early ({e.GetType().Name}: {e.Message}); the rest compiles as it is first used.");
        }
    }

    /// <summary>Compiles the plain methods and constructors of the given types now, on this thread; how many were handed over.</summary>
    public static int Prepare(IEnumerable<Type> types)
    {
        int prepared = 0;
        foreach (var type in types)
        {
            // Generic code is compiled for each set of type arguments it meets; those are not known here.
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(Declared)) prepared += PrepareOne(method);
            foreach (var constructor in type.GetConstructors(Declared)) prepared += PrepareOne(constructor);
        }
        return prepared;
    }

    static int PrepareOne(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return 0;
        // Calls into native libraries and methods the runtime provides itself have nothing to compile here.
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return 0;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidProgramException or NotSupportedException)
        {
            return 0;
        }
    }

    static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null)!; }
    }
}
