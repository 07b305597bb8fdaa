using Townwright.Engine.Core;

namespace Townwright.Engine.Physics;

/// <summary>
/// The named physics layers. A name gets the first free index the first time it is asked for and
/// keeps it for the life of the process, so masks worked out once stay valid in every scene.
/// </summary>
public static class Layers
{
    /// <summary>A layer index is a bit of an int mask.</summary>
    public const int Count = 32;
    public const int Default = 0;
    public const string DefaultName = "Default";
    /// <summary>A mask that takes every layer.</summary>
    public const int Everything = ~0;

    [SharedAcrossScenes]
    static readonly string?[] names = CreateTable();
    static readonly object gate = new();

    static string?[] CreateTable()
    {
        var table = new string?[Count];
        table[Default] = DefaultName;
        return table;
    }

    /// <summary>The index of a named layer, naming the first free one when the name is new.</summary>
    public static int Index(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A layer needs a name.", nameof(name));
        lock (gate)
        {
            int free = -1;
            for (int i = 0; i < Count; i++)
            {
                if (names[i] == name) return i;
                if (names[i] is null && free < 0) free = i;
            }
            if (free < 0) throw new InvalidOperationException($"Cannot add the layer \"{name}\": all {Count} layers are named.");
            names[free] = name;
            return free;
        }
    }

    /// <summary>A mask with the bits of the named layers set.</summary>
    public static int Mask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        int mask = 0;
        foreach (var n in layerNames) mask |= 1 << Index(n);
        return mask;
    }

    /// <summary>The name of a layer index; "" for an index no name has taken yet.</summary>
    public static string Name(int index)
    {
        if ((uint)index >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"Layers run from 0 to {Count - 1}.");
        lock (gate) return names[index] ?? "";
    }

    /// <summary>Whether a layer index is in a mask; an index outside 0..31 is in none.</summary>
    public static bool InMask(int layer, int mask) => (uint)layer < Count && ((1 << layer) & mask) != 0;
}
