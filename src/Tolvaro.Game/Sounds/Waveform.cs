namespace Tolvaro.Game.Sounds;

public enum WaveShape { Sine, Triangle, Square, Pulse, Saw }

/// <summary>
/// Periodic waveforms as functions of phase (0..1), each between -1 and 1. The ones with jumps
/// (square, pulse, saw) smooth each jump over one sample step (poly-BLEP), so high notes do not
/// fold back as harsh aliasing.
/// </summary>
public static class Waveform
{
    /// <param name="increment">Phase advanced per sample (frequency / sample rate); 0 gives the raw shape.</param>
    public static float Sample(WaveShape shape, double phase, double increment = 0)
    {
        double p = phase - Math.Floor(phase);
        double dt = Math.Clamp(increment, 0, 0.5);
        return shape switch
        {
            WaveShape.Sine => (float)Math.Sin(2 * Math.PI * p),
            WaveShape.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            WaveShape.Square => PulseWave(p, 0.5, dt),
            // A quarter-duty pulse: the thinner, reedier chiptune voice.
            WaveShape.Pulse => PulseWave(p, 0.25, dt),
            WaveShape.Saw => (float)(2 * p - 1 - Blep(p, dt)),
            _ => 0f,
        };
    }

    private static float PulseWave(double p, double duty, double dt)
    {
        double naive = p < duty ? 1 : -1;
        double fall = p - duty;
        if (fall < 0) fall += 1;
        return (float)(naive + Blep(p, dt) - Blep(fall, dt));
    }

    /// <summary>The correction that rounds off a unit jump at phase 0 over one sample on either side.</summary>
    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
