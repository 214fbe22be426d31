using System.Numerics;

namespace Shardworld.Engine.Tests.Core;

public class TransformTests
{
    public static TheoryData<float, float> Writes => new()
    {
        { 1f, 2f },
        { 0f, -0f },
        { -0f, 0f },
        { float.NaN, 3f },
        { 2f, 2f },
    };

    /// <summary>
    /// A write of a value the transform already holds may keep the world matrices below cached; any other
    /// write, even of a value that compares equal (0 and -0), lands and moves the children's world pose.
    /// </summary>
    [Theory]
    [MemberData(nameof(Writes))]
    public void AWriteLandsBitForBitAndTheChildrenFollow(float before, float after)
    {
        var parent = new SceneObject("Parent").Transform;
        var child = new SceneObject("Child").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0f, 1f, 0f);
        parent.LocalPosition = new Vector3(before, 0f, 0f);
        parent.LocalScale = new Vector3(1f, before, 1f);
        parent.LocalRotation = new Quaternion(before, 0f, 0f, 1f);
        _ = child.Position;

        parent.LocalPosition = new Vector3(after, 0f, 0f);
        parent.LocalScale = new Vector3(1f, after, 1f);
        parent.LocalRotation = new Quaternion(after, 0f, 0f, 1f);

        Assert.Equal(BitConverter.SingleToInt32Bits(after), BitConverter.SingleToInt32Bits(parent.LocalPosition.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(after), BitConverter.SingleToInt32Bits(parent.LocalScale.Y));
        Assert.Equal(Quaternion.Normalize(new Quaternion(after, 0f, 0f, 1f)), parent.LocalRotation);
        var expected = Vector3.Transform(child.LocalPosition, parent.LocalToWorldMatrix);
        Assert.Equal(expected, child.Position);
        Assert.Equal(Matrix4x4.CreateScale(parent.LocalScale) * Matrix4x4.CreateFromQuaternion(parent.LocalRotation) * Matrix4x4.CreateTranslation(parent.LocalPosition),
            parent.LocalToWorldMatrix);
    }
}
