using Raylib_cs;

namespace Shardworld.Engine.Audio;

/// <summary>Reads Ogg Vorbis files through Raylib's decoder, refusing clips longer than <see cref="MaxSamples"/>.</summary>
public static class OggDecoder
{
    /// <summary>Decoded samples of one clip: ten minutes of stereo at 48 kHz.</summary>
    public const long MaxSamples = 10L * 60 * 48000 * 2;

    /// <summary>The clip, or null with the reason when the bytes are not an Ogg Vorbis file we can read.</summary>
    public static unsafe AudioClip? Decode(string name, ReadOnlySpan<byte> data, out string? error)
    {
        error = null;
        if (data.Length < 4 || !data[..4].SequenceEqual("OggS"u8))
        {
            error = "not an Ogg file";
            return null;
        }

        Hosting.RaylibLog.Route();
        Wave wave;
        fixed (byte* bytes = data)
        {
            var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'o', (sbyte)'g', (sbyte)'g', 0 };
            wave = Raylib.LoadWaveFromMemory(type, bytes, data.Length);
        }

        try
        {
            var samples = (long)wave.SampleCount * wave.Channels;
            if (wave.Data == null || samples == 0 || wave.Channels is < 1 or > 2 || wave.SampleRate == 0)
            {
                error = "could not be decoded";
                return null;
            }

            if (samples > MaxSamples)
            {
                error = $"holds {samples} samples, more than the limit of {MaxSamples}";
                return null;
            }

            var decoded = Raylib.LoadWaveSamples(wave);
            try
            {
                return new AudioClip(name, new ReadOnlySpan<float>(decoded, (int)samples).ToArray(), (int)wave.Channels, (int)wave.SampleRate);
            }
            finally
            {
                Raylib.UnloadWaveSamples(decoded);
            }
        }
        finally
        {
            if (wave.Data != null) Raylib.UnloadWave(wave);
        }
    }
}
