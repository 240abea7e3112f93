using Scooper.Engine.Content;
using Scooper.Engine.Core;

namespace Scooper.Engine.Audio;

/// <summary>
/// A sound: a WAV file under the content folder, decoded on first use, or samples made in code.
/// </summary>
public sealed class SoundClip : Asset
{
    /// <summary>Path of the WAV file relative to the content folder, with '/'.</summary>
    public string file = "";

    private PcmSamples? _samples;

    /// <summary>A clip made in code; its samples stay in memory.</summary>
    public static SoundClip FromSamples(string name, short[] pcm, int sampleRate, int channels = 1)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        return new SoundClip { Name = name, _samples = new PcmSamples(pcm, sampleRate, channels) };
    }

    /// <summary>The samples are in memory (made in code, or the file was read already).</summary>
    public bool IsDecoded => _samples is not null;

    /// <summary>Where the clip's file lies below <paramref name="contentDirectory"/>.</summary>
    public string FilePath(string contentDirectory)
    {
        ArgumentNullException.ThrowIfNull(contentDirectory);
        if (string.IsNullOrWhiteSpace(file))
            throw new InvalidOperationException($"Audio clip '{Describe()}' has neither samples nor a file.");
        if (Path.IsPathRooted(file) || file.Contains('\\') || file.Split('/').Contains(".."))
            throw new InvalidOperationException($"Audio clip '{Describe()}' names file '{file}'; it must be a '/' path inside the content folder.");
        return Path.Combine(contentDirectory, file);
    }

    /// <summary>The samples, reading the file from the loaded content library's folder the first time.</summary>
    public PcmSamples Decode() => _samples ?? Decode(LoadedContentRoot());

    /// <summary>The samples, reading the file from below <paramref name="contentDirectory"/> the first time.</summary>
    public PcmSamples Decode(string contentDirectory)
    {
        if (_samples is not null) return _samples;
        string path = FilePath(contentDirectory);
        if (!File.Exists(path))
            throw new FileNotFoundException($"Audio clip '{Describe()}' plays '{file}', which is not in '{contentDirectory}'.", path);
        _samples = WavFile.Read(path);
        return _samples;
    }

    private string LoadedContentRoot() => ContentLibrary.HasCurrent
        ? ContentLibrary.Current.Root
        : throw new InvalidOperationException($"Audio clip '{Describe()}' plays '{file}', but no content library is loaded to find it in.");

    private string Describe() => ContentPath.Length > 0 ? ContentPath : Name;
}
