using Townwright.Engine.Core;
using Townwright.Engine.UI;

namespace Townwright.Game.frontend;

/// <summary>A picture named by its path, put on its image only while shown, so hidden screens hold no picture.</summary>
public sealed class ImageLoader : Component
{
    public const string Folder = "UIArt/";

    public string imageLocation = "";
    public UiImage? image;

    /// <summary>Names the picture by its file name under the UI art folder.</summary>
    public static string PathOf(string pictureName) => Folder + pictureName;

    protected override void OnCreate() => image ??= Get<UiImage>();

    protected override void OnEnable()
    {
        if (image is not null && !image.IsDestroyed && imageLocation.Length > 0) image.sprite = imageLocation;
    }

    protected override void OnDisable()
    {
        if (image is not null && !image.IsDestroyed) image.sprite = null;
    }
}
