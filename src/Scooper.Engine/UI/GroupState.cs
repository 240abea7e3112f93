namespace Scooper.Engine.UI;

/// <summary>The combined effect of the canvas groups above a UI object (see <see cref="UiGroup"/>).</summary>
public readonly record struct GroupState(float Alpha, bool Interactable, bool TakesInput);
