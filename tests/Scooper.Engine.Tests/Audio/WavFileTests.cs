using System.Buffers.Binary;
using System.Text;
using Scooper.Engine.Audio;
using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Tests.Storage;

namespace Scooper.Engine.Tests.Audio;

public sealed class WavFileTests
{
    /// <summary>A WAVE file with the given format fields and data bytes, plus chunks to put before fmt.</summary>
    private static byte[] Wav(int channels, int sampleRate, int bits, byte[] data, ushort format = 1, params (string Id, byte[] Body)[] extraChunks)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(0); // size, patched below
        w.Write("WAVE"u8);
        foreach (var (id, body) in extraChunks) Chunk(w, id, body);
        using (var fmt = new MemoryStream())
        using (var f = new BinaryWriter(fmt))
        {
            f.Write(format);
            f.Write((ushort)channels);
            f.Write(sampleRate);
            f.Write(sampleRate * channels * bits / 8);
            f.Write((ushort)(channels * bits / 8));
            f.Write((ushort)bits);
            f.Flush();
            Chunk(w, "fmt ", fmt.ToArray());
        }
        Chunk(w, "data", data);
        w.Flush();
        var bytes = stream.ToArray();
        BitConverter.TryWriteBytes(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    private static void Chunk(BinaryWriter w, string id, byte[] body)
    {
        w.Write(Encoding.ASCII.GetBytes(id));
        w.Write(body.Length);
        w.Write(body);
        if (body.Length % 2 == 1) w.Write((byte)0);
    }

    private static byte[] Shorts(params short[] values) => values.SelectMany(BitConverter.GetBytes).ToArray();

    [Fact]
    public void Sixteen_bit_stereo_reads_as_interleaved_samples_past_odd_sized_chunks()
    {
        var bytes = Wav(2, 22050, 16, Shorts(1, -1, short.MaxValue, short.MinValue), extraChunks: ("LIST", new byte[] { 1, 2, 3 }));

        var pcm = WavFile.Read(bytes, "stereo.wav");

        Assert.Equal(new short[] { 1, -1, short.MaxValue, short.MinValue }, pcm.Data);
        Assert.Equal((2, 22050, 2), (pcm.Channels, pcm.SampleRate, pcm.FrameCount));
        Assert.Equal(2f / 22050f, pcm.Length, 6);
    }

    [Fact]
    public void Eight_bit_samples_are_centred_on_128_and_widened()
    {
        var pcm = WavFile.Read(Wav(1, 8000, 8, new byte[] { 128, 255, 0 }), "mono.wav");

        Assert.Equal(new short[] { 0, 127 << 8, -128 << 8 }, pcm.Data);
    }

    public static TheoryData<byte[], string> BadFiles => new()
    {
        { Encoding.ASCII.GetBytes("not a wave file at all"), "does not start with a RIFF WAVE header" },
        { Wav(1, 44100, 24, new byte[6]), "24-bit samples" },
        { Wav(1, 44100, 32, new byte[8], format: 3), "sample format 3 is not integer PCM" },
        { Wav(1, 44100, 16, new byte[4])[..^4], "claims 4 bytes but only 0 remain" },
        { Wav(1, 44100, 16, new byte[4])[..36], "has no data chunk" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_read_is_an_error_naming_it_and_the_reason(byte[] bytes, string reason)
    {
        var error = Assert.Throws<InvalidDataException>(() => WavFile.Read(bytes, "Sounds/bad.wav"));

        Assert.StartsWith("'Sounds/bad.wav' is not a readable WAV file: ", error.Message);
        Assert.Contains(reason, error.Message);
    }

    /// <summary>Half a second of silence written to Sounds/jump.wav in <paramref name="folder"/>, and a clip over it.</summary>
    private static SoundClip HalfSecondJump(TempFolder folder)
    {
        Directory.CreateDirectory(folder.File("Sounds"));
        File.WriteAllBytes(folder.File("Sounds/jump.wav"), Wav(1, 1024, 16, new byte[1024]));
        return LoadedClip(folder, "Sounds/jump.wav");
    }

    /// <summary>A clip over <paramref name="file"/> as content loading finds it in <paramref name="folder"/>.</summary>
    private static SoundClip LoadedClip(TempFolder folder, string file)
    {
        var clip = new SoundClip { Name = "jump", file = file };
        ((IContentLoaded)clip).OnContentLoaded(new ContentPaths(folder.Path));
        return clip;
    }

    [Fact]
    public void A_source_reads_its_file_clip_when_it_wakes_up_so_the_first_play_reads_no_file()
    {
        using var folder = new TempFolder();
        var clip = HalfSecondJump(folder);
        StandardRuntime.Create(rethrowExceptions: true);
        var backend = new RecordingAudioBackend();
        AudioOutput.Backend = backend;
        var speaker = new SceneObject("speaker");
        speaker.SetActive(false);
        var source = speaker.AddComponent<SoundSource>();
        source.clip = clip;
        Assert.False(clip.IsDecoded);

        speaker.SetActive(true);
        File.Delete(folder.File("Sounds/jump.wav"));
        source.Play();

        Assert.True(clip.IsDecoded);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_file_clip_is_read_once_from_the_content_folder_so_headless_voices_last_as_long_as_it()
    {
        using var folder = new TempFolder();
        var clip = HalfSecondJump(folder);
        var backend = new RecordingAudioBackend();

        var voice = backend.Play(clip, 1f, 1f, loop: false);
        File.Delete(folder.File("Sounds/jump.wav"));
        backend.Update(0.375f);
        Assert.Equal(VoiceState.Playing, backend.StateOf(voice));
        backend.Update(0.125f);

        Assert.Equal(VoiceState.Ended, backend.StateOf(voice));
        Assert.True(clip.IsDecoded);
        Assert.Equal(512, clip.Decode().FrameCount);
    }

    [Fact]
    public void A_clip_whose_file_no_longer_reads_when_first_played_is_a_content_error_of_the_clip()
    {
        using var folder = new TempFolder();
        var clip = HalfSecondJump(folder);
        byte[] torn = Wav(1, 1024, 16, new byte[1024]);
        BinaryPrimitives.WriteUInt32LittleEndian(torn.AsSpan(40), uint.MaxValue);
        File.WriteAllBytes(folder.File("Sounds/jump.wav"), torn);

        var e = Assert.Throws<ContentException>(() => new RecordingAudioBackend().Play(clip, 1f, 1f, loop: false));

        var error = Assert.Single(e.Errors);
        Assert.Equal(("jump", "$.file"), (error.File, error.JsonPath));
        Assert.Contains("claims 4294967295 bytes", error.Reason);
    }

    [Theory]
    [InlineData("", "needs a 'file'")]
    [InlineData("../outside.wav", "jump: $.file: '../outside.wav' has an empty, '.' or '..' part")]
    [InlineData("Sounds\\jump.wav", "must use '/'")]
    [InlineData("Sounds/missing.wav", "jump: $.file: no file 'Sounds/missing.wav' in the content folder")]
    public void A_clip_whose_file_cannot_be_found_says_which_clip_and_why(string file, string reason)
    {
        using var folder = new TempFolder();

        var error = Assert.ThrowsAny<Exception>(() => LoadedClip(folder, file));

        Assert.Contains(reason, error.Message);
    }
}
