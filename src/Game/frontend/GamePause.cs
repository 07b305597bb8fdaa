using Townwright.Game.world;

namespace Townwright.Game.frontend;

/// <summary>
/// Why the day cycle is stopped. A card that pauses the game holds its own reason and lets go of
/// only that one, so closing the report never starts a game the player had paused, and a pause
/// card opened over the report does not end when the report closes. The game state goes Idle
/// with the first reason and back to Playing when the last one is let go.
/// </summary>
public static class GamePause
{
    public enum Reason
    {
        /// <summary>The city report or the graphs opened from it are on screen.</summary>
        Report,
        /// <summary>The player asked for a pause.</summary>
        Player,
    }

    static readonly HashSet<Reason> held = new();

    public static bool IsPaused => held.Count > 0;

    public static bool IsHeld(Reason reason) => held.Contains(reason);

    /// <summary>Stops the day cycle for a reason; holding a reason twice is the same as once.</summary>
    public static void Hold(Reason reason)
    {
        held.Add(reason);
        GameLogic.instance?.ChangeGameState(GameState.Idle);
    }

    /// <summary>Lets go of one reason; play resumes only when no other reason is still held.</summary>
    public static void Release(Reason reason)
    {
        if (!held.Remove(reason) || held.Count > 0) return;
        GameLogic.instance?.ChangeGameState(GameState.Playing);
    }

    /// <summary>Drops a reason without touching the game state, for a city being cleared or loaded, which sets its own.</summary>
    public static void Forget(Reason reason) => held.Remove(reason);

    internal static void ResetStatics() => held.Clear();
}
