using Scooper.Desktop.Tests.Rendering;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>
/// A test that drives a real window with xdotool: needs a display and xdotool on the PATH
/// (apt package xdotool); skipped with the reason when either is missing.
/// </summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    /// <param name="alsoNeeds">Further tools the test runs, with the apt package of each: "xprop:x11-utils".</param>
    public XdotoolFactAttribute(params string[] alsoNeeds)
    {
        if (!RenderWindow.HasDisplay) Skip = RenderWindow.NoDisplayReason;
        else if (!Xdotool.IsInstalled) Skip = "xdotool is not installed (apt-get install xdotool); it presses the mouse in the game's window.";
        else if (alsoNeeds.Select(need => need.Split(':')).FirstOrDefault(need => !ToolPath.Has(need[0])) is { } missing)
            Skip = $"{missing[0]} is not installed (apt-get install {missing[^1]}).";
    }
}
