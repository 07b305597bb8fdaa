namespace Townwright.Engine.Backend;

/// <summary>A backend that can draw the world of its last frame into a small picture, for save-slot cards.</summary>
public interface IPictureSource
{
    /// <summary>
    /// The world of the last presented frame seen from above its view's middle, without the UI, as
    /// PNG bytes of at most <paramref name="width"/> × <paramref name="height"/>; null when nothing was drawn yet.
    /// </summary>
    byte[]? TakeTopDownPicture(int width, int height);
}
