using System.Collections;
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Input;
using Townwright.Engine.Math;
using Townwright.Engine.Physics;
using Townwright.Engine.Routines;
using Townwright.Engine.UI;
using Townwright.Game.progression;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>
/// The camera's input side: dragging the ground, scrolling at the screen edge, zooming with the
/// wheel or two fingers, gliding on after a fling, and scripted moves.
/// </summary>
public partial class GameLogic
{
    /// <summary>A release while the view moves faster than this (units per second) lets it glide on.</summary>
    public const float glideMinSpeed = 20f;
    /// <summary>A glide covers the fling's velocity divided by this.</summary>
    const float glideVelocityDivisor = 6f;
    const float glideSeconds = 1f;
    /// <summary>Pixels of pinch per field-of-view degree.</summary>
    const float pinchPixelsPerStep = 30f;
    const float smallestFov = 0.1f;
    /// <summary>The glide keeps the rig over this middle part of the terrain; the late clamp holds it tighter.</summary>
    const float glideBoundMin = 0.15f, glideBoundMax = 0.85f;
    /// <summary>Keyboard panning crosses the width of the view in this many seconds, whatever the zoom.</summary>
    public const float keyPanScreenSeconds = 1.5f;
    /// <summary>Keyboard panning speed at the widest zoom when the view's width cannot be measured, in units per second.</summary>
    const float keyPanFallbackSpeed = 20f;
    /// <summary>A press of + or − moves the field of view by this many degrees, as a wheel notch does.</summary>
    public const float keyZoomStep = 1f;
    /// <summary>Held down, + or − go on zooming by this many degrees a second.</summary>
    public const float keyZoomDegreesPerSecond = 8f;
    /// <summary>The glide back to the town's centre takes this long.</summary>
    public const float homeGlideSeconds = 1f;

    public float zoomMin = 5f, zoomMax = 15f, zoomSpeed = 1f, panDivider = 2f;
    /// <summary>A velocity glide is running.</summary>
    public bool lerping;
    /// <summary>A scripted camera move is running.</summary>
    public bool lerpingCam;
    public Vector3 camForward, camBack, camLeft, camRight;
    /// <summary>Fraction of the screen that forms the edge-scroll band.</summary>
    public float boundryLimit;
    public AnimationCurve camLerpCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve tutorialLerpCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>How fast the rig moved during the last frame, in units per second.</summary>
    public Vector3 camVelocity;
    Vector3 rigPositionLastFrame;
    Routine? glide, scriptedMove;

    void InitCamera()
    {
        cam ??= Camera.Main;
        if (cam is not null)
        {
            camTrans ??= cam.transform.parent;
            camForward = GroundDirection(cam.Forward);
            camRight = GroundDirection(cam.ScreenRight);
        }
        camBack = -camForward;
        camLeft = -camRight;
        boundryLimit = 0.05f;
        if (camTrans is not null) rigPositionLastFrame = camTrans.position;
    }

