namespace Gyrobloom.Engine.Audio;

/// <summary>The basic shapes <see cref="Synth"/> makes tones from.</summary>
public enum Waveform { Sine, Square, Triangle, Sawtooth, Noise }
