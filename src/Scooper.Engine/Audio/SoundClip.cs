using Scooper.Engine.Core;

namespace Scooper.Engine.Audio;

/// <summary>
/// A sound: a WAV file under the content folder, decoded on first use, or samples made in code.
/// </summary>
public sealed class SoundClip : Asset, IContentLoaded
{
    /// <summary>Path of the WAV file relative to the content folder, with '/'.</summary>
    public string file = "";

    private PcmSamples? _samples;

    // Where the WAV file is, once content has found it, and the content it came from.
    private string? _filePath;
    private IContentFiles? _files;

    /// <summary>A clip made in code; its samples stay in memory.</summary>
    public static SoundClip FromSamples(string name, short[] pcm, int sampleRate, int channels = 1)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        return new SoundClip { Name = name, _samples = new PcmSamples(pcm, sampleRate, channels) };
    }

    /// <summary>The samples are in memory (made in code, or the file was read already).</summary>
    public bool IsDecoded => _samples is not null;

    void IContentLoaded.OnContentLoaded(IContentFiles files)
    {
        if (file.Length == 0) throw new InvalidOperationException("an audio clip needs a 'file'");
        _filePath = files.PathOf(file, ContentFile, "$.file");
        _files = files;
    }

    /// <summary>The samples, reading the clip's file the first time; a file that no longer reads is a content error of the clip.</summary>
    public PcmSamples Decode()
    {
        if (_samples is not null) return _samples;
        string path = _filePath
            ?? throw new InvalidOperationException($"Audio clip '{ContentFile}' plays '{file}', but was not loaded from a content folder.");
        try
        {
            _samples = WavFile.Read(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            throw _files!.Error(ContentFile, "$.file", e.Message);
        }
        return _samples;
    }
}
