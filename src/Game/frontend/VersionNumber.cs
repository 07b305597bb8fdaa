using Townwright.Engine.Core;
using Townwright.Engine.UI;

namespace Townwright.Game.frontend;

/// <summary>Writes the game's version on its label once.</summary>
public sealed class VersionNumber : Component
{
    public const string Prefix = "Version ";

    protected override void OnCreate()
    {
        if (Get<UiText>() is UiText label) label.text = Prefix + Application.version;
        Destroy(this);
    }
}
