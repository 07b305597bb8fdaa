using System.Globalization;
using System.Text.Json;
using Townwright.Engine.Content;
using Townwright.Engine.Core;

namespace Townwright.Game.simulation;

/// <summary>
/// The name a building shows in its overview: a family home, an apartment block, a business or
/// factory, or a service's fixed name. A name is made from the building's naming seed and type,
/// so a building keeps its name for good. The names draw from a generator of their own, so
/// reading a name never changes what the game's shared random stream does next.
/// </summary>
public class ResidentNames : Component
{
    public const string ContentPath = "simulation/names.json";

    public static ResidentNames? instance;

    public string[] firstNames = Array.Empty<string>();
    public string[] lastNames = Array.Empty<string>();
    public string[] wholeBusinessNamesLD = Array.Empty<string>();
    public string[] partialBusinessNamesLD = Array.Empty<string>();
    public string[] wholeIndustrialNames = Array.Empty<string>();
    public string[] partialIndustrialNames = Array.Empty<string>();
    public string[] apartmentNames = Array.Empty<string>();
    public string[] houseNames = Array.Empty<string>();
    /// <summary>Fixed names of the services, by building type.</summary>
    public Dictionary<BuildingType, string> serviceNames = new();
    /// <summary>"{0}" a person's name, "{1}" what they own: a home, a shop, a works.</summary>
    public string ownedForm = "{0}'s {1}";
    /// <summary>"{0}" the family the university is named after.</summary>
    public string universityForm = "{0} University";
    /// <summary>Anything without a name of its own: roads, trees, paths.</summary>
    public string fallbackName = "Building";

    /// <summary>The names' own stream: restarted by a seed of 0 or more, continued by a negative one.</summary>
    static GameRandom names = new(0);

    protected override void OnCreate() => instance = this;

    /// <summary>Makes the names object and fills its lists from the content file.</summary>
    public static ResidentNames Create(Transform? parent = null)
    {
        var made = new GameObject("ResidentNames", parent: parent).Add<ResidentNames>();
        made.Load(ContentStore.LoadText(ContentPath));
        return made;
    }

    /// <summary>Fills the lists from the text of a names file; a missing or broken file is logged and leaves the lists as they were.</summary>
    public void Load(string? text)
    {
        if (text is null)
        {
            Log.Error("Names " + ContentPath + " are missing");
            return;
        }
        NamesFile? file;
        try { file = JsonSerializer.Deserialize<NamesFile>(text); }
        catch (JsonException e)
        {
            Log.Error("Names " + ContentPath + " cannot be read: " + e.Message);
            return;
        }
        if (file is null) return;
        firstNames = file.firstNames ?? firstNames;
        lastNames = file.lastNames ?? lastNames;
        wholeBusinessNamesLD = file.wholeBusinessNames ?? wholeBusinessNamesLD;
        partialBusinessNamesLD = file.partialBusinessNames ?? partialBusinessNamesLD;
        wholeIndustrialNames = file.wholeIndustrialNames ?? wholeIndustrialNames;
        partialIndustrialNames = file.partialIndustrialNames ?? partialIndustrialNames;
        apartmentNames = file.apartmentNames ?? apartmentNames;
        houseNames = file.houseNames ?? houseNames;
        ownedForm = file.ownedForm ?? ownedForm;
        universityForm = file.universityForm ?? universityForm;
        fallbackName = file.fallbackName ?? fallbackName;
        serviceNames.Clear();
        foreach (var (key, value) in file.serviceNames ?? new())
        {
            if (Enum.TryParse<BuildingType>(key, out var type) && Enum.IsDefined(type)) serviceNames[type] = value;
            else Log.Warning("Names " + ContentPath + " name a service that does not exist: " + key);
        }
    }

    /// <summary>The name of a building of <paramref name="type"/> with naming seed <paramref name="seed"/>.</summary>
    public static string GetBuildingName(int seed, BuildingType type)
    {
        if (Instance() is not { } n) return DefaultName;
        Restart(seed);
        switch (type)
        {
            case BuildingType.ResidentialLow:
            case BuildingType.ResidentialMedium:
                string family = names.NextInt(0, 2) == 1 ? n.Pick(n.lastNames) : n.Pick(n.firstNames);
                return n.Owned(family, n.Pick(n.houseNames));
            case BuildingType.ResidentialHigh:
                return n.Pick(n.apartmentNames);
            case BuildingType.CommercialLow:
            case BuildingType.CommercialMedum:
            case BuildingType.CommercialHigh:
                return n.Business(n.wholeBusinessNamesLD, n.partialBusinessNamesLD);
            case BuildingType.IndustrialLow:
            case BuildingType.IndustrialMedium:
            case BuildingType.IndustrialHigh:
                return n.Business(n.wholeIndustrialNames, n.partialIndustrialNames);
            case BuildingType.University:
                return string.Format(CultureInfo.InvariantCulture, n.universityForm, n.Pick(n.lastNames));
            default:
                return n.serviceNames.TryGetValue(type, out var fixedName) ? fixedName : n.fallbackName;
        }
    }

    /// <summary>A shop's name; a negative seed goes on from the names' last draw.</summary>
    public static string GetRandomBusinessName(int seed)
    {
        if (Instance() is not { } n) return DefaultName;
        Restart(seed);
        return n.Business(n.wholeBusinessNamesLD, n.partialBusinessNamesLD);
    }

    /// <summary>A factory's name; a negative seed goes on from the names' last draw.</summary>
    public static string GetRandomIndustrialName(int seed)
    {
        if (Instance() is not { } n) return DefaultName;
        Restart(seed);
        return n.Business(n.wholeIndustrialNames, n.partialIndustrialNames);
    }

    const string DefaultName = "Building";

    static ResidentNames? Instance()
    {
        if (instance is { IsDestroyed: false } n) return n;
        Log.Error("No ResidentNames instance registered");
        return null;
    }

    static void Restart(int seed)
    {
        if (seed >= 0) names = new GameRandom(seed);
    }

    /// <summary>One of four forms, chosen first: first name's, a whole name, family name's, or the plain trade.</summary>
    string Business(string[] whole, string[] partial)
    {
        return names.NextInt(0, 4) switch
        {
            0 => Owned(Pick(firstNames), Pick(partial)),
            1 => Pick(whole),
            2 => Owned(Pick(lastNames), Pick(partial)),
            _ => Pick(partial),
        };
    }

    string Owned(string who, string what) => string.Format(CultureInfo.InvariantCulture, ownedForm, who, what);

    /// <summary>An entry drawn from a list; an empty list gives the plain fallback.</summary>
    string Pick(string[] list)
    {
        if (list.Length == 0)
        {
            Log.Warning("A list of building names is empty");
            return fallbackName;
        }
        return list[names.NextInt(0, list.Length)];
    }

    sealed class NamesFile
    {
        public string[]? firstNames { get; set; }
        public string[]? lastNames { get; set; }
        public string[]? wholeBusinessNames { get; set; }
        public string[]? partialBusinessNames { get; set; }
        public string[]? wholeIndustrialNames { get; set; }
        public string[]? partialIndustrialNames { get; set; }
        public string[]? apartmentNames { get; set; }
        public string[]? houseNames { get; set; }
        public Dictionary<string, string>? serviceNames { get; set; }
        public string? ownedForm { get; set; }
        public string? universityForm { get; set; }
        public string? fallbackName { get; set; }
    }

    internal static void ResetStatics()
    {
        instance = null;
        names = new GameRandom(0);
    }
}
