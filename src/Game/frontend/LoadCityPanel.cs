using System.Globalization;
using Townwright.Engine.Core;
using Townwright.Engine.Platform;
using Townwright.Engine.UI;
using Townwright.Game.simulation;

namespace Townwright.Game.frontend;

/// <summary>
/// The list of the five save slots. The cards are made afresh each time the list opens, from the
/// slot index as it stands; deleting asks first, and deleting the last city goes back.
/// </summary>
public class LoadCityPanel : Component
{
    public static LoadCityPanel? instance;
    public const int saveSlotCount = 5;

    /// <summary>Makes one card under the given parent: the list's template.</summary>
    public Func<Transform, int, CityButton>? templateButton;
    public Transform? buttonParent;
    public PanelChangeTrigger? backChangeTrigger;
    public GameObject? mainWindow;
    public GameObject? deleteWindow;
    public UiText? deleteQuestion;
    /// <summary>The delete question, with "{0}" for the city's name, and the name of a city that has none.</summary>
    public string deleteQuestionFormat = "", unnamedCityText = "";
    public readonly List<CityButton> buttons = new();
    public string[] cityNames = new string[saveSlotCount];
    public bool[] slots = new bool[saveSlotCount];
    public int deleteIndex = -1;

    protected override void OnEnable()
    {
        instance = this;
        MakeButtons();
    }

    protected override void OnDisable()
    {
        RemoveButtons();
        if (deleteWindow is not null && deleteWindow.ActiveSelf) HideDeleteWindow();
    }

    void MakeButtons()
    {
        RemoveButtons();
        var index = SaveSlotData.Read(AppData.Current);
        cityNames = index.names;
        slots = index.slots;
        if (templateButton is null || buttonParent is null) return;
        for (int i = 0; i < saveSlotCount; i++)
        {
            var b = templateButton(buttonParent, i);
            b.Setup(cityNames[i], i, slots[i]);
            b.gameObject.SetActive(true);
            buttons.Add(b);
        }
    }

    void RemoveButtons()
    {
        foreach (var b in buttons)
            if (Live.Is(b)) Destroy(b.gameObject);
        buttons.Clear();
    }

    public void OpenDeleteWindow(int index)
    {
        deleteIndex = index;
        if (deleteQuestion is not null)
        {
            deleteQuestion.richText = false;
            string name = index >= 0 && index < cityNames.Length ? cityNames[index] : "";
            deleteQuestion.text = string.Format(CultureInfo.InvariantCulture, deleteQuestionFormat, name.Length > 0 ? name : unnamedCityText);
        }
        mainWindow?.SetActive(false);
        deleteWindow?.SetActive(true);
    }

    public void HideDeleteWindow()
    {
        deleteWindow?.SetActive(false);
        mainWindow?.SetActive(true);
    }

    public void ConfirmDelete()
    {
        var data = AppData.Current;
        var index = SaveSlotData.Read(data);
        if (!SaveSlotData.IsSlot(deleteIndex) || !index.slots[deleteIndex])
        {
            HideDeleteWindow();
            return;
        }
        SaveSlotData.DeleteSlot(data, deleteIndex);
        MakeButtons();
        int citiesLeft = slots.Count(used => used);
        AnalyticsManager.LogDeletedCity(citiesLeft);
        HideDeleteWindow();
        if (citiesLeft == 0) backChangeTrigger?.TriggerChange();
    }

    internal static void ResetStatics() => instance = null;
}
