using Townwright.Engine.Backend;
using Townwright.Engine.Input;
using Townwright.Engine.Rendering;

namespace Townwright.Engine.Headless;

/// <summary>No window, no sound: fixed-length frames as fast as the CPU allows and scripted input.</summary>
public sealed class HeadlessBackend : IBackend
{
    public const float DefaultFrameSeconds = 1f / 60f;

    public ScriptedInput Input { get; } = new();
    public RecordingAudio RecordedAudio { get; } = new();
    public float FrameSeconds { get; set; } = DefaultFrameSeconds;
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    public bool Draws { get; set; }
    public ITextMeasure Text { get; } = new FixedTextMeasure();
    public IAudioBackend Audio => RecordedAudio;

    public void BeginFrame(InputFrame into, out float realDt, out int screenWidth, out int screenHeight)
    {
        Input.Fill(into);
        realDt = FrameSeconds;
        screenWidth = Width;
        screenHeight = Height;
    }

    public void Present(FrameDrawList list) { }
    public bool SaveScreenshot(string path) => false;
    /// <summary>None without a window; a test may hand in a stand-in to follow a picture through the game.</summary>
    public IPictureSource? Pictures { get; set; }
    public void Dispose() { }
}
