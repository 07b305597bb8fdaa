using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using Townwright.Engine.UI;

namespace Townwright.Game.frontend;

/// <summary>The tick of a button: its own sound when it has one, else the back or the ordinary click.</summary>
public sealed class ClickSound : Component
{
    public bool isBackButton;
    public AudioClip? customSound;

    protected override void OnCreate() => Get<UiButton>()?.onClick.AddListener(Play);

    void Play()
    {
        if (AudioHandler.instance is not AudioHandler handler) return;
        handler.PlayGlobalSound(customSound ?? (isBackButton ? handler.buttonBack : handler.buttonClick), 1f);
    }

    /// <summary>
    /// Gives every button in the scene that has none its click, so screens need not each add one;
    /// a button named as a way back gets the back sound.
    /// </summary>
    public static int AddToEveryButton(Scene scene)
    {
        int added = 0;
        foreach (var button in scene.FindAll<UiButton>(includeInactive: true))
        {
            if (button.IsDestroyed || button.Get<ClickSound>() is not null) continue;
            var click = button.gameObject.Add<ClickSound>();
            click.isBackButton = IsBackName(button.name);
            added++;
        }
        return added;
    }

    static bool IsBackName(string name)
        => name.StartsWith("Back", StringComparison.OrdinalIgnoreCase) || name.StartsWith("Close", StringComparison.OrdinalIgnoreCase);
}
