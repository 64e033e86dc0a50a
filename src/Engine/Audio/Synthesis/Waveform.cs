namespace Engine;

/// <summary>Oscillator shapes of the synthesiser.</summary>
public enum Waveform { Sine, Square, Saw, Triangle, Noise }
