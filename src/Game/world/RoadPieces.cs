using System.Numerics;
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Rendering;
using Townwright.Game.scene.Templates;
using Townwright.Game.simulation;
using EngineColor = Townwright.Engine.Math.Color;

namespace Townwright.Game.world;

/// <summary>
/// The art of a road cell: a surface drawn from the sides on which its road continues, and for
/// each shape the road takes, lane waypoints at those sides and lanes through the cell.
/// </summary>
public static class RoadPieces
{
    public const string SimpleRoadPath = "Art/Roads/SimpleRoad";
    public const string FancyRoadPath = "Art/Roads/FancyRoad";

    const float kerbY = 0.008f, tarmacY = 0.012f, markY = 0.016f;
    const float laneOffset = 0.2f, waypointY = 0.02f;
    const float tarmacInset = 0.15f, dashHalfWidth = 0.03f;
    const float turningRadius = 0.38f;
    const int turningSides = 12;
    static readonly Vector3 cellMiddle = new(0.5f, 0f, 0.5f);

    /// <summary>The four sides as outward directions, in the order left (−z), up (−x), right (+z), down (+x).</summary>
    static readonly Vector3[] sideDirections = { -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitX };

    static readonly Dictionary<(bool fancy, int mask), Mesh> meshes = new();
    static Material? material;

    /// <summary>Registers the shaped road art for both road types.</summary>
    public static void Register()
    {
        ContentStore.Register(SimpleRoadPath, () => Create(false));
        ContentStore.Register(FancyRoadPath, () => Create(true));
    }

    /// <summary>Which sides a shape continues on, as bits: 1 left, 2 up, 4 right, 8 down.</summary>
    public static int SidesOf(RoadOrientation o) => o switch
    {
        RoadOrientation.Horizontal => 1 | 4,
        RoadOrientation.HorizontalStart => 4,
        RoadOrientation.HorizontalEnd => 1,
        RoadOrientation.Vertical => 2 | 8,
        RoadOrientation.VerticalStart => 8,
        RoadOrientation.VerticalEnd => 2,
        RoadOrientation.Cross => 1 | 2 | 4 | 8,
        RoadOrientation.HorizontalTNorth => 1 | 4 | 2,
        RoadOrientation.HorizontalTSouth => 1 | 4 | 8,
        RoadOrientation.VertTEast => 2 | 8 | 4,
        RoadOrientation.VertTWest => 2 | 8 | 1,
        RoadOrientation.LeftDown => 1 | 8,
        RoadOrientation.RightDown => 4 | 8,
        RoadOrientation.UpRight => 2 | 4,
        RoadOrientation.UpLeft => 2 | 1,
        _ => 0,
    };

    static GameObject Create(bool fancy)
    {
        var root = new GameObject(fancy ? "FancyRoad" : "SimpleRoad");
        var art = root.Add<RoadArt>();
        art.fancy = fancy;
        // One surface for every shape: a road changes its model, not its renderer, as its
        // neighbours come and go, so the look switch and the data maps always hold the right one.
        var renderer = root.Add<MeshRenderer>();
        renderer.mesh = MeshFor(fancy, SidesOf(RoadOrientation.NoNeighbour));
        renderer.sharedMaterial = SharedMaterial();
        art.surface = renderer;
        art.artPieces = new GameObject?[PieceCount];
        art.artPieces[(int)RoadOrientation.NoNeighbour] = MakePiece(art, RoadOrientation.NoNeighbour);
        art.wpContainer = art.artPieces[(int)RoadOrientation.NoNeighbour]!.Get<WaypointContainer>();
        var switcher = root.Add<BuildingArt>();
        switcher.renderers = new[] { renderer };
        return root;
    }

    /// <summary>How many shapes a road cell can take: one per <see cref="RoadOrientation"/>.</summary>
    public const int PieceCount = 16;

    static readonly string[] pieceNames = Enumerable.Range(0, PieceCount).Select(i => ((RoadOrientation)i).ToString()).ToArray();

    /// <summary>The waypoint holder of one shape under a road's art, shown at once.</summary>
    internal static GameObject MakePiece(RoadArt art, RoadOrientation shape)
    {
        var piece = new GameObject(pieceNames[(int)shape], parent: art.transform);
        AddWaypoints(piece, SidesOf(shape));
        return piece;
    }

