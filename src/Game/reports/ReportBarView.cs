using Townwright.Engine.UI;

namespace Townwright.Game.reports;

/// <summary>The widgets of one bar of the report card.</summary>
public sealed class ReportBarView
{
    /// <summary>Fill per point of score: a score of 1 / multiplier fills its half of the bar.</summary>
    public float multiplier = 0.01f;
    /// <summary>The bad half, filled leftwards from the middle, and the good half, filled rightwards.</summary>
    public UiImage? negative, positive;
    /// <summary>"Improved!" or "Degraded!" after a report at the end of a month; empty otherwise.</summary>
    public UiText? changeLabel;
    public UiText? valueText;
    public string helpText = "";
    public UiRect? helpButton;
}
