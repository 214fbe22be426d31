/*
 * Checks two camera components of war entities. The look-offset provider stands alone on a scene
 * object and is judged by the vector it returns. The zoom component sits on an entity spawned in a
 * WarField and acts on the field's one camera when the entity's control type changes or it dies.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Tests.WarEntities.Characters;

public sealed class UnitCameraComponentsTests
{
    /// <summary>
    /// The horizontal part of forward is normalised before it is scaled: at 45 degrees of pitch it
    /// is only 0.707 long, yet the offset is still 2. Straight down it has no horizontal direction,
    /// so the offset is zero.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 2f, 0f)]
    [InlineData(0f, 45f, 0f, 2f)]
    [InlineData(0f, 90f, 0f, 0f)]
    public void TheLookOffsetIsTheTransformsHorizontalForwardScaled(float yaw, float pitch, float x, float z)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Unit");
        o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0f);
        var provider = o.AddComponent<CameraLookOffsetProviderTransformForward>();
        WarField.Set(provider, "_offsetScale", 2f);

        var offset = provider.GetCurrentOffset();

        Assert.True(Vector2.Distance(new Vector2(x, z), offset) < 1e-4f, $"{offset}");
    }

    [Fact]
    public void TheCameraZoomsWhileThePlayerControlsTheEntityAndLetsGoAtItsDeath()
    {
        using var field = new WarField();
        var entity = field.Spawn(EWarEntityType.Unit);
        var zoom = entity.SceneObject.AddComponent<WarEntityCameraZoomOnControl>();
        WarField.Set(zoom, "_zoom", 1.5f);
        var camera = field.Context.CameraBehaviour;
        Assert.Equal(1f, camera.CurrentZoom);

        entity.ControlType = EWarEntityControlType.Player;
        Assert.Equal(1.5f, camera.CurrentZoom);
        entity.ControlType = EWarEntityControlType.AI;
        Assert.Equal(1f, camera.CurrentZoom);

        // The entity dies while the player still controls it, so the return to 1 comes from the
        // death alone.
        entity.ControlType = EWarEntityControlType.Player;
        entity.Health.Damage(1000f, null, null, false);
        Assert.False(zoom.Enabled);
        Assert.Equal(1f, camera.CurrentZoom);
    }
}
