/*
 * Keeps achievement progress and completion flags in two dictionaries, and the nested formatter
 * turns them into a two-element MessagePack array and back. Neither dictionary exists after
 * construction, so OnRestored has to run before the lookup and change methods, which use both
 * without a null check. Changes stay in memory until a flush, or a forced completion change, calls
 * Save.
 */
using MessagePack;
using MessagePack.Formatters;
using Shardworld.Framework.Config;

namespace Shardworld.Framework.Services;

/// <summary>The achievements' save record: progress bytes by achievement number and completion flags by id.</summary>
[MessagePackConfig(StorageType.Documents, "achievements_storage", false)]
[MessagePackPartialFormatter]
public sealed partial class AchievementsStorageService : Config<AchievementsStorageService>
{
    private Dictionary<int, byte[]?>? _data;
    private Dictionary<string, bool>? _isCompleted;

    protected override void OnRestored()
    {
        // Only null is replaced: restored entries stay, while a new record or a stored nil gets an
        // empty dictionary.
        _data ??= [];
        _isCompleted ??= [];
    }

    public sealed class AchievementsStorageServiceFormatter : IMessagePackFormatter<AchievementsStorageService?>
    {
        public void Serialize(ref MessagePackWriter writer, AchievementsStorageService? value, MessagePackSerializerOptions options)
        {
            if (value is null)
            {
                writer.WriteNil();
                return;
            }

            var resolver = options.Resolver;
            // Position is the only key in the stored array, so the write order here must match the
            // case numbers in Deserialize.
            writer.WriteArrayHeader(2);
            resolver.GetFormatterWithVerify<Dictionary<int, byte[]?>?>().Serialize(ref writer, value._data, options);
            resolver.GetFormatterWithVerify<Dictionary<string, bool>?>().Serialize(ref writer, value._isCompleted, options);
        }

        public AchievementsStorageService? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
        {
            if (reader.TryReadNil()) return null;
            options.Security.DepthStep(ref reader);
            try
            {
                var resolver = options.Resolver;
                var result = new AchievementsStorageService();
                var count = reader.ReadArrayHeader();
                for (var i = 0; i < count; i++)
                {
                    switch (i)
                    {
                        case 0: result._data = resolver.GetFormatterWithVerify<Dictionary<int, byte[]?>?>().Deserialize(ref reader, options); break;
                        case 1: result._isCompleted = resolver.GetFormatterWithVerify<Dictionary<string, bool>?>().Deserialize(ref reader, options); break;
                        // Extra elements must still be consumed, or the reader would stop inside
                        // this array and whatever follows would be misread.
                        default: reader.Skip(); break;
                    }
                }

                return result;
            }
            finally
            {
                reader.Depth--;
            }
        }
    }
}
