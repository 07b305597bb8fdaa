using Townwright.Engine.Core;
using Townwright.Engine.Platform;
using Townwright.Engine.UI;

namespace Townwright.Game.frontend;

/// <summary>The picture on a save-slot card: the city's own when it has one, a drawn town otherwise, nothing on a free slot.</summary>
public sealed class SlotPictureView : Component
{
    public UiImage? picture;
    public GameObject? placeholder;

    public void Show(int slot, bool used)
    {
        string? path = used && AppData.HasCurrent ? SlotPicture.PathOf(AppData.Current, slot) : null;
        if (picture is not null)
        {
            picture.sprite = path;
            picture.gameObject.SetActive(path is not null);
        }
        placeholder?.SetActive(used && path is null);
    }
}
