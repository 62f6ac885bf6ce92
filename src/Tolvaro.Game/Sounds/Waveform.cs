namespace Tolvaro.Game.Sounds;

public enum WaveShape { Sine, Triangle, Square, Pulse, Saw }

/// <summary>Periodic waveforms as functions of phase (0..1), each between -1 and 1.</summary>
public static class Waveform
{
    public static float Sample(WaveShape shape, double phase)
    {
        double p = phase - Math.Floor(phase);
        return shape switch
        {
            WaveShape.Sine => (float)Math.Sin(2 * Math.PI * p),
            WaveShape.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            WaveShape.Square => p < 0.5 ? 1f : -1f,
            // A quarter-duty pulse: the thinner, reedier chiptune voice.
            WaveShape.Pulse => p < 0.25 ? 1f : -1f,
            WaveShape.Saw => (float)(2 * p - 1),
            _ => 0f,
        };
    }
}
