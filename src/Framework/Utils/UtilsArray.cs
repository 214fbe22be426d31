using Shardworld.Engine;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Utils;

public static class UtilsArray
{
    /// <summary>arr[i] = start + i × step, wrapping in 32 bits.</summary>
    public static void FillArrayWithIncreasingValues(int[] arr, int start, int step)
    {
        for (var i = 0; i < arr.Length; i++) arr[i] = unchecked(start + i * step);
    }

    /// <summary>arr[i] = (start + i × step) modulo 256.</summary>
    public static void FillArrayWithIncreasingValues(byte[] arr, byte start, byte step)
    {
        for (var i = 0; i < arr.Length; i++) arr[i] = unchecked((byte)(start + i * step));
    }

    /// <summary>The base value followed by its running sums with the increments: n + 1 entries.</summary>
    public static float[] GetIncrementingArrayWithBaseValue(float baseValue, float[] increments)
    {
        var values = new float[increments.Length + 1];
        values[0] = baseValue;
        for (var i = 0; i < increments.Length; i++) values[i + 1] = values[i] + increments[i];
        return values;
    }

    /// <summary>The entries in row-major order.</summary>
    public static T[] Convert2DArrayTo1D<T>(T[,] values)
    {
        var columns = values.GetLength(1);
        var flat = new T[values.Length];
        for (var k = 0; k < flat.Length; k++) flat[k] = values[k / columns, k % columns];
        return flat;
    }

    public static void FillArrayWithValues<T>(T[] arr, T value) => Array.Fill(arr, value);

    /// <summary>An entry picked by the engine's random source; default (with a logged error) for an empty list.</summary>
    public static T? GetRandom<T>(IReadOnlyList<T> list)
    {
        if (list.Count == 0)
        {
            MonoLog.LogError(MonoLogChannel.Core, "Cannot pick a random entry of an empty list");
            return default;
        }

        return list[EngineRandom.Range(0, list.Count)];
    }

    /// <summary>The entry at index random.Next(0, count); default (with a logged error) for an empty list.</summary>
    public static T? GetRandom<T>(IReadOnlyList<T> list, IRandom random)
    {
        if (list.Count == 0)
        {
            MonoLog.LogError(MonoLogChannel.Core, "Cannot pick a random entry of an empty list");
            return default;
        }

        return list[random.Next(0, list.Count)];
    }

    /// <summary>The length is as expected and no entry is a missing reference (plain reference test).</summary>
    public static bool ValidateArrayNotNull<T>(T?[]? arr, int expectedLength) where T : class =>
        arr is not null && arr.Length == expectedLength && Array.TrueForAll(arr, e => !ReferenceEquals(e, null));
}
