using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.world;
using static Townwright.Game.scene.Panels.ScreenKit;

namespace Townwright.Game.scene.Panels;

/// <summary>The HUD's objects that build menus hide while a type is being placed.</summary>
internal sealed class HudParts
{
    /// <summary>Where reward icons land: the counters' own icons.</summary>
    public UiRect fundsIcon = null!, peopleIcon = null!, jobsIcon = null!;
    public GameObject top = null!, bottom = null!, side = null!;
}

/// <summary>The HUD over a city: funds, people and jobs, the game speed, the build bar and the way to the settings.</summary>
static class HudUi
{
    const float counterWidth = 260f;
    const float counterIcon = 64f;
    const float hudButtonTop = 96f + 24f * 2f;
    const float townCentreGap = 16f;
    /// <summary>Canvas units from the screen's foot to the top of the build bar.</summary>
    internal const float BuildBarTop = margin + UiPalette.TapHeight;
    /// <summary>Canvas units from the screen's top to the foot of the town-centre button, the lowest of the buttons under the header on the right.</summary>
    internal const float TownCentreBottom = hudButtonTop + (UiPalette.TapHeight * 0.85f + townCentreGap) + UiPalette.TapHeight * 0.85f;

    /// <summary>The counters and speed button along the top, the build bar along the bottom and the later screens' buttons down the left.</summary>
    internal static HudParts Build(Transform root)
    {
        var panel = Screen(root, PanelID.HUD, "HUD");
        panel.gameObject.Add<HUDPanel>();
        var parts = new HudParts();
        var t = panel.transform;

        var top = UiFactory.Rect(t, "Header", new Vector2(0f, barHeight));
        top.anchorMin = new Vector2(0f, 1f);
        top.anchorMax = Vector2.One;
        top.pivot = new Vector2(0.5f, 1f);
        top.anchoredPosition = new Vector2(0f, -margin);
        top.sizeDelta = new Vector2(-2f * margin, barHeight);
        var mainGroup = top.gameObject.Add<CanvasGroup>();
        parts.top = top.gameObject;
        var header = top.gameObject.Add<Header>();
        header.mainWindows = mainGroup;
        var month = (UiRect)CalendarUi.Build(t, header).scenarioContainer!.transform;

        var coins = Counter(top, "Funds", BuildingIcons.Money, "$", 0);
        var coinDisplay = coins.value.gameObject.Add<CoinDisplay>();
        coinDisplay.text = coins.value;
        coinDisplay.deltaText = coins.delta;
        var people = Counter(top, "Population", BuildingIcons.People, "PPL", 1);
        var popDisplay = people.value.gameObject.Add<PopulationDisplay>();
        popDisplay.populationText = people.value;
        popDisplay.deltaText = people.delta;
        var jobs = Counter(top, "Jobs", BuildingIcons.Jobs, "JOB", 2);
        var jobsDisplay = jobs.value.gameObject.Add<JobsDisplay>();
        jobsDisplay.jobsText = jobs.value;
        jobsDisplay.deltaText = jobs.delta;
        coins.value.text = "$0";
        parts.fundsIcon = CounterIcon(coins.value);
        parts.peopleIcon = CounterIcon(people.value);
        parts.jobsIcon = CounterIcon(jobs.value);

        float speedWidth = SpeedButton(top);
        // One row from the counters to the speed button, shrunk as one where the screen is narrower.
        var fit = panel.gameObject.Add<HeaderFit>();
        (fit.bar, fit.window) = (top, month);
        fit.leastWidth = month.anchoredPosition.X - margin + month.size.X + margin + speedWidth;
        panel.gameObject.Get<KeepOnScreen>()?.sizedElsewhere.Add(month);

        var bottom = UiFactory.List(t, "BuildBar", LayoutDirection.Horizontal, new Vector2(0f, UiPalette.TapHeight), margin * 0.5f);
        var bottomRect = (UiRect)bottom.transform;
        bottomRect.Place(new Vector2(0.5f, 0f), new Vector2(0f, margin), new Vector2((navButtonWidth + margin * 0.5f) * (GameUi.BuildScreens.Length + 1), UiPalette.TapHeight));
        parts.bottom = bottom.gameObject;
        var texts = ScreenTexts.Current;
        foreach (var (id, name, label) in GameUi.BuildScreens)
        {
            var button = UiFactory.Button(bottomRect, name + "Button", label(texts), null, new Vector2(navButtonWidth, UiPalette.TapHeight));
            var trigger = button.gameObject.Add<PanelChangeTrigger>();
            trigger.destinationPanel = id;
            button.onClick.AddListener(trigger.TriggerChange);
        }
        var bulldoze = UiFactory.Button(bottomRect, "BulldozeButton", texts.bulldozeButton, null, new Vector2(navButtonWidth, UiPalette.TapHeight));
        bulldoze.GetComponentImage().color = UiPalette.Danger;
        var doze = bulldoze.gameObject.Add<BulldozeButton>();
        doze.gameTextID = GameUi.BulldozeTextID;
        doze.image = bulldoze.GetComponentImage();
        bulldoze.onClick.AddListener(doze.OnClick_Bulldoze);

        // Back over the town, under the way to the settings at the top right.
        var centreSize = new Vector2(StartFlowKit.smallButtonWidth * 1.3f, UiPalette.TapHeight * 0.85f);
        var centre = UiFactory.Button(t, "TownCentreButton", WorldTexts.Current.townCentreButton, () => GameLogic.instance?.GlideHome(), centreSize);
        ((UiRect)centre.transform).Place(Vector2.One, new Vector2(-24f, -(hudButtonTop + UiPalette.TapHeight * 0.85f + townCentreGap)), centreSize);
        centre.GetComponentImage().color = UiPalette.Ink;
        centre.GetComponentLabel().fontSize = UiPalette.SmallFontSize;

        // The screens later features fill in, down the left side.
        var side = UiFactory.List(t, "MoreScreens", LayoutDirection.Vertical, new Vector2(navButtonWidth, (UiPalette.TapHeight + 8f) * GameUi.PlaceholderScreens.Length), 8f);
        parts.side = side.gameObject;
        ((UiRect)side.transform).Place(new Vector2(0f, 0.5f), new Vector2(margin, 0f), new Vector2(navButtonWidth, (UiPalette.TapHeight * 0.75f + 8f) * GameUi.PlaceholderScreens.Length));
        // As tall as what it holds, so it stays centred between the header and the build bar.
        side.fitContent = true;
        ReportScreen.HudButton(side.transform, new Vector2(navButtonWidth, UiPalette.TapHeight * 0.75f));
        SignsUi.HudButton(side.transform, new Vector2(navButtonWidth, UiPalette.TapHeight * 0.75f));
        FeedScreen.HudButton(side.transform, new Vector2(navButtonWidth, UiPalette.TapHeight * 0.75f));
        foreach (var (id, title) in GameUi.PlaceholderScreens)
        {
            if (id is PanelID.BuildingInfo or PanelID.ScenarioPopup or PanelID.MilestoneAchievement) continue;
            var b = UiFactory.Button(side.transform, id + "Button", title(texts), null, new Vector2(navButtonWidth, UiPalette.TapHeight * 0.75f));
            b.GetComponentImage().color = UiPalette.Ink;
            b.GetComponentLabel().fontSize = UiPalette.SmallFontSize;
            var trigger = b.gameObject.Add<PanelChangeTrigger>();
            trigger.destinationPanel = id;
            b.onClick.AddListener(trigger.TriggerChange);
        }
        return parts;
    }

