using Townwright.Engine.Core;

namespace Townwright.Engine.UI;

/// <summary>An on/off switch; each change of <see cref="isOn"/> raises <see cref="onValueChanged"/>, whoever made it.</summary>
public sealed class UiToggle : Selectable
{
    bool on;
    GameObject? check;

    public readonly UiEvent<bool> onValueChanged = new();

    /// <summary>Shown while the toggle is on (the tick), hidden while it is off.</summary>
    public GameObject? checkMark
    {
        get => check;
        set { check = value; Refresh(); }
    }

    public bool isOn
    {
        get => on;
        set
        {
            if (on == value) return;
            on = value;
            Refresh();
            onValueChanged.Invoke(on);
        }
    }

    public void SetWithoutNotify(bool value)
    {
        on = value;
        Refresh();
    }

    void Refresh()
    {
        if (check is not null && !check.IsDestroyed) check.SetActive(on);
    }

    internal override void Click() => isOn = !isOn;
}
