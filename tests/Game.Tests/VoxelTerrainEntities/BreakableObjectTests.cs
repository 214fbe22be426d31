/*
 * Breaks a crate through BreakableObject and checks what remains after about three seconds.
 * FragmentsTemplate builds the tree of pieces that the component copies, and the theory runs the
 * break with and without a wait.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.VoxelTerrainEntities;

namespace Shardworld.Game.Tests.VoxelTerrainEntities;

public sealed class BreakableObjectTests
{
    /// <summary>
    /// The pieces have to hang under a child named FragmentsChildName, not directly under the root.
    /// </summary>
    private static SceneObject FragmentsTemplate()
    {
        var root = new SceneObject("Fragments");
        // Far below the crate, so the template's own colliders cannot touch it.
        root.Transform.Position = new Vector3(0f, -500f, 0f);
        var holder = new SceneObject(BreakableObject.FragmentsChildName);
        holder.Transform.SetParent(root.Transform, false);
        for (var i = 0; i < 3; i++)
        {
            var piece = new SceneObject($"piece {i}");
            piece.Transform.SetParent(holder.Transform, false);
            piece.Transform.LocalPosition = new Vector3(i * 0.3f, 0f, 0f);
            piece.AddComponent<Rigidbody>().IsKinematic = true;
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        }

        return root;
    }

    /// <summary>
    /// A wait of 0 means the fragments are kept, not that they go at once. With 2 they must be gone
    /// by the end of the run.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(2f, false)]
    public void TheFragmentsStayOnlyWhenThereIsNoWaitForDestroy(float waitForDestroy, bool fragmentsStay)
    {
        using var props = new PropField();
        var template = FragmentsTemplate();
        var crate = new SceneObject("crate");
        crate.Transform.Position = new Vector3(0f, 0f, 30f);
        new SceneObject("model").Transform.SetParent(crate.Transform, false);
        crate.AddComponent<Rigidbody>().UseGravity = false;
        crate.AddComponent<BoxCollider>();
        var breakable = crate.AddComponent<BreakableObject>();
        breakable.fragments = template;
        breakable.waitForDestroy = waitForDestroy;
        breakable.explosiveForce = 5f;

        breakable.triggerBreak();
        props.Field.Host.Step(2);
        var pieces = breakable.frags!.Children.Select(c => c.SceneObject.GetComponent<Rigidbody>()!).ToList();
        Assert.Equal(3, pieces.Count);
        Assert.All(pieces, p => Assert.Equal(1, p.SolverIterations));
        Assert.Null(crate.GetComponent<Rigidbody>());
        // The copy takes the crate's position, not the template's at -500.
        Assert.Equal(new Vector3(0f, 0f, 30f), breakable.fragmentd!.Transform.Position);
        // With the 2 steps before, this makes just over 3 seconds, past the wait of 2.
        props.Field.Host.Step(60 * 3);

        Assert.True(crate.IsDestroyed);
        Assert.Equal(fragmentsStay, !breakable.fragmentd.IsDestroyed);
    }
}
