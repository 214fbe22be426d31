namespace Shardworld.Framework.Utils;

/// <summary>Combines whole 32-bit hash codes with the FNV prime, starting from 216613621.</summary>
public static class UtilsHash
{
    private const int Start = 216613621;
    private const int Prime = 16777619;

    public static int CombineFNV(int a, int b) => unchecked(((a ^ Start) * Prime ^ b) * Prime);

    public static int CombineFNV(int a, int b, int c) => unchecked((CombineFNV(a, b) ^ c) * Prime);

    public static int CombineFNV(int a, int b, int c, int d) => unchecked((CombineFNV(a, b, c) ^ d) * Prime);
}
