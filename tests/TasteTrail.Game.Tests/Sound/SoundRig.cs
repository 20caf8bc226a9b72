using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Hosting;
using TasteTrail.Sound;

namespace TasteTrail.Game.Tests.Sound;

/// <summary>A headless host on the recording sound device with the run's sound manager booted.</summary>
public sealed class SoundRig : IDisposable
{
    public SoundRig(string? dataDir = null)
    {
        Host = HeadlessHost.Create(seed: 7, dataDir: dataDir, clock: new FakeTimeProvider(new DateTimeOffset(2025, 3, 4, 5, 6, 7, TimeSpan.Zero)), audio: Audio);
        Sound = SoundManager.Create(Host);
        Host.Step();
    }

    public RecordingAudio Audio { get; } = new();

    public HeadlessHost Host { get; }

    public SoundManager Sound { get; }

    public SoundBackGroundMusicPlayer Music => Sound.mainBgmPlayer!;

    /// <summary>Runs frames for <paramref name="seconds"/> of unscaled time.</summary>
    public void Seconds(double seconds) => Host.Advance(TimeSpan.FromSeconds(seconds));

    public void Dispose() => Host.Dispose();
}
