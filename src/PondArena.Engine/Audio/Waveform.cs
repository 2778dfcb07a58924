namespace PondArena.Engine;

/// <summary>The oscillator shapes <see cref="SoundSynth"/> can play.</summary>
public enum Waveform
{
    Sine,
    /// <summary>Pulse wave; the duty cycle sets its width.</summary>
    Square,
    Triangle,
    Saw,
    /// <summary>Random steps held for one oscillator cycle: high frequencies hiss, low ones rumble.</summary>
    Noise,
}
