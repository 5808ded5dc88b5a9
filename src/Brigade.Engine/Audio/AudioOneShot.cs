namespace Brigade.Engine;

/// <summary>A one-shot voice of a source and the volume scale it was started with, so that later volume changes keep the ratio.</summary>
internal readonly record struct AudioOneShot(AudioVoiceHandle Voice, float VolumeScale);
