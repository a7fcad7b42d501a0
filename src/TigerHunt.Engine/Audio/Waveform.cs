namespace TigerHunt.Engine.Audio;

/// The shape of a synthesised tone.
public enum Waveform { Sine, Square, Triangle, Saw, Noise }
