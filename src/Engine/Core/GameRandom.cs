namespace Townwright.Engine.Core;

/// <summary>
/// A seedable random generator. <see cref="Shared"/> is the game's one shared stream; systems
/// that must not disturb it (building names) make their own instance.
/// </summary>
public sealed class GameRandom
{
    Random random;

    public GameRandom(int seed) { random = new Random(seed); }
    public GameRandom() { random = new Random(); }

    public static GameRandom Shared { get; private set; } = new();

    /// <summary>Reseeds the shared stream.</summary>
    public static void Seed(int seed) => Shared = new GameRandom(seed);
    internal static void ResetShared(int? seed) => Shared = seed is int s ? new GameRandom(s) : new GameRandom();

    /// <summary>An integer in [min, max); max itself is never drawn. Returns min when max ≤ min.</summary>
    public int NextInt(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float NextFloat(float min, float max) => min + (max - min) * NextValue();

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float NextValue() => (float)(random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));

    public void Reseed(int seed) => random = new Random(seed);

    // The shared stream, as the game code calls it.
    public static int Range(int min, int max) => Shared.NextInt(min, max);
    public static float Range(float min, float max) => Shared.NextFloat(min, max);
    public static float Value => Shared.NextValue();
}
