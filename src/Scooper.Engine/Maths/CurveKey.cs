namespace Scooper.Engine.Maths;

/// <summary>One key of a <see cref="Curve"/>; tangents are slopes in value per unit of time.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
