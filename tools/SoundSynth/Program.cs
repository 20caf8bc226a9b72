/*
 * Renders sound effects first and then songs, writing each to its own folder and printing its
 * length. Effects pass through Finish for trimming and levelling, whereas songs are written as
 * rendered, in stereo. An optional second argument limits the run to one name.
 */
using System.Globalization;
using TasteTrail.SoundSynth;

// Writes every clip of the game into <assets/audio>: se/<Name>.wav (44.1 kHz mono) and bgm/<Name>.wav (32 kHz stereo loops).
var root = args.Length > 0 ? args[0] : "assets/audio";
var only = args.Length > 1 ? args[1] : null;
Directory.CreateDirectory(Path.Combine(root, "se"));
Directory.CreateDirectory(Path.Combine(root, "bgm"));

foreach (var (name, make) in Effects.All)
{
    // The match is exact and case-sensitive, and it comes before make(), so skipped clips cost no
    // rendering.
    if (only is not null && !string.Equals(only, name, StringComparison.Ordinal)) continue;
    var clip = make();
    var data = Finish(clip.Data, Clip.Rate, name.Contains("Angry", StringComparison.Ordinal) || name.Contains("Happy", StringComparison.Ordinal) ? 0.75 : 0.85);
    WavFile.Write(Path.Combine(root, "se", name + ".wav"), Clip.Rate, data);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"se  {name,-20} {data.Length / (double)Clip.Rate:0.000} s"));
}

foreach (var (name, make) in new (string, Func<Song>)[] { ("MenuUsa", Songs.MenuUsa), ("BackgroundUsaLevelMap", Songs.BackgroundUsaLevelMap), ("GameplayUsa", Songs.GameplayUsa) })
{
    if (only is not null && !string.Equals(only, name, StringComparison.Ordinal)) continue;
    var song = make();
    var (left, right) = song.Render();
    WavFile.Write(Path.Combine(root, "bgm", name + ".wav"), Song.Rate, left, right);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bgm {name,-20} {left.Length / (double)Song.Rate:0.000} s"));
}

// Trims the silent tail, fades both ends so no clip starts or stops on a step, and sets the peak level.
static double[] Finish(double[] data, int rate, double peak)
{
    var max = 0.0;
    foreach (var v in data) max = Math.Max(max, Math.Abs(v));
    // A silent clip is returned as it is, which also avoids dividing by zero below.
    if (max <= 0) return data;
    // The tail counts as silent below a thousandth of the peak, or -60 dB.
    var floor = max * 0.001;
    var end = data.Length;
    while (end > rate / 20 && Math.Abs(data[end - 1]) < floor) end--;
    // Puts back up to 20 ms after the trim, so the 10 ms fade falls mostly on near-silence.
    end = Math.Min(data.Length, end + (rate / 50));
    var outData = new double[end];
    var fadeIn = rate / 1000;
    var fadeOut = rate / 100;
    for (var i = 0; i < end; i++)
    {
        var g = peak / max;
        if (i < fadeIn) g *= i / (double)fadeIn;
        // The final sample gets a gain of exactly 0.
        if (i >= end - fadeOut) g *= (end - 1 - i) / (double)fadeOut;
        outData[i] = data[i] * g;
    }

    return outData;
}
