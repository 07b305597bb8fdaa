namespace Townwright.Engine.UI;

/// <summary>One key of a curve: a value at a time and the slopes arriving and leaving (value per second).</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);
