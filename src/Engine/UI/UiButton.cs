namespace Townwright.Engine.UI;

/// <summary>A button: its handlers run when the player taps it (down and up on it).</summary>
public sealed class UiButton : Selectable
{
    public readonly UiEvent onClick = new();

    internal override void Click() => onClick.Invoke();
}
