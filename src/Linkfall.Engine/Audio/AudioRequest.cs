namespace Linkfall.Engine.Audio;

/// <summary>One call made on a <see cref="RecordingAudioOutput"/>; <see cref="Sequence"/> counts calls from 0.</summary>
public readonly record struct AudioRequest(long Sequence, AudioRequestKind Kind, AudioHandle Clip, float Volume, float Pitch);
