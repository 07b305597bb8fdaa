using Townwright.Engine.Input;
using Townwright.Engine.Rendering;

namespace Townwright.Engine.Backend;

/// <summary>
/// What the runtime needs of a platform: a frame's input and length, a place to present the
/// frame's draw list, text measuring and sound. The headless backend has no window at all.
/// </summary>
public interface IBackend : IDisposable
{
    /// <summary>Fills this frame's input and reports the real seconds since the last frame and the screen size.</summary>
    void BeginFrame(InputFrame into, out float realDt, out int screenWidth, out int screenHeight);

    /// <summary>False for backends that draw nothing; the runtime then skips building the draw list.</summary>
    bool Draws { get; }

    void Present(FrameDrawList list);

    ITextMeasure Text { get; }
    IAudioBackend Audio { get; }

    /// <summary>Saves the last presented frame as a PNG; false when the backend cannot.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Small pictures of the world; null for backends without a window.</summary>
    IPictureSource? Pictures => null;
}

/// <summary>Measures text in pixels for layout; the headless one is a fixed rule.</summary>
public interface ITextMeasure
{
    System.Numerics.Vector2 Measure(string text, float fontSize, bool bold = false);
}

/// <summary>0.55 × size per character, one line per size: deterministic for tests.</summary>
public sealed class FixedTextMeasure : ITextMeasure
{
    public const float CharWidthFactor = 0.55f;

    public System.Numerics.Vector2 Measure(string text, float fontSize, bool bold = false)
    {
        var lines = text.Split('\n');
        int longest = lines.Max(l => l.Length);
        return new System.Numerics.Vector2(longest * fontSize * CharWidthFactor, lines.Length * fontSize);
    }
}
