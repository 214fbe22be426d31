using System.Text.Json;
using Raylib_cs;
using Shardworld.Engine.Content;

namespace Shardworld.Engine.Audio;

/// <summary>
/// Content of kind "sound": either { "file": "Sounds/x.wav" } (WAV, or OGG through the decoder
/// library) or synthesis settings ("Wave", "Frequency", "EndFrequency", "Duration", envelope...).
/// </summary>
public sealed class SoundAssetFactory : IProceduralAssetFactory
{
    public string Kind => "sound";

    public EngineObject Create(JsonElement description, ContentReadContext context)
    {
        if (description.TryGetProperty("file", out var fileElement))
        {
            var relative = context.Read<string>(fileElement, "$.file");
            var full = context.ResolveFile(relative, "$.file");
            return Path.GetExtension(full).ToLowerInvariant() switch
            {
                ".wav" => WavDecoder.Decode(relative, File.ReadAllBytes(full), out var error) ?? throw context.Error("$.file", $"'{relative}': {error}"),
                ".ogg" => DecodeOgg(relative, full) ?? throw context.Error("$.file", $"'{relative}' could not be decoded"),
                _ => throw context.Error("$.file", $"'{relative}' is not a WAV or OGG file"),
            };
        }

        var settings = new SoundSynthSettings();
        context.ReadMembers(description, settings, "$");
        return SoundSynth.Create("synth", settings);
    }

    private static unsafe AudioClip? DecodeOgg(string name, string path)
    {
        var wave = Raylib.LoadWave(path);
        if (wave.Data == null || wave.SampleCount == 0 || wave.Channels is < 1 or > 2)
        {
            if (wave.Data != null) Raylib.UnloadWave(wave);
            return null;
        }

        try
        {
            var count = (int)(wave.SampleCount * wave.Channels);
            var samples = Raylib.LoadWaveSamples(wave);
            try
            {
                return new AudioClip(name, new ReadOnlySpan<float>(samples, count).ToArray(), (int)wave.Channels, (int)wave.SampleRate);
            }
            finally
            {
                Raylib.UnloadWaveSamples(samples);
            }
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
