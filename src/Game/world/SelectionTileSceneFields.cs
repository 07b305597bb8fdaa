using System.Numerics;
using Townwright.Engine.Backend;
using Townwright.Engine.Math;
using EngineColor = Townwright.Engine.Math.Color;

namespace Townwright.Game.world;

/// <summary>Settings of the placement tile that the tile itself does not read.</summary>
public partial class SelectionTile
{
    /// <summary>The tint of a road drag's end; a road's end shows in the drag colour, so this is unused.</summary>
    public EngineColor roadDragEndColour = new(0.25f, 0.55f, 0.95f, 0.8f);
    /// <summary>From a footprint's corner to its middle, in cells; the tile offsets its visual by half the footprint instead.</summary>
    public float centerOffsetX = 0.5f, centerOffsetZ = 0.5f;
    /// <summary>Unused: occupancy boxes are <see cref="boxScale"/> of the footprint.</summary>
    public float colliderScaleMultiplier = 0.8f;
    /// <summary>Unused: the bottom band of the screen that opens no building is the game logic's.</summary>
    public float minYScreenPos = 0.15f;
    /// <summary>
    /// The clips of a build and of a refusal, when a scene gives them; the tile raises
    /// <see cref="buildSound"/> and <see cref="errorSound"/> and the game's sounds play them.
    /// </summary>
    public AudioClip? defaultBuildSound, cantBuildSound;
    /// <summary>Road cells: the ground's height must be smaller than this in magnitude (the road check's own constant).</summary>
    public const float yThreshold = roadYThreshold;
    /// <summary>Road cells: the ground normal's dot product with up must exceed this.</summary>
    public const float dotThreshold = roadDotThreshold;
    public Vector3 up = Vector3.UnitY;
    /// <summary>The main camera.</summary>
    public Camera? camera => Camera.Main;
    /// <summary>Identifier of the tint property of the tile's material: its name, as materials are tinted by name.</summary>
    public string matColorID = TileArt.ColorProperty;
}
