namespace Townwright.Game.simulation;

/// <summary>
/// Tuning values shared by the whole simulation. One world unit is one tile; a simulated year is
/// 360 days of twelve 30-day months, counted from 2019.
/// </summary>
public static class Global
{
    /// <summary>Standard neighbourhood radius, in tiles.</summary>
    public const int simRadius = 15;
    /// <summary>Most neighbours a single neighbour query reports.</summary>
    public const int maxBuildingsInRadius = 128;

    /// <summary>Real seconds per simulated day at normal speed; also the reference speed of cars.</summary>
    public const int secondsPerDay_Slow = 10;
    /// <summary>Only used to express elapsed real time in the developer day log.</summary>
    public const int secondsPerDay_Medium = 8;
    /// <summary>Real seconds per simulated day while fast-forwarding.</summary>
    public const int secondsPerDay_Fast = 4;
    public const int secondsPerDay_Lightning = 1;

    /// <summary>Slots in the city's building array.</summary>
    public const int maxBuildings = 15000;

    // City-wide modifiers kept for the file of tuning values; every rule uses the
    // per-definition modifiers of BuildingDetails instead.
    public const short fireRiskModifier = 1;
    public const short crimeRiskModifier = 1;
    public const short medicalModifier = 1;
    public const short pollutionModifier = 4;
    public const short hapinessModifier = 2;
    public const short landValueModifier = 1;
    public const short natureModifier = 2;
    public const short trafficModifier = 1;
    public const short educationModifier = 1;
    public const float defaultBulldozeCost = 0.1f;

    /// <summary>Tax rate of a new city, and the fixed rate of the daily budget series.</summary>
    public const float defaultTaxRate = 0.5f;
    public const int startingFunds = 50000;
    /// <summary>Wage bonus per point of land value.</summary>
    public const float landvalueWageMultiplier = 0.0015f;

    public const int maxPoliceCars = 2;
    /// <summary>Ambulances are not limited when spawned; the cap is kept with the others.</summary>
    public const int maxAmbulance = 1;
    public const int maxBusses = 4;
    public const int maxCars = 18;
    public const int maxDumpTrucks = 2;
    public const float carSpeed = 1.0f;

    public const int maxSaveFiles = 5;

    /// <summary>Physics layer masks, published by the game logic when it is created.</summary>
    public const string BuildingsLayerName = "Buildings";
    public const string TreesLayerName = "Trees";

    public static int terrainLayer;
    public static int buildingLayer;
    public static int treeLayer;
    public static int tileLayer;

    /// <summary>When true every save and load uses slot 0's file.</summary>
    public static bool useSingleSaveSlot;

    /// <summary>Height at which a building's object stands above the ground.</summary>
    public const float buildingYOffset = 0.04f;

    public const string saveFilename = "saveGame_";
    public const string statsFilename = "stats.json";
    public const string saveSlotDataname = "saveSlotData.json";

    public const int daysPerYear = 360;
    public const int daysPerMonth = 30;
    public const int firstYear = 2019;

    public static int YearsPassed(int days) => days / daysPerYear;

    public static int GetCurrentYear(int days) => days / daysPerYear + firstYear;

    /// <summary>Month index 0..11 of a day count.</summary>
    public static int GetMonth(int days) => days % daysPerYear / daysPerMonth;

    internal static void ResetStatics()
    {
        terrainLayer = 0;
        buildingLayer = 0;
        treeLayer = 0;
        tileLayer = 0;
        useSingleSaveSlot = false;
    }
}
