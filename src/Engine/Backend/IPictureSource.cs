namespace Townwright.Engine.Backend;

/// <summary>
/// A backend that can read pictures back from its window: small views of the world for save-slot
/// cards, and the whole window for the player's screenshots. Only the reading happens on the
/// main thread; encoding and writing the pixels is the caller's, off the frame.
/// </summary>
public interface IPictureSource
{
    /// <summary>
    /// The world of the last presented frame seen from above its view's middle, without the UI,
    /// as <paramref name="width"/> × <paramref name="height"/> pixels; null when nothing was drawn yet.
    /// </summary>
    PixelImage? TakeTopDownPicture(int width, int height);

    /// <summary>
    /// Asks for the window as the player sees it, UI and all. It is read once the next frame is
    /// drawn and handed to <paramref name="done"/> on the main thread, null when it could not be read.
    /// </summary>
    void RequestScreen(Action<PixelImage?> done);
}
