using System.Numerics;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

public sealed partial class VoxelBrushPlanetBuilder
{
    /// <summary>The 32-bit xorshift (13, 17, 5) behind the heightmaps; a zero state stays zero.</summary>
    public struct XorShift
    {
        public uint State;

        public XorShift(uint state) => State = state;

        public static uint Step(uint state)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state;
        }

        /// <summary>In [0, 1): the state's top 23 bits as a mantissa.</summary>
        public float NextFloat()
        {
            var value = BitConverter.UInt32BitsToSingle(0x3F800000u | (State >> 9)) - 1f;
            State = Step(State);
            return value;
        }

        /// <summary>In [min, max).</summary>
        public int NextInt(int min, int max)
        {
            var value = min + (int)(((ulong)(uint)(max - min) * State) >> 32);
            State = Step(State);
            return value;
        }

        /// <summary>Two draws in [0, 10000).</summary>
        public Vector2 NextFloat2Offset()
        {
            var x = NextFloat() * 10000f;
            var y = NextFloat() * 10000f;
            return new Vector2(x, y);
        }
    }
}
