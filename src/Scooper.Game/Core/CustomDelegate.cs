namespace Scooper.Game.Core;

/// <summary>A parameterless callback; combined values call their targets in combination order.</summary>
public delegate void CustomDelegate();
