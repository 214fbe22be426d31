/*
 * Stores eight float weights in 32 bytes seen two ways, as an indexed array and as two Vector4
 * halves, so mixing runs four weights at a time while single weights stay reachable by number. The
 * instance methods change a mix in place, and the static Lerp and Blend write their result to an
 * out target. None of them rescales to a sum of 1; that happens only in Normalize and
 * NormalizeRelativeToWater, which a caller runs once its mixing is done.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Shardworld.Framework.Core;

namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>
/// The weights of the eight surface types mixed at a node. Weight 0 is water; weight i belongs to
/// surface i of the volume. The all-zero value is the empty mix.
/// </summary>
[StructLayout(LayoutKind.Explicit, Size = 32)]
public unsafe struct VoxelNodeType
{
    /// <summary>
    /// Shares its bytes with Weights0 and Weights1, so a write through one view shows in the other;
    /// element 5 is Weights1.Y.
    /// </summary>
    [FieldOffset(0)] public fixed float Weights[VoxelNodeTypePacked.MAX_WEIGHTS];

    /// <summary>Weights 0 to 3.</summary>
    [FieldOffset(0)] public Vector4 Weights0;

    /// <summary>Weights 4 to 7.</summary>
    [FieldOffset(16)] public Vector4 Weights1;

    /// <summary>
    /// Just under one third: three mixes that each sum to 1 blend to a sum of 0.99999.
    /// </summary>
    private const float BlendThird = 0.33333f;
    private const float NormalizeEpsilon = 0.0001f;
    private const float WaterEpsilon = 0.001f;
    private const float EqualityEpsilon = 0.00001f;

    public float this[int idx]
    {
        readonly get
        {
            // The cast turns a negative index into a huge one, so a single comparison rejects both
            // ends.
            if ((uint)idx >= VoxelNodeTypePacked.MAX_WEIGHTS)
            {
                ReportBadIndex(idx);
                return 0f;
            }

            // Walks the two vectors as eight consecutive floats from Weights0.X; index 4 lands on
            // Weights1.X because the field offsets put it 16 bytes on.
            return Unsafe.Add(ref Unsafe.As<Vector4, float>(ref Unsafe.AsRef(in Weights0)), idx);
        }
        set
        {
            // A bad index is logged and the write dropped, which keeps the store inside the 32
            // bytes.
            if ((uint)idx >= VoxelNodeTypePacked.MAX_WEIGHTS)
            {
                ReportBadIndex(idx);
                return;
            }

            Unsafe.Add(ref Unsafe.As<Vector4, float>(ref Weights0), idx) = value;
        }
    }

    public void LerpTo(in VoxelNodeType targetType, float t)
    {
        // t is not clamped; beyond 0..1 it extrapolates and can make weights negative.
        Weights0 += (targetType.Weights0 - Weights0) * t;
        Weights1 += (targetType.Weights1 - Weights1) * t;
    }

    public void Add(in VoxelNodeType type)
    {
        Weights0 += type.Weights0;
        Weights1 += type.Weights1;
    }

    public void AddScaled(in VoxelNodeType type, float scale)
    {
        Weights0 += type.Weights0 * scale;
        Weights1 += type.Weights1 * scale;
    }

    public void Scale(float scale)
    {
        Weights0 *= scale;
        Weights1 *= scale;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Lerp(in VoxelNodeType typeA, in VoxelNodeType typeB, float t, out VoxelNodeType target)
    {
        // Both halves are computed before target is written, so target may be the same variable as
        // typeA or typeB.
        var w0 = typeA.Weights0 + (typeB.Weights0 - typeA.Weights0) * t;
        var w1 = typeA.Weights1 + (typeB.Weights1 - typeA.Weights1) * t;
        Unsafe.SkipInit(out target);
        target.Weights0 = w0;
        target.Weights1 = w1;
    }

    public static void Blend(in VoxelNodeType typeA, in VoxelNodeType typeB, in VoxelNodeType typeC, out VoxelNodeType target)
    {
        var w0 = (typeA.Weights0 + typeB.Weights0 + typeC.Weights0) * BlendThird;
        var w1 = (typeA.Weights1 + typeB.Weights1 + typeC.Weights1) * BlendThird;
        // Zeroing can be skipped because the two assignments below cover all 32 bytes.
        Unsafe.SkipInit(out target);
        target.Weights0 = w0;
        target.Weights1 = w1;
    }

    public static void Blend(in VoxelNodeType typeA, in VoxelNodeType typeB, in VoxelNodeType typeC, in VoxelNodeType typeD, out VoxelNodeType target)
    {
        var w0 = (typeA.Weights0 + typeB.Weights0 + typeC.Weights0 + typeD.Weights0) * 0.25f;
        var w1 = (typeA.Weights1 + typeB.Weights1 + typeC.Weights1 + typeD.Weights1) * 0.25f;
        Unsafe.SkipInit(out target);
        target.Weights0 = w0;
        target.Weights1 = w1;
    }

    /// <summary>The mean of the listed mixes; an empty list gives the empty mix.</summary>
    public static void Blend(in UnsafeList<VoxelNodeType> types, out VoxelNodeType target)
    {
        // Add accumulates, so the target starts empty. It is cleared before the list is read and
        // therefore must not be one of the listed items.
        target = default;
        var count = types.Count;
        if (count <= 0) return;
        for (var i = 0; i < count; i++) target.Add(in types.Items[i]);
        target.Scale(1f / count);
    }

    /// <summary>The mean of the listed nodes' mixes; an empty list gives the empty mix.</summary>
    public static void Blend(in UnsafeList<VoxelNode> nodes, out VoxelNodeType target)
    {
        target = default;
        var count = nodes.Count;
        if (count <= 0) return;
        for (var i = 0; i < count; i++) target.Add(in nodes.Items[i].Type);
        target.Scale(1f / count);
    }

    public static float GetTotalType(in VoxelNodeType type) => Sum(type.Weights0 + type.Weights1);

    /// <summary>The signed difference of the two totals; no absolute value is taken.</summary>
    public static float Distance(in VoxelNodeType typeA, in VoxelNodeType typeB) =>
        Sum(typeA.Weights0 - typeB.Weights0 + (typeA.Weights1 - typeB.Weights1));

    /// <summary>Scales the weights to sum to 1; a mix summing below 0.0001 stays as it is.</summary>
    public static void Normalize(ref VoxelNodeType type)
    {
        var total = GetTotalType(in type);
        // Zero and negative totals also return here, which keeps the division below away from
        // them.
        if (total < NormalizeEpsilon) return;
        type.Scale(1f / total);
    }

    /// <summary>Keeps the water weight and rescales the seven others so that all eight sum to 1.</summary>
    public static void NormalizeRelativeToWater(ref VoxelNodeType type)
    {
        var water = type.Weights0.X;
        var rest = type.Weights0.Y + type.Weights0.Z + type.Weights0.W + Sum(type.Weights1);
        // With nothing to rescale, water above 0.001 takes the whole mix, and a smaller amount is
        // left as it is.
        if (rest < NormalizeEpsilon)
        {
            if (water > WaterEpsilon) type.Weights0.X = 1f;
            return;
        }

        // Water 0.2 with others summing to 0.4 gives 0.8 / 0.4 = 2, so the others end at 0.8.
        // Water above 1 would turn the factor negative.
        var factor = (1f - water) / rest;
        type.Weights0 = new Vector4(water, type.Weights0.Y * factor, type.Weights0.Z * factor, type.Weights0.W * factor);
        type.Weights1 *= factor;
    }

    /// <summary>
    /// Compares weight by weight, so differences cannot cancel: all weight on surface 1 against all
    /// on surface 2 has a Distance of 0 but is unequal here.
    /// </summary>
    public static bool ApproximatelyEqual(in VoxelNodeType typeA, in VoxelNodeType typeB)
    {
        var d0 = Vector4.Abs(typeA.Weights0 - typeB.Weights0);
        var d1 = Vector4.Abs(typeA.Weights1 - typeB.Weights1);
        var max = Vector4.Max(d0, d1);
        return MathF.Max(MathF.Max(max.X, max.Y), MathF.Max(max.Z, max.W)) < EqualityEpsilon;
    }

    public override readonly string ToString() => $"({Weights0.X}, {Weights0.Y}, {Weights0.Z}, {Weights0.W}, {Weights1.X}, {Weights1.Y}, {Weights1.Z}, {Weights1.W})";

    private static float Sum(Vector4 v) => v.X + v.Y + v.Z + v.W;

    /// <summary>
    /// Logs instead of throwing, so the indexer's caller carries on.
    /// </summary>
    private static void ReportBadIndex(int idx) =>
        MonoLog.LogError(MonoLogChannel.VoxelVolume, $"VoxelNodeType weight index {idx} is outside 0..7");
}
