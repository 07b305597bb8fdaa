using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.simulation;

namespace Townwright.Game.scene.Panels;

/// <summary>The effect layers of the game canvas: mood bubbles under the screens, reward icons over them.</summary>
static class EffectLayersUi
{
    /// <summary>Mood bubbles over the buildings, under every panel.</summary>
    internal static void Emoji(Transform root)
    {
        var layer = UiFactory.Rect(root, "Emoji").Stretch();
        var emoji = layer.gameObject.Add<EmojiEmitter>();
        emoji.happyEmoji = EffectIcons.Bubble(EmojiType.Happy);
        emoji.sadEmoji = EffectIcons.Bubble(EmojiType.Sad);
        emoji.angryEmoji = EffectIcons.Bubble(EmojiType.Angry);
        emoji.pukeEmoji = EffectIcons.Bubble(EmojiType.Puke);
        emoji.MakePools();

        // The zone bursts play in the world; their settings sit on a switched-off object.
        var bursts = new GameObject("Zone Bursts");
        var templates = new GameObject("Burst Settings", parent: bursts.transform);
        templates.SetActive(false);
        var spawner = bursts.Add<ParticleSpawner>();
        spawner.residentialParticle = EffectIcons.ZoneBurst(new GameObject("Residential", parent: templates.transform), Zone.Residential);
        spawner.commercialParticle = EffectIcons.ZoneBurst(new GameObject("Commercial", parent: templates.transform), Zone.Commercial);
        spawner.industrialParticle = EffectIcons.ZoneBurst(new GameObject("Industrial", parent: templates.transform), Zone.Industrial);
        spawner.MakePools();
    }

    /// <summary>Reward icons fly over the HUD and the build menus to the counters.</summary>
    internal static void Rewards(Transform root, HudParts hud)
    {
        var layer = UiFactory.Rect(root, "Rewards").Stretch();
        var effects = layer.gameObject.Add<UIEffects>();
        effects.baseCoinObj = EffectIcons.Coin;
        effects.basePopulationObj = EffectIcons.Person;
        effects.baseJobsObj = EffectIcons.Job;
        effects.endMoneyPos = hud.fundsIcon;
        effects.endPopulationPos = hud.peopleIcon;
        effects.endJobsPos = hud.jobsIcon;
        effects.MakePools();
    }
}
