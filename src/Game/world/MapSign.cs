using System.Numerics;
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.Physics;
using Townwright.Engine.Rendering;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.scene.Templates;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>
/// A player's sign on the map: a post standing where the player tapped, with a board at its top
/// that always faces the camera and shows the sign's words. The board is drawn over the map at
/// the post's screen point and grows and shrinks with the zoom; a box the board's size, turned to
/// the camera on the sign layer, is what a tap in remove mode finds.
/// </summary>
public class MapSign : Component, IAfterUpdate
{
    /// <summary>The board is this much larger for taps than it looks.</summary>
    public const float colliderSizeMultiplier = 1.1f;
    /// <summary>The board stands this far above the tapped point.</summary>
    public static readonly Vector3 signOffset = new(0f, 2f, 0f);
    /// <summary>Height of the board's letters in world units, and the range they may take on screen (canvas units).</summary>
    public const float letterHeight = 0.45f, minFontSize = 14f, maxFontSize = 40f;
    const float boardPadding = 0.6f, boardHeightPerFont = 1.6f;
    const float postWidth = 0.08f, colliderDepth = 0.2f;
    /// <summary>The boards' canvas lies under every screen of the game.</summary>
    const int boardsSortingOrder = -10;

    static readonly Color postColour = Color.FromBytes(0x8B, 0x5E, 0x3C);
    static readonly Color boardColour = Color.FromBytes(0xFF, 0xF4, 0xD6);
    static readonly Color boardEdge = Color.FromBytes(0x8B, 0x5E, 0x3C);

    static Canvas? boards;

    /// <summary>The sign's record, shared with the city's list of signs.</summary>
    public MapSignData data = new();
    public UiText? textDisplay;
    public UiImage? backboard;
    public BoxCollider? boxCollider;
    public Transform? trans;
    Vector2 colliderBoard;

    /// <summary>Makes the sign's objects for <see cref="GameLogic.MapSignResource"/>.</summary>
    public static void Register() => ContentStore.Register(GameLogic.MapSignResource, Build);

    static GameObject Build()
    {
        var o = new GameObject(GameLogic.MapSignResource);
        var post = new GameObject("Post", parent: o.transform);
        var m = new ModelBuilder();
        m.Box(new Vector3(-postWidth * 0.5f, 0f, -postWidth * 0.5f), new Vector3(postWidth * 0.5f, signOffset.Y, postWidth * 0.5f), postColour);
        var renderer = post.Add<MeshRenderer>();
        renderer.mesh = m.ToMesh("SignPost");
        var material = new Material();
        material.SetColor(TileArt.ColorProperty, Color.White);
        renderer.sharedMaterial = material;
        o.Add<MapSign>();
        return o;
    }

    /// <summary>Stands the sign where its record says; with <paramref name="save"/> it joins the city's signs.</summary>
    public virtual void Setup(MapSignData signData, bool save)
    {
        data = signData;
        trans = transform;
        transform.position = data.position;
        MakeBoard();
        if (textDisplay is not null) textDisplay.text = data.text;
        if (!save) return;
        if (City.instance is { } city)
        {
            city.cityData.mapSigns.Add(data);
            AnalyticsManager.LogMumSigns(city.cityData.mapSigns.Count);
        }
        GameLogic.instance?.mapSigns.Add(this);
    }

    /// <summary>Takes the sign off the map and out of the city.</summary>
    public void RemoveFromCity()
    {
        if (City.instance is { } city)
        {
            // The record itself goes, so a file with two signs of one number still loses only this one.
            if (!city.cityData.mapSigns.Remove(data))
                city.cityData.mapSigns.RemoveAll(s => s is not null && s.instanceID == data.instanceID);
            AnalyticsManager.LogMumSigns(city.cityData.mapSigns.Count);
        }
        GameLogic.instance?.mapSigns.Remove(this);
        GameLogic.PlayExplosionFX(data.position);
        Destroy(gameObject);
    }

    void MakeBoard()
    {
        if (backboard is not null && !backboard.IsDestroyed) return;
        if (boards is null || boards.IsDestroyed) boards = UiFactory.Canvas("MapSignBoards", boardsSortingOrder);
        backboard = UiFactory.Image(boards.transform, "SignBoard", boardColour, new Vector2(100f, 40f), UiPalette.SmallCornerRadius);
        backboard.outlineColor = boardEdge;
        backboard.outlineWidth = UiPalette.OutlineWidth;
        // Taps go through the board to the map; the sign's box catches them in remove mode.
        backboard.blocksPointer = false;
        ((UiRect)backboard.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 40f));
        textDisplay = UiFactory.Text(backboard.transform, "Text", "", Vector2.Zero, maxFontSize, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)textDisplay.transform).Stretch();
        textDisplay.richText = false;
        textDisplay.wrap = false;
        textDisplay.color = UiPalette.Ink;
        textDisplay.blocksPointer = false;
        backboard.gameObject.SetActive(false);

        var holder = new GameObject("Board", parent: transform);
        holder.layer = Layers.Index(GameLogic.SignsLayerName);
        holder.transform.localPosition = signOffset;
        boxCollider = holder.Add<BoxCollider>();
        boxCollider.size = new Vector3(1f, 0.5f, colliderDepth);
    }

    /// <summary>Once the frame's camera is known: the board goes to the post's top on screen, at the size the zoom gives it.</summary>
    public void OnAfterUpdate()
    {
        var cam = Camera.Main;
        if (cam is null || backboard is null || backboard.IsDestroyed || boards is null || textDisplay is null) return;
        Vector3 top = transform.position + signOffset;
        Vector3 at = cam.WorldToScreen(top);
        Vector3 side = cam.WorldToScreen(top + cam.ScreenRight);
        float pixelsPerUnit = new Vector2(side.X - at.X, side.Y - at.Y).Length();
        bool inView = at.Z > 0f && pixelsPerUnit > 0f && at.X > -Screen.width * 0.5f && at.X < Screen.width * 1.5f
            && at.Y > -Screen.height * 0.5f && at.Y < Screen.height * 1.5f;
        if (backboard.gameObject.ActiveSelf != inView) backboard.gameObject.SetActive(inView);
        if (!inView) return;

        float scale = boards.scaleFactor;
        float font = System.Math.Clamp(pixelsPerUnit * letterHeight / scale, minFontSize, maxFontSize);
        textDisplay.fontSize = font;
        var board = new Vector2(textDisplay.preferredWidth + 2f * boardPadding * font, font * boardHeightPerFont);
        var rect = (UiRect)backboard.transform;
        rect.sizeDelta = board;
        rect.anchoredPosition = boards.ScreenToCanvas(new Vector2(at.X, at.Y));
        SizeCollider(board * scale / pixelsPerUnit, cam);
    }

    /// <summary>The sign's box: the board's size in the world, turned to face the camera.</summary>
    void SizeCollider(Vector2 worldBoard, Camera cam)
    {
        if (boxCollider is null) return;
        var holder = boxCollider.transform;
        if (holder.rotation != cam.transform.rotation) holder.rotation = cam.transform.rotation;
        if (Vector2.DistanceSquared(worldBoard, colliderBoard) < 1e-4f) return;
        colliderBoard = worldBoard;
        boxCollider.size = new Vector3(worldBoard.X * colliderSizeMultiplier, worldBoard.Y * colliderSizeMultiplier, colliderDepth);
    }

    protected override void OnDisable()
    {
        if (backboard is not null && !backboard.IsDestroyed) backboard.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (backboard is not null && !backboard.IsDestroyed) Destroy(backboard.gameObject);
    }

    internal static void ResetStatics() => boards = null;
}
