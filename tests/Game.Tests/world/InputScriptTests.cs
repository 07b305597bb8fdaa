/*
 * Checks that InputScript.Parse turns a text into typed steps, and that a faulty text yields null
 * and one message instead. Both tests call only the parser, so no scene is built and no step is
 * carried out.
 */
using Townwright.Game.scene;

namespace Townwright.Game.Tests.worldplay;

public sealed class InputScriptTests
{
    [Fact]
    public void A_script_reads_every_kind_of_step()
    {
        var script = InputScript.Parse("""
            # build a road
            choose SimpleRoad
            look 121 128
            press cell 120 128
            move 700.5 400
            release cell 124 128
            release
            key Escape
            hold W
            unhold W
            wheel -2
            state Bulldozing
            wait 30
            screenshot city.png
            type Ada   Lovelace
            quit
            """, out var error);
        Assert.Null(error);
        // Sixteen lines go in and fifteen steps come out, because the line starting with # makes
        // no step. The indexes below count from zero without it: 2 is the press, 3 the move and 13
        // the typing.
        Assert.Equal(15, script!.steps.Count);
        Assert.Equal("Ada Lovelace", script.steps[13].text);
        Assert.True(script.steps[2].atCell);
        Assert.Equal(700.5f, script.steps[3].a);
    }

    [Theory]
    [InlineData("wait many", "line 1: wait takes a number of frames")]
    [InlineData("choose\nchoose Castle", "line 1: unknown building type \"\"")]
    [InlineData("\npress cell 1", "line 2: press takes a screen point (x y) or a cell (cell x z)")]
    [InlineData("screenshot ../../etc/x.png", "line 1: screenshot takes a plain .png file name")]
    [InlineData("key Banana", "line 1: unknown key \"Banana\"")]
    [InlineData("weather snow", "line 1: weather takes rain or dry")]
    [InlineData("jump", "line 1: unknown step \"jump\"")]
    [InlineData("type", "line 1: type takes the text to type")]
    public void A_wrong_line_is_named_and_nothing_runs(string text, string message)
    {
        Assert.Null(InputScript.Parse(text, out var error));
        Assert.Equal(message, error);
    }
}
