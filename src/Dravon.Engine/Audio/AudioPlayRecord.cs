namespace Dravon.Engine.Audio;

/// <summary>A sound that was started: when (game seconds), which clip, on which object.</summary>
public readonly record struct AudioPlayRecord(double Time, string ClipName, string SourceName, bool OneShot);
