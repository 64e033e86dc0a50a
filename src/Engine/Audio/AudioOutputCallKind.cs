/*
 * Tags an AudioOutputCall with the output operation it records; EndFrame has no kind.
 */
namespace Engine;

public enum AudioOutputCallKind { Prepare, Start, Stop, Pause, Mix }
