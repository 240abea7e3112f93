namespace Scooper.Engine.Platform;

/// <summary>
/// What the game knows about the machine and the app's lifetime: screen size, device id,
/// frame-rate request, quit request and pause state. The host fills it in and reports focus changes.
/// </summary>
public sealed class AppPlatform
{
    public const int DefaultScreenWidth = 540;
    public const int DefaultScreenHeight = 960;
    public const int DefaultFrameRate = 60;

    private int _targetFrameRate = DefaultFrameRate;
    private string _deviceId = Guid.NewGuid().ToString("D");

    /// <summary>The current session's platform; a default one until the host installs its own.</summary>
    public static AppPlatform Current => SessionServices.Require().GetOrAdd<AppPlatform>();

    public static void Use(AppPlatform platform) => SessionServices.Require().Set(platform);

    /// <summary>Raised when the app goes from running to paused (focus lost, window minimised).</summary>
    public event Action? Paused;

    /// <summary>Raised when the app goes from paused back to running.</summary>
    public event Action? Resumed;

    public int ScreenWidth { get; private set; } = DefaultScreenWidth;

    public int ScreenHeight { get; private set; } = DefaultScreenHeight;

    /// <summary>
    /// Identifies this install. Until the host sets the stored one (see <see cref="Storage.DeviceId"/>)
    /// it is a random id for this run only.
    /// </summary>
    public string DeviceId
    {
        get => _deviceId;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            _deviceId = value;
        }
    }

    /// <summary>Frames per second the game asks the host for.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _targetFrameRate = value;
        }
    }

    public bool VSync { get; set; } = true;

    public bool QuitRequested { get; private set; }

    public bool IsPaused { get; private set; }

    public void SetScreenSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>Asks the host to end the app after the current frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    public void NotifyPause()
    {
        if (IsPaused) return;
        IsPaused = true;
        Paused?.Invoke();
    }

    public void NotifyResume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Resumed?.Invoke();
    }
}