    static Material SharedMaterial()
    {
        if (material is not null) return material;
        material = new Material();
        material.SetColor(Material.ColorProperty, EngineColor.White);
        material.SetFloat(Material.DamageProperty, 1f);
        return material;
    }

    /// <summary>Lanes keep to one side: a car entering from a side drives on the right of its way in.</summary>
    static Vector3 LanePoint(Vector3 outward, bool leaving)
    {
        var travel = leaving ? outward : -outward;
        var side = Vector3.Cross(travel, Vector3.UnitY) * laneOffset;
        return cellMiddle + outward * 0.5f + side + new Vector3(0f, waypointY, 0f);
    }

    static void AddWaypoints(GameObject piece, int sides)
    {
        var container = piece.Add<WaypointContainer>();
        var ins = new RoadWaypoint?[4];
        var outs = new RoadWaypoint?[4];
        int count = 0;
        for (int s = 0; s < 4; s++)
        {
            if ((sides & (1 << s)) == 0) continue;
            count++;
            ins[s] = OnPiece(piece, LanePoint(sideDirections[s], false), 1f);
            outs[s] = OnPiece(piece, LanePoint(sideDirections[s], true), 1f);
        }
        container.inLeft = ins[0]; container.inUp = ins[1]; container.inRight = ins[2]; container.inDown = ins[3];
        container.outLeft = outs[0]; container.outUp = outs[1]; container.outRight = outs[2]; container.outDown = outs[3];
        container.startWaypoint = container.inLeft ?? container.inUp ?? container.inRight ?? container.inDown;
        if (count == 1) AddDeadEnd(piece, container, sides);
        else LinkThrough(piece, ins, outs, count >= 3 ? junctionSpeed : count == 2 && !IsStraight(sides) ? cornerSpeed : 1f);
    }

    /// <summary>Share of the normal speed inside a junction and round a corner: cars slow down to turn.</summary>
    const float junctionSpeed = 0.6f, cornerSpeed = 0.8f;
    /// <summary>How far into a dead end's turning circle cars drive before they leave the road, and where new cars set off from.</summary>
    const float deadEndDepth = 0.3f;
    /// <summary>Points along each turn, as fractions of the curve between the lane in and the lane out.</summary>
    static readonly float[] turnSteps = { 1f / 3f, 2f / 3f };

    static bool IsStraight(int sides) => sides == (1 | 4) || sides == (2 | 8);

    /// <summary>
    /// From each way in to every other way out. Straight on is one line; a turn follows a gentle
    /// curve through points that share the piece's object.
    /// </summary>
    static void LinkThrough(GameObject piece, RoadWaypoint?[] ins, RoadWaypoint?[] outs, float speed)
    {
        for (int s = 0; s < 4; s++)
        {
            var from = ins[s];
            if (from is null) continue;
            var travel = -sideDirections[s];
            var next = new List<RoadWaypoint>();
            for (int t = 0; t < 4; t++)
            {
                if (t == s || outs[t] is not { } to) continue;
                to.speedFactor = speed;
                if ((s + 2) % 4 == t) { next.Add(to); continue; }
                next.Add(Turn(piece, from, to, travel, speed));
            }
            from.nextWaypoint = next.ToArray();
        }
    }

    /// <summary>A curve from one lane to the other, bending round the corner where the two lanes meet.</summary>
    static RoadWaypoint Turn(GameObject piece, RoadWaypoint from, RoadWaypoint to, Vector3 travel, float speed)
    {
        var a = from.localOffset;
        var b = to.localOffset;
        var corner = a + travel * Vector3.Dot(b - a, travel);
        RoadWaypoint? first = null, previous = null;
        foreach (float t in turnSteps)
        {
            float u = 1f - t;
            var point = OnPiece(piece, u * u * a + 2f * u * t * corner + t * t * b, speed);
            if (previous is null) first = point;
            else previous.nextWaypoint = new[] { point };
            previous = point;
        }
        previous!.nextWaypoint = new[] { to };
        return first!;
    }

