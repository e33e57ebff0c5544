namespace Holdout.Engine.Animation;

/// <summary>One key of a curve: a time, a value, and the slopes on either side.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);
