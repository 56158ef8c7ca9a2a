namespace ParcelHub.Engine.Audio.Synth;

/// <summary>The oscillator shapes a layer or instrument can use.</summary>
public enum Waveform
{
    /// <summary>Pulse wave; its width comes from the duty cycle (0.5 = square).</summary>
    Square,
    Saw,
    Triangle,
    Sine,
    /// <summary>
    /// Seeded noise that takes a new random value 16 times per cycle of the frequency, so
    /// pitch moves its colour; from about 2.8 kHz up it is white.
    /// </summary>
    Noise,
}
