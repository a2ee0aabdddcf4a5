/// <summary>The oscillator shapes the clip synthesiser knows.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Noise,
}
