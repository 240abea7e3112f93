namespace Scooper.Engine.Maths;

/// <summary>A colour at a position 0..1 of a <see cref="Gradient"/>; its alpha is ignored.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>An opacity at a position 0..1 of a <see cref="Gradient"/>.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);
