/*
 * Checks the shapes an area chart sends to the UI draw list: filled triangles, lines and point
 * markers. The host is opened with drawing on, because the test reads the list that `Step` leaves
 * behind. Bad input is part of the case: one value is not a number and one lies far above the top.
 */
using System.Numerics;
using Townwright.Engine.Rendering;
using Townwright.Engine.UI;

namespace Townwright.Engine.Tests.UI;

[Collection("Scene")]
public class AreaChartTests
{
    [Fact]
    public void TheAreaUnderEachSegmentIsFilledDownToTheBottomAndNothingLeavesTheRectangle()
    {
        using var host = UiTestKit.Host(draw: true);
        var canvas = UiFactory.Canvas();
        var rect = UiFactory.Rect(canvas.transform, "Chart").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 500f));
        var chart = rect.gameObject.Add<UiAreaChart>();
        // Points run from 0 to 1 in both directions. The 3 must be held to the top edge.
        chart.points.AddRange(new[] { new Vector2(0f, 0.2f), new Vector2(0.5f, float.NaN), new Vector2(1f, 3f) });
        chart.gridLines.Add(0.5f);
        chart.xTicks.Add(0.5f);
        host.Step();

        var draws = host.Runtime.DrawList.Ui;
        var r = rect.rect;
        var triangles = draws.Where(d => d.Kind == UiDrawKind.Triangle).ToList();
        // Two triangles fill each of the two segments, in segment order, so index 2 begins the
        // second segment.
        Assert.Equal(4, triangles.Count);
        foreach (var t in triangles)
            foreach (var p in new[] { t.A, t.B, t.C })
            {
                Assert.InRange(p.X, r.x, r.xMax);
                Assert.InRange(p.Y, r.y, r.yMax);
            }
        // The second segment climbs from the point that was not a number (drawn at the bottom) to the top.
        Assert.Equal(2, new[] { triangles[2].A, triangles[2].B, triangles[2].C }.Count(p => p.Y == r.y));
        Assert.Contains(r.yMax, new[] { triangles[2].A.Y, triangles[2].B.Y, triangles[2].C.Y });
        // Two segments, the grid line, the two axes and the tick.
        Assert.Equal(6, draws.Count(d => d.Kind == UiDrawKind.Line));
        // One marker per point while the count is within the limit.
        Assert.Equal(3, draws.Count(d => d.Kind == UiDrawKind.Circle));

        // Three points exceed a limit of 2, so only a single marker is left.
        chart.markEveryPointUpTo = 2;
        host.Step();
        Assert.Single(host.Runtime.DrawList.Ui, d => d.Kind == UiDrawKind.Circle);
    }
}
