namespace Scooper.Engine.Audio;

/// <summary>What <see cref="RecordingAudioBackend"/> knows of a live voice.</summary>
public readonly record struct RecordedVoice(AudioVoice Voice, SoundClip Clip, float Volume, float Pitch, bool Loop, VoiceState State, float Position);
