/*
 * Checks three decisions of the desktop services through calls that open no window and touch no
 * sound device. The link tests look at the ProcessStartInfo that OpenerFor builds, without
 * starting it, and at OpenUrl's refusal of anything but a plain https address. The sound test
 * hands MayHaveSoundDevice its lookups as functions, so the machine's own environment and files
 * play no part.
 */
using TasteTrail.Engine.Raylib;

namespace TasteTrail.Desktop.Tests;

/// <summary>The desktop services' decisions that need no window: how a link is handed over, when sound is tried.</summary>
public sealed class BackendServicesTests
{
    /// <summary>
    /// The &amp; and ; in these links would mean something to a shell; as one ArgumentList entry
    /// they reach the opener unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/a?b=c&d=e")]
    [InlineData("https://example.com/;rm -rf")]
    public void LinksGoToTheOpenerAsOneArgumentWithoutAShell(string url)
    {
        var start = RaylibPlatformServices.OpenerFor(url);
        Assert.False(start.UseShellExecute);
        Assert.Equal([url], start.ArgumentList);
        Assert.True(string.IsNullOrEmpty(start.Arguments));
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", start.FileName);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("http://example.com")]
    [InlineData("--help")]
    [InlineData("file:///etc/passwd")]
    public void UnsafeLinksAreRefusedBeforeAnythingStarts(string url)
    {
        var services = new RaylibPlatformServices(Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance, static () => { });
        Assert.False(services.OpenUrl(url));
    }

    [Theory]
    [InlineData(true, null, null, false, true)]
    [InlineData(false, "unix:/run/pulse", null, false, true)]
    [InlineData(false, null, "/run/user/0", true, true)]
    [InlineData(false, null, "/run/user/0", false, false)]
    [InlineData(false, null, null, false, false)]
    public void SoundIsOnlyTriedWhereADeviceCanExist(bool devSnd, string? pulseServer, string? runtimeDir, bool socket, bool expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["PULSE_SERVER"] = pulseServer, ["XDG_RUNTIME_DIR"] = runtimeDir };
        // A /dev/snd folder or a PULSE_SERVER value is enough alone, but XDG_RUNTIME_DIR counts
        // only when pulse/native exists under it.
        bool result = RaylibAudio.MayHaveSoundDevice(k => env.GetValueOrDefault(k), d => devSnd && d == "/dev/snd", f => socket && f.EndsWith("pulse/native", StringComparison.Ordinal));
        Assert.Equal(expected, result);
    }
}
