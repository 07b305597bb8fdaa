using Townwright.Engine.Core;

namespace Townwright.Game.scene;

/// <summary>
/// Clears the game's static state before a scene is built. Every type with mutable statics
/// declares <c>internal static void ResetStatics()</c>; they are found by name, so nothing has to
/// be listed here. A test fails when a mutable static is left out of its type's reset.
/// </summary>
public static class GameStatics
{
    public static void Reset() => Statics.ResetAll(typeof(GameStatics).Assembly);
}