    /// <summary>A dead end: cars coming in drive into the turning circle and leave the road there; new cars set off from it.</summary>
    static void AddDeadEnd(GameObject piece, WaypointContainer container, int sides)
    {
        int s = System.Numerics.BitOperations.TrailingZeroCount(sides);
        var inward = -sideDirections[s];
        var inWay = container.inLeft ?? container.inUp ?? container.inRight ?? container.inDown;
        var outWay = container.outLeft ?? container.outUp ?? container.outRight ?? container.outDown;
        if (inWay is null || outWay is null) return;
        var end = OnPiece(piece, inWay.localOffset + inward * deadEndDepth, junctionSpeed);
        inWay.nextWaypoint = new[] { end };
        var start = OnPiece(piece, outWay.localOffset + inward * deadEndDepth, 1f);
        start.nextWaypoint = new[] { outWay };
        container.startWaypoint = start;
    }

    static RoadWaypoint OnPiece(GameObject piece, Vector3 local, float speed)
    {
        var point = piece.Add<RoadWaypoint>();
        point.localOffset = local;
        point.speedFactor = speed;
        return point;
    }

    /// <summary>The model for a set of sides: tarmac out to every side the road continues on, a kerb where it stops, dashed centre lines.</summary>
    public static Mesh MeshFor(bool fancy, int sides)
    {
        if (meshes.TryGetValue((fancy, sides), out var cached)) return cached;
        var m = new ModelBuilder();
        var kerb = fancy ? Palette.Sand : Palette.Path;
        var tarmac = fancy ? EngineColor.Lerp(Palette.Asphalt, Palette.Brick, 0.25f) : Palette.Asphalt;
        float lo = tarmacInset, hi = 1f - tarmacInset;
        m.Plate(0f, 0f, 1f, 1f, kerbY, kerb);
        m.Plate(lo, lo, hi, hi, tarmacY, tarmac);
        bool left = (sides & 1) != 0, up = (sides & 2) != 0, right = (sides & 4) != 0, down = (sides & 8) != 0;
        if (left) m.Plate(lo, 0f, hi, lo, tarmacY, tarmac);
        if (right) m.Plate(lo, hi, hi, 1f, tarmacY, tarmac);
        if (up) m.Plate(0f, lo, lo, hi, tarmacY, tarmac);
        if (down) m.Plate(hi, lo, 1f, hi, tarmacY, tarmac);

        int count = (left ? 1 : 0) + (up ? 1 : 0) + (right ? 1 : 0) + (down ? 1 : 0);
        if (count <= 1)
        {
            // A dead end or a lone cell gets a turning circle.
            m.Cylinder(new Vector3(0.5f, kerbY, 0.5f), turningRadius, tarmacY - kerbY, tarmac, turningSides);
        }
        float c0 = 0.5f - dashHalfWidth, c1 = 0.5f + dashHalfWidth;
        // Dashes on each arm, stopping short of a junction's box.
        bool junction = count >= 3;
        float inner = junction ? hi : 0.62f, outer = 0.9f;
        if (left) m.Plate(c0, 1f - outer, c1, 1f - inner, markY, Palette.LineWhite);
        if (right) m.Plate(c0, inner, c1, outer, markY, Palette.LineWhite);
        if (up) m.Plate(1f - outer, c0, 1f - inner, c1, markY, Palette.LineWhite);
        if (down) m.Plate(inner, c0, outer, c1, markY, Palette.LineWhite);
        if (count == 2 && !junction)
        {
            if (left && right) m.Plate(c0, 0.38f, c1, 0.62f, markY, Palette.LineWhite);
            else if (up && down) m.Plate(0.38f, c0, 0.62f, c1, markY, Palette.LineWhite);
        }
        if (junction)
        {
            // Stop lines across each way into the junction.
            const float stopWidth = 0.04f;
            if (left) m.Plate(0.5f, lo - stopWidth, hi, lo, markY, Palette.LineWhite);
            if (right) m.Plate(lo, hi, 0.5f, hi + stopWidth, markY, Palette.LineWhite);
            if (up) m.Plate(lo - stopWidth, lo, lo, 0.5f, markY, Palette.LineWhite);
            if (down) m.Plate(hi, 0.5f, hi + stopWidth, hi, markY, Palette.LineWhite);
        }
        var mesh = m.ToMesh((fancy ? "FancyRoad_" : "SimpleRoad_") + sides.ToString(System.Globalization.CultureInfo.InvariantCulture));
        meshes[(fancy, sides)] = mesh;
        return mesh;
    }

    internal static void ResetStatics()
    {
        meshes.Clear();
        material = null;
    }
}
