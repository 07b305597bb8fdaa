/*
 * Exercises putting up and removing map signs through the sign screen, using real taps on the map.
 * xUnit creates a new instance for each test, so every test starts from the constructor with a
 * fresh world, the screen open and the panel idle. Placing goes from idle through placing and
 * confirming back to idle, while removing stays in its own state until Back; each has a tutorial
 * state in front of it the first time. The tests compare the panel's state with the saved records
 * in cityData.mapSigns and the live signs in Logic.mapSigns.
 */
using System.Numerics;
using Townwright.Game.frontend;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.worldplay;

[Collection("Scene")]
public sealed class SignsPanelTests : IDisposable
{
    readonly CityLifeWorld w = new();
    SignsPanel Panel => SignsPanel.instance!;
    List<MapSignData> Records => w.City.cityData.mapSigns;

    public SignsPanelTests()
    {
        w.LookAt(128, 126);
        w.Ui.EnablePanel(PanelID.SignPanel);
        // Gives the screen a second to open before a test acts on it.
        w.Host.StepSeconds(1f);
    }

    public void Dispose() => w.Dispose();

    /// <summary>Chooses a spot with a tap and types the sign's words.</summary>
    MapSign PutUp(int x, int z, string words)
    {
        // The placing tutorial must already be completed. Otherwise this stops in placingTutorial
        // and the tap below never leads to confirming.
        Panel.StartPlacing();
        // Taps within placeGuardSeconds of the button press are ignored, so the wait runs slightly
        // past it.
        w.Host.StepSeconds(SignsPanel.placeGuardSeconds + 0.1f);
        w.TapCell(x, z);
        Assert.Equal(SignState.confirming, Panel.signState);
        Panel.nameInputField!.text = words;
        Panel.SpawnSign();
        w.Host.Step(2);
        // The newest sign is last in the list.
        return w.Logic.mapSigns[^1];
    }

