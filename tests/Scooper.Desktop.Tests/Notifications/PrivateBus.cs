using System.Diagnostics;

namespace Scooper.Desktop.Tests.Notifications;

/// <summary>
/// A session bus of the test's own: dbus-daemon on a socket in a temporary folder, with a config that
/// names no service folders, so calling a name that nobody owns never starts a notification daemon
/// that happens to be installed.
/// </summary>
internal sealed class PrivateBus : IDisposable
{
    private const string Config = """
        <busconfig>
          <type>session</type>
          <listen>unix:tmpdir=/tmp</listen>
          <auth>EXTERNAL</auth>
          <policy context="default">
            <allow send_destination="*" eavesdrop="true"/>
            <allow eavesdrop="true"/>
            <allow own="*"/>
          </policy>
          <limit name="max_replies_per_connection">50000</limit>
        </busconfig>
        """;

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(10);

    private readonly Process _daemon;
    private readonly string _folder;

    private PrivateBus(Process daemon, string folder, string address)
    {
        _daemon = daemon;
        _folder = folder;
        Address = address;
    }

    public static bool IsInstalled => EndToEnd.ToolPath.Has("dbus-daemon");

    /// <summary>What a client connects to.</summary>
    public string Address { get; }

    public static PrivateBus Start()
    {
        string folder = Directory.CreateTempSubdirectory("scooper-bus-").FullName;
        string config = Path.Combine(folder, "bus.conf");
        File.WriteAllText(config, Config);
        var info = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { "--nofork", $"--config-file={config}", $"--address=unix:path={Path.Combine(folder, "bus")}", "--print-address=1" })
            info.ArgumentList.Add(arg);
        Process daemon = Process.Start(info) ?? throw new InvalidOperationException("Could not start dbus-daemon.");
        _ = daemon.StandardError.ReadToEndAsync();
        // The bus takes connections once it has printed its address.
        Task<string?> address = daemon.StandardOutput.ReadLineAsync();
        if (!address.Wait(StartTimeout) || string.IsNullOrEmpty(address.Result))
        {
            daemon.Kill();
            daemon.Dispose();
            throw new InvalidOperationException($"dbus-daemon gave no address within {StartTimeout.TotalSeconds} s.");
        }
        return new PrivateBus(daemon, folder, address.Result.Trim());
    }

    public void Dispose()
    {
        if (!_daemon.HasExited) _daemon.Kill();
        _daemon.WaitForExit();
        _daemon.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
