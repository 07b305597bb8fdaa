namespace Townwright.Game.simulation;

/// <summary>The save-slot index: the city name and in-use flag of each slot.</summary>
public sealed class CityNames
{
    public string[] names = new string[Global.maxSaveFiles] { "", "", "", "", "" };
    public bool[] slots = new bool[Global.maxSaveFiles];
}