    static (UiText value, UiText delta) Counter(UiRect bar, string name, Color colour, string glyph, int index)
    {
        var pill = UiFactory.Image(bar, name, UiPalette.Panel, new Vector2(counterWidth, barHeight), barHeight * 0.5f);
        pill.outlineColor = UiPalette.PanelEdge;
        pill.outlineWidth = UiPalette.OutlineWidth;
        ((UiRect)pill.transform).Place(new Vector2(0f, 0.5f), new Vector2(index * (counterWidth + margin), 0f), new Vector2(counterWidth, barHeight));
        var icon = BuildingIcons.Tile(pill.transform, "Icon", colour, glyph, counterIcon);
        ((UiRect)icon.transform).Place(new Vector2(0f, 0.5f), new Vector2(margin * 0.66f, 0f), new Vector2(counterIcon, counterIcon));
        var value = UiFactory.Text(pill.transform, "Value", "0", Vector2.Zero, UiPalette.TitleFontSize * 0.8f, TextAlignment.MiddleLeft, bold: true);
        ((UiRect)value.transform).Stretch(left: counterIcon + margin);
        value.wrap = false;
        var delta = UiFactory.Text(bar, name + "Change", "", new Vector2(counterWidth, UiPalette.SmallFontSize * 1.5f), UiPalette.SmallFontSize, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)delta.transform).Place(new Vector2(0f, 0f), new Vector2(index * (counterWidth + margin), -UiPalette.SmallFontSize * 1.6f), new Vector2(counterWidth, UiPalette.SmallFontSize * 1.5f));
        delta.wrap = false;
        return (value, delta);
    }

    /// <summary>The game speed button at the bar's right end; returns its width.</summary>
    static float SpeedButton(UiRect bar)
    {
        var size = new Vector2(barHeight * 1.5f, barHeight);
        var button = UiFactory.Button(bar, "SpeedButton", "", null, size);
        ((UiRect)button.transform).Place(new Vector2(1f, 0.5f), Vector2.Zero, size);
        var speed = button.gameObject.Add<GameSpeedButton>();
        var arrows = new GameObject[2];
        for (int i = 0; i < arrows.Length; i++)
        {
            var arrow = UiFactory.Text(button.transform, "Arrow" + i, ">", new Vector2(barHeight * 0.5f, barHeight), UiPalette.TitleFontSize * 1.2f, TextAlignment.MiddleCentre, bold: true);
            ((UiRect)arrow.transform).Place(new Vector2(0.5f, 0.5f), new Vector2((i - 0.5f) * barHeight * 0.4f, 0f), new Vector2(barHeight * 0.5f, barHeight));
            arrow.color = UiPalette.InkOnAccent;
            arrows[i] = arrow.gameObject;
        }
        speed.speedImages = arrows;
        speed.SetGameSpeed(false);
        button.onClick.AddListener(speed.Toggle);
        return size.X;
    }

    static UiRect CounterIcon(UiText value) => (UiRect)value.transform.parent!.Find("Icon")!;

    /// <summary>The way to the settings screen from a city, at the top right under the header; hidden while a tutorial guides.</summary>
    internal static void SettingsButton(Transform root, StartFlowTexts texts)
    {
        Panel? hud = null;
        foreach (var p in root.gameObject.GetAllInChildren<Panel>(includeInactive: true))
            if (p.panelID == PanelID.HUD) { hud = p; break; }
        if (hud is null) return;
        var holder = UiFactory.Rect(hud.transform, "SettingsHolder").Stretch();
        var button = StartFlowKit.TriggerButton(holder, "SettingsButton", texts.settingsButton, PanelID.Settings, Vector2.One, new Vector2(-24f, -hudButtonTop), new Vector2(StartFlowKit.smallButtonWidth, UiPalette.TapHeight * 0.85f), UiPalette.Ink);
        holder.gameObject.Add<TutorialHider>().hidden = button.gameObject;
    }
}
