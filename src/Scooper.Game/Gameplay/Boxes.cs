using System.Numerics;
using Scooper.Engine.Core;

namespace Scooper.Game.Gameplay;

/// <summary>One object held on the spatula.</summary>
public sealed class Boxes
{
    /// <summary>Root of the held object; cleared when it is thrown.</summary>
    public SceneObject? box;

    /// <summary>Place in the character's frame: turned by the character's rotation, added to its position.</summary>
    public Vector3 offset;

    public TestCurve? curveReference;

    public FeedbackScript? tweenReference;
}
