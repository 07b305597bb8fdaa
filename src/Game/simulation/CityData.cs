using System.Numerics;

namespace Townwright.Game.simulation;

/// <summary>
/// The saved city. Field order is the order in city files. Every list and history series is
/// created empty, so a fresh or cleared city can log days and be saved straight away.
/// </summary>
public sealed class CityData
{
    /// <summary>Filled from the building array just before saving.</summary>
    public List<BuildingData> buildingsData = new();
    /// <summary>Money; may go negative.</summary>
    public int funds;
    /// <summary>Residents counted at the last day close.</summary>
    public uint population;
    /// <summary>Filled jobs at the last day close that had wages, never above that day's population.</summary>
    public uint jobs;
    public float taxRate = 0.3f;
    public float policeSpending = 1.0f;
    public float healthSpending = 1.0f;
    public float fireSpending = 1.0f;
    public float enviromentSpending = 1.0f;
    public uint postcode;
    public Vector2 geoLocation;
    public string versionNumber = "";
    public string creationDate = "";
    public string cityName = "";
    public string fileName = "";
    /// <summary>Days simulated since founding.</summary>
    public uint cityAge;
    public int seed;
    public ForestDensity forestDensity = ForestDensity.None;
    public CityType cityType = CityType.Coastal;
    public DataContainer populationData = new();
    public DataContainer crimeData = new();
    public DataContainer pollutionData = new();
    public DataContainer employeeData = new();
    public DataContainer lifeStyleData = new();
    public DataContainer budgetData = new();
    /// <summary>Gifted buildings not yet placed.</summary>
    public List<BuildingType> inventoryIDs = new();
    /// <summary>Unlocked building types, as their numeric values.</summary>
    public List<int> unlockedBuildings = new();
    public List<StoredMilestone> completedMilestones = new();
    public bool completedAllPopMilestones;
    public bool completedAllFundsMilestones;
    public bool completedAllEarningsMilestones;
    public int lastPopulationMilestoneValue;
    public int lastTotalFundsMilestoneValue;
    public int lastEarningsMilestoneValue;
    public uint numOfTrees;
    public uint numOfResidential;
    public uint numOfCommercial;
    public uint numOfIndustrial;
    public uint numOfPoliceStation;
    public uint numOfFireStation;
    /// <summary>Waste facilities, monuments, stadiums, bus stops, parks, car parks and playgrounds.</summary>
    public uint numOfDecoration;
    public uint numOfMedical;
    public uint numOfSchools;
    public uint numOfRoads;
    /// <summary>True once the counters above are kept up to date building by building.</summary>
    public bool hasDefaultValues;
    public int currentScenarioIndex;
    /// <summary>Tap-event kinds enabled by the service buildings placed in this city.</summary>
    public List<TapEvents> tapEvents = new();
    public int daysSinceLastScenario;
    public bool completedFtueVurizad;
    public int ftueCounter;
    public List<MapSignData> mapSigns = new();
}
