using Scooper.Authoring.Sounds;
using Scooper.Engine.Audio;

namespace Scooper.Authoring.Tests;

/// <summary>The committed sounds are mastered, loop cleanly and are exactly what their recipes render.</summary>
public sealed class SoundMasteringTests
{
    private static string Shipped => Path.Combine(AppContext.BaseDirectory, "content");

    private static SoundRecipeBook Book() => AuthoringContent.Open(Shipped).LoadAsset<SoundRecipeBook>(SoundsVerb.BookPath);

    public static TheoryData<string> CommittedClips() =>
        new(Directory.EnumerateFiles(Shipped, "*.wav", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Shipped, f).Replace('\\', '/')).Order());

    public static TheoryData<string> RenderedEffects() => new(Book().clips.Where(c => !c.loop).Select(c => c.file));

    private static short[] Samples(string file) => WavFile.Read(Path.Combine(Shipped, file)).Data;

    [Theory]
    [MemberData(nameof(CommittedClips))]
    public void Every_clip_peaks_between_minus_12_and_minus_1_dBFS_without_a_clipped_sample(string file)
    {
        var samples = Samples(file);
        int peak = samples.Max(s => Math.Abs((int)s));
        double decibels = 20 * Math.Log10(peak / 32768.0);

        Assert.InRange(decibels, -12.0, -1.0);
        Assert.DoesNotContain(samples, s => s is short.MaxValue or short.MinValue);
    }

    [Theory]
    [MemberData(nameof(RenderedEffects))]
    public void Every_effect_starts_and_ends_at_silence_so_it_does_not_click(string file)
    {
        var samples = Samples(file);
        const int nearSilence = 328; // 1 % of full scale

        Assert.InRange(Math.Abs((int)samples[0]), 0, nearSilence);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, nearSilence);
    }

    [Fact]
    public void The_music_loop_is_at_least_30_seconds_and_its_end_leads_into_its_start_like_any_other_sample()
    {
        var music = Assert.Single(Book().clips, c => c.loop);
        var pcm = WavFile.Read(Path.Combine(Shipped, music.file));
        var samples = pcm.Data;
        var steps = new int[samples.Length - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = Math.Abs(samples[i + 1] - samples[i]);
        Array.Sort(steps);
        int seam = Math.Abs(samples[0] - samples[^1]);

        Assert.True(pcm.Length >= 30f, $"the loop lasts {pcm.Length} s");
        // The step across the seam is one the waveform makes all the time, not a jump.
        Assert.True(seam <= steps[steps.Length * 99 / 100], $"the seam steps {seam}, more than 99 % of the loop's steps ({steps[steps.Length * 99 / 100]})");
    }

    [Fact]
    public void Rendering_gives_the_same_bytes_every_time_and_they_are_the_committed_files()
    {
        var first = SoundsVerb.RenderAll(Book());
        var second = SoundsVerb.RenderAll(Book());

        Assert.Equal(first.Select(r => r.File), second.Select(r => r.File));
        for (int i = 0; i < first.Count; i++)
        {
            Assert.True(first[i].Bytes.AsSpan().SequenceEqual(second[i].Bytes), $"{first[i].File} differs between two renders");
            Assert.True(first[i].Bytes.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Shipped, first[i].File))),
                $"{first[i].File} is not what its recipe renders now; run scooper-author sounds render");
        }
    }
}
