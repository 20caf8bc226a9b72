/*
 * Tests AudioSource on a headless host, whose NullAudio backend makes no sound but keeps track of
 * playback time. Each case has its own temp folder, which serves as the assets root and is deleted
 * in Dispose. Wav writes a clip of known length there and returns its asset path; the tests then
 * play it, step frames of 1/60 s and compare the source's state with the time that has passed.
 */
using TasteTrail.Engine.Audio;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;

namespace TasteTrail.Engine.Tests.Elements;

public sealed class AudioSourceTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tastetrail-audio-" + Guid.NewGuid().ToString("N"));

    public AudioSourceTests() => Directory.CreateDirectory(Path.Combine(_folder, "audio"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // A silent WAV of the given length: the silent backend reads the length from the header.
    private string Wav(string name, float seconds)
    {
        // Length is data bytes divided by byte rate: 1 s gives 8000 bytes after the 44-byte
        // header, 0.5 s gives 4000.
        const int byteRate = 8000;
        int data = (int)(seconds * byteRate);
        var bytes = new byte[44 + data];
        "RIFF"u8.CopyTo(bytes);
        // Offset 28 is the byte rate field of a WAV header. Apart from this and the RIFF tag the
        // bytes stay zero.
        BitConverter.GetBytes(byteRate).CopyTo(bytes, 28);
        var path = Path.Combine(_folder, "audio", name);
        File.WriteAllBytes(path, bytes);
        // Relative to the assets root, with a forward slash, as ClipPath and PathOf take it.
        return "audio/" + name;
    }

    [Fact]
    public void Play_pause_resume_and_stop_follow_the_clip_on_unscaled_time()
    {
        var clip = Wav("bell.wav", 1f);
        using var host = HeadlessHost.Create(seed: 1, assetsRoot: _folder);
        var source = new GameObject("Bell").AddComponent<AudioSource>();
        source.ClipPath = clip;

        Assert.Equal(1f, source.Length, 3);
        source.Play();
        host.Step(30);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 2);

        source.Pause();
        // A full second would have finished the clip if it were not paused; the position must stay
        // at 0.5 s.
        host.Step(60);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.5f, source.Time, 2);

        source.UnPause();
        // 30 + 24 frames make 0.9 s, still inside the clip; 7 more make 61 frames, just past its
        // end.
        host.Step(24);
        Assert.True(source.IsPlaying);
        host.Step(7);
        Assert.False(source.IsPlaying);   // ran out after its second

        source.Loop = true;
        source.Play();
        // 90 frames are 1.5 s, so the 1 s clip must have wrapped around.
        host.Step(90);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void One_shots_overlap_the_main_sound_and_everything_stops_with_the_object()
    {
        var music = Wav("loop.wav", 2f);
        var coin = Wav("coin.wav", 0.5f);
        using var host = HeadlessHost.Create(seed: 1, assetsRoot: _folder);
        var audio = (NullAudio)host.Audio;
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.ClipPath = music;
        source.Loop = true;
        // The backend takes a full file path, so the asset path is resolved through the store
        // first.
        int coinClip = audio.LoadClip(host.Assets.PathOf(coin)!);

        source.Play();
        source.PlayOneShot(coinClip);
        source.PlayOneShot(coinClip);
        // One main sound and two one-shots, none of which replaces another.
        Assert.Equal(3, audio.PlayCount);
        Assert.True(source.IsPlaying);

        GameObject.Destroy(source.GameObject);
        // Destroy only marks the object; the sounds stop when this frame commits the removal.
        host.Step();

        // Relies on the backend of a new host numbering its plays from 1.
        Assert.False(audio.IsPlaying(1) || audio.IsPlaying(2) || audio.IsPlaying(3));
    }

    [Fact]
    public void A_missing_clip_plays_nothing_and_does_not_throw()
    {
        using var host = HeadlessHost.Create(seed: 1, assetsRoot: _folder);
        var source = new GameObject("Quiet").AddComponent<AudioSource>();
        source.ClipPath = "audio/none.wav";

        source.Play();
        source.PlayOneShot();
        host.Step();

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Length);
        // The count shows that neither call reached the backend as a play.
        Assert.Equal(0, ((NullAudio)host.Audio).PlayCount);
    }

    [Fact]
    public void PlayOnEnable_starts_again_each_time_the_object_is_shown()
    {
        var clip = Wav("hum.wav", 1f);
        using var host = HeadlessHost.Create(seed: 1, assetsRoot: _folder);
        var obj = new GameObject("Hum");
        // Adding to an inactive object delays OnEnable until the clip and the flag are set.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.ClipPath = clip;
        source.PlayOnEnable = true;

        obj.SetActive(true);
        // No frame is stepped in this test: playback starts and stops inside SetActive.
        Assert.True(source.IsPlaying);
        obj.SetActive(false);
        Assert.False(source.IsPlaying);
        obj.SetActive(true);
        Assert.True(source.IsPlaying);
    }
}
