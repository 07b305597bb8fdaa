using System.Numerics;
using Raylib_cs;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using Townwright.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Townwright.Engine.Raylib;

/// <summary>
/// Draws the last frame's world into a small texture from straight above the view's middle, at
/// the view's own distance and turned the way the view faces, and hands it over as PNG bytes.
/// Only the world is drawn: no UI, so the picture never shows the menus it was taken from.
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

    public byte[]? TakeTopDownPicture(int width, int height)
    {
        var frame = lastFrame();
        if (frame is null || width <= 0 || height <= 0) return null;
        var view = frame.Camera;
        var target = RL.LoadRenderTexture(width, height);
        string temp = Path.Combine(Path.GetTempPath(), "townwright-picture-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            frame.Camera = Above(view);
            RL.BeginTextureMode(target);
            RL.ClearBackground(frame.ClearColor.ToRaylib());
            scene.Draw(frame);
            RL.EndTextureMode();
            var image = RL.LoadImageFromTexture(target.Texture);
            // Textures are stored bottom row first.
            RL.ImageFlipVertical(ref image);
            bool ok = RL.ExportImage(image, temp);
            RL.UnloadImage(image);
            return ok ? File.ReadAllBytes(temp) : null;
        }
        catch (IOException e)
        {
            Log.Warning("The slot picture could not be taken: " + e.Message);
            return null;
        }
        finally
        {
            frame.Camera = view;
            RL.UnloadRenderTexture(target);
            try { File.Delete(temp); } catch (IOException) { }
        }
    }

    /// <summary>The view moved straight above its target at the same distance, looking down, with the view's forward as the picture's up.</summary>
    static CameraState Above(in CameraState view)
    {
        var look = view.Target - view.Position;
        float distance = look.Length();
        var forward = new Vector3(look.X, 0f, look.Z);
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        var above = view;
        above.Position = view.Target + new Vector3(0f, distance > 0f ? distance : 1f, 0f);
        above.Up = forward;
        return above;
    }
}
