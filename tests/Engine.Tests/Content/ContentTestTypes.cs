/*
 * Supplies the asset, component and value types that test content names in "$type".
 * TestTuningAsset and TestLinker spread their fields over the shapes a reader must handle, from
 * numbers and vectors to lists, structs and references, and count their callbacks so that a test
 * can see how often these ran.
 */
using System.Numerics;
using Shardworld.Engine.Content;

namespace Shardworld.Engine.Tests.Content;

public enum TestMood
{
    Calm,
    Angry,
}

[Serializable]
public sealed class TestDrop
{
    public string Item = string.Empty;
    public float Weight;
}

public struct TestRange
{
    public float Min;
    public float Max;
}

public sealed class TestTuningAsset : ScriptableAsset
{
    public int Count;
    public float Speed;
    public double Precise;
    public bool Flag;
    public string Title = string.Empty;
    public TestMood Mood;
    public Vector2 Size;
    public Vector3 Offset;
    public Vector4 Tint;
    /// <summary>
    /// Starts at identity because a default Quaternion is all zeros, which is not a rotation.
    /// </summary>
    public Quaternion Turn = Quaternion.Identity;
    public TestRange Range;
    public int[] Levels = [];
    public List<TestDrop> Drops = [];
    public TestTuningAsset? Fallback;

    /// <summary>
    /// A private field that takes part in content through the attribute; Seed lets a test read the
    /// result but not set it.
    /// </summary>
    [Authored]
    private long _seed = 0;

    public long Seed => _seed;

    public int LoadedCalls { get; private set; }

    public override void OnAssetLoaded() => LoadedCalls++;
}

public sealed class TestLinker : Behaviour
{
    public Transform? Target;
    public TestLinker? Peer;
    public TestLinker[] Others = [];
    public TestSlot[] Slots = [];
    public List<TestSlot> SlotList = [];
    public TestTuningAsset? Tuning;
    public SceneObject? Spawn;
    public float Speed;
    public int Awakes { get; private set; }

    protected override void Awake() => Awakes++;
}

/// <summary>A struct item holding a scene reference, as ragdoll bone lists do.</summary>
public struct TestSlot
{
    public Transform? Bone;
    public int Index;
}
