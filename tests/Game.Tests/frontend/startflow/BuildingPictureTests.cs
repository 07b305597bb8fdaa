/*
 * Checks what the build-menu buttons show in two modes, chosen by the static flag
 * Thumbnails.CanRender. Icons walks the menus of a StartFlowWorld and pairs each button's building
 * type with its icon image, and the first two tests compare those icons with what BuildingPictures
 * or BuildingIcons gives for the same type. The flag is set before the world is built. The last
 * test calls Thumbnails directly with paths that have no usable model.
 */
using Townwright.Engine.Core;
using Townwright.Engine.Rendering;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.scene.Panels;
using Townwright.Game.scene.Templates;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.startflow;

/// <summary>Build buttons show a picture of their building where the window can render one, and their word icon elsewhere.</summary>
[Collection("Scene")]
public sealed class BuildingPictureTests
{
    static readonly PanelID[] menus = { PanelID.BuildingHousehold, PanelID.BuildingBusiness, PanelID.BuildingGovernment, PanelID.BuildingDecorations };

    /// <summary>
    /// Searches inactive children too, so a menu that is not open still yields its buttons. A lock
    /// without a BuildingButton fails here with a null reference.
    /// </summary>
    static List<(BuildingType type, UiImage icon)> Icons(StartFlowWorld world)
    {
        var icons = new List<(BuildingType, UiImage)>();
        foreach (var id in menus)
            foreach (var lk in world.Manager.Find(id)!.gameObject.GetAllInChildren<BuildingLock>(includeInactive: true))
                icons.Add((lk.Get<BuildingButton>()!.buildingType, lk.iconImage!));
        return icons;
    }

    [Fact]
    public void WhereTheWindowRendersPicturesEachButtonShowsItsBuildingsModel()
    {
        // The flag is static and outlives the test, so the finally block clears it even when an
        // assertion fails; left on, it would carry over into the test that expects plain colour
        // tiles.
        Thumbnails.CanRender = true;
        try
        {
            using var world = new StartFlowWorld();
            var icons = Icons(world);
            // Without this floor an empty list would let the loop below pass with nothing checked.
            Assert.True(icons.Count >= 10);
            foreach (var (type, icon) in icons)
            {
                Assert.True(Thumbnails.IsThumbnail(icon.sprite), $"{type} shows no picture");
                Assert.Equal(Color.White, icon.color);
                Assert.All(icon.transform.Children, c => Assert.False(c.gameObject.ActiveSelf));   // the word and roof band go
                var model = Thumbnails.ModelOf(icon.sprite!)!;
                var art = BuildingPictures.ArtOf(type)!;
                // Single demands exactly one mesh, and Same demands the very object MeshFor
                // returns, not an equal copy.
                Assert.Same(BuildingArtTemplates.MeshFor(art), Assert.Single(model.Meshes).Mesh);
                Assert.NotEqual(Color.Clear, model.Background);
            }
            // Homes, shops and schools each look like themselves, not like one another.
            var cottage = BuildingPictures.ArtOf(BuildingType.ResidentialLow);
            Assert.NotEqual(cottage, BuildingPictures.ArtOf(BuildingType.CommercialLow));
            Assert.NotEqual(cottage, BuildingPictures.ArtOf(BuildingType.School));
        }
        finally { Thumbnails.CanRender = false; }
    }

    [Fact]
    public void WithoutAWindowTheButtonsKeepTheirColourTileAndWord()
    {
        using var world = new StartFlowWorld();
        foreach (var (type, icon) in Icons(world))
        {
            Assert.Null(icon.sprite);
            Assert.Equal(BuildingIcons.Look(type).colour, icon.color);
            Assert.Equal(BuildingIcons.Look(type).glyph, icon.gameObject.GetInChildren<UiText>(includeInactive: true)!.text);
        }
    }

    [Fact]
    public void APicturePathOfNoModelOrOfAFailingOneGivesNoModel()
    {
        using var world = new StartFlowWorld();
        Assert.Null(Thumbnails.ModelOf(Thumbnails.PathOf("nothing/here")));
        Assert.Null(Thumbnails.ModelOf("Art/Homes/CottageRed"));
        // The factory's exception must not reach the caller: ModelOf answers null and the message
        // lands in the host's error log.
        string failing = Thumbnails.Register("test/failing", () => throw new InvalidOperationException("no model"));
        Assert.Null(Thumbnails.ModelOf(failing));
        Assert.Contains(world.Host.Log.Errors, e => e.Message.Contains("no model"));
    }
}
