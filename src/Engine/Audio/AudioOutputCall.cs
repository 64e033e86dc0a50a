namespace Engine;

/// <summary>One call received by a <see cref="RecordingAudioOutput"/>.</summary>
public readonly record struct AudioOutputCall(AudioOutputCallKind Kind, int Voice, AudioClip? Clip, double Offset, bool Loop, VoiceMix Mix, bool Paused);
