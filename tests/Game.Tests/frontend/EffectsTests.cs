/*
 * Checks the feedback the game gives on screen: reward icons flying to their counters, emoji
 * bubbles, building bursts, the confirm button and popup texts. The constructor sets up a camera
 * above Spot, the HUD and an audio handler, runs two frames and then picks up the effect
 * singletons. Most tests spawn something at or near Spot, step the host through simulated time and
 * count the active objects in a pool. The pools have a fixed size and go round, so a spawn into a
 * full pool takes over its oldest object.
 */
using System.Numerics;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.scene;
using Townwright.Game.scene.Panels;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.frontend;

[Collection("Scene")]
public sealed class EffectsTests : IDisposable
{
    /// <summary>
    /// The camera hangs 20 units above this point and looks straight down, which keeps it in view
    /// and gives ScreenPoint a value for it.
    /// </summary>
    static readonly Vector3 Spot = new(10f, 0f, 10f);

    readonly TestHost host;
    readonly GameLogic logic;
    readonly UIEffects rewards;
    readonly EmojiEmitter emoji;
    readonly ParticleSpawner bursts;

    public EffectsTests()
    {
        GameStatics.Reset();
        host = new TestHost();
        var cam = new GameObject("Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = Spot + new Vector3(0f, 20f, 0f);
        cam.transform.rotation = MathX.Euler(90f, 0f, 0f);
        cam.Add<Camera>();
        var game = new GameObject("Game");
        logic = game.Add<GameLogic>();
        game.Add<City>().cityData = new CityData { funds = 1000 };
        GameUi.Build(PanelID.HUD);
        // Effects sound through the audio handler, which keeps to the effects switch.
        new GameObject("Audio").Add<AudioHandler>();
        // The singletons are read after these frames, once the new components have had a chance to
        // start.
        host.Step(2);
        rewards = UIEffects.instance!;
        emoji = EmojiEmitter.instance!;
        bursts = ParticleSpawner.instance!;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A pooled object is active while its effect is showing and inactive when free, so this counts
    /// the effects in progress.
    /// </summary>
    static int Active(GameObject[] pool) => pool.Count(o => o.ActiveSelf);

    /// <summary>
    /// The number of icons is the amount divided by the type's threshold, rounded down: money
    /// counts in fifties, so 149 gives 2 and 49 gives none, and 30 people give 3. A loss sends
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(UIEffectType.Money, 149, 2)]
    [InlineData(UIEffectType.Money, 49, 0)]
    [InlineData(UIEffectType.Money, -500, 0)]
    [InlineData(UIEffectType.Population, 9, 0)]
    [InlineData(UIEffectType.Population, 30, 3)]
    [InlineData(UIEffectType.Jobs, 25, 2)]
    public void A_reward_sends_one_icon_per_threshold_to_its_counter(UIEffectType type, int amount, int icons)
    {
        rewards.SpawnEffect(type, Spot, amount);
        var pool = type switch { UIEffectType.Money => rewards.coinPool, UIEffectType.Population => rewards.populationPool, _ => rewards.jobsPool };
        Assert.Equal(icons, Active(pool));
        // The sum over all three pools equals the expected count, so no icon came from the wrong
        // pool.
        Assert.Equal(icons, Active(rewards.coinPool) + Active(rewards.populationPool) + Active(rewards.jobsPool));
    }

    [Fact]
    public void Coins_scatter_then_land_on_the_funds_icon_each_ringing_higher()
    {
        // Clips with made-up paths, so the recorded sounds can be told apart by name.
        rewards.coinLandSound = new AudioClip { path = "land" };
        rewards.coinWhooshSound = new AudioClip { path = "whoosh" };
        var start = rewards.ScreenPoint(Spot)!.Value;
        rewards.SpawnEffect(UIEffectType.Money, Spot, 150);
        // ToArray fixes the selection now. The coins turn inactive when they land, and a lazy
        // query would then find none to check.
        var coins = rewards.coinPool.Where(o => o.ActiveSelf).ToArray();
        Assert.Equal(3, coins.Length);
        Assert.All(coins, c => Assert.True(Vector2.Distance(((UiRect)c.transform).position, start) < 1f));

        host.StepSeconds(3f);
        Assert.Equal(0, Active(rewards.coinPool));
        var target = rewards.endMoneyPos!.position;
        // A landed coin keeps its last position after it is switched off, which is how its landing
        // place can still be read.
        Assert.All(coins, c => Assert.True(Vector2.Distance(((UiRect)c.transform).position, target) < 1f));
        var played = host.Backend.RecordedAudio.PlayedSounds;
        // The batch shares one whoosh, while each of the three coins has its own landing sound.
        Assert.Equal(new[] { "whoosh", "land", "land", "land" }, played.Select(p => p.Path));
        // The pitch climbs by 0.1 per coin; rounding to three places removes floating-point noise.
        Assert.Equal(new[] { 1f, 1.1f, 1.2f }, played.Skip(1).Select(p => MathF.Round(p.Pitch, 3)));
    }

    [Fact]
    public void A_full_pool_reuses_its_oldest_icon_and_restarts_its_flight()
    {
        // Threshold times pool size gives exactly one icon per slot, so the whole pool is in
        // flight.
        rewards.SpawnEffect(UIEffectType.Jobs, Spot, rewards.jobsThreshold * rewards.maxPoolAmount);
        host.StepSeconds(0.5f);
        var first = rewards.jobsPool[0];
        var start = rewards.ScreenPoint(Spot)!.Value;
        Assert.True(Vector2.Distance(((UiRect)first.transform).position, start) > 1f);
        rewards.SpawnEffect(UIEffectType.Jobs, Spot, rewards.jobsThreshold);
        // The index names the slot used last, so 0 after one more icon shows that the pool wrapped
        // round to its first.
        Assert.Equal(0, rewards.jobsIndex);
        host.Step(1);
        // Restarted: back near the start, not carried on by the old flight.
        Assert.True(Vector2.Distance(((UiRect)first.transform).position, start) < 20f);
    }

    [Fact]
    public void Neighbours_of_a_new_service_smile_as_its_wave_reaches_them()
    {
        var near = Spot + new Vector3(2f, 0f, 0f);
        var far = Spot + new Vector3(0f, 0f, 8f);
        // The far neighbour is asked for first, yet the near one ends up in slot 0: a slot is
        // taken when the wave arrives, not when the call is made.
        emoji.EmitEmoji(EmojiType.Happy, Spot, far);
        emoji.EmitEmoji(EmojiType.Happy, Spot, near);
        host.StepSeconds(0.4f);
        // At 0.4 seconds the wave has not covered the 2 units to the near neighbour; by 0.6 it
        // has, and the far one, 8 units away, is still waiting.
        Assert.Equal(0, Active(emoji.happyPool));
        host.StepSeconds(0.2f);
        Assert.Equal(1, Active(emoji.happyPool));
        Assert.Equal(near + Vector3.UnitY * emoji.heightOffground, emoji.happyPool[0].Get<EmojiBubble>()!.worldPoint);
        host.StepSeconds(1.5f);
        Assert.Equal(far + Vector3.UnitY * emoji.heightOffground, emoji.happyPool[1].Get<EmojiBubble>()!.worldPoint);
        Assert.True(emoji.happyPool[1].ActiveSelf);
    }

    [Fact]
    public void The_twenty_first_bubble_restarts_the_first_at_the_new_place_and_bubbles_go_away()
    {
        // Fills every slot, so the next bubble has to take one that is in use.
        for (int i = 0; i < emoji.poolsize; i++) emoji.EmitHappyEmoji(Spot);
        host.StepSeconds(0.5f);
        var first = emoji.happyPool[0].Get<EmojiBubble>()!;
        Assert.True(first.age > 0.4f);
        var elsewhere = Spot + new Vector3(3f, 0f, 0f);
        Assert.Same(first.gameObject, emoji.Emit(EmojiType.Happy, elsewhere));
        // The age must go back to zero, or the reused bubble would vanish early on the rest of its
        // old lifetime.
        Assert.Equal(0f, first.age);
        Assert.Equal(elsewhere + Vector3.UnitY * emoji.heightOffground, first.worldPoint);
        emoji.EmitAngryEmoji(Spot);
        emoji.EmitPukeEmoji(Spot);
        emoji.EmitSadEmoji(Spot);
        Assert.Equal(new[] { 1, 1, 1 }, new[] { Active(emoji.angryPool), Active(emoji.pukePool), Active(emoji.sadPool) });
        // The reused bubble and the three other moods are the youngest, so waiting one full
        // lifetime from here outlasts them all.
        host.StepSeconds(first.lifetime + 0.1f);
        Assert.Equal(0, Active(emoji.happyPool) + Active(emoji.sadPool) + Active(emoji.angryPool) + Active(emoji.pukePool));
    }

    /// <summary>
    /// Terrain has no burst, so SpawnParticle returns null for it and the test stops after checking
    /// that.
    /// </summary>
    [Theory]
    [InlineData(Zone.Industrial, true)]
    [InlineData(Zone.Residential, true)]
    [InlineData(Zone.Commercial, true)]
    [InlineData(Zone.Terrain, false)]
    public void A_new_building_bursts_one_unit_above_its_origin_in_its_zone(Zone zone, bool shows)
    {
        var building = new GameObject("Building").Add<House>();
        building.originPoint = Spot + new Vector3(0.5f, 0.2f, 0.5f);
        var burst = bursts.SpawnParticle(building, zone);
        Assert.Equal(shows, burst is not null);
        if (burst is null) return;
        Assert.Equal(building.originPoint + Vector3.UnitY, burst.transform.position);
        Assert.True(burst.particleCount > 0);
        // The pool goes round: the eleventh burst of a zone replays the first copy.
        for (int i = 1; i < ParticleSpawner.poolSize; i++) bursts.SpawnParticle(building, zone);
        // The loop above starts at 1 because the first burst already took a slot; it uses up the
        // rest, and this call comes back to the start.
        Assert.Same(burst, bursts.SpawnParticle(building, zone));
    }

    [Fact]
    public void The_confirm_button_follows_the_game_logic_and_confirms_through_it()
    {
        var overlay = OverlayCanvas.instance!;
        int built = 0;
        logic.confirmCallback = _ => built++;
        logic.SetConfirmActive(true);
        // The overlay picks up the logic's state once per frame, so the button appears after a
        // step and not at the call.
        host.Step(1);
        Assert.True(overlay.confirmButton!.ActiveSelf);
        overlay.OnConfirmButtonClick();
        Assert.Equal(1, built);

        // The logic says the spot is no good any more: the button goes, and a press that slips through builds nothing.
        logic.SetConfirmActive(false);
        // No frame has run since the logic said no, so the button is still on screen. The press is
        // refused because the logic is asked at that moment.
        overlay.OnConfirmButtonClick();
        Assert.Equal(1, built);
        host.Step(1);
        Assert.False(overlay.confirmButton.ActiveSelf);

        // A direct call stands until the logic changes its mind.
        overlay.SetConfirmActive(true);
        host.Step(2);
        Assert.True(overlay.confirmButton.ActiveSelf);
        // Switched on and off again between two frames: the overlay compares one frame with the
        // next, sees no change and leaves the directly set button alone.
        logic.SetConfirmActive(true);
        logic.SetConfirmActive(false);
        host.Step(1);
        Assert.True(overlay.confirmButton.ActiveSelf);
        // With a frame after each call the overlay sees both changes, and the second one takes the
        // button away.
        logic.SetConfirmActive(true);
        host.Step(1);
        logic.SetConfirmActive(false);
        host.Step(1);
        Assert.False(overlay.confirmButton.ActiveSelf);
    }

    [Fact]
    public void A_post_shows_its_poster_and_a_hint_hides_it()
    {
        var popup = PopupText.instance!;
        popup.vurizadSound = new AudioClip { path = "post" };
        popup.ShowText("Love the new park!", false, true);
        Assert.True(popup.vurizadText!.gameObject.ActiveSelf);
        Assert.False(popup.buildingText!.gameObject.ActiveSelf);
        Assert.Equal("Love the new park!", popup.vurizadText.text);
        Assert.True(popup.vurizadAvatar!.ActiveSelf);
        // Reads the colour through the index the popup chose, so the test holds for whichever
        // poster comes up.
        Assert.Equal(popup.avatarColours[popup.avatarIndex], popup.vurizadAvatarImage!.color);
        Assert.Contains(host.Backend.RecordedAudio.PlayedSounds, p => p.Path == "post");
        Assert.False(popup.currentTextIsBuilding);

        // This overload takes a text ID instead of the text itself. It must undo the post's
        // display as well as show its own, since both share one popup.
        popup.ShowText(GameUi.BulldozeTextID, false, false);
        Assert.False(popup.vurizadAvatar.ActiveSelf);
        Assert.True(popup.buildingText.gameObject.ActiveSelf);
        Assert.True(popup.currentTextIsBuilding);
        // The extra second leaves time for the fade after the wait, by which point the building
        // flag must be cleared too.
        host.StepSeconds(popup.defaultWaitTime + 1f);
        Assert.Equal(0f, popup.cg!.alpha);
        Assert.False(popup.currentTextIsBuilding);
    }
}