    static Vector3 GroundDirection(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    void MeasureCamVelocity()
    {
        if (camTrans is null) return;
        var now = camTrans.position;
        camVelocity = Time.Delta > 0f ? (now - rigPositionLastFrame) / Time.Delta : Vector3.Zero;
        rigPositionLastFrame = now;
    }

    bool CameraBlocked => IsInTutorial || lerpingCam || isShowingMilestone;

    /// <summary>The camera stays put for panning while a build tutorial, a scripted move, a milestone screen, the advisor's card or a HUD tutorial is up.</summary>
    public bool PanBlocked => CameraBlocked
        || TutorialManager.instance is { } tutorials && (tutorials.IsHUDTutorialActive() || tutorials.IsAnyTutorialActive());

    /// <summary>Drags the ground: the point under the finger stays under the finger.</summary>
    public void PanCam()
    {
        if (GameInput.touchCount > 1) return;
        PanBetween(prevPos, curPos);
    }

    /// <summary>Moves the rig so that the ground under one screen point comes under the other.</summary>
    void PanBetween(Vector3 before, Vector3 now)
    {
        if (PanBlocked || camTrans is null) return;
        if (!RayOnLayer(now, dragLayer, out var hitNow) || !RayOnLayer(before, dragLayer, out var hitBefore)) return;
        var move = hitNow.point - hitBefore.point;
        move.Y = 0f;
        camTrans.position -= move;
    }

    /// <summary>While a tile, road or brush is dragged near the screen edge, the view scrolls that way.</summary>
    public void CheckBoundries()
    {
        if (camTrans is null || cam is null) return;
        float w = Screen.width, h = Screen.height;
        float s = cam.orthographicSize > 0f ? zoomMax / cam.orthographicSize : 1f;
        float step = 1f / s / panDivider;
        var p = curPos;
        var move = Vector3.Zero;
        if (p.X < boundryLimit * w) move += camLeft;
        else if (p.X > w - boundryLimit * w) move += camRight;
        if (p.Y < boundryLimit * h) move += camBack;
        else if (p.Y > h - boundryLimit * h) move += camForward;
        camTrans.position += move * step;
    }

    /// <summary>The wheel or two fingers change the field of view; the wheel zooms towards the cursor.</summary>
    void PinchZoom()
    {
        if (cam is null || CameraBlocked) return;
        bool twoFingers = GameInput.touchCount == 2;
        if (!twoFingers && GameInput.wheelDelta == 0f) return;
        if (!GameInput.TryGetPinch(out float previous, out float current)) return;
        var pointer = new Vector2(GameInput.pointerPosition.X, GameInput.pointerPosition.Y);
        // Over a panel the wheel scrolls the panel.
        if (!twoFingers && UiSystem.Current.IsPointerOverUi(pointer)) return;

        RayHit before = default;
        bool anchored = !twoFingers && RayOnLayer(new Vector3(pointer, 0f), dragLayer, out before);
        float fov = System.Math.Clamp(cam.Fov + (previous - current) / pinchPixelsPerStep * zoomSpeed, zoomMin, zoomMax);
        cam.Fov = MathF.Max(fov, smallestFov);
        if (anchored && camTrans is not null && RayOnLayer(new Vector3(pointer, 0f), dragLayer, out var after))
        {
            var move = before.point - after.point;
            move.Y = 0f;
            camTrans.position += move;
        }
    }

    /// <summary>Arrow keys and WASD pan the view by about its own width in 1.5 seconds, so zoomed in it goes slower.</summary>
    void KeyboardPan()
    {
        if (camTrans is null || cam is null || PanBlocked || GameInput.textFieldFocused) return;
        var move = Vector3.Zero;
        if (GameInput.GetKey(Key.Up) || GameInput.GetKey(Key.W)) move += camForward;
        if (GameInput.GetKey(Key.Down) || GameInput.GetKey(Key.S)) move += camBack;
        if (GameInput.GetKey(Key.Left) || GameInput.GetKey(Key.A)) move += camLeft;
        if (GameInput.GetKey(Key.Right) || GameInput.GetKey(Key.D)) move += camRight;
        if (move == Vector3.Zero) return;
        lerping = false;
        camTrans.position += Vector3.Normalize(move) * KeyPanSpeed() * Time.Delta;
    }

    /// <summary>
    /// + and − zoom about the middle of the view: a step when pressed, then smoothly while held,
    /// within the same limits as the wheel. Nothing while a text field has focus.
    /// </summary>
    void KeyboardZoom()
    {
        if (cam is null || CameraBlocked || GameInput.textFieldFocused) return;
        int direction = (AnyHeld(Hotkeys.zoomOutKeys, out bool outPressed) ? 1 : 0) - (AnyHeld(Hotkeys.zoomInKeys, out bool inPressed) ? 1 : 0);
        if (direction == 0) return;
        float change = (outPressed || inPressed ? keyZoomStep : keyZoomDegreesPerSecond * Time.Delta) * zoomSpeed;
        float fov = System.Math.Clamp(cam.Fov + direction * change, zoomMin, zoomMax);
        cam.Fov = MathF.Max(fov, smallestFov);
    }

    /// <summary>Whether any of the keys is down, and whether one of them went down this frame.</summary>
    static bool AnyHeld(Key[] keys, out bool pressedNow)
    {
        bool held = false;
        pressedNow = false;
        foreach (var key in keys)
        {
            held |= GameInput.GetKey(key);
            pressedNow |= GameInput.GetKeyDown(key);
        }
        return held;
    }

    /// <summary>Units per second: the width of the ground across the middle of the view, crossed in 1.5 seconds.</summary>
    public float KeyPanSpeed()
    {
        float h = Screen.height * 0.5f;
        if (RayOnLayer(new Vector3(0f, h, 0f), dragLayer, out var left) && RayOnLayer(new Vector3(Screen.width, h, 0f), dragLayer, out var right))
        {
            var across = right.point - left.point;
            across.Y = 0f;
            if (across.Length() > 0f) return across.Length() / keyPanScreenSeconds;
        }
        return keyPanFallbackSpeed * ((cam?.Fov ?? zoomMax) / zoomMax);
    }

    /// <summary>
    /// The middle of the town: the average of the footprints of its buildings other than trees,
    /// or the middle of the land when nothing stands yet.
    /// </summary>
    public Vector3 TownCentre()
    {
        var sum = Vector3.Zero;
        int n = 0;
        if (City.instance is { } city)
            foreach (var b in city.buildings)
            {
                if (b is null || b.IsDestroyed || b.isTree) continue;
                sum += b.originPoint;
                n++;
            }
        if (n > 0) return new Vector3(sum.X / n, camTrans?.position.Y ?? 0f, sum.Z / n);
        var terrain = LevelTerrain.instance;
        float sx = terrain?.sizeX ?? CamControl.defaultTerrainSize, sz = terrain?.sizeZ ?? CamControl.defaultTerrainSize;
        return new Vector3(sx * 0.5f, camTrans?.position.Y ?? 0f, sz * 0.5f);
    }

    /// <summary>The Home key and the HUD's button: the view glides back over the town's centre, at the zoom it has.</summary>
    public void GlideHome()
    {
        if (cam is null || camTrans is null || PanBlocked) return;
        MoveCamToPos(ClampCamPos(TownCentre()), cam.Fov, homeGlideSeconds, 0f, false);
    }

    /// <summary>The glide's bounds: the middle 15–85 % of the terrain.</summary>
    public Vector3 ClampCamPos(Vector3 position) => ClampToTerrain(position, glideBoundMin, glideBoundMax);

    internal static Vector3 ClampToTerrain(Vector3 position, float min, float max)
    {
        var terrain = LevelTerrain.instance;
        float sx = terrain?.sizeX ?? CamControl.defaultTerrainSize, sz = terrain?.sizeZ ?? CamControl.defaultTerrainSize;
        position.X = System.Math.Clamp(position.X, min * sx, max * sx);
        position.Z = System.Math.Clamp(position.Z, min * sz, max * sz);
        return position;
    }

    public void LerpCamVelocity(Vector3 velocity)
    {
        velocity.Y = 0f;
        if (glide is not null) StopRoutine(glide);
        glide = StartRoutine(Glide(velocity));
    }

    IEnumerator Glide(Vector3 velocity)
    {
        if (lerping)
        {
            lerping = false;
            yield return null;
        }
        if (camTrans is null) yield break;
        var start = camTrans.position;
        var end = start + velocity / glideVelocityDivisor;
        float t = 0f;
        lerping = true;
        while (t < glideSeconds && lerping)
        {
            float f = System.Math.Clamp(camLerpCurve.Evaluate(t / glideSeconds), 0f, 1f);
            camTrans.position = ClampCamPos(Vector3.Lerp(start, end, f));
            t += Time.Delta;
            KeepTileUnderPointer();
            yield return null;
        }
        if (lerping) camTrans.position = ClampCamPos(end);
    }

    /// <summary>While the ground slides under a glide, the tile stays under the same screen point.</summary>
    void KeepTileUnderPointer()
    {
        if (selection is null || tileState == TileState.MoveTile) return;
        bool placing = gameState == GameState.PlacingBuilding
            || (gameState is GameState.PlacingRoad or GameState.RoadTutorial && roadState != RoadState.waitingToConfirm);
        if (placing) canBuild = selection.ResetTile(currentBuildingID, true, false);
    }

    /// <summary>Glides the rig and the zoom to a target; refused while another move runs unless overridden.</summary>
    public static bool MoveCamToPos(Vector3 endPos, float endZoom, float lerpTime, float afterMoveDelay, bool moveOverride)
    {
        var logic = instance;
        if (logic is null || (logic.lerpingCam && !moveOverride)) return false;
        if (logic.scriptedMove is not null) logic.StopRoutine(logic.scriptedMove);
        logic.scriptedMove = logic.StartRoutine(logic.ScriptedMove(endPos, endZoom, lerpTime, afterMoveDelay));
        return true;
    }

    IEnumerator ScriptedMove(Vector3 endPos, float endZoom, float lerpTime, float afterMoveDelay)
    {
        lerpingCam = true;
        lerping = false;
        if (camTrans is null || cam is null)
        {
            lerpingCam = false;
            yield break;
        }
        var start = camTrans.position;
        float startFov = cam.Fov;
        float t = 0f;
        while (t < lerpTime)
        {
            float f = System.Math.Clamp(tutorialLerpCurve.Evaluate(t) / lerpTime, 0f, 1f);
            camTrans.position = Vector3.Lerp(start, endPos, f);
            cam.Fov = startFov + (endZoom - startFov) * f;
            t += Time.RealDelta;
            yield return null;
        }
        camTrans.position = endPos;
        cam.Fov = endZoom;
        if (afterMoveDelay > 0f) yield return Wait.Seconds(afterMoveDelay);
        lerpingCam = false;
    }
}
