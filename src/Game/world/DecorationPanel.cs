using System.Globalization;
using Townwright.Engine.Core;
using Townwright.Game.frontend;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>The decorations menu, with the tree brush and its size button.</summary>
public class DecorationPanel : BuildMenu
{
    public const int minTreeSize = 1;
    public const int maxTreeSize = 9;
    public const int treeCost = 20;
    const int treeSizeStep = 2;

    public static DecorationPanel? instance;

    public GameObject? treeSizeButton;
    public int treeSize = minTreeSize;

    protected override void OnCreate() => instance = this;

    protected override void OnEnable()
    {
        base.OnEnable();
        treeSize = minTreeSize;
        GameLogic.treeSize = minTreeSize;
    }

    /// <summary>Trees a brush of the size plants: a checkerboard over the square.</summary>
    public static int TreesFor(int size) => size * size - size * size / 2;

    /// <summary>The brush's line: how many trees a brush of the size plants, over what square, for how much.</summary>
    public static string BrushText(int size)
    {
        int n = TreesFor(size);
        return string.Format(CultureInfo.InvariantCulture, WorldTexts.Current.treeBrush, n, size, n * treeCost);
    }

    /// <summary>1 → 3 → 5 → 7 → 9 → 1, falling back to 1 when the city cannot pay for the bigger square.</summary>
    public string ChangeTreeSize()
    {
        treeSize += treeSizeStep;
        if (treeSize > maxTreeSize) treeSize = minTreeSize;
        int funds = City.instance?.cityData.funds ?? 0;
        if (funds < TreesFor(treeSize) * treeCost) treeSize = minTreeSize;
        string text = BrushText(treeSize);
        PopupText.instance?.ChangeText(text);
        GameLogic.instance?.ChangeTreeSize(treeSize);
        return text;
    }

    public void EnableTreeButton(bool state) => treeSizeButton?.SetActive(state);

    public override void SetHudObjectsActive(bool state)
    {
        base.SetHudObjectsActive(state);
        if (!state) isSelected = true;
    }

    public override void GoBack()
    {
        base.GoBack();
        PopupText.instance?.ForceFade();
    }

    /// <summary>Placement goes on after each decoration, one tap each, with the menu out of the way.</summary>
    public override void Build() { }

    internal static void ResetStatics() => instance = null;
}
