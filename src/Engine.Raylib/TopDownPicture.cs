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
