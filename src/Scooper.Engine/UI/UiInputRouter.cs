using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Input;
using Scooper.Engine.Platform;

namespace Scooper.Engine.UI;

/// <summary>
/// Turns fingers into button clicks, once per frame, when the first active canvas runs its per-frame
/// callback (so clicks land with the frame callbacks, in scene order with other components). A finger
/// that goes down on a button presses it; lifting it on the same button clicks. A press that starts
/// outside, or ends outside or over something drawn on top, does not click; a button that clicks on
/// press clicks as the finger goes down and is not held. Every finger counts.
/// </summary>
public sealed class UiInputRouter
{
    private readonly Dictionary<int, UiButton> _pressed = new();
    private readonly List<int> _gone = new();
    private long _routedFrame = -1;

    /// <summary>The router of the current session.</summary>
    public static UiInputRouter Current => SessionServices.Require().GetOrAdd<UiInputRouter>();

    /// <summary>The button a finger at this point would press, or null (nothing there, or covered).</summary>
    public static UiButton? ButtonAt(Vector2 screenPoint) => HitTest(screenPoint, out _);

    /// <summary>Whether a finger at this point lands on UI that takes it (a button or a blocking image).</summary>
    public static bool IsPointerOverUi(Vector2 screenPoint)
    {
        HitTest(screenPoint, out bool overUi);
        return overUi;
    }

    /// <summary>The button held by that finger, or null.</summary>
    public UiButton? PressedBy(int fingerIndex) => _pressed.TryGetValue(fingerIndex, out var button) && button ? button : null;

    /// <summary>Routes the current runtime's fingers unless that already happened this frame.</summary>
    internal void RouteFrame()
    {
        var runtime = Runtime.Current;
        if (_routedFrame == runtime.Time.FrameCount) return;
        _routedFrame = runtime.Time.FrameCount;
        if (runtime.Input is FingerInput input) Route(input.Active);
    }

    /// <summary>One frame of fingers: presses, moves and lifts.</summary>
    private void Route(IReadOnlyList<Finger> fingers)
    {
        ArgumentNullException.ThrowIfNull(fingers);
        // Index loops: enumerating through the interface would allocate every frame.
        for (int i = 0; i < fingers.Count; i++)
        {
            var finger = fingers[i];
            if (finger.WentDown) Press(finger);
            if (!_pressed.TryGetValue(finger.Index, out var button)) continue;
            if (finger.WasLifted) Lift(finger, button);
            else if (button) button.SetPressed(OnButton(finger.Position, button));
        }
        ForgetFingersThatLeft(fingers);
    }

    private void Press(Finger finger)
    {
        if (_pressed.Remove(finger.Index, out var earlier) && earlier) earlier.SetPressed(false);
        var button = ButtonAt(finger.Position);
        if (button is null) return;
        if (button.clickOnPress)
        {
            button.Click();
            return;
        }
        _pressed[finger.Index] = button;
        button.SetPressed(true);
    }

    private void Lift(Finger finger, UiButton button)
    {
        _pressed.Remove(finger.Index);
        if (!button) return;
        button.SetPressed(false);
        if (OnButton(finger.Position, button)) button.Click();
    }

    private static bool OnButton(Vector2 point, UiButton button) => ReferenceEquals(ButtonAt(point), button);

    /// <summary>A finger can vanish without a lift frame (the input service was reset); it clicks nothing.</summary>
    private void ForgetFingersThatLeft(IReadOnlyList<Finger> fingers)
    {
        foreach (var index in _pressed.Keys)
        {
            bool present = false;
            for (int i = 0; i < fingers.Count; i++) present |= fingers[i].Index == index;
            if (!present) _gone.Add(index);
        }
        foreach (var index in _gone)
            if (_pressed.Remove(index, out var button) && button) button.SetPressed(false);
        _gone.Clear();
    }

    /// <summary>Top-most first: the first button or blocking image under the point decides.</summary>
    private static UiButton? HitTest(Vector2 point, out bool overUi)
    {
        var layout = UiOrder.TopMost(point, static (l, p) => TakesFinger(l, p, out _));
        overUi = layout is not null;
        return layout is not null && TakesFinger(layout, point, out var button) ? button : null;
    }

    /// <summary>
    /// Whether the object under the point takes the finger; <paramref name="button"/> is set when it is
    /// a button that can click. A button that cannot click still takes the finger, so nothing below is pressed.
    /// </summary>
    private static bool TakesFinger(RectLayout layout, Vector2 point, out UiButton? button)
    {
        button = null;
        var obj = layout.SceneObject;
        var candidate = obj.GetComponent<UiButton>() is { Enabled: true } b ? b : null;
        bool blockingImage = obj.GetComponent<UiImage>() is { Enabled: true, blocksInput: true };
        if (candidate is null && !blockingImage) return false;
        if (!layout.ScreenRect.Contains(point)) return false;
        var groups = UiGroup.StateOf(obj);
        if (!groups.TakesInput) return false;
        if (candidate is not null && candidate.clickable && groups.Interactable) button = candidate;
        return true;
    }
}
