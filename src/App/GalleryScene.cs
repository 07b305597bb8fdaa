using Townwright.Engine.UI;

namespace Townwright.App;

/// <summary>The sheet shown by --gallery: every widget, with the 3D effects beside them.</summary>
public static class GalleryScene
{
    public static void Build()
    {
        WidgetGallery.Build();
    }
}