    Vector2 BoardOf(MapSign sign)
    {
        // A sign's board is drawn at an offset from its ground position, so a tap has to be aimed
        // at the board's projected point and not at the cell.
        var p = GameLogic.WorldToScreenPos(sign.data.position + MapSign.signOffset);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void The_sign_screen_puts_the_game_in_sign_mode_and_Back_steps_out_one_level_at_a_time()
    {
        Assert.Equal(GameState.PlacingSigns, w.Logic.gameState);
        Assert.Equal(SignState.idle, Panel.signState);
        LocalStorage.HasCompletedSignPlaceTut = true;
        Panel.StartPlacing();
        Assert.Equal(SignState.placing, Panel.signState);
        Assert.False(Panel.menuButtons!.ActiveSelf);
        // Back first cancels placing and restores the buttons. Only the second Back, from idle,
        // leaves the screen.
        Panel.HandleBack();
        Assert.Equal(SignState.idle, Panel.signState);
        Assert.True(Panel.menuButtons.ActiveSelf);
        Panel.HandleBack();
        w.Host.StepSeconds(1f);
        Assert.Equal(GameState.Playing, w.Logic.gameState);
        Assert.True(w.Ui.IsOpen(PanelID.HUD));
        Assert.False(w.Ui.IsOpen(PanelID.SignPanel));
    }

    [Fact]
    public void The_first_time_explains_placing_then_a_tap_picks_the_spot_and_the_words_put_the_sign_up()
    {
        Panel.StartPlacing();
        Assert.Equal(SignState.placingTutorial, Panel.signState);
        Assert.True(Panel.placeTutWindow!.ActiveSelf);
        // With the back button hidden, finishing the explanation is the way forward.
        Assert.False(Panel.backButton!.ActiveSelf);
        Panel.FinishPlacingTutorial();
        Assert.True(LocalStorage.HasCompletedSignPlaceTut);
        Assert.Equal(SignState.placing, Panel.signState);

        // A tap straight after the button press is the press itself.
        w.TapCell(128, 126);
        Assert.Equal(SignState.placing, Panel.signState);
        w.Host.StepSeconds(SignsPanel.placeGuardSeconds + 0.1f);
        w.TapCell(128, 126);
        Assert.Equal(SignState.confirming, Panel.signState);
        Assert.True(Panel.nameWindow!.ActiveSelf);
        // Cell 128 covers x from 128 to 129, so the range accepts any point within the tapped
        // cell.
        Assert.InRange(Panel.signPos.X, 128f, 129f);
        Assert.InRange(Panel.signPos.Z, 126f, 127f);

        // No words, no sign: the window stays.
        Panel.nameInputField!.text = "  ";
        // Two spaces count as no words, so no record is made and the player can still type.
        Panel.SpawnSign();
        Assert.Equal(SignState.confirming, Panel.signState);
        Assert.Empty(Records);

        Panel.nameInputField.text = "Lighthouse <b>Lane</b>";
        Panel.SpawnSign();
        w.Host.Step(2);
        Assert.Equal(SignState.idle, Panel.signState);
        var record = Assert.Single(Records);
        // The tags are stripped before the text is stored, and the label also has rich text off,
        // so typed markup cannot style the sign.
        Assert.Equal("Lighthouse Lane", record.text);
        Assert.Equal(0, record.instanceID);
        var sign = Assert.Single(w.Logic.mapSigns);
        // The live sign holds the saved record itself, not a copy, so a change to one shows in the
        // other.
        Assert.Same(record, sign.data);
        Assert.True(sign.backboard!.gameObject.ActiveSelf);
        Assert.Equal("Lighthouse Lane", sign.textDisplay!.text);
        Assert.False(sign.textDisplay.richText);
    }

    [Fact]
    public void Numbers_follow_the_highest_and_removing_takes_a_tap_on_the_sign_not_a_drag()
    {
        LocalStorage.HasCompletedSignPlaceTut = true;
        var a = PutUp(124, 126, "One");
        var b = PutUp(128, 126, "Two");
        var c = PutUp(132, 126, "Three");
        Assert.Equal(new[] { 0, 1, 2 }, Records.Select(r => r.instanceID));

        Panel.StartDestroying();
        Assert.Equal(SignState.removingTutorial, Panel.signState);
        Panel.FinishRemovingTutorial();
        Assert.Equal(SignState.removing, Panel.signState);
        w.Host.Step(2);

        // Away and back: the finger ends on the sign, but it was a drag. The map stays put while removing.
        var board = BoardOf(c);
        // Press and release are at the same point with a 120 pixel detour between them. Comparing
        // only the two end points would wrongly take this for a tap.
        w.Host.Input.Down(board);
        w.Host.Step();
        w.Host.Input.MoveTo(board + new Vector2(120f, 0f));
        w.Host.Step();
        w.Host.Input.MoveTo(board);
        w.Host.Step();
        w.Host.Input.Up(board.X, board.Y);
        w.Host.Step(2);
        Assert.Equal(3, Records.Count);
        // Also shows that the drag did not pan the map, since panning would shift the board on
        // screen.
        Assert.Equal(board, BoardOf(c));

        w.Host.Tap(BoardOf(c));
        w.Host.Step(2);
        Assert.Equal(new[] { "One", "Two" }, Records.Select(r => r.text));
        Assert.True(c.IsDestroyed);
        // Removing stays on after a hit, so several signs can be taken down in a row.
        Assert.Equal(SignState.removing, Panel.signState);

        Panel.HandleBack();
        // The highest number left is 1, so the new sign gets 2, the number the removed sign had.
        Assert.Equal(2, PutUp(132, 126, "Again").data.instanceID);

        // The removing tutorial was finished earlier in this test, so this time the tap works at
        // once.
        Panel.StartDestroying();
        w.Host.Step(2);
        w.Host.Tap(BoardOf(a));
        w.Host.Step(2);
        Assert.Equal(new[] { "Two", "Again" }, Records.Select(r => r.text));
        Assert.False(b.IsDestroyed);
        Panel.HandleBack();
        // Numbers 1 and 2 remain, so the next is 3. Using the count of records would give 2 and
        // clash with "Again".
        Assert.Equal(3, PutUp(124, 126, "Last").data.instanceID);
    }

    [Fact]
    public void Leaving_sign_mode_another_way_closes_the_screen()
    {
        // Goes through the game logic instead of the panel's own Back, so the panel has to follow
        // the change of game state.
        w.Logic.HandleEscape();
        w.Host.StepSeconds(1f);
        Assert.Equal(GameState.Playing, w.Logic.gameState);
        Assert.False(w.Ui.IsOpen(PanelID.SignPanel));
    }
}
