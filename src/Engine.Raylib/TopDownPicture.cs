using System.Numerics;
using Raylib_cs;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using Townwright.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Townwright.Engine.Raylib;

/// <summary>
/// Draws the last frame's world into a small texture from straight above the view's middle, at
/// the view's own distance and turned the way the view faces, and hands over its pixels.
/// Only the world is drawn: no UI, so the picture never shows the menus it was taken from.
/// It also reads the whole window back for the player's screenshots, at the end of a frame.
/// </summary>
sealed class TopDownPicture : IPictureSource
{
    readonly Func<FrameDrawList?> lastFrame;
    readonly RaylibScene scene;

    public TopDownPicture(Func<FrameDrawList?> lastFrame, RaylibScene scene)
    {
        this.lastFrame = lastFrame;
        this.scene = scene;
    }

    public PixelImage? TakeTopDownPicture(int width, int height)
    {
        var frame = lastFrame();
        if (frame is null || width <= 0 || height <= 0) return null;
        var view = frame.Camera;
        var target = RL.LoadRenderTexture(width, height);
        try
        {
            frame.Camera = Above(view);
            RL.BeginTextureMode(target);
            RL.ClearBackground(frame.ClearColor.ToRaylib());
            scene.Draw(frame);
            RL.EndTextureMode();
            var image = RL.LoadImageFromTexture(target.Texture);
            try
            {
                // Textures are stored bottom row first.
                RL.ImageFlipVertical(ref image);
                return CopyPixels(ref image);
            }
            finally { RL.UnloadImage(image); }
        }
        finally
        {
            frame.Camera = view;
            RL.UnloadRenderTexture(target);
        }
    }

    readonly List<Action<PixelImage?>> screenRequests = new();

    public void RequestScreen(Action<PixelImage?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        screenRequests.Add(done);
    }

    /// <summary>
    /// Called by the backend once the frame is drawn and before it is shown, the only moment the
    /// screen's pixels can be read: hands them to everyone who asked since the last frame.
    /// </summary>
    internal void ServeScreenRequests()
    {
        if (screenRequests.Count == 0) return;
        var waiting = screenRequests.ToArray();
        screenRequests.Clear();
        PixelImage? pixels = null;
        try
        {
            Rlgl.DrawRenderBatchActive();
            // Read top row first, whole and opaque.
            var image = RL.LoadImageFromScreen();
            try { pixels = CopyPixels(ref image); }
            finally { RL.UnloadImage(image); }
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or OutOfMemoryException)
        {
            Log.Warning("The screen could not be read: " + e.Message);
        }
        foreach (var done in waiting)
        {
            try { done(pixels); }
            catch (Exception e) { Log.Error($"A screen picture's receiver threw {e.GetType().Name}: {e.Message}"); }
        }
    }

    /// <summary>The image's pixels as a managed copy in 8-bit RGBA, or null when it holds none.</summary>
    static unsafe PixelImage? CopyPixels(ref Image image)
    {
        if (image.Data is null || image.Width <= 0 || image.Height <= 0) return null;
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        return new PixelImage(image.Width, image.Height, bytes);
    }

    /// <summary>The view lifted to look steeply down on its target from the side it faces from,
    /// farther off so that it takes in the neighbourhood around the view.</summary>
    static CameraState Above(in CameraState view)
    {
        var look = view.Target - view.Position;
        // The engine's target is only a point along the view; the picture centres on where the view meets the ground.
        if (look.LengthSquared() <= 1e-8f || look.Y >= -1e-4f) return view;
        var ground = view.Position + look * (-view.Position.Y / look.Y);
        float distance = Vector3.Distance(view.Position, ground);
        var forward = Vector3.Normalize(new Vector3(look.X, 0f, look.Z) + new Vector3(1e-6f, 0f, 0f));
        var above = view;
        above.Target = ground;
        above.Position = ground + (-forward * backShare + Vector3.UnitY * liftShare) * distance;
        above.Up = Vector3.UnitY;
        float reach = Vector3.Distance(above.Position, ground) * 2f;
        if (above.Far < reach) above.Far = reach;
        return above;
    }

    /// <summary>How far back and how high the picture's eye sits, in view distances: about 75° down.</summary>
    const float backShare = 0.45f, liftShare = 1.7f;
}
