using Raylib_cs;
using Scooper.Desktop.Audio;
using Scooper.Desktop.Tests.Rendering;
using Scooper.Engine.Audio;

namespace Scooper.Desktop.Tests.Audio;

[Collection(WindowCollection.Name)]
public sealed class WavBytesTests
{
    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void Samples_survive_the_trip_through_a_wav_file(int channels, int rate)
    {
        var data = Enumerable.Range(0, 200 * channels).Select(i => (short)(i * 163 - 16000)).ToArray();
        data[0] = short.MinValue;
        data[1] = short.MaxValue;
        var samples = new PcmSamples(data, rate, channels);

        var back = WavFile.Read(WavBytes.From(samples), "memory");

        Assert.Equal((rate, channels), (back.SampleRate, back.Channels));
        Assert.Equal(data, back.Data);
    }

    [Fact]
    public void Raylib_reads_the_file_as_the_samples_say()
    {
        var samples = new PcmSamples(new short[5512], 22050, 1);

        Wave wave = Raylib.LoadWaveFromMemory(".wav", WavBytes.From(samples));
        try
        {
            Assert.True(Raylib.IsWaveValid(wave));
            Assert.Equal((22050u, 16u, 1u, 5512u), (wave.SampleRate, wave.SampleSize, wave.Channels, wave.SampleCount));
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
