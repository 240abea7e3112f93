using System.Numerics;
using Scooper.Engine.Core;

namespace Scooper.Engine.UI;

/// <summary>
/// A press area on its object's rect. A click is a finger that goes down and comes up inside it
/// (<see cref="UiInputRouter"/>), or with <see cref="clickOnPress"/> one that goes down on it; while
/// held inside, the object shrinks to <see cref="pressedScale"/>.
/// </summary>
public sealed class UiButton : Component
{
    public PersistentCallList clicked = new();

    public bool clickable = true;

    /// <summary>Clicks as the finger goes down, so the same finger can go straight on to drag (a start area).</summary>
    public bool clickOnPress;

    /// <summary>Scale of the object while a finger holds the button, as feedback.</summary>
    public float pressedScale = 0.94f;

    private Vector3 _restScale;

    /// <summary>A finger that went down on the button is on it now.</summary>
    public bool IsPressed { get; private set; }

    public RectLayout Layout => UiParts.LayoutOf(this);

    public PixelRect ScreenRect => Layout.ScreenRect;

    /// <summary>A finger could click it: active, enabled, clickable, and the canvas groups above take input and allow clicks.</summary>
    public bool CanClick
    {
        get
        {
            if (!IsActiveAndEnabled || !clickable) return false;
            var groups = UiGroup.StateOf(SceneObject);
            return groups.Interactable && groups.TakesInput;
        }
    }

    /// <summary>Runs the click calls, as a finger would; does nothing while the button cannot be clicked.</summary>
    public bool Click()
    {
        if (!CanClick) return false;
        clicked.Invoke();
        return true;
    }

    internal void SetPressed(bool pressed)
    {
        if (pressed == IsPressed) return;
        IsPressed = pressed;
        if (pressed)
        {
            _restScale = Transform.LocalScale;
            Transform.LocalScale = _restScale * pressedScale;
        }
        else
        {
            Transform.LocalScale = _restScale;
        }
    }

    protected override void OnDisabled() => SetPressed(false);
}
