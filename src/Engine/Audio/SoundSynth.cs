/*
 * Renders a mono clip in memory from a settings object. Create limits rate and duration, then for
 * each frame advances a phase by the swept frequency, shapes it into a wave, blends in noise and
 * scales the result by Envelope and volume. The noise generator is seeded from the settings, so
 * its sequence repeats. Envelope depends only on its arguments, so the phase and the generator are
 * the only state carried from frame to frame.
 */
namespace Shardworld.Engine.Audio;

public enum SynthWave
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}

/// <summary>Parameters of a synthesised sound: a wave swept in pitch under an attack-decay-sustain-release envelope.</summary>
public sealed class SoundSynthSettings
{
    [Authored] public SynthWave Wave { get; set; } = SynthWave.Sine;
    [Authored] public float Frequency { get; set; } = 440f;
    /// <summary>
    /// Pitch the linear sweep heads for; zero or below keeps Frequency for the whole clip.
    /// </summary>
    [Authored] public float EndFrequency { get; set; } = -1f;
    [Authored] public float Duration { get; set; } = 0.3f;
    [Authored] public float Attack { get; set; } = 0.01f;
    [Authored] public float Decay { get; set; } = 0.05f;
    [Authored] public float Sustain { get; set; } = 0.7f;
    [Authored] public float Release { get; set; } = 0.1f;
    [Authored] public float Volume { get; set; } = 0.8f;
    [Authored] public float NoiseMix { get; set; }
    [Authored] public int Seed { get; set; } = 1;
    [Authored] public int SampleRate { get; set; } = 44100;
}

/// <summary>Makes mono clips from <see cref="SoundSynthSettings"/>; the same settings give the same samples.</summary>
public static class SoundSynth
{
    public static AudioClip Create(string name, SoundSynthSettings s)
    {
        var rate = Math.Clamp(s.SampleRate, 8000, 96000);
        var duration = Math.Clamp(s.Duration, 0.001f, 30f);
        var frames = Math.Max(1, (int)(duration * rate));
        var samples = new float[frames];
        var random = new SeededRandom(s.Seed);
        var endFrequency = s.EndFrequency > 0f ? s.EndFrequency : s.Frequency;
        var phase = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var t = (float)i / rate;
            var progress = (float)i / frames;
            var frequency = s.Frequency + (endFrequency - s.Frequency) * progress;
            // Adding up phase keeps the wave continuous while the pitch moves; 440 Hz at 44100
            // frames a second adds about 0.00998 of a cycle per frame.
            phase += frequency / rate;
            phase -= Math.Floor(phase);
            // Drawn on each frame whatever the wave, so changing Wave or NoiseMix leaves the
            // random sequence in step.
            var noise = (float)(random.NextDouble() * 2.0 - 1.0);
            var tone = s.Wave switch
            {
                SynthWave.Sine => MathF.Sin((float)(phase * 2.0 * Math.PI)),
                SynthWave.Square => phase < 0.5 ? 1f : -1f,
                SynthWave.Triangle => (float)(4.0 * Math.Abs(phase - 0.5) - 1.0),
                SynthWave.Saw => (float)(2.0 * phase - 1.0),
                _ => noise,
            };
            var mixed = tone * (1f - s.NoiseMix) + noise * s.NoiseMix;
            samples[i] = Math.Clamp(mixed * Envelope(t, duration, s) * s.Volume, -1f, 1f);
        }

        return new AudioClip(name, samples, 1, rate);
    }

    private static float Envelope(float t, float duration, SoundSynthSettings s)
    {
        var attack = MathF.Max(0f, s.Attack);
        var decay = MathF.Max(0f, s.Decay);
        var release = MathF.Max(0f, s.Release);
        var sustain = Math.Clamp(s.Sustain, 0f, 1f);
        var releaseStart = MathF.Max(0f, duration - release);
        float level;
        // A zero attack or decay makes its test false, so neither division sees zero.
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1f - (1f - sustain) * ((t - attack) / decay);
        else level = sustain;
        // Release scales the level already reached: with the defaults it starts at 0.2 s, and at
        // 0.25 s gives 0.7 * 0.5 = 0.35.
        if (t > releaseStart && release > 0f) level *= MathF.Max(0f, 1f - (t - releaseStart) / release);
        return level;
    }
}
