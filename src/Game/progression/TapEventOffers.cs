using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Game.frontend;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.progression;

/// <summary>
/// Which buildings are candidates for which tap events, judged from their stats after their day,
/// and what showing, clearing and rewarding a building's event does. A building is offered only
/// while it is in the main camera's view.
/// </summary>
public sealed class TapEventOffers : ITapEventOffers, IBuildingListener
{
    public static readonly TapEventOffers Instance = new();

    /// <summary>Whether the building's position projects inside the main camera's view.</summary>
    public static bool InView(LiveBuilding building)
    {
        var cam = GameLogic.cam ?? Camera.Main;
        if (cam is null || !cam.isActiveAndEnabled) return false;
        var p = cam.WorldToViewport(building.trans.position);
        return p.Z > 0f && p.X > 0f && p.X < 1f && p.Y > 0f && p.Y < 1f;
    }

    public void OfferForStats(LiveBuilding b)
    {
        b.isVisible = InView(b);
        var events = TapEventSystem.instance;
        if (events is null) return;
        if (b.IsAbandoned)
        {
            events.RemoveTapBuilding(b, TapEvents.fire);
            events.RemoveTapBuilding(b, TapEvents.crime);
            events.RemoveTapBuilding(b, TapEvents.road);
            events.RemoveTapBuilding(b, TapEvents.education);
            return;
        }
        var s = b.saveData;
        bool visible = b.isVisible, road = b.isRoad;
        Offer(events, b, TapEvents.fire, s.fire <= LiveBuilding.riskEventThreshold && !road && visible);
        Offer(events, b, TapEvents.crime, s.crime <= LiveBuilding.riskEventThreshold && !road && visible);
        Offer(events, b, TapEvents.road, road && visible);
        Offer(events, b, TapEvents.education,
            s.education <= LiveBuilding.educationEventThreshold && !road && b.GetType() == typeof(House) && visible);

        if (!visible || road) events.visiableBuildings.Remove(b);
        else if (!events.visiableBuildings.Contains(b)) events.visiableBuildings.Add(b);
    }

    public void OfferSpecial(LiveBuilding b, TapEvents special)
    {
        var events = TapEventSystem.instance;
        if (events is null) return;
        Offer(events, b, special, InView(b));
    }

    static void Offer(TapEventSystem events, LiveBuilding b, TapEvents e, bool offered)
    {
        if (offered) events.AddTapBuilding(b, e);
        else events.RemoveTapBuilding(b, e);
    }

    /// <summary>Shows an event on a building, or clears it (<see cref="TapEvents.none"/>).</summary>
    public static void SetTapEvent(LiveBuilding b, TapEvents eventType, bool expired)
    {
        b.tapEvent = eventType;
        CheckTapEvent(b, eventType, expired);
    }

    /// <summary>
    /// The effects of an event shown on a building, or, when it is cleared, their removal and,
    /// unless it ran out, the reward for tapping it.
    /// </summary>
    public static void CheckTapEvent(LiveBuilding b, TapEvents shown, bool expired)
    {
        var effects = TapEventEffects.instance;
        if (shown == TapEvents.none)
        {
            if (!expired) TapEventRewards(b);
            effects?.RemoveSpawnedParticles(b, b.prevTapEvent);
            effects?.RemoveSpawnedArrows(b);
            return;
        }
        b.prevTapEvent = shown;
        effects?.SpawnParticle(b, shown);
        if (TutorialManager.instance is { hasShownTapEventeId: false }) effects?.SpawnArrow(b);
    }

    public static void TapEventRewards(LiveBuilding b)
    {
        var city = City.instance;
        var events = TapEventSystem.instance;
        if (city is null || events is null) return;
        int amount = events.Reward(city.cityData.population);
        city.AddFunds(amount);
        UIEffects.instance?.SpawnEffect(UIEffectType.Money, b.originPoint, amount);
        CoinDisplay.instance?.ForceUpdate();
    }

    /// <summary>
    /// A building that goes leaves every candidate list and takes its effects along; an event on
    /// it ends at once, unpaid.
    /// </summary>
    public void BuildingRemoved(LiveBuilding b)
    {
        var events = TapEventSystem.instance;
        if (events is not null)
        {
            for (var e = TapEvents.fire; e <= TapEvents.waste; e++) events.RemoveTapBuilding(b, e);
            events.BuildingGone(b);
        }
        TapEventEffects.instance?.RemoveSpawnedParticles(b, b.prevTapEvent);
        TapEventEffects.instance?.RemoveSpawnedArrows(b);
    }

    /// <summary>The player tapped a building that shows an event: it ends and pays once.</summary>
    public static bool ResolveTap(LiveBuilding b)
    {
        if (TapEventSystem.instance is { } events) return events.ResolveTap(b);
        if (b.tapEvent == TapEvents.none) return false;
        SetTapEvent(b, TapEvents.none, expired: false);
        return true;
    }
}
