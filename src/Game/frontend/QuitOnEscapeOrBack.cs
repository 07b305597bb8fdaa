using Townwright.Engine.Core;

namespace Townwright.Game.frontend;

/// <summary>
/// Escape (a device's back button) is the game logic's: it goes back one step and asks before
/// the game ends, and closing the window saves first. This component does nothing itself, so a
/// scene that still carries one never ends the game at a key press.
/// </summary>
public class QuitOnEscapeOrBack : Component
{
}
