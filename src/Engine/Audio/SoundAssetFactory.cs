using System.Text.Json;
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
            var extension = Path.GetExtension(relative).ToLowerInvariant();
            if (extension is not (".wav" or ".ogg")) throw context.Error("$.file", $"'{relative}' is not a WAV or OGG file");
            var bytes = context.ReadFile(relative, "$.file");
            var clip = extension == ".wav" ? WavDecoder.Decode(relative, bytes, out var error) : OggDecoder.Decode(relative, bytes, out error);
            return clip ?? throw context.Error("$.file", $"'{relative}': {error}");
        }

        var settings = new SoundSynthSettings();
        context.ReadMembers(description, settings, "$");
        return SoundSynth.Create("synth", settings);
    }
}
